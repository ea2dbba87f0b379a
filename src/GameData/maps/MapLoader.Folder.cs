using Dropkin.Engine;

namespace Dropkin.Game;

// The maps folder: which file is which map number, and reading a file's bytes safely; the parse of one file is
// the rest of the class.
public static partial class MapLoader
{
    /// <summary>The highest map number a file name may give; past it a name is no map's.</summary>
    public const int MaxMapNumber = 999;

    /// <summary>
    /// Every *.json file of the folder, each in the slot of the number its name starts with ("03-zigzag.json" is
    /// map 3), so that a missing or broken file never moves the maps after it: its slot stays, empty. A name
    /// without a number is taken after the numbered maps, in file-name order. Errors are also written to the log.
    /// </summary>
    public static MapLoadResult LoadAll(string mapsFolder, Log log)
    {
        var maps = new List<MapLayout>();
        var slots = new List<MapSlot>();
        var errors = new List<MapError>();
        if (!Directory.Exists(mapsFolder))
        {
            errors.Add(new MapError(mapsFolder, "(folder)", "not found"));
        }
        else
        {
            string[] entries;
            try
            {
                entries = Directory.GetFileSystemEntries(mapsFolder, "*.json");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.Add(new MapError(mapsFolder, "(folder)", "could not be listed: " + e.Message));
                entries = [];
            }
            Array.Sort(entries, StringComparer.Ordinal);
            var numbered = new SortedDictionary<int, string>();
            var unnumbered = new List<string>();
            foreach (var path in entries)
            {
                string fileName = Path.GetFileName(path);
                int? number = NumberOf(fileName);
                if (number is > MaxMapNumber)
                {
                    errors.Add(new MapError(fileName, "(file)", $"the map number is above {MaxMapNumber}"));
                    continue;
                }
                if (number is not { } n)
                {
                    unnumbered.Add(path);
                    continue;
                }
                if (numbered.TryGetValue(n, out var taken))
                {
                    errors.Add(new MapError(fileName, "(file)", $"map number {n} is {Path.GetFileName(taken)}'s already"));
                    continue;
                }
                numbered[n] = path;
            }
            int count = numbered.Count == 0 ? 0 : numbered.Keys.Max() + 1;
            for (int n = 0; n < count; n++)
            {
                if (!numbered.TryGetValue(n, out var path))
                {
                    string gap = n.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + "-*.json";
                    errors.Add(new MapError(gap, "(file)", "no map file has this number"));
                    slots.Add(new MapSlot(gap, null));
                    continue;
                }
                slots.Add(LoadSlot(path, maps, errors));
            }
            foreach (var path in unnumbered)
            {
                log.Warn($"Maps: {Path.GetFileName(path)} does not start with a map number (NN-name.json); it is map {slots.Count}, after the numbered ones.");
                slots.Add(LoadSlot(path, maps, errors));
            }
        }
        foreach (var error in errors) log.Error("Map skipped: " + error.Message);
        log.Info($"Maps: {maps.Count} loaded from {mapsFolder}" + (errors.Count > 0 ? $", {errors.Count} errors" : ""));
        return new MapLoadResult(maps, errors) { Slots = slots };
    }

    /// <summary>The map number a file name starts with ("03-name.json" is 3); null when it starts with none.</summary>
    public static int? NumberOf(string fileName)
    {
        int digits = 0;
        while (digits < fileName.Length && char.IsAsciiDigit(fileName[digits])) digits++;
        if (digits == 0 || digits >= fileName.Length || fileName[digits] != '-') return null;
        // Long runs of digits are no number a map has: past the limit whatever their value.
        if (digits > 4) return MaxMapNumber + 1;
        return int.Parse(fileName.AsSpan(0, digits), System.Globalization.CultureInfo.InvariantCulture);
    }

    private static MapSlot LoadSlot(string path, List<MapLayout> maps, List<MapError> errors)
    {
        string fileName = Path.GetFileName(path);
        if (Directory.Exists(path))
        {
            errors.Add(new MapError(fileName, "(file)", "is a folder, not a map file"));
            return new MapSlot(fileName, null);
        }
        var bytes = ReadFile(path, out string? failure);
        if (bytes is null)
        {
            errors.Add(new MapError(fileName, "(file)", failure!));
            return new MapSlot(fileName, null);
        }
        var result = Parse(fileName, bytes);
        if (result.Map is not null) maps.Add(result.Map);
        errors.AddRange(result.Errors);
        return new MapSlot(fileName, result.Map);
    }

    /// <summary>
    /// The bytes of a map file, or null with the reason. Only a regular file of at most <see cref="MaxFileBytes"/>
    /// is read: a pipe would wait for a writer for ever and a device may never end. Without a portable file
    /// type, a size of zero is what gives them away (and an empty file is no map either).
    /// </summary>
    public static byte[]? ReadFile(string path, out string? failure)
    {
        failure = null;
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is FileInfo target) info = target;
            if (!info.Exists)
            {
                failure = "could not be read: not found";
                return null;
            }
            if (info.Length == 0)
            {
                failure = "is empty or is not a regular file (a pipe or a device)";
                return null;
            }
            if (info.Length > MaxFileBytes)
            {
                failure = $"is {info.Length} bytes, more than a map may be ({MaxFileBytes})";
                return null;
            }
            using var stream = new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            var buffer = new byte[(int)info.Length + 1];
            int read = 0;
            while (read < buffer.Length)
            {
                int n = stream.Read(buffer, read, buffer.Length - read);
                if (n == 0) break;
                read += n;
            }
            if (read == buffer.Length)
            {
                failure = "grew while it was read, or is not a regular file";
                return null;
            }
            return buffer[..read];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = "could not be read: " + e.Message;
            return null;
        }
    }
}
