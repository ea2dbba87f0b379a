using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Dropkin.Engine;

/// <summary>How reading the store's file went.</summary>
internal enum PrefsRead
{
    /// <summary>The file was read whole.</summary>
    Loaded,
    /// <summary>There is no file: an empty store.</summary>
    Missing,
    /// <summary>The file is there but is not a store (or not a regular file): it is moved aside whole.</summary>
    Damaged,
    /// <summary>The file could not be read (permissions, an I/O error): it is left exactly as it is.</summary>
    Unreadable,
}

/// <summary>What one read of prefs.json gave: the typed values and the sections this build does not know.</summary>
internal sealed class PrefsDocument
{
    public Dictionary<string, PrefValue> Values { get; } = new(StringComparer.Ordinal);
    /// <summary>Top-level members other than the version and the three typed sections, as raw JSON, kept on save.</summary>
    public List<KeyValuePair<string, string>> Extra { get; } = new();
    /// <summary>The format version the file declared (a later build may have written a higher one).</summary>
    public int Version { get; set; }

    public void Clear()
    {
        Values.Clear();
        Extra.Clear();
        Version = 0;
    }
}

/// <summary>
/// The on-disk form of the preference store: prefs.json with one section per value type, so that a reload
/// gives back an int as an int and a float as a float. Reading and writing the file itself is in
/// <see cref="PrefsDisk"/>.
/// </summary>
internal static class PrefsFile
{
    public const string FileName = "prefs.json";
    public const string LockName = "prefs.lock";
    public const string CorruptPrefix = "prefs.json.corrupt-";

    private const int FormatVersion = 1;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is meant to be read by people: keep non-ASCII text as it is.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Parses the file's bytes; false with a reason when they are not a store. A key that
    /// <paramref name="kindOf"/> knows, found in another kind's section (the balance as text), makes it no store
    /// either: read as a default, it would be overwritten at the next save.
    /// </summary>
    internal static bool TryParse(ReadOnlySpan<byte> bytes, PrefsDocument into, out string? problem, Func<string, PrefKind?>? kindOf = null)
    {
        into.Clear();
        problem = null;
        // A Windows editor starts the file with a byte order mark; it is not part of the text.
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        if (bytes.IsEmpty)
        {
            problem = "the file is empty";
            return false;
        }
        try
        {
            StrictUtf8.GetCharCount(bytes);
        }
        catch (DecoderFallbackException e)
        {
            problem = $"it is not UTF-8 text (byte {e.Index + 1})";
            return false;
        }
        try
        {
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
            using var doc = JsonDocument.ParseValue(ref reader);
            // Only whitespace and comments may follow: anything else means the file is not what was written.
            if (reader.Read())
            {
                problem = $"text follows the end of the store (byte {reader.TokenStartIndex + 1})";
                return false;
            }
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = $"the top level is {Describe(root.ValueKind)}, not an object";
                return false;
            }
            foreach (var section in root.EnumerateObject())
            {
                bool ok = section.Name switch
                {
                    "ints" => ReadSection(section, into, ReadInt, PrefKind.Int, kindOf, out problem),
                    "floats" => ReadSection(section, into, ReadFloat, PrefKind.Float, kindOf, out problem),
                    "strings" => ReadSection(section, into, ReadString, PrefKind.String, kindOf, out problem),
                    "version" => ReadVersion(section.Value, into),
                    // Something a later build adds: kept as it is.
                    _ => Keep(section, into),
                };
                if (!ok)
                {
                    into.Clear();
                    return false;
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
        catch (InvalidOperationException e)
        {
            // Text that JSON allows but no string can hold, such as a lone \ud800 escape.
            into.Clear();
            problem = $"it holds text that cannot be read ({e.Message})";
            return false;
        }
    }

    private static bool ReadVersion(JsonElement value, PrefsDocument into)
    {
        // A version that is not a whole number tells nothing; the next save writes ours.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int v)) into.Version = v;
        return true;
    }

    private static bool Keep(JsonProperty section, PrefsDocument into)
    {
        into.Extra.RemoveAll(e => e.Key == section.Name);
        into.Extra.Add(new(section.Name, section.Value.GetRawText()));
        return true;
    }

    private delegate bool ValueReader(JsonElement element, out PrefValue value);

    private static bool ReadSection(JsonProperty section, PrefsDocument into, ValueReader read, PrefKind kind, Func<string, PrefKind?>? kindOf,
        out string? problem)
    {
        problem = null;
        if (section.Value.ValueKind != JsonValueKind.Object)
        {
            problem = $"\"{section.Name}\" is {Describe(section.Value.ValueKind)}, not an object";
            return false;
        }
        foreach (var entry in section.Value.EnumerateObject())
        {
            if (!read(entry.Value, out var value))
            {
                problem = $"\"{section.Name}\".\"{entry.Name}\" holds {Describe(entry.Value.ValueKind)} {Shorten(entry.Value.GetRawText())}, which is not a valid value there";
                return false;
            }
            if (kindOf?.Invoke(entry.Name) is { } known && known != kind)
            {
                problem = $"\"{section.Name}\".\"{entry.Name}\" is in the wrong section: the game keeps \"{entry.Name}\" as {Describe(known)}";
                return false;
            }
            into.Values[entry.Name] = value;
        }
        return true;
    }

    private static string Shorten(string raw) => raw.Length <= 60 ? raw : raw[..57] + "...";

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

    private static string Describe(PrefKind kind) => kind switch
    {
        PrefKind.Int => "a whole number, in \"ints\"",
        PrefKind.Float => "a number, in \"floats\"",
        _ => "text, in \"strings\"",
    };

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

    public static byte[] Serialize(Dictionary<string, PrefValue> values) => Serialize(values, [], FormatVersion);

    public static byte[] Serialize(PrefsDocument doc) => Serialize(doc.Values, doc.Extra, Math.Max(FormatVersion, doc.Version));

    private static byte[] Serialize(Dictionary<string, PrefValue> values, List<KeyValuePair<string, string>> extra, int version)
    {
        var keys = new List<string>(values.Keys);
        // Sorted so that two saves of the same store give the same bytes.
        keys.Sort(StringComparer.Ordinal);
        var buffer = new ArrayBufferWriter<byte>(256 + values.Count * 32);
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("version", version);
            w.WriteStartObject("ints");
            foreach (var k in keys)
                if (values[k].Kind == PrefKind.Int) w.WriteNumber(Clean(k), values[k].Int);
            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var k in keys)
            {
                var v = values[k];
                if (v.Kind != PrefKind.Float) continue;
                if (float.IsFinite(v.Float)) w.WriteNumber(Clean(k), v.Float);
                else w.WriteString(Clean(k), float.IsNaN(v.Float) ? "NaN" : v.Float > 0 ? "Infinity" : "-Infinity");
            }
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var k in keys)
                if (values[k].Kind == PrefKind.String) w.WriteString(Clean(k), Clean(values[k].String!));
            w.WriteEndObject();
            foreach (var (name, raw) in extra)
            {
                w.WritePropertyName(name);
                w.WriteRawValue(raw, skipInputValidation: true);
            }
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Text that holds half of a surrogate pair cannot be written as UTF-8; it is written with U+FFFD in its place
    /// rather than failing every save from then on.
    /// </summary>
    internal static string Clean(string text)
    {
        foreach (char c in text)
        {
            if (char.IsSurrogate(c)) return Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text));
        }
        return text;
    }
}
