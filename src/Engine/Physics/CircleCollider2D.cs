/*
 * Builds a single circle of full density around the offset, again whenever the radius changes
 * while registered.
 */
namespace Dropkin.Engine;

/// <summary>A circle; a non-uniform scale uses its larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            if (radius == value) return;
            radius = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(ShapeBuilder builder)
    {
        float r = radius * builder.MaxScale;
        // Checked after scaling, so a zero scale is rejected too, although the message shows the
        // unscaled radius.
        if (!(r > 0 && float.IsFinite(r)))
        {
            builder.Reject(nameof(Radius), $"must be positive and finite, got {radius}");
            return;
        }
        builder.AddCircle(builder.ToBody(Offset), r, 1);
    }
}
