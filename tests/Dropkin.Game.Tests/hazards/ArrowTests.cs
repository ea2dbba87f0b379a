/*
 * Tests the arrow launcher and the arrows it fires, in a headless world stepped frame by frame.
 * Launcher builds an ArrowManager aimed at a target, and a test then lets it fire on its timer by
 * setting BadLogic.playing, or calls ShotArrow itself. Results are read from the launcher's slots,
 * count and timer, and from the shared HazardCounts tallies. Nothing moves unless a test runs
 * Frames or RealSeconds.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Hazards;

public sealed class ArrowTests : HazardWorld
{
    /// <summary>
    /// The prefab and the target are assigned inside the deferring callback, so the manager does
    /// not awake with those fields still unset.
    /// </summary>
    private ArrowManager Launcher(Vector2 at, Vector2 target, float moveSpeed = 1500f)
    {
        ArrowManager manager = null!;
        Host.RunDeferringAwake(() =>
        {
            var go = new GameObject(Host, "ArrowManager");
            go.Transform.Position2D = at;
            manager = go.AddComponent<ArrowManager>();
            manager.go_Arrow = HazardPrefabs.Arrow(moveSpeed);
            manager.target = new GameObject(Host, "target") { Transform = { Position2D = target } }.Transform;
        });
        return manager;
    }

    [Fact]
    public void AtMostFourArrowsASecondAndNeverAHundredAndFirst()
    {
        var launcher = Launcher(new Vector2(300, 0), new Vector2(-300, 0));
        // With playing still false, a full second of frames must fire nothing.
        Frames(60);
        Assert.Equal(0, launcher.count);

        BadLogic.playing = true;
        RealSeconds(1f);
        Assert.InRange(launcher.count, 3, 4);
        // At three or four arrows a second, 41 seconds would bring at least 123 shots, so the
        // launcher has to run into its cap.
        RealSeconds(40f);

        Assert.Equal(ArrowManager.MaxArrows, launcher.count);
        Assert.Equal(ArrowManager.MaxArrows, HazardCounts.Instance.arrowsShot);
        // A direct call skips the timer, so this shows that ShotArrow itself holds to the cap.
        launcher.ShotArrow();
        Assert.Equal(ArrowManager.MaxArrows, HazardCounts.Instance.arrowsShot);
    }

    [Fact]
    public void ArrowsLeaveFromWholeHeightsFromMinusFiftyToTwentyNine()
    {
        var launcher = Launcher(new Vector2(300, 0), new Vector2(-300, 0));
        var heights = new HashSet<float>();
        // Heights are drawn at random, so twenty full volleys are gathered to make it practically
        // certain that every possible height turns up.
        for (int reset = 0; reset < 20; reset++)
        {
            for (int i = 0; i < ArrowManager.MaxArrows; i++) launcher.ShotArrow();
            foreach (var a in launcher.arrows) heights.Add(a!.Transform.Position.Y);
            launcher.RessetArrow();
            Frames(1);
        }

        Assert.All(heights, y => Assert.Equal(MathF.Round(y), y));
        // Whole numbers from -50 to 29 make 29 + 50 + 1 = 80 values, so 80 distinct heights with
        // these ends leave no gap.
        Assert.Equal(80, heights.Count);
        Assert.Equal((-50f, 29f), (heights.Min(), heights.Max()));
    }

    [Fact]
    public void AResetRemovesEveryArrowAndFiringStartsAgainFromTheFirstSlot()
    {
        var launcher = Launcher(new Vector2(300, 0), new Vector2(-300, 0));
        BadLogic.playing = true;
        RealSeconds(2f);
        // ToList copies the arrows now; a lazy query would read the slots only after the reset had
        // changed them.
        var shot = launcher.arrows.Where(a => a is not null).ToList();
        Assert.NotEmpty(shot);

        launcher.RessetArrow();
        Assert.All(shot, a => Assert.False(a.Exists()));
        Assert.Equal((0, 0f), (launcher.count, launcher.timer));
        // Long enough for one shot at this rate and too short for a second, so only slot 0 may be
        // filled.
        RealSeconds(0.3f);
        Assert.NotNull(launcher.arrows[0]);
        Assert.Null(launcher.arrows[1]);
    }

    public enum Hit { Bone, Platform, Other }

    [Theory]
    [InlineData(Hit.Bone, true)]
    [InlineData(Hit.Platform, true)]
    [InlineData(Hit.Other, false)]
    public void AnArrowSticksIntoABoneOrAPlatformAndMovesWithIt(Hit kind, bool sticks)
    {
        // The wall spans x 9.5 to 10.5 and y 3 to 7, across the arrow's path. Its large mass and
        // fixed rotation keep the hit from throwing or turning it.
        var wall = Box("Wall", new Vector2(10, 5), new Vector2(1, 4), dynamic: true, gravityScale: 0);
        wall.GetComponent<Rigidbody2D>()!.Mass = 500;
        wall.GetComponent<Rigidbody2D>()!.FixedRotation = true;
        // A bone is known by its layer and a platform by its tag; Other gets neither, so the same
        // wall must not hold the arrow.
        if (kind == Hit.Bone) wall.Layer = Host.Physics.NameToLayer("Player");
        if (kind == Hit.Platform) wall.Tag = MapPrefabBuilder.PlatformTag;
        var launcher = Launcher(new Vector2(20, 5), new Vector2(0, 5));
        launcher.ShotArrow();
        var arrow = launcher.arrows[0]!;
        // Straight at the wall from the launcher's line at the wall's height.
        arrow.Transform.Position2D = new Vector2(20, 5);
        Frames(60);

        var script = arrow.GetComponent<ArrowScript>()!;
        Assert.Equal(sticks, script.stuck);
        if (sticks)
        {
            Assert.Same(wall.Transform, arrow.Transform.Parent);
            Assert.Null(arrow.GetComponent<Rigidbody2D>());
            Assert.Equal(ArrowScript.StuckAngle, arrow.Transform.Rotation, 3);
            var offset = arrow.Transform.Position2D - wall.Transform.Position2D;
            // At 3 units a second for 30 frames the wall rises about 1.5 units, and the arrow, now
            // a child without a body, must keep exactly the same offset.
            wall.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0, 3);
            Frames(30);
            Assert.Equal(offset, arrow.Transform.Position2D - wall.Transform.Position2D);
            Assert.Equal(1, HazardCounts.Instance.arrowsStuck);
        }
        else
        {
            // It keeps its body and its flight: every step it presses on towards its target.
            Assert.NotNull(arrow.GetComponent<Rigidbody2D>());
            Assert.Null(arrow.Transform.Parent);
            Assert.True(script.Enabled);
            // The wall started at x 10 without gravity, so any shift to the left comes from the
            // arrow pushing it.
            Assert.True(wall.Transform.Position2D.X < 10f);
            Assert.Equal(0, HazardCounts.Instance.arrowsStuck);
        }
    }
}
