using System.Numerics;

namespace Dropkin.Game;

public enum MapZoneKind
{
    /// <summary>Tag "CheckEnd": the figure's normal joint limits come back inside it.</summary>
    CheckEnd,

    /// <summary>Tag "PLATFORM": counts as ground for air time where a solid piece alone does not reach.</summary>
    Platform,
}

/// <summary>An invisible trigger box.</summary>
public sealed class MapZone : MapPiece
{
    public required MapZoneKind Kind { get; init; }
    public required Vector2 Center { get; init; }
    public required Vector2 Size { get; init; }
    public float Angle { get; init; }
}
