using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The maps that loaded, in map-number order, ready for the game scene, and the errors of those that did not.</summary>
public sealed class MapCatalog
{
    public IReadOnlyList<MapEntry> Maps { get; init; } = [];
    public IReadOnlyList<string> Errors { get; init; } = [];

    /// <summary>Loads every map file of the folder; broken files are logged by the loader and left out.</summary>
    public static MapCatalog Load(string mapsFolder, Log log)
    {
        var result = MapLoader.LoadAll(mapsFolder, log);
        var maps = new List<MapEntry>(result.Maps.Count);
        foreach (var m in result.Maps) maps.Add(new MapEntry(m.Name, MapPrefabBuilder.ToPrefab(m), m.Sky.Top, m.Sky.Bottom));
        var errors = new List<string>(result.Errors.Count);
        foreach (var e in result.Errors) errors.Add(e.Message);
        return new MapCatalog { Maps = maps, Errors = errors };
    }
}
