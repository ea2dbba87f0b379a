using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>What hits and breaks sound like: body thumps, bone crunches, vehicle parts tearing off, the bomb.</summary>
public static class ImpactSounds
{
    private static readonly float[] HitPitch = [1f, 0.8f, 1.22f];

    /// <summary>A body slamming into the ground: a low thump under a dull slap.</summary>
    public static float[] BodyHit(Synth s, int variant)
    {
        float p = HitPitch[variant % HitPitch.Length];
        var mix = s.Compose(0.3f);
        mix.Add(s.Sweep(135 * p, 42 * p, 0.26f, Envelope.Hit(0.24f)), 0, 1f);
        mix.Add(s.FilteredNoise(0.14f, FilterKind.LowPass, 1700 * p, 220, Envelope.Hit(0.12f), 1, 0.9f), 0, 0.9f);
        mix.Add(s.FilteredNoise(0.035f, FilterKind.BandPass, 2100 * p, 1100, Envelope.Hit(0.03f), 1, 1.1f), 0.002f, 0.4f);
        return Synth.Saturate(mix.Samples, 1.6f);
    }

    /// <summary>A bone giving way: a sharp crack, splinters crackling after it and a hollow knock.</summary>
    public static float[] BoneBreak(Synth s, int variant)
    {
        float second = 0.03f + 0.018f * variant;
        var mix = s.Compose(0.34f);
        mix.Add(s.FilteredNoise(0.022f, FilterKind.HighPass, 2600, 1700, Envelope.Hit(0.02f), 1, 0.8f), 0, 1f);
        mix.Add(s.FilteredNoise(0.018f, FilterKind.HighPass, 2200, 1500, Envelope.Hit(0.016f), 1, 0.8f), second, 0.7f);
        var splinters = s.Crackle(0.22f, 160 + 40 * variant, Envelope.Hit(0.22f));
        mix.Add(s.Filter(splinters, FilterKind.BandPass, 2800 + 500 * variant, 0.8f), 0.004f, 2.2f);
        mix.Add(s.Sweep(230 - 25 * variant, 95, 0.09f, Envelope.Hit(0.08f)), 0.001f, 0.35f);
        return Synth.Saturate(mix.Samples, 2.2f);
    }

    /// <summary>A vehicle part tearing off: a metal clang (or a plastic crack), a scrape and loose bolts rattling.</summary>
    public static float[] VehicleBreak(Synth s, int variant)
    {
        var mix = s.Compose(0.75f);
        if (variant % 2 == 0)
            mix.Add(s.Struck(0.7f, (287, 0.32f, 1f), (661, 0.22f, 0.7f), (1093, 0.15f, 0.55f), (1587, 0.1f, 0.4f), (2411, 0.06f, 0.3f)), 0, 0.55f);
        else
            mix.Add(s.Struck(0.5f, (173, 0.16f, 1f), (419, 0.1f, 0.6f), (907, 0.07f, 0.4f)), 0, 0.45f);
        mix.Add(s.FilteredNoise(0.18f, FilterKind.LowPass, 4200, 500, Envelope.Hit(0.16f), 1, 0.8f), 0, 0.8f);
        var rattle = s.Crackle(0.55f, 55 + 30 * variant, new Envelope(0.01f, 0.5f, 0, 0.04f));
        mix.Add(s.Filter(rattle, FilterKind.BandPass, 2400 - 400 * variant, 1.2f), 0.06f, 1.6f);
        return Synth.Saturate(mix.Samples, 1.4f);
    }

    /// <summary>The bomb: a saturated roar with a falling sub thump and debris; its first second carries it.</summary>
    public static float[] Bomb(Synth s)
    {
        var mix = s.Compose(1.9f);
        mix.Add(s.FilteredNoise(1.9f, FilterKind.LowPass, 1600, 70, new Envelope(0.003f, 1.5f, 0, 0.3f), 1, 0.8f), 0, 1f);
        mix.Add(s.Sweep(95, 26, 0.9f, Envelope.Hit(0.85f)), 0, 0.9f);
        var debris = s.Crackle(1.3f, 45, Envelope.Hit(1.3f));
        mix.Add(s.Filter(debris, FilterKind.LowPass, 2600), 0.06f, 0.7f);
        return Synth.Saturate(mix.Samples, 1.2f);
    }
}
