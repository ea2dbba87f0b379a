/*
 * Lets bodies meet the ground and compares what CallbackLog components on both sides recorded: how
 * often each kind of callback came, and with which velocity, normal and impulse. Scenes come from
 * PhysicsScene, and time passes through Run or RunUntil. One test changes the world from inside an
 * enter callback, and the last asks colliders directly what they touch. A log hears callbacks only
 * while its own object lives, which decides several of the expected counts.
 */
using System.Numerics;
using static Dropkin.Engine.Tests.Physics.PhysicsScene;

namespace Dropkin.Engine.Tests.Physics;

public class ContactCallbackTests
{
    /// <summary>
    /// Ways to end a resting contact; each must give the ground one exit.
    /// </summary>
    public enum Ending { LiftedAway, BoxDestroyed, ColliderDisabled, BodyDisabled }

    [Theory]
    [InlineData(Ending.LiftedAway)]
    [InlineData(Ending.BoxDestroyed)]
    [InlineData(Ending.ColliderDisabled)]
    [InlineData(Ending.BodyDisabled)]
    public void A_box_dropped_on_the_ground_enters_once_stays_while_resting_and_exits_once(Ending ending)
    {
        using var host = NewHost();
        var groundLog = Ground(host).AddComponent<CallbackLog>();
        var box = Box(host, new Vector2(0, 3));
        var boxLog = box.GameObject.AddComponent<CallbackLog>();

        // The box's underside starts at 2.5, a fall of about 0.7 s, so 2 s leaves ample room.
        Assert.True(RunUntil(host, () => boxLog.Count("enter") > 0, 2));
        Run(host, 1);

        Assert.Equal(1, boxLog.Count("enter"));
        Assert.Equal(1, groundLog.Count("enter"));
        // A lower bound, because the count depends on how many fixed steps fall within the second.
        Assert.True(boxLog.Count("stay") > 40, $"stays: {boxLog.Count("stay")}");
        Assert.Equal(0, boxLog.Count("exit"));
        Assert.Equal(0.5f, box.Position.Y, 0.05f);

        switch (ending)
        {
            // This moves the transform and not the body, so the exit also shows that the new pose
            // reached the physics.
            case Ending.LiftedAway: box.Transform.Position = new Vector3(0, 10, 0); break;
            case Ending.BoxDestroyed: host.Destroy(box.GameObject); break;
            case Ending.ColliderDisabled: box.GetComponent<BoxCollider2D>()!.Enabled = false; break;
            case Ending.BodyDisabled: box.Enabled = false; break;
        }
        // In half a second the lifted box falls only about 1.2 m from 10, so it can't land again
        // and add a second enter.
        Run(host, 0.5f);

        Assert.Equal(1, groundLog.Count("exit"));
        Assert.Equal("exit", groundLog.Entries[^1].Kind);
        // An exit carries no contact points, even though the same pair had them while resting.
        Assert.Equal(0, groundLog.Entries[^1].ContactCount);
        // The box's own behaviours hear of the end unless they were destroyed with it.
        Assert.Equal(ending == Ending.BoxDestroyed ? 0 : 1, boxLog.Count("exit"));
        Assert.Equal(1, boxLog.Count("enter"));
    }

    // The order of making (collider ids) and the shapes (Aether orders a pair's fixtures by shape type) both
    // decide which side Aether calls A; every combination must read the same from each side.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void Enter_reports_the_approach_velocity_from_the_receivers_side_with_normals_and_impulses(bool groundFirst, bool ball)
    {
        using var host = NewHost();
        CallbackLog groundLog = null!;
        if (groundFirst) groundLog = Ground(host).AddComponent<CallbackLog>();
        var box = Box(host, new Vector2(0, 5.5f));
        // The ball replaces the box, which is destroyed at once so that it never falls. Both reach
        // 0.5 below their centre, so either one drops 5 m.
        if (ball)
        {
            host.DestroyImmediate(box.GameObject);
            var obj = new GameObject(host, "Ball");
            obj.Transform.Position = new Vector3(0, 5.5f, 0);
            box = obj.AddComponent<Rigidbody2D>();
            obj.AddComponent<CircleCollider2D>().Radius = 0.5f;
        }
        // With groundFirst false the ground is made after the falling body, which reverses the
        // order of making.
        if (!groundFirst) groundLog = Ground(host).AddComponent<CallbackLog>();
        var boxLog = box.GameObject.AddComponent<CallbackLog>();
        float fastestFall = 0;
        Assert.True(RunUntil(host, () =>
        {
            // Sampled after each tick. On the tick of impact the body has already been stopped, so
            // the maximum keeps the last speed seen while falling.
            fastestFall = MathF.Max(fastestFall, -box.Velocity.Y);
            return boxLog.Count("enter") > 0;
        }, 3));

        // Falling 5 m: about 9.9 m/s at impact. The solver stops the box; the report must not be the stopped speed.
        var mine = boxLog.First("enter");
        // Seen from the falling body the ground comes upwards, so Y is positive here and negative
        // in the ground's log. A frame of gravity adds about 0.16 m/s, so the true impact speed
        // may lie a little above the last sample.
        Assert.InRange(mine.RelativeVelocity.Y, 0.9f * fastestFall, 1.1f * fastestFall + 0.3f);
        Assert.InRange(fastestFall, 9, 11);
        Assert.Equal(-mine.RelativeVelocity.Y, groundLog.First("enter").RelativeVelocity.Y, 3);

        // A ball meets a flat top at one point, while a box can rest on two corners.
        Assert.InRange(mine.ContactCount, 1, ball ? 1 : 2);
        Assert.Equal(1, mine.FirstNormal.Y, 3);
        Assert.Equal(-1, groundLog.First("enter").FirstNormal.Y, 3);
        Assert.True(mine.NormalImpulse > 0, $"impulse {mine.NormalImpulse}");
        Assert.Equal(0, box.Velocity.Y, 0.5f);
    }

    [Fact]
    public void Callbacks_reach_the_collider_object_and_the_body_object_above_it_once_each()
    {
        using var host = NewHost();
        Ground(host);
        var root = new GameObject(host, "Figure");
        root.Transform.Position = new Vector3(0, 2, 0);
        var rootLog = root.AddComponent<CallbackLog>();
        // The body sits on the root and the only collider on the child, so the contact belongs to
        // two objects and each must be told.
        root.AddComponent<Rigidbody2D>();
        var foot = new GameObject(host, "Foot", root.Transform);
        foot.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        var footLog = foot.AddComponent<CallbackLog>();
        foot.AddComponent<CircleCollider2D>().Radius = 0.25f;

        Assert.True(RunUntil(host, () => footLog.Count("enter") > 0, 2));

        Assert.Equal(1, rootLog.Count("enter"));
        Assert.Equal("Ground", rootLog.First("enter").Other);
        // Equal totals show that neither object gets a callback twice or misses one the other got.
        Assert.Equal(footLog.Entries.Count, rootLog.Entries.Count);
    }

    /// <summary>
    /// Self is the left box and Other is what it landed on, the ground.
    /// </summary>
    public enum Mischief { DestroyOther, DestroyOtherNow, DeactivateOther, DestroySelfNow, MakeOtherDynamic, ChangeOwnLayer, SpawnABox }

    // The left box's first enter (with the ground) does the mischief; the right box lands on the same ground.
    [Theory]
    [InlineData(Mischief.DestroyOther, true, true)]
    [InlineData(Mischief.DestroyOtherNow, true, true)]
    [InlineData(Mischief.DeactivateOther, true, true)]
    [InlineData(Mischief.DestroySelfNow, false, false)]
    [InlineData(Mischief.MakeOtherDynamic, true, true)]
    [InlineData(Mischief.ChangeOwnLayer, true, false)]
    [InlineData(Mischief.SpawnABox, false, false)]
    public void A_callback_may_change_the_world_while_contacts_are_being_delivered(Mischief mischief, bool leftFalls, bool rightFalls)
    {
        using var host = NewHost();
        // The ground spans x from -2 to 2, so the boxes at -1 and 1 both land on it without
        // touching each other.
        var ground = Ground(host, top: 0, width: 4);
        // The ground needs a body of its own, because MakeOtherDynamic looks one up on it and
        // changes its type.
        ground.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        var groundLog = ground.AddComponent<CallbackLog>();
        var left = Box(host, new Vector2(-1, 1), "Left");
        var right = Box(host, new Vector2(1, 1), "Right");
        var rightLog = right.GameObject.AddComponent<CallbackLog>();
        var leftLog = left.GameObject.AddComponent<CallbackLog>();
        int quiet = host.Physics.DefineLayer("Quiet");
        // Quiet ignores layer 0, where the ground is, so moving the left box to Quiet must end its
        // contact. The other cases leave Quiet unused.
        host.Physics.IgnoreLayerCollision(quiet, 0);
        bool done = false;
        leftLog.OnEnter = (self, c) =>
        {
            // Only the first enter acts. A later one, for example with the spawned box, must not
            // repeat the change.
            if (done) return;
            done = true;
            var other = c.Collider.GameObject;
            switch (mischief)
            {
                case Mischief.DestroyOther: self.Destroy(other); break;
                case Mischief.DestroyOtherNow: host.DestroyImmediate(other); break;
                case Mischief.DeactivateOther: other.SetActive(false); break;
                case Mischief.DestroySelfNow: host.DestroyImmediate(self.GameObject); break;
                case Mischief.MakeOtherDynamic: other.GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType2D.Dynamic; break;
                case Mischief.ChangeOwnLayer: self.GameObject.Layer = quiet; break;
                case Mischief.SpawnABox: Box(host, new Vector2(0, 3), "Spawned"); break;
            }
        };

        Run(host, 2);

        Assert.True(done);
        // A destroyed box is judged by IsDestroyed and not by its position, so leftFalls plays no
        // part in that row.
        if (mischief == Mischief.DestroySelfNow) Assert.True(left.GameObject.IsDestroyed);
        else Assert.Equal(leftFalls, left.Position.Y < -1);
        Assert.Equal(rightFalls, right.Position.Y < -1);
        // The layer change must end the left box's contact with exactly one exit and must not cost
        // the right box its own enter.
        if (mischief == Mischief.ChangeOwnLayer)
        {
            Assert.Equal(1, leftLog.Count("exit"));
            Assert.Equal(1, rightLog.Count("enter"));
        }
        // The ground's log was destroyed along with the ground, so nobody is left there to hear an
        // exit.
        if (mischief == Mischief.DestroyOther) Assert.Equal(0, groundLog.Count("exit"));
    }

    [Fact]
    public void Touching_queries_follow_the_contacts_and_the_layer_mask()
    {
        using var host = NewHost();
        int floorLayer = host.Physics.DefineLayer("Floor");
        var ground = Ground(host);
        ground.Layer = floorLayer;
        var box = Box(host, new Vector2(0, 1));
        var collider = box.GetComponent<BoxCollider2D>()!;
        var groundCollider = ground.GetComponent<BoxCollider2D>()!;
        // The box starts 0.5 above the ground and no step has run, so there is no contact yet.
        Assert.False(collider.IsTouchingLayers());

        Run(host, 1);

        Assert.True(collider.IsTouching(groundCollider));
        Assert.True(groundCollider.IsTouching(collider));
        Assert.True(collider.IsTouchingLayers());
        Assert.True(collider.IsTouchingLayers(host.Physics.GetMask("Floor")));
        // The only thing touched is on Floor, so a mask for Default alone must find nothing.
        Assert.False(collider.IsTouchingLayers(host.Physics.GetMask("Default")));
        Assert.True(collider.OverlapPoint(box.Position));
        // An offset of 0.6 lies just outside the half width of 0.5.
        Assert.False(collider.OverlapPoint(box.Position + new Vector2(0.6f, 0)));

        // In 0.1 s the box falls only about 0.05 m from its new place, so the old contact must be
        // gone and no new one can form.
        box.SetPose(new Vector2(0, 5), 0);
        Run(host, 0.1f);
        Assert.False(collider.IsTouchingLayers());
    }
}
