/*
 * Tests how the host turns scripted gamepad and arrow key states into button edges, stick values
 * and menu steps. A test sets the state on a ScriptedInput, ticks the host by sixtieths of a
 * second and reads host.Input after the tick. Two helpers run many frames and collect the numbers
 * of those that asked for a step, which is how the repeat timing is checked. In steps, positive y
 * points down.
 */
using System.Numerics;

namespace Dropkin.Engine.Tests;

public class GamepadTests
{
    private const float Frame = 1f / 60;

    /// <summary>
    /// Exceptions from callbacks are rethrown, so they fail the test instead of being caught by the
    /// host.
    /// </summary>
    private static GameHost HostWith(ScriptedInput input) => new(new HostOptions { Input = input, RethrowCallbackErrors = true });

    [Fact]
    public void ButtonEdgesLastOneFrameAndAPadThatGoesAwayLetsGoOfEverything()
    {
        var input = new ScriptedInput();
        using var host = HostWith(input);
        input.Pad.SetButton(PadButton.South, true);
        host.Tick(Frame);
        Assert.True(host.Input.IsPadConnected);
        Assert.True(host.Input.GetPadButtonDown(PadButton.South));
        host.Tick(Frame);
        Assert.False(host.Input.GetPadButtonDown(PadButton.South));
        Assert.True(host.Input.GetPadButton(PadButton.South));

        // The button is still set on the scripted pad; losing the connection alone must release
        // it, including the one-frame up edge that code waiting for a release relies on.
        input.Pad.IsConnected = false;
        host.Tick(Frame);
        Assert.False(host.Input.IsPadConnected);
        Assert.False(host.Input.GetPadButton(PadButton.South));
        Assert.True(host.Input.GetPadButtonUp(PadButton.South));
    }

    [Fact]
    public void WithoutAPadNothingIsPressedAndNoStepIsAsked()
    {
        using var host = HostWith(new ScriptedInput());
        host.Tick(Frame);
        Assert.False(host.Input.IsPadConnected);
        Assert.True(host.Input.PadStep.IsNone);
        Assert.Equal(Vector2.Zero, host.Input.PadLeftStick);
    }

    /// <summary>
    /// The range from the dead zone of 0.25 to 1 is stretched over 0 to 1: 0.625 gives (0.625 -
    /// 0.25) / 0.75 = 0.5, and 0.25 itself still reads 0. A NaN on one axis centres the whole
    /// stick, so the valid 0.9 on the other is dropped too.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0f, 0f, 0f)]
    [InlineData(0.25f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0.625f, 0f, 0.5f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(float.NaN, 0.9f, 0f, 0f)]
    public void TheStickReadsCentredInsideItsDeadZoneAndRisesToFullOutsideIt(float x, float y, float expectedX, float expectedY)
    {
        var input = new ScriptedInput();
        using var host = HostWith(input);
        input.Pad.LeftStick = new Vector2(x, y);
        host.Tick(Frame);
        Assert.Equal(expectedX, host.Input.PadLeftStick.X, 3);
        Assert.Equal(expectedY, host.Input.PadLeftStick.Y, 3);
    }

    /// <summary>Frames at 60 per second on which a step is asked for while the direction is held from frame 0.</summary>
    /// <remarks><paramref name="simulated"/> frames without player input run between them, as a replay plays them.</remarks>
    private static List<int> StepFrames(Action<ScriptedGamepad> hold, int frames, out PadStep step, int simulated = 0)
    {
        var input = new ScriptedInput();
        using var host = HostWith(input);
        hold(input.Pad);
        var at = new List<int>();
        step = default;
        for (int f = 0; f < frames; f++)
        {
            // Simulated frames run before the tick, so a count of 3 makes four host frames for
            // each frame of player input.
            for (int s = 0; s < simulated; s++) host.SimulateFrame(Frame);
            host.Tick(Frame);
            if (host.Input.PadStep.IsNone) continue;
            at.Add(f);
            // Holds the last step seen; if none was asked for, it keeps the default, which equals
            // a step of (0, 0).
            step = host.Input.PadStep;
        }
        return at;
    }

    /// <summary>
    /// With three simulated frames per tick the timing must not change. If they counted towards the
    /// pause, the first repeat would come after about 6 ticks instead of 24.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void AHeldDirectionStepsAtOnceThenRepeatsAfterAPause(int simulated)
    {
        var at = StepFrames(p => p.SetButton(PadButton.DPadDown, true), 50, out var step, simulated);
        Assert.Equal(new PadStep(0, 1), step);
        // Once at once, then after 0.4 s (24 frames), then every 0.12 s (about 7 frames): five in 50 frames.
        Assert.Equal(0, at[0]);
        Assert.InRange(at[1], 23, 25);
        Assert.InRange(at[2] - at[1], 6, 8);
        // Steps fall near frames 0, 24, 31, 38 and 46; the next would come near 53, past the end
        // of the run.
        Assert.Equal(5, at.Count);
    }

    /// <summary>Frames at 60 per second on which the arrows ask for a step, with <paramref name="script"/> run before each.</summary>
    private static List<int> ArrowStepFrames(Action<ScriptedInput, int> script, int frames, out PadStep step, int simulated = 0)
    {
        var input = new ScriptedInput();
        using var host = HostWith(input);
        var at = new List<int>();
        step = default;
        for (int f = 0; f < frames; f++)
        {
            // The keys are set before the simulated frames and the tick, so a change made for
            // frame f is seen in frame f.
            script(input, f);
            for (int s = 0; s < simulated; s++) host.SimulateFrame(Frame);
            host.Tick(Frame);
            if (host.Input.ArrowStep.IsNone) continue;
            at.Add(f);
            step = host.Input.ArrowStep;
        }
        return at;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void AHeldArrowKeyRepeatsAsAHeldDPadDoesAndStopsWhenLetGo(int simulated)
    {
        // The key is up from frame 50, yet 80 frames run: the count stays at five only if
        // repeating stops on release.
        var at = ArrowStepFrames((input, f) => input.SetKey(Key.Left, f < 50), 80, out var step, simulated);
        Assert.Equal(new PadStep(-1, 0), step);
        Assert.Equal(0, at[0]);
        Assert.InRange(at[1], 23, 25);
        Assert.InRange(at[2] - at[1], 6, 8);
        Assert.Equal(5, at.Count);
    }

    [Fact]
    public void ATapShorterThanAFrameStepsOnceAndANewArrowStartsItsOwnPause()
    {
        // The tap happens between two ticks, so the key is never held down at a tick and must
        // still give one step.
        var tapped = ArrowStepFrames((input, f) => { if (f == 3) input.Tap(Key.Down); }, 60, out var step);
        Assert.Equal([3], tapped);
        Assert.Equal(new PadStep(0, 1), step);

        // Up held, then Right pressed over it at frame 30: Right steps at once and repeats only after its own pause.
        var at = ArrowStepFrames((input, f) =>
        {
            input.SetKey(Key.Up, true);
            input.SetKey(Key.Right, f >= 30);
        }, 60, out step);
        Assert.Equal(new PadStep(1, 0), step);
        Assert.Equal(0, at[0]);
        Assert.Contains(30, at);
        // Up alone would repeat near frames 31, 38 and 46. Right's own pause ends near 30 + 24 =
        // 54, so nothing may come in between; the bound of 53 leaves room for rounding.
        Assert.DoesNotContain(at, f => f > 30 && f < 53);
    }

    /// <summary>
    /// A push of 0.4 is too weak to step. For (-0.3, -0.8) the vertical axis is stronger, so only y
    /// steps and the sideways part is dropped.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0f, 0, 0)]
    [InlineData(0.9f, 0.3f, 1, 0)]
    [InlineData(-0.3f, -0.8f, 0, -1)]
    public void ThePushedStickStepsAlongItsStrongerAxisPastHalfway(float x, float y, int stepX, int stepY)
    {
        var at = StepFrames(p => p.LeftStick = new Vector2(x, y), 5, out var step);
        // Five frames are far shorter than the 24-frame pause, so a held stick steps once at most.
        Assert.Equal(stepX == 0 && stepY == 0 ? 0 : 1, at.Count);
        Assert.Equal(new PadStep(stepX, stepY), step);
    }

    [Fact]
    public void TheDPadWinsOverTheStick()
    {
        StepFrames(p =>
        {
            p.LeftStick = new Vector2(1, 0);
            p.SetButton(PadButton.DPadUp, true);
        }, 1, out var step);
        Assert.Equal(new PadStep(0, -1), step);
    }

    /// <summary>
    /// Works on the scripted input directly; no host or tick is needed for the release to show.
    /// </summary>
    [Fact]
    public void ReleaseAllLetsGoOfThePadToo()
    {
        var input = new ScriptedInput();
        input.Pad.SetButton(PadButton.Start, true);
        input.Pad.LeftStick = Vector2.One;
        input.ReleaseAll();
        Assert.False(input.Pad.IsButtonDown(PadButton.Start));
        Assert.Equal(Vector2.Zero, input.Pad.LeftStick);
    }
}
