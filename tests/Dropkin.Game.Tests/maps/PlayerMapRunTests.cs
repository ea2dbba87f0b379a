/*
 * Ends runs of 3700 points on a built-in map and on a player's map and compares what they pay,
 * store and report. Each entry of the Paths table prepares one way a run can act, ends the run and
 * returns whether it acted. The theory tries an entry on a built-in map first, as a control, and
 * then on a player's map. The entries read static singletons such as CoinManager and GUIManager,
 * so the first game is disposed before the second one starts. Two more tests cover the player's
 * map's own best score and the return to a built-in map after leaving the scene.
 */
using System.Text;
using Dropkin.Engine;
using Dropkin.Game.Tests.Content;
using Dropkin.Game.Tests.Dialogs;

namespace Dropkin.Game.Tests.Run;

/// <summary>
/// A run on a player's map keeps its own best score and pays, counts and unlocks nothing: each way a run pays or
/// counts is tried once on a built-in map, where it must act, and once on a player's map, where it must not.
/// </summary>
public sealed class PlayerMapRunTests
{
    /// <summary>
    /// Parse can return null, so the throw stops a test here with a clear message when the map text
    /// itself is broken.
    /// </summary>
    internal static PlayerMap SmallPlayerMap(string json = MapTestFiles.SmallMap) =>
        PlayerMap.Parse("mine.json", Encoding.UTF8.GetBytes(json), out _) ?? throw new InvalidOperationException("the test map does not load");

    private static ResultsGame Start(bool playerMap) => new(playerMap: playerMap ? SmallPlayerMap() : null);

    /// <summary>Each way a run pays or counts: sets it up, ends a run of 3700 points, and says whether it acted.</summary>
    private static readonly Dictionary<string, Func<ResultsGame, bool>> Paths = new()
    {
        ["the run's coins"] = game =>
        {
            ResultsGame.NoDailyQuest();
            int before = CoinManager.coin;
            game.EndRun(3700);
            // Either sign is enough to count as acting, so a player's map passes only when the
            // balance has not grown and the run's own coin tally is not above zero.
            return CoinManager.coin > before || ScoreManager.Instance!.coinEarned > 0;
        },
        ["quest and achievement progress"] = game =>
        {
            ResultsGame.NoDailyQuest();
            game.EndRun(3700);
            return ResultsGame.Quests.lastReported.Count > 0;
        },
        ["the daily quest collected on the results"] = game =>
        {
            ResultsGame.CoinQuestDone();
            game.EndRun(3700);
            game.Settle();
            return ResultsGame.Results.RewardCoinsPaid > 0;
        },
        ["the double-coins advert"] = game =>
        {
            DialogServices.Instance.Videos = new RecordingVideos();
            ResultsGame.NoDailyQuest();
            game.EndRun(3700);
            game.Settle();
            return ResultsGame.Results.DoubleCoinBtn!.GameObject.ActiveSelf;
        },
        ["the mission"] = game =>
        {
            ResultsGame.NoDailyQuest();
            var mission = MissionControl.Instance!;
            // A target of zero is reached by whatever progress the run brings, so the outcome does
            // not hang on which mission was drawn.
            mission.valueComplete = 0;
            game.EndRun(3700);
            return mission.coinsPaid > 0;
        },
        ["maps unlocked by the score"] = game =>
        {
            // The second map's figure of 100 lies far below the 3700 points of the run, so a run
            // that counts must unlock it.
            ResultsGame.Maps(("First", 0), ("Second", 100));
            ResultsGame.NoDailyQuest();
            game.EndRun(3700);
            // The default of false makes a key that was not written read as still locked.
            return Prefs.Instance.GetBool(ScoreUnlockMaps.ScoreUnlockKey("Second"), false);
        },
        ["the tryout offer on play again"] = game =>
        {
            DialogServices.Instance.Videos = new RecordingVideos();
            ResultsGame.NoDailyQuest();
            game.EndRun(3700);
            game.Settle();
            GUIManager.Instance!.ClickAgain();
            game.Settle();
            return PanelTryoutTip.Instance is { IsAnswering: true };
        },
        ["the daily quest banner on play again"] = game =>
        {
            ResultsGame.NoDailyQuest();
            game.EndRun(3700);
            game.Settle();
            // The quest is selected after the run has ended without one, so what the test sees
            // comes from playing again and not from the results.
            ResultsGame.Quests.currentDailyIndex = 1;
            GUIManager.Instance!.ClickAgain();
            game.Frames(2);
            return DailyQuestPanelControl.Instance!.Showing;
        },
        ["the built-in map's best score"] = game =>
        {
            ResultsGame.NoDailyQuest();
            game.EndRun(3700);
            return game.Host.Prefs.GetInt("0BESTSCORE", 0) > 0;
        },
    };

    /// <summary>
    /// The theory gets names instead of delegates, so a failing case is reported under a readable
    /// name and looked up in Paths again.
    /// </summary>
    public static TheoryData<string> PathNames() => [.. Paths.Keys];

    [Theory]
    [MemberData(nameof(PathNames))]
    public void APathThatPaysOnABuiltInMapPaysNothingOnAPlayersMap(string path)
    {
        // The block form of using disposes this game before the next one is built.
        using (var builtIn = Start(playerMap: false))
            Assert.True(Paths[path](builtIn), $"{path}: does not act on a built-in map, so the test shows nothing");
        using var mine = Start(playerMap: true);
        // Without this check the refusal below could pass merely because the map was not taken as
        // a player's map.
        Assert.True(PlayerMapRun.Active);
        Assert.False(Paths[path](mine), $"{path}: acted on a player's map");
    }

    [Fact]
    public void APlayersMapKeepsItsBestUnderItsOwnKeyAndTheAnalyticsSayItWasCustom()
    {
        var map = SmallPlayerMap();
        using var game = new ResultsGame(playerMap: map);
        ResultsGame.NoDailyQuest();
        game.EndRun(3700);

        string key = PlayerMaps.BestKey(map);
        Assert.Equal(3700, game.Host.Prefs.GetInt(key, 0));
        Assert.Equal(PrefKind.Int, StoreKeys.KindOf(key));
        // Checks that the key is absent, which is stricter than reading a best score of zero.
        Assert.False(game.Host.Prefs.HasKey("0BESTSCORE"));
        Assert.Contains(game.Events(), e => e.Op == "dropkin_game_win" && e.Tab == PlayerMaps.AnalyticsTag);
        Assert.DoesNotContain(game.Events(), e => e.Op == "dropkin_coin_get");
        // The same map changed by one byte is another map, with a best of its own.
        var edited = SmallPlayerMap(MapTestFiles.SmallMap + " ");
        // The trailing space leaves the JSON content as it was and the file name is the same, so
        // the difference must come from the raw bytes.
        Assert.NotEqual(key, PlayerMaps.BestKey(edited));
    }

    [Fact]
    public void LeavingTheGameSceneEndsThePlayersMapRunAndTheNextGameSceneIsBuiltIn()
    {
        // An empty Home scene is registered so that the click to the menu has a scene to load.
        using var game = new ResultsGame(playerMap: SmallPlayerMap(), extraScenes: h => h.SceneManager.Register("Home", (host, _) => { }));
        Assert.Equal("Small", MapManager.Instance!.mapConfig!.GetComponent<MapSource>()!.Data!.Name);
        ResultsGame.NoDailyQuest();
        game.EndRun(3700);
        GUIManager.Instance!.ClickToMenu();
        game.Frames(2);
        Assert.False(PlayerMapRun.Active);

        // Loads the game scene again without naming a map, to show that the earlier choice does
        // not carry over.
        game.Host.SceneManager.LoadSceneNow(MainScene.Name);
        Assert.Null(MapManager.Instance!.PlayerMap);
        Assert.Equal("Test Flat", MapManager.Instance.mapConfig!.GameObject.Name);
    }
}
