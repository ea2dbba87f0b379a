using System.Globalization;
using Dropkin.Game.Tables;

namespace Dropkin.Game;

/// <summary>Deals a day's daily quests from one level of the daily quest table.</summary>
internal static class DailyQuestDealer
{
    /// <summary>The types the higher levels deal from; maps unlocked (9) is left to the first level.</summary>
    private const int LastRunType = 8;

    /// <summary>
    /// Up to <paramref name="count"/> quests. From level 2 up every type comes once, in ascending type order;
    /// at level 1 a type may come again but never twice in a row, and no quest is dealt twice. A table short of
    /// quests deals fewer, with a warning.
    /// </summary>
    public static List<QuestTypeData> Deal(int level, Dictionary<int, List<DailyQuestData>> byType, int count)
    {
        var dealt = level > 1 ? DealDistinct(byType, count) : DealFirstLevel(byType, count);
        if (dealt.Count < count)
            GameContext.Host.Log.Warn($"Data table Excel2Json/Data_DailyQuests: level {Num(level)} has quests for only {Num(dealt.Count)} of the day's {Num(count)} draws.");
        return dealt;
    }

    private static List<QuestTypeData> DealDistinct(Dictionary<int, List<DailyQuestData>> byType, int count)
    {
        var rng = GameContext.Host.Rng;
        var present = new List<int>();
        for (int t = 1; t <= LastRunType; t++)
        {
            if (byType.TryGetValue(t, out var quests) && quests.Count > 0) present.Add(t);
        }
        int n = Math.Min(count, present.Count);
        var dealt = new List<QuestTypeData>(n);
        // With every type present this is the draw of six types out of 1..8.
        foreach (int at in MathHelper.Instance.GetRandomListNum(0, present.Count - 1, n))
        {
            int t = present[at];
            dealt.Add(Quest(t, rng.Range(0, byType[t].Count)));
        }
        return dealt;
    }

    private static List<QuestTypeData> DealFirstLevel(Dictionary<int, List<DailyQuestData>> byType, int count)
    {
        var rng = GameContext.Host.Rng;
        var pools = new Dictionary<int, List<int>>();
        var candidates = new List<int>();
        foreach (var (t, quests) in byType)
        {
            if (quests.Count == 0) continue;
            var pool = new List<int>(quests.Count);
            for (int i = 0; i < quests.Count; i++) pool.Add(i);
            pools[t] = pool;
            candidates.Add(t);
        }
        var dealt = new List<QuestTypeData>(count);
        int previous = 0;
        for (int round = 0; round < count && candidates.Count > 0; round++)
        {
            int t = candidates[rng.Range(0, candidates.Count)];
            candidates.Remove(t);
            GameContext.Host.Log.Debug("type " + Num(t));
            var pool = pools[t];
            int at = rng.Range(0, pool.Count);
            dealt.Add(Quest(t, pool[at]));
            pool.RemoveAt(at);
            // The type just dealt sits out one round, so the same type never comes twice in a row.
            if (previous != 0 && pools[previous].Count > 0) candidates.Add(previous);
            previous = t;
        }
        return dealt;
    }

    private static QuestTypeData Quest(int type, int listIndex) => new() { listIndex = listIndex, currentValue = 0, collected = false, dataType = type };

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
