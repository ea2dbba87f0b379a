using Dropkin.Engine;

namespace Dropkin.Desktop;

/// <summary>
/// Stand-in for the publisher's A/B class. The desktop runs no experiments: a fetch answers "1" with no values,
/// so every setting keeps its default. Told to fail, a fetch answers "0". Answers come back as messages.
/// </summary>
public sealed class DesktopABTest(PlatformBridge bridge, DesktopServiceSettings settings, Log log)
{
    private bool fetched;

    [BridgeMethod("init")]
    public void Init(int cid, int cid2) => log.Debug($"ABTest init({cid}, {cid2})");

    [BridgeMethod("fectch")]
    public void Fetch(string objectName, string methodName, int[] sids, int userType, string channel)
    {
        log.Debug($"ABTest fectch({PlatformBridge.Describe([objectName, methodName, sids, userType, channel])})");
        Answer(objectName, methodName);
    }

    [BridgeMethod("fectch")]
    public void Fetch(string objectName, string methodName, int[] sids)
    {
        log.Debug($"ABTest fectch({PlatformBridge.Describe([objectName, methodName, sids])})");
        Answer(objectName, methodName);
    }

    [BridgeMethod("canReadCfgValue")]
    public bool CanReadCfgValue() => fetched;

    [BridgeMethod("containsKey")]
    public bool ContainsKey(string key) => false;

    [BridgeMethod("getStringCfgValue")]
    public string GetStringCfgValue(string key) => "";

    [BridgeMethod("getIntCfgValue")]
    public int GetIntCfgValue(string key) => 0;

    [BridgeMethod("enableLog")]
    public void EnableLog(bool enable) { }

    private void Answer(string objectName, string methodName)
    {
        fetched = !settings.Fail;
        bridge.SendMessage(objectName, methodName, settings.Fail ? "0" : "1");
    }
}
