/*
 * Checks the run controls of a started game: how long a launch is held decides its ratio, how the
 * pose index moves, and what a pose change and a reset leave or replace. Every test opens its own
 * game with TestGame.Start and disposes it on leaving. The tests then drive the control or its
 * keys, run frames where the outcome needs them, and compare the figure, buttons, map and log.
 */
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Run;

public class RunControllerTests
{
    // With a bar of 1 s: it rises for 1.15 s (resting full from 1 s), then falls from full.
    [Theory]
    [InlineData(30, 0.49f, 0.51f)]
    [InlineData(63, 1f, 1f)]
    [InlineData(66, 1f, 1f)]
    [InlineData(78, 0.83f, 0.88f)]
    [InlineData(135, 0f, 0f)]
    public void TheBarSwingsAndRestsAtBothEnds(int holdFrames, float min, float max)
    {
        using var game = TestGame.Start();
        // The case numbers hold only for this bar length. At 60 frames a second, 78 frames are 1.3
        // s, so the bar has fallen for 0.15 s and stands near 0.85; 135 frames are 2.25 s, past
        // the 2.15 s at which it reaches zero.
        Assert.Equal(1f, game.Control.durationClick);

        float r = game.Launch(holdFrames);

        Assert.InRange(r, min, max);
        Assert.Equal(r, game.Figure.ratio);
        Assert.True(BadLogic.playing);
    }

    [Fact]
    public void LaunchSwapsThePlayButtonForTheResetButtonAndReportsTheRunStart()
    {
        using var game = TestGame.Start();
        Assert.True(game.Control.btnPlay.ActiveSelf);
        Assert.False(game.Control.btnReset.ActiveSelf);

        game.Launch(20);

        Assert.False(game.Control.btnPlay.ActiveSelf);
        Assert.True(game.Control.btnReset.ActiveSelf);
        Assert.True(game.Figure.checking);
        Assert.Contains(game.LogLines, l => l.StartsWith("ratio = ", StringComparison.Ordinal));
        Assert.Contains(game.LogLines, l => l.StartsWith("103 dropkin_game_begin", StringComparison.Ordinal) && l.EndsWith("tab=0", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, 0, 3)]
    [InlineData(true, 3, 2)]
    [InlineData(false, 3, 0)]
    [InlineData(false, 1, 2)]
    public void PosesWrapAroundInBothDirections(bool back, int from, int expected)
    {
        using var game = TestGame.Start();
        // The loop below ends only because the index wraps through all four poses, so any start
        // from 0 to 3 can be reached by stepping forward.
        Assert.Equal(4, game.Control.maxIndexPose);
        while (game.Control.currentIndexPose != from) game.Control.NextPose();

        if (back) game.Control.PrevPose();
        else game.Control.NextPose();

        Assert.Equal(expected, game.Control.currentIndexPose);
        Assert.Same(game.Control.POSE[expected].playerPref, game.Control.curPlayerPref);
    }

    [Fact]
    public void APoseChangeKeepsTheMapAndReportsNothingWhileAResetRebuildsAndReports()
    {
        using var game = TestGame.Start();
        var map = MapManager.Instance!.mapConfig;
        var figure = game.Figure;
        // Lines logged while the game started must not count in the checks below.
        game.LogLines.Clear();

        game.Control.NextPose();
        // The old figure has to be gone after one frame, not within the call itself.
        game.Frames(1);
        Assert.Same(map, MapManager.Instance.mapConfig);
        Assert.False(figure.GameObject.Exists());
        Assert.DoesNotContain(game.LogLines, l => l.Contains("dropkin_game_reset", StringComparison.Ordinal));

        game.Control.click_Reset(false);
        game.Frames(1);
        Assert.NotSame(map, MapManager.Instance.mapConfig);
        Assert.False(map!.GameObject.Exists());
        Assert.Contains(game.LogLines, l => l.StartsWith("103 dropkin_game_reset", StringComparison.Ordinal));
        // The reset keeps the chosen pose: the index is still 1 from the single step above, not
        // back at 0.
        Assert.Equal(1, game.Control.currentIndexPose);
    }

    [Fact]
    public void OnlyTheCurrentPoseShowsItsLaunchMarker()
    {
        using var game = TestGame.Start();
        game.Control.NextPose();
        game.Control.NextPose();

        var shown = game.Control.POSE.Select(p => p.directionAddForce.GameObject.ActiveSelf).ToArray();

        Assert.Equal(new[] { false, false, true, false }, shown);
    }

    [Fact]
    public void TheRKeyResetsAtAnyTime()
    {
        var input = new ScriptedInput();
        using var game = TestGame.Start(input: input);
        game.Launch(30);
        // Held in a local because game.Figure returns a different object once the reset has built
        // a new figure.
        var launched = game.Figure;

        input.SetKey(Key.R, true);
        game.Frames(1);
        input.SetKey(Key.R, false);
        game.Frames(1);

        Assert.NotSame(launched, game.Figure);
        Assert.False(game.Figure.checking);
        Assert.True(game.Control.btnPlay.ActiveSelf);
    }
}
