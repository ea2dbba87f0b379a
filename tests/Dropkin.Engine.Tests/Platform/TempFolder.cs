/*
 * Gives the platform tests a uniquely named folder under the system temp path, and a game host
 * that stores its data in such a folder. Disposing the host does not delete the folder, so several
 * hosts can be opened on one folder in turn or side by side.
 */
namespace Dropkin.Engine.Tests.Platform;

/// <summary>A fresh data folder per test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "dropkin-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>
    /// This only joins the path; the caller creates the file or folder.
    /// </summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string[] Names() =>
        Directory.GetFileSystemEntries(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        // A folder that cannot be deleted because of an IOException is left behind, so cleanup
        // does not fail a test that passed.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>A host on a data folder, with its warnings collected.</summary>
public sealed class PrefsHost : IDisposable
{
    public PrefsHost(string dataDirectory)
    {
        var log = new Log();
        log.AddSink((level, line) =>
        {
            if (level >= LogLevel.Warning) Warnings.Add(line);
        });
        Host = new GameHost(new HostOptions { DataDirectory = dataDirectory, Log = log, RethrowCallbackErrors = true, Clock = new FixedClock(new DateTime(2026, 1, 1)) });
    }

    public GameHost Host { get; }
    public PlayerPrefs Prefs => Host.Prefs;
    public List<string> Warnings { get; } = new();

    public void Dispose() => Host.Dispose();
}
