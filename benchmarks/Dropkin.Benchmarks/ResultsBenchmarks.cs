using BenchmarkDotNet.Attributes;
using Dropkin.Desktop;
using Dropkin.Engine;
using Dropkin.Game;

namespace Dropkin.Benchmarks;

/// <summary>
/// One frame of the game scene (update, and drawing into a recording screen) before a launch, bare and with the
/// results panel open over it once its show tween has ended. A frame with the panel open should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ResultsBenchmarks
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
    public void ResultsOpenFrame() => host.Tick(Frame);
}
