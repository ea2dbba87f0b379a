using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The map files as game-scene entries, one per map number (file-name order). A file that did not load keeps
/// its number: it is played as the first map that did load, so the numbers of the others never shift.
/// </summary>
public sealed class MapCatalog
{
    /// <summary>One entry per map number; a broken file's slot holds the first loaded map.</summary>
    public IReadOnlyList<MapEntry> Maps { get; init; } = [];
    /// <summary>Whether the file behind each map number loaded.</summary>
    public IReadOnlyList<bool> Loaded { get; init; } = [];
    public IReadOnlyList<string> Errors { get; init; } = [];
    /// <summary>The file behind each map number.</summary>
    public IReadOnlyList<string> Files { get; init; } = [];

    public int PlayableCount
    {
        get
        {
            int n = 0;
            foreach (var ok in Loaded) if (ok) n++;
            return n;
        }
    }

    public static MapCatalog Load(string mapsFolder, Log log)
    {
        var result = MapLoader.LoadAll(mapsFolder, log);
        var entries = new MapEntry?[result.Slots.Count];
        var loaded = new bool[result.Slots.Count];
        var files = new string[result.Slots.Count];
        MapEntry? first = null;
        for (int i = 0; i < entries.Length; i++)
        {
            files[i] = result.Slots[i].File;
            if (result.Slots[i].Map is not { } m) continue;
            entries[i] = new MapEntry(m.Name, MapPrefabBuilder.ToPrefab(m), m.Sky.Top, m.Sky.Bottom) { Geometry = m };
            loaded[i] = true;
            first ??= entries[i];
        }
        var errors = new List<string>(result.Errors.Count);
        foreach (var e in result.Errors) errors.Add(e.Message);
        var maps = first is null ? [] : Array.ConvertAll(entries, e => e ?? first with { Geometry = null, Playable = false });
        return new MapCatalog { Maps = maps, Loaded = loaded, Errors = errors, Files = files };
    }

    /// <summary>
    /// The map to start on: the one asked for when its file loaded, else the first that did, with a notice
    /// for the player. -1 when the number is not a map at all.
    /// </summary>
    public int Choose(int requested, out string? notice)
    {
        notice = null;
        if (requested < 0 || requested >= Maps.Count) return -1;
        if (Loaded[requested]) return requested;
        int fallback = 0;
        while (fallback < Loaded.Count && !Loaded[fallback]) fallback++;
        notice = $"{FirstErrorOf(requested)}. Playing {Maps[fallback].Name} instead.";
        return fallback;
    }

    private string FirstErrorOf(int map)
    {
        foreach (var e in Errors)
            if (e.StartsWith(Files[map] + ":", StringComparison.Ordinal)) return e;
        return Files[map] + ": could not be loaded";
    }
}
