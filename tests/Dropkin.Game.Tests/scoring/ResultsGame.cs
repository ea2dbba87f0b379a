using Dropkin.Desktop;
using Dropkin.Engine;
using Dropkin.Game.Tests.Fakes;

namespace Dropkin.Game.Tests.Run;

/// <summary>
/// The game scene on a flat map with a clock the test moves, a recording statistics service, a 1280x720 screen,
/// scripted keys and pointer, and optionally an ad network the test hands in.
/// </summary>
internal sealed class ResultsGame : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("dropkin-results-");

    public GameHost Host { get; }
    public FixedClock Clock { get; } = new(new DateTime(2026, 6, 10, 21, 0, 0));
    public ScriptedInput Input { get; } = new();
    public RecordingBridgeClass Statistics { get; } = new RecordingBridgeClass(CompanySDKInterfaces.Statistics.className)
        .Accepts("init")
        .Accepts("upload19Statistics", typeof(bool), typeof(string))
        .Accepts("upload103Statistics", typeof(int), typeof(string), typeof(string), typeof(string), typeof(string))
        .Accepts("upload105Statistics", typeof(int), typeof(string), typeof(string), typeof(string), typeof(string), typeof(string), typeof(string));
    public List<string> LogLines { get; } = new();

    public ResultsGame(IAdNetwork? ads = null, Action<GameHost>? extraScenes = null, PlayerMap? playerMap = null)
    {
        var log = new Log { MinimumLevel = LogLevel.Debug };
        log.AddSink((_, m) => LogLines.Add(m));
        Host = GameLauncher.Start(new LaunchSettings
        {
            DataDirectory = data.FullName,
            Input = Input,
            Render = new RecordingRenderBackend { Width = 1280, Height = 720 },
            RethrowCallbackErrors = true,
            Clock = Clock,
            Services = new LaunchServices { AdNetwork = ads, BridgeClasses = Statistics.Register },
            PlayerMap = playerMap,
        }, log, [TestMaps.Flat()]);
        extraScenes?.Invoke(Host);
        Frames(1);
    }

    public static ScoreEndGame Results => GUIManager.Instance!.scoreEndGame!;
    public static PanelConfirmTip? Tip => PanelConfirmTip.Instance;
    public static QuestDataControl Quests => QuestDataControl.Instance;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Host.Tick(Frame);
    }

    /// <summary>Long enough for any tween, and for the ad manager's grace after a video closes.</summary>
    public void Settle() => Frames(40);

    /// <summary>The day's quest chain done: the quest box stays out of the way.</summary>
    public static void NoDailyQuest() => Quests.currentDailyIndex = QuestDataControl.dailyQuestCount + 1;

    /// <summary>
    /// Today's second quest, a coin quest (the first pays cash where the cash feature is offered), made the current
    /// one and finished: the results collect it.
    /// </summary>
    public static QuestTypeData CoinQuestDone()
    {
        var quests = Quests;
        quests.currentDailyIndex = 2;
        var quest = quests.dailyQuestData[1];
        quest.currentValue = quests.GetExcelData(quest.dataType, quest.listIndex)!.Value;
        return quest;
    }

    /// <summary>A small map table: (name, score threshold) in order.</summary>
    public static void Maps(params (string Name, int Score)[] maps)
    {
        var table = Tables.MapData.Instance.dataMap;
        table.Clear();
        for (int i = 0; i < maps.Length; i++)
            table.Add(i + 1, new Tables.MapData { id = i + 1, MapID = i + 1, Name = maps[i].Name, Score = maps[i].Score });
    }

    /// <summary>
    /// Ends a run with this total (damage points only) and opens the results as the run's end does; an achievement
    /// reward is waiting then only when asked for.
    /// </summary>
    public void EndRun(int total, bool achievementWaiting = false)
    {
        // A tryout offer from the last play again would have been answered during the run.
        if (PanelTryoutTip.Instance is { IsAnswering: true } offer)
        {
            offer.OnCancelKey();
            Settle();
        }
        var score = ScoreManager.Instance!;
        score._resetScore();
        score.curScore = total;
        score.SetScoreALL(0, 0, 0, 0);
        foreach (var entry in Quests.achievementQuestData.Values) entry.currentValue = 0;
        if (achievementWaiting) Quests.achievementQuestData[1].currentValue = 1e9f;
        GUIManager.Instance!.OnEndGame();
        Frames(1);
    }

    public void Press(Key key)
    {
        Input.SetKey(key, true);
        Frames(1);
        Input.SetKey(key, false);
        Frames(1);
    }

    /// <summary>Clicks the middle of a button with the pointer, as a player would.</summary>
    public void Click(Button button)
    {
        Input.Click(button.GetComponent<RectTransform>()!.ScreenRect, () => Frames(1));
    }

    /// <summary>The game events reported so far: (event, object, entrance, tab).</summary>
    public List<(string Op, string Object, string Entrance, string Tab)> Events() =>
        Statistics.Calls.Where(c => c.Method == "upload103Statistics")
            .Select(c => ((string)c.Args[1]!, (string)c.Args[2]!, (string)c.Args[4]!, (string)c.Args[3]!)).ToList();

    public void Dispose()
    {
        GameContext.Detach();
        Host.Dispose();
        data.Delete(true);
    }
}
