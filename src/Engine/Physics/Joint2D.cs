using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Dropkin.Engine;

/// <summary>
/// A joint from this object's body to <see cref="ConnectedBody"/> (the world when null). It is made before the
/// first step after it is enabled in which both bodies exist, and again after either body comes back. Breaks are
/// checked after each step against the step's final reaction force and torque.
/// </summary>
public abstract class Joint2D : Component
{
    private Rigidbody2D? connectedBody;
    private Vector2 anchor;
    private Vector2 connectedAnchor;
    private bool autoConfigureConnectedAnchor = true;
    private bool enableCollision;

    // Physics2D's bookkeeping.
    internal Joint? aether;
    internal bool registered;
    internal bool warned;

    /// <summary>The other body; changing it re-makes the joint.</summary>
    public Rigidbody2D? ConnectedBody
    {
        get => connectedBody;
        set
        {
            if (connectedBody == value) return;
            connectedBody = value;
            Remake();
        }
    }

    /// <summary>Anchor in this object's local space; changing it re-makes the joint.</summary>
    public Vector2 Anchor
    {
        get => anchor;
        set
        {
            if (anchor == value) return;
            anchor = value;
            Remake();
        }
    }

    /// <summary>
    /// Anchor in the connected object's local space (world space without a connected body). With
    /// <see cref="AutoConfigureConnectedAnchor"/> it is worked out from <see cref="Anchor"/> when the joint is made.
    /// </summary>
    public Vector2 ConnectedAnchor
    {
        get => connectedAnchor;
        set
        {
            if (connectedAnchor == value) return;
            connectedAnchor = value;
            if (!autoConfigureConnectedAnchor) Remake();
        }
    }

    public bool AutoConfigureConnectedAnchor
    {
        get => autoConfigureConnectedAnchor;
        set
        {
            if (autoConfigureConnectedAnchor == value) return;
            autoConfigureConnectedAnchor = value;
            Remake();
        }
    }

    /// <summary>Whether the two jointed bodies still collide with each other.</summary>
    public bool EnableCollision
    {
        get => enableCollision;
        set
        {
            if (enableCollision == value) return;
            enableCollision = value;
            Remake();
        }
    }

    public float BreakForce { get; set; } = float.PositiveInfinity;
    public float BreakTorque { get; set; } = float.PositiveInfinity;

    /// <summary>The force the joint exerted on this object's body in the last step (newtons).</summary>
    public Vector2 ReactionForce { get; internal set; }
    /// <summary>The torque the joint exerted on this object's body in the last step (N·m).</summary>
    public float ReactionTorque { get; internal set; }
    public bool IsBroken { get; internal set; }
    /// <summary>True while the joint acts in the world.</summary>
    public bool IsActive => aether is not null;
    public Rigidbody2D? AttachedRigidbody => GameObject.GetComponent<Rigidbody2D>();

    protected internal override void OnEnable() => Host.Physics.RegisterJoint(this);
    protected internal override void OnDisable() => Host.Physics.UnregisterJoint(this);

    /// <summary>Makes the Aether joint; the anchors are in the bodies' own frames.</summary>
    internal abstract Joint Create(Body own, Body connected, AVector2 ownAnchor, AVector2 connectedAnchor);

    /// <summary>Pushes the run-time settings (limits, motor, springs) onto the live joint.</summary>
    internal virtual void ApplySettings() { }

    /// <summary>Whether this joint's Aether body B is the connected body (so forces on it are forces on ours, negated).</summary>
    private protected virtual bool ConnectedIsBodyB => false;

    internal void ReadReaction(float invDt)
    {
        var j = aether!;
        var f = j.GetReactionForce(invDt).ToNumerics();
        float t = j.GetReactionTorque(invDt);
        ReactionForce = ConnectedIsBodyB ? -f : f;
        ReactionTorque = ConnectedIsBodyB ? -t : t;
    }

    internal void ResolveConnectedAnchor(Vector2 worldAnchor)
    {
        if (autoConfigureConnectedAnchor)
            connectedAnchor = connectedBody is null ? worldAnchor : connectedBody.Transform.InverseTransformPoint(worldAnchor);
    }

    internal Vector2 ConnectedAnchorWorld =>
        connectedBody is null ? connectedAnchor : connectedBody.Transform.TransformPoint(connectedAnchor);

    private void Remake()
    {
        if (registered) Host.Physics.RemakeJoint(this);
    }
}
