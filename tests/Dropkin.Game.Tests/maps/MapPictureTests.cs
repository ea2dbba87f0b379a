/*
 * Checks how MapPicture.Of scales a shipped map's outlines into the unit square of a picture with
 * a given aspect. The theory loads a map by index, folds the points of its pieces into one
 * bounding box, and judges fit, centring and proportions from that box alone. Bounds does the same
 * folding for the outlines in metres.
 */
using System.Numerics;
using Dropkin.Engine;
using Dropkin.Game.Tests.Content;

namespace Dropkin.Game.Tests.Progression;

public class MapPictureTests
{
    [Theory]
    [InlineData(0, 1.5f)]
    [InlineData(1, 1.5f)]
    [InlineData(2, 1.5f)]
    [InlineData(0, 0.5f)]
    public void AMapIsFittedIntoThePictureWithItsProportionsKept(int map, float aspect)
    {
        var data = MapLoader.LoadAll(MapTestFiles.ShippedMapsFolder, new Log()).Maps[map];
        var picture = MapPicture.Of(data, aspect);
        Assert.NotEmpty(picture.Pieces);

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var piece in picture.Pieces)
        {
            Assert.True(piece.Length >= 3);
            foreach (var p in piece)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        Assert.InRange(min.X, 0, 1);
        Assert.InRange(max.Y, 0, 1);
        // One side touches both edges; the other is centred.
        var size = max - min;
        // A map 60 m by 20 m has ratio 3, so at aspect 1.5 it fills the width and takes 1.5 / 3 =
        // 0.5 of the height; the last assertion then gives 1 * 1.5 / 0.5 = 3 again.
        Assert.True(MathF.Abs(size.X - 1) < 1e-3f || MathF.Abs(size.Y - 1) < 1e-3f, $"size {size}");
        Assert.Equal(0.5f, (min.X + max.X) / 2, 3);
        Assert.Equal(0.5f, (min.Y + max.Y) / 2, 3);

        // The map's own proportions: width over height in map metres equals it in picture units times the aspect.
        var (mapMin, mapMax) = Bounds(MapGeometry.Picture(data));
        var mapSize = mapMax - mapMin;
        Assert.Equal(mapSize.X / mapSize.Y, size.X * aspect / size.Y, 2);
    }

    private static (Vector2, Vector2) Bounds(List<Vector2[]> outlines)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var o in outlines)
        {
            foreach (var p in o)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        return (min, max);
    }
}
