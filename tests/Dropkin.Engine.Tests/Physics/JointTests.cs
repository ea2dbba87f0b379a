/*
 * Exercises hinge, fixed and wheel joints in running scenes: limits, motors, breaking, and joints
 * whose bodies are switched off and on. Most hinge tests start from PinnedBar and turn gravity
 * off, so that only the torque or motor under test moves the bar. Twister and BreakLog are helper
 * behaviours that act or record during the run, and the tests read them once Run returns.
 * Tolerances allow for the solver, which holds limits and speeds only approximately.
 */
using System.Numerics;
using static Dropkin.Engine.Tests.Physics.PhysicsScene;

namespace Dropkin.Engine.Tests.Physics;

public class JointTests
{
    /// <summary>Twists its body every fixed step and notes the hinge's angle range.</summary>
    private sealed class Twister : Behaviour
    {
        public float Torque;
        /// <summary>
        /// Starting at the opposite extremes lets the first sample replace both values.
        /// </summary>
        public float MinAngle = float.MaxValue, MaxAngle = float.MinValue;

        /// <summary>
        /// Needs a Rigidbody2D and a HingeJoint2D on the same object, which is why PinnedBar adds
        /// this behaviour last. Sampling on each step also catches a brief overshoot that the final
        /// angle would hide.
        /// </summary>
        protected internal override void FixedUpdate()
        {
            GetComponent<Rigidbody2D>()!.AddTorque(Torque);
            float a = GetComponent<HingeJoint2D>()!.JointAngle;
            MinAngle = MathF.Min(MinAngle, a);
            MaxAngle = MathF.Max(MaxAngle, a);
        }
    }

    /// <summary>
    /// Keeps the joint itself, so a test can still compare and query it after it has been removed
    /// from its object.
    /// </summary>
    private sealed class BreakLog : Behaviour
    {
        public readonly List<Joint2D> Broken = new();
        protected internal override void OnJointBreak2D(Joint2D joint) => Broken.Add(joint);
    }

    /// <summary>A 2 m, 5 kg bar pinned to the world at its left end, which starts at the origin.</summary>
    private static (Rigidbody2D Bar, HingeJoint2D Hinge, Twister Twister) PinnedBar(GameHost host, float rotation = 0)
    {
        var bar = new GameObject(host, "Bar");
        // The centre goes 1 m from the origin along the turned axis, which leaves the left end at
        // the origin. At 35 degrees the centre is about (0.82, 0.57).
        bar.Transform.Position = new Vector3(Transform.Rotate(new Vector2(1, 0), rotation), 0);
        bar.Transform.Rotation = rotation;
        var rb = bar.AddComponent<Rigidbody2D>();
        bar.AddComponent<BoxCollider2D>().Size = new Vector2(2, 0.2f);
        rb.Mass = 5;
        var hinge = bar.AddComponent<HingeJoint2D>();
        // No connected body is set, so the hinge holds to the world. The anchor is in the bar's
        // own space, where the left end is at -1.
        hinge.Anchor = new Vector2(-1, 0);
        // Torque stays 0 until a test sets it, so the twister only records by default.
        return (rb, hinge, bar.AddComponent<Twister>());
    }

    [Theory]
    [InlineData(true, 0f, 60f)]
    [InlineData(true, 0f, -60f)]
    [InlineData(true, 35f, 60f)]
    [InlineData(false, 0f, 60f)]
    public void Hinge_limits_hold_a_bar_under_torque(bool useLimits, float startRotation, float torque)
    {
        using var host = NewHost();
        host.Physics.Gravity = Vector2.Zero;
        var (bar, hinge, twister) = PinnedBar(host, startRotation);
        hinge.UseLimits = useLimits;
        // Limits count from the bar's rotation when the joint is made, not from world zero. A bar
        // starting at 35 may therefore turn between 25 and 45.
        hinge.Limits = new JointAngleLimits2D(-10, 10);
        twister.Torque = torque;

        Run(host, 2);

        if (useLimits)
        {
            // Held against the limit the solver leaves 2 degrees of slop; the first hit may overshoot by about
            // one step of travel (2 degrees at this torque) before it is pushed back.
            Assert.InRange(twister.MinAngle, -14.5f, 14.5f);
            Assert.InRange(twister.MaxAngle, -14.5f, 14.5f);
            // At the end the bar must still be pressed against a limit, not resting somewhere
            // between the two.
            Assert.InRange(MathF.Abs(hinge.JointAngle), 9.5f, 12.5f);
            Assert.InRange(bar.Rotation - startRotation, -12.5f, 12.5f);
        }
        else
        {
            // The same torque without limits carries the bar far round, which shows that the
            // limits did the holding in the other rows.
            Assert.True(MathF.Abs(hinge.JointAngle) > 90, $"angle {hinge.JointAngle}");
        }
        // The pin itself holds: the anchored end stays at the origin.
        Assert.True(bar.Transform.TransformPoint(new Vector2(-1, 0)).Length() < 0.02f);
        Assert.Equal(startRotation, hinge.ReferenceAngle, 0.01f);
    }

    [Fact]
    public void Changing_hinge_limits_during_a_run_applies_at_once()
    {
        using var host = NewHost();
        host.Physics.Gravity = Vector2.Zero;
        var (_, hinge, twister) = PinnedBar(host);
        hinge.UseLimits = true;
        hinge.Limits = new JointAngleLimits2D(-10, 10);
        twister.Torque = 60;
        Run(host, 1);
        Assert.InRange(hinge.JointAngle, 9.5f, 12.5f);

        // The larger angle is given first, yet the bar must settle at 45 as its upper limit, so
        // the order doesn't matter. It starts near 10, below the new range, and must be brought up
        // into it.
        hinge.Limits = new JointAngleLimits2D(45, 30);
        Run(host, 1);
        Assert.InRange(hinge.JointAngle, 44.5f, 47.5f);

        hinge.UseLimits = false;
        Run(host, 1);
        Assert.True(hinge.JointAngle > 90);
    }

    [Fact]
    public void A_hinge_motor_turns_the_body_at_its_speed_until_switched_off()
    {
        using var host = NewHost();
        host.Physics.Gravity = Vector2.Zero;
        var (bar, hinge, _) = PinnedBar(host);
        hinge.Motor = new JointMotor2D(90, 1000);
        hinge.UseMotor = true;
        Run(host, 1);
        // The other side of the hinge is the fixed world, so joint speed and body speed are the
        // same.
        Assert.Equal(90, hinge.JointSpeed, 1f);
        Assert.Equal(90, bar.AngularVelocity, 1f);

        hinge.UseMotor = false;
        // Without gravity or a motor the bar would keep spinning, so damping brings it to rest. A
        // motor still running would hold the speed up against it.
        bar.AngularDamping = 50;
        Run(host, 1);
        Assert.Equal(0, bar.AngularVelocity, 1f);
    }

    [Theory]
    [InlineData(50f, true)]
    [InlineData(500f, false)]
    public void A_fixed_joint_breaks_only_when_its_load_exceeds_the_break_force(float breakForce, bool breaks)
    {
        using var host = NewHost();
        var weight = Box(host, new Vector2(0, 5), "Weight");
        weight.Mass = 10;
        // Welded to the world with no ground below, so the weld alone carries 10 kg * 9.81 = 98.1
        // N. That lies between the two break forces, 50 and 500.
        var weld = weight.GameObject.AddComponent<FixedJoint2D>();
        weld.BreakForce = breakForce;
        var log = weight.GameObject.AddComponent<BreakLog>();

        Run(host, 0.5f);

        Assert.Equal(breaks ? 1 : 0, log.Broken.Count);
        if (breaks)
        {
            Assert.Same(weld, log.Broken[0]);
            Assert.True(weld.IsBroken);
            Assert.True(weld.IsDestroyed);
            // Breaking takes the joint off its object, while the reference held by the test still
            // answers IsBroken.
            Assert.Null(weight.GameObject.GetComponent<FixedJoint2D>());
            // A free fall of 0.5 s covers about 1.2 m, so a released weight is well below 4.5.
            Assert.True(weight.Position.Y < 4.5f, $"the weight should fall, at {weight.Position}");
        }
        else
        {
            Assert.False(weld.IsBroken);
            Assert.Same(weld, weight.GameObject.GetComponent<FixedJoint2D>());
            Assert.Equal(5, weight.Position.Y, 0.01f);
            // Holding 10 kg against gravity.
            Assert.Equal(98.1f, weld.ReactionForce.Y, 1f);
            Assert.Equal(0, weld.ReactionForce.X, 0.1f);
        }
    }

    [Fact]
    public void A_break_torque_breaks_a_weld_that_holds_a_weight_off_centre()
    {
        using var host = NewHost();
        var arm = new GameObject(host, "Arm");
        arm.Transform.Position = new Vector3(1, 0, 0);
        var rb = arm.AddComponent<Rigidbody2D>();
        arm.AddComponent<BoxCollider2D>().Size = new Vector2(2, 0.1f);
        rb.Mass = 5;
        var weld = arm.AddComponent<FixedJoint2D>();
        weld.Anchor = new Vector2(-1, 0);
        // Far above the bar's weight of about 49 N, so only the torque can break this weld.
        weld.BreakForce = 1000;
        weld.BreakTorque = 30;   // the load is about 5 kg * 9.81 * 1 m = 49 N·m
        var log = arm.AddComponent<BreakLog>();

        Run(host, 0.2f);

        Assert.Single(log.Broken);
    }

    [Fact]
    public void A_joint_waits_for_its_connected_body_and_is_made_again_when_a_body_comes_back()
    {
        using var host = NewHost();
        host.Physics.Gravity = Vector2.Zero;
        var a = Box(host, new Vector2(0, 0), "A");
        // The body is disabled before the joint is connected to it, so the joint can't become
        // active yet.
        a.Enabled = false;
        var b = Box(host, new Vector2(2, 0), "B");
        var hinge = b.GameObject.AddComponent<HingeJoint2D>();
        hinge.ConnectedBody = a;
        Run(host, 0.1f);
        Assert.False(hinge.IsActive);

        a.Enabled = true;
        Run(host, 0.1f);
        Assert.True(hinge.IsActive);
        // The anchor is stored in the space of A, which is at the origin, so it equals B's
        // position.
        Assert.Equal(new Vector2(2, 0), hinge.ConnectedAnchor);

        b.Enabled = false;
        // Checked without a tick in between: disabling a body must take the joint down at once.
        Assert.False(hinge.IsActive);
        b.Enabled = true;
        Run(host, 0.1f);
        Assert.True(hinge.IsActive);
        // The pin sits where the hinge's anchor was, on both bodies.
        a.Velocity = new Vector2(0, 3);
        Run(host, 0.5f);
        // A moves at 3 m/s and would be 1.5 m away after this run if the joint no longer pulled B
        // along.
        Assert.True(Vector2.Distance(a.Transform.TransformPoint(hinge.ConnectedAnchor), b.Position) < 0.05f);
    }

    [Fact]
    public void A_motor_on_a_wheel_joint_drives_the_car_and_can_be_switched_at_run_time()
    {
        using var host = NewHost();
        Ground(host, width: 200);
        var car = new GameObject(host, "Car");
        // At 1.2 with anchors 0.7 lower, the joints meet the wheel centres at 0.5. Wheels of
        // radius 0.4 then start 0.1 above the ground.
        car.Transform.Position = new Vector3(0, 1.2f, 0);
        var chassis = car.AddComponent<Rigidbody2D>();
        car.AddComponent<BoxCollider2D>().Size = new Vector2(2, 0.4f);
        var wheels = new List<WheelJoint2D>();
        foreach (float x in new[] { -0.8f, 0.8f })
        {
            var wheel = new GameObject(host, "Wheel");
            wheel.Transform.Position = new Vector3(x, 0.5f, 0);
            var wrb = wheel.AddComponent<Rigidbody2D>();
            wheel.AddComponent<CircleCollider2D>().Radius = 0.4f;
            var joint = car.AddComponent<WheelJoint2D>();
            joint.ConnectedBody = wrb;
            joint.Anchor = new Vector2(x, -0.7f);
            joint.Suspension = new JointSuspension2D(0.7f, 4, 90);
            // The motor is only set up here. UseMotor stays untouched, so the car must first
            // settle and stay parked.
            joint.Motor = new JointMotor2D(-360, 100);
            wheels.Add(joint);
        }
        Run(host, 0.5f);
        float parked = chassis.Position.X;
        Assert.Equal(0, parked, 0.1f);

        // Switches the motors on in joints that are already running. A negative speed turns the
        // wheels clockwise, which rolls the car to the right.
        foreach (var w in wheels) w.UseMotor = true;
        Run(host, 2);

        // One turn a second on a 0.4 m wheel is about 2.5 m/s to the right.
        Assert.Equal(-360, wheels[0].JointSpeed, 20f);
        Assert.InRange(chassis.Velocity.X, 2, 3);
        // At 2.5 m/s the car would cover 5 m in this time, so asking for 2 leaves room for
        // speeding up.
        Assert.True(chassis.Position.X > parked + 2);
        // The suspension carries the car: the chassis rides above the wheels.
        Assert.InRange(chassis.Position.Y, 0.9f, 1.3f);
    }
}
