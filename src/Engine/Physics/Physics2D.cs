using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Dropkin.Engine;

/// <summary>
/// The physics world of a host: one Aether world, 1 unit = 1 metre, gravity (0, -9.81). Named layers with a
/// layer-pair ignore matrix, casts, and the bookkeeping that ties bodies, colliders and joints to their
/// components. Contacts are read after each step and delivered to the behaviours then; callbacks may change
/// anything, since Aether is never stepping while game code runs.
/// </summary>
public sealed class Physics2D
{
    /// <summary>Casts with no end stop this far away.</summary>
    public const float MaxCastDistance = 10_000;

    private readonly GameHost host;
    private readonly World world;
    // The world end of joints without a connected body, and the handle for asking Aether to look for new pairs.
    private readonly Body ground;
    private readonly CollisionLayers layers = new();
    private readonly ContactTracker contacts;
    private readonly ShapeBuilder shapes;
    private readonly List<Rigidbody2D> bodies = new();
    private readonly List<Collider2D> colliders = new();
    private readonly List<Collider2D> staticColliders = new();
    private readonly List<Joint2D> liveJoints = new();
    private readonly List<Joint2D> pendingJoints = new();
    private readonly List<Joint2D> brokenJoints = new();
    private readonly List<AreaEffector2D> effectors = new();
    private readonly List<Collider2D> scratchColliders = new();
    private readonly RayCastReportFixtureDelegate rayCallback;
    private SolverIterations iterations;
    private Vector2 gravity = new(0, -9.81f);
    private int nextColliderId;
    private int hierarchyVersion;
    private int writeStamp;
    private int effectorStamp;
    private float lastInvDt;
    private bool pairsNeedFlush;

    // The closest hit of the cast in progress.
    private int castMask;
    private Fixture? castFixture;
    private AVector2 castPoint, castNormal;
    private float castFraction;

    static Physics2D()
    {
        // Aether's settings are process-wide; these are the game's and are set once, before any world exists
        // (the sleep thresholds and slops are constants there).
        // Continuous collision stays on, but every body that is not marked Continuous opts out (IgnoreCCD),
        // so the time-of-impact pass only ever works, and allocates, for the few bodies that ask for it.
        Settings.ContinuousPhysics = true;
        Settings.AllowSleep = true;
    }

    internal Physics2D(GameHost host)
    {
        this.host = host;
        world = new World(gravity.ToAether());
        ground = world.CreateBody(AVector2.Zero, 0, BodyType.Static);
        ground.IgnoreCCD = true;
        contacts = new ContactTracker(host);
        shapes = new ShapeBuilder(host.Log);
        rayCallback = OnRayHit;
        world.ContactManager.PreSolve = OnPreSolve;
        iterations = new SolverIterations
        {
            TOIVelocityIterations = Settings.TOIVelocityIterations,
            TOIPositionIterations = Settings.TOIPositionIterations,
            AutoClearForces = true,
        };
    }

    public Vector2 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            world.Gravity = value.ToAether();
        }
    }

    public int VelocityIterations { get; set; } = 8;
    public int PositionIterations { get; set; } = 3;

    /// <summary>Bodies in the world, including the static ones colliders make for themselves.</summary>
    public int BodyCount => world.BodyList.Count - 1;
    /// <summary>Collider pairs touching as of the last step.</summary>
    public int TouchingPairCount => contacts.ActiveCount;

    // ----- layers -----

    /// <summary>Gives a name to a free layer number (1-31) or returns the existing number; -1 when all are named.</summary>
    public int DefineLayer(string name)
    {
        int layer = layers.Define(name);
        if (layer < 0) host.Log.Error($"Physics2D: cannot define layer '{name}': all 32 layers are named.");
        return layer;
    }

    /// <summary>The layer number of a name, or -1.</summary>
    public int NameToLayer(string name) => layers.NameToLayer(name);
    public string LayerToName(int layer) => layers.LayerToName(layer);

    public int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>
    /// Makes two layers ignore (or again collide with) each other. Live contacts are re-filtered: newly ignored
    /// pairs end with exit callbacks after the next step, newly allowed pairs touch from the next step on.
    /// </summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (!CollisionLayers.IsValid(layerA) || !CollisionLayers.IsValid(layerB))
        {
            host.Log.Error($"Physics2D.IgnoreLayerCollision: layers must be 0-31, got {layerA} and {layerB}.");
            return;
        }
        if (!layers.SetIgnore(layerA, layerB, ignore)) return;
        foreach (var c in colliders)
        {
            int l = CollisionLayers.Effective(c.GameObject.Layer);
            if (l == layerA || l == layerB) ApplyFilter(c);
        }
        FlushNewPairs();
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        CollisionLayers.IsValid(layerA) && CollisionLayers.IsValid(layerB) && layers.GetIgnore(layerA, layerB);

    // ----- casts -----

    /// <summary>The closest non-trigger collider on a layer in the mask crossed going from start to end.</summary>
    public RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = -1)
    {
        if (!IsFinite(start) || !IsFinite(end) || Vector2.DistanceSquared(start, end) < 1e-12f) return default;
        return Cast(start, end, layerMask);
    }

    /// <summary>The closest non-trigger collider on a layer in the mask along the ray (at most <see cref="MaxCastDistance"/>).</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = -1)
    {
        if (!IsFinite(origin) || !IsFinite(direction) || direction.LengthSquared() < 1e-12f || !(distance > 0)) return default;
        distance = MathF.Min(distance, MaxCastDistance);
        return Cast(origin, origin + Vector2.Normalize(direction) * distance, layerMask);
    }

    private RaycastHit2D Cast(Vector2 start, Vector2 end, int mask)
    {
        castMask = mask;
        castFixture = null;
        castFraction = float.MaxValue;
        world.RayCast(rayCallback, start.ToAether(), end.ToAether());
        var hit = castFixture;
        castFixture = null;
        if (hit is null) return default;
        float length = Vector2.Distance(start, end);
        return new RaycastHit2D((Collider2D)hit.Tag, castPoint.ToNumerics(), castNormal.ToNumerics(), castFraction * length, castFraction);
    }

    private float OnRayHit(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.Tag is not Collider2D c || c.IsTrigger) return -1;
        int layer = CollisionLayers.Effective(c.GameObject.Layer);
        if ((castMask & (1 << layer)) == 0) return -1;
        if (fraction < castFraction)
        {
            castFixture = fixture;
            castPoint = point;
            castNormal = normal;
            castFraction = fraction;
        }
        return fraction;
    }

    // ----- the step -----

    // Triggers are not Aether sensors: Aether tests sensor overlap with a GJK query that allocates on every
    // call, and trigger strips on the ground touch bones in nearly every step. A trigger's fixture collides like
    // any other, and its contacts are switched off here, each time Aether has updated them and before the solver
    // sees them: the contact keeps its touching state and points, and nothing pushes back.
    private static void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        if (IsTrigger(contact.FixtureA) || IsTrigger(contact.FixtureB)) contact.Enabled = false;
    }

    private static bool IsTrigger(Fixture f) => f.Tag is Collider2D c && c.IsTrigger;

    internal void Step(float dt)
    {
        if (!(dt > 0)) return;
        SyncTransformsToBodies();
        CreatePendingJoints();
        ApplyPerStepForces();
        foreach (var rb in bodies)
        {
            var b = rb.body!;
            rb.velocityBeforeStep = b.LinearVelocity.ToNumerics();
            rb.angularVelocityBeforeStep = b.AngularVelocity;
        }

        iterations.VelocityIterations = Math.Max(1, VelocityIterations);
        iterations.PositionIterations = Math.Max(0, PositionIterations);
        world.Step(dt, ref iterations);
        lastInvDt = 1 / dt;

        WriteBodiesToTransforms();
        CheckJointBreaks();
        contacts.Scan(world);
        contacts.Dispatch();
        DeliverJointBreaks();
    }

    /// <summary>Teleports every body whose transform was moved by code since the engine last wrote it.</summary>
    private void SyncTransformsToBodies()
    {
        foreach (var rb in bodies)
        {
            var t = rb.Transform;
            var p = t.Position2D;
            float r = t.Rotation;
            if (p == rb.syncedPosition && r == rb.syncedRotation) continue;
            Teleport(rb.body!, p, r);
            rb.syncedPosition = p;
            rb.syncedRotation = r;
        }
        foreach (var c in staticColliders)
        {
            var t = c.Transform;
            var p = t.Position2D;
            float r = t.Rotation;
            if (p == c.syncedPosition && r == c.syncedRotation) continue;
            Teleport(c.ownBody!, p, r);
            c.syncedPosition = p;
            c.syncedRotation = r;
        }
        if (pairsNeedFlush) FlushNewPairs();
    }

    private void Teleport(Body body, Vector2 position, float rotation)
    {
        var p = position.ToAether();
        body.SetTransformIgnoreContacts(ref p, AetherConvert.ToRadians(rotation));
        if (body.BodyType != BodyType.Static) body.Awake = true;
        pairsNeedFlush = true;
    }

    /// <summary>Lets Aether create the contacts of proxies that moved or were re-filtered, before the next step.</summary>
    private void FlushNewPairs()
    {
        pairsNeedFlush = false;
        ground.SetTransform(AVector2.Zero, 0);
    }

    /// <summary>Writes every moving body's pose to its transform, parents before children.</summary>
    private void WriteBodiesToTransforms()
    {
        writeStamp++;
        foreach (var rb in bodies) WritePose(rb);
        // Read back what the transforms now say, so that only a later change by code counts as a move.
        foreach (var rb in bodies)
        {
            if (rb.writeStamp != writeStamp || rb.body!.BodyType == BodyType.Static) continue;
            rb.syncedPosition = rb.Transform.Position2D;
            rb.syncedRotation = rb.Transform.Rotation;
        }
    }

    private void WritePose(Rigidbody2D rb)
    {
        if (rb.writeStamp == writeStamp) return;
        rb.writeStamp = writeStamp;
        var body = rb.body!;
        if (body.BodyType == BodyType.Static) return;
        var parent = ParentBodyOf(rb);
        if (parent is not null) WritePose(parent);
        var t = rb.Transform;
        var p = body.Position;
        t.Position = new Vector3(p.X, p.Y, t.Position.Z);
        t.Rotation = AetherConvert.ToDegrees(body.Rotation);
    }

    private Rigidbody2D? ParentBodyOf(Rigidbody2D rb)
    {
        if (rb.parentVersion == hierarchyVersion) return rb.parentBody;
        Rigidbody2D? found = null;
        for (var t = rb.Transform.Parent; t is not null && found is null; t = t.Parent)
        {
            var list = t.GameObject.Components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is Rigidbody2D other && other.body is not null)
                {
                    found = other;
                    break;
                }
            }
        }
        rb.parentBody = found;
        rb.parentVersion = hierarchyVersion;
        return found;
    }

    private void ApplyPerStepForces()
    {
        foreach (var rb in bodies)
        {
            var b = rb.body!;
            if (rb.GravityScale == 1 || b.BodyType != BodyType.Dynamic || !b.Awake) continue;
            // Aether has no gravity scale, only "ignore gravity": scaled gravity is a force of our own.
            b.ApplyForce((gravity * (rb.GravityScale * b.Mass)).ToAether(), b.WorldCenter);
        }
        foreach (var e in effectors) e.Apply(++effectorStamp);
    }

    // ----- joints -----

    private void CreatePendingJoints()
    {
        for (int i = pendingJoints.Count - 1; i >= 0; i--)
        {
            var j = pendingJoints[i];
            if (!TryCreate(j)) continue;
            pendingJoints.RemoveAt(i);
            liveJoints.Add(j);
        }
    }

    private bool TryCreate(Joint2D j)
    {
        var own = j.AttachedRigidbody;
        var connected = j.ConnectedBody;
        if (own is null || own == connected)
        {
            if (!j.warned)
            {
                j.warned = true;
                host.Log.Warn(own is null
                    ? $"{j.GetType().Name} on '{ShapeBuilder.PathOf(j.GameObject)}' needs a Rigidbody2D on the same object; the joint waits for one."
                    : $"{j.GetType().Name} on '{ShapeBuilder.PathOf(j.GameObject)}': ConnectedBody is the joint's own body; the joint is not made.");
            }
            return false;
        }
        if (own.body is null) return false;
        Body other;
        if (connected is null) other = ground;
        else if (connected.body is null) return false;
        else other = connected.body;

        var worldAnchor = own.Transform.TransformPoint(j.Anchor);
        j.ResolveConnectedAnchor(worldAnchor);
        var ownAnchor = own.body.GetLocalPoint(worldAnchor.ToAether());
        var otherAnchor = other.GetLocalPoint(j.ConnectedAnchorWorld.ToAether());
        var joint = j.Create(own.body, other, ownAnchor, otherAnchor);
        joint.CollideConnected = j.EnableCollision;
        joint.Tag = j;
        world.Add(joint);
        j.aether = joint;
        j.ApplySettings();
        return true;
    }

    private void CheckJointBreaks()
    {
        for (int i = liveJoints.Count - 1; i >= 0; i--)
        {
            var j = liveJoints[i];
            j.ReadReaction(lastInvDt);
            bool breaks = j.ReactionForce.Length() > j.BreakForce || MathF.Abs(j.ReactionTorque) > j.BreakTorque;
            if (!breaks) continue;
            RemoveAetherJoint(j.aether!);
            j.aether = null;
            j.IsBroken = true;
            liveJoints.RemoveAt(i);
            brokenJoints.Add(j);
        }
    }

    private void DeliverJointBreaks()
    {
        if (brokenJoints.Count == 0) return;
        try
        {
            // Broken in the order they were found; the list was walked backwards.
            for (int i = brokenJoints.Count - 1; i >= 0; i--)
            {
                var j = brokenJoints[i];
                host.SendToBehaviours(j.GameObject, static (b, joint) => b.OnJointBreak2D(joint), j);
                host.Destroy(j);
            }
        }
        finally
        {
            brokenJoints.Clear();
        }
    }

    internal void RegisterJoint(Joint2D j)
    {
        if (j.registered) return;
        j.registered = true;
        if (!j.IsBroken) pendingJoints.Add(j);
    }

    internal void UnregisterJoint(Joint2D j)
    {
        if (!j.registered) return;
        j.registered = false;
        pendingJoints.Remove(j);
        if (j.aether is not null)
        {
            RemoveAetherJoint(j.aether);
            j.aether = null;
            liveJoints.Remove(j);
        }
        j.ReactionForce = default;
        j.ReactionTorque = 0;
    }

    internal void RemakeJoint(Joint2D j)
    {
        UnregisterJoint(j);
        RegisterJoint(j);
    }

    private void RemoveAetherJoint(Joint joint)
    {
        world.Remove(joint);
        if (joint.CollideConnected) return;
        // Aether only pairs proxies that move; two bodies that rested against each other under the joint would
        // not start colliding until one of them moved on its own.
        TouchProxies(joint.BodyA);
        TouchProxies(joint.BodyB);
        FlushNewPairs();
    }

    /// <summary>Makes Aether look for new pairs around the body's fixtures (a filter change does that).</summary>
    private static void TouchProxies(Body body)
    {
        foreach (var f in body.FixtureList)
        {
            var category = f.CollisionCategories;
            f.CollisionCategories = category == Category.Cat1 ? Category.Cat2 : Category.Cat1;
            f.CollisionCategories = category;
        }
    }

    /// <summary>Aether drops the joints of a removed body: they wait to be made again.</summary>
    private void CollectOrphanedJoints()
    {
        for (int i = liveJoints.Count - 1; i >= 0; i--)
        {
            var j = liveJoints[i];
            if (j.aether!.World is not null) continue;
            j.aether = null;
            j.ReactionForce = default;
            j.ReactionTorque = 0;
            liveJoints.RemoveAt(i);
            pendingJoints.Add(j);
        }
    }

    // ----- bodies -----

    internal void RegisterBody(Rigidbody2D rb)
    {
        if (rb.body is not null) return;
        var t = rb.Transform;
        var p = t.Position2D;
        float r = t.Rotation;
        var body = world.CreateBody(p.ToAether(), AetherConvert.ToRadians(r), ToAether(rb.BodyType));
        body.Tag = rb;
        rb.body = body;
        rb.tearingDown = false;
        rb.syncedPosition = p;
        rb.syncedRotation = r;
        rb.ApplySettings();
        bodies.Add(rb);
        hierarchyVersion++;

        // Colliders below that now belong to this body move onto it (off their own static body or a body further up).
        scratchColliders.Clear();
        rb.GameObject.GetComponentsInChildren(scratchColliders);
        foreach (var c in scratchColliders)
            if (c.registered && FindBodyFor(c) == rb) AttachAndBuild(c, applyMass: false);
        scratchColliders.Clear();
        rb.ApplyMass();
        rb.ApplyStoredVelocity();
    }

    internal void UnregisterBody(Rigidbody2D rb)
    {
        var body = rb.body;
        if (body is null) return;
        rb.StoreVelocity();
        // The fixtures go with the body; the colliders stay attached and wait for it to come back.
        foreach (var c in rb.colliders) ClearFixtureLists(c);
        world.Remove(body);
        rb.body = null;
        bodies.Remove(rb);
        hierarchyVersion++;
        CollectOrphanedJoints();
    }

    /// <summary>A destroyed body's colliders fall back to a body further up, or to static bodies of their own.</summary>
    internal void ForgetBody(Rigidbody2D rb)
    {
        rb.tearingDown = true;
        if (rb.colliders.Count == 0) return;
        scratchColliders.Clear();
        scratchColliders.AddRange(rb.colliders);
        rb.colliders.Clear();
        foreach (var c in scratchColliders)
        {
            if (c.attachedBody == rb) c.attachedBody = null;
            if (c.registered && !c.GameObject.IsDestroyed) AttachAndBuild(c, applyMass: true);
        }
        scratchColliders.Clear();
    }

    internal void ChangeBodyType(Rigidbody2D rb)
    {
        var body = rb.body!;
        body.BodyType = ToAether(rb.BodyType);
        rb.ApplySettings();
        rb.ApplyMass();
        // Aether drops the body's contacts on a type change; find the new ones now so that touching pairs go on
        // touching in the next step instead of ending and starting again.
        var p = body.Position;
        body.SetTransform(ref p, body.Rotation);
        body.Awake = true;
    }

    internal void SetPose(Rigidbody2D rb, Vector2 position, float rotation)
    {
        if (!IsFinite(position) || !float.IsFinite(rotation)) return;
        var t = rb.Transform;
        t.Position = new Vector3(position, t.Position.Z);
        t.Rotation = rotation;
        if (rb.body is null) return;
        Teleport(rb.body, position, rotation);
        FlushNewPairs();
        rb.syncedPosition = t.Position2D;
        rb.syncedRotation = t.Rotation;
    }

    private static BodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    /// <summary>The nearest live Rigidbody2D at or above the collider's object.</summary>
    internal static Rigidbody2D? FindBodyFor(Collider2D c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var list = t.GameObject.Components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody2D rb && !rb.IsDestroyed && !rb.tearingDown) return rb;
        }
        return null;
    }

    // ----- colliders -----

    internal void RegisterCollider(Collider2D c)
    {
        if (c.registered) return;
        if (c.id == 0) c.id = ++nextColliderId;
        c.registered = true;
        colliders.Add(c);
        AttachAndBuild(c, applyMass: true);
    }

    internal void UnregisterCollider(Collider2D c)
    {
        if (!c.registered) return;
        c.registered = false;
        colliders.Remove(c);
        RemoveFixtures(c);
        // attachedBody stays set: the exit callbacks still to come go to the body's object too.
        var rb = c.attachedBody;
        if (rb is not null)
        {
            rb.colliders.Remove(c);
            rb.ApplyMass();
        }
    }

    internal void RebuildCollider(Collider2D c) => AttachAndBuild(c, applyMass: true);

    private void AttachAndBuild(Collider2D c, bool applyMass)
    {
        RemoveFixtures(c);
        var old = c.attachedBody;
        var rb = FindBodyFor(c);
        if (old is not null && old != rb)
        {
            old.colliders.Remove(c);
            old.ApplyMass();
        }
        c.attachedBody = rb;
        if (rb is null)
        {
            var t = c.Transform;
            var p = t.Position2D;
            float r = t.Rotation;
            var own = world.CreateBody(p.ToAether(), AetherConvert.ToRadians(r), BodyType.Static);
            own.Tag = c;
            own.IgnoreCCD = true;
            c.ownBody = own;
            c.syncedPosition = p;
            c.syncedRotation = r;
            staticColliders.Add(c);
            shapes.Build(c, own, p, r);
        }
        else
        {
            if (!rb.colliders.Contains(c)) rb.colliders.Add(c);
            if (rb.body is not null)
            {
                shapes.Build(c, rb.body, rb.Transform.Position2D, rb.Transform.Rotation);
                if (applyMass) rb.ApplyMass();
            }
        }
        ApplyFilter(c);
    }

    private void RemoveFixtures(Collider2D c)
    {
        if (c.ownBody is not null)
        {
            world.Remove(c.ownBody);
            c.ownBody = null;
            staticColliders.Remove(c);
        }
        else
        {
            foreach (var f in c.fixtures)
                if (f.Body?.World is not null) f.Body.Remove(f);
        }
        ClearFixtureLists(c);
    }

    private static void ClearFixtureLists(Collider2D c)
    {
        c.fixtures.Clear();
        c.densityWeights.Clear();
        c.areas.Clear();
    }

    private void ApplyFilter(Collider2D c)
    {
        int layer = CollisionLayers.Effective(c.GameObject.Layer);
        var category = (Category)(1 << layer);
        var collidesWith = (Category)layers.MaskFor(layer);
        foreach (var f in c.fixtures)
        {
            f.Friction = c.Friction;
            f.Restitution = c.Bounciness;
            f.CollisionCategories = category;
            f.CollidesWith = collidesWith;
        }
    }

    internal void OnLayerChanged(GameObject obj)
    {
        if (!CollisionLayers.IsValid(obj.Layer))
            host.Log.Warn($"'{ShapeBuilder.PathOf(obj)}': Layer {obj.Layer} is not 0-31; its colliders use Default.");
        bool any = false;
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Collider2D c && c.registered)
            {
                ApplyFilter(c);
                any = true;
            }
        }
        if (any) FlushNewPairs();
    }

    internal void OnHierarchyChanged(Transform t)
    {
        hierarchyVersion++;
        scratchColliders.Clear();
        t.GameObject.GetComponentsInChildren(scratchColliders, includeInactive: true);
        // Building may walk other hierarchies but never re-enters here, so the scratch list is safe to walk.
        foreach (var c in scratchColliders)
            if (c.registered) AttachAndBuild(c, applyMass: true);
        scratchColliders.Clear();
    }

    // ----- effectors -----

    internal void RegisterEffector(AreaEffector2D e)
    {
        if (!effectors.Contains(e)) effectors.Add(e);
    }

    internal void UnregisterEffector(AreaEffector2D e) => effectors.Remove(e);

    private static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
