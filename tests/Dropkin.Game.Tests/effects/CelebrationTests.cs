/*
 * Plays the end-of-run fireworks and the coin pop-up inside a full TestGame. Both are shown while
 * the results hold the time scale at 0, so the tests set it to 0 themselves and step real seconds
 * to see that the effects still move and end.
 */
namespace Dropkin.Game.Tests.Effects;

public sealed class CelebrationTests
{
    [Fact]
    public void TheEndOfARunFiresTheFireworksOverTheStoppedClockAndPlayAgainPutsThemAway()
    {
        using var game = TestGame.Start();
        var gui = GUIManager.Instance!;
        var firework = gui.fireWork!;
        Assert.False(firework.spr!.GameObject.ActiveInHierarchy);

        gui.OnEndGame();
        // The results stop time once shown; the shells go on bursting on real time.
        game.Host.Time.TimeScale = 0;
        game.Seconds(1.2f);

        Assert.True(firework.playing);
        Assert.True(firework.spr.GameObject.ActiveInHierarchy);
        // Live particles in at least three shells after 1.2 real seconds show that bursts follow
        // one another with game time stopped.
        Assert.True(firework.shells.Count(s => s.AliveCount > 0) >= 3);

        gui.ClickAgain();
        game.Frames(1);
        Assert.False(firework.playing);
        Assert.False(firework.spr.GameObject.ActiveInHierarchy);
        // Hiding is not enough: the shells must also be emptied, or old particles could reappear
        // with the next fireworks.
        Assert.All(firework.shells, s => Assert.Equal(0, s.AliveCount));
    }

    [Fact]
    public void TheCoinPopUpShowsPlusTheAmountThenHidesItself()
    {
        using var game = TestGame.Start();
        var popup = EffectAddCoin.Instance!;
        game.Host.Time.TimeScale = 0;

        popup.showCoin(50);
        game.Frames(1);

        Assert.Equal("+ 50", popup.textCoin!.Value);
        Assert.True(popup.anim!.GameObject.ActiveInHierarchy);
        Assert.Equal("show", popup.anim.CurrentState);
        // The pop-up has to time its own hiding on the real clock, as game time stands still here.
        game.Seconds(2.5f);
        Assert.False(popup.anim.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheResultsPopTheRunsCoins()
    {
        using var game = TestGame.Start();
        var results = GUIManager.Instance!.scoreEndGame!;
        // Set before SHOW, which hands this amount to the pop-up.
        results.CoinsEarn = 36;

        results.SHOW();

        Assert.Equal("+ 36", EffectAddCoin.Instance!.textCoin!.Value);
    }
}
