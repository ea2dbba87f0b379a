using System.Globalization;
using Dropkin.Desktop;
using Dropkin.Engine;
using Dropkin.Game;

namespace Dropkin.Benchmarks;

/// <summary>
/// What a run's frames allocated on the game's thread, Aether's step apart from ours. Mid-run is the steady state:
/// the frames after the release up to the one before the last (the last ends the run and builds the results).
/// </summary>
internal readonly record struct RunBytes(string Run, int Frames, long Total, long Aether, int MidFrames, long MidOurs, long MidAether,
    long[] ByPhase, IReadOnlyList<(int Frame, long Bytes)> OursByFrame)
{
    public double MidOursPerFrame => MidFrames == 0 ? 0 : (double)MidOurs / MidFrames;
    public double MidAetherPerFrame => MidFrames == 0 ? 0 : (double)MidAether / MidFrames;
}

/// <summary>
/// Runs recorded once (standing and riding, on the stairs and on every hazard map) and played back frame by frame
/// in a game of their own, with the allocation counter read around every frame and the step profile counting what
/// Aether's World.Step allocated. A replay plays the recorded run exactly, so every measurement sees the same frames.
/// </summary>
internal sealed class FrameAllocations
{
    /// <summary>The runs measured: map and vehicle (null on foot), each at full power.</summary>
    public static readonly (int Map, string? Vehicle)[] Runs =
    [
        (0, null), (4, null), (7, null), (8, null), (9, null), (0, "JEEP BOMBS"), (5, "MOTOR BIKE"),
    ];

    public static string NameOf((int Map, string? Vehicle) run) => $"map {run.Map}" + (run.Vehicle is null ? " on foot" : ", " + run.Vehicle);

    private readonly Log log = new();
    private readonly MapCatalog catalog;
    private readonly string content = Path.Combine(AppContext.BaseDirectory, "content");

    public FrameAllocations() => catalog = GameLauncher.LoadMaps(content, log);

    /// <summary>Records the run once, headless, as the sim command would.</summary>
    public ReplayFile Record((int Map, string? Vehicle) run)
    {
        string dir = Directory.CreateTempSubdirectory("run-").FullName;
        try
        {
            using (var game = GameLauncher.Start(new LaunchSettings { DataDirectory = Path.Combine(dir, "data"), Map = run.Map, ContentDirectory = content }, log, catalog))
            {
                _ = new SimRunner(game, new SimSettings { Map = run.Map, Ratio = 1, Vehicle = run.Vehicle, RecordDirectory = dir }).Run().First();
            }
            return ReplayFile.Load(Directory.GetFiles(dir, "*.json").Single());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>A game of its own for the replay: it saves nothing and reports nothing.</summary>
    public GameHost StartHost(ReplayFile file) => ReplayRunner.StartHost(file, catalog, log, render: null, input: null, audio: null);

    /// <summary>Plays the file once in the host, measuring every frame after the set-up.</summary>
    public static RunBytes Play(GameHost host, ReplayFile file, string name)
    {
        ReplayDriver.PrepareScene(host, file.Vehicle, file.Pose, SimRunner.FrameSeconds);
        ReplayDriver.PlaceProps(file, name);
        var driver = new ReplayDriver(host, file);
        driver.Restart();
        int release = file.Inputs.FirstOrDefault(i => i.Action == ReplayAction.Release).Frame;
        var ours = new long[driver.Length];
        var aether = new long[driver.Length];
        var profile = host.Profile;
        profile.Clear();
        profile.Enabled = true;
        long last = GC.GetAllocatedBytesForCurrentThread();
        long lastAether = 0;
        int frames = 0;
        while (driver.Step())
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            long inAether = profile.AllocatedBytes(StepPhase.WorldStep);
            aether[frames] = inAether - lastAether;
            ours[frames] = now - last - aether[frames];
            last = now;
            lastAether = inAether;
            frames++;
        }
        profile.Enabled = false;

        long midOurs = 0, midAether = 0;
        int midFrames = 0;
        var oursByFrame = new List<(int, long)>();
        for (int i = 0; i < frames; i++)
        {
            if (ours[i] != 0) oursByFrame.Add((i, ours[i]));
            if (i <= release || i >= frames - 1) continue;
            midOurs += ours[i];
            midAether += aether[i];
            midFrames++;
        }
        var phases = Enum.GetValues<StepPhase>();
        var byPhase = new long[phases.Length];
        foreach (var p in phases) byPhase[(int)p] = profile.AllocatedBytes(p);
        return new RunBytes(name, frames, ours.Sum() + aether.Sum(), aether.Sum(), midFrames, midOurs, midAether, byPhase, oursByFrame);
    }

    /// <summary>
    /// `-- allocations`: for each run, played twice in one game (the first warms compiled code and pools), the
    /// second play's bytes: mid-run per frame, ours apart from Aether's, then every frame in which ours allocated.
    /// </summary>
    public static void Print()
    {
        var runs = new FrameAllocations();
        var inv = CultureInfo.InvariantCulture;
        foreach (var run in Runs)
        {
            var file = runs.Record(run);
            using var host = runs.StartHost(file);
            Play(host, file, NameOf(run));
            var r = Play(host, file, NameOf(run));
            Console.WriteLine(string.Create(inv,
                $"{r.Run,-20} mid-run ({r.MidFrames} frames): ours {r.MidOursPerFrame,6:F2} B/frame, Aether's step {r.MidAetherPerFrame,7:F2} B/frame; whole run {r.Total} B, Aether {r.Aether} B"));
            foreach (var (frame, bytes) in r.OursByFrame)
                Console.WriteLine(string.Create(inv, $"    frame {frame,4} of {r.Frames}: {bytes,7} B ours"));
        }
    }
}
