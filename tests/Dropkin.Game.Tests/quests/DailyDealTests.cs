/*
 * Checks which daily quests QuestDataControl deals, when it deals again and what a deal keeps.
 * QuestGame supplies small tables, a data folder that survives Restart and a clock the tests move.
 * Start makes or restores the deal, and LoadDailyData then compares the stored day with the clock,
 * so a test moves the clock first and calls it afterwards. Map ownership is set before Start
 * because it decides the level.
 */
using Dropkin.Game.Tables;

namespace Dropkin.Game.Tests.Progression;

public sealed class DailyDealTests : IDisposable
{
    /// <summary>
    /// One minute before midnight, so a small advance changes the day. xUnit creates the class anew
    /// for each test case, which gives each its own game and folder.
    /// </summary>
    private readonly QuestGame game = new(new DateTime(2026, 3, 5, 23, 59, 0));

    public void Dispose() => game.Dispose();

    private static QuestDataControl Quests => QuestGame.Quests;

    /// <summary>The level of the record a quest was dealt from.</summary>
    private static int LevelOf(QuestTypeData q)
    {
        var record = Quests.GetExcelData(q.dataType, q.listIndex)!;
        return record.Level;
    }

    /// <summary>
    /// The cases sit on both sides of each step: level 2 begins at 5 maps and level 3 at 9.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(8, 2)]
    [InlineData(9, 3)]
    [InlineData(10, 3)]
    public void The_maps_owned_set_the_level_of_the_day(int owned, int level)
    {
        game.OwnMaps(owned);
        game.Start();

        Assert.Equal(6, Quests.dailyQuestData.Count);
        Assert.All(Quests.dailyQuestData, q => Assert.Equal(level, LevelOf(q)));
        Assert.Equal(level, game.Host.Prefs.GetInt(KeyDef.DAILY_QUEST_LEVEL, 0));
        if (level > 1)
        {
            // Comparing with the distinct, sorted list checks two rules at once: no type repeats,
            // and types come in ascending order.
            var types = Quests.dailyQuestData.Select(q => q.dataType).ToList();
            Assert.Equal(types.Distinct().Order(), types);
        }
    }

    [Fact]
    public void At_the_first_level_a_type_never_comes_twice_in_a_row_and_no_quest_twice_over_many_days()
    {
        game.Start();
        for (int day = 0; day < 40; day++)
        {
            var dealt = Quests.dailyQuestData;
            Assert.Equal(6, dealt.Count);
            for (int i = 1; i < dealt.Count; i++) Assert.NotEqual(dealt[i - 1].dataType, dealt[i].dataType);
            // Type and list index together identify a quest. Uniqueness holds within a day only:
            // the level 1 table has 12 quests, so 40 deals of 6 must reuse them.
            Assert.Equal(6, dealt.Select(q => (q.dataType, q.listIndex)).Distinct().Count());
            game.Clock.Advance(TimeSpan.FromDays(1));
            Quests.LoadDailyData();
        }
    }

    [Fact]
    public void Midnight_deals_new_quests_and_starts_the_chain_again_even_when_it_was_unfinished()
    {
        game.OwnMaps(5);
        game.Start();
        // The index counts from 1, so 3 makes the quest at list position 2 the current one.
        Quests.currentDailyIndex = 3;
        QuestGame.Report(Quests.dailyQuestData[2].dataType, 1);
        Assert.Equal(1, Quests.dailyQuestData[2].currentValue);

        // 23:59:59 is still the same day, so the load must leave the progress alone; one second
        // more reaches 00:00:00 and deals again.
        game.Clock.Advance(TimeSpan.FromSeconds(59));
        Quests.LoadDailyData();
        Assert.Equal((3, 1f), (Quests.currentDailyIndex, Quests.dailyQuestData[2].currentValue));

        game.Clock.Advance(TimeSpan.FromSeconds(1));
        Quests.LoadDailyData();
        Assert.Equal(1, Quests.currentDailyIndex);
        Assert.All(Quests.dailyQuestData, q => Assert.Equal(0, q.currentValue));
        Assert.Equal("2026/03/06", game.Host.Prefs.GetString(KeyDef.LAST_QUEST_TIMER, ""));
    }

    [Fact]
    public void A_clock_set_back_keeps_the_day_dealt_and_its_collected_rewards()
    {
        game.OwnMaps(5);
        game.Clock.Advance(TimeSpan.FromMinutes(1));
        game.Start();
        var first = Quests.dailyQuestData[0];
        QuestGame.Report(first.dataType, 1000);
        // The first quest pays cash: the wallet awards it.
        game.AwardAnswer = "x,4,0.25";
        bool? paid = null;
        Quests.OnCollectReward(0, 1, (ok, _, _) => paid = ok);
        game.Frame();
        game.Frame();
        Assert.True(paid);
        Quests.RefreshDailyData(1, true);

        // The clock now reads 5 March while the stored deal is from 6 March. A stored day later
        // than today is kept, otherwise setting the clock back would make collected rewards
        // available again.
        game.Clock.Advance(TimeSpan.FromDays(-1));
        game.Restart();

        Assert.Equal("2026/03/06", game.Host.Prefs.GetString(KeyDef.LAST_QUEST_TIMER, ""));
        Assert.Equal(2, Quests.currentDailyIndex);
        Assert.True(Quests.dailyQuestData[0].collected);
        // No frame runs before the check, and paid still holds true from the first collection, so
        // the refusal has to call back at once.
        Quests.OnCollectReward(0, 1, (ok, _, _) => paid = ok);
        Assert.False(paid);

        // Back on a day after the one dealt: a new deal.
        game.Clock.Advance(TimeSpan.FromDays(2));
        Quests.LoadDailyData();
        Assert.Equal(1, Quests.currentDailyIndex);
        Assert.DoesNotContain(Quests.dailyQuestData, q => q.collected);
    }

    [Fact]
    public void An_upgrade_on_the_day_of_the_last_deal_pays_the_day_in_coins_until_the_next_day()
    {
        // Quests dealt today by a version before the reset: the reset deals again, and that player is no new player.
        game.Host.Prefs.SetString(KeyDef.LAST_QUEST_TIMER, "2026/03/05");
        // Unlike QuestGame.StoreDaily, this sets no "version_1.1_3" entry, so the one stored quest
        // is replaced by six although its day is today.
        game.Host.Prefs.SetString(KeyDef.DAILY_QUEST_DATA, """{"excel":[{"listIndex":0,"dataType":1}]}""");
        game.Start();
        Assert.Equal(6, Quests.dailyQuestData.Count);
        Assert.True(Quests.CheckDailyRewardType(1));

        game.Clock.Advance(TimeSpan.FromDays(1));
        Quests.LoadDailyData();
        Assert.False(Quests.CheckDailyRewardType(1));
    }

    [Fact]
    public void A_table_without_the_level_deals_from_its_highest_and_says_so()
    {
        game.OwnMaps(9);
        game.Start();
        // Index 2 holds level 3, the level 9 maps ask for. It goes after Start, so the first deal
        // is normal and the next day's falls back to level 2.
        DailyQuestData.Instance.typeQuests.RemoveAt(2);
        game.Clock.Advance(TimeSpan.FromDays(1));

        Quests.LoadDailyData();

        Assert.All(Quests.dailyQuestData, q => Assert.Equal(2, LevelOf(q)));
        Assert.Contains(game.Warnings, w => w.Contains("no level 3", StringComparison.Ordinal));
    }
}
