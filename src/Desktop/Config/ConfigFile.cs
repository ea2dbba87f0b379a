using System.Text.Json;
using Dropkin.Engine;

namespace Dropkin.Desktop;

/// <summary>
/// config.json in the data folder: the settings of the device stand-ins (keys issued by services, the web host,
/// how the simulated ad network, A/B service and wallet behave). The file is edited by hand, so every value is
/// checked where it is read: a bad value falls back to its default and leaves one notice naming the field.
/// The file itself is never written by the game, so nothing the player typed is lost.
/// </summary>
public sealed class ConfigFile
{
    public const string FileName = "config.json";
    /// <summary>Larger than any honest config; a bigger file (or a device in its place) is not read.</summary>
    public const long MaxBytes = 256 * 1024;

    private readonly JsonElement root;
    private readonly List<string> notices = new();

    /// <summary>Where the file was looked for (shown in notices).</summary>
    public string Path { get; }

    /// <summary>What was wrong with the file, one line per field, each naming the file and the field.</summary>
    public IReadOnlyList<string> Notices => notices;

    private ConfigFile(string path, JsonElement root)
    {
        Path = path;
        this.root = root;
    }

    /// <summary>An empty config: every setting at its default.</summary>
    public static ConfigFile Empty(string path = FileName) => new(path, default);

    /// <summary>Reads config.json from the data folder; a missing file is an empty config, a damaged one a notice.</summary>
    public static ConfigFile Load(string? dataDirectory)
    {
        if (dataDirectory is null) return Empty();
        string path = System.IO.Path.Combine(dataDirectory, FileName);
        // A link, a pipe or a device in its place is never opened through or waited on.
        switch (SafeFile.TryRead(path, MaxBytes, out byte[] bytes, out string? problem))
        {
            case SafeRead.Missing:
                return new ConfigFile(path, default);
            case SafeRead.NotRegular:
                return Damaged(path, problem!.StartsWith("it ", StringComparison.Ordinal) ? problem[3..] : problem);
            case SafeRead.Unreadable:
                return Damaged(path, "cannot be read (" + problem + ")");
        }
        try
        {
            using var doc = OutsideJson.Parse(path, bytes, new OutsideJsonOptions { AllowComments = true, AllowTrailingCommas = true, MaxDepth = 16 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return Damaged(path, "is not a JSON object");
            return new ConfigFile(path, doc.RootElement.Clone());
        }
        catch (OutsideJsonException e)
        {
            return Damaged(path, e.Field == "file" ? e.Reason : e.Field + ": " + e.Reason);
        }
    }

    private static ConfigFile Damaged(string path, string why)
    {
        var config = new ConfigFile(path, default);
        config.notices.Add($"{path}: {why}; every setting uses its default.");
        return config;
    }

    /// <summary>A top-level object of the file, such as "ads"; a missing section reads as all defaults.</summary>
    public ConfigSection Section(string name)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(name, out var value))
            return new ConfigSection(this, name, default);
        if (value.ValueKind != JsonValueKind.Object)
        {
            Notice(name, "must be an object", "defaults");
            return new ConfigSection(this, name, default);
        }
        return new ConfigSection(this, name, value);
    }

    internal void Notice(string field, string rule, string fallback) =>
        notices.Add($"{Path}: {field}: {rule}; using {fallback}.");
}
