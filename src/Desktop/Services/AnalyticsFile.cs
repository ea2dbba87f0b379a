using System.Buffers;
using System.Text.Json;
using Dropkin.Engine;

namespace Dropkin.Desktop;

/// <summary>
/// analytics.jsonl in the data folder: one JSON object per statistics call, appended and flushed line by line so
/// that a crash loses nothing already reported. The file is the player's record, never the game's state: when it
/// cannot be written (a read-only folder, a full disk, a link put in its place) the game says so once in the log
/// and goes on without it. It never grows past <see cref="MaxBytes"/>: the older lines move to analytics.jsonl.1.
/// </summary>
public sealed class AnalyticsFile
{
    public const string FileName = "analytics.jsonl";
    public const long DefaultMaxBytes = 10 * 1024 * 1024;

    private readonly Log log;
    private readonly object gate = new();
    private readonly ArrayBufferWriter<byte> buffer = new(256);
    private readonly Utf8JsonWriter json;
    private IClock? clock;
    private bool broken;

    /// <param name="dataDirectory">Where the file lives; null records nothing (a game kept in memory).</param>
    public AnalyticsFile(string? dataDirectory, Log log, long maxBytes = DefaultMaxBytes)
    {
        Path = dataDirectory is null ? null : System.IO.Path.Combine(dataDirectory, FileName);
        this.log = log;
        MaxBytes = maxBytes;
        json = new Utf8JsonWriter(buffer);
    }

    public string? Path { get; }
    public long MaxBytes { get; }

    /// <summary>Stamps lines with the game's clock from now on; until then the system's UTC time.</summary>
    public void UseClock(IClock gameClock)
    {
        lock (gate) clock = gameClock;
    }

    /// <summary>Appends one object: the time and protocol first, then what <paramref name="fields"/> writes.</summary>
    public void Append(int protocol, Action<Utf8JsonWriter> fields)
    {
        if (Path is null) return;
        lock (gate)
        {
            if (broken) return;
            buffer.Clear();
            json.Reset();
            json.WriteStartObject();
            json.WriteNumber("t", Milliseconds((clock?.UtcNow ?? DateTime.UtcNow)));
            json.WriteNumber("protocol", protocol);
            fields(json);
            json.WriteEndObject();
            json.Flush();
            buffer.Write("\n"u8);
            try
            {
                Write(buffer.WrittenSpan);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Stop($"cannot write {Path} ({e.Message})");
            }
        }
    }

    private static long Milliseconds(DateTime utc) => (utc.Ticks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerMillisecond;

    private void Write(ReadOnlySpan<byte> line)
    {
        string path = Path!;
        var info = new FileInfo(path);
        if (info.Exists && info.LinkTarget is null && info.Length + line.Length > MaxBytes)
        {
            File.Move(path, path + ".1", overwrite: true);
            log.Info($"Analytics: {FileName} reached {MaxBytes / 1024} KB; the older events are in {FileName}.1.");
        }
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        // A link in the file's place would send the player's record into whatever file it points at, and a pipe
        // would hold the game until something read it: both are refused, never opened through or waited on.
        using var stream = SafeFile.OpenAppend(path);
        stream.Write(line);
        stream.Flush(flushToDisk: false);
    }

    private void Stop(string why)
    {
        broken = true;
        log.Warn($"Analytics: {why}; the game plays on without recording its events.");
    }
}
