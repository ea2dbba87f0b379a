using System.Numerics;

namespace Dropkin.Engine;

public enum TweenEase { Linear, EaseIn, EaseOut, EaseInOut, OutBack }

/// <summary>
/// A tween of scale, alpha and offset, time in seconds. A value left unset rests at scale 1, alpha 1, offset 0, so
/// a state that names only AlphaTo = 0 fades from full to nothing.
/// </summary>
public sealed class TweenState
{
    public string Name { get; init; } = "";
    public float Duration { get; init; } = 0.25f;
    /// <summary>Real time keeps running at time scale 0 (pause and results panels).</summary>
    public bool UseRealTime { get; init; } = true;
    public Vector2? ScaleFrom { get; init; }
    public Vector2? ScaleTo { get; init; }
    public float? AlphaFrom { get; init; }
    public float? AlphaTo { get; init; }
    /// <summary>Offset of the anchored position in reference units.</summary>
    public Vector2? OffsetFrom { get; init; }
    public Vector2? OffsetTo { get; init; }
    public bool Loop { get; init; }
    public TweenEase Ease { get; init; }
    /// <summary>The state to go to when this one ends.</summary>
    public string? Next { get; init; }

    internal static float Apply(TweenEase ease, float t) => ease switch
    {
        TweenEase.EaseIn => t * t,
        TweenEase.EaseOut => 1 - (1 - t) * (1 - t),
        TweenEase.EaseInOut => t * t * (3 - 2 * t),
        TweenEase.OutBack => 1 + 2.70158f * MathF.Pow(t - 1, 3) + 1.70158f * MathF.Pow(t - 1, 2),
        _ => t,
    };
}
