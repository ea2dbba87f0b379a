namespace Dropkin.Engine;

/// <summary>What became of an update that must be applied to the stored value.</summary>
public enum PrefsUpdate
{
    /// <summary>Applied to the value on disk (or to the store in memory, when there is no file to write).</summary>
    Applied,
    /// <summary>
    /// The store's lock could not be had (another game holds it, or it cannot be opened at all, which
    /// <see cref="PlayerPrefs.SaveProblem"/> then says): kept in memory, and applied to the value on disk by the next
    /// save that gets the lock.
    /// </summary>
    Pending,
    /// <summary>Not applied: a debit the stored value cannot cover, or the store could not be written.</summary>
    Refused,
}

/// <summary>
/// The key-value preference store: int, float and string values by key, kept in prefs.json in the data
/// folder and written atomically. Without a data folder it lives in memory only.
/// </summary>
/// <remarks>
/// Keys and values are data from the game (and in the end from the player): they never become paths. A save
/// writes only when something changed, and merges this game's changes over what is on disk at that moment, so
/// that a second game running on the same folder keeps its own keys. Counters that several games change (coins,
/// best scores) go through <see cref="AddInt"/> and <see cref="MaxInt"/>, which apply the change to the value
/// read from disk under the lock, so no game overwrites what another one earned.
/// </remarks>
public sealed partial class PlayerPrefs : IPrefsReader
{
    private readonly GameHost host;
    private readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> changed = new(StringComparer.Ordinal);
    private readonly HashSet<string> deleted = new(StringComparer.Ordinal);
    // Updates that must be applied to the value on disk, waiting for the lock.
    private readonly Dictionary<string, long> pendingAdd = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> pendingMax = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<string, string, IPrefsReader, string>> merges = new(StringComparer.Ordinal);
    private bool clearedAll;
    private bool warnedReadOnly;
    private bool removedStaleTemps;
    private string? lastLockProblem;

    internal PlayerPrefs(GameHost host, string? dataDirectory)
    {
        this.host = host;
        DataDirectory = dataDirectory;
        if (dataDirectory is not null) Load();
        else if (host.Options.PrefsStart is { } start)
        {
            foreach (var kv in start.Values) values[kv.Key] = kv.Value;
        }
    }

    /// <summary>A copy of the values as this store holds them now, changes not yet saved included.</summary>
    public PrefsSnapshot Snapshot() => PrefsSnapshot.Of(new Dictionary<string, PrefValue>(values, StringComparer.Ordinal));

    public string? DataDirectory { get; }
    /// <summary>The store's file, or null when the store lives in memory only.</summary>
    public string? FilePath => DataDirectory is null ? null : Path.Combine(DataDirectory, PrefsFile.FileName);
    /// <summary>Set when the stored file could not be used at start; shown once to the player.</summary>
    public string? LoadWarning { get; internal set; }

    /// <summary>The same news in a line short enough for the window; null when the file loaded.</summary>
    public string? LoadNotice { get; set; }
    /// <summary>
    /// Why this game does not write its store (the file could not be read, or a damaged one could not be set
    /// aside): the game plays on in memory rather than overwrite what it could not keep. Null when it saves.
    /// </summary>
    public string? ReadOnlyReason { get; private set; }
    /// <summary>How long a save waits for another game on the same folder to finish its own.</summary>
    public TimeSpan LockTimeout { get; set; } = TimeSpan.FromSeconds(3);
    /// <summary>How long the last save of the game waits, so that no pending credit is left behind.</summary>
    public TimeSpan FinalLockTimeout { get; set; } = TimeSpan.FromSeconds(60);
    /// <summary>
    /// Why the last save wrote nothing (the lock cannot be opened, the disk is full...); null once a save has
    /// written, when there was nothing to write, or when only another game's turn at the lock held it back (the next
    /// save tries again; at the last save that too is a problem). What the game earned since the last good save is
    /// not on disk while this is set.
    /// </summary>
    public string? SaveProblem { get; private set; }
    /// <summary>True while there are changes that no save has written yet.</summary>
    public bool IsDirty => clearedAll || changed.Count > 0 || deleted.Count > 0 || HasPending;
    /// <summary>True while an update to a stored counter waits for the lock.</summary>
    public bool HasPending => pendingAdd.Count > 0 || pendingMax.Count > 0;

    /// <summary>
    /// When set, the store writes only when told to (<see cref="SaveNow"/>, <see cref="SaveFinal"/>) or when a change
    /// must be decided on the disk (a debit, a purchase, an <see cref="Update"/>): a credit (<see cref="AddInt"/> of a
    /// positive amount) and a best (<see cref="MaxInt"/>) are kept, shown in memory, as updates that wait for the
    /// lock are (<see cref="PrefsUpdate.Pending"/>), and the game's own saves write nothing. The next write applies
    /// them to the values on disk under the lock. For a game that saves at steps of its own, such as a headless batch
    /// after its runs, instead of a write per credit.
    /// </summary>
    public bool HoldWrites { get; set; }

    private bool WritesToDisk => DataDirectory is not null && ReadOnlyReason is null;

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
        ForgetPending(key);
        if (!values.Remove(key)) return;
        changed.Remove(key);
        deleted.Add(key);
    }

    public void DeleteAll()
    {
        values.Clear();
        changed.Clear();
        deleted.Clear();
        pendingAdd.Clear();
        pendingMax.Clear();
        clearedAll = true;
    }

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // A plain write says what the value is: an update still waiting for the lock no longer applies.
        ForgetPending(key);
        if (values.TryGetValue(key, out var old) && old.Equals(value)) return;
        values[key] = value;
        deleted.Remove(key);
        changed.Add(key);
    }

    private void ForgetPending(string key)
    {
        pendingAdd.Remove(key);
        pendingMax.Remove(key);
    }

    /// <summary>
    /// Adds <paramref name="amount"/> to the int stored under the key, applied to the value on disk under the
    /// lock and flushed at once, together with every other change. An update the value cannot take is refused
    /// and nothing changes: a debit that would take it below zero, a credit that would take it past
    /// <see cref="int.MaxValue"/> (cut short, the excess would be lost while the game reported the credit). When
    /// another game holds the lock, a credit is kept and applied by the next save (the value read here already
    /// counts it); a debit is refused. Afterwards the store holds what is on disk.
    /// </summary>
    public PrefsUpdate AddInt(string key, int amount)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (amount == 0) return PrefsUpdate.Applied;
        if (!WritesToDisk)
        {
            long next = (long)GetInt(key) + amount;
            if (!Fits(next, amount)) return PrefsUpdate.Refused;
            SetInt(key, (int)next);
            return PrefsUpdate.Applied;
        }
        if (HoldWrites && amount > 0)
        {
            if ((long)GetInt(key) + amount > int.MaxValue) return PrefsUpdate.Refused;
            pendingAdd[key] = pendingAdd.GetValueOrDefault(key) + amount;
            ShowPendingAdd(key, amount);
            return PrefsUpdate.Pending;
        }
        bool refused = false;
        bool written = Flush(LockTimeout, merged =>
        {
            long next = (long)Stored(merged, key) + amount;
            if (!Fits(next, amount))
            {
                refused = true;
                return;
            }
            merged.Values[key] = PrefValue.Of((int)next);
        });
        if (written) return refused ? PrefsUpdate.Refused : PrefsUpdate.Applied;
        // Not written now: a debit cannot be checked against the disk, a credit waits for the next save.
        if (amount < 0 || (long)GetInt(key) + amount > int.MaxValue) return PrefsUpdate.Refused;
        pendingAdd[key] = pendingAdd.GetValueOrDefault(key) + amount;
        ShowPendingAdd(key, amount);
        return PrefsUpdate.Pending;
    }

    /// <summary>
    /// A purchase in one write: takes <paramref name="price"/> from the int under <paramref name="balanceKey"/> and
    /// sets the int under <paramref name="ownedKey"/> to <paramref name="ownedValue"/>, both applied to the values on
    /// disk under the lock and written in the same file, so that a game killed at any moment leaves either both
    /// changes or neither. Refused, with nothing changed, when the stored balance does not cover the price, when
    /// the price is negative, when the item is already owned on disk (another game bought it: it is not paid for
    /// twice), or when the lock cannot be had (a debit is never left waiting). Afterwards the store holds what is
    /// on disk.
    /// </summary>
    public PrefsUpdate SpendAndSetInt(string balanceKey, int price, string ownedKey, int ownedValue)
    {
        ArgumentNullException.ThrowIfNull(balanceKey);
        ArgumentNullException.ThrowIfNull(ownedKey);
        if (price < 0 || string.Equals(balanceKey, ownedKey, StringComparison.Ordinal)) return PrefsUpdate.Refused;
        if (!WritesToDisk)
        {
            if (HasKey(ownedKey) && GetInt(ownedKey, ~ownedValue) == ownedValue) return PrefsUpdate.Refused;
            long left = (long)GetInt(balanceKey) - price;
            if (left < 0) return PrefsUpdate.Refused;
            SetInt(balanceKey, (int)left);
            SetInt(ownedKey, ownedValue);
            return PrefsUpdate.Applied;
        }
        bool refused = false;
        bool written = Flush(LockTimeout, merged =>
        {
            long left = (long)Stored(merged, balanceKey) - price;
            bool owned = merged.Values.TryGetValue(ownedKey, out var o) && o.Kind == PrefKind.Int && o.Int == ownedValue;
            if (left < 0 || owned)
            {
                refused = true;
                return;
            }
            merged.Values[balanceKey] = PrefValue.Of((int)left);
            merged.Values[ownedKey] = PrefValue.Of(ownedValue);
        });
        return written && !refused ? PrefsUpdate.Applied : PrefsUpdate.Refused;
    }

    /// <summary>
    /// A change that must be decided on what is on disk, so that two games on one data folder never both do what
    /// may be done once (a reward claimed, a daily allowance used). Under the lock, <paramref name="change"/> reads
    /// the stored values (another game's writes included) and sets what it changes; returning false, it changes
    /// nothing. Its writes and every other change of this game are written in one file, so that a kill leaves all
    /// of them or none. Refused when the change declines, or when the lock cannot be had (nothing is left waiting:
    /// the check would no longer hold later). Without a file to write, it runs on the store in memory. Afterwards
    /// the store holds what is on disk.
    /// </summary>
    public PrefsUpdate Update(Func<PrefsTransaction, bool> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        if (!WritesToDisk)
        {
            var local = new PrefsTransaction(values);
            if (!change(local)) return PrefsUpdate.Refused;
            foreach (var (key, value) in local.Writes)
            {
                if (value is { } v) Set(key, v);
                else DeleteKey(key);
            }
            return PrefsUpdate.Applied;
        }
        PrefsTransaction? tx = null;
        Dictionary<string, PrefValue>? disk = null;
        bool declined = false;
        bool written = Flush(LockTimeout, merged =>
        {
            if (declined || tx is null) return;
            foreach (var (key, value) in tx.Writes)
            {
                // Combined with the disk as a plain save would be.
                if (value is { } v) merged.Values[key] = MergedWith(key, v, disk);
                else merged.Values.Remove(key);
            }
        }, decide: onDisk =>
        {
            disk = merges.Count > 0 ? new Dictionary<string, PrefValue>(onDisk, StringComparer.Ordinal) : null;
            tx = new PrefsTransaction(onDisk);
            declined = !change(tx);
        });
        return written && !declined ? PrefsUpdate.Applied : PrefsUpdate.Refused;
    }

    /// <summary>
    /// How a save combines this game's text under <paramref name="key"/> with another game's, found on disk under
    /// the same key: (on disk, this game's, the stored values) to what is written. For a record that several games
    /// add marks to (the quests collected), so that one game's save never takes back what the other marked. Null
    /// removes the rule: this game's text is written as it is.
    /// </summary>
    public void SetMerge(string key, Func<string, string, IPrefsReader, string>? merge)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (merge is null) merges.Remove(key);
        else merges[key] = merge;
    }

    // What a save writes under the key: this game's value, combined with the one on disk when the key has a rule.
    private PrefValue MergedWith(string key, PrefValue ours, Dictionary<string, PrefValue>? onDisk)
    {
        if (onDisk is null || ours.Kind != PrefKind.String || !merges.TryGetValue(key, out var merge)
            || !onDisk.TryGetValue(key, out var theirs) || theirs.Kind != PrefKind.String || theirs.Equals(ours))
            return ours;
        try
        {
            return PrefValue.Of(merge(theirs.String!, ours.String!, PrefsSnapshot.Of(onDisk)));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            host.Log.Error($"Preferences: \"{key}\" could not be combined with the one on disk ({e.Message}); this game's is written.");
            return ours;
        }
    }

    private static bool Fits(long next, int amount) => amount < 0 ? next >= 0 : next <= int.MaxValue;

    /// <summary>
    /// Stores <paramref name="value"/> under the key unless the value on disk is already as high: a best score
    /// never goes down, whichever game stores it. Flushed at once; pending (and retried) while the lock is held
    /// elsewhere. Afterwards the store holds the higher of the two.
    /// </summary>
    public PrefsUpdate MaxInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!WritesToDisk)
        {
            if (!HasKey(key) || GetInt(key) < value) SetInt(key, value);
            return PrefsUpdate.Applied;
        }
        pendingMax[key] = pendingMax.TryGetValue(key, out int earlier) ? Math.Max(earlier, value) : value;
        if (GetInt(key, int.MinValue) < value) values[key] = PrefValue.Of(value);
        if (HoldWrites) return PrefsUpdate.Pending;
        return Flush(LockTimeout, null) ? PrefsUpdate.Applied : PrefsUpdate.Pending;
    }

    private void ShowPendingAdd(string key, int amount) => values[key] = PrefValue.Of(Saturate((long)GetInt(key) + amount));

    private static int Stored(PrefsDocument doc, string key) =>
        doc.Values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : 0;

    private static int Saturate(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);

    /// <summary>
    /// Writes the store to disk now, if anything changed since the last save. Failures are logged and the changes
    /// kept for the next try; a save never throws.
    /// </summary>
    public void Save()
    {
        if (!HoldWrites) Save(LockTimeout, false);
    }

    /// <summary>Writes the store to disk now, as <see cref="Save()"/> does, even while <see cref="HoldWrites"/> is set.</summary>
    public void SaveNow() => Save(LockTimeout, false);

    /// <summary>The last save of the game: waits longer for the lock, so that pending credits reach the disk.</summary>
    public void SaveFinal() => Save(HasPending ? FinalLockTimeout : LockTimeout, true);

    private void Save(TimeSpan lockTimeout, bool final)
    {
        if (!IsDirty) return;
        if (DataDirectory is null)
        {
            ForgetChanges();
            return;
        }
        Flush(lockTimeout, null, final);
    }
}
