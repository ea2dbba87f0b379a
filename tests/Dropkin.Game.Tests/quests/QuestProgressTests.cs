namespace Dropkin.Game.Tests.Progression;

public sealed class QuestProgressTests : IDisposable
{
    private readonly QuestGame game = new();

    public void Dispose() => game.Dispose();

    private static QuestDataControl Quests => QuestGame.Quests;

    private static float Achievement(int type) => Quests.achievementQuestData[type].currentValue;

    public static TheoryData<(int Type, float Value)[], int[], float[]> Reports => new()
    {
        // Air time: the total adds, the best run keeps the larger (a best of 2 then a run of 3.5).
        { [(2, 2f), (2, 3.5f)], [2, 3], [5.5f, 3.5f] },
        // Flips and bone breaks feed their best-run partners; vehicle breaks and maps only add.
        { [(4, 3f), (4, 1f), (6, 2f), (6, 2f), (8, 1f), (8, 2f), (9, 1f), (9, 1f)], [4, 5, 6, 7, 8, 9], [4f, 3f, 4f, 2f, 3f, 2f] },
        // Damage keeps the best run.
        { [(1, 90f), (1, 40f)], [1], [90f] },
        // The best-run types take nothing of their own, and numbers outside the types are ignored.
        { [(3, 10f), (5, 10f), (7, 10f), (0, 10f), (10, 10f)], [1, 2, 3, 4, 5, 6, 7, 8, 9], [0, 0, 0, 0, 0, 0, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void Achievements_add_up_or_keep_the_best_run_by_type((int Type, float Value)[] reports, int[] types, float[] expected)
    {
        game.Start();
        foreach (var (type, value) in reports) Quests.UpdateData(type, value);

        Assert.Equal(expected, types.Select(Achievement).ToArray());
    }

    [Fact]
    public void Only_the_current_daily_quest_collects_progress()
    {
        game.StoreDaily(2, (1, 0), (2, 0), (4, 0), (5, 0), (6, 0), (8, 0));
        game.Start();

        Quests.UpdateData(2, 4);
        Quests.UpdateData(1, 7);

        Assert.Equal([7f, 0, 0, 0, 0, 0], Quests.dailyQuestData.Select(q => q.currentValue).ToArray());
    }

    [Theory]
    [InlineData(4, 1)]
    [InlineData(5, 0)]
    public void Two_flips_against_a_target_of_two_complete_the_quest_but_only_the_total_kind_reports_it(int type, int reports)
    {
        // At position 2, which pays coins to every player.
        game.StoreDaily(2, 2, (1, 0), (type, 0), (2, 0), (3, 0), (6, 0), (8, 0));
        game.Start();
        var record = Quests.GetExcelData(type, 0)!;
        Assert.Equal(2f, record.Value);

        Quests.UpdateData(4, 2);

        Assert.Equal(2f, Quests.dailyQuestData[1].currentValue);
        Assert.Equal(reports, game.Events("dropkin_daily_complete").Count);
        // Complete either way: the results panel collects it.
        bool paid = false;
        Quests.OnCollectReward(0, 2, (ok, kind, amount) => paid = ok && kind == 1 && amount == 200);
        Assert.True(paid);
    }

    [Fact]
    public void Each_achievement_step_passed_is_reported_once_from_the_first_not_yet_reported()
    {
        game.Start();

        Quests.UpdateData(1, 150);
        Quests.UpdateData(1, 160);
        Quests.UpdateData(1, 250);

        // Steps 100, 200, 400 of type 1 are ids 1, 2, 3.
        Assert.Equal(["1", "2"], game.Events("dropkin_achievement_complete").Select(e => e.Object));
        Assert.Equal(2, game.Host.Prefs.GetInt(KeyDef.ACHIEVEMENT_COMPLETE_INDEX_OF_TYPE_PRE + "1", -1));
    }

    [Fact]
    public void A_reached_step_can_be_collected_until_the_chain_is_finished()
    {
        game.Start();
        Assert.False(Quests.CanGetReward());
        Quests.UpdateData(9, 1);
        Assert.True(Quests.CanGetReward());

        Quests.OnCollectReward(1, 9, (_, _, _) => { });
        var row = new Engine.GameObject(game.Host, "row").AddComponent<QuestItem>();
        Quests.RefreshAchievementData(row, 9);

        // Type 9 has one step: its row shows that step as finished and nothing is left to collect.
        Assert.False(Quests.CanGetReward());
        Assert.Equal(1, Quests.achievementQuestData[9].listIndex);
        Assert.Equal((9, 2), (row.index, row.status));
        Quests.UpdateData(9, 5);
        Assert.False(Quests.CanGetReward());
    }
}
