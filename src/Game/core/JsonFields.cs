using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Dropkin.Game;

/// <summary>
/// How the game's JSON records read and write their fields' kinds, the same for the data tables and the store:
/// an int also from a whole number written with a fraction (3.0), a float also from "NaN", "Infinity" or
/// "-Infinity" (and written so when it is not finite), and a member that does not fit its field refused with the
/// reason in plain words ("expects an integer (Int32), found the string "cheap"").
/// </summary>
internal static class JsonFields
{
    /// <summary>The options with the field converters added.</summary>
    public static JsonSerializerOptions With(JsonSerializerOptions options)
    {
        options.Converters.Add(new IntField());
        options.Converters.Add(new FloatField());
        options.Converters.Add(new BoolField());
        options.Converters.Add(new StringField());
        return options;
    }

    /// <summary>Why a member did not fit, when one of these converters refused it; null for the serializer's own faults.</summary>
    public static string? Reason(JsonException e) => e.InnerException is FieldException f ? f.Message : null;

    /// <summary>A member's value that does not fit; carried out of the serializer as the inner exception.</summary>
    private sealed class FieldException(string reason) : Exception(reason);

    private static JsonException Misfit(string reason) => new(reason, new FieldException(reason));

    private static string Describe(ref Utf8JsonReader r) => r.TokenType switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => $"the string {Shorten(Raw(ref r))}",
        JsonTokenType.Number => $"the number {Shorten(Raw(ref r))}",
        JsonTokenType.True => "true",
        JsonTokenType.False => "false",
        JsonTokenType.Null => "null",
        _ => "nothing",
    };

    /// <summary>The token as it stands in the text, a string with its quotes.</summary>
    private static string Raw(ref Utf8JsonReader r)
    {
        string inner = Encoding.UTF8.GetString(r.HasValueSequence ? System.Buffers.BuffersExtensions.ToArray(r.ValueSequence) : r.ValueSpan);
        return r.TokenType == JsonTokenType.String ? "\"" + inner + "\"" : inner;
    }

    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the string {Shorten(e.GetRawText())}",
        JsonValueKind.Number => $"the number {Shorten(e.GetRawText())}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..37] + "...";

    private sealed class IntField : JsonConverter<int>
    {
        public override bool HandleNull => true;

        public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.Number) throw Misfit($"expects an integer (Int32), found {Describe(ref reader)}");
            if (reader.TryGetInt64(out long l))
            {
                if (l >= int.MinValue && l <= int.MaxValue) return (int)l;
                throw Misfit($"holds {Raw(ref reader)}, which does not fit in Int32");
            }
            // Some writers put whole numbers as 3.0; accept those, refuse real fractions.
            if (reader.TryGetDecimal(out decimal m) && decimal.Truncate(m) == m)
            {
                if (m >= int.MinValue && m <= int.MaxValue) return (int)m;
                throw Misfit($"holds {Raw(ref reader)}, which does not fit in Int32");
            }
            throw Misfit($"expects an integer (Int32), found {Raw(ref reader)}");
        }

        public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
    }

    private sealed class FloatField : JsonConverter<float>
    {
        public override bool HandleNull => true;

        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out double d)) return (float)d;
            if (reader.TokenType == JsonTokenType.String)
            {
                switch (reader.GetString())
                {
                    case "NaN": return float.NaN;
                    case "Infinity": return float.PositiveInfinity;
                    case "-Infinity": return float.NegativeInfinity;
                }
            }
            throw Misfit($"expects a number, found {Describe(ref reader)}");
        }

        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
        {
            if (float.IsFinite(value)) writer.WriteNumberValue(value);
            else writer.WriteStringValue(float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
        }
    }

    private sealed class BoolField : JsonConverter<bool>
    {
        public override bool HandleNull => true;

        public override bool Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
        {
            JsonTokenType.True => true,
            JsonTokenType.False => false,
            _ => throw Misfit($"expects true or false, found {Describe(ref reader)}"),
        };

        public override void Write(Utf8JsonWriter writer, bool value, JsonSerializerOptions options) => writer.WriteBooleanValue(value);
    }

    private sealed class StringField : JsonConverter<string>
    {
        public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.String) return reader.GetString();
            var found = Describe(ref reader);
            throw Misfit($"expects a string, found {found}");
        }

        public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WriteStringValue(value);
    }
}
