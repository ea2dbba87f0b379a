using Dropkin.Engine;

namespace Dropkin.Desktop;

/// <summary>
/// Stand-in for the publisher's statistics class: records nothing yet, only logs each event at debug level.
/// Told to fail, every call throws as the phone class does when its service is broken.
/// </summary>
public sealed class DesktopStatistics(DesktopServiceSettings settings, Log log)
{
    [BridgeMethod("init")]
    public void Init() => Note("init");

    [BridgeMethod("upload19Statistics")]
    public void Upload19(bool isNewUser, string channel) => Note("19", isNewUser, channel);

    [BridgeMethod("upload103Statistics")]
    public void Upload103(int funId, string operationCode, string statisticsObject, string tabId, string entrance) =>
        Note("103", funId, operationCode, statisticsObject, tabId, entrance);

    [BridgeMethod("upload105Statistics")]
    public void Upload105(int funId, string operationCode, string statisticsObject, string tabId, string entrance, string relatedObject, string adid) =>
        Note("105", funId, operationCode, statisticsObject, tabId, entrance, relatedObject, adid);

    [BridgeMethod("upload101Statistics")]
    public void Upload101(int funId, string operationCode, string statisticsObject, string entrance, string tabId, bool success) =>
        Note("101", funId, operationCode, statisticsObject, entrance, tabId, success);

    [BridgeMethod("upload59Statistics")]
    public void Upload59(string funId, string statisticsObject, string operationCode, int result, string entrance, string position,
        string assObj, string remarks, string orderType, string tab) =>
        Note("59", funId, statisticsObject, operationCode, result, entrance, position, assObj, remarks, orderType, tab);

    [BridgeMethod("enableLog")]
    public void EnableLog(bool enable) => Note("enableLog", enable);

    private void Note(string what, params object?[] args)
    {
        if (settings.Fail) throw new InvalidOperationException($"statistics service unavailable ({DesktopServiceSettings.Variable}=fail)");
        log.Debug($"Statistics {what}({PlatformBridge.Describe(args)})");
    }
}
