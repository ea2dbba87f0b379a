using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The interface's own sounds: button taps and the camera shutter.</summary>
public static class InterfaceSounds
{
    /// <summary>A soft wooden tap; the closing tap is lower.</summary>
    public static float[] Tap(Synth s, bool closing)
    {
        float p = closing ? 0.7f : 1f;
        var mix = s.Compose(0.08f);
        mix.Add(s.Sweep(1500 * p, 950 * p, 0.05f, Envelope.Hit(0.045f)), 0, 1f);
        mix.Add(s.FilteredNoise(0.01f, FilterKind.BandPass, 3200 * p, 3200 * p, Envelope.Hit(0.008f), 1, 1.5f), 0, 0.5f);
        return mix.Samples;
    }

    /// <summary>A button's click: short and bright, quieter than a panel's tap, so that a press that opens a panel reads as one.</summary>
    public static float[] Click(Synth s)
    {
        var mix = s.Compose(0.04f);
        Click(s, mix, 0, 0.8f);
        return mix.Samples;
    }

    /// <summary>A camera shutter: the blades' sharp click, the mirror's rattle, and the second click closing.</summary>
    public static float[] Shutter(Synth s)
    {
        var mix = s.Compose(0.22f);
        Click(s, mix, 0, 1f);
        mix.Add(s.FilteredNoise(0.05f, FilterKind.BandPass, 3600, 2800, Envelope.Hit(0.045f), 1, 2f), 0.004f, 0.5f);
        Click(s, mix, 0.085f, 0.8f);
        return mix.Samples;
    }

    private static void Click(Synth s, SoundMix mix, float at, float gain)
    {
        mix.Add(s.FilteredNoise(0.007f, FilterKind.HighPass, 2500, 2500, Envelope.Hit(0.006f)), at, gain);
        mix.Add(s.Struck(0.03f, (2100, 0.008f, 1f), (3400, 0.005f, 0.6f)), at, 0.5f * gain);
    }
}
