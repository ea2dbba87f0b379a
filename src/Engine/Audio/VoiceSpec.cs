namespace Dropkin.Engine;

/// <summary>
/// A voiced sound for <see cref="SynthVoices.Voice"/>: a glottal buzz at a gliding pitch, shaped by formants that
/// move from one vowel to another. Breath adds noise through the same formants, for a hoarse cry or a scream.
/// </summary>
public sealed record VoiceSpec(float Seconds, float StartHz, float EndHz, Formant[] From, Formant[] To)
{
    public Envelope Envelope { get; init; } = Envelope.Swell(0.02f, 0.1f);
    public float VibratoHz { get; init; } = 6;
    /// <summary>Vibrato swing either way, in semitones.</summary>
    public float VibratoDepth { get; init; } = 0.3f;
    /// <summary>Noise mixed into the buzz, 0 to 1.</summary>
    public float Breath { get; init; } = 0.15f;
    /// <summary>Where the pitch peaks, as a fraction of the length, and by how many semitones above the glide.</summary>
    public float PeakAt { get; init; }
    public float PeakSemitones { get; init; }
}
