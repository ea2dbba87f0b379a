using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Dropkin.Engine;

/// <summary>
/// Turns a collider's outline into Aether fixtures on a body: maps the collider object's local points into the
/// body's frame, checks that the pieces are well formed, and splits what Aether cannot take in one piece.
/// </summary>
internal sealed class ShapeBuilder
{
    // Below this a piece would make Aether divide by (nearly) zero.
    private const float MinArea = 1e-6f;
    private const float MinEdge = 0.001f;

    private readonly Log log;
    private Collider2D collider = null!;
    private Body body = null!;
    private Transform source = null!;
    private Vector2 framePosition;
    private float cos, sin;

    public ShapeBuilder(Log log) => this.log = log;

    /// <summary>The lossy scale of the collider's transform.</summary>
    public Vector2 Scale { get; private set; }
    public float MaxScale => MathF.Max(MathF.Abs(Scale.X), MathF.Abs(Scale.Y));

    /// <summary>A fixture taken off its body that the next circle built reshapes and puts back, in place of a new one.</summary>
    private Fixture? reuse;

    /// <summary>Builds <paramref name="c"/> onto <paramref name="target"/>, whose frame is the given world pose.</summary>
    public void Build(Collider2D c, Body target, Vector2 position, float rotationDegrees) => Build(c, target, position, rotationDegrees, null);

    /// <summary>
    /// Builds <paramref name="c"/>, a lone circle, onto <paramref name="target"/> again with
    /// <paramref name="circle"/>, a fixture of its that was taken off the body: the circle is reshaped and added back,
    /// as a new one would be. False, with nothing added, when the collider builds anything else.
    /// </summary>
    public bool Rebuild(Collider2D c, Body target, Vector2 position, float rotationDegrees, Fixture circle)
    {
        Build(c, target, position, rotationDegrees, circle);
        bool used = reuse is null;
        reuse = null;
        return used;
    }

    private void Build(Collider2D c, Body target, Vector2 position, float rotationDegrees, Fixture? circle)
    {
        reuse = circle;
        collider = c;
        body = target;
        source = c.Transform;
        Scale = source.LossyScale;
        framePosition = position;
        float r = AetherConvert.ToRadians(rotationDegrees);
        cos = MathF.Cos(r);
        sin = MathF.Sin(r);
        c.BuildShapes(this);
        collider = null!;
        body = null!;
        source = null!;
    }

    /// <summary>A point of the collider object's local space in the body's frame.</summary>
    public Vector2 ToBody(Vector2 local)
    {
        var d = source.TransformPoint(local) - framePosition;
        return new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos);
    }

    /// <summary>A collider's outline in the body's frame: each local point shifted by the offset, then mapped.</summary>
    public Vector2[] ToBody(Vector2 offset, Vector2[] localPoints)
    {
        var body = new Vector2[localPoints.Length];
        for (int i = 0; i < localPoints.Length; i++) body[i] = ToBody(offset + localPoints[i]);
        return body;
    }

    public void Reject(string field, string reason) =>
        log.Warn($"{collider.GetType().Name} on '{PathOf(collider.GameObject)}': {field} {reason}; the collider has no shape.");

    /// <summary>A convex piece of up to 8 points, in the body's frame.</summary>
    public void AddConvex(ReadOnlySpan<Vector2> points, float extraRadius, string field)
    {
        float area = SignedArea(points);
        if (!float.IsFinite(area) || MathF.Abs(area) < MinArea)
        {
            Reject(field, "makes a piece with no area (is the scale zero?)");
            return;
        }
        var shape = new PolygonShape(ToVertices(points), 0);
        if (extraRadius > 0) shape.Radius = Settings.PolygonRadius + extraRadius;
        Add(shape, 1, MathF.Abs(area));
    }

    /// <summary>Any simple polygon, in the body's frame: convex ones of up to 8 points stay whole.</summary>
    public void AddPolygon(Vector2[] points, string field)
    {
        var verts = ToVertices(RemoveNearDuplicates(points, closed: true));
        if (verts.Count < 3 || MathF.Abs(verts.GetSignedArea()) < MinArea)
        {
            Reject(field, "do not enclose an area");
            return;
        }
        verts.ForceCounterClockWise();
        if (verts.Count <= Settings.MaxPolygonVertices && verts.IsConvex())
        {
            Add(new PolygonShape(verts, 0), 1, verts.GetArea());
            return;
        }

        List<Vertices> pieces;
        try
        {
            pieces = Triangulate.ConvexPartition(verts, TriangulationAlgorithm.Bayazit);
        }
        catch (Exception e)
        {
            Reject(field, $"cannot be split into convex pieces ({e.Message}); is the outline self-intersecting?");
            return;
        }
        foreach (var piece in pieces)
        {
            if (piece.Count < 3 || piece.GetArea() < MinArea) continue;
            Add(new PolygonShape(piece, 0), 1, piece.GetArea());
        }
    }

    public void AddCircle(Vector2 center, float radius, float densityWeight)
    {
        if (reuse is { Shape: CircleShape same } fixture)
        {
            reuse = null;
            same.Radius = radius;
            same.Position = center.ToAether();
            body.Add(fixture);
            Added(fixture, densityWeight, MathF.PI * radius * radius);
            return;
        }
        var shape = new CircleShape(radius, 0) { Position = center.ToAether() };
        Add(shape, densityWeight, MathF.PI * radius * radius);
    }

    /// <summary>An open chain of segments, in the body's frame.</summary>
    public void AddChain(Vector2[] points, string field)
    {
        var clean = RemoveNearDuplicates(points, closed: false);
        if (clean.Length < 2)
        {
            Reject(field, "are all at one spot");
            return;
        }
        Shape shape = clean.Length == 2
            ? new EdgeShape(clean[0].ToAether(), clean[1].ToAether())
            : new ChainShape(ToVertices(clean), false);
        Add(shape, 0, 0);
    }

    private void Add(Shape shape, float densityWeight, float area) => Added(body.CreateFixture(shape), densityWeight, area);

    private void Added(Fixture fixture, float densityWeight, float area)
    {
        fixture.Tag = collider;
        collider.fixtures.Add(fixture);
        collider.densityWeights.Add(densityWeight);
        collider.areas.Add(area);
    }

    private static Vertices ToVertices(ReadOnlySpan<Vector2> points)
    {
        var v = new Vertices(points.Length);
        foreach (var p in points) v.Add(p.ToAether());
        return v;
    }

    private static Vector2[] RemoveNearDuplicates(Vector2[] points, bool closed)
    {
        var kept = new List<Vector2>(points.Length);
        foreach (var p in points)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) continue;
            if (kept.Count > 0 && Vector2.Distance(kept[^1], p) < MinEdge) continue;
            kept.Add(p);
        }
        if (closed && kept.Count > 1 && Vector2.Distance(kept[0], kept[^1]) < MinEdge) kept.RemoveAt(kept.Count - 1);
        return kept.ToArray();
    }

    private static float SignedArea(ReadOnlySpan<Vector2> p)
    {
        float a = 0;
        for (int i = 0; i < p.Length; i++)
        {
            var q = p[(i + 1) % p.Length];
            a += p[i].X * q.Y - q.X * p[i].Y;
        }
        return a * 0.5f;
    }

    internal static string PathOf(GameObject obj)
    {
        var t = obj.Transform;
        string path = obj.Name;
        for (var p = t.Parent; p is not null; p = p.Parent) path = p.GameObject.Name + "/" + path;
        return path;
    }
}
