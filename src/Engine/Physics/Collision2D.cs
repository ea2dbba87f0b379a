using System.Numerics;

namespace Dropkin.Engine;

/// <summary>
/// One contact pair as seen from one side: <see cref="OtherCollider"/> is the receiver's own collider,
/// <see cref="Collider"/> the other one. The engine reuses these objects from step to step: a receiver copies
/// the values it wants to keep instead of holding on to the object.
/// </summary>
public sealed class Collision2D
{
    internal ContactPoint2D[] contacts = [];

    public Collider2D Collider { get; internal set; } = null!;
    public Collider2D OtherCollider { get; internal set; } = null!;
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;
    public Rigidbody2D? OtherRigidbody => OtherCollider.AttachedRigidbody;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;

    /// <summary>
    /// Velocity of the other body relative to this one at the contact, taken from the velocities the bodies had
    /// when the step began, before the solver pushed them apart. On exit it keeps the last value.
    /// </summary>
    public Vector2 RelativeVelocity { get; internal set; }

    /// <summary>Contact points this step; 0 on exit.</summary>
    public int ContactCount { get; internal set; }

    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The collision has {ContactCount} contact points.");
        return contacts[index];
    }

    internal void EnsureCapacity(int count)
    {
        if (contacts.Length < count) Array.Resize(ref contacts, Math.Max(count, contacts.Length * 2));
    }
}
