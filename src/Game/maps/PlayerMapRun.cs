using System.Security.Cryptography;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// A map of the player's own (made in the editor, saved in the data folder's maps, or opened from a file), ready to
/// play on the game scene in place of a built-in map. <see cref="ContentHash"/> names the exact content: a replay
/// records it, so that a map that changed is never played in its place.
/// </summary>
public sealed record PlayerMap(string FileName, MapLayout Data, MapEntry Entry, string ContentHash)
{
    /// <summary>A parsed map file as a playable map; <paramref name="utf8"/> is the file's bytes, hashed as they stand.</summary>
    public static PlayerMap From(MapLayout data, ReadOnlySpan<byte> utf8) =>
        new(data.FileName, data, new MapEntry(data.Name, MapPrefabBuilder.ToPrefab(data), data.Sky.Top, data.Sky.Bottom) { Geometry = data },
            HashOf(utf8));

    /// <summary>Reads a map file's bytes; null with the loader's errors (file: field: reason) when it would be refused.</summary>
    public static PlayerMap? Parse(string fileName, byte[] utf8, out IReadOnlyList<MapError> errors)
    {
        var result = MapLoader.Parse(fileName, utf8);
        errors = result.Errors;
        return result.Map is { } map ? From(map, utf8) : null;
    }

    /// <summary>Lower-case hex SHA-256 of the bytes.</summary>
    public static string HashOf(ReadOnlySpan<byte> utf8) => Convert.ToHexStringLower(SHA256.HashData(utf8));
}

/// <summary>
/// Which map the game scene plays: a player's map while <see cref="Current"/> is set, else the built-in map
/// <see cref="BadLogic.nameMap"/>. Each host has its own.
/// </summary>
public static class PlayerMapRun
{
    private sealed class Shared
    {
        public PlayerMap? current;
        public bool fromEditor;
    }

    /// <summary>The folder of the player's maps: "maps" in the data folder; null when the host keeps no files (tests).</summary>
    public static string? FolderOf(GameHost host) =>
        host.Options.DataDirectory is { } data ? Path.Combine(data, "maps") : null;

    /// <summary>The player's map the game scene plays; null plays the built-in map <see cref="BadLogic.nameMap"/>.</summary>
    public static PlayerMap? Current
    {
        get => GameContext.Session<Shared>().current;
        set => GameContext.Session<Shared>().current = value;
    }

    /// <summary>True while the run is on a player's map: it pays no coins and counts toward nothing.</summary>
    public static bool Active => Current is not null;

    /// <summary>The game scene plays the built-in maps again: the player's map and the test play are over.</summary>
    public static void End()
    {
        Current = null;
        FromEditor = false;
    }

    /// <summary>The run is the editor's test play: the game scene offers the way back to the editor.</summary>
    public static bool FromEditor
    {
        get => GameContext.Session<Shared>().fromEditor;
        set => GameContext.Session<Shared>().fromEditor = value;
    }
}

/// <summary>What the map editor opens on: a copy of <see cref="Source"/> (null: a new map), saved over <see cref="PlayerFile"/> when set.</summary>
public sealed record MapEditorRequest(MapLayout? Source, string? PlayerFile);

/// <summary>The way into the map editor from the other screens: set <see cref="Request"/>, then load <see cref="SceneName"/>.</summary>
public static class MapEditorDoor
{
    public const string SceneName = "Editor";

    private sealed class Shared
    {
        public MapEditorRequest? request;
    }

    /// <summary>What the editor opens on next; the editor takes it (and clears it) when its scene is built.</summary>
    public static MapEditorRequest? Request
    {
        get => GameContext.Session<Shared>().request;
        set => GameContext.Session<Shared>().request = value;
    }
}
