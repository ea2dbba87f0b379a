using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Dropkin.Engine;

/// <summary>
/// Wall-clock length of each frame of a measured window run (the whole loop turn: game tick, drawing and the buffer
/// swap), and the processor time the whole process spent on it (every thread, the software renderer's too), kept in
/// buffers sized up front so that measuring allocates nothing per frame. On a shared machine the wall clock swings
/// with the load; the processor time is the work itself and holds still.
/// </summary>
public sealed partial class FrameTimes
{
    private readonly double[] ms;
    private readonly double[] cpuMs;
    private long started;
    private double cpuStarted;

    public FrameTimes(int capacity)
    {
        ms = new double[Math.Max(1, capacity)];
        cpuMs = new double[ms.Length];
    }

    public int Count { get; private set; }
    /// <summary>When the first frame measured had been shown (UTC), or null before that.</summary>
    public DateTime? FirstFrameShownUtc { get; private set; }
    /// <summary>Whether the processor time could be read here (Linux); without it the processor figures are 0.</summary>
    public static bool HasProcessorTime { get; } = ProcessorMilliseconds() >= 0;

    internal void Begin()
    {
        cpuStarted = ProcessorMilliseconds();
        started = Stopwatch.GetTimestamp();
    }

    internal void End()
    {
        double wall = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        double cpu = Math.Max(0, ProcessorMilliseconds() - cpuStarted);
        if (Count == 0) FirstFrameShownUtc = DateTime.UtcNow;
        if (Count < ms.Length)
        {
            cpuMs[Count] = cpu;
            ms[Count++] = wall;
        }
    }

    /// <summary>Milliseconds of frame <paramref name="i"/> (0 is the first).</summary>
    public double this[int i] => i >= 0 && i < Count ? ms[i] : throw new ArgumentOutOfRangeException(nameof(i));

    /// <summary>Mean milliseconds of the frames from <paramref name="skip"/> on (the first ones warm caches and the JIT).</summary>
    public double Mean(int skip = 0) => Mean(ms, skip);

    /// <summary>The median of the frames from <paramref name="skip"/> on: steadier than the mean on a busy machine.</summary>
    public double Median(int skip = 0) => Median(ms, skip);

    /// <summary>The median processor milliseconds of the frames from <paramref name="skip"/> on.</summary>
    public double ProcessorMedian(int skip = 0) => Median(cpuMs, skip);

    private double Mean(double[] values, int skip)
    {
        int from = Math.Min(Math.Max(0, skip), Math.Max(0, Count - 1));
        if (Count == 0) return 0;
        double sum = 0;
        for (int i = from; i < Count; i++) sum += values[i];
        return sum / (Count - from);
    }

    private double Median(double[] values, int skip)
    {
        int from = Math.Min(Math.Max(0, skip), Math.Max(0, Count - 1));
        if (Count == 0) return 0;
        var sorted = values.AsSpan(from, Count - from).ToArray();
        Array.Sort(sorted);
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    private const int ClockProcessCpuTime = 2;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    /// <summary>Processor time of the whole process so far, or -1 where the clock cannot be read.</summary>
    private static double ProcessorMilliseconds()
    {
        if (!OperatingSystem.IsLinux()) return -1;
        try
        {
            return ClockGetTime(ClockProcessCpuTime, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : -1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return -1;
        }
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);
}
