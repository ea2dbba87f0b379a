using static System.FormattableString;

namespace Dropkin.Game.Tables;

/// <summary>The prop table ("Data_Prop"): name and coin price per prop, in the order of the prop panel.</summary>
public sealed class PropData : ExcelData<PropData>
{
    public string Name = "";
    public int Price;

    public PropData() => fileName = "Data_Prop";

    /// <summary>The table of the host in charge, made (empty) on first use.</summary>
    public static PropData Instance => GameContext.Session<PropData>();

    public override PropData GetAloneData() => new();

    protected override (string Field, string Problem)? CheckRow(int position, PropData row, PropData? previous) =>
        row.Price < 0 ? ("Price", Invariant($"is {row.Price}, a price below 0")) : null;
}
