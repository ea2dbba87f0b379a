using System.Numerics;

namespace Dropkin.Game;

/// <summary>
/// The geometry of a map's painting, in map space: which stretches of a piece's outline show (and get the dark
/// rim), the strata cut from a convex part, and the land drawn under raised pieces and beyond the catch floor's
/// walls so that no view of a run looks into empty sky below the ground.
/// </summary>
public static class MapShading
{
    /// <summary>How far outside a face its cover is looked for: a face with a piece this close is not seen.</summary>
    public const float Probe = 0.03f;
    /// <summary>Faces are tested in pieces of at most this length.</summary>
    public const float SampleStep = 0.2f;
    /// <summary>A raised piece at least this thick both ways stands on land of its own; thinner ones are beams.</summary>
    public const float MinSupportedThickness = 1.5f;
    /// <summary>How far the land beyond the walls reaches out: beyond any view.</summary>
    public const float SideReach = 500f;

    /// <summary>
    /// The stretches of <paramref name="outline"/> (map space, counter-clockwise) that no other outline covers, as
    /// polylines: stretches that meet at a corner are one line, so that the corner is joined.
    /// </summary>
    public static List<List<Vector2>> ExposedRuns(IReadOnlyList<Vector2> outline, IReadOnlyList<Vector2[]> others)
    {
        var boxes = new (Vector2 Min, Vector2 Max)[others.Count];
        for (int i = 0; i < others.Count; i++) boxes[i] = MapGeometry.Bounds(others[i]);
        bool Covered(Vector2 p)
        {
            for (int i = 0; i < others.Count; i++)
            {
                var (min, max) = boxes[i];
                if (p.X < min.X || p.Y < min.Y || p.X > max.X || p.Y > max.Y) continue;
                if (MapGeometry.Contains(others[i], p)) return true;
            }
            return false;
        }

        var runs = new List<List<Vector2>>();
        List<Vector2>? open = null;
        int n = outline.Count;
        for (int e = 0; e < n; e++)
        {
            var a = outline[e];
            var d = outline[(e + 1) % n] - a;
            float length = d.Length();
            if (length < 1e-5f) continue;
            var normal = new Vector2(d.Y, -d.X) / length;
            int pieces = Math.Max(1, (int)MathF.Ceiling(length / SampleStep));
            for (int j = 0; j < pieces; j++)
            {
                var mid = a + d * ((j + 0.5f) / pieces);
                if (Covered(mid + normal * Probe))
                {
                    open = null;
                    continue;
                }
                var from = a + d * ((float)j / pieces);
                var to = a + d * ((float)(j + 1) / pieces);
                if (open is null)
                {
                    open = [from, to];
                    runs.Add(open);
                }
                else if (j == 0) open.Add(to); // the next face, from the corner the line has reached
                else open[^1] = to; // further along the same face
            }
        }
        // The outline is closed: a line running through the first corner joins the one that ended there.
        if (runs.Count > 1 && Vector2.Distance(runs[0][0], runs[^1][^1]) < 1e-4f)
        {
            var last = runs[^1];
            last.AddRange(runs[0].Skip(1));
            runs.RemoveAt(0);
        }
        return runs;
    }

    /// <summary>
    /// A line of <paramref name="width"/> along <paramref name="line"/>, as one convex quad per segment with mitred
    /// joins, so that the segments meet without a gap or a cap of their own.
    /// </summary>
    public static List<Vector2[]> Ribbon(IReadOnlyList<Vector2> line, float width)
    {
        var result = new List<Vector2[]>();
        int n = line.Count;
        if (n < 2) return result;
        float half = width / 2;
        var normals = new Vector2[n - 1];
        for (int i = 0; i < n - 1; i++)
        {
            var d = line[i + 1] - line[i];
            normals[i] = d.LengthSquared() > 1e-12f ? Vector2.Normalize(new Vector2(d.Y, -d.X)) : Vector2.Zero;
        }
        var offsets = new Vector2[n];
        offsets[0] = normals[0] * half;
        offsets[n - 1] = normals[n - 2] * half;
        for (int i = 1; i < n - 1; i++)
        {
            var sum = normals[i - 1] + normals[i];
            if (sum.LengthSquared() < 1e-6f)
            {
                offsets[i] = normals[i] * half;
                continue;
            }
            var mitre = Vector2.Normalize(sum);
            // A sharp corner would throw the mitre far out: it is capped at twice the width.
            float along = MathF.Min(half / MathF.Max(Vector2.Dot(mitre, normals[i]), 1e-3f), 2 * width);
            offsets[i] = mitre * along;
        }
        for (int i = 0; i < n - 1; i++)
        {
            Vector2[] quad = [line[i] - offsets[i], line[i + 1] - offsets[i + 1], line[i + 1] + offsets[i + 1], line[i] + offsets[i]];
            if (!MapGeometry.IsConvex(MapGeometry.CounterClockwise(quad)))
                quad = [line[i] - normals[i] * half, line[i + 1] - normals[i] * half, line[i + 1] + normals[i] * half, line[i] + normals[i] * half];
            result.Add(quad);
        }
        return result;
    }

    /// <summary>The part of a convex polygon between two heights, or null when it has none.</summary>
    public static Vector2[]? Slab(IReadOnlyList<Vector2> convex, float low, float high)
    {
        var above = ClipY(convex, low, keepAbove: true);
        if (above.Count < 3) return null;
        var both = ClipY(above, high, keepAbove: false);
        return both.Count < 3 ? null : both.ToArray();
    }

    private static List<Vector2> ClipY(IReadOnlyList<Vector2> poly, float y, bool keepAbove)
    {
        var result = new List<Vector2>(poly.Count + 2);
        bool Inside(Vector2 p) => keepAbove ? p.Y >= y : p.Y <= y;
        for (int i = 0; i < poly.Count; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Count];
            bool ina = Inside(a), inb = Inside(b);
            if (ina) result.Add(a);
            if (ina != inb)
            {
                float t = (y - a.Y) / (b.Y - a.Y);
                result.Add(new Vector2(a.X + (b.X - a.X) * t, y));
            }
        }
        return result;
    }

    /// <summary>
    /// The land under a raised body, from its underside down to the floor; null for a body that reaches the floor or
    /// is too thin to stand on land (a beam, a rail, however it is turned).
    /// </summary>
    public static Vector2[]? Support(MapBody body, float floorY)
    {
        var (localMin, localMax) = MapGeometry.Bounds(body.Outline);
        var local = localMax - localMin;
        if (MathF.Min(local.X, local.Y) < MinSupportedThickness) return null;
        var (min, max) = MapGeometry.Bounds(body.MapOutline());
        if (min.Y - floorY <= 0.05f) return null;
        // A hair into the body, so that no seam of sky shows under it.
        float top = min.Y + 0.05f;
        return [new(min.X, floorY), new(max.X, floorY), new(max.X, top), new(min.X, top)];
    }

    /// <summary>
    /// Land beyond the catch floor's walls, as boxes (centre, size): out to either side up to the walls' tops, and
    /// the gap between the left wall and the first piece up to that piece's top, so that the map sits in a valley.
    /// </summary>
    public static List<(Vector2 Center, Vector2 Size)> SideLand(MapCatchFloor floor, IReadOnlyList<Vector2[]> pieces)
    {
        const float w = MapCatchFloor.WallWidth;
        float bottom = floor.Y - floor.Thickness;
        float height = floor.WallTop - bottom;
        var result = new List<(Vector2, Vector2)>
        {
            (new(floor.Left - w - SideReach / 2, bottom + height / 2), new(SideReach, height)),
            (new(floor.Right + w + SideReach / 2, bottom + height / 2), new(SideReach, height)),
        };
        // The piece nearest the left wall: the gap behind it is filled up to its top.
        Vector2[]? first = null;
        float firstX = float.MaxValue;
        foreach (var p in pieces)
        {
            float x = MapGeometry.Bounds(p).Min.X;
            if (x < firstX) (first, firstX) = (p, x);
        }
        if (first is not null && firstX > floor.Left + 0.01f)
        {
            float top = MathF.Min(MapGeometry.Bounds(first).Max.Y, floor.WallTop);
            if (top > floor.Y) result.Add((new((floor.Left + firstX) / 2, (floor.Y + top) / 2), new(firstX - floor.Left + 0.05f, top - floor.Y)));
        }
        return result;
    }
}
