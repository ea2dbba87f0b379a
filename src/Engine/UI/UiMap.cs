using System.Numerics;

namespace Dropkin.Engine;

/// <summary>
/// How a node's layout units reach canvas units: a per-axis scale then a shift. UI nodes never rotate, so this is
/// all the transform a nested scale needs.
/// </summary>
internal readonly struct UiMap(Vector2 scale, Vector2 shift)
{
    public static UiMap Identity => new(Vector2.One, Vector2.Zero);

    public Vector2 Scale { get; } = scale;
    public Vector2 Shift { get; } = shift;

    /// <summary>This map after a scale of <paramref name="s"/> about <paramref name="pivot"/> (in this map's input units).</summary>
    public UiMap ScaledAbout(Vector2 pivot, Vector2 s) => new(Scale * s, Scale * pivot * (Vector2.One - s) + Shift);

    public Vector2 Apply(Vector2 p) => p * Scale + Shift;

    public RectF Apply(RectF r)
    {
        var a = Apply(new Vector2(r.X, r.Y));
        var b = Apply(new Vector2(r.XMax, r.YMax));
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
