namespace Dropkin.Engine;

/// <summary>One resonance of a vocal tract: its centre in Hz, its width in Hz and how loud it rings.</summary>
public readonly record struct Formant(float Hz, float Bandwidth, float Gain);
