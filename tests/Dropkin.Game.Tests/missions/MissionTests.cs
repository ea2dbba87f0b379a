/*
 * Follows the game scene's mission from its draw through progress and payment to the banner. Many
 * tests start a TestGame, use Force to put a known mission in place of the random one, and then
 * feed progress through SetCurValue or a finished run. Tests of stored coins start the game on a
 * temporary folder, which StoredCoins reads through a second host, so they check what was written
 * and not the balance in memory. xUnit builds a new instance for each test case, so folders are
 * not shared between cases.
 */
using Dropkin.Desktop;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Run;

/// <summary>The mission of the game scene: its draw, its progress, its payment and its banner.</summary>
public class MissionTests : IDisposable
{
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("dropkin-mission-");

    /// <summary>
    /// Runs after the test method has returned and its using declarations have disposed the game,
    /// so the folder is deleted last.
    /// </summary>
    public void Dispose() => data.Delete(true);

    /// <summary>
    /// Looked up at each access, so after a scene is loaded again it gives the instance that is
    /// current then.
    /// </summary>
    private static MissionControl Mission => MissionControl.Instance!;
    private static MissionManager Banner => Mission.missionMan;

    /// <summary>Replaces the drawn mission with a known one; the banner shows it as the scene would.</summary>
    private static void Force(int kind, int target, int reward)
    {
        // Writes the live fields and tempMission alike, because a real draw leaves the two equal.
        // The banner is refreshed last, once the values it shows are in place.
        var m = Mission;
        m.indexMission = kind;
        m.valueComplete = m.tempMission.valueComplete = target;
        m.coinComplete = m.tempMission.coinCompleted = reward;
        // Kinds count from 1 while the array counts from 0. The clamp lets the unknown kinds 0 and
        // 4 borrow the sentences of kinds 1 and 3, while indexMission keeps the unknown number.
        m.infoMission = m.tempMission.infoMission = MissionKind.All[Math.Clamp(kind, 1, 3) - 1].Sentence(target);
        m.curValue = 0;
        m.status = $"(0/{target})";
        m.setInfoMission();
    }

    /// <summary>
    /// Opens a second host on the same folder, so coins that are merely held in the running game's
    /// memory do not show up. A missing key reads as 0.
    /// </summary>
    private int StoredCoins()
    {
        using var other = new GameHost(new HostOptions { DataDirectory = data.FullName });
        return other.Prefs.GetInt(CoinManager.CoinKey, 0);
    }

    [Theory]
    [InlineData(22.5f, false)] // rounds to 22 (ties to even)
    [InlineData(22.49f, false)]
    [InlineData(22.51f, true)]
    [InlineData(23f, true)]
    [InlineData(23.5f, true)] // rounds to 24
    public void AMissionIsCompleteOnlyWhenItsRoundedProgressReachesTheTarget(float progress, bool completes)
    {
        using var game = TestGame.Start();
        Force(1, 23, 150);

        Mission.SetCurValue(progress, 0, 0);

        Assert.Equal(completes, Mission.completed);
        Assert.Equal(completes ? 150 : 0, CoinManager.coin);
        Assert.Equal(completes ? 1 : 0, DataManager.Instance!.Missions);
        // Ties go to the even number, so 22.5 shows as 22 and misses the target of 23, while 23.5
        // shows as 24.
        int shown = (int)MathF.Round(progress, MidpointRounding.ToEven);
        Assert.Equal($"({shown}/23)", Banner.txtStatic.Value);
    }

    [Theory]
    [InlineData(1, 10f)]
    [InlineData(2, 20f)]
    [InlineData(3, 30f)]
    [InlineData(0, 0f)]
    [InlineData(4, 0f)]
    public void EachKindTakesOnlyItsOwnFigureOfTheRun(int kind, float taken)
    {
        using var game = TestGame.Start();
        Force(kind, 1000, 100);

        Mission.SetCurValue(10, 20, 30);
        // The same figures are sent twice to show that progress adds up: kind 2 ends at 40, not
        // 20. Kinds 0 and 4 match no figure and stay at 0.
        Mission.SetCurValue(10, 20, 30);

        Assert.Equal(2 * taken, Mission.curValue);
        Assert.False(Mission.completed);
    }

    [Fact]
    public void DrawsKeepToTheirKindsBoundsReachBothEndsAndStartAtZero()
    {
        using var game = TestGame.Start();
        var seen = new Dictionary<int, (int MinT, int MaxT, int MinR, int MaxR)>();

        // Both ends of a range must turn up. The widest one, rewards from 100 to 359, has 260
        // values, so it takes thousands of draws to make that likely.
        for (int i = 0; i < 6000; i++)
        {
            // Leaves progress behind on purpose, so that the zero asserted below must come from
            // the new draw.
            Mission.curValue = 5;
            Mission.RefeshMission();
            var m = Mission;
            var kind = MissionKind.All[m.indexMission - 1];
            Assert.Equal(kind.Sentence(m.valueComplete), m.infoMission);
            Assert.Equal((m.infoMission, m.coinComplete, m.valueComplete),
                (m.tempMission.infoMission, m.tempMission.coinCompleted, m.tempMission.valueComplete));
            Assert.Equal(0, m.curValue);
            Assert.Equal($"(0/{m.valueComplete})", m.status);
            // A kind seen for the first time starts from reversed extremes, so its first draw sets
            // both the minimum and the maximum.
            var s = seen.TryGetValue(m.indexMission, out var had) ? had : (MinT: int.MaxValue, MaxT: int.MinValue, MinR: int.MaxValue, MaxR: int.MinValue);
            seen[m.indexMission] = (Math.Min(s.MinT, m.valueComplete), Math.Max(s.MaxT, m.valueComplete),
                Math.Min(s.MinR, m.coinComplete), Math.Max(s.MaxR, m.coinComplete));
        }

        // The values are lowest and highest target, then lowest and highest reward, both ends
        // included. A missing or additional kind also fails the comparison.
        Assert.Equal(new Dictionary<int, (int, int, int, int)>
        {
            [1] = (12, 49, 50, 249),
            [2] = (10, 29, 60, 299),
            [3] = (8, 29, 100, 359),
        }, seen);
    }

    [Fact]
    public void TheSceneOpensWithAFreshMissionOnTheBannerThatTheFirstCheckDoesNotPay()
    {
        using var game = TestGame.Start(dataDir: data.FullName);

        Assert.Equal(Mission.infoMission, Banner.txtInfoMission.Value);
        Assert.Equal(Mission.coinComplete.ToString(System.Globalization.CultureInfo.InvariantCulture), Banner.txtCoinCompleted.Value);
        Assert.Equal($"(0/{Mission.valueComplete})", Banner.txtStatic.Value);
        Assert.Equal(Color.White, Banner.txtInfoMission.Color);

        // Progress is still 0 and the smallest target a draw can give is 8, so this check must
        // find the mission unfinished.
        Mission.checkMissionComplete();

        Assert.False(Mission.completed);
        Assert.Equal(0, StoredCoins());
    }

    [Fact]
    public void ACompletedMissionIsPaidOnceIntoTheStoreAndStaysOnTheBannerUntilItMovesOn()
    {
        using var game = TestGame.Start(dataDir: data.FullName);
        // The 40 coins already held tell adding from overwriting: 40 + 150 gives 190.
        CoinManager.AddCoin(40);
        Force(2, 12, 150);

        Mission.SetCurValue(0, 13, 0);

        Assert.Equal(190, StoredCoins());
        Assert.Equal(190, CoinManager.coin);
        Assert.Equal("190", CoinHUDControl.Instance!.coinText!.Value);
        Assert.Equal(1, DataManager.Instance!.Missions);
        Assert.Equal(1, game.Host.Prefs.GetInt("Mis", 0));
        AssertBanner("FLIP 12 TIMES!", "150", "(13/12)", MissionBannerBuilder.CompletedColour);
        // Progress is cleared at the payment, although the banner goes on showing 13 of 12.
        Assert.Equal(0, Mission.curValue);

        // Checks and progress before the banner moves on pay nothing more and leave the finished mission showing.
        Mission.checkMissionComplete();
        Mission.SetCurValue(1, 1, 1);
        Assert.Equal(190, StoredCoins());
        Assert.Equal(1, DataManager.Instance.Missions);
        AssertBanner("FLIP 12 TIMES!", "150", "(13/12)", MissionBannerBuilder.CompletedColour);

        // This call ends the display of the finished mission and brings in the next one.
        Mission.resetsaukhiHoanthanh();
        var next = (Mission.infoMission, Mission.coinComplete, Mission.status);
        AssertBanner(next.infoMission, next.coinComplete.ToString(System.Globalization.CultureInfo.InvariantCulture),
            next.status, Color.White);
        Assert.False(Mission.completed);

        // With no finished mission waiting, a second call must leave the current mission in place.
        Mission.resetsaukhiHoanthanh();
        Assert.Equal(next.infoMission, Banner.txtInfoMission.Value);
    }

    private static void AssertBanner(string info, string reward, string progress, Color colour)
    {
        // The reward text's colour is not compared; the sentence and the progress are expected to
        // share one colour.
        Assert.Equal((info, reward, progress), (Banner.txtInfoMission.Value, Banner.txtCoinCompleted.Value, Banner.txtStatic.Value));
        Assert.Equal((colour, colour), (Banner.txtInfoMission.Color, Banner.txtStatic.Color));
    }

    [Fact]
    public void ARunReportedTwiceAPlayAgainAndAReopenedSceneNeverPayTheRewardAgain()
    {
        using var game = TestGame.Start(dataDir: data.FullName);
        Force(1, 12, 200);
        // Enough of every figure to finish whatever mission comes next, if the run counted twice.
        game.Figure.countTimeBone = 60;
        game.Figure.angleMove = 60;
        game.Figure.timerAir = 60;
        var gui = GUIManager.Instance!;

        gui.OnEndGame();
        int next = Mission.indexMission;
        // Remembers the mission and progress held after the first report, so the second report can
        // be shown to change neither.
        float nextProgress = Mission.curValue;
        gui.OnEndGame();

        Assert.Equal(200, StoredCoins());
        Assert.Equal((next, nextProgress), (Mission.indexMission, Mission.curValue));

        gui.ClickAgain();
        game.Frames(2);
        game.Control.click_Reset(false);
        game.Frames(2);
        Assert.Equal(200, StoredCoins());

        game.Host.SceneManager.LoadSceneNow(MainScene.Name);
        game.Frames(2);
        // Loading the scene again must start from zero progress, otherwise the old run could count
        // towards the new mission.
        Assert.Equal(0, MissionControl.Instance!.curValue);
        Assert.False(MissionControl.Instance.completed);
        Assert.Equal(200, StoredCoins());
        Assert.Equal(1, DataManager.Instance!.Missions);
    }

    [Fact]
    public void AFinishedRunFeedsTheMissionWithTheFiguresOfItsTally()
    {
        var maps = GameLauncher.LoadMaps(Path.Combine(AppContext.BaseDirectory, "content"), new Log());
        using var game = TestGame.Start(maps.Maps, map: 0);
        // Kind 3 takes the air time. The target of 1000 is out of reach, because completing the
        // mission would reset the progress compared below.
        Force(3, 1000, 100);
        var figure = game.Figure;

        game.Launch(60);
        // The cap of 3600 frames keeps a run that does not finish from hanging the test; the
        // assertion after the loop then reports it.
        for (int i = 0; i < 60 * 60 && !BadLogic.pause; i++) game.Frames(1);

        Assert.True(BadLogic.pause, "the run did not end with results");
        // Rules out a match of zero with zero in the next comparison.
        Assert.True(figure.timerAir > 0);
        Assert.Equal(figure.timerAir, Mission.curValue);
        Assert.True(Banner.GameObject.ActiveSelf);
        Assert.Equal("showend", Banner.animator.CurrentState);
    }

    [Fact]
    public void TheBannerShowsForThreeRealSecondsAndMakesWayAtTheLaunch()
    {
        using var game = TestGame.Start();
        Assert.True(Banner.GameObject.ActiveSelf);
        Assert.Equal("show", Banner.animator.CurrentState);

        game.Seconds(MissionControl.ShowSeconds - 0.2f);
        Assert.True(Banner.GameObject.ActiveSelf);
        // Together the two waits pass the display time by 0.6 seconds.
        game.Seconds(0.8f);
        Assert.False(Banner.GameObject.ActiveSelf);

        GUIManager.Instance!.ClickAgain();
        game.Frames(1);
        Assert.True(Banner.GameObject.ActiveSelf);
        game.Launch(10);
        // Half a second is well short of the display time, so it must be the launch that hides the
        // banner.
        game.Seconds(0.5f);
        Assert.False(Banner.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheSameSeedDrawsTheSameMissionsAndOtherSeedsDrawOthers()
    {
        var draws = new List<string>();
        // Seed 3 comes twice to test repetition; the others test variety.
        foreach (int seed in new[] { 3, 3, 4, 5, 6, 7 })
        {
            var log = new Log();
            using var host = GameLauncher.Start(new LaunchSettings { DataDirectory = null, Seed = seed }, log, [TestMaps.Flat()]);
            host.Tick(TestGame.Frame);
            var m = MissionControl.Instance!;
            string sequence = m.infoMission + " " + m.coinComplete;
            // A second draw is added to the sequence, so the seed must govern later draws as well
            // as the opening one.
            m.RefeshMission();
            sequence += " | " + m.infoMission + " " + m.coinComplete;
            draws.Add(sequence);
            // The game context is static and has to be released before the next pass starts
            // another host.
            GameContext.Detach();
        }

        Assert.Equal(draws[0], draws[1]);
        // Skipping the first entry drops the repeated seed 3. Two different sequences among the
        // remaining five are enough, since two seeds may happen to draw alike.
        Assert.True(draws.Skip(1).Distinct().Count() > 1, string.Join("; ", draws));
    }
}
