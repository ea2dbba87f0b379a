using Dropkin.Engine;

namespace Dropkin.Desktop;

/// <summary>The engine log written to dropkin.log in the data folder (the previous run's log is kept as .1).</summary>
public sealed class GameLog : IDisposable
{
    private readonly StreamWriter? file;
    private readonly object gate = new();

    public Log Log { get; } = new();

    public GameLog(string? dataDirectory, bool echoWarningsToStderr)
    {
        if (dataDirectory is not null)
        {
            try
            {
                Directory.CreateDirectory(dataDirectory);
                var path = Path.Combine(dataDirectory, "dropkin.log");
                if (File.Exists(path)) File.Copy(path, path + ".1", overwrite: true);
                file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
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

    public void Dispose()
    {
        lock (gate) file?.Dispose();
    }
}
