using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// Turns a <see cref="MapLayout"/> into the map's prefab. The tree, at the origin:
/// the root (named after the map; <see cref="MapConfigScript"/>, <see cref="MapSource"/>) holding "_Center",
/// "PropsPos" (one marker per prop position), "Ground" (every solid piece and the catch floor, tagged
/// PLATFORM on the GROUND layer), "Land" (drawn only: beyond the walls and under raised pieces), "Zones"
/// (invisible triggers) and "Decorations". Each piece is painted in the map's <see cref="MapLook"/>: its mass,
/// level strata, a layer and a surface band along the top faces that show, and a dark rim along every face that shows.
/// </summary>
public static class MapPrefabBuilder
{
    public const string GroundLayerName = "GROUND";
    public const string PlatformTag = "PLATFORM";
    public const string CheckEndTag = "CheckEnd";

    /// <summary>Depth of the surface band drawn along the top faces (grass, snow, paint).</summary>
    public const float EdgeThickness = 0.15f;
    /// <summary>Depth of the layer under the surface band, where the piece is thick enough for it.</summary>
    public const float SoilDepth = 0.7f;
    /// <summary>A face gets the bands when its outward normal is within about 70 degrees of straight up.</summary>
    public const float EdgeMinFacing = 0.34f;
    /// <summary>Width of the dark rim along the faces that show, and of a line of strata.</summary>
    public const float RimWidth = 0.06f;
    public const float StrataWidth = 0.14f;
    /// <summary>The mass of the pieces and its strata.</summary>
    public const int GroundFillOrder = 0;
    /// <summary>The bands and the rim, over the mass; map decorations meant to be seen on a piece sit above at 2.</summary>
    public const int GroundEdgeOrder = 1;
    /// <summary>The far land under raised pieces: in front of the map's hills, behind its other decorations.</summary>
    public const int SupportOrder = -25;
    /// <summary>Letter width over letter height, to give text shapes a size before they are measured.</summary>
    private const float TextAspect = 0.6f;

    public static Prefab ToPrefab(MapLayout map)
    {
        // The geometry and its painting are worked out once, when the map is first built (not for every map when
        // the game starts), and shared by every attempt and every host after that.
        var plans = new Lazy<Plans>(() => PlanMap(map), LazyThreadSafetyMode.ExecutionAndPublication);
        return new Prefab(map.Name, host =>
        {
            var p = plans.Value;
            return Build(host, map, p.Look, p.Ground, p.Floor, p.Land, p.Supports, p.Decorations);
        });
    }

    private sealed record Plans(MapLook Look, List<PiecePlan> Ground, List<BodyPlan> Floor, List<BodyPlan> Land, List<VectorShape> Supports,
        List<(MapDecoration Decoration, List<VectorShape> Shapes)> Decorations);

    private static Plans PlanMap(MapLayout map)
    {
        var look = MapLooks.For(map);
        var pieceBodies = new List<(MapSolidPiece Piece, List<MapBody> Bodies)>();
        var pieceOutlines = new List<Vector2[]>();
        foreach (var piece in map.Pieces)
        {
            if (piece is not MapSolidPiece solid) continue;
            var bodies = MapGeometry.Bodies(solid);
            pieceBodies.Add((solid, bodies));
            foreach (var body in bodies) pieceOutlines.Add(body.MapOutline());
        }
        var floorBodies = MapGeometry.CatchFloorBodies(map.CatchFloor);
        var landBodies = new List<MapBody>();
        foreach (var (center, size) in MapShading.SideLand(map.CatchFloor, pieceOutlines))
            landBodies.Add(MapBody.Box("Land", center, size, 0, MapSolidPiece.DefaultFriction, 0));

        // Every outline that can hide a face of another: a face against a neighbour gets no rim and no band.
        var outlines = new Dictionary<MapBody, Vector2[]>();
        foreach (var (_, bodies) in pieceBodies) foreach (var body in bodies) outlines[body] = body.MapOutline();
        foreach (var body in floorBodies) outlines[body] = body.MapOutline();
        foreach (var body in landBodies) outlines[body] = body.MapOutline();
        var all = outlines.Values.ToList();
        BodyPlan Plan(MapBody body, bool solid) => PlanBody(body, solid, look, outlines[body], all);

        var groundPlans = new List<PiecePlan>();
        foreach (var (piece, bodies) in pieceBodies) groundPlans.Add(new PiecePlan(piece, bodies.Select(b => Plan(b, true)).ToList(), piece is MapStairs));
        var floorPlan = floorBodies.Select(b => Plan(b, true)).ToList();
        var landPlan = landBodies.Select(b => Plan(b, false)).ToList();
        var supports = new List<VectorShape>();
        foreach (var (_, bodies) in pieceBodies)
        {
            foreach (var body in bodies)
            {
                if (MapShading.Support(body, map.CatchFloor.Y) is { } support) supports.Add(VectorShape.Polygon(support));
            }
        }

        var decorationShapes = new List<(MapDecoration Decoration, List<VectorShape> Shapes)>();
        var below = MapDecoration.BelowCatchFloor(map.CatchFloor, look.Body);
        decorationShapes.Add((below, DecorationShapes(below)));
        foreach (var decoration in map.Decorations) decorationShapes.Add((decoration, DecorationShapes(decoration)));

        return new Plans(look, groundPlans, floorPlan, landPlan, supports, decorationShapes);
    }

    private sealed record Layer(VectorShape Shape, Color Color, int Order);

    /// <summary>A body and its painting, the mass first; land that is only seen has no collider.</summary>
    private sealed record BodyPlan(MapBody Body, List<Layer> Paints, bool Solid);

    /// <summary>A piece with one body is built as that body; stairs get a group object over their steps.</summary>
    private sealed record PiecePlan(MapSolidPiece Piece, List<BodyPlan> Bodies, bool Grouped);

    private static BodyPlan PlanBody(MapBody body, bool solid, MapLook look, Vector2[] own, List<Vector2[]> all)
    {
        var others = all.Where(o => !ReferenceEquals(o, own)).ToList();
        var paints = new List<Layer>();
        var parts = new List<Vector2[]>();
        if (body.BoxSize is Vector2 size)
        {
            paints.Add(new(VectorShape.Rect(size.X, size.Y), look.Body, GroundFillOrder));
            var h = size / 2;
            parts.Add([new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)]);
        }
        else
        {
            foreach (var part in MapGeometry.ConvexParts(body.Outline))
            {
                paints.Add(new(VectorShape.Polygon(part), look.Body, GroundFillOrder));
                parts.Add(part);
            }
        }

        // Strata run level across the map, so that they line up from one piece to the next.
        if (look.HasStrata)
        {
            foreach (var part in parts)
            {
                var world = part.Select(body.ToMap).ToArray();
                var (min, max) = MapGeometry.Bounds(world);
                for (int k = (int)MathF.Floor(min.Y / look.StrataSpacing); k * look.StrataSpacing <= max.Y; k++)
                {
                    float y = k * look.StrataSpacing;
                    if (MapShading.Slab(world, y - StrataWidth / 2, y + StrataWidth / 2) is { } slab)
                        paints.Add(new(VectorShape.Polygon(slab.Select(body.ToLocal).ToArray()), look.Strata, GroundFillOrder));
                }
            }
        }

        var up = Transform.Rotate(Vector2.UnitY, -body.Angle);
        float thickness = Extent(body.Outline, up);
        float soil = MathF.Min(SoilDepth, 0.45f * thickness);
        if (soil > EdgeThickness + 0.05f) AddBands(paints, body, soil, up, look.Soil, others);
        AddBands(paints, body, MathF.Min(EdgeThickness, 0.4f * thickness), up, look.Surface, others);
        foreach (var run in MapShading.ExposedRuns(own, others))
        {
            foreach (var quad in MapShading.Ribbon(run.Select(body.ToLocal).ToArray(), RimWidth))
                paints.Add(new(VectorShape.Polygon(quad), look.Rim, GroundEdgeOrder));
        }
        return new BodyPlan(body, paints, solid);
    }

    /// <summary>The bands along the top faces that nothing stands against.</summary>
    private static void AddBands(List<Layer> paints, MapBody body, float depth, Vector2 up, Color color, List<Vector2[]> others)
    {
        foreach (var band in MapGeometry.TopBands(body.Outline, up, depth, EdgeMinFacing))
        {
            // A band's first two corners are its face, in the outline's turn: the outside is to their right.
            var a = body.ToMap(band[0]);
            var b = body.ToMap(band[1]);
            var d = b - a;
            var probe = (a + b) / 2 + Vector2.Normalize(new Vector2(d.Y, -d.X)) * MapShading.Probe;
            if (others.Any(o => Near(o, probe) && MapGeometry.Contains(o, probe))) continue;
            paints.Add(new(VectorShape.Polygon(band), color, GroundEdgeOrder));
        }
    }

    private static bool Near(Vector2[] outline, Vector2 p)
    {
        var (min, max) = MapGeometry.Bounds(outline);
        return p.X >= min.X && p.Y >= min.Y && p.X <= max.X && p.Y <= max.Y;
    }

    private static float Extent(IReadOnlyList<Vector2> points, Vector2 axis)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var p in points)
        {
            float v = Vector2.Dot(p, axis);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        return max - min;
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

    private static GameObject Build(GameHost host, MapLayout map, MapLook look, List<PiecePlan> groundPlans, List<BodyPlan> floorPlan,
        List<BodyPlan> landPlan, List<VectorShape> supports, List<(MapDecoration Decoration, List<VectorShape> Shapes)> decorations)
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

        // Land that is only seen: beyond the walls and under raised pieces. Nothing of it collides.
        var land = Child(host, root, "Land", Vector2.Zero);
        foreach (var body in landPlan) BuildBody(host, land, body, groundLayer);
        foreach (var shape in supports) Paint(Child(host, land, "Support", Vector2.Zero).AddComponent<SpriteRenderer>(), shape, look.Back(map.Sky), SupportOrder);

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
    /// The look of one solid body without its collider (the map editor's picture of a piece): its mass, strata, bands
    /// and rim in the map's look, as a run draws them, but with no neighbours to hide a face.
    /// </summary>
    public static GameObject PaintBody(GameHost host, Transform parent, MapBody body, MapLook look)
    {
        var outline = body.MapOutline();
        var plan = PlanBody(body, false, look, outline, [outline]);
        var obj = new GameObject(host, body.Name, parent);
        obj.Transform.LocalPosition = new Vector3(body.Position, 0);
        obj.Transform.LocalRotation = body.Angle;
        for (int i = 0; i < plan.Paints.Count; i++)
            Paint(new GameObject(host, $"Paint {i}", obj.Transform).AddComponent<SpriteRenderer>(), plan.Paints[i].Shape, plan.Paints[i].Color, plan.Paints[i].Order);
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
        if (plan.Solid)
        {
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
        }

        // The mass (a polygon may need several convex fills) first, on the piece itself; then strata, bands, rim.
        var paints = plan.Paints;
        if (paints.Count > 0) Paint(obj.AddComponent<SpriteRenderer>(), paints[0].Shape, paints[0].Color, paints[0].Order);
        for (int i = 1; i < paints.Count; i++)
        {
            var child = plan.Solid ? GroundChild(host, obj, "Paint", groundLayer) : new GameObject(host, "Paint", obj.Transform);
            Paint(child.AddComponent<SpriteRenderer>(), paints[i].Shape, paints[i].Color, paints[i].Order);
        }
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
