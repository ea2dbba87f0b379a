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

    /// <summary>The box the figure's drawn bones cover, from their shapes (what a frame shows of it).</summary>
    private static (Vector2 Min, Vector2 Max) DrawnExtent(PlayerMovement figure)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var sr in figure.GameObject.GetComponentsInChildren<SpriteRenderer>())
        {
            if (!sr.IsActiveAndEnabled || sr.Shape is null || sr.Color.A == 0) continue;
            var b = sr.Shape.LocalBounds;
            Span<Vector2> corners = [new(b.X, b.Y), new(b.XMax, b.Y), new(b.X, b.YMax), new(b.XMax, b.YMax)];
            foreach (var c in corners)
            {
                var w = sr.Transform.TransformPoint(c);
                min = Vector2.Min(min, w);
                max = Vector2.Max(max, w);
            }
        }
        return (min, max);
    }

    /// <summary>Launches at full power on foot and plays the run to its rest, calling back after every frame.</summary>
    private static void PlayFullPower(TestGame game, Action<Camera, PlayerMovement> eachFrame)
    {
        game.Frames(30);
        game.Control.OnStartPress();
        // The bar rests full for a moment after a second's hold: the release falls in that rest.
        game.Frames(62);
        Assert.Equal(1f, game.Control.CurrentRatio);
        game.Control.OnFinishPress();
        var figure = game.Figure;
        var cam = game.Host.Graphics.MainCamera!;
        for (int frames = 0; figure.checking && frames < 60 * 40; frames++)
        {
            game.Frames(1);
            eachFrame(cam, figure);
        }
    }

    public static TheoryData<int> AllMaps => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 };

    // The figure reads as a figure through the whole run: a median of at least 100 px at 720 lines.
    [Theory]
    [MemberData(nameof(AllMaps))]
    public void TheTumblingFigureIsFramedLargeAndWhole(int map)
    {
        using var game = TestGame.Start(ShippedMaps(), map: map);
        var sizes = new List<float>();
        PlayFullPower(game, (cam, figure) =>
        {
            var (min, max) = DrawnExtent(figure);
            var e = max - min;
            sizes.Add(MathF.Max(e.X, e.Y) * cam.PixelsPerUnit);
            var view = cam.ViewBounds;
            foreach (var rb in figure.rg2dchils)
                Assert.True(view.Contains(rb.Position), $"map {map}: {rb.GameObject.Name} left the view after {sizes.Count} frames");
        });
        sizes.Sort();
        Assert.True(sizes.Count > 60, "the run should have lasted");
        float median = sizes[sizes.Count / 2];
        Assert.True(median >= 100, $"map {map}: the figure's median size on screen is {median:F0} px");
    }

    [Fact]
    public void ABlastNearTheFigureComesIntoViewAndTheViewEasesOpen()
    {
        // Construction Site's TNT goes off around the figure at full power.
        using var game = TestGame.Start(ShippedMaps(), map: 4);
        int blasts = 0, checkedBlasts = 0;
        var pending = new List<(EffectTNT Blast, int Age)>();
        float lastSize = 0;
        PlayFullPower(game, (cam, figure) =>
        {
            float size = cam.ViewSize;
            // Eased: the view never jumps by more than a few percent in one frame.
            if (lastSize > 0) Assert.True(MathF.Abs(size - lastSize) < 0.06f * lastSize, $"the view jumped from {lastSize} to {size}");
            lastSize = size;
            if (HazardCounts.Instance.blasts > blasts)
            {
                blasts = HazardCounts.Instance.blasts;
                var found = new List<EffectTNT>();
                game.Host.FindObjectsOfType(found);
                foreach (var b in found)
                    if (b.playing && !pending.Exists(p => p.Blast == b)) pending.Add((b, 0));
            }
            for (int i = pending.Count - 1; i >= 0; i--)
            {
                var (blast, age) = pending[i];
                pending[i] = (blast, age + 1);
                if (age + 1 != 60 || !blast.Exists()) continue;
                // A second after it went off, a blast near the figure is on screen.
                var at = blast.Transform.Position2D;
                if (Vector2.Distance(at, figure.rg2d.Position) > 12) continue;
                checkedBlasts++;
                Assert.True(cam.ViewBounds.Contains(at), $"a blast at {at} is outside the view {cam.ViewBounds}");
            }
        });
        Assert.True(checkedBlasts > 0, "no blast went off near the figure");
    }
}
