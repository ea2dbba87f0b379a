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

    /// <summary>How far the ground under the catch floor reaches down and out past its ends: beyond any view.</summary>
    public const float BelowFloorReach = 500f;
    /// <summary>Behind every other decoration.</summary>
    public const int BelowFloorOrder = DefaultOrder - 10;

    /// <summary>
    /// Ground from the catch floor's top down and out past any camera view, so that the map stands on land and
    /// not on a slab floating in the sky.
    /// </summary>
    public static MapDecoration BelowCatchFloor(MapCatchFloor floor, Color color)
    {
        float left = floor.Left - BelowFloorReach, right = floor.Right + BelowFloorReach;
        float top = floor.Y, bottom = floor.Y - floor.Thickness - BelowFloorReach;
        return new MapDecoration
        {
            Kind = MapDecorationKind.Rect,
            Color = color,
            Order = BelowFloorOrder,
            Center = new Vector2((left + right) / 2, (top + bottom) / 2),
            Size = new Vector2(right - left, top - bottom),
        };
    }
}
