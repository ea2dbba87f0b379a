using Dropkin.Engine;

namespace Dropkin.Desktop;

/// <summary>
/// Stand-in for the publisher's cash-reward class: an empty wallet in dollars that awards nothing (each award
/// request answers "0"). Told to fail, the service is not ready and every refresh answers "0". Answers come back
/// as messages.
/// </summary>
public sealed class DesktopCashWallet(PlatformBridge bridge, DesktopServiceSettings settings, Log log)
{
    private bool initialised;

    [BridgeMethod("init")]
    public void Init(string cid, string dataChannel, int idFor105, int userFrom, string apiKey, string apiSecret, bool enableLog,
        bool testServer, string apiKeyForUpload, string apiSecretForUpload)
    {
        initialised = true;
        log.Debug($"Cash wallet init(\"{cid}\", \"{dataChannel}\", {idFor105}, {userFrom}, <key>, <secret>, {enableLog}, {testServer})");
    }

    [BridgeMethod("isSDKReady")]
    public bool IsSDKReady() => initialised && !settings.Fail;

    [BridgeMethod("openDetail")]
    public void OpenDetail() => log.Info("Cash wallet: the balance screen is not available on the desktop.");

    [BridgeMethod("openCashOut")]
    public void OpenCashOut() => log.Info("Cash wallet: cashing out is not available on the desktop.");

    [BridgeMethod("UpdateUserInfo")]
    public void UpdateUserInfo(string objectName, string methodName) => bridge.SendMessage(objectName, methodName, Ok ? "1" : "0");

    [BridgeMethod("updateCurrencyInfo")]
    public void UpdateCurrencyInfo(string objectName, string methodName) => bridge.SendMessage(objectName, methodName, Ok ? "1" : "0");

    [BridgeMethod("launchEvent")]
    public void LaunchEvent(int sequence, string objectName, string methodName)
    {
        log.Debug($"Cash wallet launchEvent({sequence}): no award on the desktop.");
        bridge.SendMessage(objectName, methodName, "0");
    }

    [BridgeMethod("GetCash")]
    public string GetCash() => Ok ? "0" : "-1";

    [BridgeMethod("GetCoin")]
    public int GetCoin() => Ok ? 0 : -1;

    [BridgeMethod("GetCurrencyFlag")]
    public string GetCurrencyFlag() => Ok ? "$" : "-1";

    [BridgeMethod("getCountry")]
    public string GetCountry() => Ok ? "US" : "-1";

    [BridgeMethod("getDollarCurrencyRate")]
    public string GetDollarCurrencyRate() => Ok ? "1" : "-1";

    [BridgeMethod("getScale")]
    public string GetScale() => Ok ? "1" : "-1";

    [BridgeMethod("getLocalCurrency")]
    public string GetLocalCurrency() => Ok ? "1" : "-1";

    private bool Ok => initialised && !settings.Fail;
}
