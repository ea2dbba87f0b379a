namespace Dropkin.Engine;

/// <summary>Which part of the spectrum a filter keeps.</summary>
public enum FilterKind { LowPass, HighPass, BandPass }
