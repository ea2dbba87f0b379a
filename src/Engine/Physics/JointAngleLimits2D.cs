namespace Dropkin.Engine;

/// <summary>Degrees; the smaller of the two is taken as the lower limit.</summary>
public readonly record struct JointAngleLimits2D(float Min, float Max);
