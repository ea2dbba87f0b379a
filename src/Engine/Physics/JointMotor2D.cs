namespace Dropkin.Engine;

/// <summary>Target speed in degrees per second and the largest torque (N·m) the motor may use to reach it.</summary>
public readonly record struct JointMotor2D(float MotorSpeed, float MaxMotorTorque);
