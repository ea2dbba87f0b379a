/*
 * Decides what a quest's reward is and answers the one who asked for it. Collect checks that the
 * quest is ready, then either answers at once with coins or keeps the callback in OnRewardGet and
 * asks the cash service. CashAnswered checks the service's answer and AnswerCash hands it on,
 * which frees the way for the next request. For coins the requester then calls CollectDailyCoins
 * or CollectAchievementCoins, which test the quests on disk and write coins and mark together.
 */
using System.Globalization;
using Dropkin.Engine;
using Dropkin.Game.Tables;
using static Dropkin.Game.QuestDataControl;

namespace Dropkin.Game;

/// <summary>
/// Paying the quests' rewards: the coins of a daily quest or an achievement step credited with the quest's mark in
/// one store write checked against the disk, and the cash rewards asked of the cash service one at a time, each under
/// an award id the service pays once.
/// </summary>
/// <remarks>
/// Reward callbacks take (success, kind, amount) with kind 1 coins and 2 cash; the requester credits the coins itself.
/// </remarks>
internal sealed class QuestPayouts(QuestDataControl q)
{
    /// <summary>
    /// Doubles as the busy flag: null means no cash request is out, so it is set before the service
    /// is asked and cleared before the callback runs.
    /// </summary>
    private Action<bool, int, float>? OnRewardGet;
    private int currentPattern;

    public QuestClaim CollectDailyCoins(int index, int coins)
    {
        if (index < 1 || index > q.dailyQuestData.Count) return QuestClaim.NotStored;
        string day = Store.GetString(KeyDef.LAST_QUEST_TIMER, "");
        string marked = DailyJson(index);
        // Only the current quest moves the day on: collecting 3 while 3 is current stores 4, while
        // collecting an earlier 2 leaves 3.
        int next = index == q.currentDailyIndex ? q.currentDailyIndex + 1 : q.currentDailyIndex;
        // The claim tests the store, not memory, so a mark written by another game stops the
        // payment. The refresh passes store: false because the mark is already part of this
        // transaction.
        var result = CoinManager.Claim(coins, stored => !DailyCollectedIn(stored, day, index), tx =>
        {
            tx.SetString(KeyDef.DAILY_QUEST_DATA, marked);
            tx.SetInt(KeyDef.CURRENT_DAILY_QUEST_TYPE, next);
        }, out bool elsewhere, () => q.RefreshDailyData(index, true, store: false));
        if (result != PrefsUpdate.Applied && !elsewhere) return QuestClaim.NotStored;
        if (elsewhere) q.RefreshDailyData(index, true);
        if (elsewhere) QuestLog.Info($"Daily quest {Num(index)} was collected in another game on this data folder; not paid again.");
        return elsewhere ? QuestClaim.CollectedElsewhere : QuestClaim.Paid;
    }

    public QuestClaim CollectAchievementCoins(QuestItem? questItem, int type, int coins)
    {
        if (!q.achievementQuestData.TryGetValue(type, out var entry) || Achievements.ReachedStep(type, entry) is null) return QuestClaim.NotStored;
        int step = entry.listIndex;
        string marked = AchievementJson(type, step + 1);
        // A stored step up to the one in memory is still unpaid: with step 2, a stored 2 or a
        // missing entry (-1) pays and writes 3, while a stored 3 means it was collected elsewhere.
        var result = CoinManager.Claim(coins, stored => AchievementStepIn(stored, type) <= step,
            tx => tx.SetString(KeyDef.ACHIEVEMENT_QUEST_DATA, marked), out bool elsewhere, () => q.RefreshAchievementData(questItem, type, store: false));
        if (result != PrefsUpdate.Applied && !elsewhere) return QuestClaim.NotStored;
        if (elsewhere) q.RefreshAchievementData(questItem, type);
        if (elsewhere) QuestLog.Info($"Achievement step {Num(step)} of type {Num(type)} was collected in another game on this data folder; not paid again.");
        return elsewhere ? QuestClaim.CollectedElsewhere : QuestClaim.Paid;
    }

    /// <summary>
    /// Built from values that stay the same until the reward is taken, so a retry asks under the
    /// same id. Type 4 at step 2 gives "achievement 4 2"; the next step gives another id, as does a
    /// new day for a daily quest.
    /// </summary>
    public string AwardId(int pattern, int type) => pattern == 1
        ? $"achievement {Num(type)} {Num(q.achievementQuestData.TryGetValue(type, out var e) ? e.listIndex : -1)}"
        : $"daily {Store.GetString(KeyDef.LAST_QUEST_TIMER, "")} {Num(type)}";

    private string DailyJson(int collectedIndex)
    {
        // A copy carries the mark, so a claim that fails leaves the quests in memory untouched.
        // Position 1 marks element 0.
        var copy = q.dailyQuestData.Select((quest, i) => new QuestTypeData
        {
            listIndex = quest.listIndex,
            currentValue = quest.currentValue,
            collected = quest.collected || i == collectedIndex - 1,
            dataType = quest.dataType,
        }).ToList();
        return StoredJson.ToJson(new JsonSerialization<QuestTypeData>(copy));
    }

    private string AchievementJson(int type, int listIndex)
    {
        var copy = new Dictionary<int, QuestTypeData>();
        foreach (var (t, quest) in q.achievementQuestData)
            copy[t] = new QuestTypeData { listIndex = t == type ? listIndex : quest.listIndex, currentValue = quest.currentValue, collected = quest.collected, dataType = quest.dataType };
        return StoredJson.ToJson(new JsonSerialization<int, QuestTypeData>(copy));
    }

    // Today's quest at the position is marked collected in the stored list of the same day.
    private static bool DailyCollectedIn(IPrefsReader stored, string day, int index)
    {
        // A mark from another day belongs to another deal, so it does not count against this
        // quest.
        if (stored.GetString(KeyDef.LAST_QUEST_TIMER, "") != day) return false;
        var list = StoredQuestRecords.ReadDaily(stored.GetString(KeyDef.DAILY_QUEST_DATA, Empty), stored.GetInt(KeyDef.DAILY_QUEST_LEVEL, 1), dailyQuestCount, out _);
        return list is not null && index <= list.Count && list[index - 1].collected;
    }

    // The next step of the type to collect, as stored; -1 when the store has none.
    private static int AchievementStepIn(IPrefsReader stored, int type) =>
        StoredQuestRecords.ReadAchievements(stored.GetString(KeyDef.ACHIEVEMENT_QUEST_DATA, Empty)) is { } map
            && map.TryGetValue(type, out var entry) && entry is not null ? entry.listIndex : -1;

    /// <summary>
    /// Pattern 0 takes a daily position counted from 1, pattern 1 an achievement type.
    /// </summary>
    public void Collect(int pattern, int type, Action<bool, int, float>? callback)
    {
        // A second request would overwrite the waiting callback and currentPattern, so it is
        // refused even when it would pay coins.
        if (OnRewardGet is not null)
        {
            Refuse(callback, $"quest reward {Num(pattern)}/{Num(type)} asked for while a cash reward is still being paid");
            return;
        }
        int coins, cashLevel;
        bool payCash;
        if (pattern == 1)
        {
            if (!q.achievementQuestData.TryGetValue(type, out var entry) || Achievements.ReachedStep(type, entry) is not { } step)
            {
                Refuse(callback, $"achievement of type {Num(type)} has no step ready to collect");
                return;
            }
            bool cash = ZemblaHelper.CanShowZembla();
            payCash = cash && step.RewardType == QuestData.RewardCash;
            // Without cash each step pays its BackupReward in coins, a coin step included. With
            // cash, RewardValue is the coins of a coin step or the level asked of the service for
            // a cash step.
            coins = !cash ? step.BackupReward : step.RewardValue;
            cashLevel = step.RewardValue;
        }
        else if (pattern == 0)
        {
            if (type < 1 || type > q.dailyQuestData.Count || q.dailyQuestData[type - 1] is not { collected: false } quest
                || q.GetExcelData(quest.dataType, quest.listIndex) is not { } record || quest.currentValue < record.Value)
            {
                Refuse(callback, $"daily quest {Num(type)} is not complete or was collected");
                return;
            }
            payCash = !q.CheckDailyRewardType(type);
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
        // Ignore takes the place of a null callback, since a null here would make the service's
        // answer look unasked for. It is set before the branches below because AnswerCash may run
        // in this same call.
        OnRewardGet = callback ?? Ignore;
        if (CompanySDKInterfacesZembla.IsSDKReady())
        {
            QuestLog.Debug("cashLevel " + Num(cashLevel));
            if (cashLevel > 0) q.GetZemblaLevelRewardDollar(cashLevel, AwardId(pattern, type));
            else AnswerCash(false, 0);
        }
        else
        {
            QuestLog.Debug("CompanySDKInterfacesZembla not SDKReady()");
            AnswerCash(false, 0);
        }
    }

    public void CashAnswered(bool success, ZemblaSDK.RewardInCustomEvent? reward)
    {
        QuestLog.Debug("OnGetZemblaLevelRewardDollarFinish " + success);
        if (OnRewardGet is null)
        {
            // The service answers every request it had, and may answer one twice: only the first pays.
            QuestLog.Warn("Cash service: an award answer came with no quest reward waiting for it; ignored.");
            return;
        }
        // Parsed with the invariant culture, so 1.5 reads the same on any device. NaN, infinity
        // and negative amounts count as a failure; 0 passes.
        if (!success || reward is null || reward.RewardType != ZemblaSDK.RewardInCustomEvent.RewardTypeCash
            || !float.TryParse(reward.RewardContent, NumberStyles.Float, CultureInfo.InvariantCulture, out float amount)
            || !float.IsFinite(amount) || amount < 0)
        {
            AnswerCash(false, 0);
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
        AnswerCash(true, amount);
    }

    /// <summary>Ends the pending cash request: the cash when it came, else a failure that leaves the quest to collect.</summary>
    public void AnswerCash(bool success, float value)
    {
        // Cleared before the call, so the callback may start another collection and a repeated
        // answer finds nothing to pay.
        var callback = OnRewardGet;
        if (callback is null) return;
        OnRewardGet = null;
        if (!success) QuestLog.Info("Cash reward not paid now; the quest can be collected again.");
        callback(success, 2, success ? value : 0);
    }

    private void PayCoins(Action<bool, int, float>? callback, int coins)
    {
        CompanySDKHelper.StatisticsFor103("dropkin_coin_get", Num(coins), currentPattern == 1 ? "3" : "2", "");
        callback?.Invoke(true, 1, coins);
    }

    /// <summary>
    /// A refusal must still answer: the row that asked has raised the panel's mask, and
    /// OnCollectComplete lowers it. A pending cash request is left as it was.
    /// </summary>
    private static void Refuse(Action<bool, int, float>? callback, string why)
    {
        QuestLog.Warn("Quest reward refused: " + why + ".");
        callback?.Invoke(false, 1, 0);
    }

    private static void Ignore(bool success, int kind, float amount) { }
}
