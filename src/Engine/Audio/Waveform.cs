namespace Dropkin.Engine;

/// <summary>The shape of one period of an oscillator.</summary>
public enum Waveform { Sine, Square, Triangle, Sawtooth }
