using System.Text.Json.Serialization;

namespace Dropkin.Game;

/// <summary>
/// A list in the shape {"excel":[ ... ]}. The data tables (<see cref="TableJson"/>) and the stored lists
/// (<see cref="StoredJson"/>) use it; a text without "excel" reads as an empty list.
/// </summary>
public sealed class JsonSerialization<T>
{
    /// <summary>Null after reading a text that has no "excel" member.</summary>
    public List<T>? excel;

    public JsonSerialization(List<T> list) => excel = list;

    [JsonConstructor]
    internal JsonSerialization() { }

    public List<T> ToList() => excel ??= new List<T>();
}
