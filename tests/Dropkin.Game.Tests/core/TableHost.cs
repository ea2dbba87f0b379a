using Dropkin.Engine;

namespace Dropkin.Game.Tests.Core;

/// <summary>
/// A headless host attached for one test whose content folder is a fresh temporary one, so that a test can ship
/// its own table files; the error and warning lines logged are kept.
/// </summary>
public class TableHost : IDisposable
{
    private readonly string content;

    public TableHost(DateTime? now = null)
    {
        content = Directory.CreateTempSubdirectory("dropkin-tables-").FullName;
        Directory.CreateDirectory(Path.Combine(content, "Excel2Json"));
        var log = new Log { MinimumLevel = LogLevel.Debug };
        log.AddSink((level, message) => (level >= LogLevel.Warning ? Problems : DebugLines).Add(message));
        Clock = new FixedClock(now ?? new DateTime(2026, 3, 5, 12, 0, 0));
        Host = new GameHost(new HostOptions { ContentDirectory = content, Log = log, Clock = Clock, RethrowCallbackErrors = true });
        GameContext.Attach(Host);
    }

    public GameHost Host { get; }
    public FixedClock Clock { get; }
    public List<string> Problems { get; } = new();
    public List<string> DebugLines { get; } = new();

    /// <summary>The folder of the tables the game ships, as copied beside the test assembly.</summary>
    public static string ShippedTables => Path.Combine(AppContext.BaseDirectory, "content", "Excel2Json");

    public void WriteTable(string name, string json) => File.WriteAllText(Path.Combine(content, "Excel2Json", name + ".json"), json);

    public void ShipTheGameTables()
    {
        foreach (var file in Directory.GetFiles(ShippedTables, "*.json"))
            File.Copy(file, Path.Combine(content, "Excel2Json", Path.GetFileName(file)));
    }

    public virtual void Dispose()
    {
        GameContext.Detach();
        Host.Dispose();
        Directory.Delete(content, true);
    }
}
