namespace Dropkin.Game;

/// <summary>
/// One card of the map list: the table's name, price and threshold, and the map file's geometry (null when the
/// file is missing or did not load, or for a map made in code that has no file to draw).
/// </summary>
public sealed record MapListRow(string Name, int Price, int Score, bool ForSale, MapLayout? Geometry)
{
    /// <summary>Whether a run can start on this card's map; without a playable map it is shown but not played.</summary>
    public bool Playable { get; init; } = Geometry is not null;

    /// <summary>
    /// The cards: one per row of the map table, each at its map number (id - 1), the file with the same number giving
    /// the picture. Without a table (it did not load) the map files stand in, so that owned maps can still be played;
    /// none of them is for sale, as there is no price to ask. A row the table skipped is stood in for by its file the
    /// same way, so that the maps behind it keep their numbers.
    /// </summary>
    public static List<MapListRow> Build(IEnumerable<Tables.MapData> table, IReadOnlyList<MapLayout?> files) =>
        Build(table, files.Count, i => files[i], i => files[i]?.Name, i => files[i] is not null);

    /// <summary>
    /// The cards over the game's maps as the game scene plays them: a map may be playable without a file to draw
    /// (one made in code), and a broken file's slot is drawn as missing and not played.
    /// </summary>
    public static List<MapListRow> Build(IEnumerable<Tables.MapData> table, IReadOnlyList<MapEntry> maps) =>
        Build(table, maps.Count, i => maps[i].Geometry, i => maps[i].Playable ? maps[i].Name : null, i => maps[i].Playable);

    private static List<MapListRow> Build(IEnumerable<Tables.MapData> table, int count, Func<int, MapLayout?> geometry,
        Func<int, string?> fileName, Func<int, bool> playable)
    {
        var byNumber = new Dictionary<int, Tables.MapData>();
        int cards = 0;
        foreach (var row in table)
        {
            // The table's own check holds each row at id = position + 1; a row out of that range has no card.
            if (row.id < 1) continue;
            byNumber[row.id - 1] = row;
            cards = Math.Max(cards, row.id);
        }
        if (cards == 0) cards = count;
        var rows = new List<MapListRow>();
        for (int i = 0; i < cards; i++)
        {
            bool there = i < count;
            if (byNumber.TryGetValue(i, out var row))
                rows.Add(new MapListRow(row.Name, row.Price, row.Score, true, there ? geometry(i) : null) { Playable = there && playable(i) });
            else if (there && fileName(i) is { } name)
                rows.Add(new MapListRow(name, 0, 0, false, geometry(i)) { Playable = playable(i) });
            else if (byNumber.Count > 0)
                // Neither a row nor a file: a blank, unplayable card keeps the numbers of the maps behind it.
                rows.Add(new MapListRow("", 0, 0, false, null) { Playable = false });
        }
        return rows;
    }
}
