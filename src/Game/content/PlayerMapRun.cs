using System.Security.Cryptography;

namespace Dropkin.Game;

/// <summary>
/// A map of the player's own (made in the editor, saved in the data folder's maps, or opened from a file), ready to
/// play on the game scene in place of a built-in map. <see cref="ContentHash"/> names the exact content: a replay
/// records it, so that a map that changed is never played in its place.
/// </summary>
public sealed record PlayerMap(string FileName, MapData Data, MapEntry Entry, string ContentHash)
{
    /// <summary>A parsed map file as a playable map; <paramref name="utf8"/> is the file's bytes, hashed as they stand.</summary>
    public static PlayerMap From(MapData data, ReadOnlySpan<byte> utf8) =>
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
    }

    /// <summary>The player's map the game scene plays; null plays the built-in map <see cref="BadLogic.nameMap"/>.</summary>
    public static PlayerMap? Current
    {
        get => GameContext.Session<Shared>().current;
        set => GameContext.Session<Shared>().current = value;
    }

    /// <summary>True while the run is on a player's map: it pays no coins and counts toward nothing.</summary>
    public static bool Active => Current is not null;
}
