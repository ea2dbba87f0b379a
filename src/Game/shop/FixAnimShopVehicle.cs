using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>Bound to the vehicle panel's animation end: switches its animator off.</summary>
public sealed class FixAnimShopVehicle : Behaviour
{
    public VehicleSelectManager? vehicles;

    public void disableAnim() => vehicles?.DisableAnim();
}
