using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// A data table shipped as a JSON text asset under "Excel2Json/": {"excel":[{"id":1,...},...]}. The record type is
/// the table type itself, so one class serves as both; each table keeps its one loaded object in its Instance.
/// </summary>
/// <remarks>
/// The table is all or nothing: a file that is not valid JSON, or any row that is damaged, leaves the table empty
/// with an error line per problem naming the file, the row and the field. Keeping only the good rows would shift
/// the rows behind the bad one, and the map list reads its maps by position.
/// </remarks>
[DynamicallyAccessedMembers(JsonUtility.RecordMembers)]
public abstract class ExcelData<[DynamicallyAccessedMembers(JsonUtility.RecordMembers)] T> where T : ExcelData<T>, new()
{
    private const string Folder = "Excel2Json/";

    public int id;
    protected string dataName = "";
    /// <summary>The loaded records by id, enumerated in the order of the file.</summary>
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
        var problems = new List<string>();
        var rows = Read(text, problems);
        if (rows is not null) Check(rows, problems);
        if (problems.Count > 0)
        {
            string file = FileLabel(host);
            foreach (var problem in problems) host.Log.Error($"Data table {file}: {problem.TrimEnd('.')}; the table is left empty.");
            return;
        }
        foreach (var row in rows!) dataMap.Add(row.id, row);
    }

    /// <summary>
    /// Field rules the game relies on, for one row at its position (0-based) after the row before it; null when
    /// the row is sound, else the JSON member at fault and what is wrong with it.
    /// </summary>
    protected virtual (string Field, string Problem)? CheckRow(int position, T row, T? previous) => null;

    private static List<T>? Read(string text, List<string> problems)
    {
        try
        {
            var table = JsonUtility.FromJson<JsonSerialization<T>>(text);
            if (table is null)
            {
                problems.Add("the file is empty");
                return null;
            }
            if (table.excel is null)
            {
                problems.Add("there is no \"excel\" array of rows");
                return null;
            }
            return table.ToList();
        }
        catch (FormatException whole)
        {
            // The whole-file message gives the first fault as a path; read row by row to name every bad row plainly.
            if (!DescribeRows(text, problems)) problems.Add(whole.Message);
            return null;
        }
    }

    /// <summary>Adds one problem per unreadable row; false when the text is not even an object with a row array.</summary>
    private static bool DescribeRows(string text, List<string> problems)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException)
        {
            return false;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("excel", out var rows) || rows.ValueKind != JsonValueKind.Array)
                return false;
            int before = problems.Count;
            int i = 0;
            foreach (var element in rows.EnumerateArray())
            {
                string label = RowLabel(i, element);
                if (element.ValueKind != JsonValueKind.Object)
                {
                    problems.Add($"{label} is not an object");
                }
                else
                {
                    try
                    {
                        JsonUtility.FromJson<T>(element.GetRawText());
                    }
                    catch (FormatException e)
                    {
                        problems.Add($"{label}, {WithoutTypePrefix(e.Message)}");
                    }
                }
                i++;
            }
            return problems.Count > before;
        }
    }

    private void Check(List<T> rows, List<string> problems)
    {
        var seen = new HashSet<int>();
        T? previous = null;
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (row is null)
            {
                problems.Add($"row {Num(i + 1)} is null");
                continue;
            }
            string label = $"row {Num(i + 1)} (id {Num(row.id)})";
            if (!seen.Add(row.id)) problems.Add($"{label}, field id: the id is used by an earlier row");
            if (CheckRow(i, row, previous) is { } fault) problems.Add($"{label}, field {fault.Field}: {fault.Problem}");
            previous = row;
        }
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
