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

    // Each host's own manager and listeners. Each event starts with one empty handler, so raising it never meets
    // an empty event.
    private sealed class Shared
    {
        public DataManager? instance;
        public Action<int> freeAdNumberUpdated = Nobody;
        public Action<int> missionsUpdated = Nobody;
        public Action<int> mapsUpdated = Nobody;
        public Action<int> vehicleUpdated = Nobody;
        public Action<int> x2CoinsUpdated = Nobody;
    }

    private static Shared S => GameContext.Session<Shared>();

    public static DataManager? Instance
    {
        get => S.instance;
        private set => S.instance = value;
    }

    public static event Action<int> FreeAdNumberUpdated { add => S.freeAdNumberUpdated += value; remove => S.freeAdNumberUpdated = (S.freeAdNumberUpdated - value) ?? Nobody; }
    public static event Action<int> MissionsUpdated { add => S.missionsUpdated += value; remove => S.missionsUpdated = (S.missionsUpdated - value) ?? Nobody; }
    public static event Action<int> MapsUpdated { add => S.mapsUpdated += value; remove => S.mapsUpdated = (S.mapsUpdated - value) ?? Nobody; }
    public static event Action<int> VehicleUpdated { add => S.vehicleUpdated += value; remove => S.vehicleUpdated = (S.vehicleUpdated - value) ?? Nobody; }
    public static event Action<int> X2CoinsUpdated { add => S.x2CoinsUpdated += value; remove => S.x2CoinsUpdated = (S.x2CoinsUpdated - value) ?? Nobody; }

    private int _freeadnum;
    private int _missions;
    private int _maps;
    private int _vehicle;
    private int _x2coins;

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

    public void AddMissions(int n) => Announce("Mis", _missions += n, S.missionsUpdated);
    public void AddMaps(int n) => Announce("Mapsown", _maps += n, S.mapsUpdated);
    public void AddVehicle(int n) => Announce("Vehicleown", _vehicle += n, S.vehicleUpdated);
    public void AddX2Coins(int n) => Announce("x2Coin", _x2coins += n, S.x2CoinsUpdated);
    public void AddFreeAdNumber(int n) => Announce("FreeAdsNumber", _freeadnum += n, S.freeAdNumberUpdated);
    public void RemoveFreeAdNumber(int n) => Announce("FreeAdsNumber", _freeadnum -= n, S.freeAdNumberUpdated);

    private void Announce(string key, int value, Action<int> updated)
    {
        Host.Prefs.SetInt(key, value);
        updated(value);
    }
}
