/*
 * Builds the shipped maps and checks that painted ground covers the places where a camera could
 * look below or beside them. Build parses a map file and instantiates its prefab. One test looks
 * for a single rectangle large enough for the widest view, while the other gathers sample points
 * around the solid pieces and walls and tests them against the outlines from DrawnOutlines.
 * Nothing is rendered: both work on the shapes and transforms of the sprite renderers.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Content;

/// <summary>No sky shows under a map: the ground goes on below the catch floor, past its ends, and under raised pieces.</summary>
public class GroundBelowFloorTests
{
    /// <summary>
    /// Gives one test case per shipped map file, so a failure names its map.
    /// </summary>
    public static TheoryData<string> Files => new(MapTestFiles.ShippedFiles);

    private static (MapLayout Map, GameObject Root) Build(string file)
    {
        var host = new GameHost(new HostOptions { RethrowCallbackErrors = true });
        // The context is attached before the prefab is instantiated, so that the map's objects are
        // created with this host in place.
        GameContext.Attach(host);
        var map = MapLoader.Parse(file, File.ReadAllText(Path.Combine(MapTestFiles.ShippedMapsFolder, file))).Map!;
        return (map, host.Instantiate(MapPrefabBuilder.ToPrefab(map)));
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void TheOverviewOnAWideScreenSeesGroundBelowTheCatchFloor(string file)
    {
        var (map, root) = Build(file);

        // The widest view of the map: the overview on a 21:9 screen, or a run's camera anywhere along the floor.
        const float aspect = 21f / 9f;
        // A small overview is widened to a half height of 8, which on this screen is a half width
        // of about 18.7.
        float halfHeight = MathF.Max(map.Overview.Size, 8);
        var floor = map.CatchFloor;
        float left = MathF.Min(map.Overview.Center.X - halfHeight * aspect, floor.Left - halfHeight * aspect);
        float right = MathF.Max(map.Overview.Center.X + halfHeight * aspect, floor.Right + halfHeight * aspect);
        // One half height below the centre is the edge of the view; the second is margin.
        float bottom = MathF.Min(map.Overview.Center.Y, floor.Y) - 2 * halfHeight;

        var ground = MapLooks.For(map).Body;
        // One rectangle in the map's ground colour has to cover the full range by itself; several
        // that cover it together do not count. Inactive renderers are included.
        bool covered = root.GetComponentsInChildren<SpriteRenderer>(true).Any(sr =>
        {
            if (sr.Shape is not { Kind: ShapeKind.Rectangle } shape || sr.Color != ground) return false;
            var c = sr.Transform.Position2D + shape.Offset;
            var h = shape.Size / 2;
            return c.X - h.X <= left && c.X + h.X >= right && c.Y - h.Y <= bottom && c.Y + h.Y >= floor.Y - 0.01f;
        });
        Assert.True(covered, $"sky shows under {file} between x {left} and {right}, y {bottom} and {floor.Y}");
    }

    /// <summary>
    /// Points where a run's camera would otherwise look into sky below the ground: under every raised piece thick
    /// enough to stand on land, in the gap behind the launch tower and beyond the walls up to their tops.
    /// </summary>
    [Theory]
    [MemberData(nameof(Files))]
    public void NoSkyShowsUnderARaisedPieceOrBesideTheWalls(string file)
    {
        var (map, root) = Build(file);
        var drawn = DrawnOutlines(root);
        var floor = map.CatchFloor;
        var points = new List<(Vector2 At, string Where)>();

        foreach (var body in MapGeometry.SolidBodies(map, includeCatchFloor: false))
        {
            var (localMin, localMax) = MapGeometry.Bounds(body.Outline);
            // Thickness is measured before the piece is turned, because turning inflates its
            // bounds: a plank of 10 by 0.2 at 45 degrees spans about 7.2 each way and would pass
            // for a thick block.
            if (MathF.Min(localMax.X - localMin.X, localMax.Y - localMin.Y) < MapShading.MinSupportedThickness) continue;
            var (min, max) = MapGeometry.Bounds(body.MapOutline());
            // Samples three columns, just inside both ends and in the middle, one unit apart
            // downwards. A piece resting near the floor gives no points, since the loop starts
            // below its end value.
            for (float y = min.Y - 0.3f; y > floor.Y + 0.2f; y -= 1)
                foreach (float x in new[] { min.X + 0.1f, (min.X + max.X) / 2, max.X - 0.1f })
                    points.Add((new(x, y), "under " + body.Name));
        }
        float w = MapCatchFloor.WallWidth;
        for (float y = floor.Y + 0.2f; y < floor.WallTop - 0.2f; y += 1)
        {
            // Distances are taken from the outer face of each wall, from right beside it to far
            // out.
            foreach (float dx in new[] { 0.5f, 5, 60 })
            {
                points.Add((new(floor.Left - w - dx, y), "beyond the left wall"));
                points.Add((new(floor.Right + w + dx, y), "beyond the right wall"));
            }
        }
        // The body reaching furthest left is taken as the start; the gap between the floor's left
        // end and that body is then sampled up to the lower of its top and the wall's top.
        var start = map.Pieces.OfType<MapSolidPiece>().SelectMany(MapGeometry.Bodies).MinBy(b => MapGeometry.Bounds(b.MapOutline()).Min.X)!;
        var (startMin, startMax) = MapGeometry.Bounds(start.MapOutline());
        for (float y = floor.Y + 0.2f; y < MathF.Min(startMax.Y, floor.WallTop) - 0.2f; y += 1)
            for (float x = floor.Left + 0.1f; x < startMin.X; x += 0.5f)
                points.Add((new(x, y), "behind " + start.Name));

        var open = points.Where(p => !drawn.Any(o => MapGeometry.Contains(o, p.At))).ToList();
        Assert.True(open.Count == 0, $"{file}: sky shows at {string.Join(", ", open.Take(5).Select(p => $"{p.At} ({p.Where})"))}");
    }

    /// <summary>Every filled shape the map paints, as a map-space outline.</summary>
    private static List<Vector2[]> DrawnOutlines(GameObject root)
    {
        var result = new List<Vector2[]>();
        foreach (var sr in root.GetComponentsInChildren<SpriteRenderer>(true))
        {
            // Shapes with zero alpha are skipped, as they would hide no sky.
            if (sr.Shape is not { } s || sr.Color.A == 0) continue;
            Vector2[] local;
            if (s.Kind is ShapeKind.Rectangle or ShapeKind.GradientRectangle)
            {
                var h = s.Size / 2;
                // Corners go round in order, so the outline does not cross itself: a 4 by 2
                // rectangle without offset gives (-2,-1), (2,-1), (2,1), (-2,1).
                local = [s.Offset - h, s.Offset + new Vector2(h.X, -h.Y), s.Offset + h, s.Offset + new Vector2(-h.X, h.Y)];
            }
            else if (s.Kind == ShapeKind.Polygon) local = s.Points.Select(p => p + s.Offset).ToArray();
            else continue;
            // The transform is applied to each point, so turned, scaled and nested pieces end up
            // where they are drawn.
            result.Add(local.Select(p => sr.Transform.TransformPoint(p)).ToArray());
        }
        return result;
    }
}
