using Dropkin.Engine;
using Dropkin.Game;

namespace Dropkin.Desktop;

/// <summary>
/// Stand-in for the publisher's acquisition class: a desktop player came through no campaign, so the channel is
/// "desktop" and the user type 0 (known). Told to fail, the channel is empty and the user type -1 (unknown).
/// </summary>
public sealed class DesktopBuySDK(DesktopServiceSettings settings, Log log) : IBuySDKService
{
    public void Init(int funId, string cid, string productKey, string accessKey, bool isOldUserWithoutBuySDK) =>
        // The keys are the publisher's secrets: the log says only whether config.json gave them.
        log.Debug($"BuySDK init({funId}, \"{cid}\", {Key(productKey)}, {Key(accessKey)}, {isOldUserWithoutBuySDK})");

    private static string Key(string key) => key.Length > 0 ? "<key>" : "<no key>";

    public string GetChannel() => settings.Fail ? "" : "desktop";

    public int GetUserType() => settings.Fail ? -1 : 0;

    public void SetDebugMode() { }

    public void AFStaitistic(string name, string value, string eventType) => log.Debug($"BuySDK afStaitistic({name}, {value}, {eventType})");

    public void SetAFDebugLog(bool enable) { }
}
