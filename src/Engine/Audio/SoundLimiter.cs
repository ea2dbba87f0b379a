namespace Dropkin.Engine;

/// <summary>
/// The last stage of the mix: samples below <see cref="Knee"/> pass untouched, louder ones bend smoothly towards
/// full scale and never reach it, so a pile of sounds in one frame rounds off instead of cracking.
/// </summary>
public static class SoundLimiter
{
    public const float Knee = 0.8f;

    public static float Shape(float x)
    {
        if (!float.IsFinite(x)) return 0;
        float a = MathF.Abs(x);
        if (a <= Knee) return x;
        float over = (a - Knee) / (1 - Knee);
        float y = Knee + (1 - Knee) * MathF.Tanh(over);
        return x < 0 ? -y : y;
    }

    public static void Apply(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] = Shape(samples[i]);
    }
}
