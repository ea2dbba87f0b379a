using System.Numerics;

namespace Dropkin.Engine;

/// <summary>
/// A polygon in local space; concave outlines are split into convex pieces. Assign a new array to change the
/// outline: writing into the current array is not noticed.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] points = [];

    public Vector2[] Points
    {
        get => points;
        set
        {
            points = value ?? [];
            ShapeChanged();
        }
    }

    internal override void BuildShapes(ShapeBuilder builder)
    {
        if (points.Length < 3)
        {
            builder.Reject(nameof(Points), $"needs at least 3 points, got {points.Length}");
            return;
        }
        builder.AddPolygon(builder.ToBody(Offset, points), nameof(Points));
    }
}
