using System.Numerics;

namespace Dropkin.Game;

/// <summary>A map's active objects: TNT crates, a meteor source, an arrow launcher. Any of them may be absent.</summary>
public sealed record MapHazards
{
    public static readonly MapHazards None = new();

    public IReadOnlyList<MapTnt> Tnt { get; init; } = [];
    public MapMeteors? Meteors { get; init; }
    public MapArrows? Arrows { get; init; }

    public bool IsEmpty => Tnt.Count == 0 && Meteors is null && Arrows is null;
}

/// <summary>
/// A blast: a solid circle that starts at <see cref="Radius"/> and grows until it reaches <see cref="MaxRadius"/>.
/// </summary>
public readonly record struct MapBlast(float Radius, float MaxRadius);

/// <summary>A loose TNT crate: goes off when something meets it faster than <see cref="BreakForce"/> metres a second.</summary>
public sealed record MapTnt(Vector2 Center, Vector2 Size, float Angle, float BreakForce, MapBlast Blast);

/// <summary>
/// The meteor source: a pool of <see cref="Number"/> meteors of radius <see cref="Size"/>, one dropped every
/// <see cref="SecondsDrop"/> of game time from one of the drop <see cref="Points"/>.
/// </summary>
public sealed record MapMeteors(IReadOnlyList<Vector2> Points, int Number, float SecondsDrop, float Size, MapBlast Blast);

/// <summary>
/// The arrow launcher: shoots from x = <see cref="Launcher"/>.X at whole heights, each arrow aimed at
/// <see cref="Target"/>; its velocity each step is <see cref="MoveSpeed"/> times the step length.
/// </summary>
public sealed record MapArrows(Vector2 Launcher, Vector2 Target, float MoveSpeed)
{
    /// <summary>The whole heights the arrows fly at, both ends included.</summary>
    public const int LowestHeight = -50;
    public const int HighestHeight = 29;
}
