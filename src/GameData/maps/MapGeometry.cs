using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// Plane geometry of map pieces: their solid bodies and outlines, surface heights, the convex parts a
/// polygon is drawn with, and the bands of the lighter top edge. Outlines are counter-clockwise (y up).
/// </summary>
public static class MapGeometry
{
    // Map coordinates are metres within a few hundred of the origin, so absolute tolerances are safe.
    private const float AreaEpsilon = 1e-6f;
    private const float SineEpsilon = 1e-5f;

    /// <summary>The solid bodies a piece is built from: one per box, polygon or ramp, one per step of stairs.</summary>
    public static List<MapBody> Bodies(MapPiece piece)
    {
        var result = new List<MapBody>();
        switch (piece)
        {
            case MapBox box:
                result.Add(MapBody.Box(box.Name, box.Center, box.Size, box.Angle, box.Friction, box.Bounciness));
                break;
            case MapPolygon polygon:
                result.Add(MapBody.Polygon(polygon.Name, CounterClockwise(Clean(polygon.Points)), polygon.Friction, polygon.Bounciness));
                break;
            case MapRamp ramp:
                result.Add(MapBody.Polygon(ramp.Name, Clean(RampOutline(ramp)), ramp.Friction, ramp.Bounciness));
                break;
            case MapStairs stairs:
                for (int i = 0; i < stairs.Count; i++)
                {
                    float top = stairs.TreadY(i), bottom = stairs.StepBottom(i);
                    var center = new Vector2(stairs.StepLeft(i) + stairs.StepWidth / 2, (top + bottom) / 2);
                    var size = new Vector2(stairs.StepWidth, top - bottom);
                    result.Add(MapBody.Box($"Step {i + 1}", center, size, 0, stairs.Friction, stairs.Bounciness));
                }
                break;
        }
        return result;
    }

    /// <summary>The floor box and the two walls just outside its ends.</summary>
    public static List<MapBody> CatchFloorBodies(MapCatchFloor floor)
    {
        float bottom = floor.Y - floor.Thickness;
        float wallHeight = floor.WallTop - bottom;
        float wallY = bottom + wallHeight / 2;
        const float w = MapCatchFloor.WallWidth;
        float friction = MapSolidPiece.DefaultFriction;
        return
        [
            MapBody.Box("CatchFloor", new((floor.Left + floor.Right) / 2, floor.Y - floor.Thickness / 2),
                new(floor.Right - floor.Left, floor.Thickness), 0, friction, 0),
            MapBody.Box("WallLeft", new(floor.Left - w / 2, wallY), new(w, wallHeight), 0, friction, 0),
            MapBody.Box("WallRight", new(floor.Right + w / 2, wallY), new(w, wallHeight), 0, friction, 0),
        ];
    }

    /// <summary>Every solid body of the map, optionally with the catch floor and its walls.</summary>
    public static List<MapBody> SolidBodies(MapLayout map, bool includeCatchFloor)
    {
        var result = new List<MapBody>();
        foreach (var piece in map.Pieces) result.AddRange(Bodies(piece));
        if (includeCatchFloor) result.AddRange(CatchFloorBodies(map.CatchFloor));
        return result;
    }

    /// <summary>
    /// A picture of the map for the map list: the outline of every solid body in map space. The catch floor
    /// is left out unless asked for, as it would flatten the picture into a strip.
    /// </summary>
    public static List<Vector2[]> Picture(MapLayout map, bool includeCatchFloor = false)
    {
        var bodies = SolidBodies(map, includeCatchFloor);
        var result = new List<Vector2[]>(bodies.Count);
        foreach (var body in bodies) result.Add(body.MapOutline());
        return result;
    }

    /// <summary>Outline of a ramp: the underside left to right, then the surface back right to left.</summary>
    public static Vector2[] RampOutline(MapRamp ramp)
    {
        var s = ramp.Surface;
        var result = new List<Vector2>(s.Count * 2);
        if (ramp.Bottom is float bottom)
        {
            result.Add(new(s[0].X, bottom));
            result.Add(new(s[^1].X, bottom));
        }
        else
        {
            float t = ramp.Thickness ?? 0;
            for (int i = 0; i < s.Count; i++) result.Add(s[i] - new Vector2(0, t));
        }
        for (int i = s.Count - 1; i >= 0; i--) result.Add(s[i]);
        return result.ToArray();
    }

    public static Vector2[] BoxCorners(Vector2 center, Vector2 size, float angle)
    {
        var h = size / 2;
        return
        [
            center + Transform.Rotate(new(-h.X, -h.Y), angle),
            center + Transform.Rotate(new(h.X, -h.Y), angle),
            center + Transform.Rotate(new(h.X, h.Y), angle),
            center + Transform.Rotate(new(-h.X, h.Y), angle),
        ];
    }

    /// <summary>Axis-aligned bounds of any piece, zones included, in map space.</summary>
    public static (Vector2 Min, Vector2 Max) PieceBounds(MapPiece piece) => piece switch
    {
        MapZone zone => Bounds(BoxCorners(zone.Center, zone.Size, zone.Angle)),
        _ => BoundsOfBodies(Bodies(piece)),
    };

    private static (Vector2 Min, Vector2 Max) BoundsOfBodies(List<MapBody> bodies)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var body in bodies)
        {
            var (bMin, bMax) = Bounds(body.MapOutline());
            min = Vector2.Min(min, bMin);
            max = Vector2.Max(max, bMax);
        }
        return (min, max);
    }

    public static (Vector2 Min, Vector2 Max) Bounds(IReadOnlyList<Vector2> points)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < points.Count; i++)
        {
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
        }
        return (min, max);
    }

    /// <summary>Positive for counter-clockwise outlines.</summary>
    public static float SignedArea(IReadOnlyList<Vector2> points)
    {
        double sum = 0;
        for (int i = 0; i < points.Count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Count];
            sum += (double)a.X * b.Y - (double)b.X * a.Y;
        }
        return (float)(sum / 2);
    }

    public static Vector2[] CounterClockwise(IReadOnlyList<Vector2> points)
    {
        var result = points.ToArray();
        if (SignedArea(result) < 0) Array.Reverse(result);
        return result;
    }

    /// <summary>Drops repeated points and points that lie on the straight line through their neighbours.</summary>
    public static Vector2[] Clean(IReadOnlyList<Vector2> points)
    {
        var list = new List<Vector2>(points);
        bool changed = true;
        while (changed && list.Count >= 3)
        {
            changed = false;
            for (int i = 0; i < list.Count && list.Count >= 3; i++)
            {
                var a = list[(i - 1 + list.Count) % list.Count];
                var b = list[i];
                var c = list[(i + 1) % list.Count];
                var ab = b - a;
                var bc = c - b;
                float lengths = ab.Length() * bc.Length();
                if (lengths <= AreaEpsilon || MathF.Abs(Cross(ab, bc)) <= SineEpsilon * lengths)
                {
                    list.RemoveAt(i);
                    changed = true;
                    i--;
                }
            }
        }
        return list.ToArray();
    }

    /// <summary>True when no two edges of the closed outline meet except neighbours at their shared corner.</summary>
    public static bool IsSimple(IReadOnlyList<Vector2> points)
    {
        int n = points.Count;
        if (n < 3) return false;
        for (int i = 0; i < n; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % n];
            for (int j = i + 1; j < n; j++)
            {
                bool neighbours = j == i + 1 || (i == 0 && j == n - 1);
                if (neighbours) continue;
                if (SegmentsTouch(a, b, points[j], points[(j + 1) % n])) return false;
            }
        }
        return true;
    }

    /// <summary>True for a counter-clockwise outline with no reflex corner (straight corners allowed).</summary>
    public static bool IsConvex(IReadOnlyList<Vector2> ccw)
    {
        int n = ccw.Count;
        if (n < 3) return false;
        for (int i = 0; i < n; i++)
        {
            var a = ccw[i];
            var b = ccw[(i + 1) % n];
            var c = ccw[(i + 2) % n];
            if (Cross(b - a, c - b) < -AreaEpsilon) return false;
        }
        return SignedArea(ccw) > AreaEpsilon;
    }

    /// <summary>Even-odd test; points on the boundary may go either way.</summary>
    public static bool Contains(IReadOnlyList<Vector2> outline, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = outline.Count - 1; i < outline.Count; j = i++)
        {
            var a = outline[i];
            var b = outline[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    /// <summary>The highest point of the outline on the vertical line at <paramref name="x"/>, or null when it misses.</summary>
    public static float? TopAt(IReadOnlyList<Vector2> outline, float x)
    {
        const float slack = 1e-4f;
        float? best = null;
        for (int i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            float lo = MathF.Min(a.X, b.X), hi = MathF.Max(a.X, b.X);
            if (x < lo - slack || x > hi + slack) continue;
            float y = hi - lo <= slack
                ? MathF.Max(a.Y, b.Y)
                : a.Y + (b.Y - a.Y) * Math.Clamp((x - a.X) / (b.X - a.X), 0f, 1f);
            if (best is null || y > best) best = y;
        }
        return best;
    }

    /// <summary>
    /// Splits a simple counter-clockwise outline into convex counter-clockwise parts (ear clipping, then
    /// merging neighbours while the union stays convex), as the renderer fills convex shapes only.
    /// </summary>
    public static List<Vector2[]> ConvexParts(IReadOnlyList<Vector2> ccw)
    {
        var result = new List<Vector2[]>();
        if (ccw.Count < 3) return result;
        if (IsConvex(ccw))
        {
            result.Add(ccw.ToArray());
            return result;
        }

        var parts = new List<List<int>>();
        var open = new List<int>(ccw.Count);
        for (int i = 0; i < ccw.Count; i++) open.Add(i);
        while (open.Count > 3)
        {
            int ear = FindEar(ccw, open);
            if (ear < 0) break; // only flat or broken corners left; what is clipped so far is still drawn
            int c = open.Count;
            parts.Add([open[(ear - 1 + c) % c], open[ear], open[(ear + 1) % c]]);
            open.RemoveAt(ear);
        }
        if (open.Count == 3) parts.Add(open);

        MergeConvex(ccw, parts);
        foreach (var part in parts)
        {
            var poly = new Vector2[part.Count];
            for (int i = 0; i < part.Count; i++) poly[i] = ccw[part[i]];
            result.Add(poly);
        }
        return result;
    }

    private static int FindEar(IReadOnlyList<Vector2> p, List<int> open)
    {
        int c = open.Count;
        for (int k = 0; k < c; k++)
        {
            int ia = open[(k - 1 + c) % c], ib = open[k], ic = open[(k + 1) % c];
            Vector2 a = p[ia], b = p[ib], cc = p[ic];
            if (Cross(b - a, cc - b) <= AreaEpsilon) continue;
            bool blocked = false;
            for (int m = 0; m < c && !blocked; m++)
            {
                int im = open[m];
                if (im == ia || im == ib || im == ic) continue;
                var q = p[im];
                if (q == a || q == b || q == cc) continue;
                blocked = InTriangle(q, a, b, cc);
            }
            if (!blocked) return k;
        }
        return -1;
    }

    private static void MergeConvex(IReadOnlyList<Vector2> p, List<List<int>> parts)
    {
        bool merged = true;
        while (merged)
        {
            merged = false;
            for (int i = 0; i < parts.Count && !merged; i++)
            {
                for (int j = i + 1; j < parts.Count && !merged; j++)
                {
                    var union = TryUnion(parts[i], parts[j]);
                    if (union is null || !IsConvex(ToPoints(p, union))) continue;
                    parts[i] = union;
                    parts.RemoveAt(j);
                    merged = true;
                }
            }
        }
    }

    private static Vector2[] ToPoints(IReadOnlyList<Vector2> p, List<int> indices)
    {
        var result = new Vector2[indices.Count];
        for (int i = 0; i < result.Length; i++) result[i] = p[indices[i]];
        return result;
    }

    /// <summary>Joins two counter-clockwise parts across an edge they share (u→v in one, v→u in the other).</summary>
    private static List<int>? TryUnion(List<int> a, List<int> b)
    {
        for (int i = 0; i < a.Count; i++)
        {
            int u = a[i], v = a[(i + 1) % a.Count];
            for (int j = 0; j < b.Count; j++)
            {
                if (b[j] != v || b[(j + 1) % b.Count] != u) continue;
                var union = new List<int>(a.Count + b.Count - 2);
                for (int k = 0; k < a.Count; k++) union.Add(a[(i + 1 + k) % a.Count]); // v ... u
                for (int k = 2; k < b.Count; k++) union.Add(b[(j + k) % b.Count]); // after u, before v
                return union;
            }
        }
        return null;
    }

    /// <summary>
    /// Bands of the lighter top edge: for every run of faces that look up (outward normal · up above
    /// <paramref name="minFacing"/>), convex quads reaching <paramref name="thickness"/> into the solid,
    /// mitred at inner corners and cut flush with the side faces at the ends of the run.
    /// </summary>
    public static List<Vector2[]> TopBands(IReadOnlyList<Vector2> ccw, Vector2 up, float thickness, float minFacing)
    {
        var result = new List<Vector2[]>();
        int n = ccw.Count;
        if (n < 3) return result;
        var normals = new Vector2[n];
        var top = new bool[n];
        int topCount = 0;
        for (int i = 0; i < n; i++)
        {
            var d = ccw[(i + 1) % n] - ccw[i];
            normals[i] = d.LengthSquared() > 0 ? Vector2.Normalize(new Vector2(d.Y, -d.X)) : Vector2.Zero;
            top[i] = Vector2.Dot(normals[i], up) > minFacing;
            if (top[i]) topCount++;
        }
        if (topCount == 0 || topCount == n) return result;

        for (int s = 0; s < n; s++)
        {
            if (!top[s] || top[(s - 1 + n) % n]) continue; // s starts a run
            int length = 0;
            while (top[(s + length) % n]) length++;

            var inner = new Vector2[length + 1];
            inner[0] = EndOffset(ccw[s], ccw[(s - 1 + n) % n], normals[s], thickness);
            for (int k = 1; k < length; k++)
            {
                var nPrev = normals[(s + k - 1) % n];
                var nNext = normals[(s + k) % n];
                var mitre = Vector2.Normalize(nPrev + nNext);
                float f = MathF.Max(Vector2.Dot(mitre, nNext), 0.5f);
                inner[k] = ccw[(s + k) % n] - mitre * (thickness / f);
            }
            int last = (s + length) % n;
            inner[length] = EndOffset(ccw[last], ccw[(last + 1) % n], normals[(s + length - 1) % n], thickness);

            for (int k = 0; k < length; k++)
            {
                Vector2[] quad = [ccw[(s + k) % n], ccw[(s + k + 1) % n], inner[k + 1], inner[k]];
                if (IsConvex(quad)) result.Add(quad);
            }
        }
        return result;
    }

    /// <summary>Moves a run's end corner into the solid along the side face, so the band ends flush with it.</summary>
    private static Vector2 EndOffset(Vector2 corner, Vector2 sideOther, Vector2 faceNormal, float thickness)
    {
        var side = sideOther - corner;
        float sideLength = side.Length();
        if (sideLength > 0)
        {
            var u = side / sideLength;
            float f = Vector2.Dot(u, -faceNormal);
            if (f > 0.3f && thickness / f <= sideLength) return corner + u * (thickness / f);
        }
        return corner - faceNormal * thickness;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool InTriangle(Vector2 q, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, q - a) >= -AreaEpsilon && Cross(c - b, q - b) >= -AreaEpsilon && Cross(a - c, q - c) >= -AreaEpsilon;

    private static bool SegmentsTouch(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float d1 = Cross(b - a, c - a), d2 = Cross(b - a, d - a);
        float d3 = Cross(d - c, a - c), d4 = Cross(d - c, b - c);
        if (((d1 > AreaEpsilon && d2 < -AreaEpsilon) || (d1 < -AreaEpsilon && d2 > AreaEpsilon)) &&
            ((d3 > AreaEpsilon && d4 < -AreaEpsilon) || (d3 < -AreaEpsilon && d4 > AreaEpsilon)))
            return true;
        return (MathF.Abs(d1) <= AreaEpsilon && OnSegment(a, b, c)) || (MathF.Abs(d2) <= AreaEpsilon && OnSegment(a, b, d)) ||
               (MathF.Abs(d3) <= AreaEpsilon && OnSegment(c, d, a)) || (MathF.Abs(d4) <= AreaEpsilon && OnSegment(c, d, b));
    }

    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 p) =>
        p.X >= MathF.Min(a.X, b.X) - AreaEpsilon && p.X <= MathF.Max(a.X, b.X) + AreaEpsilon &&
        p.Y >= MathF.Min(a.Y, b.Y) - AreaEpsilon && p.Y <= MathF.Max(a.Y, b.Y) + AreaEpsilon;
}
