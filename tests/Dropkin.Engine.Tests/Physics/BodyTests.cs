/*
 * Checks how Rigidbody2D works with the physics world, its Transform and the scene: body types,
 * forces, settings made early, teleports, parenting, fast bodies and teardown. The scenes are
 * built with the PhysicsScene helpers (NewHost, Box, Ground, Run), and results are compared with
 * hand-worked motion within a tolerance that leaves room for stepwise integration. Gravity is
 * switched off where it would blur the effect under test. Position on the body and on the
 * Transform are read side by side in several tests, because the two must agree after every run.
 */
using System.Numerics;
using static Dropkin.Engine.Tests.Physics.PhysicsScene;

namespace Dropkin.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_kinematic_body_holds_until_it_is_made_dynamic_and_keeps_its_explicit_settings()
    {
        using var host = NewHost();
        var rb = Box(host, new Vector2(0, 10));
        rb.BodyType = RigidbodyType2D.Kinematic;
        // Set while the body is kinematic; both values must survive the switch to dynamic below
        // and not be worked out again from the collider.
        rb.Mass = 3;
        rb.Inertia = 0.34f;
        Run(host, 1);
        Assert.Equal(10, rb.Position.Y, 0.001f);
        Assert.Equal(10, rb.Transform.Position.Y, 0.001f);

        rb.BodyType = RigidbodyType2D.Dynamic;
        Assert.Equal(3, rb.Mass, 0.001f);
        Assert.Equal(0.34f, rb.Inertia, 0.001f);
        Run(host, 1);

        // About g/2 after a second of free fall.
        Assert.Equal(10 - 9.81f / 2, rb.Position.Y, 0.3f);
        Assert.Equal(rb.Position.Y, rb.Transform.Position.Y, 0.0001f);
    }

    [Fact]
    public void Switching_a_touching_body_from_kinematic_to_dynamic_keeps_its_contact_going()
    {
        using var host = NewHost();
        Ground(host);
        var crate = Box(host, new Vector2(0, 0.5f), "Crate");
        // At 0.98 high, the rider's lower edge is at 1.5 - 0.49 = 1.01, a hair above the crate's
        // top at 1. That is near enough to count as touching, so enter is logged while the rider
        // is still kinematic.
        var rider = Box(host, new Vector2(0, 1.5f), "Rider", size: 0.98f);
        rider.BodyType = RigidbodyType2D.Kinematic;
        var log = rider.GameObject.AddComponent<CallbackLog>();
        Run(host, 0.5f);
        Assert.Equal(1, log.Count("enter"));

        rider.BodyType = RigidbodyType2D.Dynamic;
        Run(host, 0.5f);

        // A body rebuilt on the switch would log an exit or a second enter; the count from before
        // must stand.
        Assert.Equal(1, log.Count("enter"));
        Assert.Equal(0, log.Count("exit"));
        Assert.Equal("stay", log.Entries[^1].Kind);
        Assert.Equal(1.5f, rider.Position.Y, 0.05f);
    }

    [Fact]
    public void A_kinematic_body_moves_by_its_velocity_and_pushes_dynamic_bodies()
    {
        using var host = NewHost();
        host.Physics.Gravity = Vector2.Zero;
        var pusher = Box(host, new Vector2(0, 0), "Pusher");
        pusher.BodyType = RigidbodyType2D.Kinematic;
        pusher.Velocity = new Vector2(2, 0);
        var crate = Box(host, new Vector2(3, 0), "Crate");
        Run(host, 2);
        Assert.Equal(4, pusher.Position.X, 0.05f);
        // Boxes 1 wide leave a gap of 2, closed after one second at 2 m/s. The pusher ends near 4,
        // so the crate's centre should be near 5 or beyond; 4.4 leaves slack.
        Assert.True(crate.Position.X > 4.4f, $"crate at {crate.Position}");
    }

    [Fact]
    public void Settings_made_before_the_body_exists_are_applied_when_it_is_made()
    {
        using var host = NewHost();
        Rigidbody2D rb = null!;
        // Until the callback returns, rb.body is null, so the setters have to keep their values
        // and hand them over when the body is made.
        host.RunDeferringAwake(() =>
        {
            rb = Box(host, new Vector2(0, 0));
            rb.Velocity = new Vector2(3, 0);
            rb.AngularVelocity = 90;
            rb.GravityScale = 0;
            rb.Mass = 2;
            rb.LinearDamping = 0;
            rb.AngularDamping = 0;
            Assert.Null(rb.body);
        });
        Assert.NotNull(rb.body);
        Run(host, 1);
        // Compared exactly: with no damping and no gravity nothing may change the velocity.
        Assert.Equal(new Vector2(3, 0), rb.Velocity);
        Assert.Equal(3, rb.Position.X, 0.05f);
        Assert.Equal(0, rb.Position.Y, 0.001f);
        Assert.Equal(90, rb.Rotation, 2f);
        Assert.Equal(2, rb.Mass, 0.001f);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(2f, 2f)]
    [InlineData(-1f, -1f)]
    public void Gravity_scale_multiplies_the_fall(float scale, float expectedFactor)
    {
        using var host = NewHost();
        var rb = Box(host, new Vector2(0, 0));
        rb.GravityScale = scale;
        Run(host, 1);
        // After one second the speed is g times the scale, and a negative scale falls upwards. The
        // slack of 0.2 is about what one 0.02 s step adds at scale 1 (0.196).
        Assert.Equal(-9.81f * expectedFactor, rb.Velocity.Y, 0.2f);
    }

    [Fact]
    public void Forces_and_impulses_change_the_velocity_by_their_own_measure()
    {
        using var host = NewHost();
        host.Physics.Gravity = Vector2.Zero;
        var rb = Box(host, Vector2.Zero);
        rb.Mass = 2;
        rb.AngularDamping = 0;
        rb.AddForce(new Vector2(4, 0), ForceMode2D.Impulse);
        // An impulse acts at once, before any step: 4 / 2 kg = 2 m/s.
        Assert.Equal(2, rb.Velocity.X, 0.0001f);

        // 10 N for one 0.02 s step on 2 kg: +0.1 m/s, and the force is gone after the step.
        rb.AddForce(new Vector2(0, 10));
        // Half a second is 25 steps, so a force that was not cleared would reach 2.5 m/s instead
        // of 0.1.
        Run(host, 0.5f);
        Assert.Equal(0.1f, rb.Velocity.Y, 0.001f);

        // Pushing the top edge sideways spins the box; pushing through the centre does not.
        rb.AddForceAtPosition(new Vector2(1, 0), rb.WorldCenterOfMass, ForceMode2D.Impulse);
        Assert.Equal(0, rb.AngularVelocity, 0.001f);
        rb.AddForceAtPosition(new Vector2(-1, 0), rb.WorldCenterOfMass + new Vector2(0, 0.5f), ForceMode2D.Impulse);
        // A push to the left above the centre turns the box counter-clockwise, which is positive.
        // For a uniform 1 x 1 box of 2 kg, 0.5 / 0.333 is 1.5 rad/s or about 86 degrees per
        // second, so the limit of 10 also tells degrees from radians.
        Assert.True(rb.AngularVelocity > 10);
        var top = rb.WorldCenterOfMass + new Vector2(0, 0.5f);
        // With a counter-clockwise spin the top edge moves left relative to the centre.
        Assert.True(rb.GetPointVelocity(top).X < rb.Velocity.X);

        float spin = rb.AngularVelocity;
        rb.AddTorque(-1, ForceMode2D.Impulse);
        Assert.True(rb.AngularVelocity < spin);
    }

    [Fact]
    public void Code_that_moves_a_transform_teleports_the_body_and_keeps_its_velocity()
    {
        using var host = NewHost();
        host.Physics.Gravity = Vector2.Zero;
        var rb = Box(host, Vector2.Zero);
        rb.Velocity = new Vector2(1, 0);
        Run(host, 0.5f);
        Assert.Equal(0.5f, rb.Transform.Position.X, 0.03f);

        // Written to the Transform only; the body has to pick the new pose up in the next frames.
        rb.Transform.Position = new Vector3(10, 5, 0);
        rb.Transform.Rotation = 30;
        host.Tick(Frame);
        host.Tick(Frame);

        Assert.Equal(new Vector2(1, 0), rb.Velocity);
        // The range opens upwards because the body keeps drifting at 1 m/s during the two frames.
        Assert.InRange(rb.Position.X, 10, 10.05f);
        Assert.Equal(5, rb.Position.Y, 0.001f);
        Assert.Equal(30, rb.Rotation, 0.01f);
    }

    [Fact]
    public void Bodies_under_a_parent_moved_by_code_follow_it_and_keep_their_places()
    {
        using var host = NewHost();
        host.Physics.Gravity = Vector2.Zero;
        var figure = new GameObject(host, "Figure");
        var head = Box(host, new Vector2(0, 1), "Head");
        var foot = Box(host, new Vector2(0, -1), "Foot");
        // The figure is still at the origin and unturned, so local and world places are the same
        // here.
        head.Transform.SetParent(figure.Transform);
        foot.Transform.SetParent(figure.Transform);
        Run(host, 0.1f);

        figure.Transform.Position = new Vector3(5, 2, 0);
        figure.Transform.Rotation = 90;
        Run(host, 0.1f);

        // A quarter turn takes local (0, 1) to (-1, 0), and adding (5, 2) gives (4, 2). The foot
        // goes to (1, 0) and so to (6, 2).
        Assert.Equal(new Vector2(4, 2), head.Position, new Vector2Comparer(0.01f));
        Assert.Equal(new Vector2(6, 2), foot.Position, new Vector2Comparer(0.01f));
        Assert.Equal(90, head.Rotation, 0.01f);
        Assert.Equal(new Vector2(4, 2), head.Transform.Position2D, new Vector2Comparer(0.01f));
    }

    [Fact]
    public void A_body_under_a_moving_body_is_written_after_its_parent()
    {
        using var host = NewHost();
        host.Physics.Gravity = Vector2.Zero;
        // The child's body is made first, so the order of the body list cannot hide a wrong write order.
        var arm = Box(host, new Vector2(2, 0), "Arm");
        var torso = Box(host, Vector2.Zero, "Torso");
        arm.Transform.SetParent(torso.Transform);
        torso.Velocity = new Vector2(0, 1);
        arm.Velocity = new Vector2(1, 0);
        Run(host, 1);

        Assert.Equal(new Vector2(0, 1), torso.Transform.Position2D, new Vector2Comparer(0.03f));
        // Each body moves by its own velocity, so the arm must not gain the torso's rise. Were its
        // Transform written before the torso's, the later write would carry it along to (3, 1).
        Assert.Equal(new Vector2(3, 0), arm.Transform.Position2D, new Vector2Comparer(0.03f));
        Assert.Equal(arm.Position, arm.Transform.Position2D, new Vector2Comparer(0.0001f));
        // Nothing was teleported back: the bodies kept their own speeds.
        Assert.Equal(new Vector2(1, 0), arm.Velocity);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_continuous_body_is_stopped_by_a_thin_wall_at_high_speed(bool continuous)
    {
        using var host = NewHost();
        host.Physics.Gravity = Vector2.Zero;
        var wall = new GameObject(host, "Wall");
        wall.Transform.Position = new Vector3(10, 0, 0);
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(0.1f, 10);
        var dart = Box(host, Vector2.Zero, "Dart", size: 0.1f);
        dart.Continuous = continuous;
        // At 90 m/s a 0.02 s step covers about 1.8 m, so the dart goes from about 9 to 10.8 and
        // never overlaps the 0.1 thick wall at the end of a step. Only a sweep between the two
        // places can find it.
        dart.Velocity = new Vector2(90, 0);

        Run(host, 0.5f);

        Assert.Equal(continuous, dart.Position.X < 10);
    }

    [Fact]
    public void Loading_another_scene_takes_the_old_scenes_physics_down_with_it()
    {
        using var host = NewHost();
        CallbackLog? log = null;
        host.SceneManager.Register("Run", (h, _) =>
        {
            Ground(h);
            var box = Box(h, new Vector2(0, 0.5f));
            log = box.GameObject.AddComponent<CallbackLog>();
            var hinge = box.GameObject.AddComponent<HingeJoint2D>();
            hinge.Anchor = new Vector2(0, 0.5f);
        });
        host.SceneManager.Register("Empty", (_, _) => { });
        host.SceneManager.LoadSceneNow("Run");
        Run(host, 0.5f);
        Assert.Equal(2, host.Physics.BodyCount);
        // Makes sure that a contact was live before the change; without it the zeros below would
        // prove nothing.
        Assert.True(log!.Count("stay") > 0);

        host.SceneManager.LoadScene("Empty");
        Run(host, 0.5f);

        Assert.Equal(0, host.Physics.BodyCount);
        Assert.Equal(0, host.Physics.TouchingPairCount);
        // Unloading a scene takes touching pairs away without reporting an exit to objects that
        // are going themselves.
        Assert.Equal(0, log.Count("exit"));
    }

    [Fact]
    public void Set_pose_moves_body_and_transform_at_once()
    {
        using var host = NewHost();
        var rb = Box(host, Vector2.Zero);
        rb.SetPose(new Vector2(3, 4), 45);
        Assert.Equal(new Vector2(3, 4), rb.Position);
        Assert.Equal(new Vector2(3, 4), rb.Transform.Position2D);
        Assert.Equal(45, rb.Transform.Rotation, 0.001f);
        // The point is 0.6 above the centre: outside an upright box, which reaches 0.5, but inside
        // one turned by 45 degrees, whose corner reaches 0.707. So the collider must have turned
        // too, with no frame run.
        Assert.True(rb.GetComponent<BoxCollider2D>()!.OverlapPoint(new Vector2(3, 4.6f)));
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and equal values need equal hashes, so one
        /// constant serves for all.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
