namespace Dropkin.Game;

/// <summary>
/// The publisher's acquisition class, as a machine's stand-in implements it. Registered on the bridge with
/// <see cref="PhoneClasses.BuySDK.Register"/>.
/// </summary>
public interface IBuySDKService
{
    void Init(int funId, string cid, string productKey, string accessKey, bool isOldUserWithoutBuySDK);
    string GetChannel();
    int GetUserType();
    void SetDebugMode();
    void AFStaitistic(string name, string value, string eventType);
    void SetAFDebugLog(bool enable);
}
