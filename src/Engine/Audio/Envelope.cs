namespace Dropkin.Engine;

/// <summary>
/// The loudness of a sound over its length: a rise over <see cref="Attack"/> seconds, a fall over
/// <see cref="Decay"/> seconds to <see cref="Sustain"/> (0 to 1), held, and a fade over the last
/// <see cref="Release"/> seconds. The decay falls fast at first, as struck things do.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Full level with a few milliseconds of fade at both ends, so that nothing clicks.</summary>
    public static Envelope Flat => new(0.005f, 0, 1, 0.005f);

    /// <summary>A struck sound: an instant rise and a fall to silence over <paramref name="decay"/> seconds.</summary>
    public static Envelope Hit(float decay) => new(0.002f, decay, 0, 0);

    /// <summary>A held sound that swells in and fades out.</summary>
    public static Envelope Swell(float attack, float release) => new(attack, 0, 1, release);

    /// <summary>The level at <paramref name="t"/> seconds into a sound of <paramref name="length"/> seconds.</summary>
    public float Level(float t, float length)
    {
        if (!(t >= 0) || !(t < length)) return 0;
        float a = MathF.Max(Attack, 0);
        float d = MathF.Max(Decay, 0);
        float s = Math.Clamp(Sustain, 0, 1);
        float level;
        if (t < a) level = t / a;
        else if (t < a + d)
        {
            float rest = 1 - (t - a) / d;
            level = s + (1 - s) * rest * rest;
        }
        else level = s;
        float r = MathF.Min(MathF.Max(Release, 0), length);
        float left = length - t;
        if (r > 0 && left < r) level *= left / r;
        return level;
    }
}
