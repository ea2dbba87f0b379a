/*
 * Drives a typed key/value store through real files in a temporary folder. A test opens a
 * PrefsHost on that folder, changes values through Prefs and saves, then checks the result by
 * opening another host on the folder or by reading prefs.json directly. Two hosts open together
 * play two running games, so their order of opening and saving decides what each has cached and
 * what the later save must merge. Damaged content and a held prefs.lock are set up from outside
 * the store with plain file calls.
 */
using System.Text.Json;

namespace Dropkin.Engine.Tests.Platform;

public sealed class PlayerPrefsFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so one case never sees
    /// another's files; Dispose ends the folder with the case.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Hosts from separate calls share only what is on disk. A second call therefore acts as a
    /// restart, or as a second game if the first host is still open. The caller disposes the host.
    /// </summary>
    private PrefsHost Open() => new(folder.Path);

    [Fact]
    public void Reload_gives_back_every_value_with_its_type()
    {
        // The writing host is closed before the reading one opens, so the values below can only
        // come from the file.
        using (var a = Open())
        {
            a.Prefs.SetInt("COIN", 2000);
            // The smallest int checks the edge of the range. NaN and infinity further down have no
            // number form in JSON, so a plain numeric write would not bring them back.
            a.Prefs.SetInt("negative", int.MinValue);
            a.Prefs.SetFloat("ratio", 0.1f);
            a.Prefs.SetFloat("nan", float.NaN);
            a.Prefs.SetFloat("inf", float.NegativeInfinity);
            a.Prefs.SetString("json", "{\"excel\":[1,2]}");
            a.Prefs.SetString("text", "line\nbreak \"quoted\" é € 😀");
            a.Prefs.SetString("empty", "");
            a.Prefs.SetInt("Basic Stairsunlocked", 1);
            a.Prefs.Save();
        }
        using var b = Open();
        var p = b.Prefs;
        Assert.Empty(b.Warnings);
        Assert.Equal(2000, p.GetInt("COIN"));
        Assert.Equal(int.MinValue, p.GetInt("negative"));
        Assert.Equal(0.1f, p.GetFloat("ratio"));
        // The fallback is 5, so a lost key would give 5 and fail here; only a stored NaN passes.
        Assert.True(float.IsNaN(p.GetFloat("nan", 5)));
        Assert.Equal(float.NegativeInfinity, p.GetFloat("inf"));
        Assert.Equal("{\"excel\":[1,2]}", p.GetString("json"));
        Assert.Equal("line\nbreak \"quoted\" é € 😀", p.GetString("text"));
        // HasKey, together with a fallback that is not empty, tells a stored empty string from a
        // missing key.
        Assert.True(p.HasKey("empty"));
        Assert.Equal("", p.GetString("empty", "default"));
        Assert.Equal(1, p.GetInt("Basic Stairsunlocked"));
        // The type is kept: an int is not readable as a float or a string, and the other way round.
        Assert.Equal(-1f, p.GetFloat("COIN", -1f));
        Assert.Equal("none", p.GetString("COIN", "none"));
        Assert.Equal(-1, p.GetInt("ratio", -1));
    }

    [Fact]
    public void Save_leaves_no_temp_file_and_a_readable_typed_file()
    {
        using var a = Open();
        a.Prefs.SetInt("COIN", 5);
        a.Prefs.SetFloat("volume", 0.5f);
        a.Prefs.SetString("_timer", "Standby");
        a.Prefs.Save();

        // The whole listing is compared, so a leftover temporary file fails the test. The lock
        // file is expected to remain after the save.
        Assert.Equal(new[] { "prefs.json", "prefs.lock" }, folder.Names());
        using var doc = JsonDocument.Parse(File.ReadAllText(folder.File("prefs.json")));
        var root = doc.RootElement;
        Assert.Equal(5, root.GetProperty("ints").GetProperty("COIN").GetInt32());
        // 0.5 is exact in binary, so the float can be compared as a double without a tolerance.
        Assert.Equal(0.5, root.GetProperty("floats").GetProperty("volume").GetDouble());
        Assert.Equal("Standby", root.GetProperty("strings").GetProperty("_timer").GetString());
    }

    [Fact]
    public void Save_without_a_change_writes_nothing()
    {
        using var a = Open();
        a.Prefs.SetInt("COIN", 5);
        a.Prefs.Save();
        // With the file gone, a write shows up as the file coming back. This is how the test
        // detects a save that should have done nothing.
        File.Delete(folder.File("prefs.json"));

        a.Prefs.Save();
        a.Prefs.SetInt("COIN", 5); // the same value again is no change
        a.Prefs.Save();
        Assert.False(File.Exists(folder.File("prefs.json")));

        // From 5 to 6 is a real change: it marks the store dirty, the save recreates the file, and
        // the mark is cleared.
        a.Prefs.SetInt("COIN", 6);
        Assert.True(a.Prefs.IsDirty);
        a.Prefs.Save();
        Assert.True(File.Exists(folder.File("prefs.json")));
        Assert.False(a.Prefs.IsDirty);
    }

    /// <summary>
    /// Pairs of file content and a text the load warning must contain: the kind of damage, or the
    /// section or key at fault. The COIN rows cover a string, a fraction, and 99999999999, which is
    /// above the int maximum of 2147483647.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "", "empty" },
        { "{\"ints\":{\"COIN\":12", "not valid JSON" },
        { "[1,2,3]", "not an object" },
        { "{\"ints\":[]}", "\"ints\"" },
        { "{\"ints\":{\"COIN\":\"lots\"}}", "COIN" },
        { "{\"ints\":{\"COIN\":1.5}}", "COIN" },
        { "{\"ints\":{\"COIN\":99999999999}}", "COIN" },
        { "{\"strings\":{\"name\":7}}", "name" },
        { "{\"floats\":{\"f\":\"fast\"}}", "f" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_and_defaults_apply(string content, string reasonMentions)
    {
        // The content is in place before the host opens, so the store meets it while loading.
        File.WriteAllText(folder.File("prefs.json"), content);
        using var a = Open();

        // Nothing is salvaged from a damaged file: the row cut off after "COIN":12 must also give
        // 0 and no key, not 12.
        Assert.Equal(0, a.Prefs.GetInt("COIN"));
        Assert.False(a.Prefs.HasKey("COIN"));
        Assert.NotNull(a.Prefs.LoadWarning);
        Assert.Contains(reasonMentions, a.Prefs.LoadWarning);
        Assert.Single(a.Warnings);
        var aside = Assert.Single(folder.Names(), n => n.StartsWith("prefs.json.corrupt-", StringComparison.Ordinal));
        // The name ends in eight digits, a dash and six digits, with nothing after them when no
        // other file has taken that name.
        Assert.Matches(@"^prefs\.json\.corrupt-\d{8}-\d{6}$", aside);
        Assert.Equal(content, File.ReadAllText(folder.File(aside)));
        Assert.False(File.Exists(folder.File("prefs.json")));

        // The window takes the warning once.
        Assert.NotNull(a.Prefs.TakeLoadWarning());
        Assert.Null(a.Prefs.TakeLoadWarning());

        // The store must remain usable after the damage: a new value is saved, and the next host
        // loads it without a warning.
        a.Prefs.SetInt("COIN", 3);
        a.Prefs.Save();
        using var b = Open();
        Assert.Equal(3, b.Prefs.GetInt("COIN"));
        Assert.Null(b.Prefs.LoadWarning);
    }

    [Fact]
    public void Files_moved_aside_in_the_same_second_keep_unique_names()
    {
        // The rounds normally finish within one second, so names built from the time alone would
        // collide. Each round writes different text, so a file that overwrote an earlier one would
        // show up as a missing content.
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(folder.File("prefs.json"), "garbage " + i);
            using var a = Open();
            Assert.NotNull(a.Prefs.LoadWarning);
        }
        var aside = folder.Names().Where(n => n.StartsWith("prefs.json.corrupt-", StringComparison.Ordinal)).ToArray();
        Assert.Equal(3, aside.Length);
        // Sorted by content, because the test does not care which name belongs to which round.
        var contents = aside.Select(n => File.ReadAllText(folder.File(n))).Order().ToArray();
        Assert.Equal(new[] { "garbage 0", "garbage 1", "garbage 2" }, contents);
    }

    [Fact]
    public void Two_stores_on_one_folder_both_keep_their_keys()
    {
        using (var seed = Open())
        {
            seed.Prefs.SetInt("shared", 1);
            seed.Prefs.SetInt("gone", 1);
            seed.Prefs.SetInt("kept", 1);
            seed.Prefs.Save();
        }
        // Both hosts open before either one changes anything, so b's loaded copy still has shared
        // = 1 and the key "gone".
        using var a = Open();
        using var b = Open();
        a.Prefs.SetInt("a.only", 10);
        a.Prefs.SetInt("shared", 2);
        a.Prefs.DeleteKey("gone");
        b.Prefs.SetString("b.only", "bee");
        b.Prefs.SetFloat("b.float", 2.5f);

        // The order matters: b saves last, from an outdated copy. Writing that copy whole would
        // set shared back to 1, bring back "gone" and drop "a.only"; only merging b's own changes
        // into the file passes.
        a.Prefs.Save();
        b.Prefs.Save();

        // b had not seen a's changes but did not overwrite them; after its save it sees them too.
        Assert.Equal(10, b.Prefs.GetInt("a.only"));
        Assert.False(b.Prefs.HasKey("gone"));
        using var c = Open();
        Assert.Equal(10, c.Prefs.GetInt("a.only"));
        Assert.Equal(2, c.Prefs.GetInt("shared"));
        Assert.Equal("bee", c.Prefs.GetString("b.only"));
        Assert.Equal(2.5f, c.Prefs.GetFloat("b.float"));
        Assert.Equal(1, c.Prefs.GetInt("kept"));
        Assert.False(c.Prefs.HasKey("gone"));
    }

    [Fact]
    public void Delete_all_clears_the_file_and_later_keys_are_kept()
    {
        using (var seed = Open())
        {
            seed.Prefs.SetInt("old", 1);
            seed.Prefs.Save();
        }
        using var a = Open();
        // The clearing has to reach the file as a change of its own. A save that merged only the
        // new key into the stored ones would leave "old" behind.
        a.Prefs.DeleteAll();
        a.Prefs.SetInt("new", 2);
        a.Prefs.Save();
        using var b = Open();
        Assert.False(b.Prefs.HasKey("old"));
        Assert.Equal(2, b.Prefs.GetInt("new"));
    }

    [Fact]
    public void A_save_while_another_game_holds_the_lock_keeps_its_changes_for_later()
    {
        using var a = Open();
        // Limits how long the save below waits for the lock before it gives up, which keeps the
        // test quick.
        a.Prefs.LockTimeout = TimeSpan.FromMilliseconds(50);
        a.Prefs.SetInt("COIN", 7);
        // FileShare.None makes other attempts to open the lock file fail until this stream is
        // disposed, just as if another game were in the middle of a save.
        using (new FileStream(folder.File("prefs.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            a.Prefs.Save();
            Assert.False(File.Exists(folder.File("prefs.json")));
            Assert.True(a.Prefs.IsDirty);
            Assert.Contains(a.Warnings, w => w.Contains("prefs.lock", StringComparison.Ordinal));
        }
        // No value is set again, so the 7 can only come from the change that the failed save kept.
        a.Prefs.Save();
        using var b = Open();
        Assert.Equal(7, b.Prefs.GetInt("COIN"));
    }

    [Fact]
    public void A_file_damaged_by_someone_else_before_a_save_is_moved_aside_and_replaced()
    {
        using (var seed = Open())
        {
            seed.Prefs.SetInt("Basic Stairsunlocked", 1);
            seed.Prefs.Save();
        }
        using var a = Open();
        a.Prefs.SetInt("COIN", 1);
        // The damage comes after a has loaded, so it is the save, not the load, that runs into it.
        File.WriteAllText(folder.File("prefs.json"), "{{{");
        a.Prefs.Save();
        // No Save follows: AddInt stores its own result, 1 + 2 = 3, and b reads that while a is
        // still open.
        a.Prefs.AddInt("COIN", 2);
        Assert.Equal("{{{", File.ReadAllText(folder.File(Assert.Single(folder.Names(), n => n.StartsWith("prefs.json.corrupt-", StringComparison.Ordinal)))));
        using var b = Open();
        Assert.Equal(3, b.Prefs.GetInt("COIN"));
        // What the game had read before the damage is written back, not lost with the damaged file.
        Assert.Equal(1, b.Prefs.GetInt("Basic Stairsunlocked"));
    }

    public static TheoryData<string> Moments => new() { "focus lost", "paused", "quit", "dispose" };

    [Theory]
    [MemberData(nameof(Moments))]
    public void The_store_is_saved_when_the_game_may_be_about_to_end(string moment)
    {
        // Not in a using statement, because one of the moments is the disposal itself.
        var a = Open();
        a.Prefs.SetInt("COIN", 42);
        switch (moment)
        {
            case "focus lost": a.Host.Application.SetFocus(false); break;
            case "paused": a.Host.Application.SetPaused(true); break;
            case "quit": a.Host.SendApplicationQuit(); break;
            case "dispose": a.Dispose(); break;
        }
        // Read before the final Dispose, so the write must have come from the moment under test.
        // The text match also fixes the space after the colon.
        Assert.Contains("\"COIN\": 42", File.ReadAllText(folder.File("prefs.json")));
        // In the "dispose" case this is the second call, so disposing a host twice must be
        // harmless.
        a.Dispose();
    }

    [Fact]
    public void Keys_are_data_and_never_reach_outside_the_file()
    {
        using (var a = Open())
        {
            // Keys shaped like paths would create or touch other files if they ever became part of
            // a file name. The listing below shows only the store and its lock, and both keys read
            // back unchanged.
            a.Prefs.SetString("../../escape", "x");
            a.Prefs.SetString("/etc/passwd", "y");
            a.Prefs.Save();
        }
        Assert.Equal(new[] { "prefs.json", "prefs.lock" }, folder.Names());
        using var b = Open();
        Assert.Equal("x", b.Prefs.GetString("../../escape"));
        Assert.Equal("y", b.Prefs.GetString("/etc/passwd"));
    }
}
