using System.Globalization;
using System.Text;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// Names and writes the player's map files in the data folder's maps: a file name made from the map's name that
/// can only be a plain name in that folder, never one of the built-in maps' names, never a device name.
/// </summary>
public static class PlayerMapFiles
{
    public const string Extension = ".json";
    /// <summary>Letters of the name kept in the file name (the name itself is kept whole in the file).</summary>
    public const int MaxStemLength = 40;
    public const string FallbackStem = "map";

    // Names a Windows folder refuses whatever the extension, should the folder be copied there.
    private static readonly HashSet<string> DeviceNames = new(StringComparer.OrdinalIgnoreCase)
    {
        "CON", "PRN", "AUX", "NUL", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    /// <summary>
    /// The file name for a map called <paramref name="mapName"/>: its letters and digits in lower case (any script),
    /// every other run of characters one '-', cut to <see cref="MaxStemLength"/>, then ".json".
    /// </summary>
    public static string FileNameFor(string mapName)
    {
        var b = new StringBuilder();
        bool dash = false;
        foreach (var rune in (mapName ?? "").EnumerateRunes())
        {
            if (b.Length >= MaxStemLength) break;
            var category = Rune.GetUnicodeCategory(rune);
            bool keep = Rune.IsLetterOrDigit(rune) || category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark;
            if (keep)
            {
                if (dash && b.Length > 0) b.Append('-');
                dash = false;
                var lower = Rune.ToLowerInvariant(rune);
                if (b.Length + lower.Utf16SequenceLength > MaxStemLength) break;
                b.Append(lower.ToString());
            }
            else
            {
                dash = true;
            }
        }
        string stem = b.ToString().TrimEnd('-');
        // A stem that leads with a number would read as a built-in map's place in the list.
        if (stem.Length == 0) stem = FallbackStem;
        else if (char.IsAsciiDigit(stem[0])) stem = FallbackStem + "-" + stem;
        if (DeviceNames.Contains(stem) || DeviceNames.Contains(stem.Split('-')[0])) stem += "-" + FallbackStem;
        return stem + Extension;
    }

    /// <summary>True for a name this folder may hold: a plain ".json" file name that <see cref="FileNameFor"/> could give.</summary>
    public static bool IsPlayerFileName(string? fileName) =>
        fileName is { Length: > 5 } && fileName == Path.GetFileName(fileName) && fileName.EndsWith(Extension, StringComparison.Ordinal) &&
        !fileName.StartsWith('.') && fileName.IndexOfAny(['/', '\\', ':', '\0']) < 0 && !char.IsAsciiDigit(fileName[0]);

    /// <summary>
    /// A file name for a new map that no file in <paramref name="folder"/> has yet: the name's own, else with -2, -3...
    /// </summary>
    public static string FreeFileName(string folder, string mapName)
    {
        string first = FileNameFor(mapName);
        string stem = first[..^Extension.Length];
        for (int n = 1; n < 10_000; n++)
        {
            string name = n == 1 ? first : $"{stem}-{n}{Extension}";
            if (!File.Exists(Path.Combine(folder, name)) && !Directory.Exists(Path.Combine(folder, name))) return name;
        }
        return $"{stem}-{Guid.NewGuid():N}{Extension}";
    }

    /// <summary>
    /// Writes the map file into the player's maps folder (made if missing), whole or not at all, over
    /// <paramref name="fileName"/>. Returns the path written.
    /// </summary>
    /// <exception cref="ArgumentException">The file name is not one of a player's map.</exception>
    /// <exception cref="IOException">The folder cannot be written (a link, a full disk...).</exception>
    public static string Save(string folder, string fileName, ReadOnlySpan<byte> bytes)
    {
        if (!IsPlayerFileName(fileName)) throw new ArgumentException($"'{fileName}' is not a player's map file name.", nameof(fileName));
        SafeFile.MakePrivateFolder(folder);
        return SafeFile.WriteAtomically(folder, fileName, bytes);
    }
}
