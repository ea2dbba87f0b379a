using System.Numerics;

namespace Dropkin.Engine;

/// <summary>
/// Two colliders that touched in the last step: one record however many Aether contacts (convex pieces, chain
/// segments) join them. <see cref="A"/> is the collider with the lower id. Records are pooled by the tracker.
/// </summary>
internal sealed class ContactPair
{
    public long Key;
    public Collider2D A = null!;
    public Collider2D B = null!;
    public bool IsTrigger;
    /// <summary>True until the pair's enter event has been delivered.</summary>
    public bool IsNew;
    /// <summary>The step in which an Aether contact last reported the pair touching.</summary>
    public int SeenStep;

    // A capsule against a box makes up to four points (two on the middle, one per cap); room for eight keeps
    // pooled records from growing one by one as they meet richer pairs.
    public const int TypicalMaxPoints = 8;

    // Points of this step, normal from A towards B.
    public ContactPoint2D[] Points = new ContactPoint2D[TypicalMaxPoints];
    public int PointCount;
    /// <summary>Velocity of B relative to A at the contact, from the velocities at the start of the step.</summary>
    public Vector2 RelativeVelocity;

    public readonly Collision2D ForA = new();
    public readonly Collision2D ForB = new();

    public ContactPair()
    {
        ForA.EnsureCapacity(TypicalMaxPoints);
        ForB.EnsureCapacity(TypicalMaxPoints);
    }

    public Collider2D OtherOf(Collider2D c) => c == A ? B : A;

    public void Reset(long key, Collider2D a, Collider2D b, bool isTrigger)
    {
        Key = key;
        A = a;
        B = b;
        IsTrigger = isTrigger;
        IsNew = true;
        PointCount = 0;
        RelativeVelocity = default;
        ForA.Collider = b;
        ForA.OtherCollider = a;
        ForB.Collider = a;
        ForB.OtherCollider = b;
        ForA.ContactCount = ForB.ContactCount = 0;
        ForA.RelativeVelocity = ForB.RelativeVelocity = default;
    }

    public void AddPoint(in ContactPoint2D p)
    {
        if (PointCount == Points.Length) Array.Resize(ref Points, Points.Length * 2);
        Points[PointCount++] = p;
    }

    /// <summary>Copies this step's points into both sides' views, each with its own normal and velocity.</summary>
    public void FillViews()
    {
        ForA.EnsureCapacity(PointCount);
        ForB.EnsureCapacity(PointCount);
        for (int i = 0; i < PointCount; i++)
        {
            var p = Points[i];
            ForA.contacts[i] = p with { Normal = -p.Normal };
            ForB.contacts[i] = p;
        }
        ForA.ContactCount = ForB.ContactCount = PointCount;
        ForA.RelativeVelocity = RelativeVelocity;
        ForB.RelativeVelocity = -RelativeVelocity;
    }

    /// <summary>Exit views: no points, the last velocity kept.</summary>
    public void ClearViews()
    {
        ForA.ContactCount = ForB.ContactCount = 0;
        PointCount = 0;
    }

    public void Release()
    {
        A = B = null!;
        ForA.Collider = ForA.OtherCollider = null!;
        ForB.Collider = ForB.OtherCollider = null!;
    }
}
