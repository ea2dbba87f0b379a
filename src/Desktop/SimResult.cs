using System.Text.Json;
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
    /// <summary>Writes one replay file per run into this folder; null records nothing.</summary>
    public string? RecordDirectory { get; init; }
    /// <summary>Time the runs' fixed steps phase by phase (the report goes to standard error).</summary>
    public bool Profile { get; init; }
    /// <summary>Worker threads the runs are played on, each with a game of its own (see <see cref="SimJobs"/>); 1 plays them in a row in one game.</summary>
    public int Jobs { get; init; } = 1;
    /// <summary>A player's map played in place of <see cref="Map"/> (`--map-file`).</summary>
    public PlayerMap? PlayerMap { get; init; }
}

/// <summary>One finished run, as `sim` prints it.</summary>
public sealed record SimResult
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

    /// <summary>What the run's results were tallied from; null when it never came to rest (a timeout).</summary>
    internal RunEnd? End { get; init; }
    /// <summary>Where the game's random source stood after the run's last frame.</summary>
    internal (ulong S0, ulong S1) RngAfter { get; init; }
    /// <summary>The run's replay, made where it was played and saved where it is settled (so, in run order).</summary>
    internal ReplayFile? Recording { get; init; }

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
