namespace Dropkin.Game;

/// <summary>
/// The publisher's cash-reward class, as a machine's stand-in implements it. Refreshes and awards answer later by a
/// message to the object and method they name; amounts travel as text, "-1" for none. Registered on the bridge with
/// <see cref="PhoneClasses.CashWallet.Register"/>.
/// </summary>
public interface ICashWalletService
{
    void Init(string cid, string dataChannel, int idFor105, int userFrom, string apiKey, string apiSecret, bool enableLog, bool testServer,
        string apiKeyForUpload, string apiSecretForUpload);
    bool IsSDKReady();
    void OpenDetail();
    void OpenCashOut();
    void UpdateUserInfo(string objectName, string methodName);
    void UpdateCurrencyInfo(string objectName, string methodName);
    void LaunchEvent(int sequence, string objectName, string methodName);
    /// <summary>An award under the game's id for it: asked again with the same id it answers as before and pays nothing.</summary>
    void LaunchEvent(int sequence, string objectName, string methodName, string awardId);
    string GetCash();
    int GetCoin();
    string GetCurrencyFlag();
    string GetCountry();
    string GetDollarCurrencyRate();
    string GetScale();
    string GetLocalCurrency();
}
