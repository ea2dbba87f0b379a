/*
 * Checks how a run's points, coins, best score and printed result lines come out of the score
 * manager on a started test game. Tally feeds it chosen damage and counts, and the tests then read
 * its fields and labels, the preferences, or prefs.json on disk. A TestGame has to be started
 * first, because Score and Tally go through the static ScoreManager.Instance. Tests about storage
 * pass the temporary folder that belongs to the test instance; the others start without it.
 */
namespace Dropkin.Game.Tests.Run;

public class ScoringTests : IDisposable
{
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("dropkin-score-");

    public void Dispose() => data.Delete(true);

    private static ScoreManager Score => ScoreManager.Instance!;

    /// <summary>The final tally of a run with these damage points and counts.</summary>
    private static void Tally(int damage, float air = 0, float bones = 0, float flips = 0, float vehicle = 0)
    {
        // Damage is no argument of SetScoreALL: it goes in through curScore, so it is set after
        // the reset and before the tally.
        Score._resetScore();
        Score.curScore = damage;
        Score.SetScoreALL(air, bones, flips, vehicle);
    }

    /// <summary>
    /// Only whole hundreds pay: 199 gives 1 coin and 250 gives 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(99, 0)]
    [InlineData(100, 1)]
    [InlineData(199, 1)]
    [InlineData(250, 2)]
    public void ARunPaysAHundredthOfItsTotalInCoinsIntoTheStoredBalance(int total, int coins)
    {
        using var game = TestGame.Start(dataDir: data.FullName);
        CoinManager.coin = 40;

        Tally(total);

        Assert.Equal(coins, Score.coinEarned);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), Score.texts[0]);
        Assert.Equal(40 + coins, CoinManager.coin);
        // The file is read while the game is still running, so the balance must be written by the
        // tally, not at shutdown.
        Assert.Contains($"\"COIN\": {40 + coins}", File.ReadAllText(Path.Combine(data.FullName, "prefs.json")));
    }

    [Fact]
    public void TheBestScoreIsStrictlyBeatenAndStoredPerMap()
    {
        using var game = TestGame.Start([TestMaps.Flat(), TestMaps.Flat(), TestMaps.Flat(), TestMaps.Flat()], map: 2, dataDir: data.FullName);
        game.Host.Prefs.SetInt("2BESTSCORE", 500);
        game.Host.Prefs.SetInt("3BESTSCORE", 100);
        // The scene opened before these preferences were written, so the best in memory is set by
        // hand. The label still reads "Best:0" after the tie at 500 for the same reason.
        Score.bestScore = 500;

        Tally(500);
        Assert.Equal("Best:0", Score.txtBestScore!.Value);
        Assert.Equal(500, game.Host.Prefs.GetInt("2BESTSCORE"));

        Tally(501);
        Assert.Equal("Best:501", Score.txtBestScore.Value);
        Assert.Equal(501, game.Host.Prefs.GetInt("2BESTSCORE"));
        Assert.Equal(100, game.Host.Prefs.GetInt("3BESTSCORE"));
        Assert.Contains("\"2BESTSCORE\": 501", File.ReadAllText(Path.Combine(data.FullName, "prefs.json")));
    }

    [Fact]
    public void TheBestOfTheMapIsShownWhenTheSceneOpens()
    {
        var first = TestGame.Start([TestMaps.Flat(), TestMaps.Flat()], map: 1, dataDir: data.FullName);
        Tally(777);
        // The first game is closed before the second opens the same folder; Score then means the
        // second game's manager.
        first.Dispose();

        using var second = TestGame.Start([TestMaps.Flat(), TestMaps.Flat()], map: 1, dataDir: data.FullName);
        Assert.Equal("Best:777", Score.txtBestScore!.Value);
    }

    /// <summary>
    /// At 0.5 points a flip, 5 flips make 2.5 and give 2, 7 make 3.5 and give 4, 3 make 1.5 and
    /// give 2.
    /// </summary>
    [Theory]
    [InlineData(5f, 2)]
    [InlineData(7f, 4)]
    [InlineData(3f, 2)]
    public void HalfPointTiesRoundToEven(float flips, int points)
    {
        using var game = TestGame.Start();
        Score.FlipScore.value = 0.5f;

        Tally(10, flips: flips);

        Assert.Equal(10 + points, Score.totalScore);
        Assert.StartsWith(points + " (", Score.texts[Score.FlipScore.index]);
    }

    [Fact]
    public void TheResultLinesPrintEachCategory()
    {
        using var game = TestGame.Start();
        Score.AirTimeScore.value = 100;
        Score.BoneBreakingScore.value = 200;
        Score.FlipScore.value = 250;

        Tally(1446, air: 1.234f, bones: 4, flips: 1);

        // Coins and damage come first, then air, flips, bones and vehicle, which is not the
        // argument order. Air is 1.234 x 100 = 123.4, cut to 123; the total of 2619 pays 26 coins.
        Assert.Equal(new[] { "26", "1446", "123 (1.23 SECONDS)", "250 (1 FLIPS)", "800 (4 TIMES)", "0 (0 TIMES)" }, Score.texts);
        Assert.Equal(1.23f, Score.AirTimeScore.times);
        Assert.Equal(1446 + 123 + 250 + 800, Score.totalScore);
        Assert.Equal("SCORE:2619", Score.endTotalScoreText!.Value);
        var panel = GUIManager.Instance!.scoreEndGame!;
        Assert.Equal(26, panel.CoinsEarn);
        Assert.Equal("123 (1.23 SECONDS)", panel.TEXTS[2].Value);
        Assert.Equal(1446f, QuestDataControl.Instance.lastReported[1]);
        Assert.Equal(1.23f, QuestDataControl.Instance.lastReported[2]);
        Assert.Equal(1f, QuestDataControl.Instance.lastReported[4]);
        Assert.Equal(4f, QuestDataControl.Instance.lastReported[6]);
        Assert.Equal(0f, QuestDataControl.Instance.lastReported[8]);
    }

    [Fact]
    public void TheLiveScoreCountsTheRunSoFarAndAResetClearsIt()
    {
        using var game = TestGame.Start();
        var figure = game.Figure;
        figure.timerAir = 1.5f;
        figure.angleMove = 2;
        figure.countTimeBone = 1;

        Score.SetScore(120);
        Assert.Equal("Score:" + (120 + (int)(1.5f * ScoreManager.AirPointsPerSecond) + 2 * (int)ScoreManager.PointsPerFlip + (int)ScoreManager.PointsPerBoneBreak), Score.txtScore!.Value);

        game.Control.click_Reset(false);
        Assert.Equal("Score:0", Score.txtScore.Value);
        Assert.Equal(0, Score.curScore);
    }
}
