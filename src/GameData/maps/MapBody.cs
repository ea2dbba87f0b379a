using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// One solid object of a built map: a pose in map space and a counter-clockwise outline local to it.
/// Boxes keep their size so that they get a box collider; everything else is a polygon.
/// </summary>
public sealed class MapBody
{
    public required string Name { get; init; }
    public required Vector2 Position { get; init; }
    /// <summary>Degrees, counter-clockwise.</summary>
    public float Angle { get; init; }
    /// <summary>Full size when the body is a box; null for polygons.</summary>
    public Vector2? BoxSize { get; init; }
    public required Vector2[] Outline { get; init; }
    public float Friction { get; init; } = MapSolidPiece.DefaultFriction;
    public float Bounciness { get; init; }

    public Vector2 ToMap(Vector2 local) => Position + Transform.Rotate(local, Angle);

    public Vector2 ToLocal(Vector2 map) => Transform.Rotate(map - Position, -Angle);

    /// <summary>The outline in map space (a new array).</summary>
    public Vector2[] MapOutline()
    {
        var result = new Vector2[Outline.Length];
        for (int i = 0; i < Outline.Length; i++) result[i] = ToMap(Outline[i]);
        return result;
    }

    public static MapBody Box(string name, Vector2 center, Vector2 size, float angle, float friction, float bounciness)
    {
        var h = size / 2;
        return new MapBody
        {
            Name = name,
            Position = center,
            Angle = angle,
            BoxSize = size,
            Outline = [new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)],
            Friction = friction,
            Bounciness = bounciness,
        };
    }

    /// <summary>A polygon body placed at the centre of its bounds, so that its transform means something.</summary>
    public static MapBody Polygon(string name, Vector2[] mapOutline, float friction, float bounciness)
    {
        var (min, max) = MapGeometry.Bounds(mapOutline);
        var center = (min + max) / 2;
        var local = new Vector2[mapOutline.Length];
        for (int i = 0; i < local.Length; i++) local[i] = mapOutline[i] - center;
        return new MapBody { Name = name, Position = center, Outline = local, Friction = friction, Bounciness = bounciness };
    }
}
