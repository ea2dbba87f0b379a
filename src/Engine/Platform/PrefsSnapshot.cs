namespace Dropkin.Engine;

/// <summary>
/// The store's values as they are on disk, read once without the lock and never written: what the window needs
/// before the game (and its own store) exists. A missing or unreadable file reads as empty; the game's store
/// reports the problem when it loads the same file.
/// </summary>
public sealed class PrefsSnapshot : IPrefsReader
{
    private readonly Dictionary<string, PrefValue> values;

    private PrefsSnapshot(Dictionary<string, PrefValue> values) => this.values = values;

    public static PrefsSnapshot Empty { get; } = new(new Dictionary<string, PrefValue>(StringComparer.Ordinal));

    /// <summary>A reader over values held elsewhere (the store's file as read under its lock); they are not copied.</summary>
    internal static PrefsSnapshot Of(Dictionary<string, PrefValue> values) => new(values);

    /// <summary>Reads the store of <paramref name="dataDirectory"/>; null or an unusable file gives an empty snapshot.</summary>
    public static PrefsSnapshot Read(string? dataDirectory)
    {
        if (dataDirectory is null) return Empty;
        var doc = new PrefsDocument();
        try
        {
            var read = PrefsDisk.Read(Path.Combine(dataDirectory, PrefsFile.FileName), doc, out _);
            return read == PrefsRead.Loaded ? new PrefsSnapshot(new Dictionary<string, PrefValue>(doc.Values, StringComparer.Ordinal)) : Empty;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Empty;
        }
    }

    /// <summary>The values themselves, for a store that starts from them.</summary>
    internal IReadOnlyDictionary<string, PrefValue> Values => values;

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.String! : defaultValue;
}
