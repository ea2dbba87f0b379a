using static System.FormattableString;

namespace Dropkin.Game.Tables;

/// <summary>
/// The map table ("Data_Map"): one row per map in the order of the map list. The row at position i has id i + 1,
/// which also names its picture "UISprites/Map/map_" + id. A <see cref="Score"/> of 0 or less means the map
/// unlocks by coins only.
/// </summary>
/// <remarks>A row of the map table; the pieces of a map file are a <see cref="MapLayout"/>.</remarks>
public sealed class MapData : ExcelData<MapData>
{
    public int MapID;
    /// <summary>Display name, and the prefix of the map's store keys ("Basic Stairs" + "unlocked").</summary>
    public string Name = "";
    /// <summary>Coins; a row without one costs nothing, as a missing member takes its zero value.</summary>
    public int Price;
    /// <summary>The run total that unlocks the map.</summary>
    public int Score;

    public MapData() => fileName = "Data_Map";

    /// <summary>The table of the host in charge, made (empty) on first use.</summary>
    public static MapData Instance => GameContext.Session<MapData>();

    public override MapData GetAloneData() => new();

    protected override (string Field, string Problem)? CheckRow(int position, MapData row, MapData? previous)
    {
        if (row.id != position + 1) return ("id", Invariant($"is {row.id}, but the map at this position must have id {position + 1}"));
        if (string.IsNullOrWhiteSpace(row.Name)) return ("Name", "is empty, and it names the map's store keys");
        if (row.Price < 0) return ("Price", Invariant($"is {row.Price}, a price below 0"));
        return null;
    }
}
