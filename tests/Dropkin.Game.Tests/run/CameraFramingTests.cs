using System.Numerics;
using Dropkin.Engine;
using Dropkin.Game.Tests.Content;

namespace Dropkin.Game.Tests.Run;

/// <summary>What the camera shows of the figure and of the world around it.</summary>
public class CameraFramingTests
{
    private static IReadOnlyList<MapEntry> ShippedMaps() => MapCatalog.Load(MapTestFiles.ShippedMapsFolder, new Log()).Maps;

    private static (Vector2 Min, Vector2 Max) Extent(PlayerMovement figure)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var rb in figure.rg2dchils)
        {
            min = Vector2.Min(min, rb.Position);
            max = Vector2.Max(max, rb.Position);
        }
        return (min, max);
    }

    [Fact]
    public void TheWaitingFigureIsFramedLarge()
    {
        using var game = TestGame.Start(ShippedMaps());
        game.Frames(30);
        var cam = game.Host.Graphics.MainCamera!;

        var (min, max) = Extent(game.Figure);
        // Bone centres from shin to head: the figure drawn is a little taller still.
        float pixels = (max.Y - min.Y) * cam.PixelsPerUnit;

        Assert.Equal(720, game.Host.Graphics.ScreenHeight);
        Assert.True(pixels >= 130, $"the standing figure is {pixels} px tall at 720p");
    }

    // A hard launch on foot down the first map, and the same on a vehicle, whose rider is thrown further.
    [Theory]
    [InlineData(0, null)]
    [InlineData(2, null)]
    [InlineData(0, "JEEP BOMBS")]
    public void TheWholeTumbleStaysInView(int map, string? vehicle)
    {
        using var game = TestGame.Start(ShippedMaps(), map: map);
        if (vehicle is not null)
        {
            VehiclesManager.Instance!.ChangeVehicle(vehicle, false);
            game.Frames(1);
        }
        game.Frames(30);
        game.Control.OnStartPress();
        game.Frames(60);
        game.Control.OnFinishPress();
        var figure = game.Control.isVehicles ? game.Control.vehiclesMovement!.playerMovenent! : game.Figure;
        var cam = game.Host.Graphics.MainCamera!;

        int frames = 0;
        while (figure.checking && frames < 60 * 40)
        {
            game.Frames(1);
            frames++;
            var view = cam.ViewBounds;
            foreach (var rb in figure.rg2dchils)
                Assert.True(view.Contains(rb.Position), $"{rb.GameObject.Name} at {rb.Position} left the view {view} after {frames} frames");
        }
        Assert.True(frames > 60, "the run should have lasted");
    }
}
