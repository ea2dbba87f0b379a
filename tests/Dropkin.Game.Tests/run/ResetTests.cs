/*
 * Checks resets that come at awkward moments: during the overview, while the results show, and
 * with a pose chosen on foot or on a vehicle. Keys go in through a ScriptedInput handed to the
 * game at its start, and Press turns them into a key stroke. A reset replaces the figure, so tests
 * keep the old object for comparison and fetch the new one from the game afterwards.
 */
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Run;

/// <summary>What R and the other resets leave behind when they come at awkward moments.</summary>
public class ResetTests
{
    /// <summary>
    /// Holds the key for one frame and releases it for another, so the game sees a complete stroke
    /// and a later press counts as new. Each call therefore moves the game on by two frames.
    /// </summary>
    private static void Press(TestGame game, ScriptedInput input, Key key)
    {
        input.SetKey(key, true);
        game.Frames(1);
        input.SetKey(key, false);
        game.Frames(1);
    }

    // R while the camera glides out, and R once the overview is open with its prop buttons and DONE.
    [Theory]
    [InlineData(1)]
    [InlineData(150)]
    public void RDuringTheOverviewPutsTheCameraBackAndClosesTheOverview(int overviewFrames)
    {
        var input = new ScriptedInput();
        using var game = TestGame.Start(input: input);
        var overview = game.Host.FindObjectOfType<CameraEffectBeforeGame>()!;
        var cam = overview.cameraMain;
        // The camera settles before its size is taken, as this is the size both ways of leaving
        // the overview must return to.
        game.Frames(60);
        float size = cam.OrthographicSize;

        Press(game, input, Key.M);
        game.Frames(overviewFrames);
        Assert.True(overview.InOverview);
        Press(game, input, Key.R);
        game.Frames(30);

        Assert.False(overview.InOverview);
        Assert.Equal(size, cam.OrthographicSize, 3);
        Assert.False(overview.btnDone!.GameObject.ActiveSelf);
        Assert.All(PropBtnControl.Instance!.propBtns, b => Assert.False(b.GameObject.ActiveSelf));
        Assert.True(overview.btnZoomOut!.GameObject.ActiveSelf);
        Assert.True(GUIManager.Instance!.panelUIGPL!.ActiveSelf);
        Assert.True(game.Control.btnPlay.ActiveSelf);
        // The camera follows the new figure again: it is on screen.
        var onScreen = cam.WorldToScreen(game.Figure.Transform.Position2D);
        Assert.InRange(onScreen.X, 0, game.Host.Graphics.ScreenWidth);
        Assert.InRange(onScreen.Y, 0, game.Host.Graphics.ScreenHeight);

        // The next overview opens and closes as the first would have.
        Press(game, input, Key.M);
        game.Frames(150);
        Assert.True(overview.btnDone.GameObject.ActiveSelf);
        float overviewSize = MapManager.Instance!.mapConfig!.sizeCam;
        // The open overview is matched within 5 percent of the map's sizeCam, whereas the size on
        // return is compared to three decimals.
        Assert.InRange(cam.OrthographicSize, overviewSize * 0.95f, overviewSize * 1.05f);
        Press(game, input, Key.M);
        game.Frames(150);
        Assert.False(overview.InOverview);
        Assert.Equal(size, cam.OrthographicSize, 3);
        Assert.True(game.Control.btnPlay.ActiveSelf);
    }

    [Fact]
    public void RDoesNothingWhileTheResultsShowAndPlayAgainLeadsOn()
    {
        var input = new ScriptedInput();
        using var game = TestGame.Start(input: input);
        game.Launch(30);
        var figure = game.Figure;
        var map = MapManager.Instance!.mapConfig;
        game.Frames(10);
        // Opens the results directly instead of waiting for the figure to come to rest.
        GUIManager.Instance!.OnEndGame();
        game.Frames(1);

        Press(game, input, Key.R);

        // The same figure and map objects prove that R rebuilt nothing; comparing positions or
        // names would not show it.
        Assert.Same(figure, game.Figure);
        Assert.Same(map, MapManager.Instance.mapConfig);
        Assert.True(GUIManager.Instance.scoreEndGame!.GameObject.ActiveSelf);

        GUIManager.Instance.ClickAgain();
        game.Frames(1);
        Assert.NotSame(figure, game.Figure);
        Assert.False(BadLogic.pause);
    }

    [Fact]
    public void AResetKeepsTheRidersPoseAsItKeepsTheStandingOne()
    {
        var input = new ScriptedInput();
        using var game = TestGame.Start(input: input);
        // Moves the standing pose from 0 to 1 before the vehicle comes in. The rider has an index
        // of its own, so the two choices can be told apart at the end.
        game.Control.NextPose();
        VehiclesManager.Instance!.ChangeVehicle(VehiclesManager.Names[0], false);
        game.Frames(1);
        var vehicle = game.Control.vehiclesMovement!;
        // With a single pose NextPose would have nothing else to choose, and an index lost in the
        // reset could not be told from one that was kept.
        Assert.True(vehicle.maxIndexPose >= 2);
        game.Control.NextPose();
        int riderPose = vehicle.currentIndexPose;
        Assert.NotEqual(0, riderPose);

        Press(game, input, Key.R);

        var rebuilt = game.Control.vehiclesMovement!;
        Assert.NotSame(vehicle, rebuilt);
        Assert.Equal(riderPose, rebuilt.currentIndexPose);
        Assert.NotNull(rebuilt.playerMovenent);

        // On foot again, the standing pose chosen before is still there.
        game.Control.isVehicles = false;
        game.Control.click_Reset(false);
        Assert.Equal(1, game.Control.currentIndexPose);
    }
}
