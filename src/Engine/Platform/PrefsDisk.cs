
namespace Dropkin.Engine;

/// <summary>
/// The store's file operations. The data folder may be shared (a folder under the system's temporary folder),
/// so nothing here writes through a symbolic link placed in it: temporary files get a fresh name that must not
/// exist yet, the store is replaced by a rename (which replaces a link, never its target), and only regular
/// files of a sane size are read.
/// </summary>
internal static class PrefsDisk
{
    /// <summary>Far above any real store; a bigger file is not one of ours.</summary>
    public const long MaxBytes = 16L << 20;

    private const string TempPrefix = "prefs.json.";
    private const string TempSuffix = ".tmp";

    /// <summary>Reads and parses the store's file.</summary>
    /// <param name="kindOf">The kind each key the game knows must have (null for a key it does not know).</param>
    public static PrefsRead Read(string path, PrefsDocument into, out string? problem, Func<string, PrefKind?>? kindOf = null)
    {
        into.Clear();
        var outcome = ReadBytes(path, out var bytes, out problem);
        if (outcome != PrefsRead.Loaded) return outcome;
        return PrefsFile.TryParse(bytes, into, out problem, kindOf) ? PrefsRead.Loaded : PrefsRead.Damaged;
    }

    internal static PrefsRead ReadBytes(string path, out byte[] bytes, out string? problem)
    {
        // A link, a folder, a pipe or a device is never opened through or waited on: it is damage, moved aside.
        var read = SafeFile.TryRead(path, MaxBytes, out bytes, out problem);
        if (read == SafeRead.Loaded && bytes.Length == 0)
        {
            problem = "the file is empty";
            return PrefsRead.Damaged;
        }
        return read switch
        {
            SafeRead.Loaded => PrefsRead.Loaded,
            SafeRead.Missing => PrefsRead.Missing,
            SafeRead.NotRegular => PrefsRead.Damaged,
            _ => PrefsRead.Unreadable,
        };
    }

    /// <summary>
    /// Writes the whole file under a fresh name beside the target, forces it to disk, then renames it over the
    /// target, so that a crash leaves either the old store or the new one.
    /// </summary>
    public static void WriteAtomically(string directory, PrefsDocument doc) =>
        SafeFile.WriteAtomically(directory, PrefsFile.FileName, PrefsFile.Serialize(doc), TempPrefix);

    /// <summary>Removes temporary files that a game killed half-way through a save left behind (under the lock).</summary>
    public static void RemoveStaleTemps(string directory)
    {
        try
        {
            foreach (var path in Directory.EnumerateFileSystemEntries(directory, TempPrefix + "*" + TempSuffix))
            {
                // Unlinking removes a link itself, never what it points at.
                if (!Directory.Exists(path) || new FileInfo(path).LinkTarget is not null) TryDelete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next start.
        }
    }

    // Games of one process on one folder (sim workers) take turns here, each woken as the one before lets go,
    // instead of finding the lock file taken and polling it; games in other processes meet at the file.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, SemaphoreSlim> ProcessTurns = new(StringComparer.Ordinal);

    /// <summary>
    /// Takes the lock file, retrying while another game holds it. Null when it cannot be had: <paramref name="held"/>
    /// says whether only because another game held it (a later save may get it) or because it cannot be had at all.
    /// </summary>
    public static SafeFileLock? TryLock(string directory, TimeSpan timeout, out string? problem, out bool held)
    {
        string path = Path.Combine(directory, PrefsFile.LockName);
        // Games of this process take turns here, without sleeping on the file; other processes still meet at the file.
        var turn = ProcessTurns.GetOrAdd(Path.GetFullPath(path), static _ => new SemaphoreSlim(1, 1));
        if (!turn.Wait(timeout))
        {
            problem = $"{path} stayed locked by another game of this process";
            held = true;
            return null;
        }
        var taken = SafeFile.TryLock(path, timeout, out problem, out held);
        if (taken is null)
        {
            turn.Release();
            return null;
        }
        taken.WhenReleased(() => turn.Release());
        return taken;
    }

    /// <summary>Moves a damaged store aside under a unique prefs.json.corrupt-TIMESTAMP name; null if even that fails.</summary>
    public static string? MoveAside(string directory, DateTime utcNow, out string? problem) =>
        SafeFile.MoveAside(directory, PrefsFile.FileName, PrefsFile.CorruptPrefix, utcNow, out problem);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; removed at a later start.
        }
    }
}
