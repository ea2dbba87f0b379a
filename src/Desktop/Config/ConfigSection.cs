/*
 * Reads typed settings out of one parsed JSON element, so that a bad entry costs only its own
 * field and reading goes on. The getters first ask TryGet whether there is a value at all, then
 * check its kind and limits themselves and report a refusal to the owning ConfigFile. Nothing read
 * is remembered: asking twice for a bad field calls Notice twice.
 */
using System.Globalization;
using System.Text.Json;

namespace Dropkin.Desktop;

/// <summary>
/// One section of config.json. Each getter returns the default for a missing field, and the default plus a
/// notice for a field of the wrong type or out of range. Values are never echoed into notices, since some
/// fields are keys.
/// </summary>
public sealed class ConfigSection
{
    private readonly ConfigFile file;
    /// <summary>
    /// Reads from its parent JsonDocument, which must stay undisposed while getters are called,
    /// unless the element was cloned.
    /// </summary>
    private readonly JsonElement element;

    public string Name { get; }

    internal ConfigSection(ConfigFile file, string name, JsonElement element)
    {
        this.file = file;
        Name = name;
        this.element = element;
    }

    private bool TryGet(string field, out JsonElement value)
    {
        value = default;
        // The kind is tested first because TryGetProperty throws on anything but an object; a
        // section written as a list thus reads as empty. An explicit null counts as missing,
        // without a notice.
        return element.ValueKind == JsonValueKind.Object && element.TryGetProperty(field, out value) && value.ValueKind != JsonValueKind.Null;
    }

    public string GetString(string field, string fallback, int maxLength = 1024)
    {
        if (!TryGet(field, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.String)
        {
            file.Notice($"{Name}.{field}", "must be text", "its default");
            return fallback;
        }
        var s = v.GetString() ?? fallback;
        // Exactly maxLength passes; the fallback itself is not measured.
        if (s.Length > maxLength)
        {
            file.Notice($"{Name}.{field}", $"must be at most {maxLength} characters", "its default");
            return fallback;
        }
        return s;
    }

    public bool GetBool(string field, bool fallback)
    {
        if (!TryGet(field, out var v)) return fallback;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        file.Notice($"{Name}.{field}", "must be true or false", fallback ? "true" : "false");
        return fallback;
    }

    public double GetNumber(string field, double fallback, double min, double max)
    {
        if (!TryGet(field, out var v)) return fallback;
        // A literal such as 1e999 can parse to infinity, which IsFinite refuses even if max is
        // infinite.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && double.IsFinite(d) && d >= min && d <= max)
            return d;
        file.Notice($"{Name}.{field}", $"must be a number from {Format(min)} to {Format(max)}", Format(fallback));
        return fallback;
    }

    public int GetInt(string field, int fallback, int min, int max)
    {
        if (!TryGet(field, out var v)) return fallback;
        // TryGetInt32 fails on overflow and on any fraction, so 3.0 is refused as well as 3.5.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) && i >= min && i <= max) return i;
        file.Notice($"{Name}.{field}", $"must be a whole number from {min} to {max}", fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    /// <summary>A flat object of text values, such as the A/B answers; entries that are not text are skipped with a notice.</summary>
    public IReadOnlyDictionary<string, string> GetStringMap(string field, int maxEntries = 256)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!TryGet(field, out var v)) return map;
        if (v.ValueKind != JsonValueKind.Object)
        {
            file.Notice($"{Name}.{field}", "must be an object of text values", "none");
            return map;
        }
        foreach (var p in v.EnumerateObject())
        {
            // Counts stored entries only: skipped ones and repeated names use no room. With
            // maxEntries 2 and two stored, any third property stops the loop, whatever its type.
            if (map.Count == maxEntries)
            {
                file.Notice($"{Name}.{field}", $"holds more than {maxEntries} entries", $"the first {maxEntries}");
                break;
            }
            // The indexer lets the last of duplicate names win, where Add would throw.
            if (p.Value.ValueKind == JsonValueKind.String) map[p.Name] = p.Value.GetString()!;
            else file.Notice($"{Name}.{field}.{p.Name}", "must be text", "nothing for it");
        }
        return map;
    }

    private static string Format(double d) => d.ToString("G", CultureInfo.InvariantCulture);
}
