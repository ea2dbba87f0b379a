using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The maps that loaded, in map-number order, and the errors of those that did not.</summary>
public sealed class MapCatalog
{
    public IReadOnlyList<MapEntry> Maps { get; init; } = [];
    public IReadOnlyList<string> Errors { get; init; } = [];

    public static MapCatalog Load(string mapsFolder, Log log)
    {
        _ = mapsFolder;
        _ = log;
        return new MapCatalog();
    }
}
