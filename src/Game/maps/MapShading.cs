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

        var runs = new List<List<Vector2>>();
        List<Vector2>? open = null;
        var covered = new List<(float From, float To)>();
        var crossings = new List<float>();
        int n = outline.Count;
        for (int e = 0; e < n; e++)
        {
            var a = outline[e];
            var d = outline[(e + 1) % n] - a;
            float length = d.Length();
            if (length < 1e-5f) continue;
            // The face is seen where the line just outside it lies in no other outline.
            var shift = new Vector2(d.Y, -d.X) / length * Probe;
            var p = a + shift;
            var q = p + d;
            var lo = Vector2.Min(p, q);
            var hi = Vector2.Max(p, q);
            covered.Clear();
            for (int k = 0; k < others.Count; k++)
            {
                var (min, max) = boxes[k];
                if (hi.X < min.X || hi.Y < min.Y || lo.X > max.X || lo.Y > max.Y) continue;
                Inside(others[k], p, d, crossings, covered);
            }
            var exposed = Complement(covered, minimum: 0.01f / length);
            foreach (var (from, to) in exposed)
            {
                var start = a + d * from;
                var end = a + d * to;
                if (open is not null && from <= 0) open.Add(end); // the next face, from the corner the line has reached
                else
                {
                    open = [start, end];
                    runs.Add(open);
                }
            }
            if (exposed.Count == 0 || exposed[^1].To < 1) open = null;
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

    /// <summary>Adds to <paramref name="covered"/> the stretches of the segment from <paramref name="p"/> along <paramref name="d"/> (0 to 1) inside <paramref name="polygon"/>.</summary>
    private static void Inside(Vector2[] polygon, Vector2 p, Vector2 d, List<float> crossings, List<(float, float)> covered)
    {
        crossings.Clear();
        int m = polygon.Length;
        for (int i = 0; i < m; i++)
        {
            var c = polygon[i];
            var e = polygon[(i + 1) % m] - c;
            float denom = d.X * e.Y - d.Y * e.X;
            if (MathF.Abs(denom) < 1e-12f) continue;
            var w = c - p;
            float t = (w.X * e.Y - w.Y * e.X) / denom;
            float u = (w.X * d.Y - w.Y * d.X) / denom;
            if (t > 0 && t < 1 && u >= 0 && u < 1) crossings.Add(t);
        }
        crossings.Sort();
        bool inside = MapGeometry.Contains(polygon, p);
        float from = 0;
        foreach (float t in crossings)
        {
            if (inside) covered.Add((from, t));
            inside = !inside;
            from = t;
        }
        if (inside) covered.Add((from, 1));
    }

    /// <summary>What of 0 to 1 the stretches leave uncovered, leaving out slivers under <paramref name="minimum"/>.</summary>
    private static List<(float From, float To)> Complement(List<(float From, float To)> covered, float minimum)
    {
        covered.Sort((x, y) => x.From.CompareTo(y.From));
        var result = new List<(float, float)>();
        float at = 0;
        foreach (var (from, to) in covered)
        {
            if (from - at > minimum) result.Add((at, from));
            at = MathF.Max(at, to);
        }
        if (1 - at > minimum) result.Add((at, 1));
        return result;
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
