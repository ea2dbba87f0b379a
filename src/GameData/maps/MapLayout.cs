using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// One map as read from its file. The map number is the position of the map in the loaded list
/// (files taken in file-name order).
/// </summary>
public sealed record MapLayout
{
    /// <summary>The file the map came from, without folder ("00-basic-stairs.json").</summary>
    public required string FileName { get; init; }
    public required string Name { get; init; }
    public required MapSky Sky { get; init; }
    public required MapOverview Overview { get; init; }
    /// <summary>Points on the ground where a prop can stand, in order (at most five).</summary>
    public required IReadOnlyList<Vector2> Props { get; init; }
    public required IReadOnlyList<MapPiece> Pieces { get; init; }
    public required MapCatchFloor CatchFloor { get; init; }
    public required IReadOnlyList<MapDecoration> Decorations { get; init; }
    /// <summary>TNT crates, meteors and arrows; none unless the file has "hazards".</summary>
    public MapHazards Hazards { get; init; } = MapHazards.None;

    public override string ToString() => $"{Name} ({FileName})";
}

/// <summary>The sky gradient behind the map: the scene paints it from <see cref="Top"/> down to <see cref="Bottom"/>.</summary>
public readonly record struct MapSky(Color Top, Color Bottom);

/// <summary>What the overview camera shows: <see cref="Size"/> is the orthographic half height around <see cref="Center"/>.</summary>
public readonly record struct MapOverview(Vector2 Center, float Size);

/// <summary>
/// The solid floor under everything, so that nothing falls for ever: its top at <see cref="Y"/> from
/// <see cref="Left"/> to <see cref="Right"/>, with a wall standing just outside each end up to <see cref="WallTop"/>.
/// </summary>
public sealed record MapCatchFloor(float Y, float Left, float Right, float Thickness, float WallTop)
{
    public const float WallWidth = 2f;
}
