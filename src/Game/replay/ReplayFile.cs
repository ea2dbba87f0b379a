using System.Globalization;
using System.Text;
using System.Text.Json;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// What changed a run at one frame: the play button pressed or released, the rider ejected, the push key, the rest
/// cut short.
/// </summary>
public enum ReplayAction
{
    Press,
    Release,
    Eject,
    Push,
    Skip,
}

/// <summary>One input of a run: applied just before frame <see cref="Frame"/> (0 is the first frame) is played.</summary>
public readonly record struct ReplayInput(int Frame, ReplayAction Action);

/// <summary>A stretch of frames of one length, in <see cref="ReplayFile.TicksPerSecond"/> ticks.</summary>
public readonly record struct ReplayFrames(int Ticks, int Count);

/// <summary>How the recorded run ended: what a replay must reach again, bit for bit.</summary>
public sealed record ReplayOutcome(string Ended, int CurScore, IReadOnlyList<string>? Lines, string Hash)
{
    /// <summary>
    /// The run's total as its results show it: the points that start each category line (the first line is the
    /// coins). A run that never reached its results has only its damage points.
    /// </summary>
    public int Total
    {
        get
        {
            if (Lines is null || Lines.Count < 2) return CurScore;
            long total = 0;
            for (int i = 1; i < Lines.Count; i++)
            {
                string line = Lines[i];
                long points = 0;
                for (int c = 0; c < line.Length && char.IsAsciiDigit(line[c]) && points < int.MaxValue; c++)
                    points = points * 10 + (line[c] - '0');
                total += points;
            }
            return (int)Math.Min(total, int.MaxValue);
        }
    }
}

/// <summary>
/// A run as its inputs: the set-up (map, pose, vehicle, props, seed), the length of every frame and every input
/// with its frame, and the end state it reached. Played on the same build it plays the same run.
/// </summary>
public sealed record ReplayFile
{
    /// <summary>Game time is handed out in these ticks while a run can be replayed; 4 ticks are one 1/60 s frame.</summary>
    public const int TicksPerSecond = 240;
    public const int Format = 1;
    /// <summary>The largest file read; a 20 s run takes about a kilobyte.</summary>
    public const int MaxBytes = 1 << 20;
    /// <summary>Ten minutes of 60 Hz frames.</summary>
    public const int MaxFrames = 36_000;
    public const int MaxFrameRuns = 20_000;
    public const int MaxInputs = 1_000;
    /// <summary>A frame's longest game time (the host caps a frame at a third of a second).</summary>
    public const int MaxTicksPerFrame = TicksPerSecond / 3;
    public const int MaxProps = 64;
    public const int MaxLines = 64;
    public const int MaxTextLength = 200;

    public required string Version { get; init; }
    public required int Map { get; init; }
    public required string MapName { get; init; }
    /// <summary>
    /// On a player's map, the SHA-256 of its file (lower-case hex): the replay plays on that exact content or not at
    /// all, and <see cref="Map"/> means nothing. Null on a built-in map; files without it read as before.
    /// </summary>
    public string? MapHash { get; init; }
    public const int MapHashLength = 64;
    public required int Pose { get; init; }
    /// <summary>The vehicle's table name; null on foot.</summary>
    public string? Vehicle { get; init; }
    /// <summary>The prop index on each prop position, 0 = none.</summary>
    public IReadOnlyList<int> Props { get; init; } = [];
    public required int Seed { get; init; }
    public required IReadOnlyList<ReplayFrames> Frames { get; init; }
    public required IReadOnlyList<ReplayInput> Inputs { get; init; }
    public required ReplayOutcome Outcome { get; init; }
    /// <summary>The line the recorder printed for the run, as a JSON object; kept as it stands.</summary>
    public string? Summary { get; init; }

    /// <summary>Frames in the run.</summary>
    public int FrameCount
    {
        get
        {
            int n = 0;
            foreach (var f in Frames) n += f.Count;
            return n;
        }
    }

    /// <summary>Game seconds of <paramref name="ticks"/> ticks; four ticks give exactly the float 1/60.</summary>
    public static float SecondsOf(int ticks) => ticks / (float)TicksPerSecond;

    /// <summary>The ticks of every frame, in order.</summary>
    public int[] FrameTicks()
    {
        var ticks = new int[FrameCount];
        int i = 0;
        foreach (var f in Frames)
        {
            for (int k = 0; k < f.Count; k++) ticks[i++] = f.Ticks;
        }
        return ticks;
    }

    /// <summary>Frame lengths as stretches of equal ticks.</summary>
    public static IReadOnlyList<ReplayFrames> Compress(IEnumerable<int> ticks)
    {
        var runs = new List<ReplayFrames>();
        foreach (int t in ticks)
        {
            if (runs.Count > 0 && runs[^1].Ticks == t) runs[^1] = runs[^1] with { Count = runs[^1].Count + 1 };
            else runs.Add(new ReplayFrames(t, 1));
        }
        return runs;
    }

    public static string ActionName(ReplayAction action) => action switch
    {
        ReplayAction.Press => "press",
        ReplayAction.Release => "release",
        ReplayAction.Push => "push",
        ReplayAction.Skip => "skip",
        _ => "eject",
    };

    /// <summary>The file's text: one compact JSON object.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("format", Format);
            w.WriteString("version", Version);
            w.WriteNumber("map", Map);
            w.WriteString("mapName", MapName);
            if (MapHash is not null) w.WriteString("mapHash", MapHash);
            w.WriteNumber("pose", Pose);
            if (Vehicle is null) w.WriteNull("vehicle");
            else w.WriteString("vehicle", Vehicle);
            w.WriteStartArray("props");
            foreach (int p in Props) w.WriteNumberValue(p);
            w.WriteEndArray();
            w.WriteNumber("seed", Seed);
            w.WriteStartArray("frames");
            foreach (var f in Frames)
            {
                w.WriteStartArray();
                w.WriteNumberValue(f.Ticks);
                w.WriteNumberValue(f.Count);
                w.WriteEndArray();
            }
            w.WriteEndArray();
            w.WriteStartArray("inputs");
            foreach (var input in Inputs)
            {
                w.WriteStartArray();
                w.WriteNumberValue(input.Frame);
                w.WriteStringValue(ActionName(input.Action));
                w.WriteEndArray();
            }
            w.WriteEndArray();
            w.WriteStartObject("outcome");
            w.WriteString("ended", Outcome.Ended);
            w.WriteNumber("curScore", Outcome.CurScore);
            if (Outcome.Lines is null)
            {
                w.WriteNull("lines");
            }
            else
            {
                w.WriteStartArray("lines");
                foreach (var l in Outcome.Lines) w.WriteStringValue(l);
                w.WriteEndArray();
            }
            w.WriteString("hash", Outcome.Hash);
            w.WriteEndObject();
            if (Summary is not null)
            {
                w.WritePropertyName("summary");
                w.WriteRawValue(Summary);
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// A file name for this run: the map's name (letters and digits only), the total and the time, so that it
    /// cannot leave the replays folder whatever the map calls itself.
    /// </summary>
    public string FileName(DateTime when)
    {
        var safe = new StringBuilder();
        foreach (char c in MapName)
        {
            if (safe.Length == 40) break;
            if (char.IsAsciiLetterOrDigit(c)) safe.Append(c);
            else if (safe.Length > 0 && safe[^1] != '-') safe.Append('-');
        }
        string map = safe.ToString().Trim('-');
        if (map.Length == 0) map = "map" + Map.ToString(CultureInfo.InvariantCulture);
        return string.Create(CultureInfo.InvariantCulture, $"{map}_{Outcome.Total}_{when:yyyyMMdd-HHmmss}.json");
    }

    /// <summary>
    /// Writes the file into <paramref name="folder"/> (made when missing, the player's alone; a link in its place is
    /// refused) whole under a temporary name, then renames it.
    /// </summary>
    /// <returns>The path written; a name already taken gets a number.</returns>
    public string Save(string folder, DateTime when)
    {
        SafeFile.MakePrivateFolder(folder, tightenExisting: false);
        string name = FileName(when);
        byte[] bytes = Encoding.UTF8.GetBytes(ToJson());
        for (int n = 2; ; n++)
        {
            if (!Path.Exists(Path.Combine(folder, name)) && new FileInfo(Path.Combine(folder, name)).LinkTarget is null)
            {
                try
                {
                    return SafeFile.WriteAtomically(folder, name, bytes, ".", replace: false);
                }
                catch (IOException) when (Path.Exists(Path.Combine(folder, name)) && n < 1000)
                {
                    // Taken in between by another save: the next number.
                }
            }
            name = Path.GetFileNameWithoutExtension(FileName(when)) + "-" + n.ToString(CultureInfo.InvariantCulture) + ".json";
        }
    }

    /// <summary>Reads and checks a replay file; everything wrong with it is a <see cref="ReplayFileException"/>.</summary>
    public static ReplayFile Load(string path)
    {
        string label = path;
        byte[] bytes;
        SafeRead read;
        string? problem;
        try
        {
            read = SafeFile.TryRead(path, MaxBytes, out bytes, out problem);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException)
        {
            throw new ReplayFileException(label, "file", "cannot be read (" + e.Message.TrimEnd('.') + ")");
        }
        if (read == SafeRead.Missing) throw new ReplayFileException(label, "file", "cannot be read (it does not exist)");
        if (read != SafeRead.Loaded) throw new ReplayFileException(label, "file", "cannot be read (" + problem + ")");
        return Parse(label, bytes);
    }

    /// <summary>Checks a replay's text; <paramref name="label"/> names it in the messages.</summary>
    public static ReplayFile Parse(string label, ReadOnlySpan<byte> bytes) => ReplayFileReader.Read(label, bytes);
}

/// <summary>A replay file that cannot be played: the message is "file: field: reason".</summary>
public sealed class ReplayFileException(string file, string field, string reason) : Exception($"{file}: {field}: {reason}")
{
    public string File { get; } = file;
    public string Field { get; } = field;
    public string Reason { get; } = reason;
}
