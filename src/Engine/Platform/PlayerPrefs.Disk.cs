namespace Dropkin.Engine;

// The store on disk: the locked read, merge and write of a save, and the load at start.
public sealed partial class PlayerPrefs
{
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
        // The updates this game still owes the counters on disk are applied first: a change decided on the disk
        // (a reward added to the balance) then counts them, instead of writing over them. A plain write or a
        // removal of a key forgets its pending update, so they never meet the changes below.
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
        // A change decided on the disk sees it before this game's own changes go over it.
        decide?.Invoke(merged.Values);
        var onDisk = merges.Count > 0 ? new Dictionary<string, PrefValue>(merged.Values, StringComparer.Ordinal) : null;
        if (clearedAll) merged.Values.Clear();
        foreach (var key in deleted) merged.Values.Remove(key);
        foreach (var key in changed) merged.Values[key] = MergedWith(key, values[key], onDisk);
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
