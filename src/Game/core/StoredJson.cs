using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The records the game keeps as JSON text in the store (the quest lists, the lists of offered items), written and
/// read by code generated at compile time, which a release compiled ahead of time keeps as it is.
/// </summary>
/// <remarks>
/// The form is the one the game has always stored: public fields in declaration order, no spaces, text escaped
/// only where JSON must be, the fields' kinds as <see cref="JsonFields"/> reads and writes them. The text is
/// outside input and is read with <see cref="OutsideJson"/>'s rules first (no key twice, no lone surrogate escape).
/// </remarks>
public static class StoredJson
{
    private const int MaxDepth = 64;

    private static readonly StoredJsonContext Context = new(JsonFields.With(new JsonSerializerOptions
    {
        IncludeFields = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        MaxDepth = MaxDepth,
    }));

    /// <summary>The record as JSON text.</summary>
    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, TypeInfo<T>());

    /// <summary>
    /// Reads a record; false for blank text, "null", text that is not JSON by the outside rules, or a member whose
    /// value does not fit its field.
    /// </summary>
    public static bool TryFromJson<T>(string? text, [NotNullWhen(true)] out T? value) where T : class
    {
        value = null;
        if (string.IsNullOrWhiteSpace(text)) return false;
        try
        {
            using var doc = OutsideJson.Parse(typeof(T).Name, Encoding.UTF8.GetBytes(text), new OutsideJsonOptions { MaxDepth = MaxDepth });
            value = doc.RootElement.Deserialize(TypeInfo<T>());
            return value is not null;
        }
        catch (Exception e) when (e is OutsideJsonException or JsonException or FormatException)
        {
            value = null;
            return false;
        }
    }

    private static JsonTypeInfo<T> TypeInfo<T>() =>
        Context.GetTypeInfo(typeof(T)) as JsonTypeInfo<T>
        ?? throw new InvalidOperationException($"{typeof(T).Name} is not a record the store keeps; add it to {nameof(StoredJsonContext)}.");
}

[JsonSerializable(typeof(JsonSerialization<QuestTypeData>))]
[JsonSerializable(typeof(JsonSerialization<int, QuestTypeData>))]
[JsonSerializable(typeof(JsonSerialization<int>))]
internal sealed partial class StoredJsonContext : JsonSerializerContext;
