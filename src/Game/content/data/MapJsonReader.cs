/*
 * Turns JSON elements into checked C# values and records each rejected field in Errors under its
 * path. The methods that take an object, a path and a name look the field up through Field, then
 * check the element's kind and range. They return null or false when there is no usable value,
 * which covers both a bad field and an absent optional one; only Errors tells the two apart.
 * Nothing stops at the first mistake, so a caller can go on reading other fields after a null and
 * look at Errors when it is done.
 */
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
    public enum NumberRule { Any, Positive, NotNegative, Fraction }

    public string FileName { get; } = fileName;
    public List<MapError> Errors { get; } = new();

    /// <summary>
    /// Only records the error and does not throw, so the calling method still has to return null or
    /// false itself.
    /// </summary>
    public void Fail(string field, string reason) => Errors.Add(new MapError(FileName, field, reason));

    /// <summary>
    /// The root object has an empty path, so its fields get no leading dot: "" and "name" give
    /// "name", while "pieces[3]" and "size" give "pieces[3].size".
    /// </summary>
    public static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    public static string Index(string path, int index) => $"{path}[{index}]";

    /// <summary>
    /// The invariant culture keeps the decimal point a dot on every system. At most three decimals
    /// are written: 2 gives "2" and 0.12345 gives "0.123".
    /// </summary>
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
            if (!known.Contains(property.Name)) Fail(Join(path, property.Name), "unknown field");
        // Unknown fields are reported but do not make the result false, so the caller can still
        // read the known ones and report their errors too.
        return true;
    }

    /// <summary>
    /// Looks a field up, treating an explicit JSON null like an absent field: an error if required,
    /// a silent false if optional. The element must be an object, because TryGetProperty throws on
    /// other kinds; call Object first and stop when it returns false.
    /// </summary>
    public bool Field(JsonElement obj, string path, string name, bool required, out JsonElement value)
    {
        if (obj.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null) return true;
        if (required) Fail(Join(path, name), "missing");
        return false;
    }

    public string? Text(JsonElement obj, string path, string name, bool required = true)
    {
        if (!Field(obj, path, name, required, out var e)) return null;
        // An optional text that is present but blank is still an error. Accepted text is returned
        // as written, with its outer spaces kept.
        if (e.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(e.GetString())) return e.GetString();
        Fail(Join(path, name), "expected a non-empty text");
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
        // The value is narrowed before the checks, so they judge the float that is returned. For
        // example, 1e39 fits a double but becomes infinity as a float and is refused, and 1e-50
        // becomes 0 and fails Positive.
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
            _ => true,
        };
        if (ok) return value;
        Fail(field, Expected(rule));
        return null;
    }

    private static string Expected(NumberRule rule) => rule switch
    {
        NumberRule.Positive => "expected a positive number",
        NumberRule.NotNegative => "expected a number of 0 or more",
        NumberRule.Fraction => "expected a number from 0 to 1",
        _ => "expected a number",
    };

    public int? Integer(JsonElement obj, string path, string name, int min, int max, bool required = true)
    {
        if (!Field(obj, path, name, required, out var e)) return null;
        // TryGetInt32 returns false for a fraction such as 2.5 and for a number outside the int
        // range, so both get the same message as a value outside min and max. Both bounds are
        // allowed values.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int value) && value >= min && value <= max) return value;
        Fail(Join(path, name), $"expected a whole number from {min} to {max}");
        return null;
    }

    public Vector2? Point(JsonElement obj, string path, string name, bool required = true)
    {
        if (!Field(obj, path, name, required, out var e)) return null;
        return Point(e, Join(path, name));
    }

    public Vector2? Point(JsonElement e, string field) => Pair(e, field, positive: false);

    public Vector2? Size(JsonElement obj, string path, string name)
    {
        if (!Field(obj, path, name, true, out var e)) return null;
        return Pair(e, Join(path, name), positive: true);
    }

    /// <summary>
    /// Shared by Point and Size: exactly two finite numbers, and with positive set both must be
    /// above zero. So [2, 0] is a valid point but not a valid size.
    /// </summary>
    private Vector2? Pair(JsonElement e, string field, bool positive)
    {
        string reason = positive ? "expected two positive numbers" : "expected two numbers [x, y]";
        // The kind is tested first because GetArrayLength throws on anything but an array.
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
            return null;
        }
        return v;
    }

    /// <summary>"#RRGGBB", or "#RRGGBBAA" where <paramref name="allowAlpha"/>.</summary>
    public Color? Colour(JsonElement obj, string path, string name, bool allowAlpha)
    {
        if (!Field(obj, path, name, true, out var e)) return null;
        string? text = e.ValueKind == JsonValueKind.String ? e.GetString() : null;
        // The exact shape is checked here, before the parser sees the text, so whatever other
        // forms TryParseHex may take cannot get through. "#11223344" has 9 characters and passes
        // only with allowAlpha.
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
        // False for an absent optional field adds no error, and the element is then not an array.
        // Callers must enumerate it only after true.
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
        var result = new List<Vector2>(array.GetArrayLength());
        bool ok = true;
        int i = 0;
        // Goes on after a bad point so that each one is reported under its own index; i advances
        // for bad points too, which keeps the paths in step with the file.
        foreach (var e in array.EnumerateArray())
        {
            var p = Point(e, Index(field, i++));
            if (p is null) ok = false;
            else result.Add(p.Value);
        }
        // The length is judged only when every point was read, because bad points are left out of
        // result. With a minimum of 3 and one bad point among three, the author sees that point's
        // error and not a false "at least 3 points".
        if (!ok) return null;
        if (result.Count > MapLoader.MaxPoints)
        {
            Fail(field, $"expected at most {MapLoader.MaxPoints} points, found {result.Count}");
            return null;
        }
        if (result.Count >= min) return result;
        Fail(field, $"expected at least {min} points");
        return null;
    }
}
