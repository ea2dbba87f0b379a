/*
 * Checks that resetting the simulation gives a host the same future whatever it did before, and
 * that motion, joints and contacts carry on through it. BuildPile sets up one fixed scene in any
 * host, and States takes an unrounded snapshot by which two hosts are compared. The first test
 * steps a fresh and a used host side by side; the second resets a single host in mid-motion and
 * watches its callbacks.
 */
using System.Numerics;
using static Dropkin.Engine.Tests.Physics.PhysicsScene;

namespace Dropkin.Engine.Tests.Physics;

public class SimulationResetTests
{
    /// <summary>A pile of boxes on a ground and a hinged pair, dropped from the same poses in any host.</summary>
    private static List<Rigidbody2D> BuildPile(GameHost host)
    {
        Ground(host);
        var bodies = new List<Rigidbody2D>();
        for (int i = 0; i < 6; i++) bodies.Add(Box(host, new Vector2(i * 0.35f - 1, 1 + i * 1.1f), "Box" + i, 0.8f));
        var upper = Box(host, new Vector2(2, 3), "Upper", 0.5f);
        var lower = Box(host, new Vector2(2.6f, 3), "Lower", 0.5f);
        var hinge = lower.GameObject.AddComponent<HingeJoint2D>();
        hinge.ConnectedBody = upper;
        // Lower sits 0.6 to the right of upper, so an anchor 0.3 to its left puts the pin
        // half-way, at x = 2.3.
        hinge.Anchor = new Vector2(-0.3f, 0);
        // Both go in last, upper before lower, because the settling check reads the pair as the
        // final two entries.
        bodies.Add(upper);
        bodies.Add(lower);
        return bodies;
    }

    private static List<(Vector2 Position, float Rotation, Vector2 Velocity)> States(List<Rigidbody2D> bodies) =>
        bodies.Select(b => (b.Transform.Position2D, b.Transform.Rotation, b.Velocity)).ToList();

    [Fact]
    public void AfterAResetAHostWithHistoryStepsExactlyLikeAFreshOne()
    {
        using var fresh = NewHost();
        var freshBodies = BuildPile(fresh);
        // The fresh host is reset too, with the same seed, so that both start from a rebuilt
        // state.
        fresh.ResetSimulation(7);

        using var used = NewHost();
        // History the fresh host never had: half a fixed step of phase, bodies made, stepped and destroyed, random draws.
        used.Tick(used.Time.FixedDeltaTime * 0.5f);
        var scrap = Enumerable.Range(0, 5).Select(i => Box(used, new Vector2(i - 2, 2), "Scrap" + i)).ToList();
        Run(used, 0.5f);
        foreach (var s in scrap) used.Destroy(s.GameObject);
        used.Tick(Frame);
        used.Rng.Range(0, 100);
        var usedBodies = BuildPile(used);
        used.ResetSimulation(7);

        // The used host has already drawn a number, so equal draws show that the reset reseeded
        // the generator.
        Assert.Equal(fresh.Rng.Range(0, 1000), used.Rng.Range(0, 1000));
        for (int i = 1; i <= 180; i++)
        {
            fresh.Tick(Frame);
            used.Tick(Frame);
            // Mid-fall, where a shifted step phase or another contact order shows, and at rest.
            if (i == 20 || i == 180) Assert.Equal(States(freshBodies), States(usedBodies));
        }
        // The pile has settled onto the ground and the hinge still holds its pair together.
        Assert.All(freshBodies, b => Assert.True(b.Transform.Position2D.Y > -0.1f));
        Assert.InRange(Vector2.Distance(freshBodies[^1].Transform.Position2D, freshBodies[^2].Transform.Position2D), 0.4f, 0.8f);
    }

    [Fact]
    public void ARebuildKeepsMotionJointsAndTouchingPairsWithoutExitOrEnterCallbacks()
    {
        using var host = NewHost();
        Ground(host);
        var resting = Box(host, new Vector2(0, 0.5f), "Resting");
        var log = resting.GameObject.AddComponent<CallbackLog>();
        var anchor = Box(host, new Vector2(3, 4), "Anchor");
        anchor.BodyType = RigidbodyType2D.Kinematic;
        var swinging = Box(host, new Vector2(4, 4), "Swinging", 0.5f);
        var hinge = swinging.GameObject.AddComponent<HingeJoint2D>();
        hinge.ConnectedBody = anchor;
        // The anchor lies 1 to the left of (4, 4), on the kinematic box's centre, so the box
        // swings at radius 1.
        hinge.Anchor = new Vector2(-1, 0);
        Run(host, 0.5f);
        // One contact is counted before the reset, so the same count afterwards means the rebuild
        // announced no new one.
        Assert.Equal(1, log.Count("enter"));
        var velocity = swinging.Velocity;
        var position = swinging.Transform.Position2D;

        host.ResetSimulation(1);
        Assert.Equal(velocity, swinging.Velocity);
        Assert.Equal(position, swinging.Transform.Position2D);
        Run(host, 0.5f);

        Assert.Equal(1, log.Count("enter"));
        Assert.Equal(0, log.Count("exit"));
        Assert.True(resting.Transform.Position2D.Y > 0.4f, "the resting box fell through the ground after the rebuild");
        Assert.InRange(Vector2.Distance(swinging.Transform.Position2D, anchor.Transform.Position2D), 0.9f, 1.1f);
    }
}
