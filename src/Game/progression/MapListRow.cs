namespace Dropkin.Game;

/// <summary>
/// One card of the map list: the table's name, price and threshold, and the map file's geometry (null when the
/// file is missing or did not load, and the map cannot be played).
/// </summary>
public sealed record MapListRow(string Name, int Price, int Score, bool ForSale, MapData? Geometry)
{
    /// <summary>
    /// The cards: one per row of the map table, in its order, the file with the same number giving the picture.
    /// Without a table (it did not load) the map files stand in, so that owned maps can still be played; none of
    /// them is for sale, as there is no price to ask.
    /// </summary>
    public static List<MapListRow> Build(IEnumerable<Tables.MapData> table, IReadOnlyList<MapData?> files)
    {
        var rows = new List<MapListRow>();
        foreach (var row in table)
        {
            int i = rows.Count;
            rows.Add(new MapListRow(row.Name, row.Price, row.Score, true, i < files.Count ? files[i] : null));
        }
        if (rows.Count > 0) return rows;
        for (int i = 0; i < files.Count; i++)
        {
            if (files[i] is { } map) rows.Add(new MapListRow(map.Name, 0, 0, false, map));
        }
        return rows;
    }
}
