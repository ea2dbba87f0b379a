using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>One painted shape of an item's picture, in the item's own frame (y up, metres).</summary>
public sealed record PictureShape(VectorShape Shape, Color Color, int Order, Vector2 Min, Vector2 Max);

/// <summary>
/// A shop item's picture, taken from the shapes its prefab paints: the prefab is built in a small world of its
/// own (nothing of it reaches the game's scene), and every shape it draws is copied, turned into the prefab's frame.
/// </summary>
public static class ItemPicture
{
    private const int CircleSegments = 20;

    /// <summary>The prefab's painted shapes, back to front.</summary>
    public static List<PictureShape> Capture(Prefab prefab)
    {
        using var world = new GameHost();
        var root = world.Instantiate(prefab);
        var shapes = new List<PictureShape>();
        foreach (var sr in root.GetComponentsInChildren<SpriteRenderer>())
        {
            if (sr.Shape is not { } shape || !sr.Enabled || !sr.GameObject.ActiveInHierarchy) continue;
            if (Copy(shape, sr.Transform, root.Transform) is { } copy)
                shapes.Add(new PictureShape(copy, sr.Color, sr.SortingOrder, Bounds(copy).Min, Bounds(copy).Max));
        }
        // Stable: shapes of one order keep the order they were made in, as the world draws them.
        return shapes.Select((s, i) => (s, i)).OrderBy(p => p.s.Order).ThenBy(p => p.i).Select(p => p.s).ToList();
    }

    /// <summary>The shape as it appears in <paramref name="frame"/>; circles and text stay upright, the rest are turned point by point.</summary>
    private static VectorShape? Copy(VectorShape s, Transform own, Transform frame)
    {
        Vector2 Map(Vector2 p) => frame.InverseTransformPoint(own.TransformPoint(p));
        Vector2 scale = own.LossyScale / frame.LossyScale;
        switch (s.Kind)
        {
            case ShapeKind.Polygon when s.Points.Length >= 3:
                return Poly(s, s.Points.Select(p => Map(p + s.Offset)).ToArray());
            case ShapeKind.Line when s.Points.Length >= 2:
                return VectorShape.Line(s.LineWidth * MathF.Abs(scale.X), s.Points.Select(p => Map(p + s.Offset)).ToArray());
            case ShapeKind.Circle:
                return new VectorShape { Kind = ShapeKind.Circle, Size = s.Size * MathF.Abs(scale.X), Offset = Map(s.Offset), OutlineColor = s.OutlineColor, OutlineWidth = s.OutlineWidth };
            case ShapeKind.Text:
                return new VectorShape { Kind = ShapeKind.Text, Text = s.Text, Size = s.Size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)), Offset = Map(s.Offset), Bold = s.Bold };
            case ShapeKind.Capsule:
                return Poly(s, Capsule(s.Size).Select(p => Map(p + s.Offset)).ToArray());
            case ShapeKind.Rectangle or ShapeKind.RoundedRectangle or ShapeKind.GradientRectangle:
                var h = s.Size / 2;
                return Poly(s, [Map(s.Offset + new Vector2(-h.X, -h.Y)), Map(s.Offset + new Vector2(h.X, -h.Y)),
                    Map(s.Offset + new Vector2(h.X, h.Y)), Map(s.Offset + new Vector2(-h.X, h.Y))]);
            default:
                return null;
        }
    }

    private static VectorShape Poly(VectorShape s, Vector2[] points) =>
        new() { Kind = ShapeKind.Polygon, Points = points, OutlineColor = s.OutlineColor, OutlineWidth = s.OutlineWidth };

    private static IEnumerable<Vector2> Capsule(Vector2 size)
    {
        bool wide = size.X >= size.Y;
        float r = MathF.Min(size.X, size.Y) / 2, half = MathF.Max(size.X, size.Y) / 2 - r;
        var axis = wide ? Vector2.UnitX : Vector2.UnitY;
        var side = wide ? Vector2.UnitY : -Vector2.UnitX;
        for (int end = 0; end < 2; end++)
        {
            var centre = axis * (end == 0 ? half : -half);
            for (int k = 0; k <= CircleSegments / 2; k++)
            {
                float a = MathF.PI * k / (CircleSegments / 2) + (end == 0 ? -MathF.PI / 2 : MathF.PI / 2);
                yield return centre + (axis * MathF.Cos(a) + side * MathF.Sin(a)) * r;
            }
        }
    }

    public static (Vector2 Min, Vector2 Max) Bounds(VectorShape s)
    {
        if (s.Kind is ShapeKind.Circle or ShapeKind.Text) return (s.Offset - s.Size / 2, s.Offset + s.Size / 2);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in s.Points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        if (s.Kind == ShapeKind.Line)
        {
            min -= new Vector2(s.LineWidth / 2);
            max += new Vector2(s.LineWidth / 2);
        }
        return (min, max);
    }

    /// <summary>The largest shape: the item's outline for places that show a single shape (the tryout offer's icon).</summary>
    public static VectorShape? Silhouette(IReadOnlyList<PictureShape> shapes)
    {
        PictureShape? best = null;
        float area = -1;
        foreach (var s in shapes)
        {
            if (s.Shape.Kind is ShapeKind.Text or ShapeKind.Line) continue;
            var d = s.Max - s.Min;
            if (d.X * d.Y > area)
            {
                area = d.X * d.Y;
                best = s;
            }
        }
        return best?.Shape;
    }

    /// <summary>Draws the shapes into <paramref name="box"/>, scaled to fit it and centred, one image per shape.</summary>
    public static void Draw(GameHost host, Transform box, Vector2 boxSize, IReadOnlyList<PictureShape> shapes)
    {
        if (shapes.Count == 0) return;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var s in shapes)
        {
            min = Vector2.Min(min, s.Min);
            max = Vector2.Max(max, s.Max);
        }
        var extent = Vector2.Max(max - min, new Vector2(1e-3f));
        float scale = MathF.Min(boxSize.X / extent.X, boxSize.Y / extent.Y);
        var centre = (min + max) / 2;
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            var size = Vector2.Max((s.Max - s.Min) * scale, new Vector2(1));
            var pos = ((s.Min + s.Max) / 2 - centre) * scale;
            var node = UiFactory.Node(host, "shape" + i, box, UiFactory.Centre, pos, size);
            var img = UiFactory.AddImage(node, s.Color);
            img.Sprite = s.Shape;
            if (s.Shape.OutlineWidth > 0)
            {
                img.OutlineColor = s.Shape.OutlineColor;
                img.OutlineWidth = MathF.Max(1.5f, s.Shape.OutlineWidth * scale);
            }
        }
    }
}
