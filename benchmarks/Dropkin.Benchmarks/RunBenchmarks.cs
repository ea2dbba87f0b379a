using BenchmarkDotNet.Attributes;
using Dropkin.Desktop;
using Dropkin.Engine;
using Dropkin.Game;

namespace Dropkin.Benchmarks;

/// <summary>
/// Whole headless runs at a fixed 1/60 s frame (what `sim` does), and the steady state of a run in full
/// tumble: frames with contacts scoring, which should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class RunBenchmarks
{
    private readonly Log log = new();
    private MapCatalog catalog = null!;
    private string content = null!;
    private string data = null!;

    [GlobalSetup(Targets = [nameof(StandingRun), nameof(JeepBombsRun)])]
    public void Setup()
    {
        content = Path.Combine(AppContext.BaseDirectory, "content");
        data = Directory.CreateTempSubdirectory("dropkin-bench-").FullName;
        catalog = GameLauncher.LoadMaps(content, log);
    }

    [GlobalCleanup(Targets = [nameof(StandingRun), nameof(JeepBombsRun)])]
    public void Cleanup() => Directory.Delete(data, true);

    private GameHost StartGame() =>
        GameLauncher.Start(new LaunchSettings { DataDirectory = data, Map = 0, ContentDirectory = content }, log, catalog);

    /// <summary>One standing run at full power on Basic Stairs, from the press to the results.</summary>
    [Benchmark]
    public int StandingRun()
    {
        using var game = StartGame();
        var result = new SimRunner(game, new SimSettings { Ratio = 1 }).Run().First();
        return result.Frames;
    }

    /// <summary>One "JEEP BOMBS" run at full power on Basic Stairs.</summary>
    [Benchmark]
    public int JeepBombsRun()
    {
        using var game = StartGame();
        var result = new SimRunner(game, new SimSettings { Ratio = 1, Vehicle = "JEEP BOMBS" }).Run().First();
        return result.Frames;
    }

    private TumbleScene? scene;

    [GlobalSetup(Target = nameof(TumblingFrames))]
    public void WarmUp() => scene = new TumbleScene();

    [GlobalCleanup(Target = nameof(TumblingFrames))]
    public void EndGame() => scene?.Dispose();

    [IterationSetup(Target = nameof(TumblingFrames))]
    public void LaunchAndFly() => scene!.LaunchAndFly();

    /// <summary>60 frames of a figure tumbling down the stairs, scoring as it goes.</summary>
    [Benchmark(OperationsPerInvoke = 60)]
    public void TumblingFrames()
    {
        for (int i = 0; i < 60; i++) scene!.Host.Tick(SimRunner.FrameSeconds);
    }
}
