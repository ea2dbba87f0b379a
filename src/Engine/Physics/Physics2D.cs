using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Dropkin.Engine;

/// <summary>
/// The physics world of a host: one Aether world, 1 unit = 1 metre, gravity (0, -9.81). Named layers with a
/// layer-pair ignore matrix, casts, and the bookkeeping that ties bodies, colliders and joints to their
/// components. Contacts are read after each step and delivered to the behaviours then; callbacks may change
/// anything, since Aether is never stepping while game code runs.
/// </summary>
public sealed partial class Physics2D
{
    /// <summary>Casts with no end stop this far away.</summary>
    public const float MaxCastDistance = 10_000;

    private readonly GameHost host;
    private World world;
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
    private int syncHierarchyVersion = -1;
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
        world = NewWorld();
        ground = world.CreateBody(AVector2.Zero, 0, BodyType.Static);
        ground.IgnoreCCD = true;
        contacts = new ContactTracker(host);
        shapes = new ShapeBuilder(host.Log);
        rayCallback = OnRayHit;
        iterations = new SolverIterations
        {
            TOIVelocityIterations = Settings.TOIVelocityIterations,
            TOIPositionIterations = Settings.TOIPositionIterations,
            AutoClearForces = true,
        };
    }

    private World NewWorld()
    {
        var w = new World(gravity.ToAether());
        w.ContactManager.PreSolve = OnPreSolve;
        return w;
    }

    /// <summary>
    /// Moves every body, fixture and joint into a new Aether world, in the order the engine keeps them: the ground,
    /// the bodies as they were registered, the static colliders' own bodies, then the joints. Aether's broadphase
    /// tree, contact list and body order depend on everything added and removed before; after this they depend only
    /// on what is in the world now, so two worlds with the same content step the same way. Poses, velocities and
    /// joint frames are kept; touching pairs go on touching (no exit or enter callbacks).
    /// </summary>
    internal void RebuildWorld()
    {
        var old = world;
        var fresh = NewWorld();
        fresh.Gravity = old.Gravity;
        // Taking a body out of a world drops its joints: take the joints out first and keep them.
        foreach (var j in liveJoints) old.Remove(j.aether!);
        MoveBody(old, fresh, ground);
        foreach (var rb in bodies) MoveBody(old, fresh, rb.body!);
        foreach (var c in staticColliders) MoveBody(old, fresh, c.ownBody!);
        foreach (var j in liveJoints) fresh.Add(j.aether!);
        world = fresh;
    }

    private static void MoveBody(World from, World to, Body body)
    {
        var velocity = body.LinearVelocity;
        float spin = body.AngularVelocity;
        bool awake = body.Awake;
        from.Remove(body);
        to.Add(body);
        body.LinearVelocity = velocity;
        body.AngularVelocity = spin;
        if (body.BodyType != BodyType.Static) body.Awake = awake;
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

    // ----- effectors -----

    internal void RegisterEffector(AreaEffector2D e)
    {
        if (!effectors.Contains(e)) effectors.Add(e);
    }

    internal void UnregisterEffector(AreaEffector2D e) => effectors.Remove(e);

    private static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
