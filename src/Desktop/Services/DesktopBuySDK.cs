using Dropkin.Engine;

namespace Dropkin.Desktop;

/// <summary>
/// Stand-in for the publisher's acquisition class: a desktop player came through no campaign, so the channel is
/// "desktop" and the user type 0 (known). Told to fail, the channel is empty and the user type -1 (unknown).
/// </summary>
public sealed class DesktopBuySDK(DesktopServiceSettings settings, Log log)
{
    [BridgeMethod("init")]
    public void Init(int funId, string cid, string productKey, string accessKey, bool isOldUserWithoutBuySDK) =>
        // The keys are the publisher's secrets: the log says only whether config.json gave them.
        log.Debug($"BuySDK init({funId}, \"{cid}\", {Key(productKey)}, {Key(accessKey)}, {isOldUserWithoutBuySDK})");

    private static string Key(string key) => key.Length > 0 ? "<key>" : "<no key>";

    [BridgeMethod("getChannel")]
    public string GetChannel() => settings.Fail ? "" : "desktop";

    [BridgeMethod("getUserType")]
    public int GetUserType() => settings.Fail ? -1 : 0;

    [BridgeMethod("SetDebugMode")]
    public void SetDebugMode() { }

    [BridgeMethod("afStaitistic")]
    public void AFStaitistic(string name, string value, string eventType) => log.Debug($"BuySDK afStaitistic({name}, {value}, {eventType})");

    [BridgeMethod("setAFDebugLog")]
    public void SetAFDebugLog(bool enable) { }
}
