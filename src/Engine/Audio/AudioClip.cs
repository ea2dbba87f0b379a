/*
 * Ties a name and a rate to a block of samples, whose count over the rate gives the time after
 * which the headless backend ends an unlooped voice.
 */
namespace Dropkin.Engine;

/// <summary>A mono sound made in code: samples in [-1, 1] at <see cref="SampleRate"/> per second.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = Synth.DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        // Length divides by this rate: 11025 samples at 22050 give 0.5 s.
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A clip needs a positive sample rate.");
        Name = name;
        // Kept by reference, not copied, so later writes to the caller's array change this clip.
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    /// <summary>Seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
