using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Content;

/// <summary>How the pieces are painted: the rim on the faces that show, and a look of its own for each map.</summary>
public class MapShadingTests
{
    private static Vector2[] Box(float x0, float y0, float x1, float y1) => [new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1)];

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");

    [Fact]
    public void TheRimFollowsTheFacesThatShowAndSkipsWhatAStepBesideItCovers()
    {
        // A 2 m block with a 1 m step against its right face: the lower half of that face is hidden.
        var block = Box(0, 0, 2, 2);
        var step = Box(2, 0, 3, 1);

        var runs = MapShading.ExposedRuns(block, [step]);

        // One line, joined through the corners, from where the step ends up and round to the foot of the face.
        var run = Assert.Single(runs);
        AssertNear(new(2, 1), run[0]);
        AssertNear(new(2, 0), run[^1]);
        foreach (var corner in new Vector2[] { new(2, 2), new(0, 2), new(0, 0) })
            Assert.Contains(run, p => Vector2.Distance(p, corner) < 1e-3f);
        Assert.DoesNotContain(run, p => p.X > 1.99f && p.Y is > 0.01f and < 0.99f);
    }

    [Fact]
    public void TwoPiecesSideBySideHaveNoRimBetweenThem()
    {
        var left = Box(0, 0, 1, 1);
        var right = Box(1, 0, 2, 1);

        var runs = MapShading.ExposedRuns(left, [right]);

        Assert.All(runs.SelectMany(r => r.Zip(r.Skip(1))), seg =>
            Assert.False(seg.First.X > 0.99f && seg.Second.X > 0.99f, $"rim along the shared face: {seg.First} to {seg.Second}"));
    }

    public static TheoryData<string> Files => new(MapTestFiles.ShippedFiles);

    [Fact]
    public void EveryShippedMapHasALookOfItsOwn()
    {
        var looks = MapTestFiles.ShippedFiles
            .Select(f => MapLoader.Parse(f, File.ReadAllText(Path.Combine(MapTestFiles.ShippedMapsFolder, f))).Map!)
            .Select(m => MapLooks.For(m))
            .ToList();
        Assert.Equal(looks.Count, looks.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void TheSurfaceReadsAgainstTheMassAndTheRimIsDarker(string file)
    {
        var map = MapLoader.Parse(file, File.ReadAllText(Path.Combine(MapTestFiles.ShippedMapsFolder, file))).Map!;
        var look = MapLooks.For(map);
        float mass = WeatherEffectBuilder.Luminance(look.Body);
        Assert.True(MathF.Abs(WeatherEffectBuilder.Luminance(look.Surface) - mass) >= 0.15f, $"{map.Name}: the surface band is lost on the mass");
        Assert.True(WeatherEffectBuilder.Luminance(look.Rim) < mass, $"{map.Name}: the rim is not darker than the mass");
    }

    [Fact]
    public void AMapOfAnotherNameTakesTheLookOfItsSky()
    {
        var night = new MapSky(Color.FromHex("#070B18"), Color.FromHex("#27355A"));
        var day = new MapSky(Color.FromHex("#4A90D9"), Color.FromHex("#BFE3F5"));

        Assert.Equal(MapLooks.Slate, MapLooks.For("My map", night));
        Assert.Equal(MapLooks.Park, MapLooks.For("My map", day));
    }
}
