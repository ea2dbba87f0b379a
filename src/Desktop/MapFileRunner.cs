using Dropkin.Engine;
using Dropkin.Game;

namespace Dropkin.Desktop;

/// <summary>
/// `--map-file FILE`: a map file from anywhere, played in place of a built-in map. It is outside input: read once,
/// read-only, only a regular file within the map size limit, and checked as every map is; a file that would be
/// refused is a usage error naming the file, the field and the reason. Nothing is ever written beside it.
/// </summary>
public static class MapFileRunner
{
    /// <summary>The map in the file, or a usage error with its first fault (every fault goes to the log).</summary>
    /// <exception cref="UsageException">The file cannot be read or would be refused.</exception>
    public static PlayerMapFile ReadOrRefuse(string path, Log log)
    {
        var file = PlayerMaps.Read(path, path);
        if (file.Playable)
        {
            log.Info($"Map file {path}: \"{file.Map!.Data.Name}\", content {file.Map.ContentHash}");
            return file;
        }
        foreach (var error in file.Errors) log.Info("Map file refused: " + error.Message);
        string more = file.Errors.Count > 1 ? $" (and {file.Errors.Count - 1} more in the log)" : "";
        throw new UsageException(file.Reason + more);
    }
}
