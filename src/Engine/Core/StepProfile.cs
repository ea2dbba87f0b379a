using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Dropkin.Engine;

/// <summary>The parts of a fixed step that <see cref="StepProfile"/> times.</summary>
public enum StepPhase
{
    /// <summary>Start() of behaviours that woke since the last step.</summary>
    Starts,
    /// <summary>FixedUpdate() of the behaviours.</summary>
    FixedUpdate,
    /// <summary>Transforms moved by code teleport their bodies; static colliders that moved follow.</summary>
    SyncIn,
    /// <summary>Joints whose bodies now exist are made.</summary>
    MakeJoints,
    /// <summary>Scaled gravity and area effectors.</summary>
    Forces,
    /// <summary>Aether's World.Step alone.</summary>
    WorldStep,
    /// <summary>Body poses written back to their transforms.</summary>
    WriteBack,
    /// <summary>Joints over their break force or torque are removed.</summary>
    JointBreaks,
    /// <summary>Aether's contact list read into collider pairs.</summary>
    ContactScan,
    /// <summary>Collision and trigger callbacks, and joint-break callbacks.</summary>
    Callbacks,
    /// <summary>Fixed-step coroutines.</summary>
    Coroutines,
}

/// <summary>
/// Wall time spent in each phase of the fixed steps, and the bytes each allocated, for benchmarks and profiling.
/// Off by default: then each phase costs one branch; on, one timestamp and one allocation-counter read per phase,
/// and nothing is allocated either way.
/// </summary>
public sealed class StepProfile
{
    private static readonly int PhaseCount = Enum.GetValues<StepPhase>().Length;
    private readonly long[] ticks = new long[PhaseCount];
    private readonly long[] bytes = new long[PhaseCount];
    private long bytesMark;

    public bool Enabled { get; set; }
    /// <summary>Fixed steps timed since the last <see cref="Clear"/>.</summary>
    public int Steps { get; private set; }

    /// <summary>A timestamp to hand to <see cref="Lap"/>; 0 when the profile is off.</summary>
    internal long Start()
    {
        if (!Enabled) return 0;
        bytesMark = GC.GetAllocatedBytesForCurrentThread();
        return Stopwatch.GetTimestamp();
    }

    /// <summary>Charges the time since <paramref name="since"/> to a phase and moves the mark on.</summary>
    internal void Lap(StepPhase phase, ref long since)
    {
        if (!Enabled) return;
        long now = Stopwatch.GetTimestamp();
        ticks[(int)phase] += now - since;
        since = now;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        bytes[(int)phase] += allocated - bytesMark;
        bytesMark = allocated;
    }

    internal void CountStep()
    {
        if (Enabled) Steps++;
    }

    public void Clear()
    {
        Array.Clear(ticks);
        Array.Clear(bytes);
        Steps = 0;
    }

    public TimeSpan this[StepPhase phase] => Stopwatch.GetElapsedTime(0, ticks[(int)phase]);

    /// <summary>Bytes allocated on the game's thread during a phase since the last <see cref="Clear"/>.</summary>
    public long AllocatedBytes(StepPhase phase) => bytes[(int)phase];

    /// <summary>All phases together.</summary>
    public TimeSpan Total
    {
        get
        {
            long sum = 0;
            foreach (long t in ticks) sum += t;
            return Stopwatch.GetElapsedTime(0, sum);
        }
    }

    /// <summary>
    /// One line per phase: microseconds per step and share of the total, then the whole step against Aether's
    /// step alone; given the seconds the timed steps simulated, also the speed Aether's step alone would allow.
    /// </summary>
    public string Report(double simulatedSeconds = 0)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        double total = Total.TotalMicroseconds;
        int steps = Math.Max(1, Steps);
        sb.Append(inv, $"fixed steps timed: {Steps}\n");
        foreach (var phase in Enum.GetValues<StepPhase>())
        {
            double us = this[phase].TotalMicroseconds;
            sb.Append(inv, $"  {phase,-12} {us / steps,9:F2} us/step  {(total > 0 ? us / total : 0),6:P1}\n");
        }
        double world = this[StepPhase.WorldStep].TotalMicroseconds;
        sb.Append(inv, $"  {"whole step",-12} {total / steps,9:F2} us/step  {(world > 0 ? total / world : 0):F2}x Aether's step alone\n");
        if (simulatedSeconds > 0 && world > 0)
        {
            // The ceiling the physics library sets: the same steps if everything but Aether's World.Step took no time.
            sb.Append(inv, $"  Aether's step alone: {world / 1e6:F3} s for {simulatedSeconds:F1} s simulated, at most {simulatedSeconds / (world / 1e6):F0}x real time with no game code at all\n");
        }
        return sb.ToString();
    }
}
