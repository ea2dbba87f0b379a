namespace Dropkin.Engine.Tests.Platform;

/// <summary>A purchase: a debit and an owned flag stored in one write, or neither.</summary>
public sealed class PrefsPurchaseTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private PrefsHost Open() => new(folder.Path);

    private void Seed(int coin)
    {
        using var seed = Open();
        seed.Prefs.SetInt("COIN", coin);
        seed.Prefs.Save();
    }

    [Theory]
    [InlineData(500, 500, PrefsUpdate.Applied, 0)]
    [InlineData(501, 500, PrefsUpdate.Applied, 1)]
    [InlineData(499, 500, PrefsUpdate.Refused, 499)]
    [InlineData(-20, 0, PrefsUpdate.Refused, -20)]
    [InlineData(100, -5, PrefsUpdate.Refused, 100)]
    public void TheDebitAndTheFlagReachTheDiskTogetherOrNotAtAll(int stored, int cost, PrefsUpdate result, int after)
    {
        Seed(stored);
        using (var a = Open()) Assert.Equal(result, a.Prefs.SpendAndSetInt("COIN", cost, "CARTunlocked", 1));
        using var b = Open();
        Assert.Equal(after, b.Prefs.GetInt("COIN"));
        Assert.Equal(result == PrefsUpdate.Applied, b.Prefs.HasKey("CARTunlocked"));
    }

    [Fact]
    public void TheBalanceOnDiskDecidesNotTheOneThisGameRead()
    {
        Seed(800);
        using var a = Open();
        using (var other = Open()) other.Prefs.AddInt("COIN", -600);
        Assert.Equal(PrefsUpdate.Refused, a.Prefs.SpendAndSetInt("COIN", 500, "CARTunlocked", 1));
        Assert.Equal(200, a.Prefs.GetInt("COIN"));
        Assert.False(a.Prefs.HasKey("CARTunlocked"));
    }

    [Fact]
    public void WhileAnotherGameHoldsTheLockThePurchaseIsRefusedAndLeftNowhere()
    {
        Seed(800);
        using var a = Open();
        a.Prefs.LockTimeout = TimeSpan.FromMilliseconds(30);
        using (new FileStream(folder.File("prefs.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
            Assert.Equal(PrefsUpdate.Refused, a.Prefs.SpendAndSetInt("COIN", 500, "CARTunlocked", 1));
        a.Prefs.Save();
        using var b = Open();
        Assert.Equal(800, b.Prefs.GetInt("COIN"));
        Assert.False(b.Prefs.HasKey("CARTunlocked"));
        Assert.False(a.Prefs.HasKey("CARTunlocked"));
    }

    [Fact]
    public void WithoutADataFolderThePurchaseIsCheckedTheSameWay()
    {
        using var host = new GameHost();
        host.Prefs.SetInt("COIN", 300);
        Assert.Equal(PrefsUpdate.Refused, host.Prefs.SpendAndSetInt("COIN", 301, "X", 1));
        Assert.False(host.Prefs.HasKey("X"));
        Assert.Equal(PrefsUpdate.Applied, host.Prefs.SpendAndSetInt("COIN", 300, "X", 1));
        Assert.Equal((0, 1), (host.Prefs.GetInt("COIN"), host.Prefs.GetInt("X")));
    }
}
