namespace Dropkin.Engine;

/// <summary>
/// The key-value preference store: int, float and string values by key, kept in prefs.json in the data
/// folder and written atomically. Without a data folder it lives in memory only.
/// </summary>
/// <remarks>
/// Keys and values are data from the game (and in the end from the player): they never become paths. A save
/// writes only when something changed, and merges this game's changes over what is on disk at that moment, so
/// that a second game running on the same folder keeps its own keys.
/// </remarks>
public sealed class PlayerPrefs
{
    private readonly GameHost host;
    private readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> changed = new(StringComparer.Ordinal);
    private readonly HashSet<string> deleted = new(StringComparer.Ordinal);
    private bool clearedAll;

    internal PlayerPrefs(GameHost host, string? dataDirectory)
    {
        this.host = host;
        DataDirectory = dataDirectory;
        if (dataDirectory is not null) Load();
    }

    public string? DataDirectory { get; }
    /// <summary>The store's file, or null when the store lives in memory only.</summary>
    public string? FilePath => DataDirectory is null ? null : Path.Combine(DataDirectory, PrefsFile.FileName);
    /// <summary>Set when the stored file could not be read and was moved aside; shown once to the player.</summary>
    public string? LoadWarning { get; internal set; }

    /// <summary>The same news in a line short enough for the window; null when the file loaded.</summary>
    public string? LoadNotice { get; set; }
    /// <summary>How long a save waits for another game on the same folder to finish its own.</summary>
    public TimeSpan LockTimeout { get; set; } = TimeSpan.FromSeconds(3);
    /// <summary>True while there are changes that no save has written yet.</summary>
    public bool IsDirty => clearedAll || changed.Count > 0 || deleted.Count > 0;

    /// <summary>Returns the load warning once, for the window to show; later calls give null.</summary>
    public string? TakeLoadWarning()
    {
        var w = LoadWarning;
        LoadWarning = null;
        return w;
    }

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));
    public void SetString(string key, string value) => Set(key, PrefValue.Of(value ?? ""));

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!values.Remove(key)) return;
        changed.Remove(key);
        deleted.Add(key);
    }

    public void DeleteAll()
    {
        values.Clear();
        changed.Clear();
        deleted.Clear();
        clearedAll = true;
    }

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old.Equals(value)) return;
        values[key] = value;
        deleted.Remove(key);
        changed.Add(key);
    }

    /// <summary>
    /// Writes the store to disk now, if anything changed since the last save. Failures are logged and the changes
    /// kept for the next try; a save never throws.
    /// </summary>
    public void Save()
    {
        if (!IsDirty) return;
        string? dir = DataDirectory;
        if (dir is null)
        {
            ForgetChanges();
            return;
        }
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.Log.Error($"Preferences not saved: the folder {dir} cannot be created ({e.Message}).");
            return;
        }

        using var lockFile = PrefsFile.TryLock(dir, LockTimeout, out var lockProblem);
        if (lockFile is null)
        {
            host.Log.Warn($"Preferences not saved this time: {lockProblem}.");
            return;
        }

        // Another game may have saved since we loaded: start from what is on disk now.
        var merged = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        if (!PrefsFile.TryRead(Path.Combine(dir, PrefsFile.FileName), merged, out var problem))
        {
            string? aside = PrefsFile.MoveAside(dir, DateTime.UtcNow, out var moveProblem);
            host.Log.Warn(aside is not null
                ? $"{FilePath} was damaged when saving ({problem}); it was moved to {aside} and is replaced."
                : $"{FilePath} was damaged when saving ({problem}) and could not be moved aside ({moveProblem}); it is replaced.");
            merged.Clear();
        }
        if (clearedAll) merged.Clear();
        foreach (var key in deleted) merged.Remove(key);
        foreach (var key in changed) merged[key] = values[key];

        try
        {
            PrefsFile.WriteAtomically(dir, merged);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            host.Log.Error($"Preferences not saved to {FilePath}: {e.Message}");
            return;
        }

        // What is on disk is now the truth for this game too.
        values.Clear();
        foreach (var kv in merged) values[kv.Key] = kv.Value;
        ForgetChanges();
    }

    private void ForgetChanges()
    {
        changed.Clear();
        deleted.Clear();
        clearedAll = false;
    }

    private void Load()
    {
        string path = FilePath!;
        if (PrefsFile.TryRead(path, values, out var problem)) return;

        string dir = DataDirectory!;
        // Look again under the lock: another game may have just replaced a file we caught half-way.
        using (var lockFile = PrefsFile.TryLock(dir, LockTimeout, out _))
        {
            if (lockFile is not null && PrefsFile.TryRead(path, values, out problem)) return;
            string? aside = PrefsFile.MoveAside(dir, DateTime.UtcNow, out var moveProblem);
            LoadWarning = aside is not null
                ? $"The saved preferences could not be read ({problem}); the file was moved to {aside} and the game starts from defaults."
                : $"The saved preferences in {path} could not be read ({problem}) nor moved aside ({moveProblem}); the game starts from defaults.";
            LoadNotice = aside is not null
                ? $"Saved progress could not be read. It was kept as {Path.GetFileName(aside)} and the game starts fresh."
                : "Saved progress could not be read. The game starts fresh.";
        }
        values.Clear();
        host.Log.Warn(LoadWarning);
    }
}
