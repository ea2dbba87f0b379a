using System.Numerics;

namespace Dropkin.Engine;

public enum CapsuleDirection2D { Vertical, Horizontal }

/// <summary>
/// A capsule: a box between two circular caps. A capsule shorter than it is wide is a circle.
/// </summary>
public sealed class CapsuleCollider2D : Collider2D
{
    private Vector2 size = new(0.5f, 1f);
    private CapsuleDirection2D direction = CapsuleDirection2D.Vertical;

    /// <summary>Full width and height of the capsule, caps included.</summary>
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

    public CapsuleDirection2D Direction
    {
        get => direction;
        set
        {
            if (direction == value) return;
            direction = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(ShapeBuilder builder)
    {
        if (!(size.X > 0 && size.Y > 0 && float.IsFinite(size.X) && float.IsFinite(size.Y)))
        {
            builder.Reject(nameof(Size), $"must be positive and finite, got {size}");
            return;
        }
        bool vertical = direction == CapsuleDirection2D.Vertical;
        float across = vertical ? size.X : size.Y;
        float along = vertical ? size.Y : size.X;
        float localRadius = across * 0.5f;
        float halfSegment = MathF.Max(0, along * 0.5f - localRadius);
        var axis = vertical ? Vector2.UnitY : Vector2.UnitX;
        var side = vertical ? Vector2.UnitX : Vector2.UnitY;
        var scale = builder.Scale;
        float radius = localRadius * MathF.Abs(vertical ? scale.X : scale.Y);

        if (halfSegment * MathF.Abs(vertical ? scale.Y : scale.X) < 0.005f)
        {
            builder.AddCircle(builder.ToBody(Offset), radius, 1);
            return;
        }

        // The two caps overlap the middle box by one full circle between them: half density each keeps the
        // capsule's mass right.
        builder.AddCircle(builder.ToBody(Offset + axis * halfSegment), radius, 0.5f);
        builder.AddCircle(builder.ToBody(Offset - axis * halfSegment), radius, 0.5f);
        Span<Vector2> corners =
        [
            builder.ToBody(Offset - axis * halfSegment - side * localRadius),
            builder.ToBody(Offset - axis * halfSegment + side * localRadius),
            builder.ToBody(Offset + axis * halfSegment + side * localRadius),
            builder.ToBody(Offset + axis * halfSegment - side * localRadius),
        ];
        builder.AddConvex(corners, 0, nameof(Size));
    }
}
