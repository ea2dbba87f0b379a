/*
 * Tests named layers and the table of layer pairs that ignore each other, first as plain lookups
 * and then through their effect on moving boxes. The running tests change a pair, an object's
 * layer or a joint's collision flag while the scene is live, and expect contacts to follow.
 * Results are read from box heights and from CallbackLog entries.
 */
using System.Numerics;
using static Dropkin.Engine.Tests.Physics.PhysicsScene;

namespace Dropkin.Engine.Tests.Physics;

public class LayerMatrixTests
{
    [Fact]
    public void Layers_have_names_and_masks()
    {
        using var host = NewHost();
        var physics = host.Physics;
        Assert.Equal(0, physics.NameToLayer("Default"));
        int bones = physics.DefineLayer("Bones");
        Assert.Equal(bones, physics.DefineLayer("Bones"));
        // Default holds 0, and a layer is one bit of a 32-bit mask, so new ones get 1 to 31.
        Assert.InRange(bones, 1, 31);
        Assert.Equal("Bones", physics.LayerToName(bones));
        Assert.Equal(-1, physics.NameToLayer("Nothing"));
        Assert.Equal("", physics.LayerToName(40));
        // An unknown name adds no bit to the mask and raises no error.
        Assert.Equal((1 << bones) | 1, physics.GetMask("Bones", "Default", "Nothing"));
        // Forty names are more than the free layers left, so the table is full before the last
        // request, which must return -1.
        for (int i = 0; i < 40; i++) physics.DefineLayer("L" + i);
        Assert.Equal(-1, physics.DefineLayer("OneTooMany"));
    }

    [Fact]
    public void Ignoring_a_pair_at_run_time_drops_the_box_through_and_restoring_it_catches_the_box_again()
    {
        using var host = NewHost();
        var physics = host.Physics;
        int groundLayer = physics.DefineLayer("Ground");
        int boxLayer = physics.DefineLayer("Box");
        // The ground is only 0.2 thick so that the box can fall clear of it before the pair is
        // restored. The floor shares its layer and catches the box later.
        var ground = Ground(host, top: 0, thickness: 0.2f);
        ground.Layer = groundLayer;
        var floor = Ground(host, top: -5, name: "Floor");
        floor.Layer = groundLayer;
        var box = Box(host, new Vector2(0, 1));
        box.GameObject.Layer = boxLayer;
        var log = box.GameObject.AddComponent<CallbackLog>();
        Run(host, 1);
        Assert.Equal(0.5f, box.Position.Y, 0.05f);

        physics.IgnoreLayerCollision(boxLayer, groundLayer);
        // Asked in the opposite order from the call above, because a pair has no direction.
        Assert.True(physics.GetIgnoreLayerCollision(groundLayer, boxLayer));
        Assert.False(physics.GetIgnoreLayerCollision(groundLayer, 0));
        host.Tick(Frame);
        host.Tick(Frame);
        Assert.Equal(1, log.Count("exit"));
        // At -1.5 the box's top is at -1, below the ground's underside at -0.2, so restoring the
        // pair can't catch it halfway through.
        Assert.True(RunUntil(host, () => box.Position.Y < -1.5f, 2), "the box should fall through the ground");

        physics.IgnoreLayerCollision(boxLayer, groundLayer, false);
        Assert.False(physics.GetIgnoreLayerCollision(groundLayer, boxLayer));
        Run(host, 2);

        Assert.Equal(-4.5f, box.Position.Y, 0.05f);
        Assert.Equal("Floor", log.Entries.Last(e => e.Kind == "enter").Other);
    }

    [Fact]
    public void A_pair_allowed_again_touches_in_the_very_next_step()
    {
        using var host = NewHost();
        host.Physics.Gravity = Vector2.Zero;
        int ghost = host.Physics.DefineLayer("Ghost");
        host.Physics.IgnoreLayerCollision(ghost, 0);
        var groundLog = Ground(host).AddComponent<CallbackLog>();
        // The box reaches 0.05 into the ground and, without gravity, stays there. Only the layer
        // rule keeps the two from touching.
        var box = Box(host, new Vector2(0, 0.45f));
        box.GameObject.Layer = ghost;
        Run(host, 1);
        Assert.Empty(groundLog.Entries);

        host.Physics.IgnoreLayerCollision(ghost, 0, false);
        int steps = host.Time.FixedStepCount;
        // Ticks only until the fixed step counter rises, so the enter must come from the first
        // step after the change.
        Assert.True(RunUntil(host, () => host.Time.FixedStepCount > steps, 0.1f));

        Assert.Equal(1, groundLog.Count("enter"));
    }

    [Fact]
    public void A_layer_change_on_the_object_refilters_its_colliders()
    {
        using var host = NewHost();
        int ghost = host.Physics.DefineLayer("Ghost");
        host.Physics.IgnoreLayerCollision(ghost, 0);
        Ground(host);
        var box = Box(host, new Vector2(0, 1));
        box.GameObject.Layer = ghost;
        Run(host, 1);
        Assert.True(box.Position.Y < -1);

        box.GameObject.Layer = 0;
        box.SetPose(new Vector2(0, 1), 0);
        // The box has been falling for a second, and SetPose is not relied on to clear that speed.
        box.Velocity = Vector2.Zero;
        Run(host, 1);
        Assert.Equal(0.5f, box.Position.Y, 0.05f);
    }

    [Fact]
    public void A_joint_without_collision_keeps_its_two_bodies_apart_in_contacts_only()
    {
        using var host = NewHost();
        host.Physics.Gravity = Vector2.Zero;
        var a = Box(host, new Vector2(0, 0), "A");
        // Centres 0.5 apart make the unit boxes overlap from the start, so only the joint's rule
        // prevents an enter.
        var b = Box(host, new Vector2(0.5f, 0), "B");
        var log = a.GameObject.AddComponent<CallbackLog>();
        var hinge = b.GameObject.AddComponent<HingeJoint2D>();
        hinge.ConnectedBody = a;
        Run(host, 0.5f);
        Assert.Equal(0, log.Count("enter"));

        // Changing the flag on a live joint must let the existing overlap count as a contact.
        hinge.EnableCollision = true;
        Run(host, 0.5f);
        Assert.Equal(1, log.Count("enter"));
    }
}
