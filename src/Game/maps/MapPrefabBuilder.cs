using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// Turns a <see cref="MapLayout"/> into the map's prefab. The tree, at the origin:
/// the root (named after the map; <see cref="MapConfigScript"/>, <see cref="MapSource"/>) holding "_Center",
/// "PropsPos" (one marker per prop position), "Ground" (every solid piece and the catch floor, tagged
/// PLATFORM on the GROUND layer), "Zones" (invisible triggers) and "Decorations".
/// </summary>
public static class MapPrefabBuilder
{
    public const string GroundLayerName = "GROUND";
    public const string PlatformTag = "PLATFORM";
    public const string CheckEndTag = "CheckEnd";

    public static readonly Color GroundFill = new(0x2E, 0x34, 0x40);
    public static readonly Color GroundEdge = new(0x4C, 0x56, 0x6A);
    /// <summary>Depth of the lighter band drawn along the top faces.</summary>
    public const float EdgeThickness = 0.15f;
    /// <summary>A face gets the band when its outward normal is within about 70 degrees of straight up.</summary>
    public const float EdgeMinFacing = 0.34f;
    public const int GroundFillOrder = 0;
    public const int GroundEdgeOrder = 1;
    /// <summary>Letter width over letter height, to give text shapes a size before they are measured.</summary>
    private const float TextAspect = 0.6f;

    public static Prefab ToPrefab(MapLayout map)
    {
        // The geometry is worked out once; every attempt rebuilds the map from these plans.
        var groundPlans = new List<PiecePlan>();
        foreach (var piece in map.Pieces)
        {
            if (piece is MapSolidPiece solid) groundPlans.Add(PlanPiece(solid, MapGeometry.Bodies(solid)));
        }
        var floorPlan = new List<BodyPlan>();
        foreach (var body in MapGeometry.CatchFloorBodies(map.CatchFloor)) floorPlan.Add(PlanBody(body));
        var decorationShapes = new List<(MapDecoration Decoration, List<VectorShape> Shapes)>();
        var below = MapDecoration.BelowCatchFloor(map.CatchFloor, MyColor.ground);
        decorationShapes.Add((below, DecorationShapes(below)));
        foreach (var decoration in map.Decorations) decorationShapes.Add((decoration, DecorationShapes(decoration)));

        return new Prefab(map.Name, host => Build(host, map, groundPlans, floorPlan, decorationShapes));
    }

    private sealed record BodyPlan(MapBody Body, List<VectorShape> Fills, List<VectorShape> Edges);

    /// <summary>A piece with one body is built as that body; stairs get a group object over their steps.</summary>
    private sealed record PiecePlan(MapSolidPiece Piece, List<BodyPlan> Bodies, bool Grouped);

    private static PiecePlan PlanPiece(MapSolidPiece piece, List<MapBody> bodies)
    {
        var plans = new List<BodyPlan>(bodies.Count);
        foreach (var body in bodies) plans.Add(PlanBody(body));
        return new PiecePlan(piece, plans, piece is MapStairs);
    }

    private static BodyPlan PlanBody(MapBody body)
    {
        var fills = new List<VectorShape>();
        if (body.BoxSize is Vector2 size)
        {
            fills.Add(VectorShape.Rect(size.X, size.Y));
        }
        else
        {
            foreach (var part in MapGeometry.ConvexParts(body.Outline)) fills.Add(VectorShape.Polygon(part));
        }
        var up = Transform.Rotate(Vector2.UnitY, -body.Angle);
        var edges = new List<VectorShape>();
        foreach (var band in MapGeometry.TopBands(body.Outline, up, EdgeThickness, EdgeMinFacing)) edges.Add(VectorShape.Polygon(band));
        return new BodyPlan(body, fills, edges);
    }

    private static List<VectorShape> DecorationShapes(MapDecoration d)
    {
        switch (d.Kind)
        {
            case MapDecorationKind.Rect:
                return [VectorShape.Rect(d.Size.X, d.Size.Y)];
            case MapDecorationKind.Circle:
                return [VectorShape.Circle(d.Radius * 2)];
            case MapDecorationKind.Text:
                return [new VectorShape { Kind = ShapeKind.Text, Text = d.Text, Size = new(d.Text.Length * d.Size.Y * TextAspect, d.Size.Y) }];
            default:
                var shapes = new List<VectorShape>();
                var (min, max) = MapGeometry.Bounds(d.Points);
                var center = (min + max) / 2;
                var local = new Vector2[d.Points.Count];
                for (int i = 0; i < local.Length; i++) local[i] = d.Points[i] - center;
                foreach (var part in MapGeometry.ConvexParts(MapGeometry.CounterClockwise(MapGeometry.Clean(local))))
                    shapes.Add(VectorShape.Polygon(part));
                return shapes;
        }
    }

    private static Vector2 DecorationPosition(MapDecoration d)
    {
        if (d.Kind != MapDecorationKind.Polygon) return d.Center;
        var (min, max) = MapGeometry.Bounds(d.Points);
        return (min + max) / 2;
    }

    private static GameObject Build(GameHost host, MapLayout map, List<PiecePlan> groundPlans, List<BodyPlan> floorPlan,
        List<(MapDecoration Decoration, List<VectorShape> Shapes)> decorations)
    {
        int groundLayer = host.Physics.DefineLayer(GroundLayerName);

        var root = new GameObject(host, map.Name);
        root.AddComponent<MapSource>().Data = map;
        var config = root.AddComponent<MapConfigScript>();

        var center = Child(host, root, "_Center", map.Overview.Center);
        config._Center = center.Transform;
        config.sizeCam = map.Overview.Size;

        // Props are parented to these markers and a marker's first child is taken to be its prop: keep them bare.
        var propsGroup = Child(host, root, "PropsPos", Vector2.Zero);
        var markers = new Transform[map.Props.Count];
        for (int i = 0; i < markers.Length; i++) markers[i] = Child(host, propsGroup, $"PropPos{i}", map.Props[i]).Transform;
        config.propsPos = markers;

        var ground = Child(host, root, "Ground", Vector2.Zero);
        ground.Layer = groundLayer;
        foreach (var plan in groundPlans)
        {
            if (plan.Grouped)
            {
                var group = Child(host, ground, plan.Piece.Name, Vector2.Zero);
                group.Tag = PlatformTag;
                group.Layer = groundLayer;
                foreach (var body in plan.Bodies) BuildBody(host, group, body, groundLayer);
            }
            else
            {
                foreach (var body in plan.Bodies) BuildBody(host, ground, body, groundLayer);
            }
        }
        foreach (var body in floorPlan) BuildBody(host, ground, body, groundLayer);

        var zones = Child(host, root, "Zones", Vector2.Zero);
        foreach (var piece in map.Pieces)
        {
            if (piece is not MapZone zone) continue;
            var obj = Child(host, zones, zone.Name, zone.Center);
            obj.Transform.LocalRotation = zone.Angle;
            obj.Tag = zone.Kind == MapZoneKind.CheckEnd ? CheckEndTag : PlatformTag;
            var trigger = obj.AddComponent<BoxCollider2D>();
            trigger.IsTrigger = true;
            trigger.Size = zone.Size;
        }

        var decorationGroup = Child(host, root, "Decorations", Vector2.Zero);
        foreach (var (decoration, shapes) in decorations)
        {
            var obj = Child(host, decorationGroup, decoration.Kind.ToString(), DecorationPosition(decoration));
            obj.Transform.LocalRotation = decoration.Angle;
            if (shapes.Count > 0) Paint(obj.AddComponent<SpriteRenderer>(), shapes[0], decoration.Color, decoration.Order);
            for (int i = 1; i < shapes.Count; i++)
                Paint(Child(host, obj, $"Part {i}", Vector2.Zero).AddComponent<SpriteRenderer>(), shapes[i], decoration.Color, decoration.Order);
        }
        HazardPrefabs.AddTo(root, map.Hazards);
        return root;
    }

    /// <summary>
    /// The look of one solid body without its collider (the map editor's picture of a piece): the fill and the lighter
    /// top band, as a run draws them.
    /// </summary>
    public static GameObject PaintBody(GameHost host, Transform parent, MapBody body)
    {
        var plan = PlanBody(body);
        var obj = new GameObject(host, body.Name, parent);
        obj.Transform.LocalPosition = new Vector3(body.Position, 0);
        obj.Transform.LocalRotation = body.Angle;
        for (int i = 0; i < plan.Fills.Count; i++)
            Paint(new GameObject(host, $"Fill {i}", obj.Transform).AddComponent<SpriteRenderer>(), plan.Fills[i], GroundFill, GroundFillOrder);
        for (int i = 0; i < plan.Edges.Count; i++)
            Paint(new GameObject(host, $"Edge {i}", obj.Transform).AddComponent<SpriteRenderer>(), plan.Edges[i], GroundEdge, GroundEdgeOrder);
        return obj;
    }

    /// <summary>One decoration as a run draws it.</summary>
    public static GameObject PaintDecoration(GameHost host, Transform parent, MapDecoration decoration)
    {
        var obj = new GameObject(host, decoration.Kind.ToString(), parent);
        obj.Transform.LocalPosition = new Vector3(DecorationPosition(decoration), 0);
        obj.Transform.LocalRotation = decoration.Angle;
        var shapes = DecorationShapes(decoration);
        for (int i = 0; i < shapes.Count; i++)
            Paint(new GameObject(host, $"Part {i}", obj.Transform).AddComponent<SpriteRenderer>(), shapes[i], decoration.Color, decoration.Order);
        return obj;
    }

    private static void BuildBody(GameHost host, GameObject parent, BodyPlan plan, int groundLayer)
    {
        var body = plan.Body;
        var obj = Child(host, parent, body.Name, body.Position);
        obj.Transform.LocalRotation = body.Angle;
        obj.Tag = PlatformTag;
        obj.Layer = groundLayer;

        Collider2D collider;
        if (body.BoxSize is Vector2 size)
        {
            var box = obj.AddComponent<BoxCollider2D>();
            box.Size = size;
            collider = box;
        }
        else
        {
            var polygon = obj.AddComponent<PolygonCollider2D>();
            polygon.Points = (Vector2[])body.Outline.Clone();
            collider = polygon;
        }
        collider.Friction = body.Friction;
        collider.Bounciness = body.Bounciness;

        // A polygon may need several convex fills; the first goes on the piece itself.
        if (plan.Fills.Count > 0) Paint(obj.AddComponent<SpriteRenderer>(), plan.Fills[0], GroundFill, GroundFillOrder);
        for (int i = 1; i < plan.Fills.Count; i++)
            Paint(GroundChild(host, obj, $"Fill {i}", groundLayer).AddComponent<SpriteRenderer>(), plan.Fills[i], GroundFill, GroundFillOrder);
        for (int i = 0; i < plan.Edges.Count; i++)
            Paint(GroundChild(host, obj, $"Edge {i}", groundLayer).AddComponent<SpriteRenderer>(), plan.Edges[i], GroundEdge, GroundEdgeOrder);
    }

    private static GameObject GroundChild(GameHost host, GameObject parent, string name, int groundLayer)
    {
        var obj = new GameObject(host, name, parent.Transform) { Tag = PlatformTag, Layer = groundLayer };
        return obj;
    }

    private static GameObject Child(GameHost host, GameObject parent, string name, Vector2 localPosition)
    {
        var obj = new GameObject(host, name, parent.Transform);
        obj.Transform.LocalPosition = new Vector3(localPosition, 0);
        return obj;
    }

    private static void Paint(SpriteRenderer renderer, VectorShape shape, Color color, int order)
    {
        renderer.Shape = shape;
        renderer.Color = color;
        renderer.SortingOrder = order;
    }
}
