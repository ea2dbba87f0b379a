using System.Numerics;

namespace Dropkin.Engine;

/// <summary>
/// A joint from this object's body to <see cref="ConnectedBody"/> (the world when null), created when it
/// is enabled. Breaks are checked after each step against the step's reaction force and torque.
/// </summary>
public abstract class Joint2D : Component
{
    public Rigidbody2D? ConnectedBody { get; set; }
    /// <summary>Anchor in this body's local space.</summary>
    public Vector2 Anchor { get; set; }
    /// <summary>Anchor in the connected body's local space; worked out from <see cref="Anchor"/> when auto.</summary>
    public Vector2 ConnectedAnchor { get; set; }
    public bool AutoConfigureConnectedAnchor { get; set; } = true;
    public bool EnableCollision { get; set; }
    public float BreakForce { get; set; } = float.PositiveInfinity;
    public float BreakTorque { get; set; } = float.PositiveInfinity;
    /// <summary>The force the joint exerted in the last step (newtons).</summary>
    public Vector2 ReactionForce { get; internal set; }
    public float ReactionTorque { get; internal set; }
    public bool IsBroken { get; internal set; }
    public Rigidbody2D? AttachedRigidbody => GameObject.GetComponent<Rigidbody2D>();
}

public readonly record struct JointAngleLimits2D(float Min, float Max);

public readonly record struct JointMotor2D(float MotorSpeed, float MaxMotorTorque);

public readonly record struct JointSuspension2D(float DampingRatio, float Frequency, float Angle);

public sealed class HingeJoint2D : Joint2D
{
    public bool UseLimits { get; set; }
    /// <summary>Degrees, relative to the bodies' angles when the joint was made.</summary>
    public JointAngleLimits2D Limits { get; set; }
    public bool UseMotor { get; set; }
    public JointMotor2D Motor { get; set; }
    /// <summary>Degrees, relative to the angle when the joint was made.</summary>
    public float JointAngle => 0;
    public float JointSpeed => 0;
}

public sealed class WheelJoint2D : Joint2D
{
    public bool UseMotor { get; set; }
    /// <summary>Speed in degrees per second, torque in newton metres.</summary>
    public JointMotor2D Motor { get; set; }
    public JointSuspension2D Suspension { get; set; } = new(0.7f, 2f, 90f);
    public float JointSpeed => 0;
}

public sealed class FixedJoint2D : Joint2D
{
    public float DampingRatio { get; set; }
    public float Frequency { get; set; }
}

/// <summary>Pushes bodies inside this object's trigger colliders along a direction.</summary>
public sealed class AreaEffector2D : Component
{
    /// <summary>Degrees; local to the object unless <see cref="UseGlobalAngle"/>.</summary>
    public float ForceAngle { get; set; }
    public float ForceMagnitude { get; set; }
    public bool UseGlobalAngle { get; set; }
    public int ColliderMask { get; set; } = -1;
    public float Drag { get; set; }
}
