using System.Numerics;

namespace Dropkin.Game;

/// <summary>A solid outline in map space, convex or not, in either winding.</summary>
public sealed class MapPolygon : MapSolidPiece
{
    public required IReadOnlyList<Vector2> Points { get; init; }
}
