using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The weather beds, one per background effect in the effect order (wind, rain, snow); each is made to loop
/// without a seam.
/// </summary>
public static class WeatherSounds
{
    private const float Crossfade = 0.8f;

    /// <summary>Howling wind: band-passed noise whose pitch and loudness swell in gusts.</summary>
    public static float[] Wind(Synth s)
    {
        float seconds = 6.5f + Crossfade;
        int n = s.SampleCount(seconds);
        var gust = s.SmoothRandom(n, 0.7f);
        var swell = s.SmoothRandom(n, 0.45f);
        int rate = s.SampleRate;
        var howl = s.Noise(seconds, new Envelope(0, 0, 1, 0));
        s.SweptFilter(howl, FilterKind.BandPass, t => 420 + 320 * At(gust, rate, t), 2.2f);
        var rush = s.FilteredNoise(seconds, FilterKind.LowPass, 700, 700, new Envelope(0, 0, 1, 0));
        var mix = s.Compose(seconds).Add(howl, 0, 1.4f).Add(rush, 0, 0.35f);
        s.Shape(mix.Samples, t => 0.55f + 0.45f * At(swell, rate, t));
        return s.Loopable(mix.Samples, Crossfade);
    }

    /// <summary>Rain: a dense patter of drops over a soft hiss and the low roar of a downpour.</summary>
    public static float[] Rain(Synth s)
    {
        float seconds = 5f + Crossfade;
        var drops = s.Filter(s.Crackle(seconds, 420, new Envelope(0, 0, 1, 0)), FilterKind.BandPass, 3200, 0.7f);
        var hiss = s.FilteredNoise(seconds, FilterKind.HighPass, 4500, 4500, new Envelope(0, 0, 1, 0));
        var roar = s.FilteredNoise(seconds, FilterKind.LowPass, 450, 450, new Envelope(0, 0, 1, 0));
        var mix = s.Compose(seconds).Add(drops, 0, 1.6f).Add(hiss, 0, 0.18f).Add(roar, 0, 0.3f);
        return s.Loopable(mix.Samples, Crossfade);
    }

    /// <summary>Snow: a hushed, muffled breeze that rises and falls slowly, with a faint high shimmer.</summary>
    public static float[] Snow(Synth s)
    {
        float seconds = 7f + Crossfade;
        int n = s.SampleCount(seconds);
        var drift = s.SmoothRandom(n, 0.3f);
        int rate = s.SampleRate;
        var breeze = s.Noise(seconds, new Envelope(0, 0, 1, 0));
        s.SweptFilter(breeze, FilterKind.LowPass, t => 260 + 160 * At(drift, rate, t), 0.9f);
        var shimmer = s.FilteredNoise(seconds, FilterKind.BandPass, 6500, 6500, new Envelope(0, 0, 1, 0), 1, 3f);
        var mix = s.Compose(seconds).Add(breeze, 0, 1f).Add(shimmer, 0, 0.05f);
        s.Shape(mix.Samples, t => 0.6f + 0.4f * At(drift, rate, t));
        return s.Loopable(mix.Samples, Crossfade);
    }

    /// <summary>
    /// The rush of air past a falling body: broad noise with a breathy band that wavers, made to loop; the flight's
    /// source sets its loudness by the figure's speed.
    /// </summary>
    public static float[] FlightRush(Synth s)
    {
        float seconds = 4f + Crossfade;
        int n = s.SampleCount(seconds);
        var waver = s.SmoothRandom(n, 1.6f);
        int rate = s.SampleRate;
        var band = s.Noise(seconds, new Envelope(0, 0, 1, 0));
        s.SweptFilter(band, FilterKind.BandPass, t => 900 + 500 * At(waver, rate, t), 1.1f);
        var air = s.FilteredNoise(seconds, FilterKind.LowPass, 1400, 1400, new Envelope(0, 0, 1, 0));
        var mix = s.Compose(seconds).Add(band, 0, 1f).Add(air, 0, 0.6f);
        s.Shape(mix.Samples, t => 0.8f + 0.2f * At(waver, rate, t));
        return s.Loopable(mix.Samples, Crossfade);
    }

    /// <summary>A control curve of one value per sample, read at <paramref name="t"/> seconds.</summary>
    private static float At(float[] curve, int rate, float t) => curve[Math.Min((int)(t * rate), curve.Length - 1)];
}
