namespace Dropkin.Game;

/// <summary>One entry of a map's "pieces": solid ground or a trigger zone.</summary>
public abstract class MapPiece
{
    /// <summary>The object name in the built map; the loader gives unnamed pieces their type and index.</summary>
    public required string Name { get; init; }
}

/// <summary>A piece the figure lands on: tagged PLATFORM, on the GROUND layer.</summary>
public abstract class MapSolidPiece : MapPiece
{
    public const float DefaultFriction = 0.6f;

    public float Friction { get; init; } = DefaultFriction;
    public float Bounciness { get; init; }
}
