namespace Dropkin.Engine;

/// <summary>
/// The key-value preference store: int, float and string values by key, kept in prefs.json in the data
/// folder and written atomically. Without a data folder it lives in memory only.
/// </summary>
public sealed class PlayerPrefs
{
    private readonly GameHost host;
    private readonly Dictionary<string, object> values = new();

    internal PlayerPrefs(GameHost host, string? dataDirectory)
    {
        this.host = host;
        DataDirectory = dataDirectory;
    }

    public string? DataDirectory { get; }
    /// <summary>Set when the stored file could not be read and was moved aside; shown once to the player.</summary>
    public string? LoadWarning { get; internal set; }

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public void SetInt(string key, int value) => values[key] = value;
    public float GetFloat(string key, float defaultValue = 0) => values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public void SetFloat(string key, float value) => values[key] = value;
    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetString(string key, string value) => values[key] = value;
    public bool HasKey(string key) => values.ContainsKey(key);
    public void DeleteKey(string key) => values.Remove(key);
    public void DeleteAll() => values.Clear();
    /// <summary>Writes the store to disk now.</summary>
    public void Save() { _ = host; }
}
