using System.Text.Json;
using System.Text.Unicode;

namespace Dropkin.Engine;

/// <summary>How strict <see cref="OutsideJson.Parse"/> is with a file people edit by hand.</summary>
public sealed record OutsideJsonOptions
{
    public int MaxDepth { get; init; } = 16;
    /// <summary>// and /* */ comments are skipped (a config edited by hand); otherwise they are an error.</summary>
    public bool AllowComments { get; init; }
    public bool AllowTrailingCommas { get; init; }
}

/// <summary>Outside JSON that cannot be used: the message is "file: field: reason".</summary>
public sealed class OutsideJsonException(string file, string field, string reason) : Exception($"{file}: {field}: {reason}")
{
    public string File { get; } = file;
    /// <summary>Where in the document: "ads.appKey", "frames[3][1]", "file" for the text as a whole.</summary>
    public string Field { get; } = field;
    public string Reason { get; } = reason;
}

/// <summary>
/// The one way the game reads JSON that comes from outside (config.json, wallet.json, replay files): strict UTF-8
/// (a byte order mark is allowed), every string and every key proper text (a lone surrogate escape such as
/// "\ud800" is refused here rather than failing wherever the value is later read), no key twice in one object,
/// nothing after the value, a bounded depth. Whatever is wrong comes out as one <see cref="OutsideJsonException"/>
/// naming the field, never as another exception.
/// </summary>
public static class OutsideJson
{
    private const int MaxQuoted = 40;

    public static JsonDocument Parse(string file, ReadOnlyMemory<byte> utf8, OutsideJsonOptions? options = null)
    {
        options ??= new OutsideJsonOptions();
        if (utf8.Span.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        if (!Utf8.IsValid(utf8.Span)) throw new OutsideJsonException(file, "file", $"is not UTF-8 text (byte {FirstInvalidByte(utf8.Span)})");
        Check(file, utf8.Span, options);
        try
        {
            return JsonDocument.Parse(utf8, new JsonDocumentOptions
            {
                MaxDepth = options.MaxDepth,
                CommentHandling = options.AllowComments ? JsonCommentHandling.Skip : JsonCommentHandling.Disallow,
                AllowTrailingCommas = options.AllowTrailingCommas,
            });
        }
        catch (JsonException e)
        {
            throw new OutsideJsonException(file, "file", "is not valid JSON (" + FirstSentence(e.Message) + ")");
        }
    }

    /// <summary>One pass over the tokens: every string and key decoded, keys once per object, the path kept for the message.</summary>
    private static void Check(string file, ReadOnlySpan<byte> utf8, OutsideJsonOptions options)
    {
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions
        {
            MaxDepth = options.MaxDepth,
            CommentHandling = options.AllowComments ? JsonCommentHandling.Skip : JsonCommentHandling.Disallow,
            AllowTrailingCommas = options.AllowTrailingCommas,
        });
        var path = new List<Level>();
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject:
                    case JsonTokenType.StartArray:
                        Advance(path);
                        path.Add(new Level(reader.TokenType == JsonTokenType.StartArray));
                        break;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        path.RemoveAt(path.Count - 1);
                        break;
                    case JsonTokenType.PropertyName:
                        {
                            var level = path[^1];
                            level.Name = null;
                            string name = Decode(ref reader, file, path, "a key");
                            if (!level.Keys!.Add(name)) throw new OutsideJsonException(file, Field(path, name), "is given twice in one object");
                            level.Name = name;
                            level.Index = -1;
                            break;
                        }
                    case JsonTokenType.String:
                        Advance(path);
                        Decode(ref reader, file, path, null);
                        break;
                    default:
                        Advance(path);
                        break;
                }
            }
        }
        catch (JsonException e)
        {
            throw new OutsideJsonException(file, "file", "is not valid JSON (" + FirstSentence(e.Message) + ")");
        }
    }

    private static string Decode(ref Utf8JsonReader reader, string file, List<Level> path, string? what)
    {
        try
        {
            return reader.GetString()!;
        }
        catch (InvalidOperationException)
        {
            throw new OutsideJsonException(file, Field(path, null) is { Length: > 0 } f ? f : "file",
                (what is null ? "holds" : "has " + what + " with") + " text that is not Unicode (a lone surrogate escape such as \\ud800)");
        }
    }

    /// <summary>A value in an array takes the next index.</summary>
    private static void Advance(List<Level> path)
    {
        if (path.Count > 0 && path[^1].IsArray) path[^1].Index++;
    }

    private static string Field(List<Level> path, string? last)
    {
        var text = new System.Text.StringBuilder();
        foreach (var level in path)
        {
            if (level.IsArray)
            {
                if (level.Index >= 0) text.Append('[').Append(level.Index).Append(']');
            }
            else if (level.Name is { } name)
            {
                if (ReferenceEquals(level, path[^1]) && last is not null) break;
                if (text.Length > 0) text.Append('.');
                text.Append(Quote(name));
            }
        }
        if (last is not null)
        {
            if (text.Length > 0) text.Append('.');
            text.Append(Quote(last));
        }
        return text.ToString();
    }

    /// <summary>A key as it may be shown: short, and with control and direction characters escaped.</summary>
    private static string Quote(string name)
    {
        var text = new System.Text.StringBuilder();
        foreach (char c in name.Length <= MaxQuoted ? name : name[..MaxQuoted])
        {
            if (char.IsControl(c) || char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.Format
                or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator)
                text.Append($"\\u{(int)c:x4}");
            else text.Append(c);
        }
        if (name.Length > MaxQuoted) text.Append("...");
        return text.ToString();
    }

    private static int FirstInvalidByte(ReadOnlySpan<byte> bytes)
    {
        Span<char> chars = stackalloc char[256];
        int at = 0;
        while (at < bytes.Length)
        {
            var status = Utf8.ToUtf16(bytes[at..], chars, out int read, out _, replaceInvalidSequences: false);
            at += read;
            if (status == System.Buffers.OperationStatus.InvalidData || status == System.Buffers.OperationStatus.NeedMoreData) return at;
        }
        return at;
    }

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        string first = cut > 0 ? message[..cut] : message;
        var line = System.Text.RegularExpressions.Regex.Match(message, @"LineNumber: (\d+) \| BytePositionInLine: (\d+)");
        first = first.TrimEnd('.', ' ');
        return line.Success ? $"line {int.Parse(line.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) + 1}: {first}" : first;
    }

    private sealed class Level(bool isArray)
    {
        public bool IsArray { get; } = isArray;
        public HashSet<string>? Keys { get; } = isArray ? null : new HashSet<string>(StringComparer.Ordinal);
        public string? Name { get; set; }
        public int Index { get; set; } = -1;
    }
}
