/*
 * Plays the started game through scripted keys to check two of them: V, which steps through the
 * owned vehicles, and Enter, which charges and launches. A key stays down until the test lifts it,
 * and the game sees the change only when frames are run, so the order of SetKey and Frames
 * matters.
 */
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Ui;

public class GameKeysTests
{
    /// <summary>
    /// The frame with the key up lets the next call count as a new press.
    /// </summary>
    private static void Press(TestGame game, ScriptedInput input, Key key)
    {
        input.SetKey(key, true);
        game.Frames(1);
        input.SetKey(key, false);
        game.Frames(1);
    }

    /// <summary>Vehicles owned (by shop position) and what each V press shows, the last press back on foot.</summary>
    public static TheoryData<int[], int> Owned => new()
    {
        { [], 1 },
        { [2, 5], 3 },
        { [0], 2 },
        { [.. Enumerable.Range(0, VehiclesManager.Names.Length)], VehiclesManager.Names.Length + 1 },
    };

    [Theory]
    [MemberData(nameof(Owned))]
    public void TheVKeyGoesFromFootThroughTheOwnedVehiclesAndBack(int[] owned, int presses)
    {
        var input = new ScriptedInput();
        using var game = TestGame.Start(input: input);
        foreach (int i in owned) Prefs.Instance.SetInt(ItemScript.OwnedKey(VehiclesManager.Names[i]), 1);
        var vehicleName = game.Host.FindObjectOfType<GameKeys>()!.vehicleName!;
        Assert.Equal("ON FOOT", vehicleName.Value);

        var seen = new List<string>();
        for (int i = 0; i < presses; i++)
        {
            Press(game, input, Key.V);
            seen.Add(vehicleName.Value);
        }

        // Owning shop positions 2 and 5 takes three presses: Names[2], Names[5], then ON FOOT.
        // With nothing owned, the single press stays on foot.
        Assert.Equal([.. owned.Select(i => VehiclesManager.Names[i]), "ON FOOT"], seen);
        Assert.False(game.Control.isVehicles);
        Assert.True(game.Control.playerMovement.Exists());
    }

    [Fact]
    public void EnterChargesAndLaunchesLikeThePlayButton()
    {
        var input = new ScriptedInput();
        using var game = TestGame.Start(input: input);

        input.SetKey(Key.Enter, true);
        // 31 frames are just over half a second, which charges to about half power.
        game.Frames(31);
        input.SetKey(Key.Enter, false);
        game.Frames(1);

        Assert.True(BadLogic.playing);
        Assert.True(game.Figure.checking);
        Assert.InRange(game.Figure.ratio, 0.45f, 0.55f);
    }
}
