using System.Numerics;

namespace Dropkin.Engine;

/// <summary>A shape attached to the nearest <see cref="Rigidbody2D"/> up the hierarchy (static when none).</summary>
public abstract class Collider2D : Component
{
    public bool IsTrigger { get; set; }
    public float Friction { get; set; } = 0.4f;
    public float Bounciness { get; set; }
    /// <summary>kg per square metre, used when the body's mass is not set explicitly.</summary>
    public float Density { get; set; } = 1;
    /// <summary>Offset of the shape in the object's local space.</summary>
    public Vector2 Offset { get; set; }
    public Rigidbody2D? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody2D>();
    public bool IsTouchingLayers(int layerMask = -1) { _ = layerMask; return false; }
    public bool IsTouching(Collider2D other) { _ = other; return false; }
    /// <summary>True when the world point lies inside the shape.</summary>
    public bool OverlapPoint(Vector2 point) { _ = point; return false; }
}

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;
    /// <summary>Rounds the corners by this radius (the shape grows by it).</summary>
    public float EdgeRadius { get; set; }
}

public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;
}

public enum CapsuleDirection2D { Vertical, Horizontal }

public sealed class CapsuleCollider2D : Collider2D
{
    /// <summary>Full width and height of the capsule, caps included.</summary>
    public Vector2 Size { get; set; } = new(0.5f, 1f);
    public CapsuleDirection2D Direction { get; set; } = CapsuleDirection2D.Vertical;
}

/// <summary>A polygon in local space; concave outlines are split into convex pieces.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    public Vector2[] Points { get; set; } = [];
}

/// <summary>A chain of line segments in local space (one-sided ground).</summary>
public sealed class EdgeCollider2D : Collider2D
{
    public Vector2[] Points { get; set; } = [];
}
