using System.Numerics;

namespace Dropkin.Engine;

public enum ShapeKind { Rectangle, RoundedRectangle, Circle, Capsule, Polygon, Line, Text, GradientRectangle }

/// <summary>
/// A vector picture in the object's local space, centred on <see cref="Offset"/>. Sizes are in local units (the
/// object's scale applies); the outline width is in world units.
/// </summary>
public sealed class VectorShape
{
    /// <summary>Rough width of a glyph relative to the text height; only used to bound text for culling.</summary>
    private const float TextAdvanceGuess = 0.75f;

    public ShapeKind Kind { get; init; }
    /// <summary>
    /// Width and height (rectangles, capsule: the longer side is its axis), diameter in X (circle), text height in Y.
    /// </summary>
    public Vector2 Size { get; init; } = Vector2.One;
    public Vector2 Offset { get; init; }
    public float CornerRadius { get; init; }
    /// <summary>Local outline for polygons (convex) and lines; the offset applies to them too.</summary>
    public Vector2[] Points { get; init; } = [];
    public float LineWidth { get; init; } = 0.05f;
    /// <summary>Outline colour and width in world units; no outline when the width is 0.</summary>
    public Color OutlineColor { get; init; } = Color.Black;
    public float OutlineWidth { get; init; }
    public string Text { get; init; } = "";
    public bool Bold { get; init; }
    /// <summary>Bottom colour of a gradient rectangle; the renderer's colour is the top.</summary>
    public Color BottomColor { get; init; } = Color.Black;

    public static VectorShape Rect(float w, float h) => new() { Kind = ShapeKind.Rectangle, Size = new(w, h) };
    public static VectorShape RoundedRect(float w, float h, float cornerRadius) =>
        new() { Kind = ShapeKind.RoundedRectangle, Size = new(w, h), CornerRadius = cornerRadius };
    public static VectorShape GradientRect(float w, float h, Color bottom) =>
        new() { Kind = ShapeKind.GradientRectangle, Size = new(w, h), BottomColor = bottom };
    public static VectorShape Circle(float diameter) => new() { Kind = ShapeKind.Circle, Size = new(diameter, diameter) };
    public static VectorShape Capsule(float w, float h) => new() { Kind = ShapeKind.Capsule, Size = new(w, h) };
    public static VectorShape Polygon(params Vector2[] points) => new() { Kind = ShapeKind.Polygon, Points = points };
    public static VectorShape Line(float width, params Vector2[] points) => new() { Kind = ShapeKind.Line, LineWidth = width, Points = points };
    public static VectorShape Label(string text, float height, bool bold = true) =>
        new() { Kind = ShapeKind.Text, Text = text, Size = new(0, height), Bold = bold };

    /// <summary>A copy with an outline, for the "light fill, dark rim" look.</summary>
    public VectorShape WithOutline(Color color, float width) => new()
    {
        Kind = Kind,
        Size = Size,
        Offset = Offset,
        CornerRadius = CornerRadius,
        Points = Points,
        LineWidth = LineWidth,
        OutlineColor = color,
        OutlineWidth = width,
        Text = Text,
        Bold = Bold,
        BottomColor = BottomColor,
    };

    /// <summary>The local box around the picture, outline not included (x, y of its bottom-left corner).</summary>
    public RectF LocalBounds
    {
        get
        {
            switch (Kind)
            {
                case ShapeKind.Polygon:
                case ShapeKind.Line:
                    if (Points.Length == 0) return new RectF(Offset.X, Offset.Y, 0, 0);
                    var min = Points[0];
                    var max = Points[0];
                    for (int i = 1; i < Points.Length; i++)
                    {
                        min = Vector2.Min(min, Points[i]);
                        max = Vector2.Max(max, Points[i]);
                    }
                    float pad = Kind == ShapeKind.Line ? MathF.Abs(LineWidth) * 0.5f : 0;
                    return new RectF(min.X + Offset.X - pad, min.Y + Offset.Y - pad, max.X - min.X + 2 * pad, max.Y - min.Y + 2 * pad);
                case ShapeKind.Circle:
                    float d = MathF.Abs(Size.X);
                    return new RectF(Offset.X - d / 2, Offset.Y - d / 2, d, d);
                case ShapeKind.Text:
                    float h = MathF.Abs(Size.Y);
                    float w = h * TextAdvanceGuess * Text.Length;
                    return new RectF(Offset.X - w / 2, Offset.Y - h / 2, w, h);
                default:
                    float sx = MathF.Abs(Size.X), sy = MathF.Abs(Size.Y);
                    return new RectF(Offset.X - sx / 2, Offset.Y - sy / 2, sx, sy);
            }
        }
    }
}
