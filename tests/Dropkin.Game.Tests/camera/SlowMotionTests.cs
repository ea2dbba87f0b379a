using Dropkin.Engine;
using Dropkin.Game.Tests.Core;

namespace Dropkin.Game.Tests.Effects;

public sealed class SlowMotionTests : AttachedHost
{
    private const float Frame = 1f / 60f;
    private readonly SlowMotionManager slow;

    public SlowMotionTests()
    {
        slow = new GameObject(Host, "Effects").AddComponent<SlowMotionManager>();
        slow.realtimeCDOnHit = 1f;
        slow.timeSacleOnHit = 0.25f;
        slow.timeScale = 1f;
        Host.Tick(Frame);
    }

    /// <summary>Plays frames, asking for slow motion at the given real times; returns the real seconds it stayed on.</summary>
    private float SlowSeconds(params float[] requestsAt)
    {
        float start = Host.Time.RealTimeSinceStart;
        int next = 0;
        float on = 0;
        for (int i = 0; i < 60 * 10; i++)
        {
            float now = Host.Time.RealTimeSinceStart - start;
            while (next < requestsAt.Length && now + 1e-4f >= requestsAt[next])
            {
                slow._SlowOnHit();
                next++;
            }
            bool wasOn = slow.slowOnHit;
            Host.Tick(Frame);
            if (wasOn) on += Frame;
        }
        return on;
    }

    [Theory]
    [InlineData(new[] { 0f }, 1f)]
    [InlineData(new[] { 0f, 0.1f }, 2f)]
    [InlineData(new[] { 0f, 0.5f, 0.9f }, 2f)]
    [InlineData(new[] { 0f, 0.5f, 1.2f }, 3f)]
    // A request after the slow motion has ended starts afresh.
    [InlineData(new[] { 0f, 1.5f }, 2f)]
    public void SlowMotionLastsWholeWindowsCountedFromTheFirstRequest(float[] requestsAt, float expected)
    {
        Assert.Equal(expected, SlowSeconds(requestsAt), 1.5f * Frame);
        Assert.Equal(expected, slow.slowMotionSeconds, 1.5f * Frame);
        Assert.False(slow.slowOnHit);
        Assert.Equal((0, 0), (slow.countSlowOnHit, slow.countSlowOnHitLate));
    }

    [Fact]
    public void TheTimeScaleAndThePhysicsStepFollowSlowMotion()
    {
        slow._SlowOnHit();
        Host.Tick(Frame);
        Assert.Equal((0.25f, 0.25f * 0.02f), (Host.Time.TimeScale, Host.Time.FixedDeltaTime));

        // The step shrinks with the scale: physics keeps its rate per real second, so slow motion stays smooth.
        // (The first frames spend what the accumulator held at the old step.)
        for (int i = 0; i < 5; i++) Host.Tick(Frame);
        int before = Host.Time.FixedStepCount;
        for (int i = 0; i < 30; i++) Host.Tick(Frame);
        Assert.InRange(Host.Time.FixedStepCount - before, 24, 26);

        for (int i = 0; i < 30; i++) Host.Tick(Frame);
        Assert.Equal((1f, 0.02f), (Host.Time.TimeScale, Host.Time.FixedDeltaTime));
    }

    [Fact]
    public void WhilePausedTheTimeScaleIsLeftAloneAndSetAgainOnTheFirstFrameAfter()
    {
        try
        {
            BadLogic.pause = true;
            Host.Time.TimeScale = 0;
            slow._SlowOnHit();
            for (int i = 0; i < 10; i++) Host.Tick(Frame);
            Assert.Equal(0f, Host.Time.TimeScale);

            BadLogic.pause = false;
            Host.Tick(Frame);
            Assert.Equal(0.25f, Host.Time.TimeScale);
        }
        finally
        {
            BadLogic.pause = false;
        }
    }

    [Fact]
    public void SlowMotionSlowsGameTimeButNotItsOwnRealTimeWindow()
    {
        slow._SlowOnHit();
        float game0 = Host.Time.TimeSinceStart;
        for (int i = 0; i < 60; i++) Host.Tick(Frame);
        float game = Host.Time.TimeSinceStart - game0;

        // One real second at a quarter speed, the last frame back at normal speed.
        Assert.InRange(game, 0.25f, 0.25f + 2 * Frame);
        Assert.False(slow.slowOnHit);
    }
}
