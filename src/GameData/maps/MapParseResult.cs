namespace Dropkin.Game;

/// <summary>One file read: <see cref="Map"/> is set exactly when <see cref="Errors"/> is empty.</summary>
public sealed record MapParseResult(MapLayout? Map, IReadOnlyList<MapError> Errors)
{
    public bool Ok => Map is not null;
}
