using BenchmarkDotNet.Attributes;
using Dropkin.Desktop;
using Dropkin.Engine;
using Dropkin.Game;

namespace Dropkin.Benchmarks;

/// <summary>
/// Going back in a replay of a 14 s run: to its start (the game scene loaded again and the attempt set up), and to
/// its middle (that, then 7 s of the run played again unseen). Going back is replaying from the start, so the
/// second is the first plus the frames between.
/// </summary>
[MemoryDiagnoser]
public class ReplayBenchmarks
{
    private readonly Log log = new() { MinimumLevel = LogLevel.Error };
    private GameHost host = null!;
    private ReplayDriver driver = null!;

    [GlobalSetup]
    public void Setup()
    {
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        var catalog = GameLauncher.LoadMaps(content, log);
        string folder = Directory.CreateTempSubdirectory("dropkin-replay-bench-").FullName;
        // One of the longest full-power runs on foot: about 14 s of frames to the results.
        using (var recorder = GameLauncher.Start(new LaunchSettings { DataDirectory = null, Map = 2, Seed = 3 }, log, catalog))
        {
            _ = new SimRunner(recorder, new SimSettings { Map = 2, Ratio = 1, Seed = 3, MaxSeconds = 20, RecordDirectory = folder }).Run().Single();
        }
        var file = ReplayFile.Load(Directory.GetFiles(folder).Single());
        Directory.Delete(folder, true);
        host = ReplayRunner.StartHost(file, catalog, log, new RecordingRenderBackend(), null, null);
        ReplayDriver.PrepareScene(host, file.Vehicle, file.Pose, ReplayFile.SecondsOf(4));
        driver = new ReplayDriver(host, file);
        driver.Restart();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [IterationSetup(Targets = [nameof(EndToStart), nameof(EndToMiddle)])]
    public void ToTheEnd() => driver.Seek(driver.Length);

    [Benchmark]
    public int EndToStart()
    {
        driver.Seek(0);
        return driver.Frame;
    }

    [Benchmark]
    public int EndToMiddle()
    {
        driver.Seek(driver.Length / 2);
        return driver.Frame;
    }

    /// <summary>The whole run played unseen from its start.</summary>
    [Benchmark]
    public int WholeRun()
    {
        driver.Seek(0);
        driver.Seek(driver.Length);
        return driver.Frame;
    }
}
