using System.Text;
using Dropkin.Engine;

namespace Dropkin.Desktop;

/// <summary>
/// The engine log written to dropkin.log in the data folder. The previous log is kept as .1, and so is the
/// current one once it reaches <see cref="MaxBytes"/>. The log is the game's record, never its state: a line that
/// cannot be written (a full disk) is dropped, said once on standard error, and the game plays on.
/// </summary>
public sealed class GameLog : IDisposable
{
    public const string FileName = "dropkin.log";
    /// <summary>The replay window's log: it may be open beside the game, whose log it must leave alone.</summary>
    public const string ReplayFileName = "replay.log";
    /// <summary>A log this long is moved to .1 and a new one begun (2,000 runs of `sim` write about 400 KB).</summary>
    public const long DefaultMaxBytes = 4L << 20;

    private readonly string? path;
    private readonly TextWriter stderr;
    private readonly object gate = new();
    private Stream? file;
    private long written;
    private long dropped;

    public Log Log { get; } = new();

    public long MaxBytes { get; }

    public GameLog(string? dataDirectory, bool echoWarningsToStderr, string fileName = FileName, long maxBytes = DefaultMaxBytes)
        : this(dataDirectory is null ? null : Path.Combine(dataDirectory, fileName), null, echoWarningsToStderr, maxBytes, Console.Error)
    {
    }

    /// <summary>A log on a stream of the caller's (a test's device that is always full) or at <paramref name="logPath"/>.</summary>
    internal GameLog(string? logPath, Stream? stream, bool echoWarningsToStderr, long maxBytes, TextWriter stderr)
    {
        path = logPath;
        this.stderr = stderr;
        MaxBytes = maxBytes;
        file = stream;
        if (file is null && path is not null)
        {
            try
            {
                file = Open(path);
                written = file.Length;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"warning: cannot write the log {path}: {OneLine(e.Message)}");
            }
        }
        Log.AddSink((level, message) =>
        {
            if (file is not null) Write($"{DateTime.Now:HH:mm:ss.fff} {level,-7} {message}\n");
            if (echoWarningsToStderr && level >= LogLevel.Warning) stderr.WriteLine($"{level.ToString().ToLowerInvariant()}: {message}");
        });
    }

    private void Write(string line)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(line);
        lock (gate)
        {
            if (file is null) return;
            try
            {
                if (path is not null && written + bytes.Length > MaxBytes && written > 0) Rotate();
                if (file is null) return;
                if (dropped > 0)
                {
                    byte[] note = Encoding.UTF8.GetBytes($"{DateTime.Now:HH:mm:ss.fff} Warning {dropped} lines could not be written and are missing here\n");
                    file.Write(note);
                    written += note.Length;
                    dropped = 0;
                }
                file.Write(bytes);
                file.Flush();
                written += bytes.Length;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (dropped++ == 0)
                    stderr.WriteLine($"warning: the log {path ?? "file"} cannot be written ({OneLine(e.Message)}); its lines are dropped until it can, and the game plays on.");
            }
        }
    }

    /// <summary>Keeps the log to its cap: this one becomes .1 and a new one is begun.</summary>
    private void Rotate()
    {
        var old = file!;
        file = null;
        written = 0;
        try
        {
            old.Dispose();
        }
        catch (IOException)
        {
            // Nothing is buffered (every line is written through); a close that fails loses nothing.
        }
        try
        {
            file = Open(path!);
            written = file.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"warning: cannot begin a new log {path}: {OneLine(e.Message)}; the game plays on without one.");
        }
    }

    /// <summary>
    /// The data folder may be shared, so the log never writes through a link placed there: the last log is
    /// renamed to .1 (a rename moves a link itself, never its target) and the new one is created under a name
    /// that must not exist yet. Two games starting together may each rename the other's new log: the one that
    /// finds its name taken tries again, and in the end writes on after the other.
    /// </summary>
    private static Stream Open(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        for (int attempt = 0; attempt < 8; attempt++)
        {
            try
            {
                if (Path.Exists(path) || new FileInfo(path).LinkTarget is not null) File.Move(path, path + ".1", overwrite: true);
            }
            catch (FileNotFoundException)
            {
                // Moved by the other game first.
            }
            try
            {
                return SafeFile.CreateNew(path, FileShare.ReadWrite | FileShare.Delete, 0);
            }
            catch (IOException) when (Path.Exists(path))
            {
                // The other game's new log took the name in between.
            }
        }
        return SafeFile.OpenAppend(path);
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").TrimEnd('.', ' ');

    public void Dispose()
    {
        lock (gate)
        {
            try
            {
                file?.Dispose();
            }
            catch (IOException)
            {
                // Every line was written through already: there is nothing left to lose.
            }
            file = null;
        }
    }
}
