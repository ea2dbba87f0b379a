namespace Dropkin.Engine.Tests.Platform;

/// <summary>Changes decided on the disk: what may be done once is done once, whatever games share the folder.</summary>
public sealed class PrefsClaimTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private PrefsHost Open() => new(folder.Path);

    // A first-launch gift: paid while the mark is not on disk.
    private static PrefsUpdate Gift(PlayerPrefs prefs) => prefs.Update(tx =>
    {
        if (tx.GetInt("FIRST") != 0) return false;
        tx.SetInt("FIRST", 1);
        return tx.AddInt("COIN", 2000);
    });

    [Fact]
    public void TwoGamesOnANewFolderPayAOneTimeGiftOnce()
    {
        using var a = Open();
        using var b = Open();

        Assert.Equal(PrefsUpdate.Applied, Gift(a.Prefs));
        // b read the folder before a's gift: its own view says not given yet, the disk says otherwise.
        Assert.Equal(PrefsUpdate.Refused, Gift(b.Prefs));
        Assert.Equal((2000, 1), (b.Prefs.GetInt("COIN"), b.Prefs.GetInt("FIRST")));
        Assert.Equal(PrefsUpdate.Refused, Gift(a.Prefs));
        using var c = Open();
        Assert.Equal(2000, c.Prefs.GetInt("COIN"));
    }

    [Fact]
    public void TheCheckReadsTheDiskNotThisGamesUnsavedChangesAndItsWritesWinOverThem()
    {
        using var a = Open();
        using var b = Open();
        a.Prefs.SetInt("TIMES", 3);
        a.Prefs.Save();
        // b thinks the day changed and forgot its count; the other game's three are on disk.
        b.Prefs.DeleteKey("TIMES");
        Assert.Equal(PrefsUpdate.Refused, b.Prefs.Update(tx =>
        {
            int times = tx.GetInt("TIMES");
            if (times >= 3) return false;
            tx.SetInt("TIMES", times + 1);
            return true;
        }));

        b.Prefs.SetInt("OTHER", 5);
        Assert.Equal(PrefsUpdate.Applied, b.Prefs.Update(tx =>
        {
            tx.SetInt("TIMES", 0);
            tx.SetString("DAY", "tomorrow");
            return true;
        }));
        using var c = Open();
        Assert.Equal((0, "tomorrow", 5), (c.Prefs.GetInt("TIMES", -1), c.Prefs.GetString("DAY"), c.Prefs.GetInt("OTHER")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACreditStillWaitingIsCountedByAClaimOnTheSameCounter(bool heldByTheGame)
    {
        using var a = Open();
        a.Prefs.LockTimeout = TimeSpan.FromMilliseconds(20);
        if (heldByTheGame)
        {
            a.Prefs.HoldWrites = true;
            Assert.Equal(PrefsUpdate.Pending, a.Prefs.AddInt("COIN", 40));
        }
        else
        {
            // Another game has the lock as the credit comes.
            using var held = new FileStream(folder.File("prefs.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            Assert.Equal(PrefsUpdate.Pending, a.Prefs.AddInt("COIN", 40));
        }
        // The claim reads the balance on disk and adds its reward to it, in the write that also takes the credit.
        Assert.Equal(PrefsUpdate.Applied, Gift(a.Prefs));
        Assert.False(a.Prefs.HasPending);
        using var b = Open();
        Assert.Equal((2040, 1), (b.Prefs.GetInt("COIN"), b.Prefs.GetInt("FIRST")));
    }

    [Fact]
    public void ADeclinedOrUnfitChangeWritesNothingOfItsOwn()
    {
        using var a = Open();
        a.Prefs.SetInt("COIN", int.MaxValue - 1);
        a.Prefs.Save();
        Assert.Equal(PrefsUpdate.Refused, a.Prefs.Update(tx =>
        {
            tx.SetInt("FIRST", 1);
            return tx.AddInt("COIN", 2);
        }));
        Assert.False(a.Prefs.HasKey("FIRST"));
        using var b = Open();
        Assert.False(b.Prefs.HasKey("FIRST"));
    }

    [Fact]
    public void WithoutAFolderTheChangeRunsOnTheStoreInMemory()
    {
        using var host = new GameHost(new HostOptions());
        Assert.Equal(PrefsUpdate.Applied, Gift(host.Prefs));
        Assert.Equal(PrefsUpdate.Refused, Gift(host.Prefs));
        Assert.Equal(2000, host.Prefs.GetInt("COIN"));
    }

    // Marks as letters: a save keeps every mark either game made.
    private static string Union(string disk, string ours, IPrefsReader stored) => new(disk.Union(ours).Order().ToArray());

    [Fact]
    public void AMergeRuleKeepsTheOtherGamesMarksThroughPlainSavesAndDecidedChanges()
    {
        using var a = Open();
        using var b = Open();
        a.Prefs.SetMerge("MARKS", Union);
        b.Prefs.SetMerge("MARKS", Union);

        a.Prefs.SetString("MARKS", "a");
        a.Prefs.Save();
        b.Prefs.SetString("MARKS", "b");
        b.Prefs.Save();
        Assert.Equal("ab", b.Prefs.GetString("MARKS"));
        Assert.Equal(PrefsUpdate.Applied, a.Prefs.Update(tx =>
        {
            tx.SetString("MARKS", "ac");
            return true;
        }));
        using var c = Open();
        Assert.Equal("abc", c.Prefs.GetString("MARKS"));
    }
}
