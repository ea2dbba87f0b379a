using System.Diagnostics;
using System.Text.Json;
using Dropkin.Engine;
using Dropkin.Game;

namespace Dropkin.Desktop;

/// <summary>Plays runs headless at a fixed 1/60 s frame, pressing the play button as a player would.</summary>
public sealed class SimRunner
{
    public const float FrameSeconds = 1f / 60f;

    private readonly GameHost host;
    private readonly SimSettings settings;

    public SimRunner(GameHost host, SimSettings settings)
    {
        this.host = host;
        this.settings = settings;
    }

    public IEnumerable<SimResult> Run()
    {
        var control = Prepare();
        for (int run = 0; run < settings.Runs; run++) yield return PlayRun(control, run);
    }

    /// <summary>Sets the scene up for the batch's runs; returns its run controller.</summary>
    public PlayerControlManager Prepare()
    {
        ReplayDriver.PrepareScene(host, settings.Vehicle, settings.Pose, FrameSeconds);
        var control = PlayerControlManager.Instance ?? throw new InvalidOperationException("The game scene has no run controller.");
        control.RunEnding = end => lastEnd = end;
        return control;
    }

    // The end of the run being played, as the figure came to rest.
    private RunEnd? lastEnd;

    /// <summary>
    /// Settles run <paramref name="run"/>, which another game played in a scene set up as this one (<paramref
    /// name="played"/>): the same new attempt is started here, and the run ends here as it ended there, so this
    /// game's store, missions and quests take its results exactly as if it had played the run itself. Runs settled
    /// in run order leave the store as one game playing them in a row would. Returns the played line with what this
    /// game's progress made of it (best score, mission and quest coins).
    /// </summary>
    /// <exception cref="InvalidOperationException">The results tallied here are not the ones the run made.</exception>
    public SimResult Settle(PlayerControlManager control, int run, SimResult played, (ulong S0, ulong S1)? rngBefore)
    {
        // What the attempt's set-up draws, it draws from where the game playing in a row would stand.
        if (rngBefore is { } state) host.Rng.State = state;
        ReplayDriver.StartAttempt(host, settings.Pose, settings.Seed + run, FrameSeconds);
        var before = ReadBefore();
        var vehicle = control.isVehicles ? control.vehiclesMovement : null;
        var figure = vehicle is not null ? vehicle.playerMovenent : control.playerMovement;
        // Every run of a batch is launched; the statistics hear of it from this game, as of the rest of the run.
        PlayerControlManager.ReportLaunch();
        // The run's time passes here too, so that what the game does on its clock (a guide box that goes, a service
        // asked a while after the start) happens by the same run as in a row. Nothing moves in this scene, so it
        // passes in one frame with one fixed step.
        var time = host.Time;
        (float maxDelta, int maxSteps) = (time.MaximumDeltaTime, time.MaxFixedStepsPerFrame);
        (time.MaximumDeltaTime, time.MaxFixedStepsPerFrame) = (Math.Max(maxDelta, played.SimSeconds), 1);
        try
        {
            host.SimulateFrame(played.SimSeconds);
        }
        finally
        {
            (time.MaximumDeltaTime, time.MaxFixedStepsPerFrame) = (maxDelta, maxSteps);
        }
        if (played.End is { } end)
        {
            if (figure is null) throw new InvalidOperationException($"run {run + 1}: the scene has no figure to end the run on.");
            figure.EndRunAs(end);
        }
        var score = ScoreManager.Instance;
        if (played.Ended == "results")
        {
            int total = score?.totalScore ?? 0, coins = score?.coinEarned ?? 0;
            if (!BadLogic.pause || total != played.TotalScore || coins != played.CoinEarned || played.Lines is null || score is null
                || !played.Lines.SequenceEqual(score.texts))
            {
                throw new InvalidOperationException(
                    $"run {run + 1}: its results tallied again made a total of {total} and {coins} coins, the run made {played.TotalScore} and {played.CoinEarned}.");
            }
        }
        if (played.Recording is { } recording && settings.RecordDirectory is { } folder)
            host.Log.Info("Replay saved to " + recording.Save(folder, DateTime.UtcNow));
        return played with
        {
            Recording = null,
            MissionCoins = (MissionControl.Instance?.coinsPaid ?? 0) - before.MissionPaid,
            RewardCoins = played.Ended == "results" ? GUIManager.Instance?.scoreEndGame?.RewardCoinsPaid ?? 0 : 0,
            BestScore = BestScore(),
        };
    }

    private int BestScore() => host.Prefs.GetInt(PlayerMaps.CurrentBestKey());

    /// <summary>Plays run <paramref name="run"/> of the batch (0 is the first) in the scene <see cref="Prepare"/> set up.</summary>
    public SimResult PlayRun(PlayerControlManager control, int run)
    {
        // Every run, the first too, starts from a new attempt set up the same way, with the physics and the
        // random source started clean: run k of a batch plays as a single run with seed + k.
        ReplayDriver.StartAttempt(host, settings.Pose, settings.Seed + run, FrameSeconds);
        return PlayOne(control, settings.Seed + run);
    }

    /// <summary>Frames of a wait of this many seconds, rounded up (a float timer would stop growing on long waits).</summary>
    public static long FramesFor(double seconds)
    {
        // The small allowance keeps 1 s at 60 frames, not 61, when the seconds come from a float.
        double frames = Math.Ceiling(seconds / FrameSeconds - 1e-3);
        return frames <= 0 ? 0 : frames >= long.MaxValue ? long.MaxValue : (long)frames;
    }

    /// <summary>The counters a run's figures are differences of, read as the run begins.</summary>
    private readonly record struct Before(int Blasts, int Meteors, int Shot, int Stuck, double Slow, int MissionPaid);

    private static Before ReadBefore()
    {
        var counts = HazardCounts.Instance;
        return new Before(counts.blasts, counts.meteorsDropped, counts.arrowsShot, counts.arrowsStuck,
            SlowMotionManager.Instance?.slowMotionSeconds ?? 0, MissionControl.Instance?.coinsPaid ?? 0);
    }

    /// <summary>
    /// A worker of a spread batch: each run's replay goes back with its result, and the game that settles the runs
    /// saves them in run order, as one game playing them in a row would.
    /// </summary>
    public bool HoldRecordings { get; set; }

    private SimResult PlayOne(PlayerControlManager control, int seed)
    {
        var clock = Stopwatch.StartNew();
        var before = ReadBefore();
        int frames = 0;
        float simSeconds = 0;
        // Every wait of the run, the hold included, counts against one budget of frames.
        long frameBudget = FramesFor(settings.MaxSeconds);
        long used = 0;
        var inputs = new List<ReplayInput>();

        void Step()
        {
            host.Tick(FrameSeconds);
            used++;
            if (frames < int.MaxValue) frames++;
            simSeconds += host.Time.DeltaTime;
        }

        // Only the run's own frames are timed, from the press to its end.
        host.Profile.Enabled = settings.Profile;
        lastEnd = null;
        inputs.Add(new ReplayInput(frames, ReplayAction.Press));
        control.OnStartPress();
        // The bar is held for whole frames: the first frame count that reaches the asked hold (or ratio on the rise).
        double hold = settings.Ratio is { } wanted ? control.PowerBarModel.HoldFor(wanted) : settings.Hold;
        long holdFrames = Math.Min(FramesFor(hold), frameBudget);
        while (used < holdFrames) Step();
        float ratio = control.CurrentRatio;
        inputs.Add(new ReplayInput(frames, ReplayAction.Release));
        control.OnFinishPress();
        var vehicle = control.isVehicles ? control.vehiclesMovement : null;
        var figure = vehicle is not null ? vehicle.playerMovenent : control.playerMovement;

        string ended = "timeout";
        while (used < frameBudget)
        {
            Step();
            if (EndedAs(control, vehicle, figure) is { } end)
            {
                ended = end;
                break;
            }
        }

        var measured = Measure(settings.Vehicle, control, vehicle, figure, before, seed, ratio, ended, simSeconds, frames, clock.Elapsed.TotalSeconds);
        var result = measured with { End = lastEnd, RngAfter = host.Rng.State };
        host.Profile.Enabled = false;
        if (settings.RecordDirectory is { } folder && frames <= ReplayFile.MaxFrames)
        {
            var file = RecordingOf(result, seed, Enumerable.Repeat(FramesTicks, frames), inputs);
            if (HoldRecordings) return result with { Recording = file };
            string path = file.Save(folder, DateTime.UtcNow);
            host.Log.Info("Replay saved to " + path);
        }
        return result;
    }

    /// <summary>Ticks of one 1/60 s frame.</summary>
    private const int FramesTicks = ReplayFile.TicksPerSecond / 60;

    /// <summary>How a run has ended after a frame, or null while it goes on.</summary>
    private static string? EndedAs(PlayerControlManager control, VehiclesMovement? vehicle, PlayerMovement? figure)
    {
        if (BadLogic.pause) return "results";
        if (vehicle is null ? control.playerMovement != figure : control.vehiclesMovement != vehicle) return "reset";
        return null;
    }

    private ReplayFile RecordingOf(SimResult result, int seed, IEnumerable<int> ticks, List<ReplayInput> inputs) => new()
    {
        Version = Application.BuildVersion,
        // A player's map has no number: its content's hash names it.
        Map = Math.Max(0, result.Map),
        MapName = result.MapName,
        MapHash = PlayerMapRun.Current?.ContentHash,
        Pose = settings.Pose,
        Vehicle = settings.Vehicle,
        Props = PropBtnControl.Instance?.props.ToArray() ?? [],
        Seed = seed,
        Frames = ReplayFile.Compress(ticks),
        Inputs = inputs,
        Outcome = new ReplayOutcome(result.Ended, result.CurScore, result.Lines, ReplayDriver.BodyHash(host)),
        Summary = RecordedSummary(result),
    };

    /// <summary>A run's line without the one field that differs between two plays of it.</summary>
    public static string WithoutWallSeconds(string json) =>
        System.Text.RegularExpressions.Regex.Replace(json, ",\"wallSeconds\":[^,}]*", "");

    /// <summary>
    /// Plays a replay file headless and checks it reached the recorded end: the same result lines, the same hash
    /// of every body, the same line as the recording printed.
    /// </summary>
    /// <exception cref="ReplayFileException">The file does not fit this game, or played to another end.</exception>
    public SimResult Replay(ReplayFile file, string label)
    {
        var clock = Stopwatch.StartNew();
        ReplayDriver.PrepareScene(host, file.Vehicle, file.Pose, FrameSeconds);
        var control = PlayerControlManager.Instance ?? throw new InvalidOperationException("The game scene has no run controller.");
        ReplayDriver.PlaceProps(file, label);
        var driver = new ReplayDriver(host, file);
        driver.Restart();
        var before = ReadBefore();
        var vehicle = control.isVehicles ? control.vehiclesMovement : null;
        var figure = vehicle is not null ? vehicle.playerMovenent : control.playerMovement;
        float simSeconds = 0;
        while (driver.Step()) simSeconds += host.Time.DeltaTime;
        string ended = EndedAs(control, vehicle, figure) ?? "timeout";
        var result = Measure(file.Vehicle, control, vehicle, figure, before, file.Seed, control.CurrentRatio, ended, simSeconds, driver.Length, clock.Elapsed.TotalSeconds);

        string hash = ReplayDriver.BodyHash(host);
        var want = file.Outcome;
        if (ended != want.Ended || result.CurScore != want.CurScore || !SameLines(result.Lines, want.Lines) || hash != want.Hash)
        {
            throw new ReplayFileException(label, "outcome",
                $"played to {ended} with score {result.CurScore} and hash {hash}, the file says {want.Ended}, {want.CurScore}, {want.Hash}: "
                + "recorded by another build or edited, so it is not shown");
        }
        // The line is what this play produced, never what the file says. A file whose summary says otherwise was
        // edited and is refused; one without a summary (the window's recordings carry none) has nothing to check.
        if (file.Summary is null) return result;
        System.Text.Json.Nodes.JsonObject stored;
        try
        {
            stored = System.Text.Json.Nodes.JsonNode.Parse(file.Summary) as System.Text.Json.Nodes.JsonObject
                ?? throw new ReplayFileException(label, "summary", "is not an object");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            throw new ReplayFileException(label, "summary", "cannot be read");
        }
        var produced = System.Text.Json.Nodes.JsonNode.Parse(WithoutWallSeconds(result.ToJson()))!.AsObject();
        stored.Remove("wallSeconds");
        foreach (var field in RecorderFields)
        {
            // What the recorder's own store held (its best score, what a mission or a quest paid it then) belongs to
            // that game: a recording leaves it out. Given all the same, it must be what this play made of it.
            if (!stored.TryGetPropertyValue(field, out var given)) continue;
            if (!System.Text.Json.Nodes.JsonNode.DeepEquals(given, produced[field]))
                throw new ReplayFileException(label, "summary." + field, $"says {Shorten(given)}, the run made {Shorten(produced[field])}");
            stored.Remove(field);
        }
        foreach (var field in RecorderFields) produced.Remove(field);
        if (!System.Text.Json.Nodes.JsonNode.DeepEquals(stored, produced))
            throw new ReplayFileException(label, "summary", "does not match the run the inputs play: edited, so it is not shown");
        return result;
    }

    /// <summary>The fields of a run's line that come from the game's store rather than from the run.</summary>
    private static readonly string[] RecorderFields = ["missionCoins", "rewardCoins", "bestScore"];

    /// <summary>The line a recording keeps: the run's own fields, without its wall time nor the recorder's store.</summary>
    public static string RecordedSummary(SimResult result)
    {
        var line = System.Text.Json.Nodes.JsonNode.Parse(WithoutWallSeconds(result.ToJson()))!.AsObject();
        foreach (var field in RecorderFields) line.Remove(field);
        return line.ToJsonString();
    }

    private static string Shorten(System.Text.Json.Nodes.JsonNode? value)
    {
        string json;
        try
        {
            json = value?.ToJsonString() ?? "null";
        }
        catch (InvalidOperationException)
        {
            json = "text that cannot be written";
        }
        return json.Length <= 40 ? json : json[..40] + "...";
    }

    private static bool SameLines(string[]? a, IReadOnlyList<string>? b) =>
        a is null ? b is null : b is not null && a.SequenceEqual(b);

    private SimResult Measure(string? vehicleName, PlayerControlManager control, VehiclesMovement? vehicle, PlayerMovement? figure, Before before, int seed,
        float ratio, string ended, float simSeconds, int frames, double wallSeconds)
    {
        var score = ScoreManager.Instance;
        var counts = HazardCounts.Instance;
        return new SimResult
        {
            // A player's map is no built-in map: -1, with its own name.
            Map = PlayerMapRun.Active ? -1 : BadLogic.nameMap,
            MapName = MapManager.Instance?.mapConfig is { } config && config.GetComponent<MapSource>()?.Data is { } data ? data.Name : "",
            Pose = control.currentIndexPose,
            Vehicle = vehicle is null ? null : vehicleName,
            Seed = seed,
            DurationClick = control.durationClick,
            Ratio = ratio,
            Ended = ended,
            CurScore = score?.curScore ?? 0,
            TotalScore = score?.totalScore ?? 0,
            CoinEarned = score?.coinEarned ?? 0,
            MissionCoins = (MissionControl.Instance?.coinsPaid ?? 0) - before.MissionPaid,
            RewardCoins = ended == "results" ? GUIManager.Instance?.scoreEndGame?.RewardCoinsPaid ?? 0 : 0,
            TimeAir = figure?.timerAir ?? 0,
            BoneBreaks = figure?.countTimeBone ?? 0,
            Flips = figure?.angleMove ?? 0,
            // Counted from the parts themselves, which keep their state after a reset removed the vehicle.
            VehicleBreaks = vehicle?.CountBreakVehicles() ?? 0,
            Lines = ended == "results" && score is not null ? (string[])score.texts.Clone() : null,
            BestScore = BestScore(),
            SlowMotionSeconds = (SlowMotionManager.Instance?.slowMotionSeconds ?? 0) - before.Slow,
            Blasts = counts.blasts - before.Blasts,
            MeteorsDropped = counts.meteorsDropped - before.Meteors,
            ArrowsShot = counts.arrowsShot - before.Shot,
            ArrowsStuck = counts.arrowsStuck - before.Stuck,
            SimSeconds = simSeconds,
            Frames = frames,
            WallSeconds = wallSeconds,
        };
    }
}
