using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Dropkin.Engine;

// Layers, the layer-pair matrix and casts.
public sealed partial class Physics2D
{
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

    /// <summary>
    /// Moves every body and static collider that code placed since the last step to where its transform says, so
    /// that a cast made before the next step sees it there. The step does the same on its own.
    /// </summary>
    public void SyncTransforms() => SyncTransformsToBodies();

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
}
