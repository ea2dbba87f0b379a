/*
 * Synthesises the game's tonal clips as arrays of samples. Each public method lays out a mix of
 * fixed length, adds layers rendered by the synthesiser at start times in seconds and returns the
 * samples. The sound table calls them when a clip is built and then normalises the result to the
 * clip's peak, so the gains here set the balance between layers, not the final loudness. The
 * jingles share one chime voice, while the music is driven by bar tables that must stay in step.
 */
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The pitched sounds: the home music, the success jingle, the map unlock and the fireworks.</summary>
public static class TuneSounds
{
    /// <summary>
    /// Seconds per beat at 112 beats a minute, about 0.536, so a four-beat bar lasts about 2.14 s
    /// and the eight bars about 17.1 s.
    /// </summary>
    private const float Beat = 60f / 112f;
    private const float Eighth = Beat / 2;

    // Bars of I-V-vi-IV twice over, each as root (MIDI) and triad.
    private static readonly int[] BarRoots = [48, 43, 45, 41, 48, 43, 41, 48];
    /// <summary>
    /// Read with the same index as the roots. The triads are inverted where needed to stay between
    /// notes 57 and 67, so the pad moves little from chord to chord.
    /// </summary>
    private static readonly int[][] BarChords = [[60, 64, 67], [59, 62, 67], [57, 60, 64], [57, 60, 65], [60, 64, 67], [59, 62, 67], [57, 60, 65], [60, 64, 67]];

    // The tune, eight eighths a bar; 0 is a rest.
    private static readonly int[] Melody =
    [
        72, 0, 76, 79, 0, 76, 74, 72,
        71, 0, 74, 79, 0, 77, 76, 74,
        72, 0, 76, 81, 0, 79, 76, 72,
        69, 0, 72, 77, 76, 74, 72, 0,
        72, 0, 76, 79, 0, 81, 79, 76,
        74, 0, 79, 83, 0, 81, 79, 74,
        77, 0, 76, 74, 72, 74, 76, 77,
        79, 0, 76, 0, 72, 0, 0, 0,
    ];

    /// <summary>The home screen's music: a bright eight-bar loop of drums, bass, pad and a square lead.</summary>
    public static float[] HomeMusic(Synth s)
    {
        // The roots set the bar count for the other tables too: a ninth root would also need a
        // ninth chord and eight more melody entries, or the indexing below runs past their ends.
        int bars = BarRoots.Length;
        float bar = 4 * Beat;
        var mix = s.Compose(bars * bar);
        // The drums are rendered once and the same samples are added at each hit.
        var kick = s.Sweep(120, 45, 0.22f, Envelope.Hit(0.2f));
        var snare = s.Compose(0.16f)
            .Add(s.FilteredNoise(0.16f, FilterKind.BandPass, 1900, 1900, Envelope.Hit(0.13f), 1, 0.9f), 0, 1f)
            .Add(s.Tone(190, 0.09f, Envelope.Hit(0.08f)), 0, 0.5f).Samples;
        var hat = s.FilteredNoise(0.04f, FilterKind.HighPass, 7000, 7000, Envelope.Hit(0.03f));
        // The lead gets a mix of its own so that the echo and low-pass at the end touch the melody
        // alone.
        var lead = s.Compose(bars * bar);
        for (int b = 0; b < bars; b++)
        {
            float at = b * bar;
            for (int beat = 0; beat < 4; beat++)
            {
                // Kick on beats 0 and 2, snare on 1 and 3.
                mix.Add(beat % 2 == 0 ? kick : snare, at + beat * Beat, beat % 2 == 0 ? 0.8f : 0.35f);
            }
            for (int e = 0; e < 8; e++)
            {
                float t = at + e * Eighth;
                mix.Add(hat, t, e % 2 == 0 ? 0.1f : 0.06f);
                // Eighths 2 and 6 take the fifth above the root. In bar 0 that is 48 and 55,
                // sounded an octave lower as 36 and 43.
                int bassNote = BarRoots[b] + (e % 4 == 2 ? 7 : 0);
                mix.Add(s.Tone(Synth.NoteHz(bassNote - 12), Eighth * 0.9f, new Envelope(0.005f, 0.15f, 0.6f, 0.04f), Waveform.Triangle), t, 0.42f);
                int note = Melody[b * 8 + e];
                if (note > 0)
                    lead.Add(s.Render(new Tone(Synth.NoteHz(note), Eighth * 0.95f)
                    {
                        Wave = Waveform.Square,
                        Duty = 0.3f,
                        Envelope = new Envelope(0.008f, 0.1f, 0.55f, 0.05f),
                        VibratoHz = 5,
                        VibratoDepth = 0.08f,
                    }), t, 0.2f);
            }
            foreach (int n in BarChords[b])
            {
                var pad = s.Tone(Synth.NoteHz(n), bar, Envelope.Swell(0.12f, 0.25f), Waveform.Sawtooth, 0.1f);
                mix.Add(s.Filter(pad, FilterKind.LowPass, 1300), at);
            }
        }
        // The delay is three quarters of a beat, about 0.4 s. The return value is not used, so the
        // echo counts only through what it leaves in the lead's samples, and it has to run before
        // they are filtered and mixed.
        s.Echo(lead.Samples, Beat * 0.75f, 0.25f);
        mix.Add(s.Filter(lead.Samples, FilterKind.LowPass, 4200));
        return mix.Samples;
    }

    /// <summary>Coins doubled: a quick rising major arpeggio landing on a held bright chord.</summary>
    public static float[] Success(Synth s)
    {
        var mix = s.Compose(1.2f);
        int[] run = [72, 76, 79, 84];
        for (int i = 0; i < run.Length; i++) Chime(s, mix, run[i], i * 0.1f, 0.35f, 1f);
        // The chord enters at 0.42 s, after the last chime's start at 0.3 s, and its 0.75 s end at
        // 1.17 s, just inside the 1.2 s mix.
        foreach (int n in new[] { 84, 88, 91 })
            mix.Add(s.Tone(Synth.NoteHz(n), 0.75f, new Envelope(0.01f, 0.25f, 0.45f, 0.3f), Waveform.Triangle), 0.42f, 0.5f);
        return mix.Samples;
    }

    /// <summary>A map unlocked: the lock's clunk, then a sparkling rising arpeggio and a shimmer.</summary>
    public static float[] MapUnlock(Synth s)
    {
        var mix = s.Compose(1.15f);
        mix.Add(s.Struck(0.12f, (520, 0.045f, 1f), (1240, 0.03f, 0.6f), (1930, 0.02f, 0.4f)), 0, 0.8f);
        mix.Add(s.FilteredNoise(0.012f, FilterKind.HighPass, 3000, 3000, Envelope.Hit(0.01f)), 0, 0.6f);
        int[] run = [79, 83, 86, 91];
        // Chimes start at 0.12, 0.19, 0.26 and 0.33 s, leaving the clunk its own moment first.
        for (int i = 0; i < run.Length; i++) Chime(s, mix, run[i], 0.12f + i * 0.07f, 0.4f, 0.8f);
        mix.Add(s.Render(new Tone(Synth.NoteHz(98), 0.55f)
        {
            Wave = Waveform.Sine,
            Envelope = Envelope.Swell(0.05f, 0.35f),
            VibratoHz = 9,
            VibratoDepth = 0.2f,
        }), 0.45f, 0.25f);
        return mix.Samples;
    }

    /// <summary>A firework: a rising whistle, the bang, and a shower of crackling sparks.</summary>
    public static float[] Firework(Synth s)
    {
        var mix = s.Compose(2.2f);
        mix.Add(s.Sweep(900, 2600, 0.55f, Envelope.Swell(0.1f, 0.05f), Waveform.Triangle), 0, 0.22f);
        // The bang and its low sweep share the start 0.58 s, just after the whistle ends at 0.55
        // s; move them together.
        mix.Add(s.FilteredNoise(0.6f, FilterKind.LowPass, 2600, 200, Envelope.Hit(0.5f), 1, 0.8f), 0.58f, 1f);
        mix.Add(s.Sweep(110, 38, 0.4f, Envelope.Hit(0.38f)), 0.58f, 0.7f);
        var sparks = s.Crackle(1.4f, 110, new Envelope(0.05f, 1.3f, 0, 0.05f));
        mix.Add(s.Filter(sparks, FilterKind.HighPass, 2800), 0.7f, 1.5f);
        return Synth.Saturate(mix.Samples, 1.3f);
    }

    /// <summary>
    /// Layers a triangle with a quieter square that lasts 0.6 of the decay, so the attack is bright
    /// and the tail soft. With a decay of 0.35 s the triangle runs 0.4 s and the square 0.21 s.
    /// </summary>
    private static void Chime(Synth s, SoundMix mix, int note, float at, float decay, float gain)
    {
        mix.Add(s.Tone(Synth.NoteHz(note), decay + 0.05f, Envelope.Hit(decay), Waveform.Triangle), at, 0.6f * gain);
        mix.Add(s.Render(new Tone(Synth.NoteHz(note), decay * 0.6f) { Wave = Waveform.Square, Duty = 0.25f, Envelope = Envelope.Hit(decay * 0.6f) }), at, 0.18f * gain);
    }
}
