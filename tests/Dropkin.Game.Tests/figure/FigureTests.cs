/*
 * Checks the ragdoll figure from placement to the end of a run: its bones, its flip count and the
 * rule that ends a run once it lies still. Most tests use a full TestGame and drive the root body
 * directly, so that rotation and stillness are exact and not left to the physics. For the rest
 * rule, LaunchAndFreeze prepares a launched but motionless figure, and a replaced game.Figure is
 * the sign that the run was reset. The last test runs the figure in a bare host with no interface.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Run;

public class FigureTests
{
    [Fact]
    public void TheFigureIsARootAndTwelveHingedBonesOnThePlayerLayer()
    {
        using var game = TestGame.Start();
        var figure = game.Figure;
        int player = game.Host.Physics.NameToLayer("Player");

        Assert.Equal(12, figure.rg2dchils.Length);
        Assert.All(figure.rg2dchils, rb =>
        {
            Assert.Equal(player, rb.GameObject.Layer);
            var hinge = rb.GetComponent<HingeJoint2D>();
            Assert.NotNull(hinge);
            Assert.True(hinge!.UseLimits);
            Assert.NotNull(rb.GetComponent<CollisionControl>());
        });
        Assert.Equal(player, figure.GameObject.Layer);
        Assert.All(figure.collisionControl, Assert.NotNull);
    }

    [Theory]
    [InlineData("spine", 25f)]
    [InlineData("spine (1)", 30f)]
    [InlineData("spine (2)", 40f)]
    [InlineData("head", 30f)]
    public void SpineBonesAreStiffenedByName(string bone, float upper)
    {
        using var game = TestGame.Start();
        // Single also fails if the bone is missing or its name occurs twice.
        var cc = game.Figure.collisionControl.Single(c => c!.GameObject.Name == bone)!;

        // Index 1 holds the upper angle, and the joint's own limit must agree with it.
        Assert.Equal(upper, cc.angleNormal[1]);
        Assert.Equal(upper, cc.hingeJoint2D!.Limits.Max);
    }

    [Fact]
    public void PlacementHoldsTheFigureKinematicAtItsPoseStart()
    {
        using var game = TestGame.Start();
        var figure = game.Figure;

        Assert.True(figure.rg2d.IsKinematic);
        Assert.All(figure.rg2dchils, rb => Assert.True(rb.IsKinematic));
        Assert.All(figure.rg2dchils, rb => Assert.Equal(PlayerMovement.PlacedInertia, rb.Inertia));
        Assert.True(figure.dame);
        Assert.False(figure.intro);
        var start = game.Control.POSE[0].directionAddForce.PosStart.Position2D;
        Assert.True(Vector2.Distance(start, figure.Transform.Position2D) < 1e-3f);
    }

    // The placed figure is held kinematic and spun at a steady rate for half a turn more than the turns it should
    // count: every whole turn counts once, however fast, in either direction.
    [Theory]
    [InlineData(90f, 1)]
    [InlineData(-90f, 1)]
    [InlineData(250f, 2)]
    [InlineData(400f, 4)]
    [InlineData(-600f, 5)]
    [InlineData(750f, 6)]
    [InlineData(1000f, 6)]
    [InlineData(-1000f, 6)]
    public void EveryWholeTurnOfASpinCountsOneFlip(float degreesPerSecond, int turns)
    {
        using var game = TestGame.Start();
        var figure = game.Figure;
        // At 250 degrees a second for 2 turns this gives 2.5 * 360 / 250 = 3.6 seconds. The extra
        // half turn keeps a frame of rounding from changing the count.
        float seconds = (turns + 0.5f) * 360f / MathF.Abs(degreesPerSecond);

        figure.rg2d.AngularVelocity = degreesPerSecond;
        game.Seconds(seconds);

        Assert.Equal(turns, figure.angleMove);
    }

    // The root is turned by hand, in steps of a few degrees, through the angles given (from the upright start).
    [Theory]
    [InlineData(new float[] { -30, 0 }, 0)]
    [InlineData(new float[] { -2.5f, 0, -2.5f }, 0)]
    [InlineData(new float[] { 10, 359 }, 1)]
    [InlineData(new float[] { 355, 359.5f, 355, 359.5f, 355 }, 1)]
    [InlineData(new float[] { 200, -200, 200, 0 }, 0)]
    [InlineData(new float[] { 370, 0 }, 2)]
    [InlineData(new float[] { -725 }, 2)]
    [InlineData(new float[] { 1090, 720 }, 4)]
    public void FlipsAreWholeTurnsOfTheAccumulatedRotation(float[] through, int flips)
    {
        using var game = TestGame.Start();
        var figure = game.Figure;
        float angle = 0;

        foreach (var target in through)
        {
            while (angle != target)
            {
                // MoveTowards stops exactly on the target, so the loop's float comparison does
                // end. The angle is not wrapped at 360, and each step gets its own frame so that
                // the count sees the whole path.
                angle = Mathf.MoveTowards(angle, target, 4f);
                figure.Transform.Rotation = angle;
                game.Frames(1);
            }
        }
        game.Frames(2);

        Assert.Equal(flips, figure.angleMove);
    }

    /// <summary>Holds a launched figure perfectly still (kinematic, no velocity) so the rest rule can be timed.</summary>
    private static PlayerMovement LaunchAndFreeze(TestGame game)
    {
        game.Launch(1);
        var figure = game.Figure;
        game.Frames(1);
        // Kinematic bodies ignore gravity and contacts, so from here the velocity is whatever the
        // test sets.
        figure.rg2d.IsKinematic = true;
        figure.rg2d.Velocity = Vector2.Zero;
        figure._KinematicOfRg2dChils(true);
        // Puts the rest timer back to its full 3 seconds, so the frames since the launch do not
        // count towards the rest.
        figure.timer = 3;
        return figure;
    }

    [Fact]
    public void StillnessShowsTheCountdownAndEndsTheRunAfterThreePointFourSeconds()
    {
        using var game = TestGame.Start();
        var figure = LaunchAndFreeze(game);
        var countdown = GUIManager.Instance!.txtCountdown!;
        var seen = new List<string>();

        // At 60 frames a second, 203 frames are 3.38 seconds, just short of the end, and the three
        // frames further down pass 3.4.
        for (int i = 0; i < 203; i++)
        {
            game.Frames(1);
            // Only changes are noted, so a number shown for many frames is listed once.
            if (countdown.GameObject.ActiveSelf && (seen.Count == 0 || seen[^1] != countdown.Value)) seen.Add(countdown.Value);
        }
        // The figure has not been replaced yet, but the camera has already stopped following and
        // dame is off: the last moments before the reset have a state of their own.
        Assert.Same(figure, game.Figure);
        Assert.False(game.Control.followCamera.Enabled);
        Assert.False(figure.dame);

        game.Frames(3);

        Assert.Equal(new[] { "3", "2", "1" }, seen);
        Assert.NotSame(figure, game.Figure);
        Assert.False(figure.checking);
        Assert.False(BadLogic.playing);
    }

    [Fact]
    public void MovingAgainJustBeforeTheEndStartsTheWholeRestAnew()
    {
        using var game = TestGame.Start();
        var figure = LaunchAndFreeze(game);
        game.Seconds(3.39f);

        // One frame of movement at 1.5 units a second must undo everything the rest had changed:
        // the timer, dame, the camera and the countdown.
        figure.rg2d.Velocity = new Vector2(1.5f, 0);
        game.Frames(1);
        figure.rg2d.Velocity = Vector2.Zero;
        Assert.Equal(3f, figure.timer, 3);
        Assert.True(figure.dame);
        Assert.True(game.Control.followCamera.Enabled);
        Assert.False(GUIManager.Instance!.txtCountdown!.GameObject.ActiveSelf);

        // Had the old rest gone on, it would have ended within a few frames. 3.3 seconds later the
        // figure must still be there, and at 3.5 in all it must be gone.
        game.Seconds(3.3f);
        Assert.Same(figure, game.Figure);
        game.Seconds(0.2f);
        Assert.NotSame(figure, game.Figure);
    }

    [Fact]
    public void ARunWithoutPointsResetsSilentlyWithTheAdvertEventsOfAReset()
    {
        using var game = TestGame.Start();
        var heard = new List<string>();
        // The delegates are kept in variables because removing a listener needs the same one that
        // was added.
        EventDispatcher.Func interstitial = () => heard.Add("interstitial");
        EventDispatcher.Func start = () => heard.Add("start");
        EventDispatcher.AddEventListener(EventDef.EVENT_SHOW_INTERSTITIAL_TIME, interstitial);
        EventDispatcher.AddEventListener(EventDef.EVENT_GAME_START_FOR_ADS, start);
        var figure = LaunchAndFreeze(game);
        try
        {
            game.Seconds(3.5f);
        }
        finally
        {
            // The dispatcher is reached statically and not through this game, so listeners left
            // behind could hear events from later tests.
            EventDispatcher.RemoveEventListener(EventDef.EVENT_SHOW_INTERSTITIAL_TIME, interstitial);
            EventDispatcher.RemoveEventListener(EventDef.EVENT_GAME_START_FOR_ADS, start);
        }

        Assert.NotSame(figure, game.Figure);
        // Both events come exactly once and in this order.
        Assert.Equal(new[] { "interstitial", "start" }, heard);
        Assert.False(BadLogic.pause);
    }

    [Fact]
    public void InTheIntroTheFigureNeverTouchesTheInterfaceAndJustStopsChecking()
    {
        // Errors inside callbacks are rethrown, so a figure that reached for the missing interface
        // and threw would fail the test.
        var host = new GameHost(new HostOptions { RethrowCallbackErrors = true });
        GameContext.Attach(host);
        var obj = host.Instantiate(FigurePrefabs.ForPose(0));
        var figure = obj.GetComponent<PlayerMovement>()!;
        // No player control is here to set the figure up, so _Start is called by hand, and intro
        // comes out true.
        figure._Start();
        Assert.True(figure.intro);
        figure._ADDFORCE(0);
        host.Tick(TestGame.Frame);
        figure.rg2d.IsKinematic = true;
        figure.rg2d.Velocity = Vector2.Zero;
        figure._KinematicOfRg2dChils(true);

        // At 60 frames a second this is about 3.8 seconds, longer than the 3.4 that end a normal
        // run.
        for (int i = 0; i < 230; i++) host.Tick(TestGame.Frame);

        Assert.False(figure.checking);
        Assert.False(figure.dame);
        Assert.Null(GUIManager.Instance);
        Assert.Null(ScoreManager.Instance);
    }
}
