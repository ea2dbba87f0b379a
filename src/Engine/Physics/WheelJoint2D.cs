using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Dropkin.Engine;

/// <summary>
/// A wheel: the connected body turns freely about the anchor and slides on a sprung axis fixed in this body's
/// frame (put this on the chassis, connect the wheel). The motor drives the wheel relative to the chassis.
/// </summary>
public sealed class WheelJoint2D : Joint2D
{
    private bool useMotor;
    private JointMotor2D motor;
    private JointSuspension2D suspension = new(0.7f, 2f, 90f);

    public bool UseMotor
    {
        get => useMotor;
        set
        {
            useMotor = value;
            ApplyIfLive();
        }
    }

    /// <summary>Speed in degrees per second (positive turns the wheel counter-clockwise, rolling it towards -x), torque in N·m.</summary>
    public JointMotor2D Motor
    {
        get => motor;
        set
        {
            motor = value;
            ApplyIfLive();
        }
    }

    public JointSuspension2D Suspension
    {
        get => suspension;
        set
        {
            suspension = value;
            ApplyIfLive();
        }
    }

    private WheelJoint? Live => aether as WheelJoint;

    /// <summary>The wheel's spin relative to this body, degrees per second.</summary>
    public float JointSpeed => Live is { } j ? AetherConvert.ToDegrees(j.JointSpeed) : 0;
    /// <summary>How far the wheel sits along the suspension axis from where it was when the joint was made, metres.</summary>
    public float JointTranslation => Live is { } j ? j.JointTranslation : 0;

    private protected override bool ConnectedIsBodyB => true;

    internal override Joint Create(Body own, Body connected, AVector2 ownAnchor, AVector2 connectedAnchor)
    {
        var j = new WheelJoint(own, connected, own.GetWorldPoint(ownAnchor), AxisFor(own), useWorldCoordinates: true)
        {
            LocalAnchorA = ownAnchor,
            LocalAnchorB = connectedAnchor,
        };
        return j;
    }

    internal override void ApplySettings()
    {
        var j = Live!;
        j.Axis = AxisFor(j.BodyA);
        j.Frequency = MathF.Max(0, suspension.Frequency);
        j.DampingRatio = MathF.Max(0, suspension.DampingRatio);
        j.MotorSpeed = AetherConvert.ToRadians(motor.MotorSpeed);
        j.MaxMotorTorque = MathF.Max(0, motor.MaxMotorTorque);
        j.MotorEnabled = useMotor;
    }

    // Aether takes the axis in world space and keeps it in body A's frame from then on.
    private AVector2 AxisFor(Body chassis)
    {
        float a = chassis.Rotation + AetherConvert.ToRadians(suspension.Angle);
        return new Vector2(MathF.Cos(a), MathF.Sin(a)).ToAether();
    }

    private void ApplyIfLive()
    {
        if (aether is not null) ApplySettings();
    }
}
