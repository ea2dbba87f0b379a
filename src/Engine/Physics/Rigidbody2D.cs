using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Dropkin.Engine;

/// <summary>
/// A body in the physics world, created when the component is enabled and removed when it is disabled or
/// destroyed; settings made while there is no body are kept and applied when it is made. After each step the
/// body's pose is written to the transform; a transform moved by code is teleported to before the next step.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D bodyType;
    private Vector2 velocity;
    private float angularVelocity;
    private float mass = 1;
    private bool useAutoMass = true;
    private float inertia;
    private float gravityScale = 1;
    private float linearDamping;
    private float angularDamping = 0.05f;
    private bool fixedRotation;
    private bool continuous;

    // Physics2D's bookkeeping.
    internal Body? body;
    internal bool tearingDown;
    internal Vector2 syncedPosition;
    internal float syncedRotation;
    internal int syncedMoves;
    internal int writeStamp;
    internal int effectorStamp;
    internal Rigidbody2D? parentBody;
    internal int parentVersion = -1;
    internal Vector2 velocityBeforeStep;
    internal float angularVelocityBeforeStep;
    // The pose the last step started from, and which step and frame drew it blended (see Physics2D.Presentation).
    internal Vector2 positionBeforeStep;
    internal float rotationBeforeStep;
    internal int poseStamp;
    internal int presentStamp;
    internal bool blendThisFrame;
    internal readonly List<Collider2D> colliders = new(2);

    public RigidbodyType2D BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType == value) return;
            bodyType = value;
            if (body is not null) Host.Physics.ChangeBodyType(this);
        }
    }

    public bool IsKinematic
    {
        get => BodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Velocity of the centre of mass, metres per second.</summary>
    public Vector2 Velocity
    {
        get => body is null ? velocity : body.LinearVelocity.ToNumerics();
        set
        {
            velocity = value;
            if (body is not null) body.LinearVelocity = value.ToAether();
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => body is null ? angularVelocity : AetherConvert.ToDegrees(body.AngularVelocity);
        set
        {
            angularVelocity = value;
            if (body is not null) body.AngularVelocity = AetherConvert.ToRadians(value);
        }
    }

    /// <summary>
    /// Mass in kg. Setting it scales the colliders' densities so the body weighs this much (the centre of mass
    /// stays where the shapes put it) and turns <see cref="UseAutoMass"/> off.
    /// </summary>
    public float Mass
    {
        get
        {
            if (!useAutoMass) return mass;
            if (body is not null && bodyType == RigidbodyType2D.Dynamic) return body.Mass;
            return ShapeMass();
        }
        set
        {
            if (!(value > 0 && float.IsFinite(value)))
            {
                Host.Log.Warn($"Rigidbody2D on '{ShapeBuilder.PathOf(GameObject)}': Mass must be positive, got {value}; kept {mass}.");
                return;
            }
            mass = value;
            useAutoMass = false;
            ApplyMass();
        }
    }

    /// <summary>When true (until <see cref="Mass"/> is set) the mass comes from the colliders' densities.</summary>
    public bool UseAutoMass
    {
        get => useAutoMass;
        set
        {
            if (useAutoMass == value) return;
            useAutoMass = value;
            ApplyMass();
        }
    }

    /// <summary>
    /// Rotational inertia about the centre of mass (kg·m²). A positive value set here is kept across shape and
    /// type changes; 0 goes back to the inertia of the shapes.
    /// </summary>
    public float Inertia
    {
        get
        {
            if (body is not null && bodyType == RigidbodyType2D.Dynamic)
            {
                var c = body.LocalCenter;
                return body.Inertia - body.Mass * (c.X * c.X + c.Y * c.Y);
            }
            return inertia;
        }
        set
        {
            inertia = value > 0 && float.IsFinite(value) ? value : 0;
            ApplyMass();
        }
    }

    /// <summary>Multiplies the world's gravity for this body.</summary>
    public float GravityScale
    {
        get => gravityScale;
        set
        {
            gravityScale = float.IsFinite(value) ? value : 1;
            if (body is not null) body.IgnoreGravity = gravityScale != 1;
        }
    }

    public float LinearDamping
    {
        get => linearDamping;
        set
        {
            linearDamping = MathF.Max(0, value);
            if (body is not null) body.LinearDamping = linearDamping;
        }
    }

    public float AngularDamping
    {
        get => angularDamping;
        set
        {
            angularDamping = MathF.Max(0, value);
            if (body is not null) body.AngularDamping = angularDamping;
        }
    }

    public bool FixedRotation
    {
        get => fixedRotation;
        set
        {
            if (fixedRotation == value) return;
            fixedRotation = value;
            if (body is null) return;
            body.FixedRotation = value;
            ApplyMass();
        }
    }

    /// <summary>
    /// Continuous collision for this body (for fast, thin parts): it cannot tunnel through static colliders or
    /// other bodies. Bodies without it get no continuous collision at all, which keeps steps cheap.
    /// </summary>
    public bool Continuous
    {
        get => continuous;
        set
        {
            continuous = value;
            ApplyContinuous();
        }
    }

    public bool IsAwake => body is not null && body.Awake;
    public Vector2 Position => body is null ? Transform.Position2D : body.Position.ToNumerics();
    /// <summary>World rotation in degrees.</summary>
    public float Rotation => body is null ? Transform.Rotation : AetherConvert.ToDegrees(body.Rotation);
    public Vector2 WorldCenterOfMass => body is null ? Transform.Position2D : body.WorldCenter.ToNumerics();

    /// <summary>Force mode: newtons spread over the next step. Impulse mode: N·s applied now.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body is null || !IsFinite(force)) return;
        if (mode == ForceMode2D.Impulse) body.ApplyLinearImpulse(force.ToAether());
        // Aether's one-argument ApplyForce pushes at the body origin: push at the centre of mass instead.
        else body.ApplyForce(force.ToAether(), body.WorldCenter);
    }

    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body is null || !IsFinite(force) || !IsFinite(position)) return;
        if (mode == ForceMode2D.Impulse) body.ApplyLinearImpulse(force.ToAether(), position.ToAether());
        else body.ApplyForce(force.ToAether(), position.ToAether());
    }

    /// <summary>Torque in N·m (impulse mode: N·m·s), counter-clockwise positive.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body is null || !float.IsFinite(torque)) return;
        if (mode == ForceMode2D.Impulse) body.ApplyAngularImpulse(torque);
        else body.ApplyTorque(torque);
    }

    /// <summary>Teleports the body and its transform to a world pose; velocities are kept.</summary>
    public void SetPose(Vector2 position, float rotation) => Host.Physics.SetPose(this, position, rotation);

    public void WakeUp()
    {
        if (body is not null) body.Awake = true;
    }

    public void Sleep()
    {
        if (body is not null) body.Awake = false;
    }

    public Vector2 GetPointVelocity(Vector2 worldPoint) =>
        body is null ? velocity : body.GetLinearVelocityFromWorldPoint(worldPoint.ToAether()).ToNumerics();

    protected internal override void OnEnable() => Host.Physics.RegisterBody(this);
    protected internal override void OnDisable() => Host.Physics.UnregisterBody(this);
    protected internal override void OnDestroy() => Host.Physics.ForgetBody(this);

    /// <summary>The settings that live on the Aether body, for a new body or after a type change.</summary>
    internal void ApplySettings()
    {
        var b = body!;
        b.LinearDamping = linearDamping;
        b.AngularDamping = angularDamping;
        b.FixedRotation = fixedRotation;
        b.IgnoreGravity = gravityScale != 1;
        ApplyContinuous();
    }

    /// <summary>Called once the colliders are on a new body: the velocities set before it existed.</summary>
    internal void ApplyStoredVelocity()
    {
        body!.LinearVelocity = velocity.ToAether();
        body.AngularVelocity = AetherConvert.ToRadians(angularVelocity);
    }

    /// <summary>Keeps what the body was doing, for a later body of this component.</summary>
    internal void StoreVelocity()
    {
        if (body is null) return;
        velocity = body.LinearVelocity.ToNumerics();
        angularVelocity = AetherConvert.ToDegrees(body.AngularVelocity);
    }

    private void ApplyContinuous()
    {
        if (body is null) return;
        bool on = continuous && bodyType == RigidbodyType2D.Dynamic;
        body.IsBullet = on;
        body.IgnoreCCD = !on;
    }

    /// <summary>
    /// Sets the fixtures' densities (scaled when the mass is explicit) and the explicit inertia. Aether resets
    /// the mass whenever a fixture or the type changes, so this runs after each such change.
    /// </summary>
    internal void ApplyMass()
    {
        if (body is null) return;
        float natural = 0, area = 0;
        foreach (var c in colliders)
        {
            for (int i = 0; i < c.fixtures.Count; i++)
            {
                float a = c.areas[i] * c.densityWeights[i];
                area += a;
                natural += a * MathF.Max(0, c.Density);
            }
        }

        bool scaled = !useAutoMass && area > 0;
        bool unitDensity = scaled && natural <= 0;
        float factor = !scaled ? 1 : mass / (unitDensity ? area : natural);
        foreach (var c in colliders)
        {
            float d = unitDensity ? 1 : MathF.Max(0, c.Density);
            for (int i = 0; i < c.fixtures.Count; i++)
                c.fixtures[i].Shape.Density = d * c.densityWeights[i] * factor;
        }
        body.ResetMassData();
        if (bodyType != RigidbodyType2D.Dynamic) return;
        if (!useAutoMass && area <= 0) body.Mass = mass;
        if (inertia > 0 && !fixedRotation)
        {
            var lc = body.LocalCenter;
            // Aether's inertia is about the body origin; ours is about the centre of mass.
            body.Inertia = inertia + body.Mass * (lc.X * lc.X + lc.Y * lc.Y);
        }
    }

    private float ShapeMass()
    {
        float m = 0;
        foreach (var c in colliders)
            for (int i = 0; i < c.fixtures.Count; i++)
                m += c.areas[i] * c.densityWeights[i] * MathF.Max(0, c.Density);
        return m;
    }

    private static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
