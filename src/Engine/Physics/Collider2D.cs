using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Dropkin.Engine;

/// <summary>
/// A shape attached to the nearest <see cref="Rigidbody2D"/> up the hierarchy; with none, the collider gets a
/// static body of its own at its transform. The shape is built in the body's frame from this object's transform
/// (offset, rotation and lossy scale included) when the collider is enabled, when a shape field changes, when the
/// hierarchy changes, or on <see cref="RefreshShape"/>; a later change of scale alone is not noticed.
/// </summary>
public abstract class Collider2D : Component
{
    private bool isTrigger;
    private float friction = 0.4f;
    private float bounciness;
    private float density = 1;
    private Vector2 offset;

    // Physics2D's bookkeeping. A collider is registered between OnEnable and OnDisable.
    internal int id;
    internal bool registered;
    internal Rigidbody2D? attachedBody;
    internal Body? ownBody;
    internal Vector2 syncedPosition;
    internal float syncedRotation;
    internal int syncedMoves;
    internal readonly List<Fixture> fixtures = new(1);
    // Per fixture: the share of the collider's density it carries (capsule caps overlap the middle) and its area.
    internal readonly List<float> densityWeights = new(1);
    internal readonly List<float> areas = new(1);
    // Sized for a bone on stairs among other bones and trigger strips, so that steady play does not grow it.
    internal readonly List<ContactPair> touching = new(8);

    /// <summary>A trigger reports overlaps (OnTrigger callbacks) and pushes nothing; static triggers count too.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            ApplyMaterial();
        }
    }

    public float Friction
    {
        get => friction;
        set
        {
            if (friction == value) return;
            friction = value;
            ApplyMaterial();
        }
    }

    public float Bounciness
    {
        get => bounciness;
        set
        {
            if (bounciness == value) return;
            bounciness = value;
            ApplyMaterial();
        }
    }

    /// <summary>kg per square metre, used when the body's mass is not set explicitly.</summary>
    public float Density
    {
        get => density;
        set
        {
            if (density == value) return;
            density = value;
            attachedBody?.ApplyMass();
        }
    }

    /// <summary>Offset of the shape in the object's local space.</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            if (offset == value) return;
            offset = value;
            ShapeChanged();
        }
    }

    public Rigidbody2D? AttachedRigidbody => registered ? attachedBody : Physics2D.FindBodyFor(this);

    /// <summary>True while any contact, trigger or not, touches a collider on a layer in the mask.</summary>
    public bool IsTouchingLayers(int layerMask = -1)
    {
        for (int i = 0; i < touching.Count; i++)
        {
            int layer = touching[i].OtherOf(this).GameObject.Layer;
            if ((uint)layer < 32 && (layerMask & (1 << layer)) != 0) return true;
        }
        return false;
    }

    public bool IsTouching(Collider2D other)
    {
        for (int i = 0; i < touching.Count; i++)
            if (touching[i].OtherOf(this) == other) return true;
        return false;
    }

    /// <summary>True when the world point lies inside the shape (always false for edges).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        var p = point.ToAether();
        for (int i = 0; i < fixtures.Count; i++)
            if (fixtures[i].TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>Rebuilds the shape from the transform and the shape fields (after a change of scale, say).</summary>
    public void RefreshShape() => ShapeChanged();

    protected internal override void OnEnable() => Host.Physics.RegisterCollider(this);
    protected internal override void OnDisable() => Host.Physics.UnregisterCollider(this);

    /// <summary>Called by the shape fields of the subclasses.</summary>
    private protected void ShapeChanged()
    {
        if (registered) Host.Physics.RebuildCollider(this);
    }

    /// <summary>Adds this collider's pieces, in the body's frame, through the builder.</summary>
    internal abstract void BuildShapes(ShapeBuilder builder);

    private void ApplyMaterial()
    {
        for (int i = 0; i < fixtures.Count; i++)
        {
            var f = fixtures[i];
            f.Friction = friction;
            f.Restitution = bounciness;
            // Aether skips the contacts of sleeping bodies, and a trigger's contacts are switched on or off only
            // when Aether updates them (see Physics2D.OnPreSolve): wake everything this collider touches.
            if (f.Body is not { } body) continue;
            body.Awake = true;
            for (var edge = body.ContactList; edge is not null; edge = edge.Next)
            {
                var c = edge.Contact;
                if (c.FixtureA == f || c.FixtureB == f) edge.Other.Awake = true;
            }
        }
    }
}
