using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The shop's record of a vehicle or a prop: its picture, its name (for a vehicle, the key of the vehicle table) and its price.</summary>
public sealed class ITEM_VEHICLE
{
    public VectorShape? sprite;
    public string name = "";
    public int price;
}
