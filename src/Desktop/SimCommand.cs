using Dropkin.Engine;
using Dropkin.Game;

namespace Dropkin.Desktop;

/// <summary>
/// The `sim` verb once its command line is read: the maps loaded and the one asked for checked, the pose checked
/// against the figure or the vehicle, then the runs played on one host (or on <see cref="SimJobs"/> workers), each
/// result printed as one JSON line, and the store's trouble said per run and at the end.
/// </summary>
public static class SimCommand
{
    public static int Run(SimSettings settings, string dataDirectory, TextWriter stdout, TextWriter stderr, string? mapFile = null)
    {
        using var gameLog = new GameLog(dataDirectory, echoWarningsToStderr: true);
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var catalog = GameLauncher.LoadMaps(content, gameLog.Log);
        if (mapFile is not null)
        {
            var playerMap = MapFileRunner.ReadOrRefuse(mapFile, gameLog.Log).Map!;
            settings = new SimSettings
            {
                Map = 0,
                Pose = settings.Pose,
                Hold = settings.Hold,
                Ratio = settings.Ratio,
                Seed = settings.Seed,
                MaxSeconds = settings.MaxSeconds,
                Runs = settings.Runs,
                Vehicle = settings.Vehicle,
                RecordDirectory = settings.RecordDirectory,
                Profile = settings.Profile,
                Jobs = settings.Jobs,
                PlayerMap = playerMap,
            };
        }
        // A run asked for on a map is played on that map or not at all: figures of another map would mislead.
        if (settings.PlayerMap is null && settings.Map < catalog.Maps.Count && !catalog.Loaded[settings.Map])
        {
            string file = catalog.Files[settings.Map];
            bool any = false;
            foreach (var e in catalog.Errors)
            {
                if (!e.StartsWith(file + ":", StringComparison.Ordinal)) continue;
                Program.WriteError(stderr, e);
                any = true;
            }
            if (!any) Program.WriteError(stderr, $"{file}: could not be loaded");
            return Program.ExitUsage;
        }
        int map = GameLauncher.ChooseMap(catalog, settings.Map, gameLog.Log, out _);
        if (settings.Vehicle is { } vehicleName)
        {
            int seats = VehicleTable.All[VehiclesManager._GetIndex(vehicleName)].Seats.Length;
            if (settings.Pose >= seats)
                throw new UsageException($"pose {settings.Pose} does not exist on the {vehicleName} (rider poses 0 to {seats - 1}).");
        }
        else if (settings.Pose >= MainScene.PoseSetups.Length)
        {
            throw new UsageException($"pose {settings.Pose} does not exist (poses 0 to {MainScene.PoseSetups.Length - 1}).");
        }

        GameHost Launch(Log log) => GameLauncher.Start(new LaunchSettings
        {
            DataDirectory = dataDirectory,
            Map = map,
            PlayerMap = settings.PlayerMap,
            Seed = settings.Seed,
            ContentDirectory = content,
            Services = DesktopServices.ForSim(log, new AnalyticsFile(dataDirectory, log)),
            Config = ConfigFile.Load(dataDirectory),
            // Nothing is heard: a cold run spent a third of its time synthesising the game's sounds.
            Silent = true,
        }, log, catalog);

        int workers = Math.Min(settings.Jobs, settings.Runs);
        if (workers > 1)
        {
            SimJobs.Run(settings, workers, gameLog.Log, Launch, result =>
            {
                stdout.WriteLine(result.ToJson());
                stdout.Flush();
            });
            return 0;
        }

        using var host = Launch(gameLog.Log);
        double simulated = 0;
        long jitted = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var jitTime = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        int played = 0;
        foreach (var result in new SimRunner(host, settings).Run())
        {
            simulated += result.SimSeconds;
            stdout.WriteLine(result.ToJson());
            stdout.Flush();
            played++;
            // Printed coins that never reach the disk would be a promise the game does not keep: say so per run.
            host.Prefs.Save();
            if (host.Prefs.IsDirty && host.Prefs.SaveProblem is { } why)
                stderr.WriteLine($"error: run {played}: its coins and scores are not stored ({why})");
        }
        host.Prefs.SaveFinal();
        bool stored = !host.Prefs.IsDirty;
        if (settings.Profile)
        {
            stderr.Write(host.Profile.Report(simulated));
            stderr.WriteLine($"  compiled by the JIT on the game's thread during the runs: {System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - jitted} methods, " +
                $"{(System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitTime).TotalMilliseconds:F1} ms");
        }
        if (!stored)
        {
            stderr.WriteLine($"error: the results of these runs are not stored in {dataDirectory} ({host.Prefs.SaveProblem ?? "the store could not be written"}).");
            return Program.ExitFailure;
        }
        return 0;
    }
}
