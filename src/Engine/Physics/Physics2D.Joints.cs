/*
 * Moves each joint between three lists shared with the rest of Physics2D: pendingJoints,
 * liveJoints and brokenJoints. RegisterJoint queues a joint, CreatePendingJoints turns it into an
 * Aether joint once TryCreate succeeds, and CheckJointBreaks takes overloaded ones out of the
 * world. DeliverJointBreaks then runs the callbacks and destroys the broken components, so it has
 * to come after the check. A joint's aether field is non-null just while it is in liveJoints,
 * apart from the moments when it is being moved.
 */
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Dropkin.Engine;

// Joints wait until both bodies exist, are checked for breaking after each step and re-made after a body returns.
public sealed partial class Physics2D
{
    // ----- joints -----

    private void CreatePendingJoints()
    {
        // Walked backwards so that RemoveAt does not shift entries still to be visited.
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
            // The joint stays pending and is tried again on later calls, so the flag keeps the
            // warning from repeating.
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
        // Must run before ConnectedAnchorWorld is read, as it may overwrite the connected anchor.
        // With auto-configure, a world anchor of (3, 0) and an unrotated, unscaled connected
        // object at (5, 0) give (-2, 0), which maps back to (3, 0), so both anchors coincide.
        j.ResolveConnectedAnchor(worldAnchor);
        var ownAnchor = own.body.GetLocalPoint(worldAnchor.ToAether());
        var otherAnchor = other.GetLocalPoint(j.ConnectedAnchorWorld.ToAether());
        var joint = j.Create(own.body, other, ownAnchor, otherAnchor);
        joint.CollideConnected = j.EnableCollision;
        joint.Tag = j;
        world.Add(joint);
        // Set before ApplySettings, whose overrides dereference this field.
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
            // The comparison is strict: a load equal to the limit holds, and the default infinite
            // limits are not exceeded.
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
            // Runs even if a callback throws, so the same breaks are not delivered twice.
            brokenJoints.Clear();
        }
    }

    internal void RegisterJoint(Joint2D j)
    {
        if (j.registered) return;
        j.registered = true;
        // A broken joint counts as registered but is not queued, so enabling or re-making it does
        // not bring it back.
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
        // Jointed bodies that were allowed to collide already have their pairs, so there is
        // nothing to look for.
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
            // The temporary category has to differ from the current one to count as a change: Cat1
            // goes through Cat2, anything else through Cat1.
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
            // A joint still in a world did not belong to the removed body, so this must run after
            // the body has left the world.
            if (j.aether!.World is not null) continue;
            j.aether = null;
            j.ReactionForce = default;
            j.ReactionTorque = 0;
            liveJoints.RemoveAt(i);
            pendingJoints.Add(j);
        }
    }
}
