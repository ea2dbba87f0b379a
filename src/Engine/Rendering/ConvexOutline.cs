using System.Numerics;

namespace Dropkin.Engine;

/// <summary>Polygon helpers for outlines: the grown copy of a convex polygon, whatever its winding.</summary>
internal static class ConvexOutline
{
    /// <summary>Twice the signed area (shoelace); the sign gives the winding.</summary>
    public static float SignedArea2(ReadOnlySpan<Vector2> p)
    {
        float a = 0;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++) a += p[j].X * p[i].Y - p[i].X * p[j].Y;
        return a;
    }

    /// <summary>
    /// Writes into <paramref name="grown"/> the polygon pushed outward by <paramref name="width"/> along each edge
    /// normal (mitred corners, with the miter capped so that needle-sharp corners do not spike).
    /// </summary>
    public static void Grow(ReadOnlySpan<Vector2> points, float width, Span<Vector2> grown)
    {
        int n = points.Length;
        float sign = SignedArea2(points) >= 0 ? 1 : -1;
        var prevNormal = EdgeNormal(points[n - 1], points[0], sign);
        for (int i = 0; i < n; i++)
        {
            var nextNormal = EdgeNormal(points[i], points[(i + 1) % n], sign);
            if (nextNormal == Vector2.Zero) nextNormal = prevNormal;
            var sum = prevNormal + nextNormal;
            float denom = 1 + Vector2.Dot(prevNormal, nextNormal);
            // A miter of at most 4 widths; beyond that the corner is effectively a spike.
            var miter = denom > 0.125f ? sum / denom : (sum == Vector2.Zero ? prevNormal : Vector2.Normalize(sum) * 4);
            grown[i] = points[i] + miter * width;
            prevNormal = nextNormal;
        }
    }

    private static Vector2 EdgeNormal(Vector2 a, Vector2 b, float sign)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-6f) return Vector2.Zero;
        return new Vector2(d.Y, -d.X) * (sign / len);
    }
}
