/*
 * Drives a running test game by key alone and checks the state it leads to: V steps from foot
 * through the vehicles and back, and Enter held and let go charges and launches the figure.
 */
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Ui;

public class GameKeysTests
{
    /// <summary>
    /// The key is down for one frame and up for the next, so that a second call is a fresh press.
    /// </summary>
    private static void Press(TestGame game, ScriptedInput input, Key key)
    {
        input.SetKey(key, true);
        game.Frames(1);
        input.SetKey(key, false);
        game.Frames(1);
    }

    [Fact]
    public void TheVKeyGoesFromFootThroughEveryVehicleAndBack()
    {
        var input = new ScriptedInput();
        using var game = TestGame.Start(input: input);
        var vehicleName = game.Host.FindObjectOfType<GameKeys>()!.vehicleName!;
        Assert.Equal("ON FOOT", vehicleName.Value);

        var seen = new List<string>();
        for (int i = 0; i < VehiclesManager.Names.Length; i++)
        {
            Press(game, input, Key.V);
            Assert.True(game.Control.isVehicles);
            Assert.True(game.Control.vehiclesMovement.Exists());
            seen.Add(vehicleName.Value);
        }
        // One press more than there are names: with three vehicles, the fourth V would put the
        // player back on foot.
        Press(game, input, Key.V);

        Assert.Equal(VehiclesManager.Names, seen);
        Assert.False(game.Control.isVehicles);
        Assert.True(game.Control.playerMovement.Exists());
        Assert.Equal("ON FOOT", vehicleName.Value);
    }

    [Fact]
    public void EnterChargesAndLaunchesLikeThePlayButton()
    {
        var input = new ScriptedInput();
        using var game = TestGame.Start(input: input);

        input.SetKey(Key.Enter, true);
        // Holding Enter for 31 frames must bring the ratio to about half.
        game.Frames(31);
        input.SetKey(Key.Enter, false);
        game.Frames(1);

        Assert.True(BadLogic.playing);
        Assert.True(game.Figure.checking);
        Assert.InRange(game.Figure.ratio, 0.45f, 0.55f);
    }
}
