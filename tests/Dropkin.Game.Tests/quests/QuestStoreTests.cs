/*
 * Checks what quest progress looks like after being stored and read back, both when the stored
 * text is sound and when it is damaged. Tests put values into the preferences, or play a little,
 * then call Start or Restart and inspect the loaded quests, the warnings and the text kept aside.
 * The daily list and the achievement map are stored under separate keys and recover separately: a
 * bad daily list is dealt again as a whole, while a bad achievement entry can be mended alone.
 * Stored values must be in place before the start that is to read them.
 */
namespace Dropkin.Game.Tests.Progression;

public sealed class QuestStoreTests : IDisposable
{
    private readonly QuestGame game = new();

    public void Dispose() => game.Dispose();

    private static QuestDataControl Quests => QuestGame.Quests;

    private string Stored(string key) => game.Host.Prefs.GetString(key, "");

    [Fact]
    public void Progress_the_chain_and_collected_steps_survive_a_restart_on_the_same_day()
    {
        game.OwnMaps(5);
        game.Start();
        // Copied into a list now, because a lazy query would only be evaluated at the comparison
        // after the restart.
        var dealt = Quests.dailyQuestData.Select(q => (q.dataType, q.listIndex)).ToList();
        QuestGame.Report(dealt[0].dataType, 1);
        // Moves the chain to quest 2 without collecting quest 1, so the next report counts for the
        // second quest.
        Quests.RefreshDailyData(1, false);
        QuestGame.Report(dealt[1].dataType, 1);
        Quests.UpdateData(9, 1);
        Quests.OnCollectReward(1, 9, (_, _, _) => { });
        // Type 9 has a single step, so collecting it leaves listIndex at 1, one past the end. That
        // finished state has to survive as well.
        Quests.RefreshAchievementData(null, 9);

        game.Restart();

        Assert.Equal(dealt, Quests.dailyQuestData.Select(q => (q.dataType, q.listIndex)));
        Assert.Equal(2, Quests.currentDailyIndex);
        Assert.Equal([1f, 1f], Quests.dailyQuestData.Take(2).Select(q => q.currentValue));
        Assert.Equal((1, 1f), (Quests.achievementQuestData[9].listIndex, Quests.achievementQuestData[9].currentValue));
        Assert.Empty(game.Warnings);
    }

    /// <summary>
    /// Pairs a stored text with a fragment of the warning it must cause. The lists with one entry
    /// are also short of six quests, yet the warning has to name what is wrong with the entry.
    /// </summary>
    public static TheoryData<string, string> DamagedDaily => new()
    {
        { "not json at all", "not a list of quests" },
        { """{"excel":[{"listIndex":0,"dataType":12}]}""", "quest 1 is not a quest of level 2" },
        { """{"excel":[{"listIndex":9,"dataType":1}]}""", "quest 1 is not a quest of level 2" },
        { """{"excel":[null]}""", "quest 1 is not a quest of level 2" },
        { """{"excel":[{"listIndex":0,"dataType":1,"currentValue":-3}]}""", "quest 1 has progress -3" },
        { """{"excel":[]}""", "it holds 0 quests" },
    };

    [Theory]
    [MemberData(nameof(DamagedDaily))]
    public void A_damaged_daily_list_is_dealt_again_and_kept_aside_while_achievements_keep_their_progress(string text, string problem)
    {
        game.Start();
        Quests.UpdateData(8, 3);
        game.Restart();
        // Stores level 2 and position 4. The damaged text is written afterwards so that it is what
        // the restart reads, and the position must fall back to 1 with the newly dealt day.
        game.StoreDaily(2, 4);
        game.Host.Prefs.SetString(KeyDef.DAILY_QUEST_DATA, text);

        game.Restart();

        Assert.Equal(6, Quests.dailyQuestData.Count);
        Assert.Equal(1, Quests.currentDailyIndex);
        Assert.Equal(text, Stored(KeyDef.DAILY_QUEST_DATA + "_damaged"));
        Assert.Contains(game.Warnings, w => w.Contains("prefs.json", StringComparison.Ordinal) && w.Contains(problem, StringComparison.Ordinal));
        Assert.Equal(3f, Quests.achievementQuestData[8].currentValue);
    }

    [Fact]
    public void A_stored_level_outside_the_table_deals_again()
    {
        game.StoreDaily(7, (1, 0));
        game.Start();

        Assert.Equal(6, Quests.dailyQuestData.Count);
        Assert.Contains(game.Warnings, w => w.Contains("level 7", StringComparison.Ordinal));
    }

    /// <summary>
    /// Positions below the day become 1. With six quests the upper bound is 7, one past the last,
    /// so 99 becomes 7 and not 6.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    [InlineData(99, 7)]
    public void A_current_position_outside_the_day_is_brought_back_within_it(int stored, int read)
    {
        game.StoreDaily(2, stored, (1, 0), (2, 0), (3, 0), (4, 0), (5, 0), (6, 0));
        game.Start();

        Assert.Equal(read, Quests.currentDailyIndex);
        // The corrected position is also written back to the preferences, not just held in memory.
        Assert.Equal(read, game.Host.Prefs.GetInt(KeyDef.CURRENT_DAILY_QUEST_TYPE, 0));
        Assert.Single(game.Warnings);
    }

    [Fact]
    public void An_unreadable_achievement_map_starts_again_kept_aside_and_the_day_is_kept()
    {
        game.Start();
        QuestGame.Report(Quests.dailyQuestData[0].dataType, 1);
        // Two keys against one value cannot be paired, so the whole map is given up and the nine
        // types start from zero.
        game.Host.Prefs.SetString(KeyDef.ACHIEVEMENT_QUEST_DATA, """{"keys":[1,2],"values":[{}]}""");

        game.Restart();

        Assert.All(Quests.achievementQuestData.Values, a => Assert.Equal((0, 0f), (a.listIndex, a.currentValue)));
        Assert.Equal(9, Quests.achievementQuestData.Count);
        Assert.Equal("""{"keys":[1,2],"values":[{}]}""", Stored(KeyDef.ACHIEVEMENT_QUEST_DATA + "_damaged"));
        Assert.Single(game.Warnings);
        Assert.Equal(1f, Quests.dailyQuestData[0].currentValue);
    }

    [Fact]
    public void A_damaged_achievement_entry_is_mended_alone()
    {
        // Entry 1 is sound and must stay untouched, entry 2 is null and is built afresh with its
        // type, and entry 3 has a step index far past its chain.
        game.Host.Prefs.SetString(KeyDef.ACHIEVEMENT_QUEST_DATA,
            """{"keys":[1,2,3],"values":[{"listIndex":2,"currentValue":250,"dataType":1},null,{"listIndex":40,"currentValue":3,"dataType":3}]}""");
        game.Start();

        var a = Quests.achievementQuestData;
        Assert.Equal((2, 250f), (a[1].listIndex, a[1].currentValue));
        Assert.Equal((0, 0f, 2), (a[2].listIndex, a[2].currentValue, a[2].dataType));
        // Past the end of its one step: finished, progress kept.
        Assert.Equal((1, 3f), (a[3].listIndex, a[3].currentValue));
        // The types the store lacked are added.
        Assert.Equal(Enumerable.Range(1, 9), a.Keys.Order());
        // The warning lists the types in order, running from the mended 2 and 3 into the absent 4.
        Assert.Contains(game.Warnings, w => w.Contains("2, 3, 4", StringComparison.Ordinal));
    }

    [Fact]
    public void Progress_stored_before_entries_carried_their_type_gets_it_from_the_key()
    {
        game.Host.Prefs.SetString(KeyDef.ACHIEVEMENT_QUEST_DATA,
            """{"keys":[1,2,3,4,5,6,7,8,9],"values":[{"currentValue":50},{"currentValue":1},{},{},{},{},{},{},{}]}""");
        game.Start();

        Assert.Equal(Enumerable.Range(1, 9), Quests.achievementQuestData.Values.Select(v => v.dataType));
        // A best run of 120 passes the first damage step at 100, which shows that the entry works
        // once it has its type. The missing field counts as an accepted form, so no warning is
        // expected.
        Quests.UpdateData(1, 120);
        Assert.True(Quests.CanGetReward());
        Assert.Empty(game.Warnings);
    }

    [Fact]
    public void Without_quest_tables_the_game_plays_on_with_nothing_to_do()
    {
        game.RemoveTable("Data_DailyQuests");
        game.RemoveTable("Data_Quests");
        game.Start();

        Quests.UpdateData(1, 500);
        // Starts as null so that the check below also fails if the callback is never called.
        bool? paid = null;
        Quests.OnCollectReward(0, 1, (ok, _, _) => paid = ok);

        Assert.Empty(Quests.dailyQuestData);
        // A day without quests counts as complete.
        Assert.True(Quests.AllDailyQuestComplete());
        Assert.False(Quests.CanGetReward());
        Assert.False(paid);
        Assert.Contains(game.Warnings, w => w.Contains("Data_DailyQuests", StringComparison.Ordinal));
    }
}
