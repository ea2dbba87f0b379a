namespace Dropkin.Engine;

/// <summary>
/// The last stage of the mix: samples below <see cref="Knee"/> pass untouched, louder ones bend smoothly towards
/// full scale and never reach it, so a pile of sounds in one frame rounds off instead of cracking.
/// </summary>
public static class SoundLimiter
{
    public const float Knee = 0.8f;
    /// <summary>What the loudest pile rounds off to, a little short of full scale.</summary>
    public const float Ceiling = 0.98f;

    public static float Shape(float x)
    {
        if (!float.IsFinite(x)) return 0;
        float a = MathF.Abs(x);
        if (a <= Knee) return x;
        // Slope 1 at the knee, so the bend itself adds no edge.
        float room = Ceiling - Knee;
        float y = Knee + room * MathF.Tanh((a - Knee) / room);
        return x < 0 ? -y : y;
    }

    public static void Apply(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] = Shape(samples[i]);
    }
}
