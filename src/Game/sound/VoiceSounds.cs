/*
 * Synthesises the figure's cries as sample arrays, using a Synth supplied by the caller and fixed
 * formant tables. Ouch chooses a cry by number: four are a single voice, and two mix a voice with
 * a later burst of high-passed noise. Scream is one longer voice built from the same kind of spec.
 * Nothing is cached here, so each call runs the synthesis again.
 */
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The figure's voice: six short cries of pain and a long scream, vowels sung through formants.</summary>
public static class VoiceSounds
{
    // Adult vowel resonances, first three formants.
    private static readonly Formant[] Ah = [new(800, 90, 1f), new(1200, 110, 0.55f), new(2500, 160, 0.3f)];
    private static readonly Formant[] Oh = [new(500, 80, 1f), new(850, 100, 0.5f), new(2400, 160, 0.25f)];
    private static readonly Formant[] Oo = [new(330, 70, 1f), new(800, 100, 0.4f), new(2300, 160, 0.2f)];
    private static readonly Formant[] Uh = [new(640, 90, 1f), new(1190, 110, 0.5f), new(2390, 160, 0.28f)];
    private static readonly Formant[] Ee = [new(300, 70, 1f), new(2300, 130, 0.5f), new(3000, 180, 0.3f)];
    /// <summary>
    /// Each resonance sits above its counterpart in Ah, the first at 900 against 800; Scream pairs
    /// this table with Ah.
    /// </summary>
    private static readonly Formant[] ScreamAh = [new(900, 140, 1f), new(1450, 170, 0.65f), new(2900, 220, 0.4f)];

    /// <summary>
    /// Must match the switch in Ouch: raised without a new case, the extra numbers would all fall
    /// to the default cry.
    /// </summary>
    public const int OuchCount = 6;

    /// <summary>Cry number <paramref name="variant"/>: "ow", "ouch", "ah", "oof", "ugh", "yow".</summary>
    public static float[] Ouch(Synth s, int variant)
    {
        // Wraps large numbers round, so 7 gives case 1.
        switch (variant % OuchCount)
        {
            case 0:
                return s.Voice(new VoiceSpec(0.42f, 330, 220, Ah, Oo) { PeakAt = 0.25f, PeakSemitones = 3 });
            case 1:
                {
                    var mix = s.Compose(0.42f);
                    mix.Add(s.Voice(new VoiceSpec(0.3f, 300, 215, Ah, Oo) { PeakAt = 0.2f, PeakSemitones = 2, Envelope = Envelope.Swell(0.02f, 0.05f) }));
                    // Starts at 0.29 s, just before the 0.3 s voice ends, so no gap opens; it
                    // finishes at 0.40 s, inside the 0.42 s mix.
                    mix.Add(s.FilteredNoise(0.11f, FilterKind.HighPass, 2600, 2300, new Envelope(0.01f, 0.09f, 0, 0.01f), 1, 1.4f), 0.29f, 0.35f);
                    return mix.Samples;
                }
            case 2:
                return s.Voice(new VoiceSpec(0.36f, 410, 270, Ah, Ah) { Breath = 0.25f, PeakAt = 0.15f, PeakSemitones = 2 });
            case 3:
                {
                    var mix = s.Compose(0.32f);
                    mix.Add(s.Voice(new VoiceSpec(0.22f, 240, 170, Uh, Oo) { Envelope = Envelope.Swell(0.01f, 0.06f) }));
                    // Overlaps the 0.22 s voice by 0.02 s and ends at 0.3 s, within the 0.32 s
                    // mix.
                    mix.Add(s.FilteredNoise(0.1f, FilterKind.HighPass, 1900, 1600, new Envelope(0.01f, 0.08f, 0, 0.01f), 1, 0.9f), 0.2f, 0.3f);
                    return mix.Samples;
                }
            case 4:
                return s.Voice(new VoiceSpec(0.32f, 185, 135, Uh, Uh) { Breath = 0.3f, VibratoHz = 11, VibratoDepth = 0.6f });
            // Takes remainder 5 and also negative ones, since -1 % 6 is -1 in C#.
            default:
                return s.Voice(new VoiceSpec(0.48f, 360, 230, Ee, Oo) { PeakAt = 0.3f, PeakSemitones = 4 });
        }
    }

    /// <summary>The flying figure's scream: a long, rising and falling "aah" with a wide vibrato.</summary>
    public static float[] Scream(Synth s) =>
        s.Voice(new VoiceSpec(1.3f, 620, 480, ScreamAh, Ah)
        {
            Breath = 0.3f,
            VibratoHz = 7,
            VibratoDepth = 0.6f,
            PeakAt = 0.3f,
            PeakSemitones = 3,
            Envelope = Envelope.Swell(0.06f, 0.4f),
        });
}
