using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// Reads typed fields out of a map document and collects one <see cref="MapError"/> per bad field, so that
/// an author sees every mistake of a file at once. Paths look like "pieces[3].size".
/// </summary>
internal sealed class MapJsonReader(string fileName)
{
    /// <summary>
    /// What a number may be: <see cref="Coordinate"/> a place within the world's bounds, <see cref="Length"/> a size
    /// that a solid piece can be built with, <see cref="Extent"/> a positive size no wider than the world,
    /// <see cref="Angle"/> degrees within a turn either way (far beyond it a float turns into noise).
    /// </summary>
    public enum NumberRule { Any, Positive, NotNegative, Fraction, Coordinate, Length, Extent, Angle }

    /// <summary>Input echoed in a message (an unknown field or type) is cut to this many characters.</summary>
    private const int MaxEchoed = 40;

    public const string NotUnicode = "holds a \\u escape that is not a whole character (a lone surrogate)";

    private int suppressed;

    public string FileName { get; } = fileName;
    public List<MapError> Errors { get; } = new();

    /// <summary>
    /// Reading a draft for the editor: a finite number outside its range is still an error, but its value is kept,
    /// so that the piece can be opened and mended. Nothing read this way is ever played.
    /// </summary>
    public bool Draft { get; init; }

    /// <summary>When reading a draft: the map as far as it could be built, errors and all.</summary>
    public MapLayout? DraftMap { get; set; }

    /// <summary>Keeps the first <see cref="MapLoader.MaxErrorsPerFile"/> faults; a broken file should not flood the log.</summary>
    public void Fail(string field, string reason)
    {
        if (Errors.Count < MapLoader.MaxErrorsPerFile) Errors.Add(new MapError(FileName, field, reason));
        else suppressed++;
    }

    /// <summary>Closes the list with one line that counts the faults not listed.</summary>
    public void Finish()
    {
        if (suppressed == 0) return;
        Errors.Add(new MapError(FileName, "(file)", $"{suppressed} more errors not listed"));
        suppressed = 0;
    }

    /// <summary>Text from the file made safe to print on one line: control characters escaped, long text cut, empty text quoted.</summary>
    public static string Echo(string text)
    {
        if (text.Length == 0) return "\"\"";
        var b = new System.Text.StringBuilder(Math.Min(text.Length, MaxEchoed) + 8);
        foreach (char c in text)
        {
            if (b.Length >= MaxEchoed)
            {
                b.Append('…');
                break;
            }
            if (char.IsControl(c) || char.IsSurrogate(c)) b.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            else b.Append(c);
        }
        return b.ToString();
    }

    /// <summary>A string value, or null when it holds a lone UTF-16 surrogate (a "\ud800" escape) that no text can carry.</summary>
    public static string? SafeString(JsonElement e)
    {
        try
        {
            return e.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    public static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    public static string Index(string path, int index) => $"{path}[{index}]";

    public static string Format(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>Checks that the element is an object and reports every field not in <paramref name="known"/>.</summary>
    public bool Object(JsonElement element, string path, ReadOnlySpan<string> known)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            Fail(path, "expected an object { ... }");
            return false;
        }
        foreach (var property in element.EnumerateObject())
        {
            string name;
            try
            {
                name = property.Name;
            }
            catch (InvalidOperationException)
            {
                Fail(path.Length == 0 ? "(document)" : path, "a field name " + NotUnicode);
                continue;
            }
            if (!known.Contains(name)) Fail(Join(path, Echo(name)), "unknown field");
        }
        return true;
    }

    public bool Field(JsonElement obj, string path, string name, bool required, out JsonElement value)
    {
        if (obj.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null) return true;
        if (required) Fail(Join(path, name), "missing");
        return false;
    }

    public string? Text(JsonElement obj, string path, string name, bool required = true)
    {
        if (!Field(obj, path, name, required, out var e)) return null;
        if (e.ValueKind != JsonValueKind.String)
        {
            Fail(Join(path, name), "expected a non-empty text");
            return null;
        }
        string? text = SafeString(e);
        if (text is null) Fail(Join(path, name), "text " + NotUnicode);
        else if (string.IsNullOrWhiteSpace(text)) Fail(Join(path, name), "expected a non-empty text");
        else return text;
        return null;
    }

    public float? Number(JsonElement obj, string path, string name, NumberRule rule = NumberRule.Any, bool required = true)
    {
        if (!Field(obj, path, name, required, out var e)) return null;
        return Number(e, Join(path, name), rule);
    }

    public float? Number(JsonElement e, string field, NumberRule rule)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d))
        {
            Fail(field, Expected(rule));
            return null;
        }
        float value = (float)d;
        if (!float.IsFinite(value))
        {
            Fail(field, "expected a finite number");
            return null;
        }
        bool ok = rule switch
        {
            NumberRule.Positive => value > 0,
            NumberRule.NotNegative => value >= 0,
            NumberRule.Fraction => value is >= 0 and <= 1,
            NumberRule.Coordinate => MathF.Abs(value) <= MapLoader.MaxCoordinate,
            NumberRule.Length => value is >= MapLoader.MinPieceSize and <= MapLoader.MaxSize,
            NumberRule.Extent => value is > 0 and <= MapLoader.MaxSize,
            NumberRule.Angle => value is >= -360 and <= 360,
            _ => true,
        };
        if (ok) return value;
        Fail(field, Expected(rule));
        return Draft ? value : null;
    }

    private static string Expected(NumberRule rule) => rule switch
    {
        NumberRule.Positive => "expected a positive number",
        NumberRule.NotNegative => "expected a number of 0 or more",
        NumberRule.Fraction => "expected a number from 0 to 1",
        NumberRule.Coordinate => $"expected a number from {Format(-MapLoader.MaxCoordinate)} to {Format(MapLoader.MaxCoordinate)}",
        NumberRule.Length => $"expected a length from {Format(MapLoader.MinPieceSize)} to {Format(MapLoader.MaxSize)}",
        NumberRule.Extent => $"expected a positive number up to {Format(MapLoader.MaxSize)}",
        NumberRule.Angle => "expected an angle from -360 to 360 degrees",
        _ => "expected a number",
    };

    public int? Integer(JsonElement obj, string path, string name, int min, int max, bool required = true)
    {
        if (!Field(obj, path, name, required, out var e)) return null;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int value) && value >= min && value <= max) return value;
        Fail(Join(path, name), $"expected a whole number from {min} to {max}");
        return Draft && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int kept) ? kept : null;
    }

    public Vector2? Point(JsonElement obj, string path, string name, bool required = true)
    {
        if (!Field(obj, path, name, required, out var e)) return null;
        return Point(e, Join(path, name));
    }

    public Vector2? Point(JsonElement e, string field) => Pair(e, field, NumberRule.Coordinate);

    /// <summary>A width and height: <see cref="NumberRule.Length"/> for what the physics builds, else <see cref="NumberRule.Extent"/>.</summary>
    public Vector2? Size(JsonElement obj, string path, string name, NumberRule rule)
    {
        if (!Field(obj, path, name, true, out var e)) return null;
        return Pair(e, Join(path, name), rule);
    }

    private Vector2? Pair(JsonElement e, string field, NumberRule rule)
    {
        bool positive = rule != NumberRule.Coordinate;
        string reason = positive ? "expected two positive numbers" : "expected two numbers [x, y]";
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2)
        {
            Fail(field, reason);
            return null;
        }
        var x = e[0];
        var y = e[1];
        if (x.ValueKind != JsonValueKind.Number || y.ValueKind != JsonValueKind.Number ||
            !x.TryGetDouble(out double dx) || !y.TryGetDouble(out double dy))
        {
            Fail(field, reason);
            return null;
        }
        var v = new Vector2((float)dx, (float)dy);
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y))
        {
            Fail(field, "expected finite numbers");
            return null;
        }
        if (positive && (v.X <= 0 || v.Y <= 0))
        {
            Fail(field, reason);
            return Draft ? v : null;
        }
        bool inRange = rule switch
        {
            NumberRule.Coordinate => MathF.Abs(v.X) <= MapLoader.MaxCoordinate && MathF.Abs(v.Y) <= MapLoader.MaxCoordinate,
            NumberRule.Length => MathF.Min(v.X, v.Y) >= MapLoader.MinPieceSize && MathF.Max(v.X, v.Y) <= MapLoader.MaxSize,
            _ => MathF.Max(v.X, v.Y) <= MapLoader.MaxSize,
        };
        if (inRange) return v;
        Fail(field, rule switch
        {
            NumberRule.Coordinate => $"expected x and y from {Format(-MapLoader.MaxCoordinate)} to {Format(MapLoader.MaxCoordinate)}",
            NumberRule.Length => $"expected a width and height from {Format(MapLoader.MinPieceSize)} to {Format(MapLoader.MaxSize)}",
            _ => $"expected a width and height up to {Format(MapLoader.MaxSize)}",
        });
        return Draft ? v : null;
    }

    /// <summary>"#RRGGBB", or "#RRGGBBAA" where <paramref name="allowAlpha"/>.</summary>
    public Color? Colour(JsonElement obj, string path, string name, bool allowAlpha)
    {
        if (!Field(obj, path, name, true, out var e)) return null;
        string? text = e.ValueKind == JsonValueKind.String ? SafeString(e) : null;
        bool shaped = text is not null && text.StartsWith('#') && (text.Length == 7 || (allowAlpha && text.Length == 9)) &&
                      IsHex(text.AsSpan(1));
        if (shaped && Color.TryParseHex(text, out var colour)) return colour;
        Fail(Join(path, name), allowAlpha ? "expected a colour \"#RRGGBB\" or \"#RRGGBBAA\"" : "expected a colour \"#RRGGBB\"");
        return null;
    }

    private static bool IsHex(ReadOnlySpan<char> s)
    {
        foreach (char c in s)
            if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }

    /// <summary>An array field; a missing optional array reads as empty.</summary>
    public bool Array(JsonElement obj, string path, string name, bool required, out JsonElement array)
    {
        if (!Field(obj, path, name, required, out array)) return false;
        if (array.ValueKind == JsonValueKind.Array) return true;
        Fail(Join(path, name), "expected a list [ ... ]");
        return false;
    }

    /// <summary>A list of at least <paramref name="min"/> points.</summary>
    public List<Vector2>? Points(JsonElement obj, string path, string name, int min)
    {
        if (!Array(obj, path, name, true, out var array)) return null;
        string field = Join(path, name);
        int count = array.GetArrayLength();
        if (count > MapLoader.MaxPoints)
        {
            Fail(field, $"expected at most {MapLoader.MaxPoints} points, found {count}");
            return null;
        }
        var result = new List<Vector2>(count);
        bool ok = true;
        int i = 0;
        foreach (var e in array.EnumerateArray())
        {
            var p = Point(e, Index(field, i++));
            if (p is null) ok = false;
            else result.Add(p.Value);
        }
        if (!ok) return null;
        if (result.Count >= min) return result;
        Fail(field, $"expected at least {min} points");
        return null;
    }
}
