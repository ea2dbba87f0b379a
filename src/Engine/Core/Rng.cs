namespace Dropkin.Engine;

/// <summary>A seedable random source (xorshift128+), so a seed replays a run exactly.</summary>
public sealed class Rng
{
    private ulong s0, s1;

    public Rng(int seed) => Reseed(seed);

    public void Reseed(int seed)
    {
        ulong z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        s0 = SplitMix(ref z);
        s1 = SplitMix(ref z);
    }

    private static ulong SplitMix(ref ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        ulong x = z;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        return x ^ (x >> 31);
    }

    /// <summary>
    /// Where the sequence stands: a source given the state of another draws what that one draws next (a game that
    /// settles the results of a run another game played picks up that run's random source where it left off).
    /// </summary>
    public (ulong S0, ulong S1) State
    {
        get => (s0, s1);
        set => (s0, s1) = value;
    }

    public ulong NextULong()
    {
        ulong x = s0, y = s1;
        s0 = y;
        x ^= x << 23;
        s1 = x ^ y ^ (x >> 17) ^ (y >> 26);
        return s1 + y;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Uniform in [0, 1).</summary>
    public float Value => (float)NextDouble();

    /// <summary>Uniform integer in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) =>
        maxExclusive <= min ? min : min + (int)(NextDouble() * (maxExclusive - min));

    /// <summary>Uniform float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)NextDouble() * (max - min);
}
