namespace Dropkin.Game;

/// <summary>Turns a vehicle name into a template index and creates the chosen vehicle.</summary>
public sealed class VehiclesManager : SceneSingleton<VehiclesManager>
{
    /// <summary>The vehicle templates and their spawn markers, by vehicle index.</summary>
    public VehiclesCreatePlayer vehicles_ = null!;
    public int indexVehicles;

    /// <summary>The vehicles' names in template order (the table's); the shop item's name is the key.</summary>
    public static readonly string[] Names = VehicleTable.Names;

    private static readonly Lazy<Dictionary<string, int>> IndexByName = new(() =>
    {
        var table = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < Names.Length; i++) table[Names[i]] = i;
        return table;
    });

    /// <summary>Picks a vehicle and builds a fresh attempt on it (<paramref name="tryout"/>: lent for one attempt).</summary>
    public void ChangeVehicle(string name, bool tryout)
    {
        indexVehicles = _GetIndex(name);
        var control = PlayerControlManager.Instance;
        if (control is null) return;
        control.isVehicles = true;
        control.isTryout = tryout;
        // A vehicle the player chooses during a lent attempt is theirs to ride: the reset ends the loan, not the choice.
        if (!tryout) control.lastTryout = false;
        control.click_Reset(false);
    }

    /// <summary>The template index of a vehicle name; unknown and missing names give the first vehicle.</summary>
    public static int _GetIndex(string? name) =>
        name is not null && IndexByName.Value.TryGetValue(name, out int index) ? index : 0;

    /// <summary>True when <paramref name="name"/> is one of the vehicles, spelt as in the table.</summary>
    public static bool IsVehicleName(string? name) => name is not null && IndexByName.Value.ContainsKey(name);

    public VehiclesMovement create_vehiclesMovement()
    {
        var clone = vehicles_._Player(indexVehicles);
        return clone.GetComponent<VehiclesMovement>()!;
    }
}
