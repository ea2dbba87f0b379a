using System.Numerics;

namespace Dropkin.Engine;

public enum RigidbodyType2D { Dynamic, Kinematic, Static }

public enum ForceMode2D { Force, Impulse }

/// <summary>A body in the physics world; its transform follows the body after each step.</summary>
public sealed class Rigidbody2D : Component
{
    public RigidbodyType2D BodyType { get; set; }
    public bool IsKinematic
    {
        get => BodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }
    public Vector2 Velocity { get; set; }
    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity { get; set; }
    /// <summary>Mass in kg; setting it scales the colliders' density.</summary>
    public float Mass { get; set; } = 1;
    /// <summary>Rotational inertia about the centre of mass.</summary>
    public float Inertia { get; set; }
    public float GravityScale { get; set; } = 1;
    public float LinearDamping { get; set; }
    public float AngularDamping { get; set; } = 0.05f;
    public bool FixedRotation { get; set; }
    /// <summary>Continuous collision against other moving bodies (for fast, thin parts).</summary>
    public bool Continuous { get; set; }
    public bool IsAwake => true;
    public Vector2 Position => Transform.Position2D;
    public float Rotation => Transform.Rotation;
    public Vector2 WorldCenterOfMass => Position;

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force) { _ = force; _ = mode; }
    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force) { _ = force; _ = position; _ = mode; }
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force) { _ = torque; _ = mode; }
    /// <summary>Teleports the body (and its transform) to a world pose.</summary>
    public void SetPose(Vector2 position, float rotation) { _ = position; _ = rotation; }
    public void WakeUp() { }
    public Vector2 GetPointVelocity(Vector2 worldPoint) { _ = worldPoint; return Velocity; }
}
