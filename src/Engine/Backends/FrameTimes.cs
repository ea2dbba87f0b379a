using System.Diagnostics;

namespace Dropkin.Engine;

/// <summary>
/// Wall-clock length of each frame of a measured window run (the whole loop turn: game tick, drawing and the buffer
/// swap), kept in a buffer sized up front so that measuring allocates nothing per frame.
/// </summary>
public sealed class FrameTimes
{
    private readonly double[] ms;
    private long started;

    public FrameTimes(int capacity) => ms = new double[Math.Max(1, capacity)];

    public int Count { get; private set; }
    /// <summary>When the first frame measured had been shown (UTC), or null before that.</summary>
    public DateTime? FirstFrameShownUtc { get; private set; }

    internal void Begin() => started = Stopwatch.GetTimestamp();

    internal void End()
    {
        if (Count == 0) FirstFrameShownUtc = DateTime.UtcNow;
        if (Count < ms.Length) ms[Count++] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    /// <summary>Milliseconds of frame <paramref name="i"/> (0 is the first).</summary>
    public double this[int i] => i >= 0 && i < Count ? ms[i] : throw new ArgumentOutOfRangeException(nameof(i));

    /// <summary>Mean milliseconds of the frames from <paramref name="skip"/> on (the first ones warm caches and the JIT).</summary>
    public double Mean(int skip = 0)
    {
        int from = Math.Min(Math.Max(0, skip), Math.Max(0, Count - 1));
        if (Count == 0) return 0;
        double sum = 0;
        for (int i = from; i < Count; i++) sum += ms[i];
        return sum / (Count - from);
    }

    /// <summary>The median of the frames from <paramref name="skip"/> on: steadier than the mean on a busy machine.</summary>
    public double Median(int skip = 0)
    {
        int from = Math.Min(Math.Max(0, skip), Math.Max(0, Count - 1));
        if (Count == 0) return 0;
        var sorted = ms.AsSpan(from, Count - from).ToArray();
        Array.Sort(sorted);
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }
}
