/*
 * Places one prefab of PropPrefabs at a time in the world inherited from HazardWorld, steps that
 * world with Frames and judges the prop by how bodies move. Place puts the prop in, Ball adds a
 * round body that already has its velocity, and the test reads positions and velocities back from
 * the rigid bodies. Effects that last only a moment, such as a kick or the top of a bounce, are
 * caught by stepping one frame at a time and keeping the largest value seen.
 */
using System.Numerics;
using Dropkin.Engine;
using Dropkin.Game.Tests.Hazards;

namespace Dropkin.Game.Tests.Props;

/// <summary>Each prop placed on a floor at the origin does what its row of the prop panel says.</summary>
public sealed class PropPhysicsTests : HazardWorld
{
    private GameObject Place(Prefab prefab) => Host.Instantiate(prefab);

    /// <summary>
    /// A gravity of 0 gives a projectile that keeps its height and strikes where it was aimed; the
    /// default of 1 lets the ball roll or fall. With the default radius, a centre at y 0.2 puts the
    /// bottom of the ball at y 0.
    /// </summary>
    private Rigidbody2D Ball(Vector2 at, Vector2 velocity, float radius = 0.2f, float gravity = 1)
    {
        var go = new GameObject(Host, "ball");
        go.Transform.Position2D = at;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.GravityScale = gravity;
        go.AddComponent<CircleCollider2D>().Radius = radius;
        rb.Velocity = velocity;
        return rb;
    }

    [Fact]
    public void ThePropListFollowsThePanelOrderWithNothingAtIndexZero()
    {
        var props = PropPrefabs.All();
        Assert.Null(props[0]);
        Assert.Equal(["TNT", "RAMP", "BOOSTER", "BRICK WALL", "SPIKES", "TRAMPOLINE", "BIG TNT", "WRECKING BALL"],
            props.Skip(1).Select(p => p!.Name));
    }

    /// <summary>
    /// Indexes 1 and 7 are TNT and BIG TNT in the panel order, so both go through the same
    /// TNTScript and differ here in blast radius.
    /// </summary>
    [Theory]
    [InlineData(1, 3f)]
    [InlineData(7, 6.5f)]
    public void TntPropsBlowThroughTheHazardBlastWhenHitHard(int index, float maxRadius)
    {
        Place(PropPrefabs.All()[index]!);
        Frames(5);
        var crate = Host.FindObjectOfType<TNTScript>()!;
        Assert.Equal(maxRadius, crate.effect!.maxRadius);
        Ball(new Vector2(-3, 0.5f), new Vector2(14, 0), gravity: 0);
        Frames(30);
        Assert.True(crate.exploded);
    }

    [Fact]
    public void TheRampThrowsARollingBallUpward()
    {
        Place(PropPrefabs.Ramp());
        var ball = Ball(new Vector2(-4, 0.2f), new Vector2(9, 0));
        float top = 0;
        for (int i = 0; i < 90; i++)
        {
            Frames(1);
            // The peak has to be kept frame by frame, because the ball comes down again after the
            // ramp and its final height would say nothing.
            top = MathF.Max(top, ball.Position.Y);
        }
        Assert.True(top > PropPrefabs.RampHeight + 0.3f, $"the ball only rose to {top}");
    }

    [Fact]
    public void TheBoosterPushesABodyInsideItForwardAndLeavesOneOutsideAlone()
    {
        Place(PropPrefabs.Booster());
        var inside = Ball(new Vector2(0, 0.3f), Vector2.Zero);
        var outside = Ball(new Vector2(6, 0.3f), Vector2.Zero);
        Frames(20);
        Assert.True(inside.Velocity.X > 1f, $"inside moves at {inside.Velocity.X}");
        Assert.True(MathF.Abs(outside.Velocity.X) < 0.05f);
    }

    [Fact]
    public void TheBrickWallStandsUntilHitThenScatters()
    {
        var wall = Place(PropPrefabs.BrickWall());
        Frames(60);
        var bricks = wall.GetComponentsInChildren<Rigidbody2D>();
        Assert.Equal(PropPrefabs.BrickColumns * PropPrefabs.BrickRows, bricks.Length);
        // Taken after the wall has settled, so the small shifts of settling do not count as
        // scattering later.
        var before = bricks.Select(b => b.Position).ToArray();
        Assert.All(bricks, b => Assert.True(b.Velocity.Length() < 0.05f, "the wall settles at rest"));

        Ball(new Vector2(-3, 1f), new Vector2(15, 0), radius: 0.4f, gravity: 0).Mass = 20;
        Frames(60);
        // Both arrays keep the order of bricks, so index i compares a brick with its own resting
        // place.
        int moved = bricks.Where((b, i) => Vector2.Distance(b.Position, before[i]) > 0.3f).Count();
        Assert.True(moved >= 4, $"only {moved} bricks moved");
    }

    [Fact]
    public void TheSpikesThrowBackWhatFallsOnThem()
    {
        Place(PropPrefabs.Spikes());
        var ball = Ball(new Vector2(0, 3), new Vector2(0, -8));
        float upward = 0;
        for (int i = 0; i < 30; i++)
        {
            Frames(1);
            upward = MathF.Max(upward, ball.Velocity.Y);
        }
        Assert.True(upward > 3f, $"the ball left the spikes at {upward} m/s");
    }

    [Fact]
    public void TheTrampolineBouncesAFallingBodyBackUpHigh()
    {
        Place(PropPrefabs.Trampoline());
        var ball = Ball(new Vector2(0, 4), Vector2.Zero);
        Frames(30);
        float top = 0;
        for (int i = 0; i < 90; i++)
        {
            Frames(1);
            // Rising frames alone feed top, so the first fall is ignored while top is 0; the first
            // falling frame after a rise ends the loop, which limits the measurement to one
            // bounce.
            if (ball.Velocity.Y < 0 && top > 0) break;
            if (ball.Velocity.Y > 0) top = MathF.Max(top, ball.Position.Y);
        }
        Assert.True(top > 2.5f, $"the bounce only reached {top}");
    }

    [Fact]
    public void TheWreckingBallSwingsToTheOtherSideOnItsChain()
    {
        var root = Place(PropPrefabs.WreckingBall());
        var ball = root.Transform.Find("ball")!.GameObject.GetComponent<Rigidbody2D>()!;
        var pivot = new Vector2(0, PropPrefabs.ChainPivotHeight);
        // The chain length is read from the starting pose before any frame runs; the loop then
        // allows 0.3 of stretch beyond it.
        float reach = Vector2.Distance(ball.Position, pivot);
        Assert.True(ball.Position.X < -1, "it starts swung out uphill");
        float furthest = float.MinValue;
        for (int i = 0; i < 120; i++)
        {
            Frames(1);
            furthest = MathF.Max(furthest, ball.Position.X);
            Assert.True(Vector2.Distance(ball.Position, pivot) < reach + 0.3f, "the chain holds");
        }
        Assert.True(furthest > 1.5f, $"the ball only reached x {furthest}");
    }
}
