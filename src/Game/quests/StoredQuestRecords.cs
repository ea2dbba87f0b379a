using System.Globalization;
using Dropkin.Game.Tables;

namespace Dropkin.Game;

/// <summary>
/// Reads the stored quest records back, which come from prefs.json and are outside input: a record that does
/// not fit today's tables is reported with the file and key, and kept aside under key + "_damaged" before
/// anything replaces it.
/// </summary>
internal static class StoredQuestRecords
{
    public const string DamagedSuffix = "_damaged";

    /// <summary>The stored day's quests, or null with the reason when they cannot be played on.</summary>
    public static List<QuestTypeData>? ReadDaily(string text, int level, int count, out string problem)
    {
        problem = "";
        var levels = DailyQuestData.Instance.typeQuests;
        if (level < 1 || level > levels.Count)
        {
            problem = $"the stored level {Num(level)} is not a level of the daily quest table";
            return null;
        }
        if (!StoredJson.TryFromJson<JsonSerialization<QuestTypeData>>(text, out var wrapper) || wrapper.excel is null)
        {
            problem = "the text is not a list of quests";
            return null;
        }
        var list = wrapper.excel;
        if (list.Count == 0 || list.Count > count)
        {
            problem = $"it holds {Num(list.Count)} quests, not 1 to {Num(count)}";
            return null;
        }
        var byType = levels[level - 1];
        for (int i = 0; i < list.Count; i++)
        {
            var q = list[i];
            if (q is null || !byType.TryGetValue(q.dataType, out var quests) || q.listIndex < 0 || q.listIndex >= quests.Count)
            {
                problem = $"quest {Num(i + 1)} is not a quest of level {Num(level)}";
                return null;
            }
            if (!float.IsFinite(q.currentValue) || q.currentValue < 0)
            {
                problem = $"quest {Num(i + 1)} has progress {q.currentValue.ToString(CultureInfo.InvariantCulture)}";
                return null;
            }
        }
        return list;
    }

    /// <summary>The stored achievement map, or null when the text cannot be read at all.</summary>
    public static Dictionary<int, QuestTypeData>? ReadAchievements(string text)
    {
        if (!StoredJson.TryFromJson<JsonSerialization<int, QuestTypeData>>(text, out var wrapper)) return null;
        return wrapper.ToDictionary();
    }

    /// <summary>
    /// Mends what one entry can lose without touching the others: a missing or unreadable entry starts again
    /// at its first step, a step beyond the chain is the end of it, and every table type gets an entry.
    /// </summary>
    /// <returns>The mended entries' types, empty when the map was sound.</returns>
    public static List<int> Mend(Dictionary<int, QuestTypeData> map)
    {
        var mended = new List<int>();
        var steps = QuestData.Instance.typeQuests;
        foreach (var (type, entry) in map.ToList())
        {
            int last = steps.TryGetValue(type, out var chain) ? chain.Count : int.MaxValue;
            if (entry is null || !float.IsFinite(entry.currentValue) || entry.currentValue < 0)
            {
                map[type] = Fresh(type);
                mended.Add(type);
            }
            else if (entry.listIndex < 0 || entry.listIndex > last || entry.dataType != type)
            {
                entry.listIndex = Math.Clamp(entry.listIndex, 0, last);
                entry.dataType = type;
                mended.Add(type);
            }
        }
        foreach (int type in steps.Keys)
        {
            if (map.ContainsKey(type)) continue;
            map[type] = Fresh(type);
            mended.Add(type);
        }
        return mended;
    }

    public static QuestTypeData Fresh(int type) => new() { listIndex = 0, currentValue = 0, collected = false, dataType = type };

    /// <summary>Keeps a damaged record where nothing overwrites it, and says so.</summary>
    public static void KeepAside(string key, string text, string problem, string consequence)
    {
        var host = GameContext.Host;
        host.Prefs.SetString(key + DamagedSuffix, text);
        host.Log.Warn($"prefs.json, \"{key}\": {problem}; {consequence} (the damaged text is kept under \"{key}{DamagedSuffix}\").");
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
