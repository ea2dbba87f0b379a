using System.CommandLine;
using Dropkin.Engine;
using Dropkin.Game;

namespace Dropkin.Desktop;

public static class Program
{
    /// <summary>
    /// Returned for parse errors, for any UsageException that reaches Guarded, and by RunSim when
    /// the requested map's file did not load.
    /// </summary>
    public const int ExitUsage = 2;
    /// <summary>
    /// Returned by Guarded when a valid command line still could not start the game, for example
    /// when no map loads.
    /// </summary>
    public const int ExitFailure = 1;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var root = BuildCommandLine(stdout, stderr);
        // No response files: an argument starting with @ is an argument, never a file whose text is read as more.
        var parsed = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (parsed.Errors.Count > 0)
        {
            WriteError(stderr, parsed.Errors[0].Message);
            return ExitUsage;
        }
        return parsed.Invoke(new InvocationConfiguration { Output = stdout, Error = stderr });
    }

    /// <summary>
    /// One error line on standard error. What the player typed may hold a line break or another control
    /// character: it is written escaped (\n, \u001B...), so that the error stays one line and sets no terminal mode.
    /// </summary>
    public static void WriteError(TextWriter stderr, string message) => stderr.WriteLine("error: " + Escape(message));

    /// <summary>The text with its control characters (C0, DEL, C1) written as escapes.</summary>
    public static string Escape(string text)
    {
        if (!text.Any(char.IsControl)) return text;
        var b = new System.Text.StringBuilder(text.Length + 8);
        foreach (char c in text)
        {
            b.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ when char.IsControl(c) => "\\u" + ((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture),
                _ => c.ToString(),
            });
        }
        return b.ToString();
    }

    private static RootCommand BuildCommandLine(TextWriter stdout, TextWriter stderr)
    {
        // No default: a map left out opens the home screen.
        var map = new Option<int>("--map") { Description = "Open straight on this map (0 is the first); without it the game opens on its home screen.", HelpName = "N" };
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Folder for saved progress and logs (default: $DROPKIN_DATA_DIR, else the per-user data folder).",
            HelpName = "DIR",
        };
        var seed = new Option<int>("--seed") { Description = "Seed of the game's random choices (default: a fresh one at every launch).", HelpName = "N" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Render --frames frames, save a PNG of the window to FILE and exit.", HelpName = "FILE" };
        var frames = new Option<int>("--frames")
        {
            Description = "Frames to render before the screenshot (default 120); without --screenshot, run that many frames and print their times as JSON.",
            HelpName = "N",
        };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen (F11 toggles)." };
        var windowReplay = new Option<string?>("--replay") { Description = "Open the window on this replay FILE.", HelpName = "FILE" };
        var mapFile = new Option<string?>("--map-file")
        {
            Description = "Open straight on the map in this FILE (a map file someone shared, read and never written); with --replay, the map the replay was played on.",
            HelpName = "FILE",
        };
        var at = new Option<float?>("--at") { Description = "With --replay: open it at this many seconds into the run.", HelpName = "SECONDS" };
        Check(at, a => a is not { } v || (float.IsFinite(v) && v >= 0), "--at must be a time of 0 seconds or more.");
        NotNegative(map);
        AtLeast(frames, 1);

        var root = new RootCommand("Dropkin: launch a ragdoll down stairs and ramps, score every hard hit. Without a verb, opens the game window.");
        // The version of the game's own build, as its log shows it (not whichever program happens to host it).
        foreach (var version in root.Options.OfType<VersionOption>()) version.Action = new PrintVersion(stdout);
        root.Options.Add(map);
        root.Options.Add(dataDir);
        root.Options.Add(seed);
        root.Options.Add(screenshot);
        root.Options.Add(frames);
        root.Options.Add(fullscreen);
        root.Options.Add(windowReplay);
        root.Options.Add(mapFile);
        root.Options.Add(at);
        root.Validators.Add(r =>
        {
            if (r.GetResult(windowReplay) is not null && r.GetResult(map) is { Implicit: false }) r.AddError("--replay opens the file's map: --map cannot be given with it.");
            if (r.GetResult(mapFile) is not null && r.GetResult(map) is { Implicit: false }) r.AddError("--map-file opens the file's map: --map cannot be given with it.");
            if (r.GetResult(windowReplay) is null && r.GetResult(at) is { Implicit: false }) r.AddError("--at is a moment of a replay: give --replay FILE with it.");
        });
        root.SetAction(p => Guarded(stderr, () =>
        {
            // Before the data folder is made: a bad command line leaves nothing behind.
            WindowRunner.CheckScreenshotPath(p.GetValue(screenshot));
            return WindowRunner.Run(new WindowSettings
            {
                Map = p.GetResult(map) is { Implicit: false } ? p.GetValue(map) : null,
                DataDirectory = DataFolders.Resolve(p.GetValue(dataDir)),
                Seed = p.GetResult(seed) is { Implicit: false } ? p.GetValue(seed) : null,
                ScreenshotPath = p.GetValue(screenshot),
                Frames = p.GetResult(frames) is { Implicit: false } ? p.GetValue(frames) : null,
                Fullscreen = p.GetValue(fullscreen),
                ReplayPath = p.GetValue(windowReplay),
                MapFile = p.GetValue(mapFile),
                ReplayAt = p.GetValue(at),
            }, stderr);
        }));

        var sim = new Command("sim", "Play runs headless and print one JSON object per run on standard output.");
        var simMap = new Option<int>("--map") { Description = "Map number.", DefaultValueFactory = _ => 0 };
        var pose = new Option<int>("--pose") { Description = PoseHelp(), DefaultValueFactory = _ => 0 };
        var hold = new Option<float?>("--hold") { Description = "Hold the play button this many seconds of game time, then release (default 1)." };
        var ratio = new Option<float?>("--ratio") { Description = "Hold until the power bar first reaches this fill (0 to 1) on its rise." };
        var simSeed = new Option<int>("--seed") { Description = "Seed of the game's random choices.", DefaultValueFactory = _ => 1 };
        var simDataDir = new Option<string?>("--data-dir") { Description = "Folder for saved progress (default as for the window).", HelpName = "DIR" };
        var maxSeconds = new Option<float>("--max-seconds")
        {
            Description = "Give up a run after this many seconds, counted in 1/60 s frames from the press, the hold included.",
            DefaultValueFactory = _ => 120f,
        };
        var runs = new Option<int>("--runs") { Description = "Runs in a row in the same scene.", DefaultValueFactory = _ => 1 };
        var vehicle = new Option<string?>("--vehicle")
        {
            Description = "Ride this vehicle, named as in the shop (quote names with spaces, e.g. \"JEEP BOMBS\"); \"none\" rides on foot.",
        };
        var record = new Option<string?>("--record") { Description = "Write one replay file per run into this folder.", HelpName = "DIR" };
        var jobs = new Option<int?>("--jobs")
        {
            Description = "Play the runs on this many workers (threads), each on a copy of the progress, while one game settles them in run order on the data folder; the lines are the same as with 1 (all in one game, in a row). Default: the machine's cores.",
            HelpName = "N",
        };
        var profile = new Option<bool>("--profile")
        {
            Description = "After the runs, print where their fixed steps went, phase by phase, on standard error.",
        };
        var replay = new Option<string?>("--replay")
        {
            Description = "Play this replay FILE headless and print the line its run printed; a damaged or foreign file is exit 2.",
            HelpName = "FILE",
        };
        var simMapFile = new Option<string?>("--map-file")
        {
            Description = "Play the map in this FILE instead of --map (a map file someone shared, read and never written); with --replay, the map the replay was played on.",
            HelpName = "FILE",
        };
        NotNegative(simMap);
        NotNegative(pose);
        Check(hold, h => h is not { } v || (float.IsFinite(v) && v >= 0), "--hold must be a time of 0 seconds or more.");
        Check(ratio, x => x is not { } v || (float.IsFinite(v) && v >= 0 && v <= 1), "--ratio must be between 0 and 1.");
        Check(maxSeconds, v => float.IsFinite(v) && v > 0, "--max-seconds must be a positive time.");
        AtLeast(runs, 1);
        Check(jobs, j => j is not { } v || v >= 1, "--jobs must be 1 or more.");
        foreach (var o in new Option[] { simMap, pose, hold, ratio, simSeed, simDataDir, maxSeconds, runs, vehicle, record, jobs, profile, replay, simMapFile }) sim.Options.Add(o);
        sim.Validators.Add(r =>
        {
            if (r.GetResult(hold) is not null && r.GetResult(ratio) is not null) r.AddError("give either --hold or --ratio, not both.");
            if (r.GetResult(simMapFile) is not null && r.GetResult(simMap) is { Implicit: false }) r.AddError("give either --map or --map-file, not both.");
            // The profile times the fixed steps of one game.
            if (r.GetResult(profile) is { Implicit: false } && r.GetValue(jobs) is > 1) r.AddError("--profile times one worker: give --jobs 1 or leave it out.");
            if (r.GetResult(replay) is not null)
            {
                // The file sets the run up: an option that would set it otherwise is a contradiction, not a choice.
                foreach (var o in new Option[] { simMap, pose, hold, ratio, simSeed, maxSeconds, runs, vehicle, record, jobs })
                {
                    if (r.GetResult(o) is { Implicit: false }) r.AddError($"--replay plays the file's run: {o.Name} cannot be given with it.");
                }
            }
        });
        sim.SetAction(p => Guarded(stderr, () => p.GetValue(replay) is { } replayFile
            ? ReplayRunner.RunHeadless(replayFile, DataFolders.Resolve(p.GetValue(simDataDir)), stdout, stderr, p.GetValue(simMapFile))
            : SimCommand.Run(new SimSettings
            {
                Map = p.GetValue(simMap),
                Pose = p.GetValue(pose),
                Hold = p.GetValue(hold) ?? 1f,
                Ratio = p.GetValue(ratio),
                Seed = p.GetValue(simSeed),
                MaxSeconds = p.GetValue(maxSeconds),
                Runs = p.GetValue(runs),
                Vehicle = VehicleOption(p.GetValue(vehicle)),
                RecordDirectory = RecordFolder(p.GetValue(record)),
                Profile = p.GetValue(profile),
                // The profile times the fixed steps of one game.
                Jobs = p.GetValue(jobs) ?? (p.GetValue(profile) ? 1 : Environment.ProcessorCount),
            }, DataFolders.Resolve(p.GetValue(simDataDir)), stdout, stderr, p.GetValue(simMapFile))));
        root.Subcommands.Add(sim);

        // For the coin kill test only: not listed in the help.
        var loopDir = new Option<string>("--data-dir") { Required = true };
        var credits = new Option<int>("--credits") { DefaultValueFactory = _ => 10_000 };
        AtLeast(credits, 0);
        var loop = new Command(CreditLoop.VerbName) { Hidden = true };
        loop.Options.Add(loopDir);
        loop.Options.Add(credits);
        loop.SetAction(p => Guarded(stderr, () => CreditLoop.Run(DataFolders.Resolve(p.GetValue(loopDir)), p.GetValue(credits), stdout, stderr)));
        root.Subcommands.Add(loop);

        // For the purchase kill test only: not listed in the help.
        var buyDir = new Option<string>("--data-dir") { Required = true };
        var purchases = new Option<int>("--purchases") { DefaultValueFactory = _ => 10_000 };
        AtLeast(purchases, 0);
        var buy = new Command(BuyLoop.VerbName) { Hidden = true };
        buy.Options.Add(buyDir);
        buy.Options.Add(purchases);
        buy.SetAction(p => Guarded(stderr, () => BuyLoop.Run(DataFolders.Resolve(p.GetValue(buyDir)), p.GetValue(purchases), stdout, stderr)));
        root.Subcommands.Add(buy);

        // For the day's kill test only: not listed in the help.
        var dayDir = new Option<string>("--data-dir") { Required = true };
        var day = new Option<int>("--day") { DefaultValueFactory = _ => 1 };
        Check(day, d => d is >= 1 and <= DaySession.LastDay, $"--day must be from 1 to {DaySession.LastDay}.");
        var session = new Command(DaySession.VerbName) { Hidden = true };
        session.Options.Add(dayDir);
        session.Options.Add(day);
        session.SetAction(p => Guarded(stderr, () => DaySession.Run(new DaySessionSettings
        {
            DataDirectory = DataFolders.Resolve(p.GetValue(dayDir)),
            Day = p.GetValue(day),
        }, stdout, stderr)));
        root.Subcommands.Add(session);
        return root;
    }

    /// <summary>
    /// Built from the pose tables, so the help follows them when they change. The number is the
    /// index into PoseSetups, the same one RunSim checks; the name comes from the figure that entry
    /// points to.
    /// </summary>
    private static string PoseHelp() =>
        "Pose number: on foot " + string.Join(", ", MainScene.PoseSetups.Select((p, i) => $"{i} {FigurePrefabs.Poses[p.Figure].Name}"))
        + "; on a vehicle, its rider pose from 0.";

    /// <summary>The vehicle asked for on the command line: null for none, else a name of the vehicle table.</summary>
    private static string? VehicleOption(string? name)
    {
        // "none" is matched exactly, so "None" goes on to the name check below.
        if (name is null || name == "none") return null;
        if (!VehiclesManager.IsVehicleName(name))
            throw new UsageException($"--vehicle: no vehicle is called \"{name}\" (one of {string.Join(", ", VehiclesManager.Names)}, or none).");
        return name;
    }

    /// <summary>The folder for recorded replays, made now so that a folder that cannot be written fails before the runs.</summary>
    private static string? RecordFolder(string? folder)
    {
        if (folder is null) return null;
        try
        {
            // A folder the player named through a link of their own is written where the link leads.
            var made = Directory.CreateDirectory(folder);
            string full = (made.ResolveLinkTarget(returnFinalTarget: true) ?? made).FullName;
            // A folder that is there but takes no file (read-only, or a system folder such as /sys/kernel) is found
            // now, before any run is played, by a file made new there and gone when it is closed.
            using (new FileStream(Path.Combine(full, ".dropkin-write-check-" + Guid.NewGuid().ToString("N")), FileMode.CreateNew, FileAccess.Write,
                FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new UsageException($"--record {folder}: cannot write replays into that folder ({e.Message.TrimEnd('.')}).");
        }
    }

    private static void NotNegative(Option<int> option) => Check(option, v => v >= 0, $"{option.Name} must be 0 or more.");

    private static void AtLeast(Option<int> option, int min) => Check(option, v => v >= min, $"{option.Name} must be {min} or more.");

    /// <summary>Adds a range check; a value that did not parse is left to the parser's own error.</summary>
    private static void Check<T>(Option<T> option, Func<T, bool> valid, string message) => option.Validators.Add(r =>
    {
        T value;
        try
        {
            value = r.GetValueOrDefault<T>();
        }
        catch (InvalidOperationException)
        {
            // Returning without an error avoids a second complaint about the same text: for
            // "--runs abc" the parser already reports the conversion.
            return;
        }
        if (!valid(value)) r.AddError(message);
    });

    /// <summary>Turns start-up failures into one line on standard error and an exit code.</summary>
    private static int Guarded(TextWriter stderr, Func<int> action)
    {
        try
        {
            return action();
        }
        catch (UsageException e)
        {
            WriteError(stderr, e.Message);
            return ExitUsage;
        }
        catch (GameStartException e)
        {
            WriteError(stderr, e.Message);
            return ExitFailure;
        }
    }
}

/// <summary>Prints the build's one version number.</summary>
internal sealed class PrintVersion(TextWriter stdout) : System.CommandLine.Invocation.SynchronousCommandLineAction
{
    public override int Invoke(ParseResult parseResult)
    {
        // Uses the writer given to Run, so the version lands where the rest of the output goes.
        stdout.WriteLine(Application.BuildVersion);
        return 0;
    }
}

/// <summary>The command line asked for something that does not exist.</summary>
public sealed class UsageException(string message) : Exception(message);
