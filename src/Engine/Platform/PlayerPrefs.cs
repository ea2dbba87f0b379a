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
public sealed class PlayerPrefs : IPrefsReader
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
    }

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
    public void Save() => Save(LockTimeout, false);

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

    /// <summary>
    /// Under the lock: reads the file, applies this game's changes and updates (and <paramref name="update"/>)
    /// to it, writes it, and takes what was written as the store's values. False when nothing was written.
    /// </summary>
    private bool Flush(TimeSpan lockTimeout, Action<PrefsDocument>? update, bool final = false,
        Action<Dictionary<string, PrefValue>>? decide = null)
    {
        bool written = TryFlush(lockTimeout, update, final, decide, out string? problem);
        SaveProblem = written ? null : problem;
        return written;
    }

    private bool TryFlush(TimeSpan lockTimeout, Action<PrefsDocument>? update, bool final,
        Action<Dictionary<string, PrefValue>>? decide, out string? problem)
    {
        if (ReadOnlyReason is not null)
        {
            problem = ReadOnlyReason;
            if (!warnedReadOnly) host.Log.Warn($"Preferences are not saved: {ReadOnlyReason}.");
            warnedReadOnly = true;
            return false;
        }
        string dir = DataDirectory!;
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the folder {dir} cannot be created ({e.Message})";
            host.Log.Error($"Preferences not saved: {problem}.");
            return false;
        }

        using var lockFile = PrefsDisk.TryLock(dir, lockTimeout, out var lockProblem, out bool held);
        if (lockFile is null)
        {
            problem = lockProblem;
            if (!held)
            {
                // Not another game's turn: this lock cannot be had at all, so no later save will do better.
                if (lockProblem != lastLockProblem)
                    host.Log.Error($"Preferences cannot be saved: {lockProblem}; nothing this game earns is stored until it can be had.");
                lastLockProblem = lockProblem;
            }
            else if (final)
            {
                // No later save will come: what this game changed since its last save is not kept.
                host.Log.Error($"Preferences not saved as the game ends: {lockProblem}; what changed since the last save is lost.");
            }
            else
            {
                problem = null;
                host.Log.Warn(HasPending
                    ? $"Preferences not saved this time: {lockProblem}; the coins and scores of this game are kept in memory for the next save."
                    : $"Preferences not saved this time: {lockProblem}.");
            }
            return false;
        }
        lastLockProblem = null;

        if (!removedStaleTemps)
        {
            // Left by a game killed during a save; no save is under way while we hold the lock.
            PrefsDisk.RemoveStaleTemps(dir);
            removedStaleTemps = true;
        }

        // Another game may have saved since we loaded: start from what is on disk now.
        var merged = new PrefsDocument();
        var read = PrefsDisk.Read(FilePath!, merged, out var readProblem, host.Options.PrefsKindOf);
        if (read == PrefsRead.Unreadable)
        {
            problem = $"{FilePath} cannot be read ({readProblem})";
            host.Log.Error($"Preferences not saved: {problem}; it is left as it is.");
            return false;
        }
        if (read == PrefsRead.Damaged)
        {
            string? aside = PrefsDisk.MoveAside(dir, DateTime.UtcNow, out var moveProblem);
            if (aside is null)
            {
                problem = $"{FilePath} is damaged ({readProblem}) and could not be moved aside ({moveProblem})";
                host.Log.Error($"Preferences not saved: {problem}.");
                return false;
            }
            host.Log.Warn($"{FilePath} was damaged when saving ({readProblem}); it was moved to {aside} and is replaced by what this game holds.");
            // What this game read and changed is the best copy left; credits still waiting are added below.
            merged.Clear();
            foreach (var kv in values) merged.Values[kv.Key] = kv.Value;
            foreach (var (key, add) in pendingAdd)
                merged.Values[key] = PrefValue.Of(Saturate(Stored(merged, key) - add));
        }
        // A change decided on the disk sees it before this game's own changes go over it.
        decide?.Invoke(merged.Values);
        var onDisk = merges.Count > 0 ? new Dictionary<string, PrefValue>(merged.Values, StringComparer.Ordinal) : null;
        if (clearedAll) merged.Values.Clear();
        foreach (var key in deleted) merged.Values.Remove(key);
        foreach (var key in changed) merged.Values[key] = MergedWith(key, values[key], onDisk);
        foreach (var (key, add) in pendingAdd)
        {
            long next = Stored(merged, key) + add;
            if (next <= int.MaxValue) merged.Values[key] = PrefValue.Of((int)next);
            else host.Log.Error($"Preferences: {add} could not be added to \"{key}\" in {FilePath}: the stored value would pass {int.MaxValue}.");
        }
        foreach (var (key, max) in pendingMax)
        {
            if (!merged.Values.TryGetValue(key, out var v) || v.Kind != PrefKind.Int || v.Int < max)
                merged.Values[key] = PrefValue.Of(max);
        }
        update?.Invoke(merged);

        try
        {
            PrefsDisk.WriteAtomically(dir, merged);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            problem = $"{FilePath} could not be written ({e.Message.TrimEnd('.')})";
            host.Log.Error($"Preferences not saved to {FilePath}: {e.Message}");
            return false;
        }

        // What is on disk is now the truth for this game too.
        values.Clear();
        foreach (var kv in merged.Values) values[kv.Key] = kv.Value;
        ForgetChanges();
        problem = null;
        return true;
    }

    private void ForgetChanges()
    {
        changed.Clear();
        deleted.Clear();
        pendingAdd.Clear();
        pendingMax.Clear();
        clearedAll = false;
    }

    private void Load()
    {
        string path = FilePath!;
        var doc = new PrefsDocument();
        var read = PrefsDisk.Read(path, doc, out var problem, host.Options.PrefsKindOf);
        if (read is PrefsRead.Loaded or PrefsRead.Missing)
        {
            Take(doc);
            return;
        }

        string dir = DataDirectory!;
        // Look again under the lock: another game may have just replaced a file we caught half-way.
        using var lockFile = PrefsDisk.TryLock(dir, LockTimeout, out _, out _);
        if (lockFile is not null)
        {
            read = PrefsDisk.Read(path, doc, out problem, host.Options.PrefsKindOf);
            if (read is PrefsRead.Loaded or PrefsRead.Missing)
            {
                Take(doc);
                return;
            }
        }
        values.Clear();
        if (read == PrefsRead.Unreadable)
        {
            // Not damage: the file may be perfectly good, so it is neither moved nor overwritten.
            ReadOnlyReason = $"{path} cannot be read ({problem})";
            LoadWarning = $"The saved preferences in {path} cannot be read ({problem}); the game plays without saving.";
            LoadNotice = "Saved progress could not be read (no permission or a disk error). Playing without saving.";
        }
        else
        {
            string? aside = PrefsDisk.MoveAside(dir, DateTime.UtcNow, out var moveProblem);
            if (aside is not null)
            {
                LoadWarning = $"The saved preferences could not be read ({problem}); the file was moved to {aside} and the game starts from defaults.";
                LoadNotice = $"Saved progress could not be read. It was kept as {Path.GetFileName(aside)} and the game starts fresh.";
            }
            else
            {
                // What cannot be kept aside is never overwritten.
                ReadOnlyReason = $"{path} is damaged ({problem}) and could not be moved aside ({moveProblem})";
                LoadWarning = $"The saved preferences in {path} could not be read ({problem}) nor moved aside ({moveProblem}); the game plays from defaults without saving.";
                LoadNotice = "Saved progress could not be read nor set aside. Playing without saving.";
            }
        }
        host.Log.Warn(LoadWarning);
    }

    private void Take(PrefsDocument doc)
    {
        values.Clear();
        foreach (var kv in doc.Values) values[kv.Key] = kv.Value;
    }
}
