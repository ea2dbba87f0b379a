namespace Dropkin.Game;

/// <summary>
/// The typed front of the preference store (<see cref="GameContext.Host"/>'s PlayerPrefs), with change listeners
/// per key. Booleans are stored as int 1 or 0, so that code reading the store directly sees the same keys.
/// </summary>
public class Prefs
{
    public delegate T Getter<T>(string key, T defaultValue);


    // The accessor table is made once and shared by every instance. Each accessor finds the store through the
    // attached host when it is called, so the table outlives a change of host.
    private static Action<string, int>? sIntSetter;
    private static Getter<int>? sIntGetter;
    private static Action<string, string>? sStringSetter;
    private static Getter<string>? sStringGetter;
    private static Action<string, bool>? sBoolSetter;
    private static Getter<bool>? sBoolGetter;

    private readonly Action<string, int> intSetter;
    private readonly Getter<int> intGetter;
    private readonly Action<string, string> stringSetter;
    private readonly Getter<string> stringGetter;
    private readonly Action<string, bool> boolSetter;
    private readonly Getter<bool> boolGetter;
    private readonly Dictionary<string, List<Action<string>>> listeners = new();

    public Prefs()
    {
        intSetter = sIntSetter ??= static (key, value) => GameContext.Host.Prefs.SetInt(key, value);
        intGetter = sIntGetter ??= static (key, defaultValue) => GameContext.Host.Prefs.GetInt(key, defaultValue);
        stringSetter = sStringSetter ??= static (key, value) => GameContext.Host.Prefs.SetString(key, value);
        stringGetter = sStringGetter ??= static (key, defaultValue) => GameContext.Host.Prefs.GetString(key, defaultValue);
        boolSetter = sBoolSetter ??= static (key, value) => GameContext.Host.Prefs.SetInt(key, value ? 1 : 0);
        // Only 1 reads as true here, while code reading the flag straight from the store takes any non-zero.
        boolGetter = sBoolGetter ??= static (key, defaultValue) => GameContext.Host.Prefs.GetInt(key, defaultValue ? 1 : 0) == 1;
    }

    /// <summary>The shared instance of the host in charge, made on first use.</summary>
    public static Prefs Instance => GameContext.Session<Prefs>();

    public int GetInt(string key, int defaultValue) => intGetter(key, defaultValue);
    public string GetString(string key, string defaultValue) => stringGetter(key, defaultValue);
    public bool GetBool(string key, bool defaultValue) => boolGetter(key, defaultValue);

    /// <summary>Writes the value (without flushing the store), then tells the key's listeners.</summary>
    public void SetInt(string key, int value)
    {
        intSetter(key, value);
        OnValueChange(key);
    }

    public void SetString(string key, string value)
    {
        stringSetter(key, value);
        OnValueChange(key);
    }

    public void SetBool(string key, bool value)
    {
        boolSetter(key, value);
        OnValueChange(key);
    }

    public bool ContainsKey(string key) => GameContext.Host.Prefs.HasKey(key);

    /// <summary>Deletes the key; listeners are not told.</summary>
    public void RemoveKey(string key) => GameContext.Host.Prefs.DeleteKey(key);

    public void Save() => GameContext.Host.Prefs.Save();

    /// <summary>Adds a listener for the key; adding the same listener twice makes it called twice.</summary>
    public void AddOnValueChangeListener(string key, Action<string> listener)
    {
        if (!listeners.TryGetValue(key, out var list))
        {
            list = new List<Action<string>>();
            listeners[key] = list;
        }
        list.Add(listener);
    }

    /// <summary>Removes the first registration of the listener for the key, if any.</summary>
    public void RemoveOnValueChangeListener(string key, Action<string> listener)
    {
        if (listeners.TryGetValue(key, out var list)) list.Remove(listener);
    }

    /// <summary>
    /// Calls the key's listeners in the order they were added. A listener that throws stops the rest, and the
    /// error reaches whoever set the value (which is stored by then).
    /// </summary>
    public void OnValueChange(string key)
    {
        if (!listeners.TryGetValue(key, out var list) || list.Count == 0) return;
        // A listener may add or remove listeners; that counts from the next change.
        var snapshot = list.ToArray();
        foreach (var listener in snapshot) listener(key);
    }
}
