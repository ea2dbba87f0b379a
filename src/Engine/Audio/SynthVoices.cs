namespace Dropkin.Engine;

/// <summary>
/// The synthesiser's richer voices: formant cries, struck metal, filters that follow a curve and slow random
/// swells. Their noise comes from the synthesiser's own generator, so a seed still gives the same sound.
/// </summary>
public static class SynthVoices
{
    private const int ControlInterval = 16;

    /// <summary>A voiced cry: a buzzing source through moving formants, with vibrato, a pitch peak and breath.</summary>
    public static float[] Voice(this Synth synth, VoiceSpec spec)
    {
        ArgumentNullException.ThrowIfNull(spec);
        int n = synth.SampleCount(spec.Seconds);
        var output = new float[n];
        if (n == 0) return output;
        int rate = synth.SampleRate;
        int formants = Math.Min(spec.From.Length, spec.To.Length);
        var filters = new Biquad[formants];
        var gains = new float[formants];
        var breath = synth.Noise(n / (float)rate, new Envelope(0, 0, 1, 0));
        var jitter = SmoothRandom(synth, n, 14);
        float f0 = Positive(spec.StartHz, 200);
        float f1 = Positive(spec.EndHz, f0);
        float length = n / (float)rate;
        float mix = Math.Clamp(float.IsFinite(spec.Breath) ? spec.Breath : 0, 0, 1);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            float u = t / length;
            if (i % ControlInterval == 0)
            {
                for (int k = 0; k < formants; k++)
                {
                    var a = spec.From[k];
                    var b = spec.To[k];
                    float hz = a.Hz * MathF.Pow(Positive(b.Hz, a.Hz) / Positive(a.Hz, 500), u);
                    float bw = a.Bandwidth + (b.Bandwidth - a.Bandwidth) * u;
                    filters[k].Set(FilterKind.BandPass, hz, hz / MathF.Max(bw, 20), rate);
                    gains[k] = a.Gain + (b.Gain - a.Gain) * u;
                }
            }
            float semis = spec.VibratoDepth * MathF.Sin(2 * MathF.PI * spec.VibratoHz * t) + 0.25f * jitter[i];
            if (spec.PeakSemitones != 0)
            {
                float d = (u - spec.PeakAt) / 0.3f;
                semis += spec.PeakSemitones * MathF.Exp(-d * d);
            }
            float f = f0 * MathF.Pow(f1 / f0, u) * MathF.Pow(2, semis / 12);
            float dt = MathF.Min(f / rate, 0.5f);
            float p = (float)phase;
            float buzz = 2 * p - 1 - Synth.PolyBlep(p, dt);
            phase += dt;
            if (phase >= 1) phase -= Math.Floor(phase);
            float source = buzz * (1 - mix) + breath[i] * mix * 2;
            float y = 0;
            for (int k = 0; k < formants; k++) y += filters[k].Process(source) * gains[k];
            output[i] = y * spec.Envelope.Level(t, length);
        }
        return Synth.Normalize(output);
    }

    /// <summary>
    /// Struck metal or wood: decaying sine partials at unrelated pitches, each with its own ring time in seconds.
    /// </summary>
    public static float[] Struck(this Synth synth, float seconds, params (float Hz, float Ring, float Gain)[] partials)
    {
        int n = synth.SampleCount(seconds);
        var output = new float[n];
        int rate = synth.SampleRate;
        foreach (var (hz, ring, gain) in partials)
        {
            if (!(hz > 0) || !(ring > 0) || hz >= rate / 2f) continue;
            float w = 2 * MathF.PI * hz / rate;
            float fall = MathF.Exp(-1f / (ring * rate));
            float level = gain;
            for (int i = 0; i < n; i++)
            {
                output[i] += MathF.Sin(w * i) * level;
                level *= fall;
            }
        }
        // A two-millisecond rise keeps the strike from clicking.
        int rise = Math.Min(n, rate / 500);
        for (int i = 0; i < rise; i++) output[i] *= i / (float)rise;
        return output;
    }

    /// <summary>Filters in place with a cutoff that follows <paramref name="cutoffAt"/> (seconds to Hz).</summary>
    public static float[] SweptFilter(this Synth synth, float[] samples, FilterKind kind, Func<float, float> cutoffAt, float q = 0.707f)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentNullException.ThrowIfNull(cutoffAt);
        var filter = default(Biquad);
        int rate = synth.SampleRate;
        for (int i = 0; i < samples.Length; i++)
        {
            if (i % ControlInterval == 0) filter.Set(kind, cutoffAt(i / (float)rate), q, rate);
            samples[i] = filter.Process(samples[i]);
        }
        return samples;
    }

    /// <summary>
    /// A slow random curve in [-1, 1], as long as <paramref name="count"/> samples, with about
    /// <paramref name="changesPerSecond"/> turns a second: gusts of wind, the waver of a voice.
    /// </summary>
    public static float[] SmoothRandom(this Synth synth, int count, float changesPerSecond)
    {
        var curve = new float[Math.Max(count, 0)];
        if (curve.Length == 0) return curve;
        int step = Math.Max(1, (int)(synth.SampleRate / MathF.Max(changesPerSecond, 0.01f)));
        int points = curve.Length / step + 2;
        var knots = synth.Noise(points / (float)synth.SampleRate + 1f / synth.SampleRate, new Envelope(0, 0, 1, 0));
        for (int i = 0; i < curve.Length; i++)
        {
            int k = i / step;
            float x = (i - k * step) / (float)step;
            float w = (1 - MathF.Cos(MathF.PI * x)) / 2;
            float a = knots[Math.Min(k, knots.Length - 1)];
            float b = knots[Math.Min(k + 1, knots.Length - 1)];
            curve[i] = a + (b - a) * w;
        }
        return curve;
    }

    /// <summary>Scales each sample by a level from <paramref name="levelAt"/> (seconds to gain).</summary>
    public static float[] Shape(this Synth synth, float[] samples, Func<float, float> levelAt)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentNullException.ThrowIfNull(levelAt);
        for (int i = 0; i < samples.Length; i++) samples[i] *= levelAt(i / (float)synth.SampleRate);
        return samples;
    }

    private static float Positive(float hz, float fallback) => float.IsFinite(hz) && hz > 0 ? hz : fallback;
}
