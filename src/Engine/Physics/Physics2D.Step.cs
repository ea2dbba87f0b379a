using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Dropkin.Engine;

// One fixed step: code moves in, forces, Aether, poses out, joint breaks, contacts.
public sealed partial class Physics2D
{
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
        var profile = host.Profile;
        long mark = profile.Start();
        SyncTransformsToBodies();
        RememberPosesBeforeStep();
        profile.Lap(StepPhase.SyncIn, ref mark);
        CreatePendingJoints();
        profile.Lap(StepPhase.MakeJoints, ref mark);
        ApplyPerStepForces();
        foreach (var rb in bodies)
        {
            var b = rb.body!;
            rb.velocityBeforeStep = b.LinearVelocity.ToNumerics();
            rb.angularVelocityBeforeStep = b.AngularVelocity;
        }
        profile.Lap(StepPhase.Forces, ref mark);

        iterations.VelocityIterations = Math.Max(1, VelocityIterations);
        iterations.PositionIterations = Math.Max(0, PositionIterations);
        world.Step(dt, ref iterations);
        lastInvDt = 1 / dt;
        profile.Lap(StepPhase.WorldStep, ref mark);

        WriteBodiesToTransforms();
        StampPosesAfterStep();
        profile.Lap(StepPhase.WriteBack, ref mark);
        CheckJointBreaks();
        profile.Lap(StepPhase.JointBreaks, ref mark);
        contacts.Scan(world);
        profile.Lap(StepPhase.ContactScan, ref mark);
        contacts.Dispatch();
        DeliverJointBreaks();
        profile.Lap(StepPhase.Callbacks, ref mark);
    }

    /// <summary>Aether's step alone on the bodies of this world: the baseline our whole step is measured against.</summary>
    internal void StepWorldOnly(float dt)
    {
        world.Step(dt, ref iterations);
    }

    /// <summary>
    /// The sum of the local-pose change counts from the transform up to its root: it grows whenever the world pose
    /// may have changed, and costs no trigonometry to read.
    /// </summary>
    private static int MovesOf(Transform t)
    {
        int sum = 0;
        for (var p = t; p is not null; p = p.Parent) sum = unchecked(sum + p.moves);
        return sum;
    }

    /// <summary>Teleports every body whose transform was moved by code since the engine last wrote it.</summary>
    private void SyncTransformsToBodies()
    {
        // A re-parented transform can change its world pose without a local change: look at every pose then.
        bool all = syncHierarchyVersion != hierarchyVersion;
        syncHierarchyVersion = hierarchyVersion;
        foreach (var rb in bodies)
            SyncToBody(rb.Transform, rb.body!, all, ref rb.syncedMoves, ref rb.syncedPosition, ref rb.syncedRotation);
        foreach (var c in staticColliders)
            SyncToBody(c.Transform, c.ownBody!, all, ref c.syncedMoves, ref c.syncedPosition, ref c.syncedRotation);
        if (pairsNeedFlush) FlushNewPairs();
    }

    /// <summary>
    /// Teleports one body when its transform may have moved since the last sync (always looked at when
    /// <paramref name="all"/>) and its pose is not the one last synced.
    /// </summary>
    private void SyncToBody(Transform t, Body body, bool all, ref int syncedMoves, ref Vector2 syncedPosition, ref float syncedRotation)
    {
        int moves = MovesOf(t);
        if (!all && moves == syncedMoves) return;
        syncedMoves = moves;
        var p = t.Position2D;
        float r = t.Rotation;
        if (p == syncedPosition && r == syncedRotation) return;
        Teleport(body, p, r);
        syncedPosition = p;
        syncedRotation = r;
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
            var t = rb.Transform;
            rb.syncedPosition = t.Position2D;
            rb.syncedRotation = t.Rotation;
            rb.syncedMoves = MovesOf(t);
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
}
