namespace Dropkin.Engine;

/// <summary>
/// One change to the store decided on what it holds on disk (see <see cref="PlayerPrefs.Update"/>). Reads see the
/// file as it is under the lock, with what another game on the same folder wrote and without this game's unsaved
/// changes, plus what this change has set so far; what it sets is written in the same file as this game's other
/// changes.
/// </summary>
public sealed class PrefsTransaction : IPrefsReader
{
    private readonly Dictionary<string, PrefValue> stored;

    internal PrefsTransaction(Dictionary<string, PrefValue> stored) => this.stored = stored;

    /// <summary>What the change sets, in order; null deletes the key.</summary>
    internal Dictionary<string, PrefValue?> Writes { get; } = new(StringComparer.Ordinal);

    private bool TryGet(string key, out PrefValue value)
    {
        if (Writes.TryGetValue(key, out var written))
        {
            value = written.GetValueOrDefault();
            return written.HasValue;
        }
        return stored.TryGetValue(key, out value);
    }

    public bool HasKey(string key) => TryGet(key, out _);

    public int GetInt(string key, int defaultValue = 0) => TryGet(key, out var v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0) => TryGet(key, out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") => TryGet(key, out var v) && v.Kind == PrefKind.String ? v.String! : defaultValue;

    public void SetInt(string key, int value) => Writes[key] = PrefValue.Of(value);

    public void SetString(string key, string value) => Writes[key] = PrefValue.Of(value ?? "");

    public void DeleteKey(string key) => Writes[key] = null;

    /// <summary>Adds to the stored int; false, with nothing set, when a debit would take it below 0 or a credit past the largest int.</summary>
    public bool AddInt(string key, int amount)
    {
        long next = (long)GetInt(key) + amount;
        if (amount < 0 ? next < 0 : next > int.MaxValue) return false;
        SetInt(key, (int)next);
        return true;
    }
}
