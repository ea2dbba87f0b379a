using System.Numerics;

namespace Dropkin.Engine;

/// <summary>
/// A chain of line segments in local space (ground, no inside). Assign a new array to change the chain: writing
/// into the current array is not noticed.
/// </summary>
public sealed class EdgeCollider2D : Collider2D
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
        if (points.Length < 2)
        {
            builder.Reject(nameof(Points), $"needs at least 2 points, got {points.Length}");
            return;
        }
        builder.AddChain(builder.ToBody(Offset, points), nameof(Points));
    }
}
