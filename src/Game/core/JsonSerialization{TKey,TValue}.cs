using System.Text.Json.Serialization;

namespace Dropkin.Game;

/// <summary>
/// A map in the shape the JSON serializer can hold: {"keys":[...],"values":[...]}, two lists in the map's order.
/// The map itself is never written.
/// </summary>
public sealed class JsonSerialization<TKey, TValue> : IJsonOnSerializing, IJsonOnDeserialized where TKey : notnull
{
    public List<TKey> keys = new();
    public List<TValue> values = new();
    [JsonIgnore]
    public Dictionary<TKey, TValue> excel;

    public JsonSerialization(Dictionary<TKey, TValue> map) => excel = map;

    [JsonConstructor]
    internal JsonSerialization() => excel = new Dictionary<TKey, TValue>();

    public Dictionary<TKey, TValue> ToDictionary() => excel;

    public void OnSerializing()
    {
        keys = new List<TKey>(excel.Count);
        values = new List<TValue>(excel.Count);
        foreach (var pair in excel)
        {
            keys.Add(pair.Key);
            values.Add(pair.Value);
        }
    }

    /// <remarks>
    /// Stored text is outside input: lists of different lengths, a missing key or a key given twice mean the text
    /// was damaged, and reading it fails as malformed instead of keeping half a map.
    /// </remarks>
    public void OnDeserialized()
    {
        keys ??= new List<TKey>();
        values ??= new List<TValue>();
        if (keys.Count != values.Count)
            throw new FormatException($"JSON map has {keys.Count} keys but {values.Count} values.");
        excel = new Dictionary<TKey, TValue>(keys.Count);
        for (int i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            if (key is null) throw new FormatException($"JSON map key {i} is null.");
            if (!excel.TryAdd(key, values[i])) throw new FormatException($"JSON map key {i} ({key}) is given twice.");
        }
    }
}
