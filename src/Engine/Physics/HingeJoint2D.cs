using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Dropkin.Engine;

/// <summary>
/// A pin between this body and the connected one. Angles are this body's rotation relative to the connected
/// body, counter-clockwise positive, 0 when the joint was made. Limits and motor apply at once when changed.
/// </summary>
public sealed class HingeJoint2D : Joint2D
{
    private bool useLimits;
    private JointAngleLimits2D limits;
    private bool useMotor;
    private JointMotor2D motor;

    public bool UseLimits
    {
        get => useLimits;
        set
        {
            useLimits = value;
            ApplyIfLive();
        }
    }

    /// <summary>Degrees, relative to the bodies' angles when the joint was made.</summary>
    public JointAngleLimits2D Limits
    {
        get => limits;
        set
        {
            limits = value;
            ApplyIfLive();
        }
    }

    public bool UseMotor
    {
        get => useMotor;
        set
        {
            useMotor = value;
            ApplyIfLive();
        }
    }

    /// <summary>A positive speed turns this body counter-clockwise relative to the connected one.</summary>
    public JointMotor2D Motor
    {
        get => motor;
        set
        {
            motor = value;
            ApplyIfLive();
        }
    }

    private RevoluteJoint? Live => aether as RevoluteJoint;

    /// <summary>Degrees, relative to the angle when the joint was made; 0 while the joint is not made.</summary>
    public float JointAngle => Live is { } j ? AetherConvert.ToDegrees(j.JointAngle) : 0;
    /// <summary>Degrees per second.</summary>
    public float JointSpeed => Live is { } j ? AetherConvert.ToDegrees(j.JointSpeed) : 0;
    /// <summary>This body's angle minus the connected body's when the joint was made, degrees.</summary>
    public float ReferenceAngle => Live is { } j ? AetherConvert.ToDegrees(j.ReferenceAngle) : 0;

    internal override Joint Create(Body own, Body connected, AVector2 ownAnchor, AVector2 connectedAnchor) =>
        new RevoluteJoint(connected, own, connectedAnchor, ownAnchor, useWorldCoordinates: false);

    internal override void ApplySettings()
    {
        var j = Live!;
        float lo = MathF.Min(limits.Min, limits.Max), hi = MathF.Max(limits.Min, limits.Max);
        j.SetLimits(AetherConvert.ToRadians(lo), AetherConvert.ToRadians(hi));
        j.LimitEnabled = useLimits;
        j.MotorSpeed = AetherConvert.ToRadians(motor.MotorSpeed);
        j.MaxMotorTorque = MathF.Max(0, motor.MaxMotorTorque);
        j.MotorEnabled = useMotor;
    }

    private void ApplyIfLive()
    {
        if (aether is not null) ApplySettings();
    }
}
