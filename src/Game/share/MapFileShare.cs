using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// SHARE on a player's map: the file, read again and checked to be the map the card shows, is copied into the cache
/// folder, and the share sheet gets it with a line naming it (the desktop's puts that line on the clipboard).
/// </summary>
public static class MapFileShare
{
    public const string Subject = "Dropkin map";
    public const string FailedText = "The map file could not be copied, so nothing was shared.";

    /// <summary>The line shared with the file: what the map is and how to open it.</summary>
    public static string ShareText(string mapName, string path) =>
        $"My Dropkin map \"{OneLine(mapName)}\": {path} (open it with dropkin --map-file FILE)";

    // A map's name is the author's text: a line break or a control character in it would not stay one line.
    private static string OneLine(string text) => string.Concat(text.Select(c => char.IsControl(c) ? ' ' : c));

    /// <summary>Shares the map; returns the copy's path, or null (the player is told) when nothing was shared.</summary>
    public static string? Share(GameHost host, string path, PlayerMapFile file)
    {
        string? copy = Copy(host, path, file);
        if (copy is null)
        {
            PanelConfirmTip.ShowTip(2, FailedText, null, true);
            return null;
        }
        try
        {
            host.Platform.Share.Share(copy, Subject, ShareText(file.Map!.Data.Name, copy));
        }
        catch (Exception e)
        {
            // Nothing comes back from a share sheet; one that breaks is only logged.
            host.Log.Warn($"My maps: the share sheet failed: {e.Message}");
        }
        return copy;
    }

    private static string? Copy(GameHost host, string path, PlayerMapFile file)
    {
        string? cache = host.Application.TemporaryCachePath;
        if (string.IsNullOrEmpty(cache))
        {
            host.Log.Warn("My maps: this game has no cache folder; the map was not shared.");
            return null;
        }
        try
        {
            // The file as it is now: changed since the list was made, it is another map than the card's.
            var read = SafeFile.TryRead(path, MapLoader.MaxFileBytes, out byte[] bytes, out string? problem);
            if (read != SafeRead.Loaded)
            {
                host.Log.Warn($"My maps: {path} cannot be read to share ({problem ?? read.ToString()}).");
                return null;
            }
            if (PlayerMap.HashOf(bytes) != file.Map!.ContentHash)
            {
                host.Log.Warn($"My maps: {path} changed since the list was shown; open the map choice again to share it.");
                return null;
            }
            return CacheFile.WriteAtomically(cache, Path.GetFileName(file.FileName), bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            host.Log.Warn($"My maps: could not copy {path} into {cache}: {e.Message}");
            return null;
        }
    }
}
