using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Dropkin.Engine;

// Bodies and colliders: the Aether bodies and fixtures behind the components, and which body a collider is on.
public sealed partial class Physics2D
{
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
        if (TryRebuildOwnCircle(c)) return;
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

    /// <summary>Off, a resized circle is built anew as any other change of shape: the yardstick of the tests.</summary>
    internal bool KeepsResizedCircles { get; set; } = true;

    /// <summary>
    /// A circle on a body of its own that stays where it is but changes its size (a blast grows every step) keeps
    /// its body and fixture: the same calls reach Aether in the same order as for a new body and fixture (its
    /// contacts ended, the body put at the end of the world's list, the fixture added to it afresh, so that its
    /// pairs are looked for at the next step), without the new objects each time.
    /// </summary>
    private bool TryRebuildOwnCircle(Collider2D c)
    {
        if (!KeepsResizedCircles || c is not CircleCollider2D circle || c.ownBody is not { } own || c.fixtures.Count != 1) return false;
        var fixture = c.fixtures[0];
        if (fixture.Shape is not CircleShape || fixture.Body != own || own.FixtureList.Count != 1) return false;
        var t = c.Transform;
        if (t.Position2D != c.syncedPosition || t.Rotation != c.syncedRotation || FindBodyFor(c) is not null) return false;
        var scale = t.LossyScale;
        float r = circle.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        if (!(r > 0 && float.IsFinite(r))) return false;

        // What a new fixture starts with (while it can still be told), so that the filter put on it afterwards
        // touches its proxy as it would a new one's.
        fixture.CollisionCategories = Category.Cat1;
        fixture.CollidesWith = Category.All;
        own.Remove(fixture);
        world.Remove(own);
        staticColliders.Remove(c);
        ClearFixtureLists(c);
        world.Add(own);
        staticColliders.Add(c);
        if (!shapes.Rebuild(c, own, c.syncedPosition, c.syncedRotation, fixture))
            throw new InvalidOperationException($"'{ShapeBuilder.PathOf(c.GameObject)}': the circle was not built again.");
        ApplyFilter(c);
        return true;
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
}
