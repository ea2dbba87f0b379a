using System.Globalization;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>One file of the player's maps folder: the map when it plays, else why it is refused.</summary>
public sealed record PlayerMapFile(string FileName, PlayerMap? Map, IReadOnlyList<MapError> Errors)
{
    public bool Playable => Map is not null;

    /// <summary>A refused file the editor can still open to mend (a draft saved with its faults); null otherwise.</summary>
    public MapLayout? Draft { get; init; }

    /// <summary>What EDIT opens: the map, else the draft.</summary>
    public MapLayout? Editable => Map?.Data ?? Draft;

    /// <summary>The first reason the file is refused, as file: field: reason; empty for a playable map.</summary>
    public string Reason => Errors.Count > 0 ? Errors[0].Message : "";
}

/// <summary>
/// The player's map files: read as outside input (a regular file of at most <see cref="MapLoader.MaxFileBytes"/>,
/// never through a link, checked by <see cref="MapLoader"/>), and what a run on one keeps: a best score under a key
/// of its own and an analytics tag that says the map was the player's.
/// </summary>
public static class PlayerMaps
{
    /// <summary>The start of a player's map's best-score key; a built-in map's key is its number and "BESTSCORE".</summary>
    public const string BestKeyPrefix = "MYMAP_";
    public const string BestKeySuffix = "BESTSCORE";
    /// <summary>The map parameter of a run's analytics events on a player's map.</summary>
    public const string AnalyticsTag = "custom";
    /// <summary>At most this many files of the folder are listed; the rest are left out (and logged).</summary>
    public const int MaxListed = 200;

    /// <summary>A player's map's best-score key: its content hash between a prefix no map number has and the usual suffix.</summary>
    public static string BestKey(PlayerMap map) => BestKeyPrefix + map.ContentHash + BestKeySuffix;

    /// <summary>Whether <paramref name="key"/> is a player's map's best-score key.</summary>
    public static bool IsBestKey(string key) =>
        key.Length > BestKeyPrefix.Length + BestKeySuffix.Length && key.StartsWith(BestKeyPrefix, StringComparison.Ordinal)
        && key.EndsWith(BestKeySuffix, StringComparison.Ordinal);

    /// <summary>The best-score key of the run the game scene plays now: the player's map's, else the built-in map's.</summary>
    public static string CurrentBestKey() =>
        PlayerMapRun.Current is { } map ? BestKey(map) : BadLogic.nameMap.ToString(CultureInfo.InvariantCulture) + BestKeySuffix;

    /// <summary>The map parameter of the run's analytics events: <see cref="AnalyticsTag"/> on a player's map, else the map's number.</summary>
    public static string AnalyticsMap() =>
        PlayerMapRun.Active ? AnalyticsTag : BadLogic.nameMap.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a map file from outside. <paramref name="label"/> names it in the errors (file: field: reason). Only a
    /// regular file is read, never through a link, a pipe or a device, and never more than the loader's limit.
    /// </summary>
    public static PlayerMapFile Read(string path, string label)
    {
        SafeRead read;
        byte[] bytes;
        string? problem;
        try
        {
            read = SafeFile.TryRead(path, MapLoader.MaxFileBytes, out bytes, out problem);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return Refused(label, "cannot be read (" + e.Message.TrimEnd('.') + ")");
        }
        switch (read)
        {
            case SafeRead.Missing:
                return Refused(label, "cannot be read (it does not exist)");
            case SafeRead.Loaded:
                break;
            default:
                return Refused(label, "cannot be read (" + (problem ?? "not a regular file") + ")");
        }
        var map = PlayerMap.Parse(label, bytes, out var errors);
        return new PlayerMapFile(label, map, errors) { Draft = map is null ? MapLoader.ParseDraft(label, bytes, out _) : null };
    }

    private static PlayerMapFile Refused(string label, string reason) => new(label, null, [new MapError(label, "(file)", reason)]);

    /// <summary>
    /// The map files of <paramref name="folder"/> (*.json, by name), each read with <see cref="Read"/>; none when the
    /// folder is missing or is not a folder of its own (a link in its place is not followed).
    /// </summary>
    public static List<PlayerMapFile> List(string? folder, Log log)
    {
        var files = new List<PlayerMapFile>();
        if (folder is null) return files;
        string[] names;
        try
        {
            var info = new DirectoryInfo(folder);
            if (!info.Exists) return files;
            if (info.LinkTarget is not null)
            {
                log.Warn($"My maps: {folder} is a link; its maps are not read.");
                return files;
            }
            names = Directory.GetFiles(folder, "*.json").Select(Path.GetFileName).OfType<string>().ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"My maps: {folder} cannot be listed ({e.Message.TrimEnd('.')}).");
            return files;
        }
        Array.Sort(names, StringComparer.Ordinal);
        if (names.Length > MaxListed) log.Warn($"My maps: {names.Length} files in {folder}; only the first {MaxListed} are listed.");
        foreach (string name in names.Take(MaxListed))
        {
            var file = Read(Path.Combine(folder, name), name);
            if (!file.Playable) log.Warn("My maps: " + file.Reason);
            files.Add(file);
        }
        return files;
    }

    /// <summary>The map among <paramref name="files"/> whose content has the hash, or null.</summary>
    public static PlayerMap? FindByHash(IEnumerable<PlayerMapFile> files, string contentHash) =>
        files.Select(f => f.Map).FirstOrDefault(m => m is not null && string.Equals(m.ContentHash, contentHash, StringComparison.OrdinalIgnoreCase));
}
