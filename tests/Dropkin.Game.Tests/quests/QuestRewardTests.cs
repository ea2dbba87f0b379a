/*
 * Exercises how quest rewards are collected: coins answered within the call, cash answered in a
 * later frame through a service the fixture stands in for, and refusals. A test usually prepares a
 * day with two finished quests, calls Collect, runs frames if cash is involved, then compares the
 * list of answers and the events sent. Collecting only pays; moving on is a separate call to
 * RefreshDailyData or RefreshAchievementData, which the tests make themselves. QuestDataControl is
 * reached through a static property, so the QuestGame fixture has to be started before it is used.
 */
namespace Dropkin.Game.Tests.Progression;

public sealed class QuestRewardTests : IDisposable
{
    private readonly QuestGame game = new();
    private readonly List<(bool Ok, int Kind, float Amount)> answers = new();

    public void Dispose() => game.Dispose();

    private static QuestDataControl Quests => QuestGame.Quests;

    /// <summary>
    /// Pattern 0 collects the daily quest at position type, pattern 1 the achievement of that type.
    /// Answers are appended in the order they arrive, so a late cash answer lands behind a refusal
    /// given at once.
    /// </summary>
    private void Collect(int pattern, int type) => Quests.OnCollectReward(pattern, type, (ok, kind, amount) => answers.Add((ok, kind, amount)));

    /// <summary>A day whose first two quests are damage quests of level 2 (target 21) reached by a 30-point run.</summary>
    private void StartWithFirstTwoComplete(bool cashOffered = true)
    {
        if (!cashOffered)
        {
            game.Host.Prefs.SetInt(KeyDef.ZEMBLA_CHECK_FLAG, 1);
            game.UserType = -1;
        }
        game.StoreDaily(2, (1, 0), (1, 0), (2, 0), (4, 0), (6, 0), (8, 0));
        game.Start();
        // Progress reaches only the current daily quest, so the position is moved to 2 by hand for
        // the second report and then put back. A run of 30 passes the daily target of 21 but not
        // the first damage achievement step of 100, so no achievement is due yet.
        Quests.UpdateData(1, 30);
        Quests.currentDailyIndex = 2;
        Quests.UpdateData(1, 30);
        Quests.currentDailyIndex = 1;
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void A_new_player_is_offered_cash_at_positions_1_and_4_while_the_feature_is_shown(int position, bool coins)
    {
        game.Start();
        Assert.Equal(coins, Quests.CheckDailyRewardType(position));

        // Changed after the start, so the reward type has to follow the settings as they are when
        // asked, not as they were when the day was loaded.
        game.Host.Prefs.SetInt(KeyDef.ZEMBLA_CHECK_FLAG, 1);
        game.UserType = -1;
        Assert.True(Quests.CheckDailyRewardType(position));
    }

    [Fact]
    public void A_coin_quest_pays_200_once_and_the_chain_moves_on()
    {
        StartWithFirstTwoComplete();
        Quests.currentDailyIndex = 2;

        Collect(0, 2);
        // Passing true marks quest 2 as collected and moves the chain to 3. The repeat is then
        // refused with kind 1 and amount 0.
        Quests.RefreshDailyData(2, true);
        Collect(0, 2);

        Assert.Equal([(true, 1, 200f), (false, 1, 0f)], answers);
        Assert.Equal([("200", "2", "")], game.Events("dropkin_coin_get"));
        // The record of the level-2 damage quest is the 13th of the table.
        Assert.Equal([("13", "2", "")], game.Events("dropkin_daily_collect"));
        Assert.Equal(3, Quests.currentDailyIndex);
    }

    [Fact]
    public void A_cash_quest_pays_the_amount_the_service_awards()
    {
        StartWithFirstTwoComplete();
        game.AwardAnswer = "x,4,0.25";

        Collect(0, 1);
        // The cash answer comes with a later frame, so nothing may have been recorded straight
        // after the call.
        Assert.Empty(answers);
        game.Frame();
        game.Frame();

        Assert.Equal([(true, 2, 0.25f)], answers);
        Assert.Equal(5, (int)Assert.Single(game.CashService.Calls).Args[0]!);
        Assert.Equal([("0.25", "1", "$")], game.Events("dropkin_cash_value"));
        Assert.Equal([("1.25", "1", "$")], game.Events("dropkin_cash_total"));
        Assert.Equal(1, game.Host.Prefs.GetInt(KeyDef.NEED_PLAY_ZEMBLA_CASH_ANI, 0));
        Assert.Empty(game.Events("dropkin_coin_get"));
    }

    /// <summary>
    /// The first row has a good answer but a service that is not ready. The others are ready and
    /// answer with too few fields, a second field other than 4, or an amount that is not a number.
    /// </summary>
    public static TheoryData<bool, string> CashFailures => new()
    {
        { false, "x,4,1" },
        { true, "0" },
        { true, "x,5,10" },
        { true, "x,4,lots" },
        { true, "garbled" },
    };

    [Theory]
    [MemberData(nameof(CashFailures))]
    public void Cash_that_cannot_be_paid_now_fails_and_the_same_quests_pay_cash_once_it_can(bool ready, string answer)
    {
        StartWithFirstTwoComplete();
        // A best run of 250 passes the damage steps at 100 and 200, so two achievement rewards
        // wait behind each other.
        Quests.UpdateData(1, 250);
        game.CashReady = ready;
        game.AwardAnswer = answer;

        Collect(0, 1);
        game.Frame();
        // Type 1's first step pays coins; its second is cash of level 3 (30 coins only where cash is not offered).
        Collect(1, 1);
        // Moves type 1 on to its second step, which is the cash one; null is passed because there
        // is no row to fill in.
        Quests.RefreshAchievementData(null, 1);
        Collect(1, 1);
        game.Frame();

        // A failed cash payment answers with kind 2, unlike a refusal, which answers with kind 1.
        // The 30 backup coins must not be paid in its place, so the only coin event is the 10 of
        // the first step.
        Assert.Equal([(false, 2, 0f), (true, 1, 10f), (false, 2, 0f)], answers);
        Assert.Equal([("10", "3", "")], game.Events("dropkin_coin_get"));
        Assert.Empty(game.Events("dropkin_cash_value"));
        Assert.False(Quests.dailyQuestData[0].collected);

        // The service answers again: both quests pay the cash they showed.
        answers.Clear();
        game.CashReady = true;
        game.AwardAnswer = "x,4,0.5";
        Collect(0, 1);
        game.Frame();
        game.Frame();
        Quests.RefreshDailyData(1, true);
        Collect(1, 1);
        game.Frame();
        game.Frame();
        Assert.Equal([(true, 2, 0.5f), (true, 2, 0.5f)], answers);
        Assert.Equal([("10", "3", "")], game.Events("dropkin_coin_get"));
    }

    [Fact]
    public void Without_the_cash_feature_an_achievement_pays_its_backup_coins()
    {
        StartWithFirstTwoComplete(cashOffered: false);
        Quests.UpdateData(1, 250);
        Collect(1, 1);
        Quests.RefreshAchievementData(null, 1);

        // The same second step that pays cash elsewhere gives 30 coins here, at once and without a
        // call to the service.
        Collect(1, 1);

        Assert.Equal([(true, 1, 10f), (true, 1, 30f)], answers);
        Assert.Empty(game.CashService.Calls);
    }

    [Fact]
    public void An_award_answered_twice_pays_once()
    {
        StartWithFirstTwoComplete();
        game.AwardAnswer = "x,4,0.5";
        game.CashAnswersTwice = true;

        Collect(0, 1);
        game.Frame();
        game.Frame();

        Assert.Equal([(true, 2, 0.5f)], answers);
        Assert.Single(game.Events("dropkin_cash_value"));
    }

    [Fact]
    public void No_second_reward_is_asked_for_while_a_cash_answer_is_out()
    {
        StartWithFirstTwoComplete();
        game.AwardAnswer = "x,4,0.5";

        Collect(0, 1);
        // Refused within the call, before the first request is answered, which is why the refusal
        // comes first in the list.
        Collect(0, 1);
        game.Frame();

        Assert.Equal([(false, 1, 0f), (true, 2, 0.5f)], answers);
        Assert.Single(game.CashService.Calls);
    }

    /// <summary>
    /// In order: a quest without progress, positions 0 and 9 outside the six of the day, an
    /// achievement type with nothing reached, and a pattern that is neither 0 nor 1.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(0, 0)]
    [InlineData(0, 9)]
    [InlineData(1, 2)]
    [InlineData(4, 1)]
    public void A_reward_not_due_is_refused(int pattern, int type)
    {
        StartWithFirstTwoComplete();

        Collect(pattern, type);

        Assert.Equal([(false, 1, 0f)], answers);
        Assert.Empty(game.Events("dropkin_coin_get"));
    }

    [Fact]
    public void Collecting_a_quest_late_does_not_skip_the_quest_under_way()
    {
        StartWithFirstTwoComplete();
        // The cash of quest 1 failed at the end of a run: the chain moved on and left it uncollected.
        Quests.RefreshDailyData(1, false);
        Assert.Equal(2, Quests.currentDailyIndex);

        // Quest 1 is now behind the current one, so it is marked as collected while the position
        // stays at 2 instead of going to 3.
        Quests.RefreshDailyData(1, true);

        Assert.Equal(2, Quests.currentDailyIndex);
        Assert.True(Quests.dailyQuestData[0].collected);
    }

    [Fact]
    public void A_collection_is_on_disk_at_once()
    {
        StartWithFirstTwoComplete();
        Quests.currentDailyIndex = 2;
        // Position 2 pays coins, so the answer needs no frame and the refresh can follow directly.
        Collect(0, 2);
        Quests.RefreshDailyData(2, true);

        string file = File.ReadAllText(game.Host.Prefs.FilePath!);

        // The quest list is JSON held as a string inside the JSON preferences file, hence the
        // escaped quotes in the searched text.
        Assert.Contains("\\\"collected\\\":true", file, StringComparison.Ordinal);
    }
}
