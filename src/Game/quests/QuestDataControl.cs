using System.Globalization;
using Dropkin.Engine;
using Dropkin.Game.Tables;

namespace Dropkin.Game;

/// <summary>
/// The one controller of the daily quests and the achievements, and the only writer of their stored state.
/// Runs and map purchases report progress by quest type; the quest panels and the results panel read the state
/// and ask for rewards.
/// </summary>
/// <remarks>
/// Quest types: 1 damage of a run (best run), 2 and 3 air seconds (total, best run), 4 and 5 flips, 6 and 7 bone
/// breaks, 8 vehicle breaks (total), 9 maps unlocked (total). Reward callbacks take (success, kind, amount) with
/// kind 1 coins and 2 cash; the requester credits the coins itself.
/// </remarks>
public sealed class QuestDataControl : SingleTon<QuestDataControl>
{
    public const int dailyQuestCount = 6;
    public const int DailyCoinReward = 200;
    public const int DailyCashLevel = 5;
    private const string VersionKey = "version_1.1_3";
    private const string Empty = "{}";

    /// <summary>The day's quests in dealing order.</summary>
    public List<QuestTypeData> dailyQuestData = new();
    /// <summary>Achievement progress per quest type; <c>listIndex</c> is the next step to collect.</summary>
    public Dictionary<int, QuestTypeData> achievementQuestData = new();
    /// <summary>Position (1 to 6) of the quest that collects progress; past the last when the day's chain is done.</summary>
    public int currentDailyIndex = 1;

    /// <summary>The last figure of each type a run reported, before it reaches the quests.</summary>
    public readonly Dictionary<int, float> lastReported = new();

    private bool oldUser;
    private int questLevel = 1;
    private Action<bool, int, float>? OnRewardGet;
    private int currentPattern;

    private static Log Log => GameContext.Host.Log;
    private static Prefs Store => Prefs.Instance;

    // ----- loading -----

    public void LoadData()
    {
        // Another game on the same data folder collects quests too: no save of this one takes back its marks.
        var store = GameContext.Host.Prefs;
        store.SetMerge(KeyDef.DAILY_QUEST_DATA, MergeDaily);
        store.SetMerge(KeyDef.ACHIEVEMENT_QUEST_DATA, MergeAchievements);
        LoadDailyData();
        LoadAchievementData();
    }

    /// <summary>Reads the day's quests, dealing new ones on a new day (or when none are stored or they are damaged).</summary>
    public void LoadDailyData()
    {
        FixOldDailyData();
        string text = Store.GetString(KeyDef.DAILY_QUEST_DATA, Empty);
        if (CheckLastTime() || text == Empty)
        {
            InitDailyQuestData();
            return;
        }
        int level = Store.GetInt(KeyDef.DAILY_QUEST_LEVEL, 1);
        var list = StoredQuestRecords.ReadDaily(text, level, dailyQuestCount, out string problem);
        if (list is null)
        {
            StoredQuestRecords.KeepAside(KeyDef.DAILY_QUEST_DATA, text, problem, "today's quests are dealt again");
            InitDailyQuestData();
            return;
        }
        questLevel = level;
        dailyQuestData = list;
        int index = Store.GetInt(KeyDef.CURRENT_DAILY_QUEST_TYPE, 1);
        currentDailyIndex = Math.Clamp(index, 1, list.Count + 1);
        if (currentDailyIndex != index)
        {
            Log.Warn($"prefs.json, \"{KeyDef.CURRENT_DAILY_QUEST_TYPE}\": {Num(index)} is not a position of today's quests; read as {Num(currentDailyIndex)}.");
            SaveData(true, false);
        }
    }

    /// <summary>Once per install: the daily list of older versions is dropped, and today's deal counts as an upgrade.</summary>
    public void FixOldDailyData()
    {
        if (Store.GetBool(VersionKey, false)) return;
        Store.SetBool(VersionKey, true);
        Store.SetString(KeyDef.DAILY_QUEST_DATA, Empty);
        oldUser = true;
    }

    /// <summary>True on a new day, whose stamp is then stored.</summary>
    /// <remarks>
    /// Only a later day is new: a clock that went back (a time zone crossed, a corrected clock) keeps today's
    /// quests and their collected rewards instead of dealing yesterday's again. A stamp that is not a date is no day.
    /// </remarks>
    public bool CheckLastTime()
    {
        string stored = Store.GetString(KeyDef.LAST_QUEST_TIMER, "");
        string today = TimeHelper.Instance.GetDateNow();
        if (stored == today) return false;
        if (IsDay(stored) && string.CompareOrdinal(stored, today) > 0)
        {
            Log.Info($"Quest day {today} is before the day the quests were dealt ({stored}); they stay as they are.");
            return false;
        }
        Store.SetString(KeyDef.LAST_QUEST_TIMER, today);
        oldUser = false;
        return true;
    }

    /// <summary>1 up to 4 maps owned, 2 from 5 maps, 3 from 9.</summary>
    public int GetQuestLevel()
    {
        int owned = 0;
        foreach (var map in Tables.MapData.Instance.dataMap.Values)
        {
            if (Store.GetInt(map.Name + "unlocked", 0) == 1) owned++;
        }
        return owned >= 9 ? 3 : owned >= 5 ? 2 : 1;
    }

    /// <summary>Deals today's quests at the level the maps owned set.</summary>
    public void InitDailyQuestData()
    {
        var levels = DailyQuestData.Instance.typeQuests;
        int level = GetQuestLevel();
        if (level > levels.Count && levels.Count > 0)
        {
            Log.Warn($"Data table Excel2Json/Data_DailyQuests: there is no level {Num(level)}; today's quests come from level {Num(levels.Count)}.");
            level = levels.Count;
        }
        questLevel = level;
        dailyQuestData = levels.Count == 0 ? new List<QuestTypeData>() : DailyQuestDealer.Deal(level, levels[level - 1], dailyQuestCount);
        Store.SetInt(KeyDef.DAILY_QUEST_LEVEL, questLevel);
        currentDailyIndex = 1;
        SaveData(true, false);
    }

    public void LoadAchievementData()
    {
        FixOldAchievementData();
        string text = Store.GetString(KeyDef.ACHIEVEMENT_QUEST_DATA, Empty);
        if (text == Empty)
        {
            InitAchievementQuestData();
            return;
        }
        var map = StoredQuestRecords.ReadAchievements(text);
        if (map is null)
        {
            StoredQuestRecords.KeepAside(KeyDef.ACHIEVEMENT_QUEST_DATA, text, "the text is not a map of achievement progress", "achievements start again");
            InitAchievementQuestData();
            return;
        }
        achievementQuestData = map;
        var mended = StoredQuestRecords.Mend(map);
        if (mended.Count == 0) return;
        Log.Warn($"prefs.json, \"{KeyDef.ACHIEVEMENT_QUEST_DATA}\": the entries of type {string.Join(", ", mended)} were missing or damaged and are mended; the other types keep their progress.");
        SaveData(false, true);
    }

    public void InitAchievementQuestData()
    {
        achievementQuestData = new Dictionary<int, QuestTypeData>();
        foreach (int type in QuestData.Instance.typeQuests.Keys) achievementQuestData[type] = StoredQuestRecords.Fresh(type);
        SaveData(false, true);
    }

    /// <summary>Progress stored before the entries carried their type gets the type from its key.</summary>
    public void FixOldAchievementData()
    {
        string text = Store.GetString(KeyDef.ACHIEVEMENT_QUEST_DATA, Empty);
        if (text == Empty) return;
        var map = StoredQuestRecords.ReadAchievements(text);
        if (map is null || !map.TryGetValue(1, out var first) || first is null) return;
        Log.Debug("dic " + Num(first.dataType));
        if (first.dataType != 0) return;
        foreach (var (type, entry) in map)
        {
            if (entry is not null) entry.dataType = type;
        }
        string json = JsonUtility.ToJson(new JsonSerialization<int, QuestTypeData>(map));
        Log.Debug("json " + json);
        Store.SetString(KeyDef.ACHIEVEMENT_QUEST_DATA, json);
    }

    // ----- progress -----

    /// <summary>A run's or a purchase's figure for one quest type; the best-run types get theirs from their partners.</summary>
    public void UpdateData(int type, float value)
    {
        lastReported[type] = value;
        Log.Debug($"Quest progress {Num(type)}: {Num(value)}");
        if (!float.IsFinite(value)) return;
        switch (type)
        {
            case 1:
            case 8:
            case 9:
                UpdateQuestData(type, value);
                break;
            case 2:
            case 4:
            case 6:
                UpdateQuestData(type, value);
                UpdateQuestData(type + 1, value);
                break;
        }
    }

    public void UpdateQuestData(int type, float value)
    {
        bool best = GetOneGameState(type);
        if (achievementQuestData.TryGetValue(type, out var achievement)
            && QuestData.Instance.typeQuests.TryGetValue(type, out var steps) && achievement.listIndex < steps.Count)
        {
            achievement.currentValue = best ? Math.Max(achievement.currentValue, value) : achievement.currentValue + value;
            SaveAchievementStatus(type, steps, achievement.currentValue);
        }
        if (currentDailyIndex <= dailyQuestData.Count && dailyQuestData[currentDailyIndex - 1] is { } quest && quest.dataType == type
            && GetExcelData(quest.dataType, quest.listIndex) is { } record)
        {
            if (best)
            {
                if (value > quest.currentValue)
                {
                    quest.currentValue = value;
                    if (record.Value < value) SaveDailyStatus(currentDailyIndex, record);
                }
            }
            else
            {
                quest.currentValue += value;
                if (record.Value <= quest.currentValue) SaveDailyStatus(currentDailyIndex, record);
            }
        }
        SaveData(true, true);
    }

    /// <summary>True for the types that keep the best single run (1, 3, 5, 7); the others add up.</summary>
    public static bool GetOneGameState(int type) => type is 1 or 3 or 5 or 7;

    /// <summary>Reports each step the progress has passed, from the first not yet reported.</summary>
    public void SaveAchievementStatus(int type, List<QuestData> steps, float currentValue)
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

    public void SaveDailyStatus(int index, DailyQuestData record) =>
        CompanySDKHelper.StatisticsFor103("dropkin_daily_complete", Num(record.id), Num(index), "");

    public void SaveData(bool daily, bool achieve)
    {
        if (daily)
        {
            Store.SetString(KeyDef.DAILY_QUEST_DATA, JsonUtility.ToJson(new JsonSerialization<QuestTypeData>(dailyQuestData)));
            Store.SetInt(KeyDef.CURRENT_DAILY_QUEST_TYPE, currentDailyIndex);
        }
        if (achieve)
            Store.SetString(KeyDef.ACHIEVEMENT_QUEST_DATA, JsonUtility.ToJson(new JsonSerialization<int, QuestTypeData>(achievementQuestData)));
    }

    // ----- collecting, as the disk has it -----

    /// <summary>What became of a reward collected against the store on disk.</summary>
    public enum QuestClaim
    {
        /// <summary>Paid, and the quest marked collected, in one write.</summary>
        Paid,
        /// <summary>Not paid: the disk shows it collected (by another game on the data folder); marked here too.</summary>
        CollectedElsewhere,
        /// <summary>Not paid and not marked: the store could not take it; it can be collected again.</summary>
        NotStored,
    }

    /// <summary>
    /// Pays a daily quest's coins and marks it collected (moving the chain on) in one store write, checked under
    /// the lock against the quests on disk: a quest another game on the same folder collected today is not paid again.
    /// </summary>
    public QuestClaim CollectDailyCoins(int index, int coins)
    {
        if (index < 1 || index > dailyQuestData.Count) return QuestClaim.NotStored;
        string day = Store.GetString(KeyDef.LAST_QUEST_TIMER, "");
        string marked = DailyJson(index);
        int next = index == currentDailyIndex ? currentDailyIndex + 1 : currentDailyIndex;
        var result = CoinManager.Claim(coins, stored => !DailyCollectedIn(stored, day, index), tx =>
        {
            tx.SetString(KeyDef.DAILY_QUEST_DATA, marked);
            tx.SetInt(KeyDef.CURRENT_DAILY_QUEST_TYPE, next);
        }, out bool elsewhere, () => RefreshDailyData(index, true, store: false));
        if (result != PrefsUpdate.Applied && !elsewhere) return QuestClaim.NotStored;
        if (elsewhere) RefreshDailyData(index, true);
        if (elsewhere) Log.Info($"Daily quest {Num(index)} was collected in another game on this data folder; not paid again.");
        return elsewhere ? QuestClaim.CollectedElsewhere : QuestClaim.Paid;
    }

    /// <summary>
    /// Pays the coins of a type's next achievement step and moves the type on, in one store write checked under
    /// the lock against the progress on disk: a step another game collected is not paid again.
    /// </summary>
    public QuestClaim CollectAchievementCoins(QuestItem? questItem, int type, int coins)
    {
        if (!achievementQuestData.TryGetValue(type, out var entry) || ReachedStep(type, entry) is null) return QuestClaim.NotStored;
        int step = entry.listIndex;
        string marked = AchievementJson(type, step + 1);
        var result = CoinManager.Claim(coins, stored => AchievementStepIn(stored, type) <= step,
            tx => tx.SetString(KeyDef.ACHIEVEMENT_QUEST_DATA, marked), out bool elsewhere, () => RefreshAchievementData(questItem, type, store: false));
        if (result != PrefsUpdate.Applied && !elsewhere) return QuestClaim.NotStored;
        if (elsewhere) RefreshAchievementData(questItem, type);
        if (elsewhere) Log.Info($"Achievement step {Num(step)} of type {Num(type)} was collected in another game on this data folder; not paid again.");
        return elsewhere ? QuestClaim.CollectedElsewhere : QuestClaim.Paid;
    }

    /// <summary>
    /// The id of a cash reward, the same whichever game asks and however often: the cash service pays an id once,
    /// so a game killed after the award was paid and before the quest's mark was stored asks again for nothing.
    /// </summary>
    public string AwardId(int pattern, int type) => pattern == 1
        ? $"achievement {Num(type)} {Num(achievementQuestData.TryGetValue(type, out var e) ? e.listIndex : -1)}"
        : $"daily {Store.GetString(KeyDef.LAST_QUEST_TIMER, "")} {Num(type)}";

    private string DailyJson(int collectedIndex)
    {
        var copy = dailyQuestData.Select((q, i) => new QuestTypeData
        {
            listIndex = q.listIndex,
            currentValue = q.currentValue,
            collected = q.collected || i == collectedIndex - 1,
            dataType = q.dataType,
        }).ToList();
        return JsonUtility.ToJson(new JsonSerialization<QuestTypeData>(copy));
    }

    private string AchievementJson(int type, int listIndex)
    {
        var copy = new Dictionary<int, QuestTypeData>();
        foreach (var (t, q) in achievementQuestData)
            copy[t] = new QuestTypeData { listIndex = t == type ? listIndex : q.listIndex, currentValue = q.currentValue, collected = q.collected, dataType = q.dataType };
        return JsonUtility.ToJson(new JsonSerialization<int, QuestTypeData>(copy));
    }

    // Today's quest at the position is marked collected in the stored list of the same day.
    private static bool DailyCollectedIn(IPrefsReader stored, string day, int index)
    {
        if (stored.GetString(KeyDef.LAST_QUEST_TIMER, "") != day) return false;
        var list = StoredQuestRecords.ReadDaily(stored.GetString(KeyDef.DAILY_QUEST_DATA, Empty), stored.GetInt(KeyDef.DAILY_QUEST_LEVEL, 1), dailyQuestCount, out _);
        return list is not null && index <= list.Count && list[index - 1].collected;
    }

    // The next step of the type to collect, as stored; -1 when the store has none.
    private static int AchievementStepIn(IPrefsReader stored, int type) =>
        StoredQuestRecords.ReadAchievements(stored.GetString(KeyDef.ACHIEVEMENT_QUEST_DATA, Empty)) is { } map
            && map.TryGetValue(type, out var entry) && entry is not null ? entry.listIndex : -1;

    /// <summary>
    /// A save of today's quests over another game's: the same day's same deal keeps every quest either game
    /// collected and the further progress of each; another day's or another deal's list is replaced.
    /// </summary>
    private string MergeDaily(string onDisk, string ours, IPrefsReader stored)
    {
        if (stored.GetString(KeyDef.LAST_QUEST_TIMER, "") != Store.GetString(KeyDef.LAST_QUEST_TIMER, "")) return ours;
        var theirs = StoredQuestRecords.ReadDaily(onDisk, stored.GetInt(KeyDef.DAILY_QUEST_LEVEL, 1), dailyQuestCount, out _);
        var mine = StoredQuestRecords.ReadDaily(ours, questLevel, dailyQuestCount, out _);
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
        return JsonUtility.ToJson(new JsonSerialization<QuestTypeData>(mine));
    }

    /// <summary>A save of achievement progress over another game's: each type keeps the further step and progress.</summary>
    private static string MergeAchievements(string onDisk, string ours, IPrefsReader stored)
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
        return JsonUtility.ToJson(new JsonSerialization<int, QuestTypeData>(mine));
    }

    // ----- rewards -----

    /// <summary>
    /// Pays the reward of a daily quest (<paramref name="pattern"/> 0, <paramref name="type"/> its position) or of a
    /// type's next achievement step (pattern 1, type the quest type) through <paramref name="callback"/>.
    /// </summary>
    /// <remarks>
    /// A reward that is not due (not reached, already collected) or asked for while a cash request is still out
    /// is refused with (false, 1, 0): the answer of the cash service names no request, so two at once could pay
    /// one twice. A cash reward that cannot be paid now (the service not ready, a failed or unreadable answer) is
    /// answered (false, 2, 0) and stays to be collected: a passing failure never turns the cash into coins.
    /// </remarks>
    public void OnCollectReward(int pattern, int type, Action<bool, int, float>? callback)
    {
        if (OnRewardGet is not null)
        {
            Refuse(callback, $"quest reward {Num(pattern)}/{Num(type)} asked for while a cash reward is still being paid");
            return;
        }
        int coins, cashLevel;
        bool payCash;
        if (pattern == 1)
        {
            if (!achievementQuestData.TryGetValue(type, out var entry) || ReachedStep(type, entry) is not { } step)
            {
                Refuse(callback, $"achievement of type {Num(type)} has no step ready to collect");
                return;
            }
            bool cash = ZemblaHelper.CanShowZembla();
            payCash = cash && step.RewardType == QuestData.RewardCash;
            coins = !cash ? step.BackupReward : step.RewardValue;
            cashLevel = step.RewardValue;
        }
        else if (pattern == 0)
        {
            if (type < 1 || type > dailyQuestData.Count || dailyQuestData[type - 1] is not { collected: false } quest
                || GetExcelData(quest.dataType, quest.listIndex) is not { } record || quest.currentValue < record.Value)
            {
                Refuse(callback, $"daily quest {Num(type)} is not complete or was collected");
                return;
            }
            payCash = !CheckDailyRewardType(type);
            coins = DailyCoinReward;
            cashLevel = DailyCashLevel;
        }
        else
        {
            Refuse(callback, $"reward kind {Num(pattern)} is not a quest reward");
            return;
        }
        currentPattern = pattern;
        if (!payCash)
        {
            PayCoins(callback, coins);
            return;
        }
        OnRewardGet = callback ?? Ignore;
        if (CompanySDKInterfacesZembla.IsSDKReady())
        {
            Log.Debug("cashLevel " + Num(cashLevel));
            if (cashLevel > 0) GetZemblaLevelRewardDollar(cashLevel, AwardId(pattern, type));
            else GetMoneyReward(false, 0);
        }
        else
        {
            Log.Debug("CompanySDKInterfacesZembla not SDKReady()");
            GetMoneyReward(false, 0);
        }
    }

    public void GetZemblaLevelRewardDollar(int moneyId, string? awardId = null) =>
        ZemblaSDK.Instance.LaunchEvent(moneyId, OnGetZemblaLevelRewardDollarFinish, awardId);

    public void OnGetZemblaLevelRewardDollarFinish(bool success, ZemblaSDK.RewardInCustomEvent? reward)
    {
        Log.Debug("OnGetZemblaLevelRewardDollarFinish " + success);
        if (OnRewardGet is null)
        {
            // The service answers every request it had, and may answer one twice: only the first pays.
            Log.Warn("Cash service: an award answer came with no quest reward waiting for it; ignored.");
            return;
        }
        if (!success || reward is null || reward.RewardType != ZemblaSDK.RewardInCustomEvent.RewardTypeCash
            || !float.TryParse(reward.RewardContent, NumberStyles.Float, CultureInfo.InvariantCulture, out float amount)
            || !float.IsFinite(amount) || amount < 0)
        {
            GetMoneyReward(false, 0);
            return;
        }
        string entrance = currentPattern == 1 ? "2" : "1";
        ZemblaSDK.Instance.UpdateUserInfo(ok =>
        {
            if (ok)
                CompanySDKHelper.StatisticsFor103("dropkin_cash_total", Num(ZemblaSDK.Instance.GetCash()), entrance, ZemblaSDK.Instance.GetCurrencyFlag());
        });
        Store.SetBool(KeyDef.NEED_PLAY_ZEMBLA_CASH_ANI, true);
        CompanySDKHelper.StatisticsFor103("dropkin_cash_value", Num(amount), entrance, ZemblaSDK.Instance.GetCurrencyFlag());
        GetMoneyReward(true, amount);
    }

    /// <summary>Ends the pending cash request: the cash when it came, else a failure that leaves the quest to collect.</summary>
    public void GetMoneyReward(bool success, float value)
    {
        var callback = OnRewardGet;
        if (callback is null) return;
        OnRewardGet = null;
        if (!success) Log.Info("Cash reward not paid now; the quest can be collected again.");
        callback(success, 2, success ? value : 0);
    }

    /// <summary>
    /// After the requester has the reward: marks the quest collected and moves on from it, stored at once unless
    /// <paramref name="store"/> is false: a coin reward's credit then writes the mark in the same store write.
    /// </summary>
    /// <remarks>
    /// Only collecting the current quest moves the chain on: a quest collected late from the panel (its cash had
    /// failed) would otherwise skip the quest under way.
    /// </remarks>
    public void RefreshDailyData(int index, bool getSuccess, bool store = true)
    {
        if (index < 1 || index > dailyQuestData.Count) return;
        var quest = dailyQuestData[index - 1];
        if (getSuccess && !quest.collected)
        {
            var record = GetExcelData(quest.dataType, quest.listIndex);
            CompanySDKHelper.StatisticsFor103("dropkin_daily_collect", record is null ? "" : Num(record.id), Num(index), "");
            quest.collected = true;
        }
        if (index == currentDailyIndex) currentDailyIndex++;
        SaveData(true, false);
        if (store) Store.Save();
    }

    /// <summary>
    /// After the requester has the reward: moves the type to its next step and shows it on the row; stored at once
    /// unless <paramref name="store"/> is false (the coin reward's credit then writes it).
    /// </summary>
    public void RefreshAchievementData(QuestItem? questItem, int type, bool store = true)
    {
        if (!achievementQuestData.TryGetValue(type, out var entry) || ReachedStep(type, entry) is not { } collected) return;
        var steps = QuestData.Instance.typeQuests[type];
        entry.listIndex++;
        SaveData(false, true);
        if (store) Store.Save();
        CompanySDKHelper.StatisticsFor103("dropkin_achievement_collect", Num(collected.id), "", "");
        if (questItem is null) return;
        bool end = entry.listIndex >= steps.Count;
        var shown = steps[end ? steps.Count - 1 : entry.listIndex];
        bool coinIcon = shown.RewardType == QuestData.RewardCoins || !ZemblaHelper.CanShowZembla();
        questItem.SetInfo(type, shown.Desc, entry, shown.Value, 1, coinIcon, end);
    }

    private void PayCoins(Action<bool, int, float>? callback, int coins)
    {
        CompanySDKHelper.StatisticsFor103("dropkin_coin_get", Num(coins), currentPattern == 1 ? "3" : "2", "");
        callback?.Invoke(true, 1, coins);
    }

    private static void Refuse(Action<bool, int, float>? callback, string why)
    {
        Log.Warn("Quest reward refused: " + why + ".");
        callback?.Invoke(false, 1, 0);
    }

    private static void Ignore(bool success, int kind, float amount) { }

    // ----- queries -----

    /// <summary>The daily quest record of a type at today's level; null when the table has no such record.</summary>
    public DailyQuestData? GetExcelData(int type, int listIndex)
    {
        var levels = DailyQuestData.Instance.typeQuests;
        if (questLevel < 1 || questLevel > levels.Count || !levels[questLevel - 1].TryGetValue(type, out var list)) return null;
        Log.Debug("excelDataList " + Num(list.Count));
        Log.Debug("listIndex " + Num(listIndex));
        return listIndex >= 0 && listIndex < list.Count ? list[listIndex] : null;
    }

    /// <summary>The current quest's text and reward; rewardIndex 0 pays coins, 1 cash.</summary>
    public void GetDailyQuestInfo(out string info, out int coin, out int rewardIndex)
    {
        coin = DailyCoinReward;
        rewardIndex = CheckDailyRewardType(currentDailyIndex) ? 0 : 1;
        info = CurrentDaily() is { } quest && GetExcelData(quest.dataType, quest.listIndex) is { } record ? record.Desc : "";
    }

    /// <summary>True when the quest at this position pays coins; positions 1 and 4 pay cash to new players while cash is offered.</summary>
    public bool CheckDailyRewardType(int index)
    {
        bool canShow = ZemblaHelper.CanShowZembla();
        Log.Debug("CanShowZembla " + canShow);
        Log.Debug("oldUser " + oldUser);
        Log.Debug("index " + Num(index));
        return !canShow || index > 4 || oldUser || index == 2 || index == 3;
    }

    public bool AllDailyQuestComplete() => currentDailyIndex > Math.Min(dailyQuestCount, dailyQuestData.Count);

    /// <summary>True when some achievement step has been reached and not yet collected.</summary>
    public bool CanGetReward()
    {
        foreach (var (type, entry) in achievementQuestData)
        {
            if (ReachedStep(type, entry) is not null) return true;
        }
        return false;
    }

    private QuestTypeData? CurrentDaily() =>
        currentDailyIndex >= 1 && currentDailyIndex <= dailyQuestData.Count ? dailyQuestData[currentDailyIndex - 1] : null;

    /// <summary>The entry's next step when its progress has reached it, else null.</summary>
    private static QuestData? ReachedStep(int type, QuestTypeData? entry) =>
        entry is not null && QuestData.Instance.typeQuests.TryGetValue(type, out var steps)
            && entry.listIndex >= 0 && entry.listIndex < steps.Count && entry.currentValue >= steps[entry.listIndex].Value
            ? steps[entry.listIndex]
            : null;

    private static bool IsDay(string stamp) =>
        DateTime.TryParseExact(stamp, "yyyy'/'MM'/'dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _);

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Num(float v) => v.ToString(CultureInfo.InvariantCulture);
}
