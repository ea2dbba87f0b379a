using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// A data table shipped as a JSON text asset under "Excel2Json/": {"excel":[{"id":1,...},...]}. The record type is
/// the table type itself, so one class serves as both; each table keeps its one loaded object in its Instance.
/// </summary>
/// <remarks>
/// A file that is not valid JSON, or has no "excel" array, leaves the table empty. Otherwise each row stands on
/// its own: a member that is missing takes the field's zero value, and a row that cannot work (a member of the
/// wrong kind, a broken rule of the table) is skipped with an error line naming the file, the row and the field,
/// while the rest of the table loads. Rows keep their ids, so a skipped row leaves a gap rather than moving the
/// rows behind it.
/// </remarks>
public abstract class ExcelData<T> where T : ExcelData<T>, new()
{
    private const string Folder = "Excel2Json/";

    [JsonPropertyOrder(-1)]
    public int id;
    protected string dataName = "";
    /// <summary>The loaded records by id, enumerated in the order of the file.</summary>
    [JsonIgnore]
    public Dictionary<int, T> dataMap = new();
    protected string fileName = "";

    /// <summary>A new empty record of the table's type; the base has none.</summary>
    public virtual T? GetAloneData() => null;

    /// <summary>Loads the table's asset, replacing whatever was loaded before.</summary>
    public void LoadData()
    {
        dataMap.Clear();
        var host = GameContext.Host;
        string? text = host.Resources.LoadText(Folder + fileName);
        if (text is null)
        {
            host.Log.Error("Cannot load json file: " + fileName);
            return;
        }
        string file = FileLabel(host);
        if (TableJson.Rows(text) is not { } rows)
        {
            host.Log.Error($"Data table {file}: {TableJson.WholeFileProblem<T>(text)}; the table is left empty.");
            return;
        }
        using (rows.Document)
        {
            T? previous = null;
            int position = 0;
            foreach (var element in rows.Array.EnumerateArray())
            {
                var (row, problem) = ReadRow(position, element, previous);
                if (row is null) host.Log.Error($"Data table {file}: {problem!.TrimEnd('.')}; the row is skipped.");
                else
                {
                    dataMap.Add(row.id, row);
                    previous = row;
                }
                position++;
            }
        }
    }

    /// <summary>
    /// Field rules the game relies on, for one row at its position (0-based) in the file after the last row taken;
    /// null when the row is sound, else the JSON member at fault and what is wrong with it.
    /// </summary>
    protected virtual (string Field, string Problem)? CheckRow(int position, T row, T? previous) => null;

    /// <summary>One row read and checked, or null and what is wrong with it.</summary>
    private (T? Row, string? Problem) ReadRow(int position, JsonElement element, T? previous)
    {
        string label = RowLabel(position, element);
        if (element.ValueKind != JsonValueKind.Object) return (null, $"{label} is not an object");
        T? row;
        try
        {
            row = TableJson.ReadRow<T>(element.GetRawText());
        }
        catch (FormatException e)
        {
            return (null, $"{label}, {WithoutTypePrefix(e.Message)}");
        }
        if (row is null) return (null, $"{label} is null");
        if (dataMap.ContainsKey(row.id)) return (null, $"{label}, field id: the id is used by an earlier row");
        if (CheckRow(position, row, previous) is { } fault) return (null, $"{label}, field {fault.Field}: {fault.Problem}");
        return (row, null);
    }

    private static string RowLabel(int index, JsonElement element) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty("id", out var idValue) && idValue.ValueKind == JsonValueKind.Number
            ? $"row {Num(index + 1)} (id {idValue.GetRawText()})"
            : $"row {Num(index + 1)}";

    /// <summary>"JSON for MapData: 'Price' expects ..." becomes "field Price: expects ...".</summary>
    private static string WithoutTypePrefix(string message)
    {
        string prefix = $"JSON for {typeof(T).Name}: ";
        if (!message.StartsWith(prefix, StringComparison.Ordinal)) return message;
        string rest = message[prefix.Length..];
        if (rest.StartsWith('\''))
        {
            int close = rest.IndexOf('\'', 1);
            if (close > 0) return $"field {rest[1..close]}:{rest[(close + 1)..]}";
        }
        return rest;
    }

    /// <summary>The file that was read, for messages: the asset name with the extension found on disk.</summary>
    private string FileLabel(GameHost host)
    {
        foreach (var ext in (ReadOnlySpan<string>)["", ".json", ".txt"])
        {
            if (File.Exists(Path.Combine(host.Resources.ContentDirectory, Folder + fileName + ext)))
                return Folder + fileName + ext;
        }
        return Folder + fileName;
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
