using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Serialization;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// A list in the shape {"excel":[ ... ]}. The data tables (read by <see cref="JsonUtility"/>) and the stored lists
/// (<see cref="StoredJson"/>) use it; a text without "excel" reads as an empty list.
/// </summary>
[DynamicallyAccessedMembers(JsonUtility.RecordMembers)]
public sealed class JsonSerialization<[DynamicallyAccessedMembers(JsonUtility.RecordMembers)] T>
{
    /// <summary>Null after reading a text that has no "excel" member.</summary>
    public List<T>? excel;

    public JsonSerialization(List<T> list) => excel = list;

    [JsonConstructor]
    internal JsonSerialization() { }

    public List<T> ToList() => excel ??= new List<T>();
}
