/*
 * Checks how DataManager's counters are stored, announced through static events and carried across
 * scene loads. The constructor registers two small scenes, of which only Home creates a
 * DataManager, and subscribes handlers that append to raised in the order events arrive. A test
 * loads Home before using DataManager.Instance, because that load puts the component in place.
 */
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Core;

public sealed class DataManagerTests : TableHost
{
    private readonly List<(string Event, int Value)> raised = new();

    public DataManagerTests()
    {
        Host.SceneManager.Register("Home", static (host, _) => new GameObject(host, nameof(DataManager)).AddComponent<DataManager>());
        Host.SceneManager.Register("Main", static (host, _) => new GameObject(host, "map"));
        DataManager.FreeAdNumberUpdated += v => raised.Add(("FreeAdNumberUpdated", v));
        DataManager.MissionsUpdated += v => raised.Add(("MissionsUpdated", v));
        DataManager.MapsUpdated += v => raised.Add(("MapsUpdated", v));
        DataManager.VehicleUpdated += v => raised.Add(("VehicleUpdated", v));
        DataManager.X2CoinsUpdated += v => raised.Add(("X2CoinsUpdated", v));
    }

    /// <summary>
    /// Each row holds the preference key, the change, the event expected and the resulting value.
    /// Removing one from a fresh count gives -1, so the allowance is not held at zero.
    /// </summary>
    public static TheoryData<string, Action<DataManager>, string, int> Operations => new()
    {
        { "Mis", static d => d.AddMissions(1), "MissionsUpdated", 1 },
        { "Mapsown", static d => d.AddMaps(1), "MapsUpdated", 1 },
        { "Vehicleown", static d => d.AddVehicle(1), "VehicleUpdated", 1 },
        { "x2Coin", static d => d.AddX2Coins(1), "X2CoinsUpdated", 1 },
        { "FreeAdsNumber", static d => d.AddFreeAdNumber(10), "FreeAdNumberUpdated", 10 },
        { "FreeAdsNumber", static d => d.RemoveFreeAdNumber(1), "FreeAdNumberUpdated", -1 },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void A_change_counts_from_zero_in_each_process_stores_the_new_value_and_announces_it(
        string key, Action<DataManager> change, string announced, int value)
    {
        // The 7 must be stored before the manager is created. Had it been read back, adding 1
        // would give 8, but the expected result is 1.
        Host.Prefs.SetInt(key, 7);
        Host.SceneManager.LoadSceneNow("Home");

        change(DataManager.Instance!);

        Assert.Equal(value, Host.Prefs.GetInt(key, 0));
        // Comparing the whole list also fails on a second event or one from another counter.
        Assert.Equal([(announced, value)], raised);
    }

    [Fact]
    public void Counts_add_up_and_the_allowance_goes_down_by_use()
    {
        Host.SceneManager.LoadSceneNow("Home");
        var data = DataManager.Instance!;

        data.AddFreeAdNumber(10);
        data.RemoveFreeAdNumber(1);
        data.AddMissions(1);
        data.AddMissions(1);

        Assert.Equal((9, 2), (data.FreeAdNumber, data.Missions));
        Assert.Equal(9, Host.Prefs.GetInt("FreeAdsNumber", 0));
    }

    [Fact]
    public void Reloading_the_scene_that_holds_it_keeps_the_first_instance_and_its_counts()
    {
        Host.SceneManager.LoadSceneNow("Home");
        var first = DataManager.Instance!;
        first.AddMaps(1);

        // Leaving Home and coming back runs its factory again, which adds a second DataManager;
        // the tick gives the duplicate a frame in which to go.
        Host.SceneManager.LoadSceneNow("Main");
        Host.SceneManager.LoadSceneNow("Home");
        Host.Tick(1f / 60f);

        Assert.Same(first, DataManager.Instance);
        // Being the same reference does not show that the object is still alive in the scene, so
        // that is asked separately.
        Assert.True(first.Exists());
        Assert.Equal(1, DataManager.Instance!.Maps);
        var placed = new List<DataManager>();
        Host.FindObjectsOfType(placed);
        Assert.Single(placed);
    }
}
