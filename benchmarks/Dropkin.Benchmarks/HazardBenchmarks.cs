using BenchmarkDotNet.Attributes;
using Dropkin.Desktop;
using Dropkin.Engine;
using Dropkin.Game;

namespace Dropkin.Benchmarks;

/// <summary>
/// A second of frames (60 at 1/60 s, drawing into a recording screen) of the heaviest scene the hazards make:
/// Arrow Canyon on the JEEP BOMBS, the launcher's 100 arrows in flight or stuck, in slow motion. The baseline is
/// the same second of a standing full-power tumble on Basic Stairs, measured in the same run.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[IterationCount(15)]
[WarmupCount(3)]
public class HazardBenchmarks
{
    public const int Frames = 60;

    private Game stairs = null!, canyon = null!;

    private sealed class Game : IDisposable
    {
        private readonly string data = Directory.CreateTempSubdirectory("dropkin-bench-").FullName;
        public Game(int map, string? vehicle)
        {
            var log = new Log();
            var content = Path.Combine(AppContext.BaseDirectory, "content");
            Host = GameLauncher.Start(new LaunchSettings
            {
                DataDirectory = data,
                Map = map,
                ContentDirectory = content,
                Render = new RecordingRenderBackend(),
            }, log, GameLauncher.LoadMaps(content, log));
            // Two whole runs first, so that pools (contacts, effects, shapes) have their working size.
            foreach (var _ in new SimRunner(Host, new SimSettings { Map = map, Ratio = 1, Runs = 2, Vehicle = vehicle }).Run()) { }
        }

        public GameHost Host { get; }

        /// <summary>A new attempt launched at full power, half a second on; on the canyon every arrow shot and slow motion on.</summary>
        public void Launch(bool hazards)
        {
            var control = PlayerControlManager.Instance!;
            if (BadLogic.pause) GUIManager.Instance!.ClickAgain();
            else control.click_Reset(true);
            Host.Tick(SimRunner.FrameSeconds);
            Host.ResetSimulation(1);
            control.OnStartPress();
            while (!(control.isUp && control.progressBar.FillAmount >= 1)) Host.Tick(SimRunner.FrameSeconds);
            control.OnFinishPress();
            for (int i = 0; i < 30; i++) Host.Tick(SimRunner.FrameSeconds);
            if (!hazards) return;
            var launcher = ArrowManager.Instance!;
            while (launcher.count < ArrowManager.MaxArrows) launcher.ShotArrow();
            SlowMotionManager.Instance!._SlowOnHit();
            for (int i = 0; i < 30; i++) Host.Tick(SimRunner.FrameSeconds);
        }

        public void Second(bool slow)
        {
            var slowMotion = SlowMotionManager.Instance!;
            for (int i = 0; i < Frames; i++)
            {
                // Asked for again every frame, as a string of hits would: the slow motion never lapses.
                if (slow) slowMotion._SlowOnHit();
                Host.Tick(SimRunner.FrameSeconds);
            }
        }

        public void Dispose()
        {
            GameContext.Detach();
            Host.Dispose();
            Directory.Delete(data, true);
        }
    }

    [GlobalSetup(Target = nameof(StandingTumbleSecond))]
    public void SetupStairs() => stairs = new Game(0, null);

    [GlobalSetup(Target = nameof(ArrowCanyonBombJeepSlowMotionSecond))]
    public void SetupCanyon() => canyon = new Game(8, "JEEP BOMBS");

    // Each benchmark runs in a process of its own, so the game's shared records hold one game at a time.
    [IterationSetup(Target = nameof(StandingTumbleSecond))]
    public void LaunchStairs() => stairs.Launch(false);

    [IterationSetup(Target = nameof(ArrowCanyonBombJeepSlowMotionSecond))]
    public void LaunchCanyon() => canyon.Launch(true);

    [GlobalCleanup]
    public void Cleanup()
    {
        stairs?.Dispose();
        canyon?.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames)]
    public void StandingTumbleSecond() => stairs.Second(false);

    [Benchmark(OperationsPerInvoke = Frames)]
    public void ArrowCanyonBombJeepSlowMotionSecond() => canyon.Second(true);
}
