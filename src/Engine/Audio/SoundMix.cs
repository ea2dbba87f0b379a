namespace Dropkin.Engine;

/// <summary>A buffer of fixed length to lay sounds out in: layers at offsets with gains, then one clip.</summary>
public sealed class SoundMix
{
    public SoundMix(int sampleRate, float seconds)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        SampleRate = sampleRate;
        int n = float.IsFinite(seconds) && seconds > 0 ? (int)MathF.Round(MathF.Min(seconds, Synth.MaxSeconds) * sampleRate) : 0;
        Samples = new float[n];
    }

    public int SampleRate { get; }
    public float[] Samples { get; }
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>Adds a layer starting <paramref name="atSeconds"/> in; what runs past the end is cut.</summary>
    public SoundMix Add(float[] layer, float atSeconds = 0, float gain = 1)
    {
        ArgumentNullException.ThrowIfNull(layer);
        if (!float.IsFinite(atSeconds) || !float.IsFinite(gain)) return this;
        int start = (int)MathF.Round(atSeconds * SampleRate);
        int from = Math.Max(0, -start);
        for (int i = from; i < layer.Length; i++)
        {
            int j = start + i;
            if (j >= Samples.Length) break;
            Samples[j] += layer[i] * gain;
        }
        return this;
    }

    public SoundMix Normalize(float peak = 0.9f)
    {
        Synth.Normalize(Samples, peak);
        return this;
    }

    /// <summary>The mix as a clip, clamped to [-1, 1]; the mix should not be changed afterwards.</summary>
    public AudioClip ToClip(string name)
    {
        for (int i = 0; i < Samples.Length; i++)
        {
            float s = Samples[i];
            Samples[i] = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
        }
        return new AudioClip(name, Samples, SampleRate);
    }
}
