using System.Globalization;
using Dropkin.Engine;
using Dropkin.Game.Tables;

namespace Dropkin.Game;

/// <summary>
/// The one controller of the daily quests and the achievements, and the only writer of their stored state: the face
/// the runs, the map purchases, the quest panels and the results call. Runs and map purchases report progress by
/// quest type; the panels read the state and ask for rewards. Each job has a collaborator: the daily quests
/// (<see cref="DailyQuests"/>), the achievements (<see cref="Achievements"/>), the upgrade of older saves
/// (<see cref="OldQuestSaves"/>) and the pay-outs (<see cref="QuestPayouts"/>).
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
    internal const string Empty = "{}";

    /// <summary>The day's quests in dealing order.</summary>
    public List<QuestTypeData> dailyQuestData = new();
    /// <summary>Achievement progress per quest type; <c>listIndex</c> is the next step to collect.</summary>
    public Dictionary<int, QuestTypeData> achievementQuestData = new();
    /// <summary>Position (1 to 6) of the quest that collects progress; past the last when the day's chain is done.</summary>
    public int currentDailyIndex = 1;

    /// <summary>The last figure of each type a run reported, before it reaches the quests.</summary>
    public readonly Dictionary<int, float> lastReported = new();

    private readonly DailyQuests daily;
    private readonly Achievements achievements;
    private readonly QuestPayouts payouts;

    public QuestDataControl()
    {
        daily = new(this);
        achievements = new(this);
        payouts = new(this);
    }

    internal static Log QuestLog => GameContext.Host.Log;
    private static Log Log => QuestLog;
    internal static Prefs Store => Prefs.Instance;

    // ----- loading -----

    public void LoadData()
    {
        // Another game on the same data folder collects quests too: no save of this one takes back its marks.
        var store = GameContext.Host.Prefs;
        store.SetMerge(KeyDef.DAILY_QUEST_DATA, daily.Merge);
        store.SetMerge(KeyDef.ACHIEVEMENT_QUEST_DATA, Achievements.Merge);
        LoadDailyData();
        LoadAchievementData();
    }

    /// <summary>Reads the day's quests, dealing new ones on a new day (or when none are stored or they are damaged).</summary>
    public void LoadDailyData() => daily.Load();

    /// <summary>Once per install: the daily list of older versions is dropped, and today's deal counts as an upgrade.</summary>
    public void FixOldDailyData()
    {
        if (OldQuestSaves.DropOldDailyList()) daily.OldUser = true;
    }

    /// <summary>True on a new day, whose stamp is then stored; a day before the stored one is not new.</summary>
    public bool CheckLastTime() => daily.IsNewDay();

    /// <summary>1 up to 4 maps owned, 2 from 5 maps, 3 from 9.</summary>
    public int GetQuestLevel() => DailyQuests.LevelOfMapsOwned();

    /// <summary>Deals today's quests at the level the maps owned set.</summary>
    public void InitDailyQuestData() => daily.Deal();

    public void LoadAchievementData() => achievements.Load();

    public void InitAchievementQuestData() => achievements.Start();

    /// <summary>Progress stored before the entries carried their type gets the type from its key.</summary>
    public void FixOldAchievementData() => OldQuestSaves.TypeOldAchievements();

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
        achievements.Progress(type, value, best);
        daily.Progress(type, value, best);
        SaveData(true, true);
    }

    /// <summary>True for the types that keep the best single run (1, 3, 5, 7); the others add up.</summary>
    public static bool GetOneGameState(int type) => type is 1 or 3 or 5 or 7;

    /// <summary>Reports each step the progress has passed, from the first not yet reported.</summary>
    public void SaveAchievementStatus(int type, List<QuestData> steps, float currentValue) => Achievements.ReportSteps(type, steps, currentValue);

    public void SaveDailyStatus(int index, DailyQuestData record) =>
        CompanySDKHelper.StatisticsFor103("dropkin_daily_complete", Num(record.id), Num(index), "");

    public void SaveData(bool daily, bool achieve)
    {
        if (daily)
        {
            Store.SetString(KeyDef.DAILY_QUEST_DATA, StoredJson.ToJson(new JsonSerialization<QuestTypeData>(dailyQuestData)));
            Store.SetInt(KeyDef.CURRENT_DAILY_QUEST_TYPE, currentDailyIndex);
        }
        if (achieve)
            Store.SetString(KeyDef.ACHIEVEMENT_QUEST_DATA, StoredJson.ToJson(new JsonSerialization<int, QuestTypeData>(achievementQuestData)));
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
    public QuestClaim CollectDailyCoins(int index, int coins) => payouts.CollectDailyCoins(index, coins);

    /// <summary>
    /// Pays the coins of a type's next achievement step and moves the type on, in one store write checked under
    /// the lock against the progress on disk: a step another game collected is not paid again.
    /// </summary>
    public QuestClaim CollectAchievementCoins(QuestItem? questItem, int type, int coins) => payouts.CollectAchievementCoins(questItem, type, coins);

    /// <summary>
    /// The id of a cash reward, the same whichever game asks and however often: the cash service pays an id once,
    /// so a game killed after the award was paid and before the quest's mark was stored asks again for nothing.
    /// </summary>
    public string AwardId(int pattern, int type) => payouts.AwardId(pattern, type);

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
    public void OnCollectReward(int pattern, int type, Action<bool, int, float>? callback) => payouts.Collect(pattern, type, callback);

    public void GetZemblaLevelRewardDollar(int moneyId, string? awardId = null) =>
        ZemblaSDK.Instance.LaunchEvent(moneyId, OnGetZemblaLevelRewardDollarFinish, awardId);

    public void OnGetZemblaLevelRewardDollarFinish(bool success, ZemblaSDK.RewardInCustomEvent? reward) => payouts.CashAnswered(success, reward);

    /// <summary>Ends the pending cash request: the cash when it came, else a failure that leaves the quest to collect.</summary>
    public void GetMoneyReward(bool success, float value) => payouts.AnswerCash(success, value);

    /// <summary>
    /// After the requester has the reward: marks the quest collected and moves on from it, stored at once unless
    /// <paramref name="store"/> is false: a coin reward's credit then writes the mark in the same store write.
    /// </summary>
    /// <remarks>
    /// Only collecting the current quest moves the chain on: a quest collected late from the panel (its cash had
    /// failed) would otherwise skip the quest under way.
    /// </remarks>
    public void RefreshDailyData(int index, bool getSuccess, bool store = true) => daily.Collected(index, getSuccess, store);

    /// <summary>
    /// After the requester has the reward: moves the type to its next step and shows it on the row; stored at once
    /// unless <paramref name="store"/> is false (the coin reward's credit then writes it).
    /// </summary>
    public void RefreshAchievementData(QuestItem? questItem, int type, bool store = true) => achievements.Collected(questItem, type, store);

    // ----- queries -----

    /// <summary>The daily quest record of a type at today's level; null when the table has no such record.</summary>
    public DailyQuestData? GetExcelData(int type, int listIndex) => daily.Record(type, listIndex);

    /// <summary>The current quest's text and reward; rewardIndex 0 pays coins, 1 cash.</summary>
    public void GetDailyQuestInfo(out string info, out int coin, out int rewardIndex)
    {
        coin = DailyCoinReward;
        rewardIndex = CheckDailyRewardType(currentDailyIndex) ? 0 : 1;
        info = daily.Current() is { } quest && GetExcelData(quest.dataType, quest.listIndex) is { } record ? record.Desc : "";
    }

    /// <summary>True when the quest at this position pays coins; positions 1 and 4 pay cash to new players while cash is offered.</summary>
    public bool CheckDailyRewardType(int index) => daily.PaysCoins(index);

    public bool AllDailyQuestComplete() => currentDailyIndex > Math.Min(dailyQuestCount, dailyQuestData.Count);

    /// <summary>True when some achievement step has been reached and not yet collected.</summary>
    public bool CanGetReward() => achievements.AnyReached();

    internal static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    internal static string Num(float v) => v.ToString(CultureInfo.InvariantCulture);
}
