namespace Dropkin.Engine;

/// <summary>
/// A wheel's spring: damping ratio (1 = critical), frequency in hertz (0 = no spring: the wheel slides freely
/// along the axis), and the axis angle in degrees in the joint body's frame (90 = its up direction).
/// </summary>
public readonly record struct JointSuspension2D(float DampingRatio, float Frequency, float Angle);
