/*
 * Turns each statistics upload into a debug log entry and, when an analytics file was given, a
 * record in it. The upload methods share one path: they pass their arguments to Note, then append
 * a record under the protocol number, with a callback that writes the fields. Note must come
 * first, because it throws when the settings say to fail and so stops the append behind it. With a
 * null analytics file the uploads still log and can still throw, but the callback never runs. Init
 * and EnableLog go through Note alone and leave no record.
 */
using Dropkin.Engine;
using Dropkin.Game;

namespace Dropkin.Desktop;

/// <summary>
/// Stand-in for the publisher's statistics class: every statistic goes to analytics.jsonl as one line, with its
/// protocol and its fields named after the game's parameters. Told to fail, every call throws as the phone class
/// does when its service is broken, and nothing is recorded.
/// </summary>
public sealed class DesktopStatistics(DesktopServiceSettings settings, Log log, AnalyticsFile? analytics = null) : IStatisticsService
{
    public void Init() => Note("init");

    public void Upload19(bool isNewUser, string channel)
    {
        Note("19", isNewUser, channel);
        analytics?.Append(19, w =>
        {
            w.WriteBoolean("isNewUser", isNewUser);
            w.WriteString("channel", channel);
        });
    }

    /// <summary>
    /// The tab comes before the entrance here, but after it in Upload101. Both are strings, so
    /// swapped arguments compile and end up under the wrong field: a call ending in "t", "e"
    /// records entrance "e" and tab "t".
    /// </summary>
    public void Upload103(int funId, string operationCode, string statisticsObject, string tabId, string entrance)
    {
        Note("103", funId, operationCode, statisticsObject, tabId, entrance);
        analytics?.Append(103, w =>
        {
            w.WriteNumber("funId", funId);
            w.WriteString("op", operationCode);
            w.WriteString("object", statisticsObject);
            w.WriteString("entrance", entrance);
            w.WriteString("tab", tabId);
        });
    }

    public void Upload105(int funId, string operationCode, string statisticsObject, string tabId, string entrance, string relatedObject, string adid)
    {
        Note("105", funId, operationCode, statisticsObject, tabId, entrance, relatedObject, adid);
        analytics?.Append(105, w =>
        {
            w.WriteNumber("funId", funId);
            w.WriteString("op", operationCode);
            w.WriteString("object", statisticsObject);
            w.WriteString("entrance", entrance);
            w.WriteString("tab", tabId);
            w.WriteString("relatedObject", relatedObject);
            w.WriteString("adid", adid);
        });
    }

    public void Upload101(int funId, string operationCode, string statisticsObject, string entrance, string tabId, bool success)
    {
        Note("101", funId, operationCode, statisticsObject, entrance, tabId, success);
        analytics?.Append(101, w =>
        {
            w.WriteNumber("funId", funId);
            w.WriteString("op", operationCode);
            w.WriteString("object", statisticsObject);
            w.WriteString("entrance", entrance);
            w.WriteString("tab", tabId);
            w.WriteBoolean("success", success);
        });
    }

    /// <summary>
    /// Here funId is a string and is recorded as a JSON string, where 101, 103 and 105 write a
    /// number; a reader of the records has to accept both. The object also precedes the operation
    /// code in this signature.
    /// </summary>
    public void Upload59(string funId, string statisticsObject, string operationCode, int result, string entrance, string position,
        string assObj, string remarks, string orderType, string tab)
    {
        Note("59", funId, statisticsObject, operationCode, result, entrance, position, assObj, remarks, orderType, tab);
        analytics?.Append(59, w =>
        {
            w.WriteString("funId", funId);
            w.WriteString("op", operationCode);
            w.WriteString("object", statisticsObject);
            w.WriteNumber("result", result);
            w.WriteString("entrance", entrance);
            w.WriteString("position", position);
            w.WriteString("assObj", assObj);
            w.WriteString("remarks", remarks);
            w.WriteString("orderType", orderType);
            w.WriteString("tab", tab);
        });
    }

    /// <summary>
    /// The flag is only noted; it does not change the log's level.
    /// </summary>
    public void EnableLog(bool enable) => Note("enableLog", enable);

    private void Note(string what, params object?[] args)
    {
        if (settings.Fail) throw new InvalidOperationException($"statistics service unavailable ({DesktopServiceSettings.Variable}=fail)");
        // The level is tested first so that the arguments are not formatted into text when debug
        // entries are off.
        if (log.MinimumLevel <= LogLevel.Debug) log.Debug($"Statistics {what}({PlatformBridge.Describe(args)})");
    }
}
