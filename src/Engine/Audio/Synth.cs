namespace Dropkin.Engine;

/// <summary>
/// A small synthesiser: every sound of the game is made here from oscillators, noise, filters and envelopes,
/// with no sound files. Generators return fresh sample arrays; the effects work on an array in place and return
/// it, so that steps chain. Noise comes from the synthesiser's own seeded generator: the same seed, the same sound.
/// </summary>
/// <remarks>
/// Building blocks for the game's sounds: a body hit is a low sine thump over a short low-passed noise burst; a
/// bone break a high-passed crack with a few crackles; a cry or a scream a gliding square or sawtooth with
/// vibrato through a band-pass; wind, rain and snow are swept filtered noise (and crackles) made loopable; a
/// bomb is saturated low noise with a falling thump; jingles and music are tones at note pitches laid out
/// with <see cref="Compose"/>.
/// </remarks>
public sealed class Synth
{
    public const int DefaultSampleRate = 22050;
    /// <summary>No single generated sound is longer than this; a wild length does not eat the memory.</summary>
    public const float MaxSeconds = 600;

    private const int FilterUpdateInterval = 16;

    private readonly Rng rng;

    public Synth(int sampleRate = DefaultSampleRate, int seed = 1)
    {
        if (sampleRate < 1000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be at least 1000.");
        SampleRate = sampleRate;
        rng = new Rng(seed);
    }

    public int SampleRate { get; }

    /// <summary>The pitch of a MIDI note number: 69 is A4 at 440 Hz, 60 is middle C.</summary>
    public static float NoteHz(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    public int SampleCount(float seconds) =>
        float.IsFinite(seconds) && seconds > 0 ? (int)MathF.Round(MathF.Min(seconds, MaxSeconds) * SampleRate) : 0;

    public float[] Silence(float seconds) => new float[SampleCount(seconds)];

    /// <summary>An empty mix of the given length to lay sounds out in.</summary>
    public SoundMix Compose(float seconds) => new(SampleRate, seconds);

    // ----- generators -----

    public float[] Tone(float frequency, float seconds, Envelope envelope, Waveform wave = Waveform.Sine, float amplitude = 1) =>
        Render(new Tone(frequency, seconds) { Envelope = envelope, Wave = wave, Amplitude = amplitude });

    /// <summary>A tone whose pitch glides from one frequency to another over its length.</summary>
    public float[] Sweep(float fromHz, float toHz, float seconds, Envelope envelope, Waveform wave = Waveform.Sine, float amplitude = 1) =>
        Render(new Tone(fromHz, seconds) { EndFrequency = toHz, Envelope = envelope, Wave = wave, Amplitude = amplitude });

    public float[] Render(in Tone tone)
    {
        int n = SampleCount(tone.Seconds);
        var output = new float[n];
        if (n == 0) return output;
        float length = n / (float)SampleRate;
        float nyquist = SampleRate * 0.5f;
        float f0 = Sanitize(tone.Frequency, nyquist);
        float f1 = tone.EndFrequency is { } end ? Sanitize(end, nyquist) : f0;
        bool exponential = f0 > 0 && f1 > 0 && f0 != f1;
        float ratio = exponential ? f1 / f0 : 1;
        float duty = Math.Clamp(tone.Duty, 0.01f, 0.99f);
        float amplitude = float.IsFinite(tone.Amplitude) ? tone.Amplitude : 0;
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float u = t / length;
            float f = exponential ? f0 * MathF.Pow(ratio, u) : f0 + (f1 - f0) * u;
            if (tone.VibratoDepth != 0 && tone.VibratoHz > 0)
                f *= MathF.Pow(2f, tone.VibratoDepth * MathF.Sin(2 * MathF.PI * tone.VibratoHz * t) / 12f);
            float dt = MathF.Min(f / SampleRate, 0.5f);
            output[i] = Oscillator(tone.Wave, (float)phase, dt, duty) * tone.Envelope.Level(t, length) * amplitude;
            phase += dt;
            if (phase >= 1) phase -= Math.Floor(phase);
        }
        return output;
    }

    /// <summary>White noise: the raw stuff of hits, cracks, explosions and weather.</summary>
    public float[] Noise(float seconds, Envelope envelope, float amplitude = 1)
    {
        int n = SampleCount(seconds);
        var output = new float[n];
        float length = n / (float)SampleRate;
        for (int i = 0; i < n; i++)
            output[i] = (rng.Value * 2 - 1) * envelope.Level(i / (float)SampleRate, length) * amplitude;
        return output;
    }

    /// <summary>
    /// Noise through a resonant filter whose cutoff glides from <paramref name="fromCutoff"/> to
    /// <paramref name="toCutoff"/> Hz: a rising band-pass whoosh, a low rumble, a hiss.
    /// </summary>
    public float[] FilteredNoise(float seconds, FilterKind kind, float fromCutoff, float toCutoff, Envelope envelope,
        float amplitude = 1, float q = 0.707f)
    {
        int n = SampleCount(seconds);
        var output = new float[n];
        for (int i = 0; i < n; i++) output[i] = rng.Value * 2 - 1;
        ApplyFilter(output, kind, fromCutoff, toCutoff, q);
        float length = n / (float)SampleRate;
        for (int i = 0; i < n; i++) output[i] *= envelope.Level(i / (float)SampleRate, length) * amplitude;
        return output;
    }

    /// <summary>Sparse random clicks, each a few milliseconds long: rain on a roof, crackling sparks, snapping bone.</summary>
    public float[] Crackle(float seconds, float clicksPerSecond, Envelope envelope, float amplitude = 1)
    {
        int n = SampleCount(seconds);
        var output = new float[n];
        float chance = float.IsFinite(clicksPerSecond) ? Math.Clamp(clicksPerSecond / SampleRate, 0, 1) : 0;
        float fade = MathF.Exp(-1f / (0.002f * SampleRate));
        float length = n / (float)SampleRate;
        float click = 0;
        for (int i = 0; i < n; i++)
        {
            if (rng.Value < chance)
            {
                float size = 0.3f + 0.7f * rng.Value;
                click = rng.Value < 0.5f ? size : -size;
            }
            output[i] = click * envelope.Level(i / (float)SampleRate, length) * amplitude;
            click *= fade;
        }
        return output;
    }

    // ----- effects (in place) -----

    public float[] Filter(float[] samples, FilterKind kind, float cutoff, float q = 0.707f)
    {
        ApplyFilter(samples, kind, cutoff, cutoff, q);
        return samples;
    }

    /// <summary>Repeats the sound after <paramref name="delaySeconds"/>, each repeat <paramref name="feedback"/> as loud.</summary>
    public float[] Echo(float[] samples, float delaySeconds, float feedback)
    {
        int delay = SampleCount(delaySeconds);
        float fb = float.IsFinite(feedback) ? Math.Clamp(feedback, 0, 0.95f) : 0;
        if (delay == 0 || fb == 0) return samples;
        for (int i = delay; i < samples.Length; i++) samples[i] += samples[i - delay] * fb;
        return samples;
    }

    /// <summary>Soft clipping: more <paramref name="drive"/> is more grit, with the peak level kept.</summary>
    public static float[] Saturate(float[] samples, float drive)
    {
        if (!float.IsFinite(drive) || drive <= 0) return samples;
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Tanh(samples[i] * drive) * norm;
        return samples;
    }

    /// <summary>Scales the sound so that its loudest sample reaches <paramref name="peak"/>; silence stays silent.</summary>
    public static float[] Normalize(float[] samples, float peak = 0.9f)
    {
        float max = 0;
        for (int i = 0; i < samples.Length; i++)
            if (float.IsFinite(samples[i])) max = MathF.Max(max, MathF.Abs(samples[i]));
        if (max < 1e-9f) return samples;
        float k = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
        return samples;
    }

    public static float[] Scale(float[] samples, float gain)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
        return samples;
    }

    /// <summary>
    /// A copy that loops without a seam: the last <paramref name="crossfadeSeconds"/> are faded into the
    /// beginning (at equal power, which suits noise), so the copy is that much shorter.
    /// </summary>
    public float[] Loopable(float[] samples, float crossfadeSeconds)
    {
        int fade = Math.Min(SampleCount(crossfadeSeconds), samples.Length / 2);
        int n = samples.Length - fade;
        var output = new float[n];
        Array.Copy(samples, output, n);
        for (int i = 0; i < fade; i++)
        {
            float x = (i + 0.5f) / fade * (MathF.PI / 2);
            output[i] = samples[i] * MathF.Sin(x) + samples[n + i] * MathF.Cos(x);
        }
        return output;
    }

    /// <summary>A clip of the samples, clamped to [-1, 1] with anything not finite silenced.</summary>
    public AudioClip ToClip(string name, float[] samples)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            samples[i] = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
        }
        return new AudioClip(name, samples, SampleRate);
    }

    // ----- inner workings -----

    private static float Sanitize(float hz, float nyquist) => float.IsFinite(hz) ? Math.Clamp(hz, 0, nyquist) : 0;

    private static float Oscillator(Waveform wave, float phase, float dt, float duty)
    {
        switch (wave)
        {
            case Waveform.Square:
                {
                    float v = phase < duty ? 1f : -1f;
                    v += PolyBlep(phase, dt);
                    float fall = phase - duty;
                    if (fall < 0) fall += 1;
                    return v - PolyBlep(fall, dt);
                }
            case Waveform.Sawtooth:
                return 2 * phase - 1 - PolyBlep(phase, dt);
            case Waveform.Triangle:
                return phase < 0.25f ? 4 * phase : phase < 0.75f ? 2 - 4 * phase : 4 * phase - 4;
            default:
                return MathF.Sin(2 * MathF.PI * phase);
        }
    }

    // Rounds off the jumps of square and sawtooth waves, which would otherwise fold high partials back as
    // audible whistles at a low sample rate.
    internal static float PolyBlep(float t, float dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }

    private void ApplyFilter(float[] s, FilterKind kind, float fromCutoff, float toCutoff, float q)
    {
        if (s.Length == 0) return;
        float nyquist = SampleRate * 0.5f;
        float c0 = Math.Clamp(float.IsFinite(fromCutoff) ? fromCutoff : 1000, 10, nyquist * 0.9f);
        float c1 = Math.Clamp(float.IsFinite(toCutoff) ? toCutoff : c0, 10, nyquist * 0.9f);
        float qq = float.IsFinite(q) ? Math.Clamp(q, 0.1f, 30f) : 0.707f;
        var filter = default(Biquad);
        for (int i = 0; i < s.Length; i++)
        {
            if (i % FilterUpdateInterval == 0)
            {
                float u = s.Length > 1 ? i / (float)(s.Length - 1) : 0;
                float cutoff = c0 * MathF.Pow(c1 / c0, u);
                filter.SetInRange(kind, cutoff, qq, SampleRate);
            }
            s[i] = filter.Process(s[i]);
        }
    }
}
