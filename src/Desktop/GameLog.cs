using Dropkin.Engine;

namespace Dropkin.Desktop;

/// <summary>The engine log written to dropkin.log in the data folder (the previous run's log is kept as .1).</summary>
public sealed class GameLog : IDisposable
{
    public const string FileName = "dropkin.log";
    /// <summary>The replay window's log: it may be open beside the game, whose log it must leave alone.</summary>
    public const string ReplayFileName = "replay.log";

    private readonly StreamWriter? file;
    private readonly object gate = new();

    public Log Log { get; } = new();

    public GameLog(string? dataDirectory, bool echoWarningsToStderr, string fileName = FileName)
    {
        if (dataDirectory is not null)
        {
            try
            {
                file = Open(dataDirectory, fileName);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"warning: cannot write the log in {dataDirectory}: {e.Message}");
            }
        }
        Log.AddSink((level, message) =>
        {
            if (file is not null)
            {
                lock (gate) file.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {level,-7} {message}");
            }
            if (echoWarningsToStderr && level >= LogLevel.Warning) Console.Error.WriteLine($"{level.ToString().ToLowerInvariant()}: {message}");
        });
    }

    /// <summary>
    /// The data folder may be shared, so the log never writes through a link placed there: the last log is
    /// renamed to .1 (a rename moves a link itself, never its target) and the new one is created under a name
    /// that must not exist yet.
    /// </summary>
    private static StreamWriter Open(string dataDirectory, string fileName)
    {
        Directory.CreateDirectory(dataDirectory);
        var path = Path.Combine(dataDirectory, fileName);
        if (Path.Exists(path) || new FileInfo(path).LinkTarget is not null) File.Move(path, path + ".1", overwrite: true);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.ReadWrite };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return new StreamWriter(new FileStream(path, options)) { AutoFlush = true };
    }

    public void Dispose()
    {
        lock (gate) file?.Dispose();
    }
}
