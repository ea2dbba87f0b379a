/*
 * Tests explosive crates and the blast they set off. CrateStruckAt drives a block into a crate at
 * a chosen speed, so the contact speed alone decides whether it explodes; the outcome is read from
 * the crate and from HazardCounts. The other tests start a blast directly with Play and follow its
 * collider as it grows, shoves a body, switches off and is finally destroyed.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Hazards;

public sealed class BlastTests : HazardWorld
{
    private static readonly MapBlast Small = new(0.5f, 3f);

    /// <summary>A crate floating free at x 10, and a kinematic block to the left that drives into it at <paramref name="speed"/>.</summary>
    private TNTScript CrateStruckAt(float speed, float breakForce)
    {
        var holder = new GameObject(Host, "Map");
        var crate = HazardPrefabs.Crate(holder, new MapTnt(new Vector2(10, 20), Vector2.One, 0, breakForce, Small), "TNT");
        crate.GetComponent<Rigidbody2D>()!.GravityScale = 0;
        var block = Box("Block", new Vector2(8.5f, 20), Vector2.One, dynamic: true, gravityScale: 0);
        var rb = block.GetComponent<Rigidbody2D>()!;
        rb.BodyType = RigidbodyType2D.Kinematic;
        rb.Velocity = new Vector2(speed, 0);
        Frames(30);
        return crate;
    }

    [Theory]
    [InlineData(6f, false)]
    [InlineData(6.05f, true)]
    [InlineData(12f, true)]
    public void ACrateGoesOffOnlyOnAContactStrictlyFasterThanItsBreakForce(float speed, bool explodes)
    {
        var crate = CrateStruckAt(speed, breakForce: 6f);

        Assert.Equal(explodes, crate.exploded);
        Assert.Equal(!explodes, crate.GameObject.ActiveSelf);
        Assert.Equal(explodes ? 1 : 0, HazardCounts.Instance.blasts);
    }

    [Fact]
    public void AnExplodedCrateAsksForSlowMotionAndBlowsOnce()
    {
        var slow = new GameObject(Host, "Effects").AddComponent<SlowMotionManager>();
        var crate = CrateStruckAt(10f, breakForce: 6f);
        // The crate has already exploded, so this second call must add neither a blast nor a
        // slow-motion request.
        crate.playEffect();

        Assert.True(slow.slowOnHit);
        Assert.Equal(1, slow.countSlowOnHit);
        Assert.Equal(1, HazardCounts.Instance.blasts);
    }

    [Fact]
    public void TheBlastGrowsAsASolidCircleThatShovesABodyOutThenSwitchesOff()
    {
        var holder = new GameObject(Host, "Holder");
        var blast = HazardPrefabs.Blast(holder, Small);
        blast.Transform.Position2D = new Vector2(0, 1);
        var ball = Box("Ball", new Vector2(1.2f, 0.6f), new Vector2(0.4f, 0.4f), dynamic: true);
        Frames(5);
        Assert.False(blast.circleCollider2D!.Enabled);

        blast.Play();
        Frames(10);
        Assert.True(blast.playing);
        Frames(60);

        Assert.False(blast.playing);
        Assert.False(blast.circleCollider2D.Enabled);
        // The radius grows in fixed steps and may pass the maximum by up to one step; the extra
        // 1e-4 absorbs float error.
        Assert.InRange(blast.circleCollider2D.Radius, Small.MaxRadius, Small.MaxRadius + EffectTNT.GrowthPerStep + 1e-4f);
        // Shoved out to the rim of the grown circle (radius 3 around (0, 1)), by the contacts alone.
        Assert.True(ball.Transform.Position2D.X > 2.5f, $"the body stayed at {ball.Transform.Position2D}");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.3f)]
    public void ABlastIsGoneFiveRealSecondsAfterItStartedWhateverTheTimeScale(float timeScale)
    {
        var blast = HazardPrefabs.Blast(new GameObject(Host, "Holder"), Small);
        // At scale 0.3 a lifetime counted in game time would last over 16 real seconds and fail
        // the last check.
        Host.Time.TimeScale = timeScale;
        blast.Play();

        RealSeconds(EffectTNT.LifetimeSeconds - 0.1f);
        Assert.True(blast.GameObject.Exists());
        RealSeconds(0.2f);
        Assert.False(blast.GameObject.Exists());
    }
}
