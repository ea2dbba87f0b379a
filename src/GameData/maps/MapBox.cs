using System.Numerics;

namespace Dropkin.Game;

/// <summary>A solid box: centre, full size, and a counter-clockwise angle in degrees.</summary>
public sealed class MapBox : MapSolidPiece
{
    public required Vector2 Center { get; init; }
    public required Vector2 Size { get; init; }
    public float Angle { get; init; }
}
