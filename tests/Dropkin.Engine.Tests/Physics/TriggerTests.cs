/*
 * Follows trigger callbacks through a body's whole visit to a zone, using CallbackLog components
 * that record the kind and the partner. The first test compares both sides as a ball drops
 * through; the second parks a box inside and then makes the zone solid. Shared helpers create the
 * host and run it for a given time.
 */
using System.Numerics;
using static Dropkin.Engine.Tests.Physics.PhysicsScene;

namespace Dropkin.Engine.Tests.Physics;

public class TriggerTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_falling_through_a_trigger_enters_stays_and_exits_once_on_both_sides(bool zoneHasStaticBody)
    {
        using var host = NewHost();
        var zone = new GameObject(host, "Zone");
        zone.Transform.Position = new Vector3(0, 0, 0);
        if (zoneHasStaticBody) zone.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        var area = zone.AddComponent<BoxCollider2D>();
        // The zone covers y from -1 to 1, so the ball of radius 0.2 touches it at 1.2 and leaves
        // it at -1.2 on its way down from 3.
        area.Size = new Vector2(4, 2);
        area.IsTrigger = true;
        var zoneLog = zone.AddComponent<CallbackLog>();
        var ball = new GameObject(host, "Ball");
        ball.Transform.Position = new Vector3(0, 3, 0);
        var rb = ball.AddComponent<Rigidbody2D>();
        ball.AddComponent<CircleCollider2D>().Radius = 0.2f;
        var ballLog = ball.AddComponent<CallbackLog>();

        Run(host, 2);

        foreach (var log in new[] { zoneLog, ballLog })
        {
            Assert.Equal(1, log.Count("trigger-enter"));
            Assert.Equal(1, log.Count("trigger-exit"));
            Assert.True(log.Count("trigger-stay") >= 3, $"stays: {log.Count("trigger-stay")}");
            Assert.Equal(0, log.Count("enter"));
            Assert.Equal("trigger-enter", log.Entries[0].Kind);
            Assert.Equal("trigger-exit", log.Entries[^1].Kind);
        }
        Assert.Equal("Ball", zoneLog.Entries[0].Other);
        Assert.Equal("Zone", ballLog.Entries[0].Other);
        // A trigger does not hold anything up.
        Assert.True(rb.Position.Y < -3, $"ball at {rb.Position}");
    }

    [Fact]
    public void A_resting_body_keeps_staying_in_a_trigger_and_turning_it_solid_makes_a_collision()
    {
        using var host = NewHost();
        Ground(host);
        var zone = new GameObject(host, "Zone");
        var area = zone.AddComponent<BoxCollider2D>();
        area.Size = new Vector2(4, 4);
        area.IsTrigger = true;
        // The zone reaches x = 2, so the box starts outside and enters through SetPose below.
        var box = Box(host, new Vector2(3.5f, 0.5f));
        var log = box.GameObject.AddComponent<CallbackLog>();
        Run(host, 0.5f);
        Assert.Equal(0, log.Count("trigger-enter"));

        box.SetPose(new Vector2(0, 0.5f), 0);
        Run(host, 1);
        Assert.Equal(1, log.Count("trigger-enter"));
        // Stays must keep coming while the box lies still; more than 40 in one second rules out a
        // body that drops out once at rest.
        Assert.True(log.Count("trigger-stay") > 40);

        area.IsTrigger = false;
        Run(host, 0.2f);
        Assert.Equal(1, log.Count("trigger-exit"));
        // The box also rests on the ground, so its enters are filtered by partner.
        Assert.Equal(1, log.Entries.Count(e => e.Kind == "enter" && e.Other == "Zone"));
    }
}
