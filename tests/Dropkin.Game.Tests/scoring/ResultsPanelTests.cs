/*
 * Plays runs to their end and checks what the results panel pays, offers and asks. ResultsGame
 * supplies the scene: EndRun sets a total and opens the panel, Settle lets tweens and dialogs
 * finish, and ClickAgain starts the next attempt. On opening, the panel pays the run's coins and
 * collects a finished daily quest; map and achievement prompts come later, once any reward notice
 * has gone. Tests about something else call NoDailyQuest first and often replace the map table, so
 * that no other notice or prompt gets in the way.
 */
using Dropkin.Engine;
using Dropkin.Game.Tests.Dialogs;

namespace Dropkin.Game.Tests.Run;

/// <summary>The results panel: opening and freezing, the double-coins offer, the daily quest box and the follow-up prompts.</summary>
public class ResultsPanelTests
{
    private static ScoreEndGame Results => ResultsGame.Results;

    [Fact]
    public void TheShowTweenFreezesTheSceneAndPlayAgainFadesThePanelOutOnce()
    {
        using var game = new ResultsGame();
        ResultsGame.NoDailyQuest();
        var figure = game.Host.FindObjectOfType<PlayerControlManager>()!.playerMovement;
        var counter = CoinHUDControl.Instance!;
        // The panel borrows the game screen's coin counter while it is open, so its parent and
        // place are noted here to check that it is given back.
        var home = counter.Transform.Parent;
        var homeRect = counter.GetComponent<RectTransform>()!.ScreenRect;

        game.EndRun(1234);
        Assert.Same(Results.coinPos, counter.Transform.Parent);
        Assert.Equal("show", Results.anim!.CurrentState);
        // The clock still runs while the panel's show tween plays; it is stopped only once that
        // has ended.
        Assert.Equal(1, game.Host.Time.TimeScale);
        game.Settle();
        Assert.Equal(0, game.Host.Time.TimeScale);
        Assert.False(Results.anim.Enabled);
        // The tally gives one coin for every full 100 points: 1234 points make 12 coins and the
        // remaining 34 are dropped.
        Assert.Equal("12", Results.TEXTS[0].Value);
        Assert.Equal(12, Results.CoinsEarn);

        GUIManager.Instance!.ClickAgain();
        var next = PlayerControlManager.Instance!.playerMovement;
        // A second press while the panel fades out must not throw away the attempt the first one set up.
        GUIManager.Instance.ClickAgain();
        Assert.Same(next, PlayerControlManager.Instance!.playerMovement);
        Assert.NotSame(figure, next);
        // The new attempt is already set up while the old panel is still fading, which is the time
        // when a second press can arrive.
        Assert.True(Results.GameObject.ActiveSelf);
        game.Settle();
        Assert.False(Results.GameObject.ActiveSelf);
        Assert.Equal(1, game.Host.Time.TimeScale);
        // The game screen's coin counter is back where it was.
        Assert.Same(home, counter.Transform.Parent);
        Assert.Equal(homeRect, counter.GetComponent<RectTransform>()!.ScreenRect);
    }

    public static TheoryData<string, int, bool> VideoOutcomes => new()
    {
        // What the video did, the coins paid on top of the tally, whether the badge replaced the button.
        { "watched", 37, true },
        { "watched, finish heard twice", 37, true },
        { "closed early", 0, false },
        { "not ready", 0, false },
    };

    [Theory]
    [MemberData(nameof(VideoOutcomes))]
    public void DoublingPaysTheRunsCoinsAgainOnlyForAVideoWatchedToItsEnd(string outcome, int extra, bool badge)
    {
        using var game = new ResultsGame();
        var videos = new RecordingVideos();
        DialogServices.Instance.Videos = videos;
        ResultsGame.NoDailyQuest();
        game.EndRun(3700);
        game.Settle();
        // Read after the run's own 37 coins were paid, so any difference later comes from the
        // doubling alone.
        int balance = CoinManager.coin;
        Assert.True(Results.DoubleCoinBtn!.GameObject.ActiveSelf);

        // Set after the panel has opened: the button was offered with a video ready, and the video
        // can be gone by the time of the click.
        videos.Ready = outcome != "not ready";
        game.Click(Results.DoubleCoinBtn);
        if (outcome.StartsWith("watched", StringComparison.Ordinal)) videos.Played[0].Finish();
        // A second finish report of the same video must not pay again; the expected extra stays
        // 37.
        if (outcome.EndsWith("twice", StringComparison.Ordinal)) videos.Played[0].Finish();
        if (outcome == "closed early") videos.Played[0].Fail!();
        game.Settle();

        Assert.Equal(balance + extra, CoinManager.coin);
        Assert.Equal(balance + extra, game.Host.Prefs.GetInt(CoinManager.CoinKey, 0));
        Assert.Equal(badge, Results.DoubleCoinImg!.ActiveSelf);
        Assert.Equal(!badge, Results.DoubleCoinBtn.GameObject.ActiveSelf);
        Assert.Equal(extra > 0 ? 1 : 0, game.Events().Count(e => e == ("dropkin_coin_get", "37", "6", "")));
        Assert.Equal(extra > 0 ? 1 : 0, game.Host.Prefs.GetInt(KeyDef.LEVEL_FREE_COINS_TIMES, 0));
        // This event counts videos started, not coins paid, so a video closed early reports it
        // too, while the coin event above needs a watched one.
        Assert.Equal(videos.Ready ? 1 : 0, game.Events().Count(e => e == ("dropkin_game_doublecoins", "", "", "0")));
        if (outcome == "not ready") Assert.Equal(ScoreEndGame.LoadingText, ResultsGame.Tip!.contentText!.Value);
    }

    [Fact]
    public void ThreeDoublingsADayAreOfferedAndTheNextLocalDayOffersThemAgain()
    {
        using var game = new ResultsGame();
        var videos = new RecordingVideos();
        DialogServices.Instance.Videos = videos;
        var offered = new List<bool>();
        for (int screen = 0; screen < 5; screen++)
        {
            // The fifth screen is after local midnight.
            if (screen == 4) game.Clock.Advance(TimeSpan.FromHours(3));
            ResultsGame.NoDailyQuest();
            game.EndRun(1000);
            game.Settle();
            offered.Add(Results.DoubleCoinBtn!.GameObject.ActiveSelf);
            // Only an offer that is taken uses up one of the day's three.
            if (offered[^1])
            {
                game.Click(Results.DoubleCoinBtn);
                videos.Played[^1].Finish();
                game.Settle();
            }
            GUIManager.Instance!.ClickAgain();
            game.Settle();
        }

        Assert.Equal([true, true, true, false, true], offered);
        Assert.Equal("20260611", game.Host.Prefs.GetString(KeyDef.LAST_LEVEL_FREE_COINS_DATE, ""));
        // The count began again with the new day: three doublings before midnight, but only the
        // fifth screen's is in the stored number.
        Assert.Equal(1, game.Host.Prefs.GetInt(KeyDef.LEVEL_FREE_COINS_TIMES, 0));
    }

    [Fact]
    public void WithoutAVideoReadyTheOfferIsNotShown()
    {
        using var game = new ResultsGame();
        // No video is ready before the panel opens, so the button is missing from the start,
        // unlike a video that goes away after the offer was shown.
        DialogServices.Instance.Videos = new RecordingVideos { Ready = false };
        ResultsGame.NoDailyQuest();
        game.EndRun(1000);
        Assert.False(Results.DoubleCoinBtn!.GameObject.ActiveSelf);
    }

    // Totals against a table of A (coins only), B and C (both 500) and D (800); "owned" owns B beforehand.
    [Theory]
    [InlineData(499, "", "", false)]
    [InlineData(500, "", "B,C", true)]
    [InlineData(5000, "", "B,C,D", true)]
    [InlineData(500, "owned", "C", true)]
    public void ATotalUnlocksEveryMapItReachesWithASinglePrompt(int total, string setup, string unlocked, bool prompt)
    {
        using var game = new ResultsGame();
        ResultsGame.Maps(("A", 0), ("B", 500), ("C", 500), ("D", 800));
        if (setup == "owned") game.Host.Prefs.SetInt("Bunlocked", 1);
        ResultsGame.NoDailyQuest();
        // Set to 2 so that a countdown step can be seen: it reads 1 after a screen without a map
        // prompt and still 2 after one with it.
        GameDataManager.Instance.questGetTipCount = 2;

        game.EndRun(total);
        game.Settle();

        // Lists the maps the score has marked. A total of 500 reaches B and C, since a threshold
        // counts when it is met exactly; A needs no points and is not marked, nor is a B already
        // owned.
        var marked = new[] { "A", "B", "C", "D" }.Where(m => Prefs.Instance.GetBool(m + "ScoreUnlock", false));
        Assert.Equal(unlocked, string.Join(",", marked));
        Assert.Equal(prompt, ResultsGame.Tip is { IsAnswering: true } tip && tip.contentText!.Value.Replace("\n", " ") == TipDef.scoreUnlockMap);
        // With a map prompt the achievement countdown does not move; without one it counts down.
        Assert.Equal(prompt ? 2 : 1, GameDataManager.Instance.questGetTipCount);
    }

    [Fact]
    public void TheAchievementPromptComesAgainThreeResultsScreensAfterItWasShown()
    {
        using var game = new ResultsGame();
        // A table with only a free map leaves no map prompt to take the place of the
        // achievement's.
        ResultsGame.Maps(("A", 0));
        var shown = new List<bool>();
        for (int screen = 0; screen < 5; screen++)
        {
            ResultsGame.NoDailyQuest();
            game.EndRun(100, achievementWaiting: true);
            game.Settle();
            var tip = ResultsGame.Tip;
            shown.Add(tip is { IsAnswering: true } && tip.contentText!.Value.Replace("\n", " ") == TipDef.questComplete);
            // Answers the prompt, so that the next screen cannot mistake the old one for a new
            // one.
            if (shown[^1]) tip!.OnNo();
            GUIManager.Instance!.ClickAgain();
            game.Settle();
        }
        // Shown on the first screen, held back on two, shown again on the fourth.
        Assert.Equal([true, false, false, true, false], shown);
    }

    [Fact]
    public void WithNoAchievementWaitingTheCountdownStaysArmed()
    {
        using var game = new ResultsGame();
        ResultsGame.Maps(("A", 0));
        ResultsGame.NoDailyQuest();
        game.EndRun(100);
        game.Settle();
        // With nothing to collect the prompt is not used up: the count stays at its full value,
        // and the next screen with a waiting achievement can ask at once.
        Assert.Equal(ScoreEndGame.QuestTipEvery, GameDataManager.Instance.questGetTipCount);
        Assert.False(ResultsGame.Tip is { IsAnswering: true });
    }

    [Fact]
    public void AFinishedDailyQuestIsCollectedOnOpeningAndThePromptsWaitForItsNotice()
    {
        using var game = new ResultsGame();
        ResultsGame.Maps(("A", 0), ("B", 100));
        var quests = ResultsGame.Quests;
        var quest = ResultsGame.CoinQuestDone();
        var record = quests.GetExcelData(quest.dataType, quest.listIndex)!;

        game.EndRun(100);
        // Taken right after opening, when both payments are already in: 1 coin for 100 points and
        // the quest's reward. The stored value is compared with it after Settle, so a later second
        // payment would show.
        int balance = CoinManager.coin;
        game.Settle();

        Assert.True(quest.collected);
        // CoinQuestDone made quest 2 the current one, so collecting it moves the chain to 3.
        Assert.Equal(3, quests.currentDailyIndex);
        Assert.Equal(QuestItem.ProgressNumber(record.Value) + "/" + QuestItem.ProgressNumber(record.Value), Results.questValueText!.Value);
        Assert.Equal(Results.textColors[1], Results.questValueText.Color);
        Assert.Equal(balance, game.Host.Prefs.GetInt(CoinManager.CoinKey, 0));
        Assert.Equal(1 + QuestDataControl.DailyCoinReward, balance);
        Assert.True(ResultsGame.Tip!.coinsTextContainer!.ActiveSelf);
        Assert.False(Results.panelMask!.ActiveSelf);
        // The total of 100 reaches map B, but neither mark nor prompt may come while the quest's
        // notice is open.
        Assert.False(Prefs.Instance.GetBool("BScoreUnlock", false));

        // Enter closes the notice, and that sets off the map prompt that was waiting.
        game.Press(Key.Enter);
        game.Settle();
        Assert.True(Prefs.Instance.GetBool("BScoreUnlock", false));
        Assert.True(ResultsGame.Tip.IsAnswering);
        Assert.Equal(TipDef.scoreUnlockMap, ResultsGame.Tip.contentText!.Value.Replace("\n", " "));
    }

    [Fact]
    public void ACashQuestTheWalletCannotPayNowSaysSoAndWaitsToBeCollected()
    {
        // No wallet on this machine: the first quest's cash cannot be paid.
        using var game = new ResultsGame();
        ResultsGame.Maps(("A", 0));
        var quests = ResultsGame.Quests;
        var quest = quests.dailyQuestData[0];
        quest.currentValue = quests.GetExcelData(quest.dataType, quest.listIndex)!.Value;
        // Makes sure the cash reward really cannot be paid here; otherwise the test would take
        // another path.
        Assert.False(quests.CheckDailyRewardType(1));
        int before = CoinManager.coin;

        game.EndRun(100);
        game.Settle();

        Assert.Equal(TipDef.networkError, ResultsGame.Tip!.contentText!.Value);
        Assert.False(quest.collected);
        // Only the run's own coin for 100 points came in; the quest paid nothing.
        Assert.Equal(before + 1, CoinManager.coin);
        // The chain moves on; the quest is still there to collect from the quests panel.
        Assert.Equal(2, quests.currentDailyIndex);
    }

    [Fact]
    public void ACashQuestRewardShowsTheMoneyWonPanelAndThePromptsWaitUntilItHasGone()
    {
        using var game = new ResultsGame();
        ResultsGame.Maps(("A", 0), ("B", 100));
        ResultsGame.NoDailyQuest();
        // A total of 0 does not reach map B, so the panel opens without a prompt and the later one
        // can only come from the raised total.
        game.EndRun(0);
        game.Settle();
        // The answer of a cash quest comes while a map waits to be offered.
        ScoreManager.Instance!.totalScore = 100;
        // Hands the panel a reward answer directly, so no wallet is needed for the money-won panel
        // to open.
        Results.OnGetRewardEnd(true, 2, 0.05f);
        game.Frames(2);

        var won = PanelGetMoneyControl.Instance!;
        Assert.True(won.GameObject.ActiveInHierarchy);
        Assert.Equal("$0.05", won.moneyText!.Value);
        Assert.False(Prefs.Instance.GetBool("BScoreUnlock", false), "no prompt over the money-won panel");

        // Turns the panel's open time into frames at 60 a second, with 10 more to spare for
        // closing and for the prompt to follow.
        game.Frames((int)(PanelGetMoneyBuilder.OpenSeconds * 60) + 10);
        Assert.False(won.GameObject.ActiveInHierarchy);
        Assert.True(Prefs.Instance.GetBool("BScoreUnlock", false));
        Assert.True(ResultsGame.Tip!.IsAnswering);
        Assert.Equal(TipDef.scoreUnlockMap, ResultsGame.Tip.contentText!.Value.Replace("\n", " "));
    }

    [Fact]
    public void TheDailyQuestsCoinsAndItsCollectedMarkReachTheDiskInOneWrite()
    {
        using var game = new ResultsGame();
        ResultsGame.Maps(("A", 0));
        ResultsGame.CoinQuestDone();
        string file = game.Host.Prefs.FilePath!;
        var written = new List<(int Change, bool Marked)>();
        CoinManager.Stored += (change, _, _) =>
        {
            // Reads the file from disk inside the event, so each entry records what a game killed
            // at that moment would find on its next start.
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(file));
            // A key that is not in the file yet counts as not collected, which is the state
            // expected at the first write.
            string data = doc.RootElement.GetProperty("strings").TryGetProperty(KeyDef.DAILY_QUEST_DATA, out var v) ? v.GetString()! : "";
            written.Add((change, data.Contains("\"collected\":true", StringComparison.Ordinal)));
        };

        game.EndRun(100);
        game.Settle();

        // The run's own coins, then the quest's: a game killed after that write has the quest marked, so the next
        // results never pay it again.
        Assert.Equal([(1, false), (QuestDataControl.DailyCoinReward, true)], written);
    }

    [Fact]
    public void AnUnfinishedQuestShowsItsProgressAndTheDoneChainHidesTheBox()
    {
        using var game = new ResultsGame();
        var quests = ResultsGame.Quests;
        var quest = quests.dailyQuestData[0];
        var record = quests.GetExcelData(quest.dataType, quest.listIndex)!;
        // Zero progress keeps the quest unfinished, so the panel shows it without collecting it.
        quest.currentValue = 0;
        var box = Results.questDescriptionText!.Transform.Parent!.GameObject;

        game.EndRun(1);
        Assert.True(box.ActiveSelf);
        Assert.Equal("0/" + QuestItem.ProgressNumber(record.Value), Results.questValueText!.Value);
        Assert.Equal(Results.textColors[0], Results.questValueText.Color);
        Assert.False(quest.collected);

        GUIManager.Instance!.ClickAgain();
        game.Settle();
        // Once the index is past the last daily quest there is nothing to show, and the whole box
        // is hidden.
        ResultsGame.NoDailyQuest();
        game.EndRun(1);
        Assert.False(box.ActiveSelf);
    }

    [Theory]
    [InlineData(true, KeyDef.ENTER_MAPCHOOSE_PANEL_FLAG)]
    [InlineData(false, KeyDef.ENTER_QUEST_PANEL_FLAG)]
    public void YesToAPromptGoesHomeWhereTheStoredFlagOpensItsPanelOnce(bool map, string flag)
    {
        using var game = new ResultsGame();
        ResultsGame.Maps(("A", 0), ("B", 10));
        ResultsGame.NoDailyQuest();
        // Each row raises one prompt only: 10 points reach map B with no achievement waiting,
        // while 1 point falls short of it and leaves the achievement prompt.
        game.EndRun(map ? 10 : 1, achievementWaiting: !map);
        game.Settle();
        var tip = ResultsGame.Tip!;
        Assert.True(tip.IsAnswering);

        game.Click(tip.okBtn!);
        game.Settle();

        Assert.Equal(GUIManager.HomeSceneName, game.Host.SceneManager.ActiveScene.Name);
        // The results had stopped the clock, so leaving for home must start it again or the home
        // screen would stand still.
        Assert.Equal(1, game.Host.Time.TimeScale);
        // The home screen acted on the flag and cleared it, so the next visit opens nothing.
        Assert.False(Prefs.Instance.GetBool(flag, true));
        // Each flag must lead to its own panel: the map prompt to the map choice, the achievement
        // prompt to the quests.
        if (map) Assert.True(StartManager.Instance!.panelMap!.ActiveSelf);
        else Assert.True(QuestsPanelControl.Instance is { IsAnswering: true });
    }
}
