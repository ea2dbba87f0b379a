/*
 * Tests the Prefs wrapper against the PlayerPrefs store beneath it: how flags are read, which
 * values each side sees, and when change listeners run. The first class gets a host from its
 * AttachedHost base and compares Prefs.Instance with the raw Store. The second class opens two
 * hosts in turn on one folder, to check that keys outlive a restart.
 */
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Core;

public sealed class PrefsTests : AttachedHost
{
    /// <summary>
    /// The raw store under Prefs.Instance. Writing here goes around the wrapper, which lets a test
    /// plant values such as 2 that SetBool would not write.
    /// </summary>
    private PlayerPrefs Store => Host.Prefs;

    /// <summary>
    /// The default counts only when the key is missing: a stored 2 reads as false even with a
    /// default of true.
    /// </summary>
    [Theory]
    [InlineData(1, true, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    [InlineData(-1, true, false)]
    [InlineData(2, false, false)]
    public void Only_a_stored_1_reads_as_true(int stored, bool defaultValue, bool expected)
    {
        Store.SetInt(KeyDef.MAP_GUIDE_FLAG, stored);
        Assert.Equal(expected, Prefs.Instance.GetBool(KeyDef.MAP_GUIDE_FLAG, defaultValue));
    }

    [Fact]
    public void A_flag_holding_2_is_false_through_prefs_but_set_when_read_from_the_store()
    {
        // The two ways of reading a flag disagree on 2: GetBool wants exactly 1, while a test for
        // non-zero accepts it. Code that switches from one to the other changes the result for
        // such values.
        Store.SetInt("flag", 2);
        Assert.False(Prefs.Instance.GetBool("flag", false));
        Assert.True(Store.GetInt("flag") != 0);
    }

    [Fact]
    public void A_missing_flag_takes_its_default_and_a_set_flag_reads_the_same_both_ways()
    {
        var prefs = Prefs.Instance;
        Assert.True(prefs.GetBool(KeyDef.QUEST_GUIDE_FLAG, true));
        Assert.False(prefs.GetBool(KeyDef.ENTER_QUEST_PANEL_FLAG, false));

        prefs.SetBool(KeyDef.QUEST_GUIDE_FLAG, false);
        Assert.False(prefs.GetBool(KeyDef.QUEST_GUIDE_FLAG, true));
        // The default is 1, so getting 0 proves that false was stored as a value and not left as a
        // missing key.
        Assert.Equal(0, Store.GetInt(KeyDef.QUEST_GUIDE_FLAG, 1));

        prefs.SetBool(KeyDef.QUEST_GUIDE_FLAG, true);
        Assert.Equal(1, Store.GetInt(KeyDef.QUEST_GUIDE_FLAG));
    }

    [Fact]
    public void Values_written_either_way_are_read_either_way()
    {
        var prefs = Prefs.Instance;
        prefs.SetInt("COIN", 2000);
        prefs.SetString(KeyDef.LAST_QUEST_TIMER, "2026/01/01");
        Store.SetInt(KeyDef.DAILY_QUEST_LEVEL, 2);

        Assert.Equal(2000, Store.GetInt("COIN"));
        Assert.Equal("2026/01/01", Store.GetString(KeyDef.LAST_QUEST_TIMER));
        Assert.Equal(2, prefs.GetInt(KeyDef.DAILY_QUEST_LEVEL, 1));
        // Neither this key nor the next was written, so the defaults come back.
        Assert.Equal(1, prefs.GetInt(KeyDef.CURRENT_DAILY_QUEST_TYPE, 1));
        Assert.Equal("{}", prefs.GetString(KeyDef.DAILY_QUEST_DATA, "{}"));
        Assert.True(prefs.ContainsKey("COIN"));
        prefs.RemoveKey("COIN");
        Assert.False(Store.HasKey("COIN"));
    }

    [Fact]
    public void Listeners_run_in_order_after_the_value_is_readable()
    {
        var prefs = Prefs.Instance;
        var heard = new List<string>();
        // Both listeners read the value back while they run, one through the wrapper and one from
        // the store, so the write must come before the calls.
        prefs.AddOnValueChangeListener("COIN", key => heard.Add($"first {key}={prefs.GetInt(key, 0)}"));
        prefs.AddOnValueChangeListener("COIN", key => heard.Add($"second {key}={Store.GetInt(key)}"));
        prefs.AddOnValueChangeListener("other", _ => heard.Add("wrong key"));

        prefs.SetInt("COIN", 7);

        Assert.Equal(new[] { "first COIN=7", "second COIN=7" }, heard);
    }

    [Fact]
    public void A_listener_added_twice_runs_twice_and_one_removal_leaves_one()
    {
        var prefs = Prefs.Instance;
        int calls = 0;
        // Kept in a variable because removal needs a delegate equal to the registered one. Calls
        // go to 2 with two registrations, then to 3 with one left, and stay at 3 once both are
        // gone.
        Action<string> listener = _ => calls++;
        prefs.AddOnValueChangeListener("k", listener);
        prefs.AddOnValueChangeListener("k", listener);
        prefs.SetBool("k", true);
        Assert.Equal(2, calls);

        prefs.RemoveOnValueChangeListener("k", listener);
        prefs.SetBool("k", false);
        Assert.Equal(3, calls);

        prefs.RemoveOnValueChangeListener("k", listener);
        // Nothing is left to remove here, and the next line names a key that never had a listener;
        // both must pass quietly.
        prefs.RemoveOnValueChangeListener("k", listener);
        prefs.RemoveOnValueChangeListener("never", listener);
        prefs.SetString("k", "x");
        Assert.Equal(3, calls);
    }

    [Fact]
    public void A_failing_listener_stops_the_rest_and_reaches_the_writer_after_the_write()
    {
        var prefs = Prefs.Instance;
        bool later = false;
        prefs.AddOnValueChangeListener("k", _ => throw new InvalidOperationException("listener broke"));
        prefs.AddOnValueChangeListener("k", _ => later = true);

        // The exception reaches the caller of SetInt, but the write came first and is not undone:
        // the store holds 5 afterwards. A caller that catches this must not assume the value is
        // unchanged.
        var e = Assert.Throws<InvalidOperationException>(() => prefs.SetInt("k", 5));

        Assert.Equal("listener broke", e.Message);
        Assert.False(later);
        Assert.Equal(5, Store.GetInt("k"));
    }

    [Fact]
    public void Removing_a_key_tells_no_listener()
    {
        var prefs = Prefs.Instance;
        int calls = 0;
        // Written before the listener is added, so any call counted can only come from the
        // removal.
        prefs.SetInt("k", 1);
        prefs.AddOnValueChangeListener("k", _ => calls++);
        prefs.RemoveKey("k");
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_listener_added_while_listeners_run_is_called_from_the_next_change()
    {
        var prefs = Prefs.Instance;
        int late = 0;
        // The first write runs the outer listener, which adds an inner one that has to wait, so
        // late stays 0. The second write runs that inner one, giving 1, and adds another that
        // waits in turn.
        prefs.AddOnValueChangeListener("k", _ => prefs.AddOnValueChangeListener("k", _ => late++));
        prefs.SetInt("k", 1);
        Assert.Equal(0, late);
        prefs.SetInt("k", 2);
        Assert.Equal(1, late);
    }

    [Fact]
    public void Attaching_a_new_host_gives_a_new_instance_on_the_new_store()
    {
        var old = Prefs.Instance;
        int calls = 0;
        old.AddOnValueChangeListener("k", _ => calls++);
        // Leaves 1 in the old store and one call on the old listener. The fresh instance must then
        // read its default of 0, and its own write must not raise the count.
        old.SetInt("k", 1);

        using var next = new AttachedHost();
        var fresh = Prefs.Instance;

        Assert.NotSame(old, fresh);
        Assert.Equal(0, fresh.GetInt("k", 0));
        fresh.SetInt("k", 2);
        Assert.Equal(1, calls);
        Assert.Equal(2, next.Host.Prefs.GetInt("k"));
    }

    [Fact]
    public void Keys_of_every_constant_are_distinct()
    {
        // GetRawConstantValue works only on constants, so a public field of another sort in KeyDef
        // would make this test throw. Two equal values would make two settings overwrite each
        // other.
        var values = typeof(KeyDef).GetFields().Select(f => (string)f.GetRawConstantValue()!).ToArray();
        Assert.Equal(values.Length, values.Distinct().Count());
    }
}

/// <summary>
/// Needs a folder that outlives a single host, so it creates its hosts itself instead of deriving
/// from AttachedHost.
/// </summary>
public sealed class PrefsFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "dropkin-game-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Detaches the game from its host before the folder is deleted. The existence check
        // matters because this class does not create the folder itself, and deleting a missing one
        // throws.
        GameContext.Detach();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Keys_built_by_joining_a_name_and_a_suffix_have_no_separator_and_survive_a_restart()
    {
        const string map = "Basic Stairs";
        using (var first = new AttachedHost(folder))
        {
            Prefs.Instance.SetBool(map + "unlocked", true);
            // The number is turned into text by the join, which gives "3BESTSCORE".
            Prefs.Instance.SetInt(3 + "BESTSCORE", 1234);
            Prefs.Instance.SetBool(map + "ScoreUnlock", true);
            Prefs.Instance.Save();
        }
        using var second = new AttachedHost(folder);
        var store = second.Host.Prefs;
        // The keys are spelled out in full here, so a separator slipped into the join would show
        // up as a missing value.
        Assert.Equal(1, store.GetInt("Basic Stairsunlocked"));
        Assert.Equal(1234, store.GetInt("3BESTSCORE"));
        Assert.True(Prefs.Instance.GetBool("Basic StairsScoreUnlock", false));
    }
}
