using System.Globalization;
using Dropkin.Engine;
using Dropkin.Game.Tables;
using static Dropkin.Game.QuestDataControl;

namespace Dropkin.Game;

/// <summary>
/// The daily quests: today's six, dealt at the level the maps owned set and dealt again on a later day, their
/// progress as runs report it, the chain that moves on as each is collected, and the merge of today's list with
/// another game's on the same data folder. The list itself is <see cref="QuestDataControl.dailyQuestData"/>.
/// </summary>
internal sealed class DailyQuests(QuestDataControl q)
{
    /// <summary>The level of today's quests, 1 to 3.</summary>
    public int Level = 1;
    /// <summary>The stored daily quests were dropped by the version upgrade earlier this day.</summary>
    public bool OldUser;

    public void Load()
    {
        q.FixOldDailyData();
        string text = Store.GetString(KeyDef.DAILY_QUEST_DATA, Empty);
        if (IsNewDay() || text == Empty)
        {
            Deal();
            return;
        }
        int level = Store.GetInt(KeyDef.DAILY_QUEST_LEVEL, 1);
        var list = StoredQuestRecords.ReadDaily(text, level, dailyQuestCount, out string problem);
        if (list is null)
        {
            StoredQuestRecords.KeepAside(KeyDef.DAILY_QUEST_DATA, text, problem, "today's quests are dealt again");
            Deal();
            return;
        }
        Level = level;
        q.dailyQuestData = list;
        int index = Store.GetInt(KeyDef.CURRENT_DAILY_QUEST_TYPE, 1);
        q.currentDailyIndex = Math.Clamp(index, 1, list.Count + 1);
        if (q.currentDailyIndex != index)
        {
            QuestLog.Warn($"prefs.json, \"{KeyDef.CURRENT_DAILY_QUEST_TYPE}\": {Num(index)} is not a position of today's quests; read as {Num(q.currentDailyIndex)}.");
            q.SaveData(true, false);
        }
    }

    /// <summary>True on a new day, whose stamp is then stored.</summary>
    /// <remarks>
    /// Only a later day is new: a clock that went back (a time zone crossed, a corrected clock) keeps today's
    /// quests and their collected rewards instead of dealing yesterday's again. A stamp that is not a date is no day.
    /// </remarks>
    public bool IsNewDay()
    {
        string stored = Store.GetString(KeyDef.LAST_QUEST_TIMER, "");
        string today = TimeHelper.Instance.GetDateNow();
        if (stored == today) return false;
        if (IsDay(stored) && string.CompareOrdinal(stored, today) > 0)
        {
            QuestLog.Info($"Quest day {today} is before the day the quests were dealt ({stored}); they stay as they are.");
            return false;
        }
        Store.SetString(KeyDef.LAST_QUEST_TIMER, today);
        OldUser = false;
        return true;
    }

    /// <summary>1 up to 4 maps owned, 2 from 5 maps, 3 from 9.</summary>
    public static int LevelOfMapsOwned()
    {
        int owned = 0;
        foreach (var map in Tables.MapData.Instance.dataMap.Values)
        {
            if (Store.GetInt(map.Name + "unlocked", 0) == 1) owned++;
        }
        return owned >= 9 ? 3 : owned >= 5 ? 2 : 1;
    }

    /// <summary>Deals today's quests at the level the maps owned set.</summary>
    public void Deal()
    {
        var levels = DailyQuestData.Instance.typeQuests;
        int level = q.GetQuestLevel();
        if (level > levels.Count && levels.Count > 0)
        {
            QuestLog.Warn($"Data table Excel2Json/Data_DailyQuests: there is no level {Num(level)}; today's quests come from level {Num(levels.Count)}.");
            level = levels.Count;
        }
        Level = level;
        q.dailyQuestData = levels.Count == 0 ? new List<QuestTypeData>() : DailyQuestDealer.Deal(level, levels[level - 1], dailyQuestCount);
        Store.SetInt(KeyDef.DAILY_QUEST_LEVEL, Level);
        q.currentDailyIndex = 1;
        q.SaveData(true, false);
    }

    /// <summary>A run's figure for the current quest when it is of this type; a best-run type keeps the best.</summary>
    public void Progress(int type, float value, bool best)
    {
        int index = q.currentDailyIndex;
        if (index > q.dailyQuestData.Count || q.dailyQuestData[index - 1] is not { } quest || quest.dataType != type
            || Record(quest.dataType, quest.listIndex) is not { } record)
            return;
        if (best)
        {
            if (value > quest.currentValue)
            {
                quest.currentValue = value;
                if (record.Value < value) q.SaveDailyStatus(index, record);
            }
        }
        else
        {
            quest.currentValue += value;
            if (record.Value <= quest.currentValue) q.SaveDailyStatus(index, record);
        }
    }

    /// <summary>Marks the quest collected and moves the chain on from it when it is the current one.</summary>
    public void Collected(int index, bool getSuccess, bool store)
    {
        if (index < 1 || index > q.dailyQuestData.Count) return;
        var quest = q.dailyQuestData[index - 1];
        if (getSuccess && !quest.collected)
        {
            var record = Record(quest.dataType, quest.listIndex);
            CompanySDKHelper.StatisticsFor103("dropkin_daily_collect", record is null ? "" : Num(record.id), Num(index), "");
            quest.collected = true;
        }
        if (index == q.currentDailyIndex) q.currentDailyIndex++;
        q.SaveData(true, false);
        if (store) Store.Save();
    }

    /// <summary>The daily quest record of a type at today's level; null when the table has no such record.</summary>
    public DailyQuestData? Record(int type, int listIndex)
    {
        var levels = DailyQuestData.Instance.typeQuests;
        if (Level < 1 || Level > levels.Count || !levels[Level - 1].TryGetValue(type, out var list)) return null;
        QuestLog.Debug("excelDataList " + Num(list.Count));
        QuestLog.Debug("listIndex " + Num(listIndex));
        return listIndex >= 0 && listIndex < list.Count ? list[listIndex] : null;
    }

    /// <summary>True when the quest at this position pays coins; positions 1 and 4 pay cash to new players while cash is offered.</summary>
    public bool PaysCoins(int index)
    {
        bool canShow = ZemblaHelper.CanShowZembla();
        QuestLog.Debug("CanShowZembla " + canShow);
        QuestLog.Debug("oldUser " + OldUser);
        QuestLog.Debug("index " + Num(index));
        return !canShow || index > 4 || OldUser || index == 2 || index == 3;
    }

    public QuestTypeData? Current() =>
        q.currentDailyIndex >= 1 && q.currentDailyIndex <= q.dailyQuestData.Count ? q.dailyQuestData[q.currentDailyIndex - 1] : null;

    /// <summary>
    /// A save of today's quests over another game's: the same day's same deal keeps every quest either game
    /// collected and the further progress of each; another day's or another deal's list is replaced.
    /// </summary>
    public string Merge(string onDisk, string ours, IPrefsReader stored)
    {
        if (stored.GetString(KeyDef.LAST_QUEST_TIMER, "") != Store.GetString(KeyDef.LAST_QUEST_TIMER, "")) return ours;
        var theirs = StoredQuestRecords.ReadDaily(onDisk, stored.GetInt(KeyDef.DAILY_QUEST_LEVEL, 1), dailyQuestCount, out _);
        var mine = StoredQuestRecords.ReadDaily(ours, Level, dailyQuestCount, out _);
        if (theirs is null || mine is null || theirs.Count != mine.Count) return ours;
        for (int i = 0; i < mine.Count; i++)
        {
            if (theirs[i].dataType != mine[i].dataType || theirs[i].listIndex != mine[i].listIndex) return ours;
        }
        for (int i = 0; i < mine.Count; i++)
        {
            mine[i].collected |= theirs[i].collected;
            mine[i].currentValue = Math.Max(mine[i].currentValue, theirs[i].currentValue);
        }
        return StoredJson.ToJson(new JsonSerialization<QuestTypeData>(mine));
    }

    private static bool IsDay(string stamp) =>
        DateTime.TryParseExact(stamp, "yyyy'/'MM'/'dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _);
}
