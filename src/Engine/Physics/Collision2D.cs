using System.Numerics;

namespace Dropkin.Engine;

public readonly record struct ContactPoint2D(Vector2 Point, Vector2 Normal, float NormalImpulse, float TangentImpulse);

/// <summary>
/// One contact pair as seen from one side: <see cref="OtherCollider"/> is the receiver's own collider,
/// <see cref="Collider"/> the other one. The object is reused: copy what you keep.
/// </summary>
public sealed class Collision2D
{
    internal readonly ContactPoint2D[] contacts = new ContactPoint2D[2];

    public Collider2D Collider { get; internal set; } = null!;
    public Collider2D OtherCollider { get; internal set; } = null!;
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;
    public Rigidbody2D? OtherRigidbody => OtherCollider.AttachedRigidbody;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    /// <summary>Velocity of the other body relative to this one at first touch.</summary>
    public Vector2 RelativeVelocity { get; internal set; }
    public int ContactCount { get; internal set; }
    public ContactPoint2D GetContact(int index) => contacts[index];
}
