namespace Dropkin.Engine.Tests.Platform;

/// <summary>Counters that two games on one data folder change at once: coins add up, best scores never go down.</summary>
public sealed class PrefsCounterTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private PrefsHost Open() => new(folder.Path);

    /// <summary>
    /// The seeding host is disposed on return, so hosts opened afterwards start from these values.
    /// It also leaves prefs.lock behind, which tests that open it with FileMode.Open rely on.
    /// </summary>
    private void Seed(int coin, int best)
    {
        using var seed = Open();
        seed.Prefs.SetInt("COIN", coin);
        seed.Prefs.SetInt("0BESTSCORE", best);
        seed.Prefs.Save();
    }

    [Fact]
    public void Credits_of_two_games_add_up_and_each_game_then_sees_the_stored_balance()
    {
        Seed(100, 0);
        using var a = Open();
        using var b = Open();

        // On disk the balance goes 100, 110, 130, 131. b had loaded 100 but still arrives at 130,
        // because its 20 is added to the stored 110.
        Assert.Equal(PrefsUpdate.Applied, a.Prefs.AddInt("COIN", 10));
        Assert.Equal(PrefsUpdate.Applied, b.Prefs.AddInt("COIN", 20));
        // a still shows its own last result, although the file already holds 130; its next AddInt
        // brings it up to date.
        Assert.Equal(110, a.Prefs.GetInt("COIN"));
        Assert.Equal(130, b.Prefs.GetInt("COIN"));
        a.Prefs.AddInt("COIN", 1);
        Assert.Equal(131, a.Prefs.GetInt("COIN"));
        using var c = Open();
        Assert.Equal(131, c.Prefs.GetInt("COIN"));
    }

    [Fact]
    public void GamesOnThreadsOfOneProcessTakeTurnsAtTheLockAndEveryCreditIsStoredAtOnce()
    {
        Seed(0, 0);
        const int games = 8, credits = 25;
        var results = new PrefsUpdate[games * credits];
        var threads = Enumerable.Range(0, games).Select(g => new Thread(() =>
        {
            using var game = Open();
            // No game waits longer than its turn: one that had to poll the lock would sometimes give up here.
            game.Prefs.LockTimeout = TimeSpan.FromSeconds(10);
            for (int i = 0; i < credits; i++) results[g * credits + i] = game.Prefs.AddInt("COIN", 1);
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        Assert.All(results, r => Assert.Equal(PrefsUpdate.Applied, r));
        using var after = Open();
        Assert.Equal(games * credits, after.Prefs.GetInt("COIN"));
        // The turn is handed back with the lock: the next one takes it at once.
        using (var held = PrefsDisk.TryLock(folder.Path, TimeSpan.Zero, out var problem, out _)) Assert.True(held is not null, problem);
    }

    /// <summary>
    /// Rows are stored balance, amount, result and balance afterwards. Both limits are inclusive:
    /// 100 - 100 = 0 is applied and 100 - 101 is refused. A refused amount is not cut down to fit.
    /// A balance already below zero may be credited (-5 + 3 = -2), even though the result is still
    /// negative, but not debited further.
    /// </summary>
    [Theory]
    [InlineData(100, -100, PrefsUpdate.Applied, 0)]
    [InlineData(100, -101, PrefsUpdate.Refused, 100)]
    [InlineData(int.MaxValue - 5, 5, PrefsUpdate.Applied, int.MaxValue)]
    [InlineData(int.MaxValue - 5, 29, PrefsUpdate.Refused, int.MaxValue - 5)]
    [InlineData(int.MaxValue, int.MaxValue, PrefsUpdate.Refused, int.MaxValue)]
    [InlineData(-5, 3, PrefsUpdate.Applied, -2)]
    [InlineData(-5, -1, PrefsUpdate.Refused, -5)]
    public void A_credit_past_the_largest_balance_and_a_debit_below_zero_are_refused_whole(int stored, int amount, PrefsUpdate result, int after)
    {
        Seed(stored, 0);
        using (var a = Open())
        {
            Assert.Equal(result, a.Prefs.AddInt("COIN", amount));
            Assert.Equal(after, a.Prefs.GetInt("COIN"));
        }
        // A fresh host shows that a refusal changed nothing on disk either.
        using var b = Open();
        Assert.Equal(after, b.Prefs.GetInt("COIN"));
    }

    [Fact]
    public void A_debit_is_checked_against_the_balance_on_disk_not_the_cached_one()
    {
        Seed(100, 0);
        using var a = Open();
        using var b = Open();
        Assert.Equal(PrefsUpdate.Applied, b.Prefs.AddInt("COIN", -80));

        // a still believes in 100, but only 20 are left.
        Assert.Equal(PrefsUpdate.Refused, a.Prefs.AddInt("COIN", -50));
        // The refusal also refreshed a's copy, which now shows the 20 really left rather than 100.
        Assert.Equal(20, a.Prefs.GetInt("COIN"));
    }

    [Fact]
    public void A_best_score_never_goes_down_whichever_game_stores_it()
    {
        Seed(0, 1000);
        using var a = Open();
        using var b = Open();
        b.Prefs.MaxInt("0BESTSCORE", 2657);
        // To a, whose copy says 1000, 1200 looks like a new record. The stored 2657 is higher, so
        // it stays, and a takes it over.
        a.Prefs.MaxInt("0BESTSCORE", 1200);
        Assert.Equal(2657, a.Prefs.GetInt("0BESTSCORE"));
        b.Prefs.MaxInt("0BESTSCORE", 99);
        using var c = Open();
        Assert.Equal(2657, c.Prefs.GetInt("0BESTSCORE"));
    }

    [Fact]
    public void While_another_game_holds_the_lock_credits_and_best_scores_wait_and_are_stored_later()
    {
        Seed(100, 500);
        using var a = Open();
        a.Prefs.LockTimeout = TimeSpan.FromMilliseconds(50);
        // Opened before the lock is taken, so that this host loads normally and can earn once the
        // lock is free.
        using (var other = Open())
        {
            using (new FileStream(folder.File("prefs.lock"), FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            {
                Assert.Equal(PrefsUpdate.Pending, a.Prefs.AddInt("COIN", 30));
                Assert.Equal(PrefsUpdate.Pending, a.Prefs.AddInt("COIN", 12));
                Assert.Equal(PrefsUpdate.Pending, a.Prefs.MaxInt("0BESTSCORE", 900));
                // A debit cannot wait: it is refused rather than spent from a balance not yet seen.
                Assert.Equal(PrefsUpdate.Refused, a.Prefs.AddInt("COIN", -1));
                // The waiting credits already count in a's own view: 100 + 30 + 12 = 142. The
                // refused debit leaves no trace in it.
                Assert.Equal(142, a.Prefs.GetInt("COIN"));
                Assert.True(a.Prefs.HasPending);
            }
            // Meanwhile the other game earned too.
            other.Prefs.AddInt("COIN", 5);
        }
        // The waiting amounts are added to what is stored now: 100 + 5 + 42 = 147. Writing a's own
        // view of 142 instead would lose the other game's 5. The waiting 900 beats the stored 500.
        a.Prefs.Save();
        Assert.False(a.Prefs.HasPending);
        using var b = Open();
        Assert.Equal(147, b.Prefs.GetInt("COIN"));
        Assert.Equal(900, b.Prefs.GetInt("0BESTSCORE"));
    }

    [Fact]
    public void Held_writes_keep_credits_and_saves_in_memory_until_told_and_then_add_to_what_others_stored()
    {
        Seed(100, 500);
        using var a = Open();
        using var other = Open();
        a.Prefs.HoldWrites = true;
        Assert.Equal(PrefsUpdate.Pending, a.Prefs.AddInt("COIN", 30));
        Assert.Equal(PrefsUpdate.Pending, a.Prefs.MaxInt("0BESTSCORE", 900));
        a.Prefs.SetInt("SEEN", 1);
        a.Prefs.Save();
        Assert.Equal((130, 900), (a.Prefs.GetInt("COIN"), a.Prefs.GetInt("0BESTSCORE")));
        using (var look = Open()) Assert.Equal((100, 500, false), (look.Prefs.GetInt("COIN"), look.Prefs.GetInt("0BESTSCORE"), look.Prefs.HasKey("SEEN")));

        // A debit is decided on the disk at once, and takes what was held with it.
        Assert.Equal(PrefsUpdate.Applied, other.Prefs.AddInt("COIN", 5));
        Assert.Equal(PrefsUpdate.Refused, a.Prefs.AddInt("COIN", -200));
        Assert.Equal(PrefsUpdate.Applied, a.Prefs.AddInt("COIN", -35));
        Assert.False(a.Prefs.IsDirty);
        using (var look = Open()) Assert.Equal((100, 900, 1), (look.Prefs.GetInt("COIN"), look.Prefs.GetInt("0BESTSCORE"), look.Prefs.GetInt("SEEN")));

        Assert.Equal(PrefsUpdate.Pending, a.Prefs.AddInt("COIN", 7));
        Assert.Equal(PrefsUpdate.Applied, other.Prefs.AddInt("COIN", 3));
        a.Prefs.SaveNow();
        Assert.False(a.Prefs.IsDirty);
        using var b = Open();
        Assert.Equal(110, b.Prefs.GetInt("COIN"));
    }

    [Fact]
    public void A_waiting_credit_that_no_longer_fits_is_refused_up_front_or_left_out_with_an_error()
    {
        Seed(int.MaxValue - 50, 0);
        using var a = Open();
        a.Prefs.LockTimeout = TimeSpan.FromMilliseconds(20);
        using (var other = Open())
        {
            using (new FileStream(folder.File("prefs.lock"), FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            {
                // Room for 50 is left in the balance a knows, so 51 is refused even while waiting,
                // and 40 is accepted.
                Assert.Equal(PrefsUpdate.Refused, a.Prefs.AddInt("COIN", 51));
                Assert.Equal(PrefsUpdate.Pending, a.Prefs.AddInt("COIN", 40));
            }
            // Another game took the balance up meanwhile: the 40 waiting no longer fit.
            Assert.Equal(PrefsUpdate.Applied, other.Prefs.AddInt("COIN", 20));
        }
        // The other game has left room for only 30, so the waiting 40 is dropped whole, with a
        // warning, and no longer counts as pending. The balance stays at int.MaxValue - 30.
        a.Prefs.Save();
        Assert.False(a.Prefs.HasPending);
        Assert.Equal(int.MaxValue - 30, a.Prefs.GetInt("COIN"));
        Assert.Contains(a.Warnings, w => w.Contains("40 could not be added to \"COIN\"", StringComparison.Ordinal));
        using var b = Open();
        Assert.Equal(int.MaxValue - 30, b.Prefs.GetInt("COIN"));
    }

    [Fact]
    public void The_last_save_waits_for_the_lock_so_a_pending_credit_is_not_left_behind()
    {
        Seed(0, 0);
        // Disposed by hand below, since the save during disposal is the step under test.
        var a = Open();
        a.Prefs.LockTimeout = TimeSpan.FromMilliseconds(20);
        var held = new FileStream(folder.File("prefs.lock"), FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        Assert.Equal(PrefsUpdate.Pending, a.Prefs.AddInt("COIN", 40));
        // The other game lets go while this one is closing.
        using var release = new Timer(_ => held.Dispose(), null, 300, Timeout.Infinite);
        // The lock is released only after about 300 ms, well past the LockTimeout of 20 ms.
        // Disposal must therefore wait longer than an ordinary save would, or the 40 is lost.
        a.Dispose();
        using var b = Open();
        Assert.Equal(40, b.Prefs.GetInt("COIN"));
    }

    [Fact]
    public void A_last_save_that_never_gets_the_lock_says_the_changes_are_lost_not_kept()
    {
        Seed(0, 0);
        var a = Open();
        a.Prefs.LockTimeout = TimeSpan.FromMilliseconds(20);
        a.Prefs.FinalLockTimeout = TimeSpan.FromMilliseconds(50);
        using (new FileStream(folder.File("prefs.lock"), FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            Assert.Equal(PrefsUpdate.Pending, a.Prefs.AddInt("COIN", 40));
            a.Dispose();
        }
        Assert.Contains(a.Warnings, w => w.Contains("Preferences not saved as the game ends", StringComparison.Ordinal) && w.Contains("lost", StringComparison.Ordinal));
        Assert.NotNull(a.Prefs.SaveProblem);
        using var b = Open();
        Assert.Equal(0, b.Prefs.GetInt("COIN"));
    }

    [Fact]
    public void A_plain_write_replaces_a_waiting_credit()
    {
        Seed(0, 0);
        using var a = Open();
        a.Prefs.LockTimeout = TimeSpan.FromMilliseconds(20);
        using (new FileStream(folder.File("prefs.lock"), FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            a.Prefs.AddInt("COIN", 40);
            // The write overrides the credit made before it, so the save must store 7, not 47.
            a.Prefs.SetInt("COIN", 7);
        }
        a.Prefs.Save();
        using var b = Open();
        Assert.Equal(7, b.Prefs.GetInt("COIN"));
    }

    [Fact]
    public void Links_placed_in_the_folder_are_never_written_through()
    {
        // Both targets sit beside the data folder, not in it. One exists and must keep its text;
        // the other does not exist and must not come into being, as it would if the lock were
        // created through its link.
        string outside = folder.Path + "-victim";
        File.WriteAllText(outside, "keep");
        string missing = folder.Path + "-created";
        File.CreateSymbolicLink(folder.File("prefs.json.tmp"), outside);
        File.CreateSymbolicLink(folder.File("prefs.lock"), missing);
        try
        {
            // The links must not stop the store from working either: the credit of 3 has to be
            // found by the next host.
            using (var a = Open())
            {
                a.Prefs.AddInt("COIN", 3);
            }
            Assert.Equal("keep", File.ReadAllText(outside));
            Assert.False(Path.Exists(missing));
            using var b = Open();
            Assert.Equal(3, b.Prefs.GetInt("COIN"));
        }
        finally
        {
            // Cleaned up here because these paths are outside the data folder. File.Delete accepts
            // a file that is not there.
            File.Delete(outside);
            File.Delete(missing);
        }
    }
}
