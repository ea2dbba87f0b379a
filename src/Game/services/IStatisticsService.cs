namespace Dropkin.Game;

/// <summary>
/// The publisher's statistics class, as a machine's stand-in implements it; each method takes its arguments in the
/// phone method's own order. Registered on the bridge with <see cref="PhoneClasses.Statistics.Register"/>.
/// </summary>
public interface IStatisticsService
{
    void Init();
    void Upload19(bool isNewUser, string channel);
    void Upload103(int funId, string operationCode, string statisticsObject, string tabId, string entrance);
    void Upload105(int funId, string operationCode, string statisticsObject, string tabId, string entrance, string relatedObject, string adid);
    void Upload101(int funId, string operationCode, string statisticsObject, string entrance, string tabId, bool success);
    void Upload59(string funId, string statisticsObject, string operationCode, int result, string entrance, string position, string assObj,
        string remarks, string orderType, string tab);
    void EnableLog(bool enable);
}
