using Dropkin.Engine;
using Dropkin.Game.Tests.Fakes;

namespace Dropkin.Game.Tests.Run;

/// <summary>A whole session through the game's own controls: keys and the pointer, the real ad manager on a fake network.</summary>
public class ResultsSessionTests
{
    [Fact]
    public void LaunchResultsQuestCollectionDoubleCoinsAndPlayAgain()
    {
        var ads = new RecordingAdNetwork();
        using var game = new ResultsGame(ads);
        ResultsGame.Maps(("A", 0));
        var results = ResultsGame.Results;
        // Today's current quest is done already: the results collect it.
        var quest = ResultsGame.CoinQuestDone();
        int before = CoinManager.coin;
        game.Frames(60);
        var figure = PlayerControlManager.Instance!.playerMovement;

        // Launch: hold Enter, let go, and wait for the figure to come to rest and the results to open.
        game.Input.SetKey(Key.Enter, true);
        game.Frames(40);
        game.Input.SetKey(Key.Enter, false);
        for (int frame = 0; frame < 60 * 60 && !results.GameObject.ActiveInHierarchy; frame++) game.Frames(1);
        Assert.True(results.GameObject.ActiveInHierarchy, "the run never reached the results");
        game.Settle();
        int runCoins = results.CoinsEarn;
        Assert.True(runCoins > 0, "the run earned no coins, so doubling them tests nothing");
        Assert.Equal(0, game.Host.Time.TimeScale);

        // The quest's coins notice is up first; Enter takes it.
        Assert.True(quest.collected);
        Assert.True(ResultsGame.Tip!.coinsTextContainer!.ActiveSelf);
        game.Press(Key.Enter);
        game.Settle();
        // The run may have reached an achievement step: its prompt comes next, and Escape declines it.
        if (ResultsGame.Tip.IsAnswering)
        {
            Assert.Equal(TipDef.questComplete, ResultsGame.Tip.contentText!.Value.Replace("\n", " "));
            game.Press(Key.Escape);
            game.Settle();
        }
        Assert.Equal(before + runCoins + QuestDataControl.DailyCoinReward, CoinManager.coin);

        // Double coins with the pointer: the fake network plays the video to its end.
        Assert.True(results.DoubleCoinBtn!.GameObject.ActiveInHierarchy);
        game.Click(results.DoubleCoinBtn);
        game.Settle();
        Assert.Contains("ShowRewardedAd " + AdsID.AdmobRewardVideoID, ads.Calls);
        int expected = before + 2 * runCoins + QuestDataControl.DailyCoinReward;
        Assert.Equal(expected, CoinManager.coin);
        Assert.Equal(expected, game.Host.Prefs.GetInt(CoinManager.CoinKey, 0));
        Assert.True(results.DoubleCoinImg!.ActiveSelf);
        Assert.False(results.DoubleCoinBtn.GameObject.ActiveSelf);

        // Play again with Enter: a new attempt, the game clock running.
        game.Press(Key.Enter);
        game.Settle();
        Assert.False(results.GameObject.ActiveInHierarchy);
        Assert.Equal(1, game.Host.Time.TimeScale);
        Assert.False(BadLogic.pause);
        Assert.NotSame(figure, PlayerControlManager.Instance!.playerMovement);
        Assert.True(PlayerControlManager.Instance.btnPlay.ActiveInHierarchy);
        Assert.Equal(expected, CoinManager.coin);
    }

    [Fact]
    public void AVideoClosedBeforeItsEndDoublesNothing()
    {
        var ads = new ScriptedAdNetwork();
        using var game = new ResultsGame(ads);
        ResultsGame.Maps(("A", 0));
        ResultsGame.NoDailyQuest();
        game.EndRun(2500);
        game.Settle();
        int balance = CoinManager.coin;

        game.Click(ResultsGame.Results.DoubleCoinBtn!);
        Assert.Contains("ShowRewardedAd " + AdsID.AdmobRewardVideoID, ads.Calls);
        ads.Deliver(l => l.OnRewardedAdDisplayed(AdsID.AdmobRewardVideoID));
        ads.Deliver(l => l.OnRewardedAdHidden(AdsID.AdmobRewardVideoID));
        game.Settle();

        Assert.Equal(balance, CoinManager.coin);
        Assert.True(ResultsGame.Results.DoubleCoinBtn!.GameObject.ActiveSelf);
        Assert.Equal(0, game.Host.Prefs.GetInt(KeyDef.LEVEL_FREE_COINS_TIMES, 0));

        // The offer is still there, and a video watched to its end now pays.
        game.Click(ResultsGame.Results.DoubleCoinBtn);
        ads.Deliver(l => l.OnRewardedAdDisplayed(AdsID.AdmobRewardVideoID));
        ads.Deliver(l => l.OnRewardedAdRewardReceived(AdsID.AdmobRewardVideoID, "reward", 1));
        ads.Deliver(l => l.OnRewardedAdHidden(AdsID.AdmobRewardVideoID));
        game.Settle();
        Assert.Equal(balance + 25, CoinManager.coin);
    }
}
