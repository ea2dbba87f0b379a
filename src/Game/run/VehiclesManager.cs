using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>Turns a vehicle name into a template index and creates the chosen vehicle.</summary>
public sealed class VehiclesManager : Behaviour
{
    public static VehiclesManager? Instance;

    /// <summary>Vehicle templates by index.</summary>
    public Prefab[] vehicles = [];
    public int indexVehicles;

    static VehiclesManager() => GameContext.Reset += () => Instance = null;

    protected override void Awake() => Instance = this;

    public VehiclesMovement create_vehiclesMovement()
    {
        var clone = Instantiate(vehicles[indexVehicles]);
        return clone.GetComponent<VehiclesMovement>()!;
    }
}
