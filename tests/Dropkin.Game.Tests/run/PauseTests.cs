/*
 * Pins down what pausing must hold still and what resuming must give back. Most tests start a game
 * through TestGame, pause it by key, by button or through showPause, then run frames and compare
 * the clock, the step count and the figure's state. Two things make up a pause here, the
 * BadLogic.pause flag and a TimeScale of 0, and the tests check them separately because the
 * results panel can hold the first without the second. The last test uses a DialogHost to see who
 * answers Escape outside the game scene.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Ui;

/// <summary>Pause stops the run where it is and resumes it from exactly there; Escape never quits the game scene.</summary>
public class PauseTests
{
    private static Vector2 Pelvis(TestGame game) => game.Figure.rg2d.Position;

    public static TheoryData<string> Ways => new() { "Escape", "P", "Button" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void PauseFreezesAFlyingFigureAndResumesFromTheSameState(string way)
    {
        var input = new ScriptedInput();
        using var game = TestGame.Start(input: input);
        var gui = GUIManager.Instance!;
        game.Launch(30);
        game.Frames(20);
        Assert.True(BadLogic.playing);

        // A key is held for one frame: the toggle happens after that frame's steps. A button acts at once.
        void Toggle()
        {
            // The button path returns before a frame is run, so the state must have changed by the
            // time Click returns.
            if (way == "Button")
            {
                if (gui.IsPaused) gui.pausePanel!.resumeBtn!.Click();
                else game.Host.SceneManager.ActiveScene.Find("Canvas/BtnPause")!.GetComponent<Button>()!.Click();
                return;
            }
            var key = way == "Escape" ? Key.Escape : Key.P;
            // The key goes up again after one frame, so the second Toggle is a fresh press and not
            // a key still held.
            input.SetKey(key, true);
            game.Frames(1);
            input.SetKey(key, false);
        }

        Toggle();
        Assert.True(gui.IsPaused);
        Assert.True(BadLogic.pause);
        Assert.Equal(0, game.Host.Time.TimeScale);
        // Read after the toggle, not before: a key's frame still steps the physics, so earlier
        // values would not match.
        var at = Pelvis(game);
        var velocity = game.Figure.rg2d.Velocity;
        long steps = game.Host.Time.FixedStepCount;
        game.Frames(1);
        game.Frames(90);
        Assert.Equal(at, Pelvis(game));
        Assert.Equal(steps, game.Host.Time.FixedStepCount);

        Toggle();
        Assert.False(gui.IsPaused);
        Assert.False(BadLogic.pause);
        Assert.Equal(1, game.Host.Time.TimeScale);
        Assert.Equal(velocity, game.Figure.rg2d.Velocity);
        // The frame of the resuming key ran with the clock still stopped, so it added no step.
        Assert.Equal(steps, game.Host.Time.FixedStepCount);
        game.Frames(5);
        Assert.NotEqual(at, Pelvis(game));
    }

    [Fact]
    public void EscapeInTheGameSceneIsAnsweredSoTheWindowDoesNotQuit()
    {
        var input = new ScriptedInput();
        using var game = TestGame.Start(input: input);
        input.SetKey(Key.Escape, true);
        game.Frames(1);
        // The window asks after the frame whether the game answered the key.
        Assert.True(game.Host.Application.BackTaken);
        input.SetKey(Key.Escape, false);
        game.Frames(1);
        // BackTaken speaks for the last frame alone: a frame without Escape drops it, while the
        // pause itself stays.
        Assert.False(game.Host.Application.BackTaken);
        Assert.True(GUIManager.Instance!.IsPaused);
    }

    [Fact]
    public void QuitOnThePausePanelAsksLikeTheWindowsCloseButtonThenLeaves()
    {
        using var game = TestGame.Start();
        var gui = GUIManager.Instance!;
        gui.showPause();
        game.Frames(1);
        gui.pausePanel!.quitBtn!.Click();
        game.Frames(20);
        // The button only opens the question; the quit request must wait for the OK click below.
        Assert.False(game.Host.Application.QuitRequested);
        var tip = PanelConfirmTip.Instance!;
        Assert.True(tip.IsAnswering);
        Assert.Equal(TipDef.quitGameTip, tip.contentText!.Value.Replace("\n", " ", StringComparison.Ordinal));
        tip.okBtn!.Click();
        Assert.True(game.Host.Application.QuitRequested);
    }

    [Fact]
    public void PausingOverTheResultsKeepsTheRunHeldWhenThePanelCloses()
    {
        using var game = TestGame.Start();
        var gui = GUIManager.Instance!;
        // The results panel holds the run this way.
        BadLogic.pause = true;
        // The flag was already true here, so hidePause has to put the earlier value back, not
        // clear it; only the clock starts again.
        gui.showPause();
        game.Frames(2);
        gui.hidePause();
        Assert.True(BadLogic.pause);
        Assert.Equal(1, game.Host.Time.TimeScale);
    }

    [Fact]
    public void SlowMotionCannotStartTheClockWhilePaused()
    {
        using var game = TestGame.Start();
        var gui = GUIManager.Instance!;
        gui.showPause();
        var slow = game.Host.FindObjectOfType<SlowMotionManager>();
        Assert.NotNull(slow);
        // Gives the slow-motion manager a reason to set the time scale on each of the next three
        // frames.
        slow!.slowOnHit = true;
        game.Frames(3);
        Assert.Equal(0, game.Host.Time.TimeScale);
        gui.hidePause();
        // The manager applies its own scale during a frame, so one must pass after the panel
        // closes.
        game.Frames(1);
        Assert.Equal(slow.timeSacleOnHit, game.Host.Time.TimeScale);
    }

    [Fact]
    public void EscapeThatClosesADialogOutsideTheGameIsNotTheQuitKey()
    {
        using var d = new Dropkin.Game.Tests.Dialogs.DialogHost();
        d.Input.SetKey(Key.Escape, true);
        d.Frames(1);
        // Nothing open: the window may take it.
        Assert.False(d.Host.Application.BackTaken);
        d.Input.SetKey(Key.Escape, false);
        d.Frames(1);

        PanelConfirmTip.ShowTip(2, "Hello", null);
        d.Settle();
        d.Input.SetKey(Key.Escape, true);
        d.Frames(1);
        Assert.True(d.Host.Application.BackTaken);
        d.Input.SetKey(Key.Escape, false);
        d.Settle();
        Assert.False(PanelConfirmTip.Instance!.IsAnswering);
    }
}
