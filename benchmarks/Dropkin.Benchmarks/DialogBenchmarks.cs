using BenchmarkDotNet.Attributes;
using Dropkin.Desktop;
using Dropkin.Engine;
using Dropkin.Game;

namespace Dropkin.Benchmarks;

/// <summary>
/// One idle frame of the game scene before a launch (update, and drawing into a recording screen), bare and with a
/// panel open: the settings, a question with its pulsing first-time guide, and the results. Once the panel's show
/// tween has ended, a frame with it open should allocate nothing and cost little more than the bare one.
/// </summary>
[MemoryDiagnoser]
public class DialogBenchmarks
{
    private const float Frame = 1 / 60f;
    private readonly Log log = new() { MinimumLevel = LogLevel.Error };
    private GameHost host = null!;

    private void StartGame()
    {
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        host = GameLauncher.Start(new LaunchSettings { DataDirectory = null, Render = new RecordingRenderBackend(), ContentDirectory = content },
            log, GameLauncher.LoadMaps(content, log));
        Warm();
    }

    private void Warm()
    {
        for (int i = 0; i < 120; i++) host.Tick(Frame);
    }

    [GlobalSetup(Target = nameof(IdleGameFrame))]
    public void SetupBare() => StartGame();

    [GlobalSetup(Target = nameof(SettingsOpenFrame))]
    public void SetupSettings()
    {
        StartGame();
        PanelSettingControl.Show();
        Warm();
    }

    [GlobalSetup(Target = nameof(GuidedQuestionOpenFrame))]
    public void SetupQuestion()
    {
        StartGame();
        PanelConfirmTip.ShowTip(1, TipDef.questComplete, null, false, KeyDef.QUEST_GUIDE_FLAG, TipDef.questGuideText);
        Warm();
    }

    [GlobalSetup(Target = nameof(ResultsOpenFrame))]
    public void SetupResults()
    {
        StartGame();
        var gui = GUIManager.Instance!;
        gui.InitShowBGEffect();
        var score = ScoreManager.Instance!;
        score.curScore = 4321;
        score.SetScoreALL(1.5f, 3, 2, 0);
        // The panel alone: the celebration's fireworks are measured with the effects.
        gui.scoreEndGame!.SHOW();
        Warm();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        GameContext.Detach();
        host.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void IdleGameFrame() => host.Tick(Frame);

    [Benchmark]
    public void SettingsOpenFrame() => host.Tick(Frame);

    [Benchmark]
    public void GuidedQuestionOpenFrame() => host.Tick(Frame);

    [Benchmark]
    public void ResultsOpenFrame() => host.Tick(Frame);
}
