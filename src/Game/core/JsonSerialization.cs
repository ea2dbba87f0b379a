using System.Diagnostics.CodeAnalysis;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// A list in the shape the JSON serializer reads and writes: {"excel":[ ... ]}. The data tables and the stored
/// lists use it; a text without "excel" reads as an empty list.
/// </summary>
[DynamicallyAccessedMembers(JsonUtility.RecordMembers)]
public sealed class JsonSerialization<[DynamicallyAccessedMembers(JsonUtility.RecordMembers)] T>
{
    /// <summary>Null after reading a text that has no "excel" member.</summary>
    public List<T>? excel;

    public JsonSerialization(List<T> list) => excel = list;

    private JsonSerialization() { }

    public List<T> ToList() => excel ??= new List<T>();
}
