using System.Globalization;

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
    public static PrefsRead Read(string path, PrefsDocument into, out string? problem)
    {
        into.Clear();
        var outcome = ReadBytes(path, out var bytes, out problem);
        if (outcome != PrefsRead.Loaded) return outcome;
        return PrefsFile.TryParse(bytes, into, out problem) ? PrefsRead.Loaded : PrefsRead.Damaged;
    }

    internal static PrefsRead ReadBytes(string path, out byte[] bytes, out string? problem)
    {
        bytes = [];
        problem = null;
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null)
            {
                problem = "it is a symbolic link, which the game does not follow";
                return PrefsRead.Damaged;
            }
            if (Directory.Exists(path))
            {
                problem = "it is a folder";
                return PrefsRead.Damaged;
            }
            if (!info.Exists) return PrefsRead.Missing;
            // A pipe or a device reports no length: it is never opened, as reading it could block or never end.
            if (info.Length == 0)
            {
                problem = "the file is empty (or is not a regular file)";
                return PrefsRead.Damaged;
            }
            if (info.Length > MaxBytes)
            {
                problem = $"it is {info.Length} bytes, more than a store can be ({MaxBytes})";
                return PrefsRead.Damaged;
            }
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
            if (!fs.CanSeek)
            {
                problem = "it is not a regular file";
                return PrefsRead.Damaged;
            }
            var buffer = new byte[(int)Math.Min(info.Length + 1, MaxBytes + 1)];
            int total = 0;
            while (total < buffer.Length)
            {
                int n = fs.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
            if (total > MaxBytes || total == buffer.Length)
            {
                problem = "it grew while it was read";
                return PrefsRead.Damaged;
            }
            bytes = buffer.AsSpan(0, total).ToArray();
            return PrefsRead.Loaded;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return PrefsRead.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message.TrimEnd('.');
            return PrefsRead.Unreadable;
        }
    }

    /// <summary>
    /// Writes the whole file under a fresh name beside the target, forces it to disk, then renames it over the
    /// target, so that a crash leaves either the old store or the new one.
    /// </summary>
    public static void WriteAtomically(string directory, PrefsDocument doc)
    {
        byte[] bytes = PrefsFile.Serialize(doc);
        string target = Path.Combine(directory, PrefsFile.FileName);
        string temp = TempFile.CreateNew(directory, TempPrefix, TempSuffix, out var fs);
        try
        {
            using (fs)
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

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
    /// Takes the lock file, retrying while another game holds it. Null when it cannot be had in time; the caller
    /// keeps its changes for the next save.
    /// </summary>
    public static FileStream? TryLock(string directory, TimeSpan timeout, out string? problem)
    {
        problem = null;
        string path = Path.Combine(directory, PrefsFile.LockName);
        long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        var turn = ProcessTurns.GetOrAdd(Path.GetFullPath(path), static _ => new SemaphoreSlim(1, 1));
        if (!turn.Wait(timeout))
        {
            problem = $"{path} stayed locked by another game of this process";
            return null;
        }
        bool handedOver = false;
        try
        {
            while (true)
            {
                try
                {
                    // FileShare.None is an exclusive lock between processes (flock on Unix, a share mode on Windows).
                    // The file is created only under a name that is new, and a link in its place is removed rather than
                    // opened, so the lock never creates or opens a file elsewhere.
                    if (new FileInfo(path).LinkTarget is not null) File.Delete(path);
                    var held = new LockFile(path, Path.Exists(path) ? FileMode.Open : FileMode.CreateNew, turn);
                    handedOver = true;
                    return held;
                }
                catch (IOException e)
                {
                    if (Environment.TickCount64 >= deadline)
                    {
                        problem = $"{path} stayed locked by another instance ({e.Message})";
                        return null;
                    }
                    Thread.Sleep(15);
                }
                catch (UnauthorizedAccessException e)
                {
                    problem = $"{path} cannot be opened: {e.Message}";
                    return null;
                }
            }
        }
        finally
        {
            if (!handedOver) turn.Release();
        }
    }

    /// <summary>The held lock file: closing it also ends this process's turn.</summary>
    private sealed class LockFile : FileStream
    {
        // Set only once the file is open: a file that could not be opened is finalized without a turn to end.
        private SemaphoreSlim? turn;

        public LockFile(string path, FileMode mode, SemaphoreSlim turn)
            : base(path, mode, FileAccess.ReadWrite, FileShare.None) => this.turn = turn;

        protected override void Dispose(bool disposing)
        {
            try
            {
                base.Dispose(disposing);
            }
            finally
            {
                Interlocked.Exchange(ref turn, null)?.Release();
            }
        }
    }

    /// <summary>Moves a damaged store aside under a unique prefs.json.corrupt-TIMESTAMP name; null if even that fails.</summary>
    public static string? MoveAside(string directory, DateTime utcNow, out string? problem)
    {
        problem = null;
        string source = Path.Combine(directory, PrefsFile.FileName);
        string stamp = utcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = Path.Combine(directory, PrefsFile.CorruptPrefix + stamp);
        for (int n = 2; Path.Exists(aside) || new FileInfo(aside).LinkTarget is not null; n++)
            aside = Path.Combine(directory, $"{PrefsFile.CorruptPrefix}{stamp}-{n}");
        try
        {
            // A rename moves the entry itself: a link is moved as a link, a pipe as a pipe.
            if (Directory.Exists(source) && new FileInfo(source).LinkTarget is null) Directory.Move(source, aside);
            else File.Move(source, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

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
