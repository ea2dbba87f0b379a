/*
 * Filters each message by level and hands it to the attached sinks in the order they were added,
 * on the calling thread.
 */
namespace Dropkin.Engine;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>The engine log: lines go to every attached sink.</summary>
public sealed class Log
{
    private readonly List<Action<LogLevel, string>> sinks = new();
    private readonly object gate = new();

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void AddSink(Action<LogLevel, string> sink)
    {
        lock (gate) sinks.Add(sink);
    }

    public void Write(LogLevel level, string message)
    {
        // The level is tested before the lock is taken, so a filtered message never waits for a
        // sink. A message exactly at the minimum passes.
        if (level < MinimumLevel) return;
        lock (gate)
            foreach (var s in sinks) s(level, message);
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warn(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);
}
