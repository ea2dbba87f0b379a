/*
 * Builds one convex piece from size, offset and corner radius, in the body's frame. Changing a
 * field requests a rebuild, which takes effect only while the collider is registered.
 */
using System.Numerics;

namespace Dropkin.Engine;

public sealed class BoxCollider2D : Collider2D
{
    private Vector2 size = Vector2.One;
    private float edgeRadius;

    public Vector2 Size
    {
        get => size;
        set
        {
            if (size == value) return;
            size = value;
            ShapeChanged();
        }
    }

    /// <summary>Rounds the corners by this radius (the shape grows by it).</summary>
    public float EdgeRadius
    {
        get => edgeRadius;
        set
        {
            if (edgeRadius == value) return;
            edgeRadius = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(ShapeBuilder builder)
    {
        // The negated test also catches NaN, which fails the > comparison.
        if (!(size.X > 0 && size.Y > 0 && float.IsFinite(size.X) && float.IsFinite(size.Y)))
        {
            builder.Reject(nameof(Size), $"must be positive and finite, got {size}");
            return;
        }
        var h = size * 0.5f;
        // Counter-clockwise in local space: size (2, 1) without offset starts at (-1, -0.5), then
        // (1, -0.5).
        Span<Vector2> corners =
        [
            builder.ToBody(Offset + new Vector2(-h.X, -h.Y)),
            builder.ToBody(Offset + new Vector2(h.X, -h.Y)),
            builder.ToBody(Offset + new Vector2(h.X, h.Y)),
            builder.ToBody(Offset + new Vector2(-h.X, h.Y)),
        ];
        // A negative, NaN or infinite radius counts as 0, so the box keeps sharp corners instead
        // of being rejected.
        float radius = edgeRadius > 0 && float.IsFinite(edgeRadius) ? edgeRadius * builder.MaxScale : 0;
        builder.AddConvex(corners, radius, nameof(Size));
    }
}
