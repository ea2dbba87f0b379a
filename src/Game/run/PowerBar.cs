namespace Dropkin.Game;

/// <summary>
/// The launch-power bar as a function of how long the play button has been held. The bar rises from empty for
/// <see cref="Duration"/> seconds, rests full for <see cref="Overshoot"/> of that, falls from full, rests empty
/// as long, and starts again: one swing up and down lasts 2.3 durations. The bar's image only shows
/// <see cref="Value"/>; the launch takes <see cref="Ratio"/>.
/// </summary>
public readonly record struct PowerBar(float Duration)
{
    /// <summary>How far past full (and past empty) the raw value runs before the bar turns.</summary>
    public const float Overshoot = 0.15f;

    /// <summary>Seconds of one rise or one fall, rests included.</summary>
    public float Leg => (1 + Overshoot) * Duration;

    /// <summary>Seconds of a whole swing up and down.</summary>
    public float Swing => 2 * Leg;

    /// <summary>A bar without a positive, finite duration cannot swing: it reads full at once.</summary>
    private bool Valid => float.IsFinite(Duration) && Duration > 0;

    /// <summary>The raw value after <paramref name="held"/> seconds, from -0.15 to 1.15; the image clamps it.</summary>
    public float Value(float held)
    {
        if (!Valid) return 1;
        float t = Phase(held);
        return t < Leg ? t / Duration : (Duration - (t - Leg)) / Duration;
    }

    /// <summary>The launch ratio r in [0, 1] after <paramref name="held"/> seconds.</summary>
    public float Ratio(float held) => Math.Clamp(Value(held), 0f, 1f);

    /// <summary>Whether the bar is on its way up (or resting full) after <paramref name="held"/> seconds.</summary>
    public bool Rising(float held) => !Valid || Phase(held) < Leg;

    /// <summary>Seconds since the bar last turned.</summary>
    public float SinceTurn(float held)
    {
        if (!Valid) return 0;
        float t = Phase(held);
        return t < Leg ? t : t - Leg;
    }

    /// <summary>The shortest hold that reaches <paramref name="ratio"/> on the first rise.</summary>
    public float HoldFor(float ratio) => Valid ? Math.Clamp(float.IsFinite(ratio) ? ratio : 0, 0f, 1f) * Duration : 0;

    private float Phase(float held)
    {
        if (!(held > 0)) return 0;
        if (float.IsPositiveInfinity(held)) return 0;
        float t = held % Swing;
        return t < 0 ? 0 : t;
    }
}
