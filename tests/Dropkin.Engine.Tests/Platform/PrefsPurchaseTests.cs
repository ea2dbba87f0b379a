/*
 * Tests SpendAndSetInt, which takes a price from one stored integer and sets another in the same
 * step, both on disk and in memory. Seed writes the starting values through a host that is closed
 * before the test opens its own. The hosts of one test meet only in the shared temp folder, so a
 * second host plays another running game or shows what reached the disk. One table of cases drives
 * the disk test and the in-memory test, and the other tests set hosts, or a held lock, against
 * each other.
 */
namespace Dropkin.Engine.Tests.Platform;

/// <summary>A purchase is one write: the coins go and the item is owned together, or nothing changes.</summary>
public sealed class PrefsPurchaseTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private PrefsHost Open() => new(folder.Path);

    /// <summary>
    /// A null owned leaves the flag's key unwritten, which is a different start from a stored 0
    /// although GetInt reads 0 for both.
    /// </summary>
    private void Seed(int coin, int? owned)
    {
        using var seed = Open();
        seed.Prefs.SetInt("COIN", coin);
        if (owned is { } o) seed.Prefs.SetInt("Mapunlocked", o);
        seed.Prefs.Save();
    }

    /// <summary>
    /// The edges: a price equal to the balance passes (500 - 500 = 0) and one coin short is
    /// refused. A flag already at 1 refuses however rich the player is, while a stored 0 counts as
    /// not owned. A balance of -300 cannot cover even a price of 0, and a price of -5 is refused,
    /// so a purchase cannot add coins.
    /// </summary>
    public static TheoryData<int, int, int?, PrefsUpdate, int, int> Cases => new()
    {
        // balance, price, owned flag before, result, balance after, owned flag after (0 = none)
        { 500, 500, null, PrefsUpdate.Applied, 0, 1 },
        { 499, 500, null, PrefsUpdate.Refused, 499, 0 },
        { 2000, 500, null, PrefsUpdate.Applied, 1500, 1 },
        { 2000, 500, 1, PrefsUpdate.Refused, 2000, 1 },
        { 2000, 500, 0, PrefsUpdate.Applied, 1500, 1 },
        { -300, 0, null, PrefsUpdate.Refused, -300, 0 },
        { 2000, -5, null, PrefsUpdate.Refused, 2000, 0 },
        { 0, 0, null, PrefsUpdate.Applied, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void OnDiskBothChangesLandTogetherOrNeither(int coin, int price, int? owned, PrefsUpdate result, int coinAfter, int ownedAfter)
    {
        Seed(coin, owned);
        using (var a = Open())
        {
            Assert.Equal(result, a.Prefs.SpendAndSetInt("COIN", price, "Mapunlocked", 1));
            Assert.Equal(coinAfter, a.Prefs.GetInt("COIN"));
            Assert.Equal(ownedAfter, a.Prefs.GetInt("Mapunlocked"));
        }
        // Opened after the first host is disposed, so these values come from the folder and not
        // from the cache of the host that made the purchase.
        using var b = Open();
        Assert.Equal(coinAfter, b.Prefs.GetInt("COIN"));
        Assert.Equal(ownedAfter, b.Prefs.GetInt("Mapunlocked"));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void InMemoryTheSameRulesHold(int coin, int price, int? owned, PrefsUpdate result, int coinAfter, int ownedAfter)
    {
        using var host = new GameHost(new HostOptions());
        host.Prefs.SetInt("COIN", coin);
        if (owned is { } o) host.Prefs.SetInt("Mapunlocked", o);
        Assert.Equal(result, host.Prefs.SpendAndSetInt("COIN", price, "Mapunlocked", 1));
        Assert.Equal(coinAfter, host.Prefs.GetInt("COIN"));
        Assert.Equal(ownedAfter, host.Prefs.GetInt("Mapunlocked"));
    }

    [Fact]
    public void AnItemBoughtByAnotherGameIsNotPaidForTwice()
    {
        Seed(1000, null);
        using var a = Open();
        using var b = Open();
        Assert.Equal(PrefsUpdate.Applied, a.Prefs.SpendAndSetInt("COIN", 400, "Mapunlocked", 1));
        // b still holds the balance and flag it loaded: the check is made against the disk.
        Assert.Equal(1000, b.Prefs.GetInt("COIN"));
        Assert.Equal(PrefsUpdate.Refused, b.Prefs.SpendAndSetInt("COIN", 400, "Mapunlocked", 1));
        // The refused call also refreshed b's cache: it now reads 1000 - 400 = 600 where it read
        // 1000 just before.
        Assert.Equal(600, b.Prefs.GetInt("COIN"));
        Assert.Equal(1, b.Prefs.GetInt("Mapunlocked"));
    }

    [Fact]
    public void ThePriceIsCheckedAgainstTheBalanceOnDiskNotTheCachedOne()
    {
        Seed(1000, null);
        using var a = Open();
        using var b = Open();
        // Reaches the disk without a Save: 1000 - 800 leaves 200, too little for the price of 500,
        // while a loaded 1000.
        Assert.Equal(PrefsUpdate.Applied, b.Prefs.AddInt("COIN", -800));
        Assert.Equal(PrefsUpdate.Refused, a.Prefs.SpendAndSetInt("COIN", 500, "Mapunlocked", 1));
        Assert.Equal(200, a.Prefs.GetInt("COIN"));
        Assert.Equal(0, a.Prefs.GetInt("Mapunlocked"));
    }

    [Fact]
    public void WhileAnotherGameHoldsTheLockThePurchaseIsRefusedAndNothingIsKeptWaiting()
    {
        Seed(1000, null);
        using var a = Open();
        // The lock is held throughout the inner block, so the purchase can only time out; a short
        // limit keeps the test quick.
        a.Prefs.LockTimeout = TimeSpan.FromMilliseconds(50);
        using (var held = PrefsDisk.TryLock(folder.Path, TimeSpan.FromSeconds(1), out _, out _))
        {
            Assert.NotNull(held);
            Assert.Equal(PrefsUpdate.Refused, a.Prefs.SpendAndSetInt("COIN", 500, "Mapunlocked", 1));
        }
        Assert.False(a.Prefs.HasPending);
        // Save would write out a change left queued by the refused call, so the untouched values
        // read by b show that none was kept.
        a.Prefs.Save();
        using var b = Open();
        Assert.Equal(1000, b.Prefs.GetInt("COIN"));
        Assert.Equal(0, b.Prefs.GetInt("Mapunlocked"));
    }
}
