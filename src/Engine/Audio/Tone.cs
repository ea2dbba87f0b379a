namespace Dropkin.Engine;

/// <summary>
/// One oscillator note for <see cref="Synth.Render(in Tone)"/>: a pitch (gliding to <see cref="EndFrequency"/> when
/// set, for sweeps and falling cries), a waveform, an envelope, and an optional vibrato in semitones.
/// </summary>
public readonly record struct Tone(float Frequency, float Seconds)
{
    public Waveform Wave { get; init; } = Waveform.Sine;
    /// <summary>The pitch at the end; null holds <see cref="Frequency"/>. The glide is even in musical steps.</summary>
    public float? EndFrequency { get; init; }
    public Envelope Envelope { get; init; } = Envelope.Flat;
    public float Amplitude { get; init; } = 1;
    public float VibratoHz { get; init; }
    /// <summary>Vibrato swing either way, in semitones.</summary>
    public float VibratoDepth { get; init; }
    /// <summary>The high part of a square wave's period, 0 to 1.</summary>
    public float Duty { get; init; } = 0.5f;
}
