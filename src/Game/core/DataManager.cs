using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// Counters of this process (missions completed, maps and vehicles acquired, doubled run rewards) and the free-coin
/// advert allowance. Each change is written to the store and announced; the stored values are never read back,
/// so every process counts from 0.
/// </summary>
public sealed class DataManager : Behaviour
{
    private static readonly Action<int> Nobody = static _ => { };

    public static DataManager? Instance { get; private set; }

    // Each event starts with one empty handler, so raising it never meets an empty event.
    public static event Action<int> FreeAdNumberUpdated = Nobody;
    public static event Action<int> MissionsUpdated = Nobody;
    public static event Action<int> MapsUpdated = Nobody;
    public static event Action<int> VehicleUpdated = Nobody;
    public static event Action<int> X2CoinsUpdated = Nobody;

    private int _freeadnum;
    private int _missions;
    private int _maps;
    private int _vehicle;
    private int _x2coins;

    static DataManager() => GameContext.Reset += static () =>
    {
        Instance = null;
        FreeAdNumberUpdated = MissionsUpdated = MapsUpdated = VehicleUpdated = X2CoinsUpdated = Nobody;
    };

    public int FreeAdNumber { get => _freeadnum; set => _freeadnum = value; }
    public int Missions { get => _missions; set => _missions = value; }
    public int Maps { get => _maps; set => _maps = value; }
    public int Vehicle { get => _vehicle; set => _vehicle = value; }
    public int X2Coins { get => _x2coins; set => _x2coins = value; }

    /// <summary>The first one made lives on across scene loads; a copy in a reloaded scene removes itself.</summary>
    protected override void Awake()
    {
        if (Instance.Exists() && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        Host.SceneManager.DontDestroyOnLoad(GameObject);
    }

    public void AddMissions(int n) => Announce("Mis", _missions += n, MissionsUpdated);
    public void AddMaps(int n) => Announce("Mapsown", _maps += n, MapsUpdated);
    public void AddVehicle(int n) => Announce("Vehicleown", _vehicle += n, VehicleUpdated);
    public void AddX2Coins(int n) => Announce("x2Coin", _x2coins += n, X2CoinsUpdated);
    public void AddFreeAdNumber(int n) => Announce("FreeAdsNumber", _freeadnum += n, FreeAdNumberUpdated);
    public void RemoveFreeAdNumber(int n) => Announce("FreeAdsNumber", _freeadnum -= n, FreeAdNumberUpdated);

    private void Announce(string key, int value, Action<int> updated)
    {
        Host.Prefs.SetInt(key, value);
        updated(value);
    }
}
