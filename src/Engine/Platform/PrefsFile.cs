using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Dropkin.Engine;

/// <summary>
/// The on-disk form of the preference store: prefs.json with one section per value type, so that a reload
/// gives back an int as an int and a float as a float. Writes go through a temp file and a rename, under a lock
/// file, so that a crash or a second game on the same folder never leaves a half-written store.
/// </summary>
internal static class PrefsFile
{
    public const string FileName = "prefs.json";
    public const string LockName = "prefs.lock";
    public const string TempName = "prefs.json.tmp";
    public const string CorruptPrefix = "prefs.json.corrupt-";

    private const int FormatVersion = 1;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is meant to be read by people: keep non-ASCII text as it is.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Reads the store; false with a reason when the file is damaged. A missing file is an empty store.</summary>
    public static bool TryRead(string path, Dictionary<string, PrefValue> into, out string? problem)
    {
        into.Clear();
        problem = null;
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return true;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"it could not be read: {e.Message}";
            return false;
        }
        return TryParse(bytes, into, out problem);
    }

    internal static bool TryParse(ReadOnlySpan<byte> bytes, Dictionary<string, PrefValue> into, out string? problem)
    {
        into.Clear();
        problem = null;
        if (bytes.IsEmpty)
        {
            problem = "the file is empty";
            return false;
        }
        try
        {
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
            using var doc = JsonDocument.ParseValue(ref reader);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = $"the top level is {Describe(root.ValueKind)}, not an object";
                return false;
            }
            // Unknown sections (the version, or something a later build adds) are left alone.
            foreach (var section in root.EnumerateObject())
            {
                switch (section.Name)
                {
                    case "ints":
                        if (!ReadSection(section, into, ReadInt, out problem)) return false;
                        break;
                    case "floats":
                        if (!ReadSection(section, into, ReadFloat, out problem)) return false;
                        break;
                    case "strings":
                        if (!ReadSection(section, into, ReadString, out problem)) return false;
                        break;
                }
            }
            return true;
        }
        catch (JsonException e)
        {
            into.Clear();
            problem = $"it is not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})";
            return false;
        }
    }

    private delegate bool ValueReader(JsonElement element, out PrefValue value);

    private static bool ReadSection(JsonProperty section, Dictionary<string, PrefValue> into, ValueReader read, out string? problem)
    {
        problem = null;
        if (section.Value.ValueKind != JsonValueKind.Object)
        {
            problem = $"\"{section.Name}\" is {Describe(section.Value.ValueKind)}, not an object";
            into.Clear();
            return false;
        }
        foreach (var entry in section.Value.EnumerateObject())
        {
            if (!read(entry.Value, out var value))
            {
                problem = $"\"{section.Name}\".\"{entry.Name}\" holds {Describe(entry.Value.ValueKind)} {entry.Value.GetRawText()}, which is not a valid value there";
                into.Clear();
                return false;
            }
            into[entry.Name] = value;
        }
        return true;
    }

    private static bool ReadInt(JsonElement e, out PrefValue value)
    {
        value = default;
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int i)) return false;
        value = PrefValue.Of(i);
        return true;
    }

    private static bool ReadFloat(JsonElement e, out PrefValue value)
    {
        value = default;
        if (e.ValueKind == JsonValueKind.Number)
        {
            if (!e.TryGetDouble(out double d) || !double.IsFinite(d)) return false;
            value = PrefValue.Of((float)d);
            return true;
        }
        if (e.ValueKind == JsonValueKind.String)
        {
            // JSON has no literal for these, so they are written as text.
            switch (e.GetString())
            {
                case "NaN": value = PrefValue.Of(float.NaN); return true;
                case "Infinity": value = PrefValue.Of(float.PositiveInfinity); return true;
                case "-Infinity": value = PrefValue.Of(float.NegativeInfinity); return true;
            }
        }
        return false;
    }

    private static bool ReadString(JsonElement e, out PrefValue value)
    {
        value = default;
        if (e.ValueKind != JsonValueKind.String) return false;
        value = PrefValue.Of(e.GetString()!);
        return true;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    public static byte[] Serialize(Dictionary<string, PrefValue> values)
    {
        var keys = new List<string>(values.Keys);
        // Sorted so that two saves of the same store give the same bytes.
        keys.Sort(StringComparer.Ordinal);
        var buffer = new ArrayBufferWriter<byte>(256 + values.Count * 32);
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("ints");
            foreach (var k in keys)
                if (values[k].Kind == PrefKind.Int) w.WriteNumber(k, values[k].Int);
            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var k in keys)
            {
                var v = values[k];
                if (v.Kind != PrefKind.Float) continue;
                if (float.IsFinite(v.Float)) w.WriteNumber(k, v.Float);
                else w.WriteString(k, float.IsNaN(v.Float) ? "NaN" : v.Float > 0 ? "Infinity" : "-Infinity");
            }
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var k in keys)
                if (values[k].Kind == PrefKind.String) w.WriteString(k, values[k].String);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Writes the whole file beside the target, forces it to disk, then renames it over the target.</summary>
    public static void WriteAtomically(string directory, Dictionary<string, PrefValue> values)
    {
        byte[] bytes = Serialize(values);
        string temp = Path.Combine(directory, TempName);
        string target = Path.Combine(directory, FileName);
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Takes the lock file, retrying while another game holds it. Null when it cannot be had in time; the caller
    /// keeps its changes for the next save.
    /// </summary>
    public static FileStream? TryLock(string directory, TimeSpan timeout, out string? problem)
    {
        problem = null;
        string path = Path.Combine(directory, LockName);
        long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        while (true)
        {
            try
            {
                // FileShare.None is an exclusive lock between processes (flock on Unix, a share mode on Windows).
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException e)
            {
                if (Environment.TickCount64 >= deadline)
                {
                    problem = $"{path} stayed locked by another instance ({e.Message})";
                    return null;
                }
                Thread.Sleep(15);
            }
            catch (UnauthorizedAccessException e)
            {
                problem = $"{path} cannot be opened: {e.Message}";
                return null;
            }
        }
    }

    /// <summary>Moves a damaged store aside under a unique prefs.json.corrupt-TIMESTAMP name; null if even that fails.</summary>
    public static string? MoveAside(string directory, DateTime utcNow, out string? problem)
    {
        problem = null;
        string source = Path.Combine(directory, FileName);
        string stamp = utcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string aside = Path.Combine(directory, CorruptPrefix + stamp);
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = Path.Combine(directory, $"{CorruptPrefix}{stamp}-{n}");
        try
        {
            File.Move(source, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; the next save overwrites it.
        }
    }
}
