/*
 * Checks the end-of-run fireworks and the coin pop-up in a running test game. Most of the tests
 * set TimeScale to 0, as the results screen stops time, and then run frames to show that the
 * effects go on regardless. Drawing order is read from a backend that records the draw calls.
 */
using Dropkin.Engine;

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
        Assert.True(firework.shells.Count(s => s.AliveCount > 0) >= 3);

        gui.ClickAgain();
        game.Frames(1);
        Assert.False(firework.playing);
        Assert.False(firework.spr.GameObject.ActiveInHierarchy);
        // Hiding the object is not enough: particles left alive would be there again at the next
        // celebration.
        Assert.All(firework.shells, s => Assert.Equal(0, s.AliveCount));
    }

    /// <summary>
    /// The bursts light up the dimmed run beside the card; the card's figures and any dialog opened over the results
    /// (a notice, the pause panel) draw over them.
    /// </summary>
    [Fact]
    public void TheFireworksDrawOverTheBackdropAndUnderTheCardAndTheDialogs()
    {
        var screen = new RecordingRenderBackend { Width = 1280, Height = 720 };
        using var game = TestGame.Start(render: screen);
        var gui = GUIManager.Instance!;
        gui.OnEndGame();
        game.Host.Time.TimeScale = 0;
        // Both dialogs are opened before the frames run, so the bursts, the card, the notice and
        // the pause panel share the recorded calls.
        PanelConfirmTip.ShowTip(2, "A notice over the results", null);
        gui.showPause();
        game.Seconds(1.2f);

        var calls = screen.Calls;
        // Alpha is cleared on both sides so that a spark still matches its shell's colour when
        // only its opacity differs.
        var shellColours = gui.fireWork!.shells.Select(s => s.StartColor with { A = 0 }).ToHashSet();
        // Positions in the call list stand for depth, as a later call paints over an earlier one.
        // They come out ascending, so bursts[0] is the lowest spark and bursts[^1] the topmost.
        var bursts = Enumerable.Range(0, calls.Count)
            .Where(i => calls[i].Kind == DrawCallKind.Line && shellColours.Contains(calls[i].Color with { A = 0 })).ToList();
        Assert.NotEmpty(bursts);
        // Single fails unless the text was drawn exactly once, so this relies on the recorded
        // calls covering one frame and not the whole 1.2 seconds.
        int Text(string value) => Enumerable.Range(0, calls.Count).Single(i => calls[i].Text == value);
        int backdrop = Enumerable.Range(0, calls.Count).First(i => calls[i].Kind == DrawCallKind.Rectangle && calls[i].Color == MyColor.backdrop);

        Assert.True(backdrop < bursts[0], "the backdrop dims the bursts");
        Assert.True(bursts[^1] < Text("RUN OVER"), "a burst over the results card");
        Assert.True(bursts[^1] < Text("A notice over the results"), "a burst over the notice");
        Assert.True(bursts[^1] < Text("PAUSED"), "a burst over the pause panel");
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
        // Time is still stopped here, so the pop-up can only hide itself if its animation runs on
        // real time.
        game.Seconds(2.5f);
        Assert.False(popup.anim.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheResultsPopTheRunsCoins()
    {
        using var game = TestGame.Start();
        var results = GUIManager.Instance!.scoreEndGame!;
        // The amount has to be set before SHOW, which is what pops it.
        results.CoinsEarn = 36;

        results.SHOW();

        Assert.Equal("+ 36", EffectAddCoin.Instance!.textCoin!.Value);
    }
}
