using static Dropkin.Game.QuestDataControl;

namespace Dropkin.Game;

/// <summary>Brings quest state stored by older versions of the game up to today's form.</summary>
internal static class OldQuestSaves
{
    private const string VersionKey = "version_1.1_3";

    /// <summary>
    /// Once per install: the daily list of older versions is dropped. True when it was, so that today's deal counts
    /// as an upgrade.
    /// </summary>
    public static bool DropOldDailyList()
    {
        if (Store.GetBool(VersionKey, false)) return false;
        Store.SetBool(VersionKey, true);
        Store.SetString(KeyDef.DAILY_QUEST_DATA, Empty);
        return true;
    }

    /// <summary>Progress stored before the entries carried their type gets the type from its key.</summary>
    public static void TypeOldAchievements()
    {
        string text = Store.GetString(KeyDef.ACHIEVEMENT_QUEST_DATA, Empty);
        if (text == Empty) return;
        var map = StoredQuestRecords.ReadAchievements(text);
        if (map is null || !map.TryGetValue(1, out var first) || first is null) return;
        QuestLog.Debug("dic " + Num(first.dataType));
        if (first.dataType != 0) return;
        foreach (var (type, entry) in map)
        {
            if (entry is not null) entry.dataType = type;
        }
        string json = StoredJson.ToJson(new JsonSerialization<int, QuestTypeData>(map));
        QuestLog.Debug("json " + json);
        Store.SetString(KeyDef.ACHIEVEMENT_QUEST_DATA, json);
    }
}
