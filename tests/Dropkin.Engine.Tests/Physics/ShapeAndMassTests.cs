/*
 * Pins how colliders get their place, area, mass and inertia from a game object and its rigidbody.
 * Each test builds its own host, sets up objects and reads the physics values back, running time
 * forward where movement matters. Colliders that need their fields set as part of creation go
 * through Make, which adds and configures them inside one deferred call.
 */
using System.Numerics;
using static Dropkin.Engine.Tests.Physics.PhysicsScene;

namespace Dropkin.Engine.Tests.Physics;

public class ShapeAndMassTests
{
    [Fact]
    public void A_child_collider_is_placed_in_the_body_frame_with_offset_rotation_and_scale()
    {
        using var host = NewHost();
        var root = new GameObject(host, "Root");
        root.Transform.Position = new Vector3(10, 0, 0);
        root.Transform.Rotation = 90;
        root.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var child = new GameObject(host, "Child", root.Transform);
        // The root's 90 degree turn carries local (2, 0) to (0, 2), which added to the root's (10,
        // 0) gives (10, 2).
        child.Transform.LocalPosition = new Vector3(2, 0, 0);
        child.Transform.LocalScale = new Vector2(2, 1);
        var box = child.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1, 1);
        box.Offset = new Vector2(0.5f, 0);

        // Child origin at world (10, 2); the box spans local x 0..1 times scale 2 along the child's x,
        // which points up in the world: world y from 2 to 4, x from 9.5 to 10.5.
        Assert.True(box.OverlapPoint(new Vector2(10, 3.9f)));
        // Without the child's scale the box would end at y = 3, so the probe at 3.9 catches a lost
        // scale; this one sits 0.1 inside the lower and right edges.
        Assert.True(box.OverlapPoint(new Vector2(10.4f, 2.1f)));
        Assert.False(box.OverlapPoint(new Vector2(10, 1.9f)));
        Assert.False(box.OverlapPoint(new Vector2(10.6f, 3)));
        Assert.Same(root.GetComponent<Rigidbody2D>(), box.AttachedRigidbody);
    }

    [Theory]
    [InlineData("box", 2f)]
    [InlineData("circle", 0.7853982f)]
    [InlineData("capsule", 0.4463495f)]   // 0.5 x 1: a 0.5 x 0.5 box and a circle of radius 0.25
    [InlineData("polygon", 1.25f)]        // an L: 1 x 0.5 foot and 0.5 x 1.5 upright (concave)
    [InlineData("24-gon", 3.1058285f)]    // convex but more points than one Aether polygon takes
    public void Auto_mass_comes_from_area_and_density(string shape, float area)
    {
        using var host = NewHost();
        var obj = new GameObject(host, "Body");
        var rb = obj.AddComponent<Rigidbody2D>();
        // The discard arm builds the L, so a new row needs an arm of its own or it is measured as
        // the L.
        Collider2D c = shape switch
        {
            "box" => Make<BoxCollider2D>(obj, b => b.Size = new Vector2(2, 1)),
            "circle" => Make<CircleCollider2D>(obj, b => b.Radius = 0.5f),
            "capsule" => Make<CapsuleCollider2D>(obj, _ => { }),
            "24-gon" => Make<PolygonCollider2D>(obj, p => p.Points = Enumerable.Range(0, 24)
                .Select(i => new Vector2(MathF.Cos(i * MathF.Tau / 24), MathF.Sin(i * MathF.Tau / 24))).ToArray()),
            _ => Make<PolygonCollider2D>(obj, p => p.Points = [new(0, 0), new(1, 0), new(1, 0.5f), new(0.5f, 0.5f), new(0.5f, 2), new(0, 2)]),
        };
        // Density changes after the shape exists, so mass has to follow: the 2 x 1 box has area 2
        // and weighs 4, and the 24-gon has 12 * sin(15°) = 3.1058 and weighs 6.21.
        c.Density = 2;
        Assert.Equal(2 * area, rb.Mass, 0.01f);
        Assert.True(rb.Inertia > 0);
    }

    [Fact]
    public void An_explicit_mass_scales_density_and_keeps_the_centre_of_mass()
    {
        using var host = NewHost();
        var obj = new GameObject(host, "Body");
        var rb = obj.AddComponent<Rigidbody2D>();
        var heavy = Make<BoxCollider2D>(obj, b => { b.Size = Vector2.One; b.Offset = new Vector2(-1, 0); b.Density = 3; });
        Make<BoxCollider2D>(obj, b => { b.Size = Vector2.One; b.Offset = new Vector2(1, 0); b.Density = 1; });
        // Masses 3 at x = -1 and 1 at x = 1 balance at (-3 + 1) / 4 = -0.5.
        var centre = rb.WorldCenterOfMass;
        Assert.Equal(-0.5f, centre.X, 0.001f);
        float inertia = rb.Inertia;

        // Density alone gives a mass of 4, so 40 is a factor of ten; the centre stays put and
        // inertia grows by the same ten.
        rb.Mass = 40;

        Assert.Equal(40, rb.Mass, 0.001f);
        Assert.Equal(centre.X, rb.WorldCenterOfMass.X, 0.001f);
        Assert.Equal(inertia * 10, rb.Inertia, 0.01f);
        // Under an explicit mass, density still sets how the total is shared: equal densities move
        // the centre to 0 while the total stays 40.
        heavy.Density = 1;
        Assert.Equal(40, rb.Mass, 0.001f);
        Assert.Equal(0, rb.WorldCenterOfMass.X, 0.001f);

        rb.UseAutoMass = true;
        Assert.Equal(2, rb.Mass, 0.001f);
    }

    [Fact]
    public void Inertia_set_at_run_time_changes_how_a_torque_spins_the_body()
    {
        using var host = NewHost();
        host.Physics.Gravity = Vector2.Zero;
        var rb = Box(host, Vector2.Zero);
        rb.AngularDamping = 0;
        rb.Inertia = 0.05f;
        Assert.Equal(0.05f, rb.Inertia, 0.0001f);
        rb.AddTorque(0.05f, ForceMode2D.Impulse);
        // Impulse over inertia is 0.05 / 0.05 = 1 radian per second, which the rigidbody reports
        // in degrees, about 57.3.
        Assert.Equal(57.3f, rb.AngularVelocity, 0.1f);

        rb.Inertia = 0.34f;
        rb.AngularVelocity = 0;
        rb.AddTorque(0.34f, ForceMode2D.Impulse);
        Assert.Equal(57.3f, rb.AngularVelocity, 0.1f);
        // A new collider resets Aether's mass data; the explicit inertia survives it.
        Make<CircleCollider2D>(rb.GameObject, c => c.Offset = new Vector2(2, 0));
        Assert.Equal(0.34f, rb.Inertia, 0.0001f);
    }

    [Fact]
    public void A_collider_gets_its_own_static_body_until_a_body_appears_and_again_when_that_body_is_destroyed()
    {
        using var host = NewHost();
        var obj = new GameObject(host, "Crate");
        obj.Transform.Position = new Vector3(0, 3, 0);
        var box = obj.AddComponent<BoxCollider2D>();
        Run(host, 0.5f);
        Assert.Null(box.AttachedRigidbody);
        Assert.Equal(3, obj.Transform.Position.Y, 0.0001f);

        var rb = obj.AddComponent<Rigidbody2D>();
        Assert.Same(rb, box.AttachedRigidbody);
        // A count of 1 shows that the collider's own static body was replaced, not left beside the
        // new one.
        Assert.Equal(1, host.Physics.BodyCount);
        Run(host, 0.5f);
        Assert.True(obj.Transform.Position.Y < 2);

        host.Destroy(rb);
        host.Tick(Frame);
        Assert.Null(box.AttachedRigidbody);
        Assert.Equal(1, host.Physics.BodyCount);
        // The height is read after the tick that follows Destroy, so movement up to then does not
        // count; from here on it must hold exactly.
        float y = obj.Transform.Position.Y;
        Run(host, 0.5f);
        Assert.Equal(y, obj.Transform.Position.Y);
        Assert.True(box.OverlapPoint(new Vector2(0, y)));
    }

    [Theory]
    [InlineData("box size", "Size")]
    [InlineData("circle radius", "Radius")]
    [InlineData("polygon points", "Points")]
    [InlineData("edge points", "Points")]
    [InlineData("zero scale", "Size")]
    public void A_bad_shape_is_reported_by_object_and_field_and_does_not_throw(string bad, string field)
    {
        var lines = new List<string>();
        var log = new Log();
        log.AddSink((_, line) => lines.Add(line));
        using var host = new GameHost(new HostOptions { RethrowCallbackErrors = true, Log = log });
        var obj = new GameObject(host, "Broken");
        var rb = obj.AddComponent<Rigidbody2D>();
        // Each case gives a shape with no usable extent: zero width, NaN radius, three points on
        // one line, two equal points, or a scale that flattens the box in x.
        switch (bad)
        {
            case "box size": Make<BoxCollider2D>(obj, b => b.Size = new Vector2(0, 1)); break;
            case "circle radius": Make<CircleCollider2D>(obj, c => c.Radius = float.NaN); break;
            case "polygon points": Make<PolygonCollider2D>(obj, p => p.Points = [new(0, 0), new(1, 1), new(2, 2)]); break;
            case "edge points": Make<EdgeCollider2D>(obj, e => e.Points = [new(1, 1), new(1, 1)]); break;
            case "zero scale": obj.Transform.LocalScale = new Vector2(0, 1); Make<BoxCollider2D>(obj, _ => { }); break;
        }
        Run(host, 0.2f);

        Assert.Contains(lines, l => l.Contains("'Broken'") && l.Contains(field));
        Assert.True(rb.Position.Y < 0, "the body still falls");
    }

    [Fact]
    public void An_edge_chain_holds_a_ball_and_a_scaled_circle_uses_its_larger_axis()
    {
        using var host = NewHost();
        var ground = new GameObject(host, "Slope");
        ground.AddComponent<EdgeCollider2D>().Points = [new(-10, 0), new(0, 0), new(10, 0)];
        var ball = new GameObject(host, "Ball");
        ball.Transform.Position = new Vector3(0, 2, 0);
        ball.Transform.LocalScale = new Vector2(1, 3);
        ball.AddComponent<Rigidbody2D>();
        ball.AddComponent<CircleCollider2D>().Radius = 0.5f;
        Run(host, 2);
        // The larger scale 3 gives a radius of 0.5 * 3 = 1.5, which is the resting height above y
        // = 0; the x scale would give 0.5.
        Assert.Equal(1.5f, ball.Transform.Position.Y, 0.05f);
    }

    /// <summary>
    /// Adds a collider and runs setup on it in the same RunDeferringAwake call, so its fields are
    /// set before that call ends. The callback has to run before RunDeferringAwake returns, since c
    /// is handed back straight after.
    /// </summary>
    private static T Make<T>(GameObject obj, Action<T> setup) where T : Collider2D, new()
    {
        T c = null!;
        obj.Host.RunDeferringAwake(() =>
        {
            c = obj.AddComponent<T>();
            setup(c);
        });
        return c;
    }
}
