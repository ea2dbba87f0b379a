using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Dropkin.Engine;
using Dropkin.Game.Tables;

namespace Dropkin.Game;

/// <summary>
/// The rows of the data tables, read and written by code generated at compile time. A row is a flat record of
/// public fields (the table's own state, its maps and lists, is never read or written); the base class's id comes
/// first, then the row's fields in declaration order.
/// </summary>
/// <remarks>
/// A member that does not fit its field fails with the field's name and the reason in plain words ("expects an
/// integer (Int32), found the string "cheap""), which the table's error line shows. The fields' kinds are read as
/// <see cref="JsonFields"/> says; members the row does not have are ignored.
/// </remarks>
public static class TableJson
{
    private const int MaxDepth = 64;

    private static readonly TableJsonContext Compact = new(Options(indented: false));
    private static readonly TableJsonContext Indented = new(Options(indented: true));

    private static JsonSerializerOptions Options(bool indented) => JsonFields.With(new JsonSerializerOptions
    {
        IncludeFields = true,
        WriteIndented = indented,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        MaxDepth = MaxDepth,
    });

    /// <summary>
    /// Reads one row from its JSON text, by the outside-JSON rules (no key twice, no lone surrogate escape).
    /// </summary>
    /// <exception cref="FormatException">
    /// "JSON for MapData: 'Price' expects an integer (Int32), found the string "cheap"." for a member that does not
    /// fit its field, or "JSON for MapData is malformed at Name: it ..." for text that breaks the rules.
    /// </exception>
    public static T ReadRow<T>(string text) where T : class
    {
        string name = typeof(T).Name;
        using var doc = Parse(name, text);
        try
        {
            return doc.RootElement.Deserialize(TypeInfo<T>(Compact)) ?? throw new FormatException($"JSON for {name}: the top level is null.");
        }
        catch (JsonException e)
        {
            string reason = JsonFields.Reason(e) is { } misfit ? misfit : FirstSentence(e.Message);
            throw new FormatException($"JSON for {name}: {PathOf(e.Path)} {reason}.", e);
        }
    }

    /// <summary>A table file's row array, and the document that holds it.</summary>
    public sealed record RowArray(JsonDocument Document, JsonElement Array);

    /// <summary>
    /// The file's row array, or null when the text is not an object holding one (then
    /// <see cref="WholeFileProblem{T}"/> says why). Each row is read on its own, so that a fault in one skips only it.
    /// </summary>
    public static RowArray? Rows(string text)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = MaxDepth });
        }
        catch (JsonException)
        {
            return null;
        }
        try
        {
            // Looking a key up decodes the keys it passes: one that is a lone surrogate escape cannot be decoded.
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("excel", out var rows)
                && rows.ValueKind == JsonValueKind.Array)
                return new RowArray(doc, rows);
        }
        catch (InvalidOperationException)
        {
        }
        doc.Dispose();
        return null;
    }

    /// <summary>
    /// Why a table file gives no array of rows: empty, not JSON by the outside rules, not an object, or an
    /// "excel" member that is missing or not an array.
    /// </summary>
    public static string WholeFileProblem<T>(string text)
    {
        string name = $"JsonSerialization<{typeof(T).Name}>";
        if (string.IsNullOrWhiteSpace(text)) return "the file is empty";
        try
        {
            using var doc = Parse(name, text);
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Null) return "the file is empty";
            if (root.ValueKind != JsonValueKind.Object) return $"JSON for {name}: the top level expects an object, found {JsonFields.Describe(root)}.";
            if (root.TryGetProperty("excel", out var rows) && rows.ValueKind is not (JsonValueKind.Array or JsonValueKind.Null))
                return $"JSON for {name}: 'excel' expects an array, found {JsonFields.Describe(rows)}.";
            return "there is no \"excel\" array of rows";
        }
        catch (FormatException e)
        {
            return e.Message;
        }
    }

    private static JsonDocument Parse(string name, string text)
    {
        try
        {
            return OutsideJson.Parse(name, Encoding.UTF8.GetBytes(text), new OutsideJsonOptions { MaxDepth = MaxDepth });
        }
        catch (OutsideJsonException e)
        {
            throw new FormatException(e.Field == "file"
                ? $"JSON for {name} is malformed: it {e.Reason}."
                : $"JSON for {name} is malformed at {e.Field}: it {e.Reason}.", e);
        }
    }

    /// <summary>A table's rows as {"excel":[...]}, the form the table files have.</summary>
    public static string ToJson<T>(JsonSerialization<T> table, bool prettyPrint = false) =>
        JsonSerializer.Serialize(table, TypeInfo<JsonSerialization<T>>(prettyPrint ? Indented : Compact));

    private static JsonTypeInfo<T> TypeInfo<T>(TableJsonContext context) =>
        context.GetTypeInfo(typeof(T)) as JsonTypeInfo<T>
        ?? throw new InvalidOperationException($"{typeof(T).Name} is not a table row; add it to {nameof(TableJsonContext)}.");

    /// <summary>"$.Price" is 'Price'; "$" is the top level.</summary>
    private static string PathOf(string? path) =>
        path is null || path == "$" ? "the top level" : $"'{(path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path)}'";

    private static string FirstSentence(string message)
    {
        int end = message.IndexOf(". ", StringComparison.Ordinal);
        return end < 0 ? message.TrimEnd('.') : message[..end];
    }
}

[JsonSerializable(typeof(Tables.MapData))]
[JsonSerializable(typeof(PropData))]
[JsonSerializable(typeof(QuestData))]
[JsonSerializable(typeof(DailyQuestData))]
[JsonSerializable(typeof(JsonSerialization<Tables.MapData>))]
[JsonSerializable(typeof(JsonSerialization<PropData>))]
[JsonSerializable(typeof(JsonSerialization<QuestData>))]
[JsonSerializable(typeof(JsonSerialization<DailyQuestData>))]
internal sealed partial class TableJsonContext : JsonSerializerContext;
