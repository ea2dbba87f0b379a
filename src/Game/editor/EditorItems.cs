using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>What the palette can place, in the order it shows them.</summary>
public enum EditorTool { Start, Box, Stairs, Ramp, Polygon, Platform, CheckEnd, Rect, Circle, Hill, Text, Tnt, Meteor, Arrows, Prop }

/// <summary>
/// What can be done to one item of the map being edited: move, rotate, resize, its outline for picking and
/// drawing, and the new items of each kind the palette places. Items are values; each edit gives a new one.
/// </summary>
public static class EditorItems
{
    public const float RotateStep = 15f;
    /// <summary>How near the pointer must come to a point item (a prop, a drop point...) to pick it.</summary>
    public const float PointPickRadius = 0.7f;

    public static readonly Color DecorationColour = Color.FromHex("#7A8BA8");
    public static readonly Color HillColour = Color.FromHex("#5E7A5A");

    public static string Label(EditorTool tool) => tool switch
    {
        EditorTool.Start => "START",
        EditorTool.Box => "BOX",
        EditorTool.Stairs => "STAIRS",
        EditorTool.Ramp => "RAMP",
        EditorTool.Polygon => "ROCK",
        EditorTool.Platform => "GROUND",
        EditorTool.CheckEnd => "END",
        EditorTool.Rect => "SIGN",
        EditorTool.Circle => "BALL",
        EditorTool.Hill => "HILL",
        EditorTool.Text => "TEXT",
        EditorTool.Tnt => "TNT",
        EditorTool.Meteor => "METEOR",
        EditorTool.Arrows => "ARROWS",
        _ => "PROP",
    };

    /// <summary>A name for a new piece that no other piece of the document has ("Box 3").</summary>
    public static string FreshName(MapDocument doc, string stem)
    {
        for (int n = doc.Pieces.Length; ; n++)
        {
            string name = $"{stem} {n}";
            if (!doc.Pieces.Any(p => p.Name == name)) return name;
        }
    }

    /// <summary>The new item the tool places at <paramref name="at"/>, with its kind.</summary>
    public static (EditorItemKind Kind, object Value) Make(EditorTool tool, MapDocument doc, Vector2 at) => tool switch
    {
        EditorTool.Box => (EditorItemKind.Piece, new MapBox { Name = FreshName(doc, "Box"), Center = at, Size = new(4, 1) }),
        EditorTool.Stairs => (EditorItemKind.Piece, new MapStairs { Name = FreshName(doc, "Stairs"), Start = at, Count = 6, StepWidth = 2, StepDrop = 1 }),
        EditorTool.Ramp => (EditorItemKind.Piece, new MapRamp
        {
            Name = FreshName(doc, "Ramp"),
            Surface = [at, at + new Vector2(2, -1.5f), at + new Vector2(4, -2.5f), at + new Vector2(6, -2.5f), at + new Vector2(8, -1.5f)],
            Thickness = 1,
        }),
        EditorTool.Polygon => (EditorItemKind.Piece, new MapPolygon
        {
            Name = FreshName(doc, "Rock"),
            Points = [at + new Vector2(-1.5f, -1), at + new Vector2(1.5f, -1), at + new Vector2(0.5f, 1), at + new Vector2(-1, 0.5f)],
        }),
        EditorTool.Platform => (EditorItemKind.Piece, new MapZone { Name = FreshName(doc, "GroundZone"), Kind = MapZoneKind.Platform, Center = at, Size = new(8, 1.5f) }),
        EditorTool.CheckEnd => (EditorItemKind.Piece, new MapZone { Name = FreshName(doc, "CheckEnd"), Kind = MapZoneKind.CheckEnd, Center = at, Size = new(16, 8) }),
        EditorTool.Rect => (EditorItemKind.Decoration, new MapDecoration { Kind = MapDecorationKind.Rect, Center = at, Size = new(2, 1), Color = DecorationColour }),
        EditorTool.Circle => (EditorItemKind.Decoration, new MapDecoration { Kind = MapDecorationKind.Circle, Center = at, Radius = 1, Color = DecorationColour }),
        EditorTool.Hill => (EditorItemKind.Decoration, new MapDecoration
        {
            Kind = MapDecorationKind.Polygon,
            Color = HillColour,
            Order = -40,
            Points = [at + new Vector2(-8, -3), at + new Vector2(8, -3), at + new Vector2(3, 3), at + new Vector2(-2, 4)],
        }),
        EditorTool.Text => (EditorItemKind.Decoration, new MapDecoration { Kind = MapDecorationKind.Text, Center = at, Text = "TEXT", Size = new(0, 0.8f), Color = Color.White, Order = -3 }),
        EditorTool.Tnt => (EditorItemKind.Tnt, new MapTnt(at, new Vector2(1, 1), 0, 5, new MapBlast(0.5f, 4))),
        EditorTool.Meteor => (EditorItemKind.MeteorPoint, at),
        EditorTool.Arrows => (EditorItemKind.ArrowLauncher, new MapArrows(at, at + new Vector2(-20, 0), 1500)),
        EditorTool.Prop => (EditorItemKind.Prop, SnapToGround(doc, at)),
        _ => (EditorItemKind.Start, at),
    };

    /// <summary>The start's own block: its top at the start, reaching past it on both sides as the game asks.</summary>
    public static MapBox StartBlock(MapDocument doc, Vector2 start) => new()
    {
        Name = FreshName(doc, "Start"),
        Center = start + new Vector2(-1.5f, -2),
        Size = new(8, 4),
    };

    public static object Move(object item, Vector2 d) => item switch
    {
        MapBox b => Copy(b, center: b.Center + d),
        MapZone z => new MapZone { Name = z.Name, Kind = z.Kind, Center = z.Center + d, Size = z.Size, Angle = z.Angle },
        MapStairs s => Copy(s, start: s.Start + d, bottom: s.Bottom + d.Y),
        MapRamp r => Copy(r, r.Surface.Select(p => p + d).ToList(), bottom: r.Bottom + d.Y),
        MapPolygon p => new MapPolygon { Name = p.Name, Points = p.Points.Select(q => q + d).ToList(), Friction = p.Friction, Bounciness = p.Bounciness },
        MapDecoration dec => Copy(dec, center: dec.Center + d, points: dec.Points.Select(q => q + d).ToList()),
        MapTnt t => t with { Center = t.Center + d },
        MapArrows a => a with { Launcher = a.Launcher + d, Target = a.Target + d },
        Vector2 v => v + d,
        _ => item,
    };

    /// <summary>Turns by <paramref name="degrees"/> what can turn (boxes, zones, signs, TNT, rocks, hills); the rest is left as it is.</summary>
    public static object Rotate(object item, float degrees) => item switch
    {
        MapBox b => Copy(b, angle: Wrap(b.Angle + degrees)),
        MapZone z => new MapZone { Name = z.Name, Kind = z.Kind, Center = z.Center, Size = z.Size, Angle = Wrap(z.Angle + degrees) },
        MapPolygon p => new MapPolygon { Name = p.Name, Points = Turn(p.Points, degrees), Friction = p.Friction, Bounciness = p.Bounciness },
        MapDecoration { Kind: MapDecorationKind.Rect } dec => Copy(dec, angle: Wrap(dec.Angle + degrees)),
        MapDecoration { Kind: MapDecorationKind.Polygon } dec => Copy(dec, points: Turn(dec.Points, degrees)),
        MapTnt t => t with { Angle = Wrap(t.Angle + degrees) },
        _ => item,
    };

    public static bool CanRotate(object item) => !ReferenceEquals(Rotate(item, RotateStep), item) && item is not Vector2;

    /// <summary>
    /// Grows or shrinks by (<paramref name="dx"/>, <paramref name="dy"/>) metres, or a step for stairs (dx adds steps,
    /// dy deepens them). Sizes may reach zero: the checks then name the piece as too small.
    /// </summary>
    public static object Resize(object item, float dx, float dy) => item switch
    {
        MapBox b => Copy(b, size: Grow(b.Size, dx, dy)),
        MapZone z => new MapZone { Name = z.Name, Kind = z.Kind, Center = z.Center, Size = Grow(z.Size, dx, dy), Angle = z.Angle },
        MapStairs s => Copy(s, count: Math.Max(0, s.Count + Math.Sign(dx)), drop: MathF.Max(0, s.StepDrop + dy / 2)),
        MapRamp r => Copy(r, Scale(r.Surface, r.Surface[0], dx, dy), bottom: r.Bottom),
        MapPolygon p => new MapPolygon { Name = p.Name, Points = Scale(p.Points, Centre(p.Points), dx, dy), Friction = p.Friction, Bounciness = p.Bounciness },
        MapDecoration { Kind: MapDecorationKind.Rect } dec => Copy(dec, size: Grow(dec.Size, dx, dy)),
        MapDecoration { Kind: MapDecorationKind.Circle } dec => Copy(dec, radius: MathF.Max(0, dec.Radius + (dx != 0 ? dx : dy) / 2)),
        MapDecoration { Kind: MapDecorationKind.Text } dec => Copy(dec, size: new Vector2(0, MathF.Max(0, dec.Size.Y + (dy != 0 ? dy : dx) / 2))),
        MapDecoration { Kind: MapDecorationKind.Polygon } dec => Copy(dec, points: Scale(dec.Points, Centre(dec.Points), dx, dy)),
        MapTnt t => t with { Size = Grow(t.Size, dx, dy) },
        _ => item,
    };

    /// <summary>The outline the editor draws and picks the item by, in editor space.</summary>
    public static Vector2[] Outline(object item)
    {
        switch (item)
        {
            case MapZone z: return MapGeometry.BoxCorners(z.Center, z.Size, z.Angle);
            case MapPiece piece:
                var (min, max) = SafeBounds(piece);
                if (!float.IsFinite(min.X) || !float.IsFinite(max.X)) return [];
                if (piece is MapBox b) return MapGeometry.BoxCorners(b.Center, b.Size, b.Angle);
                if (piece is MapPolygon p) return [.. p.Points];
                if (piece is MapRamp r) return MapGeometry.RampOutline(r);
                return [min, new(max.X, min.Y), max, new(min.X, max.Y)];
            case MapDecoration d:
                return d.Kind switch
                {
                    MapDecorationKind.Rect => MapGeometry.BoxCorners(d.Center, d.Size, d.Angle),
                    MapDecorationKind.Polygon => [.. d.Points],
                    MapDecorationKind.Circle => Circle(d.Center, d.Radius),
                    _ => MapGeometry.BoxCorners(d.Center, new(MathF.Max(0.2f, d.Text.Length * d.Size.Y * 0.6f), MathF.Max(0.2f, d.Size.Y)), 0),
                };
            case MapTnt t: return MapGeometry.BoxCorners(t.Center, t.Size, t.Angle);
            case Vector2 v: return Circle(v, PointPickRadius);
            default: return [];
        }
    }

    /// <summary>The item's bounds; for a piece the loader would refuse (no steps, no size) the best that can be said.</summary>
    public static (Vector2 Min, Vector2 Max) SafeBounds(MapPiece piece)
    {
        if (piece is MapStairs s)
        {
            float right = s.Start.X + Math.Max(1, s.Count) * s.StepWidth;
            float bottom = s.Bottom ?? s.TreadY(Math.Max(0, s.Count - 1)) - s.StepDrop;
            return (new Vector2(s.Start.X, MathF.Min(bottom, s.Start.Y)), new Vector2(right, s.Start.Y));
        }
        if (piece is MapRamp r && r.Surface.Count > 0)
        {
            var (lo, hi) = MapGeometry.Bounds(MapGeometry.RampOutline(r));
            return (lo, hi);
        }
        if (piece is MapPolygon p && p.Points.Count > 0) return MapGeometry.Bounds(p.Points);
        if (piece is MapBox b) return MapGeometry.Bounds(MapGeometry.BoxCorners(b.Center, b.Size, b.Angle));
        if (piece is MapZone z) return MapGeometry.Bounds(MapGeometry.BoxCorners(z.Center, z.Size, z.Angle));
        return (new Vector2(float.NaN), new Vector2(float.NaN));
    }

    /// <summary>The highest solid top at the point's x no higher than a little above it, or the point itself over nothing.</summary>
    public static Vector2 SnapToGround(MapDocument doc, Vector2 at) => TopUnder(doc, at) is float y ? new Vector2(at.X, y) : at;

    /// <summary>The highest solid top at the point's x that is no more than a metre above it; null over nothing.</summary>
    public static float? TopUnder(MapDocument doc, Vector2 at)
    {
        float? best = null;
        foreach (var piece in doc.Pieces)
        {
            if (piece is not MapSolidPiece) continue;
            List<MapBody> bodies;
            try
            {
                bodies = MapGeometry.Bodies(piece);
            }
            catch (ArgumentException)
            {
                continue;
            }
            foreach (var body in bodies)
            {
                if (MapGeometry.TopAt(body.MapOutline(), at.X) is float top && top <= at.Y + 1f && (best is null || top > best)) best = top;
            }
        }
        return best;
    }

    public static Vector2 Snap(Vector2 p, float grid) =>
        grid <= 0 ? p : new Vector2(MathF.Round(p.X / grid) * grid, MathF.Round(p.Y / grid) * grid);

    /// <summary>The point the item is dragged by; a drag moves it so that this point lands on the grid.</summary>
    public static Vector2 Anchor(object item) => item switch
    {
        MapBox b => b.Center,
        MapZone z => z.Center,
        MapStairs s => s.Start,
        MapRamp r => r.Surface[0],
        MapPolygon p => p.Points[0],
        MapDecoration { Kind: MapDecorationKind.Polygon } d => d.Points[0],
        MapDecoration d => d.Center,
        MapTnt t => t.Center,
        Vector2 v => v,
        _ => Vector2.Zero,
    };

    private static float Wrap(float angle)
    {
        angle %= 360;
        if (angle > 180) angle -= 360;
        if (angle <= -180) angle += 360;
        return angle;
    }

    private static Vector2 Grow(Vector2 size, float dx, float dy) => new(MathF.Max(0, size.X + dx), MathF.Max(0, size.Y + dy));

    private static Vector2 Centre(IReadOnlyList<Vector2> points)
    {
        var (min, max) = MapGeometry.Bounds(points);
        return (min + max) / 2;
    }

    private static List<Vector2> Turn(IReadOnlyList<Vector2> points, float degrees)
    {
        var c = Centre(points);
        return points.Select(p => c + Transform.Rotate(p - c, degrees)).ToList();
    }

    /// <summary>Stretches the points about <paramref name="origin"/> so that their span grows by dx and dy (never below half a metre).</summary>
    private static List<Vector2> Scale(IReadOnlyList<Vector2> points, Vector2 origin, float dx, float dy)
    {
        var (min, max) = MapGeometry.Bounds(points);
        var span = max - min;
        float sx = span.X > 0 ? MathF.Max(0.5f, span.X + dx) / span.X : 1;
        float sy = span.Y > 0 ? MathF.Max(0.5f, span.Y + dy) / span.Y : 1;
        return points.Select(p => origin + (p - origin) * new Vector2(sx, sy)).ToList();
    }

    private static Vector2[] Circle(Vector2 c, float r)
    {
        const int n = 16;
        var result = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            result[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * MathF.Max(r, 0.1f);
        }
        return result;
    }

    private static MapBox Copy(MapBox b, Vector2? center = null, Vector2? size = null, float? angle = null) => new()
    {
        Name = b.Name,
        Center = center ?? b.Center,
        Size = size ?? b.Size,
        Angle = angle ?? b.Angle,
        Friction = b.Friction,
        Bounciness = b.Bounciness,
    };

    private static MapStairs Copy(MapStairs s, Vector2? start = null, float? bottom = null, int? count = null, float? drop = null) => new()
    {
        Name = s.Name,
        Start = start ?? s.Start,
        Count = count ?? s.Count,
        StepWidth = s.StepWidth,
        StepDrop = drop ?? s.StepDrop,
        Bottom = s.Bottom is null ? null : bottom ?? s.Bottom,
        Friction = s.Friction,
        Bounciness = s.Bounciness,
    };

    private static MapRamp Copy(MapRamp r, IReadOnlyList<Vector2> surface, float? bottom) => new()
    {
        Name = r.Name,
        Surface = surface,
        Thickness = r.Thickness,
        Bottom = r.Bottom is null ? null : bottom,
        Friction = r.Friction,
        Bounciness = r.Bounciness,
    };

    private static MapDecoration Copy(MapDecoration d, Vector2? center = null, Vector2? size = null, float? angle = null,
        float? radius = null, IReadOnlyList<Vector2>? points = null) => new()
        {
            Kind = d.Kind,
            Color = d.Color,
            Order = d.Order,
            Center = center ?? d.Center,
            Size = size ?? d.Size,
            Angle = angle ?? d.Angle,
            Radius = radius ?? d.Radius,
            Points = points ?? d.Points,
            Text = d.Text,
        };
}
