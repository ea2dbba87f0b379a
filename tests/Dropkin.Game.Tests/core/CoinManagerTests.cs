/*
 * Checks that coins and best scores are settled against the preferences stored on disk, not
 * against the values a running game loaded earlier. The tests seed prefs.json, start a game on
 * that folder, in three cases let a second host change the same key, and then tally a run or
 * spend. Seeding has to come before the start, because it overwrites the whole file.
 */
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Core;

/// <summary>The balance and the best score when another game on the same folder changes them too.</summary>
public class CoinManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no two tests share this folder.
    /// </summary>
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("dropkin-coin-");

    public void Dispose() => data.Delete(true);

    /// <summary>A second game on the same folder (not attached to the game context).</summary>
    private GameHost Other() => new(new HostOptions { DataDirectory = data.FullName, Clock = new FixedClock(new DateTime(2026, 1, 1)) });

    private void Seed(string json) => File.WriteAllText(Path.Combine(data.FullName, "prefs.json"), json);

    /// <summary>
    /// Damage is set after the reset, so the tally starts from exactly this figure.
    /// </summary>
    private static void Tally(int damage)
    {
        ScoreManager.Instance!._resetScore();
        ScoreManager.Instance.curScore = damage;
        ScoreManager.Instance.SetScoreALL(0, 0, 0, 0);
    }

    [Fact]
    public void ARunAddsItsCoinsToWhatIsStoredNotToWhatThisGameLastSaw()
    {
        Seed("{\"ints\":{\"COIN\":100}}");
        using var game = TestGame.Start(dataDir: data.FullName);
        using (var other = Other()) other.Prefs.AddInt("COIN", 500);

        Tally(2500);

        // 100 seeded + 500 from the other game + 25 for 2500 damage = 625; adding to the stale 100
        // would give 125.
        Assert.Equal(625, CoinManager.coin);
        Assert.Equal("625", CoinHUDControl.Instance!.coinText!.Value);
        Assert.Equal(625, game.Host.Prefs.GetInt("COIN"));
    }

    [Fact]
    public void ARunAtTheLargestBalanceKeepsItInsteadOfWrappingAround()
    {
        Seed("{\"ints\":{\"COIN\":2147483647}}");
        using var game = TestGame.Start(dataDir: data.FullName);

        Tally(2900);

        Assert.Equal(int.MaxValue, CoinManager.coin);
        Assert.Equal("2147483647", CoinHUDControl.Instance!.coinText!.Value);
        using var again = Other();
        Assert.Equal(int.MaxValue, again.Prefs.GetInt("COIN"));
    }

    [Fact]
    public void ASpendTheStoredBalanceNoLongerCoversIsRefused()
    {
        Seed("{\"ints\":{\"COIN\":100}}");
        using var game = TestGame.Start(dataDir: data.FullName);
        using (var other = Other()) other.Prefs.AddInt("COIN", -90);

        // CheckBuy still goes by the 100 loaded at the start, while TrySpend finds the stored 10,
        // refuses, and brings the balance in memory down to 10.
        Assert.True(CoinManager.CheckBuy(50));
        Assert.False(CoinManager.TrySpend(50));
        Assert.Equal(10, CoinManager.coin);
        Assert.True(CoinManager.TrySpend(10));
        Assert.Equal(0, CoinManager.coin);
        using var again = Other();
        Assert.Equal(0, again.Prefs.GetInt("COIN"));
    }

    [Fact]
    public void TheBestScoreShownIsTheHigherOfThisRunAndWhatAnotherGameStored()
    {
        Seed("{\"ints\":{\"0BESTSCORE\":1000}}");
        using var game = TestGame.Start(dataDir: data.FullName);
        using (var other = Other()) other.Prefs.MaxInt("0BESTSCORE", 2657);

        // 1100 beats the 1000 this game loaded but not the stored 2657, so saving it blindly would
        // lower the record.
        Tally(1100);

        Assert.Equal("Best:2657", ScoreManager.Instance!.txtBestScore!.Value);
        Assert.Equal(2657, ScoreManager.Instance.bestScore);
        using var again = Other();
        Assert.Equal(2657, again.Prefs.GetInt("0BESTSCORE"));
    }
}
