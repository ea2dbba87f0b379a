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

        GameHost Launch(Log log, string? folder, PrefsSnapshot? start) => GameLauncher.Start(new LaunchSettings
        {
            DataDirectory = folder,
            PrefsStart = start,
            Map = map,
            PlayerMap = settings.PlayerMap,
            Seed = settings.Seed,
            ContentDirectory = content,
            Services = DesktopServices.ForSim(log, new AnalyticsFile(folder, log)),
            Config = ConfigFile.Load(dataDirectory),
            // Nothing is heard: a cold run spent a third of its time synthesising the game's sounds.
            Silent = true,
        }, log, catalog);

        using var host = Launch(gameLog.Log, dataDirectory, null);
        // The batch writes its store at steps of its own: after every run played in a row, after each group of runs
        // settled together when they are spread. A run's credits and best score reach the disk in that one write,
        // before its line is printed.
        host.Prefs.HoldWrites = true;
        double simulated = 0;
        long jitted = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var jitTime = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        int played = 0;
        var unsaved = new List<SimResult>();
        void Settled(SimResult result) => unsaved.Add(result);
        void Commit()
        {
            host.Prefs.SaveNow();
            // Printed coins that never reach the disk would be a promise the game does not keep: say so per run.
            string? problem = host.Prefs.IsDirty ? host.Prefs.SaveProblem : null;
            foreach (var result in unsaved)
            {
                simulated += result.SimSeconds;
                stdout.WriteLine(result.ToJson());
                played++;
                if (problem is not null) stderr.WriteLine($"error: run {played}: its coins and scores are not stored ({problem})");
            }
            stdout.Flush();
            unsaved.Clear();
        }

        var runner = new SimRunner(host, settings);
        int workers = Math.Min(settings.Jobs, settings.Runs);
        if (workers > 1)
        {
            // The workers play on copies of the progress in memory; this game settles every run and writes the folder.
            SimJobs.Run(settings, workers, host, runner, runner.Prepare(), gameLog.Log, (log, start) => Launch(log, null, start), Settled, Commit);
        }
        else
        {
            foreach (var result in runner.Run())
            {
                Settled(result);
                Commit();
            }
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
