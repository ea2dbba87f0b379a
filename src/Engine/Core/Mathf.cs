/*
 * Stateless float helpers for clamping, interpolation, rounding and angles; Lerp and SmoothStep
 * pass t through Clamp01, so they never extrapolate.
 */
namespace Dropkin.Engine;

/// <summary>Float helpers the game uses everywhere.</summary>
public static class Mathf
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>
    /// NaN fails both comparisons and comes back as NaN.
    /// </summary>
    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;
    public static float Clamp01(float v) => Clamp(v, 0f, 1f);
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Nearest integer, ties to even (2.5 gives 2, 3.5 gives 4).</summary>
    public static int RoundToInt(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float Repeat360(float degrees)
    {
        // The remainder keeps the sign of the input: -30 stays -30 and becomes 330 below.
        float r = degrees % 360f;
        if (r < 0) r += 360f;
        // A tiny negative such as -1e-6 rounds to exactly 360 when 360 is added, so it is folded
        // to 0.
        return r >= 360f ? 0f : r;
    }

    /// <summary>
    /// Returning the target itself once within maxDelta prevents overshoot: from 9 towards 10 by 3
    /// gives 10, not 12.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = t * t * (3f - 2f * t);
        return from + (to - from) * t;
    }
}
