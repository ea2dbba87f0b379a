/*
 * Plays the game and home screens through a FocusRig with a scripted pad and keyboard, and checks
 * which control has the focus and what a button does there. Before a launch, A or Enter acts on
 * the focused button: held on play it charges, on another it clicks. Input set on the rig takes
 * effect only in the frames run after it, so a check follows a change by at least one frame.
 */
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Ui;

/// <summary>The game played with the gamepad (and the keys beside it): launching, pausing, the run's own buttons.</summary>
public class GamepadPlayTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BeforeTheLaunchAOrEnterHeldOnPlayChargesAndLetGoLaunches(bool pad)
    {
        using var rig = FocusRig.Game();
        rig.Settle();
        var control = PlayerControlManager.Instance!;
        // The charge goes through the focused button, so the test first makes sure that play has
        // it.
        Assert.Same(control.btnPlay.GetComponent<Button>(), FocusRig.Focused());
        if (pad) rig.Input.Pad.SetButton(PadButton.South, true);
        else rig.Input.SetKey(Key.Enter, true);
        rig.Frames(20);
        Assert.True(control.pressing);
        Assert.True(control.CurrentRatio > 0);
        if (pad) rig.Input.Pad.SetButton(PadButton.South, false);
        else rig.Input.SetKey(Key.Enter, false);
        rig.Frames(2);
        Assert.True(BadLogic.playing);
        // Running, the screen's focus is gone: Space is the figure's again, not a button press.
        Assert.Null(DialogStack.Instance!.TopScreen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithTheFocusMovedOffPlayEnterOrAPressesThatButtonAndChargesNothing(bool pad)
    {
        using var rig = FocusRig.Game();
        rig.Settle();
        var control = PlayerControlManager.Instance!;
        // One Tab moves the focus off play; which button it lands on does not matter here.
        rig.Tap(Key.Tab);
        var target = FocusRig.Focused()!;
        Assert.NotSame(control.btnPlay.GetComponent<Button>(), target);
        int clicks = 0;
        target.OnClick += () => clicks++;
        if (pad) rig.Input.Pad.SetButton(PadButton.South, true);
        else rig.Input.SetKey(Key.Enter, true);
        rig.Frames(10);
        // Held down for ten frames, the button still clicks just once; a held press must not
        // repeat.
        Assert.Equal(1, clicks);
        Assert.False(control.pressing);
    }

    [Fact]
    public void StartPausesAndResumesTheRun()
    {
        using var rig = FocusRig.Game();
        rig.Settle();
        rig.Pad(PadButton.Start);
        rig.Settle();
        Assert.True(GUIManager.Instance!.IsPaused);
        rig.Pad(PadButton.Start);
        rig.Settle();
        Assert.False(GUIManager.Instance!.IsPaused);
        // Resuming must leave the clock at full speed as well as clear IsPaused.
        Assert.Equal(1, rig.Host.Time.TimeScale);
    }

    [Fact]
    public void TheBumpersStepThePosesBeforeTheLaunch()
    {
        using var rig = FocusRig.Game();
        rig.Settle();
        var control = PlayerControlManager.Instance!;
        int pose = control.currentIndexPose;
        rig.Pad(PadButton.RightBumper);
        // Only a step away and back is checked, so the order of the poses may change without
        // breaking this.
        Assert.NotEqual(pose, control.currentIndexPose);
        rig.Pad(PadButton.LeftBumper);
        Assert.Equal(pose, control.currentIndexPose);
    }

    [Fact]
    public void TheHintNamesThePadsButtonsWhileOneIsPluggedIn()
    {
        using var rig = FocusRig.Game();
        rig.Frames(2);
        var hint = rig.Host.FindObjectOfType<HintLine>()!.label;
        Assert.Equal(GameSceneUi.HintText(KeyBindings.Current), hint.Value);
        // The hint has to follow the pad both ways while the scene runs, so it is read before
        // plugging in, with the pad in and after pulling it out.
        rig.Input.Pad.IsConnected = true;
        rig.Frames(2);
        Assert.Equal(GameSceneUi.PadHintText, hint.Value);
        rig.Input.Pad.IsConnected = false;
        rig.Frames(2);
        Assert.Equal(GameSceneUi.HintText(KeyBindings.Current), hint.Value);
    }

    [Fact]
    public void DuringTheRunThePadsYResetsAsRDoes()
    {
        using var rig = FocusRig.Game();
        rig.Settle();
        var control = PlayerControlManager.Instance!;
        // Charges and launches through the control's own press methods. The hidden play button
        // then shows that the run has begun, without which the reset would prove nothing.
        control.OnStartPress();
        rig.Frames(20);
        control.OnFinishPress();
        rig.Frames(30);
        Assert.False(control.btnPlay.ActiveInHierarchy);
        rig.Pad(PadButton.North);
        rig.Settle();
        Assert.True(control.btnPlay.ActiveInHierarchy, "the run was not reset");
    }

    [Fact]
    public void APointerPressMovesTheScreensFocusToThatButton()
    {
        using var rig = FocusRig.Home();
        rig.Settle();
        var help = StartManager.Instance!.Transform.GameObject.GetComponentsInChildren<Button>().First(b => b.GameObject.Name == "BtnHelp");
        Assert.NotSame(help, FocusRig.Focused());
        var r = help.GetComponent<RectTransform>()!.ScreenRect;
        rig.Input.SetPointer(new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), true);
        // The press alone moves the focus; no release or click has come yet.
        rig.Frames(1);
        Assert.Same(help, FocusRig.Focused());
        // Let go off the button: no click.
        rig.Input.SetPointer(System.Numerics.Vector2.Zero, false);
        rig.Frames(1);
        Assert.False(StartManager.Instance!.panelHelp!.ActiveSelf);
    }

    [Fact]
    public void EscapeOnTheWalletAtHomeClosesItAndDoesNotLeaveTheGame()
    {
        using var rig = FocusRig.Home();
        rig.Settle();
        WalletScreen.Get(rig.Host).ShowDetail(2, "$", 1);
        rig.Frames(2);
        rig.Input.Tap(Key.Escape);
        rig.Frames(1);
        Assert.False(WalletScreen.Instance!.IsOpen);
        // BackTaken tells the window that Escape has been answered. Closing the wallet is not
        // enough: without it the same key press would also leave the game.
        Assert.True(rig.Host.Application.BackTaken, "the window's back would leave the game");
    }
}
