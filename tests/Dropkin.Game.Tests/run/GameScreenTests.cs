/*
 * Drives the started game scene and checks the screen as laid out in pixels: that the play button
 * launches, that the aiming aids and power bar come and go at the right time, and that controls,
 * hint and countdown do not cover what they should not. ScreenRect gives the rectangles, Centre
 * and Overlap work on them, and the render backend's width and height set the window size where a
 * test needs a certain one.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Ui;

/// <summary>The game screen as a player meets it: the real play button, what shows when, and what fits where.</summary>
public class GameScreenTests
{
    private static Vector2 Centre(RectF r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    private static RectF ScreenRect(GameObject go) => go.GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>Closer than a few pixels reads as touching.</summary>
    private const float Gap = 8;

    /// <summary>
    /// The sides are pushed out by Gap, so boxes 5 pixels apart count as overlapping and boxes
    /// exactly 8 apart do not. Both axes must be too close for a true result.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) =>
        a.X - Gap < b.XMax && b.X - Gap < a.XMax && a.Y - Gap < b.YMax && b.Y - Gap < a.YMax;

    [Fact]
    public void PressingHoldingAndReleasingThePlayButtonWithThePointerLaunchesTheFigure()
    {
        var input = new ScriptedInput();
        using var game = TestGame.Start(input: input);
        var play = Centre(ScreenRect(game.Control.btnPlay));
        input.PointerPosition = play;
        game.Frames(1);

        input.SetPointer(play, true);
        game.Frames(31);
        Assert.True(game.Control.pressing);
        Assert.False(game.Figure.checking);
        input.SetPointer(play, false);
        game.Frames(1);

        Assert.False(game.Control.pressing);
        Assert.True(BadLogic.playing);
        Assert.True(game.Figure.checking);
        Assert.False(game.Figure.rg2d.IsKinematic);
        Assert.InRange(game.Figure.ratio, 0.45f, 0.55f);
        game.Frames(20);
        Assert.True(game.Figure.rg2d.Velocity.Length() > 1, "the launched figure should be moving");
    }

    [Fact]
    public void TheAimingAidsLeaveOnceLaunchedAndComeBackWithTheNextAttempt()
    {
        using var game = TestGame.Start();
        var gui = GUIManager.Instance!;
        // A function and not a fixed list, so that each call reads game.Figure again and the check
        // after the reset looks at the figure of the new attempt.
        GameObject[] Aids() => [game.Control.progressBar.GameObject, gui.goHint!, game.Figure.directionI!.GameObject];
        Assert.All(Aids(), a => Assert.True(a.ActiveInHierarchy, a.Name));

        game.Launch(30);
        game.Frames(1);
        var launched = Aids();
        Assert.All(launched, a => Assert.False(a.ActiveInHierarchy, a.Name));

        game.Control.click_Reset(false);
        game.Frames(1);
        Assert.All(Aids(), a => Assert.True(a.ActiveInHierarchy, a.Name));
    }

    [Fact]
    public void TheMapOverviewHidesThePowerBarWithThePlayButton()
    {
        using var game = TestGame.Start();
        var overview = game.Host.FindObjectOfType<CameraEffectBeforeGame>()!;

        overview.StartZoomOut();
        game.Frames(1);
        Assert.False(game.Control.progressBar.GameObject.ActiveSelf);

        overview.StartZoomIn();
        // Zooming in gets two seconds of frames before the bar and button are expected back, while
        // zooming out hides the bar within one frame.
        game.Frames(120);
        Assert.True(game.Control.progressBar.GameObject.ActiveSelf);
        Assert.True(game.Control.btnPlay.ActiveSelf);
    }

    // On average a letter of the hint is 0.46 of the font size wide in the game's bold font (measured in the
    // window at 1280x720); 0.5 leaves a margin.
    private const float LetterWidth = 0.5f;

    [Theory]
    [InlineData(1280, 720, 1)]
    [InlineData(1920, 1080, 1)]
    [InlineData(640, 720, 2)]
    [InlineData(720, 1280, 2)]
    public void ThePreLaunchControlsKeepClearOfEachOtherAndTheHintFits(int width, int height, int hintLines)
    {
        using var game = TestGame.Start(render: new RecordingRenderBackend { Width = width, Height = height });
        game.Frames(2);
        var canvas = GUIManager.Instance!.GameObject.GetComponent<Canvas>()!;
        var panel = GUIManager.Instance.panelUIGPL!.Transform;
        RectF Named(Transform parent, string name) => ScreenRect(parent.Find(name)!.GameObject);

        var bar = ScreenRect(game.Control.progressBar.GameObject);
        var play = ScreenRect(game.Control.btnPlay);
        Assert.False(Overlap(bar, Named(panel, "NextPose")), "power bar and pose arrow");
        Assert.False(Overlap(bar, play), "power bar and play button");
        Assert.False(Overlap(Named(panel, "VehicleName"), Named(panel, "PoseCaption")), "vehicle name and POSE caption");
        Assert.False(Overlap(Named(panel, "NextPose"), play), "pose arrow and play button");

        var hint = GUIManager.Instance.goHint!.GetComponent<Text>()!;
        // The narrow windows, 640 and 720 wide, are expected to break the hint over two lines, the
        // wide ones to keep it on one.
        Assert.Equal(hintLines, hint.LineCount);
        // An estimate in screen pixels: font size 30 at a canvas scale of 1 gives 15 pixels a
        // letter, so a 40-letter line needs 600 to the right of its left edge.
        float letter = hint.FontSize * canvas.ScaleFactor * LetterWidth;
        float left = ScreenRect(hint.GameObject).X;
        foreach (var line in hint.Value.Split('\n'))
            Assert.True(left + line.Length * letter <= width, $"'{line}' runs past the right edge at {width}x{height}");
    }

    [Fact]
    public void TheCountdownDoesNotCoverTheFigureAtRest()
    {
        using var game = TestGame.Start();
        game.Launch(0);
        var countdown = GUIManager.Instance!.txtCountdown!;
        // Waits up to ten seconds of frames for the countdown; the check after the loop tells its
        // appearance from running out of frames.
        for (int i = 0; i < 600 && !countdown.GameObject.ActiveSelf; i++) game.Frames(1);
        Assert.True(countdown.GameObject.ActiveSelf);
        game.Frames(1);

        var cam = game.Host.Graphics.MainCamera!;
        var digits = ScreenRect(countdown.GameObject);
        // Bone positions are projected through the main camera into the same screen pixels as the
        // digits. Only the points are tested, not the width of the bones.
        foreach (var bone in game.Figure.rg2dchils)
            Assert.False(digits.Contains(cam.WorldToScreen(bone.Position)), bone.GameObject.Name + " is under the countdown");
    }
}
