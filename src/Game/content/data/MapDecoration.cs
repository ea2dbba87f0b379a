using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

public enum MapDecorationKind { Rect, Polygon, Circle, Text }

/// <summary>A shape that is drawn and never collides: hills, flags, signs.</summary>
public sealed class MapDecoration
{
    public const int DefaultOrder = -20;

    public required MapDecorationKind Kind { get; init; }
    public required Color Color { get; init; }
    /// <summary>Sorting order; the ground draws at 0 and 1, so decorations default to behind it.</summary>
    public int Order { get; init; } = DefaultOrder;
    public Vector2 Center { get; init; }
    /// <summary>Full size of a rect; for text, Y is the letter height.</summary>
    public Vector2 Size { get; init; }
    public float Angle { get; init; }
    public float Radius { get; init; }
    public IReadOnlyList<Vector2> Points { get; init; } = [];
    public string Text { get; init; } = "";
}
