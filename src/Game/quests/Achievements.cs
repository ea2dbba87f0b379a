using Dropkin.Engine;
using Dropkin.Game.Tables;
using static Dropkin.Game.QuestDataControl;

namespace Dropkin.Game;

/// <summary>
/// The achievements: per quest type a chain of steps, its progress as runs and purchases report it, the steps
/// reached and reported, the step collected and the next shown, and the merge of the progress with another game's on
/// the same data folder. The progress itself is <see cref="QuestDataControl.achievementQuestData"/>.
/// </summary>
internal sealed class Achievements(QuestDataControl q)
{
    public void Load()
    {
        q.FixOldAchievementData();
        string text = Store.GetString(KeyDef.ACHIEVEMENT_QUEST_DATA, Empty);
        if (text == Empty)
        {
            Start();
            return;
        }
        var map = StoredQuestRecords.ReadAchievements(text);
        if (map is null)
        {
            StoredQuestRecords.KeepAside(KeyDef.ACHIEVEMENT_QUEST_DATA, text, "the text is not a map of achievement progress", "achievements start again");
            Start();
            return;
        }
        q.achievementQuestData = map;
        var mended = StoredQuestRecords.Mend(map);
        if (mended.Count == 0) return;
        QuestLog.Warn($"prefs.json, \"{KeyDef.ACHIEVEMENT_QUEST_DATA}\": the entries of type {string.Join(", ", mended)} were missing or damaged and are mended; the other types keep their progress.");
        q.SaveData(false, true);
    }

    /// <summary>Every type of the table at its first step, with no progress.</summary>
    public void Start()
    {
        q.achievementQuestData = new Dictionary<int, QuestTypeData>();
        foreach (int type in QuestData.Instance.typeQuests.Keys) q.achievementQuestData[type] = StoredQuestRecords.Fresh(type);
        q.SaveData(false, true);
    }

    /// <summary>A run's figure for the type's chain, while it has steps left; a best-run type keeps the best.</summary>
    public void Progress(int type, float value, bool best)
    {
        if (q.achievementQuestData.TryGetValue(type, out var achievement)
            && QuestData.Instance.typeQuests.TryGetValue(type, out var steps) && achievement.listIndex < steps.Count)
        {
            achievement.currentValue = best ? Math.Max(achievement.currentValue, value) : achievement.currentValue + value;
            q.SaveAchievementStatus(type, steps, achievement.currentValue);
        }
    }

    /// <summary>Reports each step the progress has passed, from the first not yet reported.</summary>
    public static void ReportSteps(int type, List<QuestData> steps, float currentValue)
    {
        string key = KeyDef.ACHIEVEMENT_COMPLETE_INDEX_OF_TYPE_PRE + Num(type);
        for (int i = Math.Max(0, Store.GetInt(key, 0)); i < steps.Count; i++)
        {
            if (steps[i].Value < currentValue)
            {
                CompanySDKHelper.StatisticsFor103("dropkin_achievement_complete", Num(steps[i].id), "", "");
                continue;
            }
            Store.SetInt(key, i);
            return;
        }
    }

    /// <summary>Moves the type to its next step and shows it on the row; stored at once unless <paramref name="store"/> is false.</summary>
    public void Collected(QuestItem? questItem, int type, bool store)
    {
        if (!q.achievementQuestData.TryGetValue(type, out var entry) || ReachedStep(type, entry) is not { } collected) return;
        var steps = QuestData.Instance.typeQuests[type];
        entry.listIndex++;
        q.SaveData(false, true);
        if (store) Store.Save();
        CompanySDKHelper.StatisticsFor103("dropkin_achievement_collect", Num(collected.id), "", "");
        if (questItem is null) return;
        bool end = entry.listIndex >= steps.Count;
        var shown = steps[end ? steps.Count - 1 : entry.listIndex];
        bool coinIcon = shown.RewardType == QuestData.RewardCoins || !ZemblaHelper.CanShowZembla();
        questItem.SetInfo(type, shown.Desc, entry, shown.Value, 1, coinIcon, end);
    }

    /// <summary>True when some step has been reached and not yet collected.</summary>
    public bool AnyReached()
    {
        foreach (var (type, entry) in q.achievementQuestData)
        {
            if (ReachedStep(type, entry) is not null) return true;
        }
        return false;
    }

    /// <summary>The entry's next step when its progress has reached it, else null.</summary>
    public static QuestData? ReachedStep(int type, QuestTypeData? entry) =>
        entry is not null && QuestData.Instance.typeQuests.TryGetValue(type, out var steps)
            && entry.listIndex >= 0 && entry.listIndex < steps.Count && entry.currentValue >= steps[entry.listIndex].Value
            ? steps[entry.listIndex]
            : null;

    /// <summary>A save of achievement progress over another game's: each type keeps the further step and progress.</summary>
    public static string Merge(string onDisk, string ours, IPrefsReader stored)
    {
        var theirs = StoredQuestRecords.ReadAchievements(onDisk);
        var mine = StoredQuestRecords.ReadAchievements(ours);
        if (theirs is null || mine is null) return ours;
        foreach (var (type, entry) in mine)
        {
            if (entry is null || !theirs.TryGetValue(type, out var other) || other is null) continue;
            entry.listIndex = Math.Max(entry.listIndex, other.listIndex);
            entry.currentValue = Math.Max(entry.currentValue, other.currentValue);
        }
        return StoredJson.ToJson(new JsonSerialization<int, QuestTypeData>(mine));
    }
}
