/*
 * Checks how host time drives fixed steps and coroutine waits under normal, slowed and stopped
 * time. Run feeds a host equal frames of real time, and small behaviours record what they see:
 * Waiter the real time at which its waits end, StepCounter the number of fixed steps, Sequencer
 * the frame in which each part of a coroutine resumes. TimeScale and FixedDeltaTime are set before
 * the first frame so that they hold for the whole run.
 */
using System.Collections;

namespace Dropkin.Engine.Tests.Core;

public class TimeTests
{
    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// Both are stamped in real time, so the two kinds of wait can be compared directly; -1
        /// means the wait has not ended.
        /// </summary>
        public double GameDoneAt = -1, RealDoneAt = -1;
        public float Seconds = 1;

        protected internal override void Start()
        {
            StartCoroutine(Game());
            StartCoroutine(Real());
        }

        private IEnumerator Game()
        {
            yield return new WaitForSeconds(Seconds);
            GameDoneAt = Time.RealTimeSinceStart;
        }

        private IEnumerator Real()
        {
            yield return new WaitForSecondsRealtime(Seconds);
            RealDoneAt = Time.RealTimeSinceStart;
        }
    }

    private sealed class StepCounter : Behaviour
    {
        public int Steps;
        protected internal override void FixedUpdate() => Steps++;
    }

    private static GameHost NewHost() => new(new HostOptions { RethrowCallbackErrors = true });

    private static void Run(GameHost host, float seconds, float frame = 1f / 60)
    {
        // Rounded because the float quotient may land just under a whole number, and the cast
        // alone would then lose a frame: 3 s at 1/60 s gives 180 frames.
        int frames = (int)Math.Round(seconds / frame);
        for (int i = 0; i < frames; i++) host.Tick(frame);
    }

    [Theory]
    [InlineData(1f, 1.0, 1.0)]
    [InlineData(0.5f, 2.0, 1.0)]
    [InlineData(0f, -1, 1.0)]
    public void GameTimeWaitsFollowTheTimeScaleAndRealTimeWaitsDoNot(float scale, double gameDoneAfter, double realDoneAfter)
    {
        var host = NewHost();
        host.Time.TimeScale = scale;
        var w = new GameObject(host, "w").AddComponent<Waiter>();

        Run(host, 3f);

        // A negative expectation stands for a wait that never ends, as at scale 0. At 0.5 one game
        // second takes two real ones; the 0.05 s of slack is three frames.
        if (gameDoneAfter < 0) Assert.Equal(-1, w.GameDoneAt);
        else Assert.InRange(w.GameDoneAt, gameDoneAfter, gameDoneAfter + 0.05);
        Assert.InRange(w.RealDoneAt, realDoneAfter, realDoneAfter + 0.05);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0.1f)]
    public void SlowMotionWithAScaledStepKeepsFiftyStepsPerRealSecond(float scale)
    {
        var host = NewHost();
        var counter = new GameObject(host, "c").AddComponent<StepCounter>();
        host.Time.TimeScale = scale;
        // Scaling the step with time keeps the real rate: at 0.5, two real seconds are 1 s of game
        // time, cut into 0.01 s steps, which makes 100.
        host.Time.FixedDeltaTime = 0.02f * scale;

        Run(host, 2f);

        Assert.InRange(counter.Steps, 99, 101);
    }

    [Fact]
    public void TimeScaleZeroRunsNoFixedStepButFramesGoOn()
    {
        var host = NewHost();
        var counter = new GameObject(host, "c").AddComponent<StepCounter>();
        host.Time.TimeScale = 0;

        Run(host, 1f);

        Assert.Equal(0, counter.Steps);
        Assert.Equal(60, host.Time.FrameCount);
        Assert.Equal(0f, host.Time.TimeSinceStart);
        Assert.InRange(host.Time.RealTimeSinceStart, 0.99f, 1.01f);
    }

    [Fact]
    public void ALongStallIsCutToFiveStepsAndTheRestDropped()
    {
        var host = NewHost();
        var counter = new GameObject(host, "c").AddComponent<StepCounter>();

        host.Tick(2f);
        host.Tick(0.02f);

        // Two seconds hold 100 steps of 0.02 s, but only 5 run. The next frame adds its own single
        // step; had the rest been carried over, it would add more.
        Assert.Equal(6, counter.Steps);
    }

    private sealed class Sequencer : Behaviour
    {
        public readonly List<string> Marks = new();

        protected internal override void Start() => StartCoroutine(Outer());

        private IEnumerator Outer()
        {
            Marks.Add("start:" + Time.FrameCount);
            yield return null;
            Marks.Add("next:" + Time.FrameCount);
            // The inner routine begins at once, in frame 1, and waits there. When it ends in frame
            // 2 the outer one goes on in that same frame, hence "after-inner:2".
            yield return Inner();
            Marks.Add("after-inner:" + Time.FrameCount);
            yield return WaitForFixedUpdate.Instance;
            Marks.Add("fixed:" + Time.InFixedStep);
            yield return WaitForEndOfFrame.Instance;
            Marks.Add("end-of-frame");
        }

        private IEnumerator Inner()
        {
            yield return null;
            Marks.Add("inner:" + Time.FrameCount);
        }
    }

    [Fact]
    public void CoroutinesResumeAtTheirPointsOfTheFrame()
    {
        var host = NewHost();
        var s = new GameObject(host, "s").AddComponent<Sequencer>();

        for (int i = 0; i < 6; i++) host.Tick(0.02f);

        Assert.Equal(new[] { "start:0", "next:1", "inner:2", "after-inner:2", "fixed:True", "end-of-frame" }, s.Marks);
    }

    [Fact]
    public void CoroutinesStopWhenTheirObjectIsDeactivated()
    {
        var host = NewHost();
        var w = new GameObject(host, "w").AddComponent<Waiter>();
        host.Tick(0.1f);
        // Deactivation drops both pending waits. Start does not run again on reactivation, so
        // nothing begins them anew and the count stays 0.
        w.GameObject.SetActive(false);
        w.GameObject.SetActive(true);

        Run(host, 2f);

        Assert.Equal(-1, w.GameDoneAt);
        Assert.Equal(0, host.Coroutines.Count);
    }
}
