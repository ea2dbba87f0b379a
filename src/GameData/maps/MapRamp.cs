using System.Numerics;

namespace Dropkin.Game;

/// <summary>
/// A slope or kicker: its top surface is a polyline with x increasing (curves already expanded), made
/// solid either by a vertical <see cref="Thickness"/> or down to a flat <see cref="Bottom"/>.
/// </summary>
public sealed class MapRamp : MapSolidPiece
{
    public required IReadOnlyList<Vector2> Surface { get; init; }
    public float? Thickness { get; init; }
    public float? Bottom { get; init; }
}
