using System.Numerics;

namespace Dropkin.Engine;

/// <summary>
/// A 2D affine map: x' = M11 x + M12 y + Tx, y' = M21 x + M22 y + Ty. The renderer composes an object's pose with
/// the camera's view into one of these, so that every point of a shape costs four multiplies.
/// </summary>
public readonly struct Affine2D
{
    public readonly float M11, M12, M21, M22, Tx, Ty;

    public Affine2D(float m11, float m12, float m21, float m22, float tx, float ty)
    {
        M11 = m11; M12 = m12; M21 = m21; M22 = m22; Tx = tx; Ty = ty;
    }

    public static Affine2D Identity => new(1, 0, 0, 1, 0, 0);

    /// <summary>Local to parent for a pose: scale first, then rotate (degrees, counter-clockwise), then move.</summary>
    public static Affine2D FromPose(Vector2 position, float rotationDegrees, Vector2 scale)
    {
        float r = rotationDegrees * Mathf.Deg2Rad;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Affine2D(c * scale.X, -s * scale.Y, s * scale.X, c * scale.Y, position.X, position.Y);
    }

    public Vector2 Map(Vector2 p) => new(M11 * p.X + M12 * p.Y + Tx, M21 * p.X + M22 * p.Y + Ty);

    /// <summary>Maps a direction or extent: the translation is left out.</summary>
    public Vector2 MapVector(Vector2 v) => new(M11 * v.X + M12 * v.Y, M21 * v.X + M22 * v.Y);

    public float Determinant => M11 * M22 - M12 * M21;

    /// <summary>How much lengths grow on average (square root of the area scale); used for radii and line widths.</summary>
    public float MeanScale => MathF.Sqrt(MathF.Abs(Determinant));

    /// <summary>The larger of the two axis stretches: a bound on how much any length can grow.</summary>
    public float MaxStretch
    {
        get
        {
            float a = M11 * M11 + M21 * M21, b = M12 * M12 + M22 * M22;
            return MathF.Sqrt(MathF.Max(a, b));
        }
    }

    /// <summary>True when the axes land on axes (no rotation but multiples of 90 degrees): a rectangle stays a rectangle.</summary>
    public bool IsAxisAligned
    {
        get
        {
            float eps = 1e-5f * (MathF.Abs(M11) + MathF.Abs(M12) + MathF.Abs(M21) + MathF.Abs(M22));
            return (MathF.Abs(M12) <= eps && MathF.Abs(M21) <= eps) || (MathF.Abs(M11) <= eps && MathF.Abs(M22) <= eps);
        }
    }

    /// <summary>The inverse map; a degenerate map (zero scale) inverts to all zeros rather than to infinities.</summary>
    public Affine2D Inverse()
    {
        float det = Determinant;
        if (MathF.Abs(det) < 1e-20f) return default;
        float inv = 1f / det;
        float a = M22 * inv, b = -M12 * inv, c = -M21 * inv, d = M11 * inv;
        return new Affine2D(a, b, c, d, -(a * Tx + b * Ty), -(c * Tx + d * Ty));
    }

    /// <summary>outer * inner applies inner first.</summary>
    public static Affine2D operator *(in Affine2D outer, in Affine2D inner) => new(
        outer.M11 * inner.M11 + outer.M12 * inner.M21,
        outer.M11 * inner.M12 + outer.M12 * inner.M22,
        outer.M21 * inner.M11 + outer.M22 * inner.M21,
        outer.M21 * inner.M12 + outer.M22 * inner.M22,
        outer.M11 * inner.Tx + outer.M12 * inner.Ty + outer.Tx,
        outer.M21 * inner.Tx + outer.M22 * inner.Ty + outer.Ty);

    public override string ToString() => $"[{M11} {M12} {Tx}; {M21} {M22} {Ty}]";
}
