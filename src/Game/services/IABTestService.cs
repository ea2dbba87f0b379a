namespace Dropkin.Game;

/// <summary>
/// The publisher's A/B class, as a machine's stand-in implements it. A fetch answers later by a message to the
/// object and method it names. Registered on the bridge with <see cref="PhoneClasses.ABTest.Register"/>.
/// </summary>
public interface IABTestService
{
    void Init(int cid, int cid2);
    void Fetch(string objectName, string methodName, int[] sids, int userType, string channel);
    void Fetch(string objectName, string methodName, int[] sids);
    bool CanReadCfgValue();
    bool ContainsKey(string key);
    string GetStringCfgValue(string key);
    int GetIntCfgValue(string key);
    void EnableLog(bool enable);
}
