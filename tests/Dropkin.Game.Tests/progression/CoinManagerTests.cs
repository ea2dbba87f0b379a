/*
 * Checks that coins and best scores are settled against the stored values and not against what the
 * running game last saw. A test seeds prefs.json, starts a game and, in some cases, changes the
 * same key through a second host. It then tallies a run or calls CoinManager, and compares the
 * balance in memory with what a host on the same folder reads.
 */
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Core;

/// <summary>The balance and the best score when another game on the same folder changes them too.</summary>
public class CoinManagerTests : IDisposable
{
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("dropkin-coin-");

    public void Dispose() => data.Delete(true);

    /// <summary>A second game on the same folder (not attached to the game context).</summary>
    private GameHost Other() => new(new HostOptions { DataDirectory = data.FullName, Clock = new FixedClock(new DateTime(2026, 1, 1)) });

    /// <summary>
    /// Has to be called before the game starts, so that the game opens with the seeded values.
    /// </summary>
    private void Seed(string json) => File.WriteAllText(Path.Combine(data.FullName, "prefs.json"), json);

    /// <summary>
    /// Resets the score first and passes zeros to SetScoreALL, so the damage alone makes the
    /// result. The tests here rely on one coin per 100 points: 2500 gives 25 coins.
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

        // The stored 100 + 500 plus the run's 25 gives 625; adding to the 100 seen at the start
        // would give 125.
        Assert.Equal(625, CoinManager.coin);
        Assert.Equal("625", CoinHUDControl.Instance!.coinText!.Value);
        Assert.Equal(625, game.Host.Prefs.GetInt("COIN"));
    }

    [Fact]
    public void ARunThatWouldTakeTheBalancePastTheLargestIntIsRefusedNotWrappedNorCutShort()
    {
        Seed("{\"ints\":{\"COIN\":2147483640}}");
        using var game = TestGame.Start(dataDir: data.FullName);

        // 29 coins: the balance would pass the largest int by 22.
        Tally(2900);

        Assert.Equal(2147483640, CoinManager.coin);
        Assert.Equal("2147483640", CoinHUDControl.Instance!.coinText!.Value);
        using var again = Other();
        Assert.Equal(2147483640, again.Prefs.GetInt("COIN"));
    }

    /// <summary>
    /// The balance may run from 0 to the largest int, both included: 100 - 100 is applied, 100 -
    /// 101 is refused. The smallest int has no positive counterpart in an int, so a debit of that
    /// size is a case of its own.
    /// </summary>
    [Theory]
    [InlineData(100, 23, PrefsUpdate.Applied, 123)]
    [InlineData(int.MaxValue - 5, 5, PrefsUpdate.Applied, int.MaxValue)]
    [InlineData(int.MaxValue - 5, 6, PrefsUpdate.Refused, int.MaxValue - 5)]
    [InlineData(int.MaxValue, int.MaxValue, PrefsUpdate.Refused, int.MaxValue)]
    [InlineData(100, -100, PrefsUpdate.Applied, 0)]
    [InlineData(100, -101, PrefsUpdate.Refused, 100)]
    [InlineData(0, int.MinValue, PrefsUpdate.Refused, 0)]
    public void ACreditOrDebitTheBalanceCannotTakeIsRefusedWholeAndNothingIsStored(int stored, int amount, PrefsUpdate result, int after)
    {
        Seed($"{{\"ints\":{{\"COIN\":{stored}}}}}");
        using var game = TestGame.Start(dataDir: data.FullName);

        Assert.Equal(result, CoinManager.AddCoin(amount));

        Assert.Equal(after, CoinManager.coin);
        using var again = Other();
        Assert.Equal(after, again.Prefs.GetInt("COIN"));
    }

    [Fact]
    public void ASpendTheStoredBalanceNoLongerCoversIsRefused()
    {
        Seed("{\"ints\":{\"COIN\":100}}");
        using var game = TestGame.Start(dataDir: data.FullName);
        using (var other = Other()) other.Prefs.AddInt("COIN", -90);

        // CheckBuy still goes by the 100 coins this game last saw and agrees. TrySpend goes by the
        // stored 10 and refuses, and the refusal also brings the balance in memory down to 10.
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
        // The other game's 2657 beats both the seeded 1000 and the coming run's 1100, so the run
        // must neither show nor store its own score as the best.
        using (var other = Other()) other.Prefs.MaxInt("0BESTSCORE", 2657);

        Tally(1100);

        Assert.Equal("Best:2657", ScoreManager.Instance!.txtBestScore!.Value);
        Assert.Equal(2657, ScoreManager.Instance.bestScore);
        using var again = Other();
        Assert.Equal(2657, again.Prefs.GetInt("0BESTSCORE"));
    }
}
