namespace Dropkin.Engine;

/// <summary>How reading a file with <see cref="SafeFile.TryRead"/> went.</summary>
public enum SafeRead
{
    /// <summary>The file was read whole.</summary>
    Loaded,
    /// <summary>Nothing is there.</summary>
    Missing,
    /// <summary>Something is there that is not a file of ours: a link, a folder, a pipe, a device, too large.</summary>
    NotRegular,
    /// <summary>A regular file that could not be read (permissions, an I/O error).</summary>
    Unreadable,
}

/// <summary>The moments of a safe write, in order; a kill between two of them leaves the old file or the new one.</summary>
public enum SafeWriteStep
{
    /// <summary>The temporary file beside the target has been made, empty.</summary>
    Created,
    /// <summary>The bytes are written into it.</summary>
    Written,
    /// <summary>They are forced to disk.</summary>
    Flushed,
    /// <summary>It has been renamed over the target.</summary>
    Renamed,
}

/// <summary>
/// Every file the game writes or reads in its folders goes through here. The folders may be shared or tampered
/// with, so nothing here follows a symbolic link or blocks on a pipe: a file is written whole under a fresh name
/// beside its target (made new, readable by the player alone), forced to disk and renamed over the target (a
/// rename replaces a link, never what it points at); a file is read only when it is a regular file, opened
/// without following a link and without waiting for a writer; a lock file is never opened through a link.
/// </summary>
public static partial class SafeFile
{
    /// <summary>The mode of every file the game makes: the player may read and write it, nobody else.</summary>
    public const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    /// <summary>The mode of every folder the game makes.</summary>
    public const UnixFileMode OwnerOnlyFolder = OwnerOnly | UnixFileMode.UserExecute;

    public const string TempSuffix = ".tmp";

    private static readonly AsyncLocal<Action<SafeWriteStep, string>?> StepHook = new();

    /// <summary>
    /// Until the scope is disposed, calls <paramref name="onStep"/> at every step of a write made from this flow
    /// of work (and the tasks it starts), with the temporary file's path: a test injects a fault there (an
    /// exception thrown is the step's own failure, a full disk at <see cref="SafeWriteStep.Written"/>) or copies
    /// the folder to see what a kill at that moment leaves.
    /// </summary>
    public static IDisposable WatchSteps(Action<SafeWriteStep, string> onStep)
    {
        var before = StepHook.Value;
        StepHook.Value = onStep;
        return new StepScope(before);
    }

    private sealed class StepScope(Action<SafeWriteStep, string>? before) : IDisposable
    {
        public void Dispose() => StepHook.Value = before;
    }

    // .NET's move that must not replace looks for the name and then renames: two saves of one name at the same
    // moment could both be told they made it, and the second file would replace the first. A hard link is made only
    // where the name is free; a file system without them gets the move.
    private static void MoveToFreeName(string temp, string target)
    {
        if (Posix.Available)
        {
            int error = Posix.Link(temp, target);
            if (error == 0)
            {
                TryDelete(temp);
                return;
            }
            if (error == Posix.Errors.Exists) throw new IOException($"{target} exists already.");
        }
        File.Move(temp, target, overwrite: false);
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> as <paramref name="fileName"/> in <paramref name="folder"/>: whole or not at
    /// all. The folder must exist and must not be a link. With <paramref name="replace"/> false a file already of
    /// that name is kept and the write fails.
    /// </summary>
    /// <param name="tempPrefix">The temporary file's name starts with this (a reader removes its leftovers by it).</param>
    /// <returns>The path written.</returns>
    /// <exception cref="IOException">The file cannot be written; the message says why.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static string WriteAtomically(string folder, string fileName, ReadOnlySpan<byte> bytes, string? tempPrefix = null, bool replace = true)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        if (fileName != Path.GetFileName(fileName) || fileName is "" or "." or "..")
            throw new ArgumentException($"'{fileName}' is not a plain file name.", nameof(fileName));
        CheckFolder(folder);
        string target = Path.Combine(folder, fileName);
        if (Directory.Exists(target) && new FileInfo(target).LinkTarget is null) throw new IOException($"{target} is a folder.");
        string temp = CreateTemp(folder, tempPrefix ?? "." + fileName + ".", out var stream);
        try
        {
            using (stream)
            {
                Step(SafeWriteStep.Created, temp);
                stream.Write(bytes);
                Step(SafeWriteStep.Written, temp);
                stream.Flush(flushToDisk: true);
                Step(SafeWriteStep.Flushed, temp);
            }
            if (replace) File.Move(temp, target, overwrite: true);
            else MoveToFreeName(temp, target);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        Step(SafeWriteStep.Renamed, temp);
        return target;
    }

    /// <summary>
    /// A new file under a fresh name (<paramref name="prefix"/> + random + .tmp) in <paramref name="folder"/>,
    /// made with O_CREAT|O_EXCL (a link of that name is never followed), readable by the player alone.
    /// </summary>
    /// <remarks>
    /// The random part comes from Guid.NewGuid (the system's random source): the crypto generator would load
    /// OpenSSL into the game (3.4 MB, and a few milliseconds at the first save of a run) for a name that only has to
    /// be unlikely to be taken; a name that is taken is drawn again.
    /// </remarks>
    public static string CreateTemp(string folder, string prefix, out FileStream stream)
    {
        for (int attempt = 0; ; attempt++)
        {
            string temp = Path.Combine(folder, prefix + Guid.NewGuid().ToString("N")[..16] + TempSuffix);
            try
            {
                // Its name is new and unguessable: no lock is needed to keep it ours.
                stream = CreateNew(temp, FileShare.Read);
                return temp;
            }
            catch (IOException) when (attempt < 8 && Path.Exists(temp))
            {
                // Taken (by chance or on purpose): draw another name.
            }
        }
    }

    /// <summary>A file made now under a name that must not exist yet (never a link's target), owner-only.</summary>
    /// <param name="bufferSize">0 writes every call straight through (a log, whose lines must not wait in memory).</param>
    public static FileStream CreateNew(string path, FileShare share, int bufferSize = 4096)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = share, BufferSize = bufferSize };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        return new FileStream(path, options);
    }

    /// <summary>
    /// Reads a whole regular file of at most <paramref name="maxBytes"/>. Anything else in its place is
    /// <see cref="SafeRead.NotRegular"/> and is never opened in a way that could follow a link or block;
    /// <paramref name="problem"/> says what it is ("it is a symbolic link", "it is not a regular file"...).
    /// </summary>
    public static SafeRead TryRead(string path, long maxBytes, out byte[] bytes, out string? problem)
    {
        bytes = [];
        problem = null;
        try
        {
            var kind = Inspect(path, out problem);
            if (kind != SafeRead.Loaded) return kind;
            using var stream = OpenExisting(path, FileAccess.Read, out problem, out bool missing);
            if (stream is null) return missing ? SafeRead.Missing : SafeRead.NotRegular;
            long length = stream.Length;
            if (length > maxBytes)
            {
                problem = $"it is {length} bytes, larger than the {maxBytes} it may be";
                return SafeRead.NotRegular;
            }
            var buffer = new byte[length + 1];
            int total = 0, n;
            while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0) total += n;
            if (total > length)
            {
                problem = "it grew while it was read";
                return SafeRead.NotRegular;
            }
            bytes = buffer.AsSpan(0, total).ToArray();
            return SafeRead.Loaded;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return SafeRead.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message.TrimEnd('.');
            return SafeRead.Unreadable;
        }
    }

    /// <summary>
    /// What is at <paramref name="path"/>, looked at without opening it: <see cref="SafeRead.Loaded"/> for
    /// something that may be a regular file, <see cref="SafeRead.Missing"/> for nothing, else
    /// <see cref="SafeRead.NotRegular"/> with the reason.
    /// </summary>
    public static SafeRead Inspect(string path, out string? problem)
    {
        problem = null;
        var info = new FileInfo(path);
        if (info.LinkTarget is not null || (info.Exists && info.Attributes.HasFlag(FileAttributes.ReparsePoint)))
        {
            problem = "it is a symbolic link, which the game does not follow";
            return SafeRead.NotRegular;
        }
        if (Directory.Exists(path))
        {
            problem = "it is a folder";
            return SafeRead.NotRegular;
        }
        return info.Exists ? SafeRead.Loaded : SafeRead.Missing;
    }

    /// <summary>
    /// Checks that a regular file (or nothing) is at <paramref name="path"/>, opening it without following a link
    /// and without blocking on a pipe; null when it is fine, else why not.
    /// </summary>
    public static string? RegularOrMissingProblem(string path)
    {
        try
        {
            var kind = Inspect(path, out var problem);
            if (kind == SafeRead.Missing) return null;
            if (kind == SafeRead.NotRegular) return problem;
            using var stream = OpenExisting(path, FileAccess.Read, out problem, out bool missing);
            return stream is null && !missing ? problem : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that may not be read may still be replaced; the write says so when it cannot.
            return null;
        }
    }

    /// <summary>
    /// Opens a file for appending, made owner-only when missing; a link, a pipe or anything else in its place is
    /// refused (<see cref="IOException"/> naming what it is), never opened through or waited on.
    /// </summary>
    public static FileStream OpenAppend(string path)
    {
        for (int attempt = 0; ; attempt++)
        {
            if (Inspect(path, out var problem) == SafeRead.NotRegular) throw new IOException(problem);
            var stream = OpenExisting(path, FileAccess.Write, out problem, out bool missing);
            if (stream is not null)
            {
                stream.Seek(0, SeekOrigin.End);
                return stream;
            }
            if (!missing) throw new IOException(problem);
            try
            {
                return CreateNew(path, FileShare.ReadWrite | FileShare.Delete, 0);
            }
            catch (IOException) when (attempt < 4 && Path.Exists(path))
            {
                // Made by another game between the look and the make: open that one.
            }
        }
    }

    /// <summary>
    /// Makes a folder of the game's own, owner-only; an existing one is made owner-only too when
    /// <paramref name="tightenExisting"/> (not for a folder the player named for other uses). A link in its
    /// place, or a file, is refused.
    /// </summary>
    public static void MakePrivateFolder(string folder, bool tightenExisting = true)
    {
        var info = new DirectoryInfo(folder);
        if (info.LinkTarget is not null) throw new IOException(FolderIsALink(folder));
        if (File.Exists(folder)) throw new IOException($"{folder} is a file, not a folder.");
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        if (!info.Exists)
        {
            Directory.CreateDirectory(folder, OwnerOnlyFolder);
            return;
        }
        if (!tightenExisting) return;
        try
        {
            if ((File.GetUnixFileMode(folder) & (UnixFileMode.GroupWrite | UnixFileMode.GroupRead | UnixFileMode.GroupExecute
                | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute)) != 0)
                File.SetUnixFileMode(folder, File.GetUnixFileMode(folder) & ~(UnixFileMode)0x3F);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not the player's folder (a shared one given on the command line): left as it is.
        }
    }

    /// <summary>A folder written into must be a real folder: a link put in its place would take the files elsewhere.</summary>
    public static void CheckFolder(string folder)
    {
        if (new DirectoryInfo(folder).LinkTarget is not null)
            throw new IOException(FolderIsALink(folder));
        if (!Directory.Exists(folder)) throw new DirectoryNotFoundException($"{folder} does not exist.");
    }

    // Short enough to show in the window (the caller's log line names the whole path); nothing is written through it.
    private static string FolderIsALink(string folder) =>
        $"the folder \"{Path.GetFileName(Path.TrimEndingDirectorySeparator(folder))}\" is a symbolic link";

    /// <summary>
    /// Opens an existing regular file without following a link and without waiting on a pipe. Null when it is
    /// missing (<paramref name="missing"/>) or not a regular file (<paramref name="problem"/> says what it is).
    /// </summary>
    internal static FileStream? OpenExisting(string path, FileAccess access, out string? problem, out bool missing)
    {
        problem = null;
        missing = false;
        if (!Posix.Available)
        {
            if (Inspect(path, out problem) is var kind && kind != SafeRead.Loaded)
            {
                missing = kind == SafeRead.Missing;
                return null;
            }
            try
            {
                return new FileStream(path, FileMode.Open, access, FileShare.ReadWrite | FileShare.Delete, 1);
            }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
            {
                missing = true;
                return null;
            }
        }
        var handle = Posix.Open(path, access, out int error);
        if (handle is null)
        {
            if (error == Posix.Errors.NoEntry)
            {
                missing = true;
                return null;
            }
            if (error == Posix.Errors.Loop)
            {
                problem = "it is a symbolic link, which the game does not follow";
                return null;
            }
            if (error == Posix.Errors.IsFolder)
            {
                problem = "it is a folder";
                return null;
            }
            if (error == Posix.Errors.NoDevice)
            {
                problem = "it is a pipe or a device, not a regular file";
                return null;
            }
            throw new IOException($"{path}: {Posix.Describe(error)}", error);
        }
        // As .NET's own FileShare.ReadWrite: a shared lock, so that a program holding the file exclusively is
        // waited for by nobody and read by nobody.
        int shared = Posix.LockShared(handle);
        if (shared == Posix.Errors.WouldBlock)
        {
            handle.Dispose();
            throw new IOException($"{path} is locked by another program", shared);
        }
        FileStream stream;
        try
        {
            stream = new FileStream(handle, access, 1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            handle.Dispose();
            problem = "it is not a regular file (" + e.Message.TrimEnd('.') + ")";
            return null;
        }
        // A pipe, a socket or a terminal cannot seek; a folder opened for reading reports no size to read.
        if (!stream.CanSeek || Directory.Exists(path))
        {
            stream.Dispose();
            problem = "it is a pipe or a device, not a regular file";
            return null;
        }
        return stream;
    }

    private static void Step(SafeWriteStep step, string temp) => StepHook.Value?.Invoke(step, temp);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind under a temporary name; removed at a later start.
        }
    }
}
