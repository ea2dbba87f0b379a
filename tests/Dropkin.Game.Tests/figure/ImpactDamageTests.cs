/*
 * Checks what one hit on a bone does, from the pure arithmetic of CollisionControl.Measure to the
 * effects of Hit on score, tint, breaks, slow motion, dust and blood. Most tests take a running
 * game from Setup, call Hit by hand with a chosen force, then advance frames and read the
 * managers' shared static instances. With the breaking force set to 1000, expected numbers can be
 * worked out from the force alone. The game must be disposed by the test that received it.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Run;

public class ImpactDamageTests
{
    /// <summary>
    /// Alpha is the force's share of the breaking force times 255, cut to a whole number and
    /// capped: 862 gives 219.8 and so 219, 863 gives 220. The rows score nothing at exactly 200, a
    /// tenth of the force from 201 (201 gives 20), and a fifth from the breaking force up, so 999
    /// gives 99 but 1000 gives 200.
    /// </summary>
    [Theory]
    [InlineData(200f, 51, 0, false)]
    [InlineData(201f, 51, 20, true)]
    [InlineData(862f, 219, 86, true)]
    [InlineData(863f, 220, 86, true)]
    [InlineData(999f, 254, 99, true)]
    [InlineData(1000f, 255, 200, true)]
    [InlineData(2_000_000f, 255, 400_000, true)]
    public void TheJointForceGivesTintAndPointsAroundTheBreakingForce(float f, int alpha, int points, bool scores)
    {
        var (a, p, s) = CollisionControl.Measure(f, 1000);

        Assert.Equal((alpha, points, scores), (a, p, s));
    }

    /// <summary>A game on the flat map whose figure's bone "arm front" is hit by hand; the figure is held still.</summary>
    private static (TestGame Game, CollisionControl Bone, GameObject Ground) Setup()
    {
        var game = TestGame.Start();
        game.Frames(1);
        var bone = game.Figure.collisionControl.Single(c => c!.GameObject.Name == "arm front")!;
        bone.maxForce = 1000;
        var ground = MapManager.Instance!.mapConfig!.GameObject.Transform.Find("floor")!.GameObject;
        return (game, bone, ground);
    }

    [Theory]
    [InlineData(200f)]
    [InlineData(500f)]
    [InlineData(1000f)]
    public void TheTintIsTheDarkRedAndReadsAsRedOverTheWhiteBone(float f)
    {
        var render = new RecordingRenderBackend { Width = 1280, Height = 720 };
        using var game = TestGame.Start(render: render);
        game.Frames(1);
        var bone = game.Figure.collisionControl.Single(c => c!.GameObject.Name == "arm front")!;
        bone.maxForce = 1000;
        var ground = MapManager.Instance!.mapConfig!.GameObject.Transform.Find("floor")!.GameObject;

        // The frame after the hit is needed because the assertions below read the draw calls, not
        // just the sprite's colour.
        bone.Hit(ground, f, bone.Transform.Position);
        game.Frames(1);

        var tint = bone.sprStatus!.Color;
        Assert.Equal((124, 1, 0), (tint.R, tint.G, tint.B));
        var drawn = render.Calls.First(c => c.Color is { R: 124, G: 1, B: 0, A: > 0 }).Color;
        // Laid over white, as the bones are: red must stand clear of green and blue, not just darken the bone.
        float cover = drawn.A / 255f;
        // Red minus green comes to 123 times the cover, so a gap of 55 needs a drawn alpha of at
        // least 115. Measure gives 51 for 200 N, so at that force the tint must be drawn more
        // strongly than its own alpha.
        float red = 255 * (1 - cover) + 124 * cover, green = 255 * (1 - cover) + 1 * cover;
        Assert.True(red - green >= 55, $"a hit of {f} N lays the tint on at alpha {drawn.A} of {tint.A}: red {red:0}, green {green:0}");
    }

    /// <summary>
    /// A break comes below the full breaking force: 900 of 1000 breaks the bone while 500 does not.
    /// The tint starts at 127, 229 and 38 for the three rows, is halved by integer division after
    /// 0.11 s (63, 114, 19) and is gone after 0.22 s.
    /// </summary>
    [Theory]
    [InlineData(500f, 50, 0)]
    [InlineData(900f, 90, 1)]
    [InlineData(150f, 0, 0)]
    public void AHitScoresTintsAndBreaksAsItsForceSays(float f, int points, int breaks)
    {
        var (game, bone, ground) = Setup();
        using var _ = game;

        bone.Hit(ground, f, bone.Transform.Position);

        Assert.Equal(points, ScoreManager.Instance!.curScore);
        Assert.Equal(breaks, game.Figure.countTimeBone);
        Assert.Equal((byte)(int)(f / 1000 * 255), bone.sprStatus!.Color.A);
        Assert.Equal(breaks == 1, bone.sprHit!.GameObject.ActiveSelf);
        Assert.Equal(breaks == 1, SlowMotionManager.Instance!.slowOnHit);
        // The flash runs on game time, which a break slows down.
        GameSeconds(game, 0.11f);
        Assert.Equal((byte)((int)(f / 1000 * 255) / 2), bone.sprStatus.Color.A);
        GameSeconds(game, 0.11f);
        Assert.Equal(0, bone.sprStatus.Color.A);
        Assert.False(bone.sprHit.GameObject.ActiveSelf);
        Assert.Equal("Score:" + points, ScoreManager.Instance.txtScore!.Value);
    }

    /// <summary>
    /// Steps whole frames until the game clock has moved on by the given time, so a slowed clock
    /// simply takes more frames. The clock has to be advancing, or the loop does not end.
    /// </summary>
    private static void GameSeconds(TestGame game, float seconds)
    {
        float until = game.Host.Time.TimeSinceStart + seconds;
        while (game.Host.Time.TimeSinceStart < until) game.Frames(1);
    }

    /// <summary>
    /// The second hit comes 0.1 s after the first and adds nothing; the third comes 0.25 s after
    /// the first and scores. As the third is just 0.15 s after the refused one, a refused hit must
    /// not restart the wait.
    /// </summary>
    [Fact]
    public void ABoneScoresAtMostOncePerFifthOfASecond()
    {
        var (game, bone, ground) = Setup();
        using var _ = game;

        bone.Hit(ground, 500, Vector3.Zero);
        game.Seconds(0.1f);
        bone.Hit(ground, 500, Vector3.Zero);
        Assert.Equal(50, ScoreManager.Instance!.curScore);

        game.Seconds(0.15f);
        bone.Hit(ground, 500, Vector3.Zero);
        Assert.Equal(100, ScoreManager.Instance.curScore);
    }

    [Fact]
    public void ContactsWithFiguresAndContactsDuringTheCountdownNeverScore()
    {
        var (game, bone, _) = Setup();
        using var __ = game;
        var otherFigure = game.Figure.rg2dchils[0].GameObject;

        // At five times the breaking force, only the kind of contact can keep the score at 0.
        // blockdame staying false shows that such a contact does not use up the bone's scoring
        // window either.
        bone.Hit(otherFigure, 5000, Vector3.Zero);
        Assert.Equal(0, ScoreManager.Instance!.curScore);
        Assert.False(bone.blockdame);

        game.Figure.dame = false;
        bone.Hit(MapManager.Instance!.mapConfig!.GameObject, 5000, Vector3.Zero);
        Assert.Equal(0, ScoreManager.Instance.curScore);
        Assert.Equal(0, bone.sprStatus!.Color.A);
    }

    [Fact]
    public void AHugeHitFlashesTheWholeSkeletonForASecondAndCountsNoBreak()
    {
        var (game, bone, ground) = Setup();
        using var _ = game;
        var figure = game.Figure;

        bone.Hit(ground, 2_000_000, Vector3.Zero);

        Assert.Equal(400_000, ScoreManager.Instance!.curScore);
        Assert.True(figure.isShowBoneall);
        Assert.All(figure.collisionControl, c =>
        {
            Assert.True(c!.isShowbomeAll);
            Assert.True(c.blockdame);
            Assert.True(c.sprHit!.GameObject.ActiveSelf);
            Assert.Equal(255, c.sprStatus!.Color.A);
        });
        // Half a second in, the flash still holds and no break has been counted; the next wait
        // brings the total to 1.05 s, just past its end.
        game.Seconds(0.5f);
        Assert.Equal(0, figure.countTimeBone);
        Assert.False(SlowMotionManager.Instance!.slowOnHit);
        Assert.True(bone.blockdame);
        game.Seconds(0.55f);
        Assert.False(figure.isShowBoneall);
        Assert.All(figure.collisionControl, c =>
        {
            Assert.False(c!.blockdame);
            Assert.False(c.sprHit!.GameObject.ActiveSelf);
            Assert.Equal(0, c.sprStatus!.Color.A);
        });
    }

    [Fact]
    public void ABrokenBoneGoesBackToItsNormalLimits()
    {
        var (game, bone, ground) = Setup();
        using var _ = game;
        // The jump limits are set and checked first, so that the later assertion sees the break
        // change them back.
        bone._setAngleOnJump();
        Assert.Equal(bone.angleOnJump[1], bone.hingeJoint2D!.Limits.Max);

        bone.Hit(ground, 950, Vector3.Zero);

        Assert.Equal(bone.angleNormal[1], bone.hingeJoint2D.Limits.Max);
    }

    [Fact]
    public void HardGroundHitsRaiseDustAndHarderOnesBlood()
    {
        var (game, bone, ground) = Setup();
        using var _ = game;
        var dust = DustManager.Instance!.obs!.objectsPool;
        var blood = DustManager.Instance.Bloods!.objectsPool;

        bone.Hit(ground, 500, new Vector3(3, 25, 0));
        Assert.Equal(1, dust.Count(d => d.ActiveSelf));
        Assert.Equal(0, blood.Count(d => d.ActiveSelf));
        Assert.Equal(new Vector2(3, 25), dust.Single(d => d.ActiveSelf).Transform.Position2D);

        // Waits out the fifth of a second in which the bone ignores further hits; without it the
        // 750 hit would raise no blood.
        game.Seconds(0.25f);
        bone.Hit(ground, 750, Vector3.Zero);
        Assert.Equal(1, blood.Count(d => d.ActiveSelf));
    }
}
