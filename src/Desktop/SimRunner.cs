using System.Diagnostics;
using System.Text.Json;
using Dropkin.Engine;
using Dropkin.Game;

namespace Dropkin.Desktop;

/// <summary>What one `sim` invocation asks for.</summary>
public sealed class SimSettings
{
    public int Map { get; init; }
    public int Pose { get; init; }
    /// <summary>Hold the play button this many seconds of game time; used when <see cref="Ratio"/> is null.</summary>
    public float Hold { get; init; } = 1f;
    /// <summary>Hold until the bar's fill first reaches this value on its rise.</summary>
    public float? Ratio { get; init; }
    public int Seed { get; init; } = 1;
    public float MaxSeconds { get; init; } = 120f;
    public int Runs { get; init; } = 1;
    /// <summary>The vehicle to ride, by its table name; null rides on foot.</summary>
    public string? Vehicle { get; init; }
}

/// <summary>One finished run, as `sim` prints it.</summary>
public sealed class SimResult
{
    public int Map { get; init; }
    public string MapName { get; init; } = "";
    public int Pose { get; init; }
    public string? Vehicle { get; init; }
    public int Seed { get; init; }
    public float DurationClick { get; init; }
    public float Ratio { get; init; }
    public string Ended { get; init; } = "";
    public int CurScore { get; init; }
    public int TotalScore { get; init; }
    public int CoinEarned { get; init; }
    /// <summary>Coins a mission paid at the end of this run, on top of the run's own.</summary>
    public int MissionCoins { get; init; }
    /// <summary>Coins the results paid besides the run's own (a daily quest collected there).</summary>
    public int RewardCoins { get; init; }
    public float TimeAir { get; init; }
    public int BoneBreaks { get; init; }
    public float Flips { get; init; }
    public float VehicleBreaks { get; init; }
    public string[]? Lines { get; init; }
    public int BestScore { get; init; }
    /// <summary>Real seconds of the run spent in slow motion.</summary>
    public double SlowMotionSeconds { get; init; }
    public int Blasts { get; init; }
    public int MeteorsDropped { get; init; }
    public int ArrowsShot { get; init; }
    public int ArrowsStuck { get; init; }
    public float SimSeconds { get; init; }
    public int Frames { get; init; }
    public double WallSeconds { get; init; }

    /// <summary>One JSON object on one line, fields in a fixed order.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("map", Map);
            w.WriteString("mapName", MapName);
            w.WriteNumber("pose", Pose);
            if (Vehicle is null) w.WriteNull("vehicle");
            else w.WriteString("vehicle", Vehicle);
            w.WriteNumber("seed", Seed);
            w.WriteNumber("durationClick", DurationClick);
            w.WriteNumber("ratio", Ratio);
            w.WriteString("ended", Ended);
            w.WriteNumber("curScore", CurScore);
            w.WriteNumber("totalScore", TotalScore);
            w.WriteNumber("coinEarned", CoinEarned);
            w.WriteNumber("missionCoins", MissionCoins);
            w.WriteNumber("rewardCoins", RewardCoins);
            w.WriteNumber("timeAir", TimeAir);
            w.WriteNumber("boneBreaks", BoneBreaks);
            w.WriteNumber("flips", Flips);
            w.WriteNumber("vehicleBreaks", VehicleBreaks);
            if (Lines is null)
            {
                w.WriteNull("lines");
            }
            else
            {
                w.WriteStartArray("lines");
                foreach (var l in Lines) w.WriteStringValue(l);
                w.WriteEndArray();
            }
            w.WriteNumber("bestScore", BestScore);
            w.WriteNumber("slowMotionSeconds", Math.Round(SlowMotionSeconds, 6));
            w.WriteNumber("blasts", Blasts);
            w.WriteNumber("meteorsDropped", MeteorsDropped);
            w.WriteNumber("arrowsShot", ArrowsShot);
            w.WriteNumber("arrowsStuck", ArrowsStuck);
            w.WriteNumber("simSeconds", SimSeconds);
            w.WriteNumber("frames", Frames);
            w.WriteNumber("wallSeconds", Math.Round(WallSeconds, 3));
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }
}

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
        host.Tick(FrameSeconds);
        var control = PlayerControlManager.Instance ?? throw new InvalidOperationException("The game scene has no run controller.");
        if (settings.Vehicle is { } vehicle)
        {
            var manager = VehiclesManager.Instance ?? throw new InvalidOperationException("The game scene has no vehicle manager.");
            manager.ChangeVehicle(vehicle, false);
            host.Tick(FrameSeconds);
        }
        for (int i = 0; i < settings.Pose; i++) control.NextPose();
        host.Tick(FrameSeconds);

        for (int run = 0; run < settings.Runs; run++)
        {
            // Every run, the first too, starts from a new attempt set up the same way, with the physics and the
            // random source started clean: run k of a batch plays as a single run with seed + k.
            if (BadLogic.pause) GUIManager.Instance?.ClickAgain();
            else control.click_Reset(true);
            host.Tick(FrameSeconds);
            RestorePose(control);
            host.Tick(FrameSeconds);
            host.ResetSimulation(settings.Seed + run);
            var result = PlayOne(control, settings.Seed + run);
            yield return result;
        }
    }

    /// <summary>A reset may put a rider back in the first pose; the pose asked for is chosen again.</summary>
    private void RestorePose(PlayerControlManager control)
    {
        if (!control.isVehicles || control.vehiclesMovement is not { } vehicle) return;
        for (int i = 0; i < vehicle.maxIndexPose && vehicle.currentIndexPose != settings.Pose; i++) control.NextPose();
    }

    /// <summary>Frames of a wait of this many seconds, rounded up (a float timer would stop growing on long waits).</summary>
    public static long FramesFor(double seconds)
    {
        // The small allowance keeps 1 s at 60 frames, not 61, when the seconds come from a float.
        double frames = Math.Ceiling(seconds / FrameSeconds - 1e-3);
        return frames <= 0 ? 0 : frames >= long.MaxValue ? long.MaxValue : (long)frames;
    }

    private SimResult PlayOne(PlayerControlManager control, int seed)
    {
        var clock = Stopwatch.StartNew();
        var counts = HazardCounts.Instance;
        var (blasts, meteors, shot, stuck) = (counts.blasts, counts.meteorsDropped, counts.arrowsShot, counts.arrowsStuck);
        double slowBefore = SlowMotionManager.Instance?.slowMotionSeconds ?? 0;
        int missionPaid = MissionControl.Instance?.coinsPaid ?? 0;
        int frames = 0;
        float simSeconds = 0;
        // Every wait of the run, the hold included, counts against one budget of frames.
        long frameBudget = FramesFor(settings.MaxSeconds);
        long used = 0;

        void Step()
        {
            host.Tick(FrameSeconds);
            used++;
            if (frames < int.MaxValue) frames++;
            simSeconds += host.Time.DeltaTime;
        }

        control.OnStartPress();
        // The bar is held for whole frames: the first frame count that reaches the asked hold (or ratio on the rise).
        double hold = settings.Ratio is { } wanted ? control.PowerBarModel.HoldFor(wanted) : settings.Hold;
        long holdFrames = Math.Min(FramesFor(hold), frameBudget);
        while (used < holdFrames) Step();
        float ratio = control.CurrentRatio;
        control.OnFinishPress();
        var vehicle = control.isVehicles ? control.vehiclesMovement : null;
        var figure = vehicle is not null ? vehicle.playerMovenent : control.playerMovement;

        string ended = "timeout";
        while (used < frameBudget)
        {
            Step();
            if (BadLogic.pause)
            {
                ended = "results";
                break;
            }
            if (vehicle is null ? control.playerMovement != figure : control.vehiclesMovement != vehicle)
            {
                ended = "reset";
                break;
            }
        }

        var score = ScoreManager.Instance;
        return new SimResult
        {
            Map = BadLogic.nameMap,
            MapName = MapManager.Instance?.mapConfig is { } config && config.GetComponent<MapSource>()?.Data is { } data ? data.Name : "",
            Pose = control.currentIndexPose,
            Vehicle = vehicle is null ? null : settings.Vehicle,
            Seed = seed,
            DurationClick = control.durationClick,
            Ratio = ratio,
            Ended = ended,
            CurScore = score?.curScore ?? 0,
            TotalScore = score?.totalScore ?? 0,
            CoinEarned = score?.coinEarned ?? 0,
            MissionCoins = (MissionControl.Instance?.coinsPaid ?? 0) - missionPaid,
            RewardCoins = ended == "results" ? GUIManager.Instance?.scoreEndGame?.RewardCoinsPaid ?? 0 : 0,
            TimeAir = figure?.timerAir ?? 0,
            BoneBreaks = figure?.countTimeBone ?? 0,
            Flips = figure?.angleMove ?? 0,
            // Counted from the parts themselves, which keep their state after a reset removed the vehicle.
            VehicleBreaks = vehicle?.CountBreakVehicles() ?? 0,
            Lines = ended == "results" && score is not null ? (string[])score.texts.Clone() : null,
            BestScore = host.Prefs.GetInt(BadLogic.nameMap.ToString(System.Globalization.CultureInfo.InvariantCulture) + "BESTSCORE"),
            SlowMotionSeconds = (SlowMotionManager.Instance?.slowMotionSeconds ?? 0) - slowBefore,
            Blasts = counts.blasts - blasts,
            MeteorsDropped = counts.meteorsDropped - meteors,
            ArrowsShot = counts.arrowsShot - shot,
            ArrowsStuck = counts.arrowsStuck - stuck,
            SimSeconds = simSeconds,
            Frames = frames,
            WallSeconds = clock.Elapsed.TotalSeconds,
        };
    }
}
