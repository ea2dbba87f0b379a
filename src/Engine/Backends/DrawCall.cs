using System.Numerics;

namespace Dropkin.Engine;

public enum DrawCallKind
{
    Rectangle, GradientV, RoundedRectangle, RoundedRectangleLines, Circle, Ring, Polygon, Line, Text, BeginClip, EndClip, Picture,
}

/// <summary>
/// One recorded draw call. Fields not used by a kind are left at their defaults: Rect for rectangles and clips;
/// A (centre or start) and B (end) for circles, rings and lines; the points of a polygon through
/// <see cref="RecordingRenderBackend.PointsOf"/>.
/// </summary>
public readonly record struct DrawCall
{
    public DrawCallKind Kind { get; init; }
    public RectF Rect { get; init; }
    public Color Color { get; init; }
    /// <summary>The bottom colour of a gradient.</summary>
    public Color Color2 { get; init; }
    public Vector2 A { get; init; }
    public Vector2 B { get; init; }
    /// <summary>Corner radius, circle radius or a ring's outer radius.</summary>
    public float Radius { get; init; }
    /// <summary>A ring's inner radius.</summary>
    public float InnerRadius { get; init; }
    /// <summary>Line or border thickness.</summary>
    public float Thickness { get; init; }
    public float StartAngle { get; init; }
    public float EndAngle { get; init; }
    public string? Text { get; init; }
    public float Size { get; init; }
    public bool Bold { get; init; }
    /// <summary>The picture drawn over Rect (tinted by Color).</summary>
    public PixelImage? Picture { get; init; }
    internal int PointStart { get; init; }
    public int PointCount { get; init; }
}
