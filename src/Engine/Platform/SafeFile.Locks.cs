namespace Dropkin.Engine;

// The lock files: exclusive locks between games on one folder, never taken through a link.
public static partial class SafeFile
{
    /// <summary>
    /// Takes an exclusive lock on <paramref name="path"/>, retrying while another game holds it, until
    /// <paramref name="timeout"/>. The lock file is made new when missing; an existing one is opened without
    /// following a link (a link in its place is removed, never opened) and without blocking on a pipe. Null when
    /// it cannot be had; <paramref name="held"/> is true when only because another game held it all along (a
    /// later try may work), false when the lock can never be had as things are.
    /// </summary>
    public static SafeFileLock? TryLock(string path, TimeSpan timeout, out string? problem, out bool held)
    {
        problem = null;
        held = false;
        long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        while (true)
        {
            try
            {
                if (new FileInfo(path).LinkTarget is not null) File.Delete(path);
                var taken = TakeLock(path, out problem, out bool busy);
                if (taken is not null) return taken;
                if (!busy) return null;
            }
            catch (UnauthorizedAccessException e)
            {
                problem = $"{path} cannot be opened: {e.Message}";
                return null;
            }
            catch (IOException e)
            {
                problem = $"{path} stayed locked by another game ({e.Message})";
            }
            if (Environment.TickCount64 >= deadline)
            {
                held = true;
                return null;
            }
            Thread.Sleep(15);
        }
    }

    private static SafeFileLock? TakeLock(string path, out string? problem, out bool busy)
    {
        problem = null;
        busy = false;
        if (!Posix.Available)
        {
            // FileShare.None is an exclusive lock between processes (a share mode on Windows, flock elsewhere).
            var stream = Path.Exists(path)
                ? new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None)
                : new FileStream(path, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.ReadWrite, Share = FileShare.None });
            return new SafeFileLock(stream.SafeFileHandle, stream);
        }
        if (!Path.Exists(path))
        {
            // Made new (O_EXCL: never a link's target) and locked by .NET's own flock.
            try
            {
                var stream = new FileStream(path, new FileStreamOptions
                {
                    Mode = FileMode.CreateNew,
                    Access = FileAccess.ReadWrite,
                    Share = FileShare.None,
                    UnixCreateMode = OwnerOnly,
                });
                return new SafeFileLock(stream.SafeFileHandle, stream);
            }
            catch (IOException) when (Path.Exists(path))
            {
                // Made by another game in between: taken below like any existing lock.
            }
        }
        // A lock needs no write access: flock holds on a file opened for reading (a lock left read-only by a
        // game of another build, or a folder made in its place, still serves).
        var handle = Posix.Open(path, FileAccess.ReadWrite, out int error);
        if (handle is null && error == Posix.Errors.Access) handle = Posix.Open(path, FileAccess.Read, out error);
        if (handle is null && error == Posix.Errors.IsFolder) handle = Posix.Open(path, FileAccess.Read, out error);
        if (handle is null && error == Posix.Errors.Access)
        {
            // Our own lock made unreadable: given back its mode. Another user's stays as it is.
            try
            {
                File.SetUnixFileMode(path, OwnerOnly);
                handle = Posix.Open(path, FileAccess.Read, out error);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
        if (handle is null)
        {
            if (error == Posix.Errors.NoEntry) busy = true; // removed in between: try again
            problem = $"{path} cannot be opened as a lock ({Posix.Describe(error)})";
            return null;
        }
        int lockError = Posix.LockExclusive(handle);
        if (lockError == 0) return new SafeFileLock(handle, null);
        handle.Dispose();
        busy = lockError == Posix.Errors.WouldBlock;
        problem = busy ? $"{path} stayed locked by another game" : $"{path} cannot be locked ({Posix.Describe(lockError)})";
        return null;
    }
}
