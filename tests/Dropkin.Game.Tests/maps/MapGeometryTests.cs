/*
 * Runs MapGeometry over small hand-made outlines whose areas, faces and heights can be worked out
 * on paper. P turns a flat number list into points for the cases. The split into convex parts is
 * judged by what must hold for a correct split, not by a fixed list of parts, while the band and
 * height tests compare against numbers derived from the shape itself.
 */
using System.Numerics;

namespace Dropkin.Game.Tests.Content;

public class MapGeometryTests
{
    private static Vector2[] P(params float[] xy)
    {
        // Two floats make one point, so an odd last number would be dropped by the integer
        // division.
        var result = new Vector2[xy.Length / 2];
        for (int i = 0; i < result.Length; i++) result[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return result;
    }

    public static TheoryData<string, Vector2[]> Outlines => new()
    {
        { "square", P(0, 0, 2, 0, 2, 2, 0, 2) },
        { "L", P(0, 0, 4, 0, 4, 1, 1, 1, 1, 4, 0, 4) },
        { "U", P(0, 0, 6, 0, 6, 4, 5, 4, 5, 1, 1, 1, 1, 4, 0, 4) },
        { "comb", P(0, 0, 7, 0, 7, 3, 6, 3, 6, 1, 5, 1, 5, 3, 4, 3, 4, 1, 3, 1, 3, 3, 2, 3, 2, 1, 1, 1, 1, 3, 0, 3) },
        { "clockwise arrow", P(0, 0, 2, 3, 4, 0, 2, 1) },
        { "kicker", MapGeometry.RampOutline(new MapRamp
            {
                Name = "k",
                Surface = P(0, 5, 2, 2, 4, 0.8f, 6, 0.5f, 8, 0.9f, 10, 2),
                Thickness = 1,
            }) },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void ConvexPartsAreConvexAndCoverTheOutlineExactly(string name, Vector2[] outline)
    {
        // ConvexParts gets a cleaned, counter-clockwise outline, so the "clockwise arrow" (signed
        // area -4) is turned round first and the areas below add up as positive numbers.
        var ccw = MapGeometry.CounterClockwise(MapGeometry.Clean(outline));

        var parts = MapGeometry.ConvexParts(ccw);

        Assert.NotEmpty(parts);
        float area = 0;
        foreach (var part in parts)
        {
            Assert.True(MapGeometry.IsConvex(part), $"{name}: a part is not convex");
            Assert.All(part, v => Assert.Contains(v, ccw));
            area += MapGeometry.SignedArea(part);
        }
        Assert.Equal(MapGeometry.SignedArea(ccw), area, 3);
        // Cutting a simple polygon of n corners into triangles gives n - 2 of them, so more parts
        // than that means needless cuts: 2 at most for the square.
        Assert.True(parts.Count <= ccw.Length - 2, $"{name}: {parts.Count} parts");
    }

    [Theory]
    [InlineData(0f, 0f, 1f)] // upright: the band lies along the top face
    [InlineData(90f, 1f, 0f)] // turned a quarter left: the local +x face looks up
    public void BoxGetsOneBandOnTheFaceThatLooksUp(float angle, float faceX, float faceY)
    {
        var body = MapBody.Box("b", Vector2.Zero, new Vector2(4, 2), angle, 0.6f, 0);
        // World up is turned back into the box's own frame: at 90 degrees it becomes local (1, 0),
        // the +x face.
        var up = Dropkin.Engine.Transform.Rotate(Vector2.UnitY, -angle);
        var face = new Vector2(faceX, faceY);
        float halfExtent = Vector2.Dot(face, new Vector2(2, 1));

        var band = Assert.Single(MapGeometry.TopBands(body.Outline, up, 0.15f, 0.34f));

        Assert.True(MapGeometry.IsConvex(band));
        // Swapping the face's coordinates gives the axis along it. Upright: 0.15 * 4 = 0.6;
        // turned: 0.15 * 2 = 0.3.
        Assert.Equal(0.15f * Vector2.Dot(Vector2.Abs(Vector2.Normalize(new Vector2(face.Y, face.X))), new Vector2(4, 2)),
            MathF.Abs(MapGeometry.SignedArea(band)), 3);
        Assert.All(band, v => Assert.InRange(Vector2.Dot(v, face), halfExtent - 0.1501f, halfExtent + 1e-4f));
    }

    [Fact]
    public void RampBandsFollowTheSurfaceOnlyAndEndFlushWithItsSides()
    {
        var surface = P(0, 5, 3, 2, 6, 1, 9, 2);
        var outline = MapGeometry.RampOutline(new MapRamp { Name = "r", Surface = surface, Thickness = 1 });

        var bands = MapGeometry.TopBands(outline, Vector2.UnitY, 0.15f, 0.34f);

        Assert.Equal(surface.Length - 1, bands.Count);
        foreach (var band in bands)
        {
            foreach (var v in band)
            {
                float? top = MapGeometry.TopAt(outline, v.X);
                Assert.NotNull(top);
                // On the 45 degree first stretch a 0.15 band measures about 0.21 straight down,
                // which the 0.3 allows for.
                Assert.InRange(v.Y, top.Value - 0.3f, top.Value + 1e-4f); // never on the underside, a metre down
                Assert.InRange(v.X, -1e-4f, 9 + 1e-4f); // not past the ramp's vertical ends
            }
        }
    }

    [Theory]
    [InlineData(1f, 3f)] // on the flat top
    [InlineData(4f, 3f)] // the right edge counts as the top of its own corner
    [InlineData(5f, 2f)] // half way down the slope
    public void TopAtFindsTheSurfaceAboveAPoint(float x, float expected)
    {
        var outline = P(0, 0, 6, 0, 6, 1, 4, 3, 0, 3);

        Assert.Equal(expected, MapGeometry.TopAt(outline, x)!.Value, 4);
    }
}
