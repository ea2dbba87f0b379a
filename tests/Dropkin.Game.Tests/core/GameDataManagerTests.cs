/*
 * Covers what GameDataManager reads at Init, what it writes back to the preferences, and how its
 * offer counters move between runs. Most tests put values into Host.Prefs first and then call
 * Init, because Init is where stored limits, used lists and the map guide flag are taken up.
 * Results are checked on the manager, in the store, or in the Problems and DebugLines collected by
 * the host.
 */
namespace Dropkin.Game.Tests.Core;

public sealed class GameDataManagerTests : TableHost
{
    /// <summary>
    /// Looks the instance up at each use, so no test holds on to one from an earlier moment.
    /// </summary>
    private static GameDataManager Data => GameDataManager.Instance;

    /// <summary>
    /// Pairs each store key with the getter and setter of its property, so one test body can serve
    /// all four limits.
    /// </summary>
    public static TheoryData<string, Func<GameDataManager, int>, Action<GameDataManager, int>> Limits => new()
    {
        { KeyDef.VEHICLE_TIPCOUNT_LIMIT, static d => d.VehicleTipCountLimit, static (d, v) => d.VehicleTipCountLimit = v },
        { KeyDef.PROP_TIPCOUNT_LIMIT, static d => d.PropTipCountLimit, static (d, v) => d.PropTipCountLimit = v },
        { KeyDef.VEHICLE_TRYOUTCOUNT_LIMIT, static d => d.VehicleTryoutCountLimit, static (d, v) => d.VehicleTryoutCountLimit = v },
        { KeyDef.PROP_TRYOUTCOUNT_LIMIT, static d => d.PropTryoutCountLimit, static (d, v) => d.PropTryoutCountLimit = v },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void A_limit_starts_at_3_and_each_showing_is_stored_at_once(string key, Func<GameDataManager, int> get, Action<GameDataManager, int> set)
    {
        Data.Init();
        Assert.Equal(3, get(Data));

        set(Data, get(Data) - 1);

        // The default of -1 cannot be mistaken for a stored 2, so a limit that was changed only in
        // memory fails here. No save is called in between.
        Assert.Equal(2, Host.Prefs.GetInt(key, -1));
    }

    [Theory]
    [MemberData(nameof(Limits))]
    public void A_stored_limit_is_read_back_at_start(string key, Func<GameDataManager, int> get, Action<GameDataManager, int> set)
    {
        // The shared rows carry a setter that this test has no use for.
        _ = set;
        Host.Prefs.SetInt(key, 1);

        Data.Init();

        Assert.Equal(1, get(Data));
    }

    /// <summary>
    /// 5 is the armed state and stays put. Anything from 4 to 1 drops by one, and 0 goes back to 5.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(4, 3)]
    [InlineData(0, 5)]
    [InlineData(1, 0)]
    public void Each_run_end_steps_a_spent_interval_back_towards_armed(int before, int after)
    {
        Data.Init();
        Data.vehicleTipCountInterval = Data.propTipCountInterval = before;
        Data.vehicleTryoutCountInterval = Data.propTryoutCountInterval = before;

        Data.UpdateInterval();

        Assert.Equal([after, after, after, after],
            [Data.vehicleTipCountInterval, Data.propTipCountInterval, Data.vehicleTryoutCountInterval, Data.propTryoutCountInterval]);
    }

    [Fact]
    public void After_an_offer_the_same_offer_is_armed_again_at_the_fifth_run_end()
    {
        Data.Init();
        // Acts out one offer: the limit goes from 3 to 2 and the interval from 5 to 4. Five run
        // ends then give 3, 2, 1, 0 and 5, while the prop interval never left 5.
        Data.VehicleTryoutCountLimit--;
        Data.vehicleTryoutCountInterval--;

        var seen = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            Data.UpdateInterval();
            seen.Add(Data.vehicleTryoutCountInterval);
        }

        Assert.Equal([3, 2, 1, 0, 5], seen);
        Assert.Equal(5, Data.propTryoutCountInterval);
    }

    [Fact]
    public void Saving_the_vehicle_list_leaves_the_prop_list_alone()
    {
        Host.Prefs.SetString(KeyDef.PROP_USED_LIST, """{"excel":[1]}""");
        Data.Init();
        Data.usedVehicleList = [2, 9];
        // Differs from the stored [1] on purpose: if the save wrote the prop list too, the store
        // would hold [3].
        Data.usedPropList = [3];

        Data.SaveUsedList(true, false);

        Assert.Equal("""{"excel":[2,9]}""", Host.Prefs.GetString(KeyDef.VEHICLE_USED_LIST, ""));
        Assert.Equal("""{"excel":[1]}""", Host.Prefs.GetString(KeyDef.PROP_USED_LIST, ""));
        Assert.Contains("""vehicle json {"excel":[2,9]}""", DebugLines);
    }

    /// <summary>
    /// One bad element empties the whole list: [4,"x"] does not yield 4. An object without the
    /// excel member is also empty, but counts as no damage and gives no warning.
    /// </summary>
    [Theory]
    [InlineData("""{"excel":[4,7]}""", new[] { 4, 7 }, false)]
    [InlineData("{}", new int[0], false)]
    [InlineData("""{"excel":[4,"x"]}""", new int[0], true)]
    [InlineData("not json", new int[0], true)]
    public void The_used_lists_are_read_at_start_and_a_damaged_one_reads_empty_and_stays_stored(string stored, int[] expected, bool warned)
    {
        Host.Prefs.SetString(KeyDef.PROP_USED_LIST, stored);

        Data.Init();

        Assert.Equal(expected, Data.usedPropList);
        Assert.Empty(Data.usedVehicleList);
        Assert.Equal(stored, Host.Prefs.GetString(KeyDef.PROP_USED_LIST, ""));
        Assert.Equal(warned, Problems.Any(p => p.Contains(KeyDef.PROP_USED_LIST, StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_map_guide_shows_until_the_starting_map_is_owned(int? owned, bool guide)
    {
        // The key is the map name joined straight to "unlocked". With null nothing is written,
        // which covers a player who has no such key yet.
        if (owned is { } value) Host.Prefs.SetInt("Basic Stairsunlocked", value);
        // Starts the flag at the opposite of what is expected, so the test passes only if Init
        // writes it.
        Host.Prefs.SetInt(KeyDef.MAP_GUIDE_FLAG, guide ? 0 : 1);

        Data.Init();

        Assert.Equal(guide ? 1 : 0, Host.Prefs.GetInt(KeyDef.MAP_GUIDE_FLAG, -1));
    }

    [Fact]
    public void Init_loads_the_tables_and_a_second_call_neither_reloads_nor_rearms_the_counters()
    {
        // The tables have to be in place before the first Init, which is the one that loads them.
        ShipTheGameTables();
        Data.Init();
        Assert.Equal(10, Tables.MapData.Instance.dataMap.Count);
        // Values that a fresh start would not leave: the interval would be back at 5 if the second
        // Init armed it again.
        Data.vehicleTipCountInterval = 2;
        Data.questGetTipCount = 1;

        Data.Init();

        Assert.Equal((2, 1), (Data.vehicleTipCountInterval, Data.questGetTipCount));
        Assert.Equal(10, Tables.MapData.Instance.dataMap.Count);
    }

    [Fact]
    public void Missing_tables_are_reported_and_the_rest_of_the_start_still_happens()
    {
        Host.Prefs.SetInt(KeyDef.PROP_TRYOUTCOUNT_LIMIT, 2);

        Data.Init();

        // No tables were shipped, so four loads are reported. The stored limit of 2 and the guide
        // flag of 1 show that Init carried on after them.
        Assert.Equal(4, Problems.Count(p => p.StartsWith("Cannot load json file: ", StringComparison.Ordinal)));
        Assert.Equal(2, Data.PropTryoutCountLimit);
        Assert.Equal(1, Host.Prefs.GetInt(KeyDef.MAP_GUIDE_FLAG, -1));
    }
}
