/*
 * Plays tween states on an Animator attached to a small centred panel and checks the rect, alpha,
 * scale and end events that result. The fixture wires StateEnded into a list, so a test can step
 * the harness by frames and then compare which states finished and in what order. States and their
 * trigger or bool mappings are registered first, playback is started next, and only then do frames
 * advance the clock. The cases cover game time against real time, chaining through Next, looping,
 * and listeners that interfere or throw.
 */
using System.Numerics;

namespace Dropkin.Engine.Tests.UI;

public class AnimatorTests
{
    /// <summary>
    /// The harness comes back undisposed, so the caller has to own it; that is why the tests bind
    /// it to a using variable right after taking the tuple apart.
    /// </summary>
    private static (UiHarness Ui, Animator Animator, RectTransform Rect, List<string> Ended) Panel()
    {
        var ui = new UiHarness();
        var rt = UiHarness.Element(ui.Canvas(), "panel", Vector2.Zero, new(200, 100));
        var animator = rt.GameObject.AddComponent<Animator>();
        var ended = new List<string>();
        // Subscribed before a test can add its own listener, so the name is recorded even when a
        // later listener starts another state.
        animator.StateEnded += ended.Add;
        return (ui, animator, rt, ended);
    }

    [Fact]
    public void A_trigger_plays_its_state_and_the_tween_drives_the_rect()
    {
        var (ui, animator, rt, _) = Panel();
        using var _ = ui;
        animator.AddState(new TweenState { Name = "pop", Duration = 0.5f, ScaleFrom = Vector2.Zero, OffsetFrom = new(0, -100) });
        animator.AddTrigger("Show", "pop");
        ui.Frame();
        animator.SetTrigger("Show");
        Assert.Equal("pop", animator.CurrentState);
        // Only the layout is refreshed here, with no frame run, so the zero width proves that the
        // start values apply as soon as the trigger fires.
        ui.Host.UI.UpdateLayout();
        Assert.Equal(0, rt.CanvasRect.Width);

        // Fifteen frames cover half of the 0.5 s tween, which fits a step of 1/60 s. Half scale
        // gives 100x50 about the centre, now at y 540 - 50 = 490, so the rect starts at (960 - 50,
        // 490 - 25) = (910, 465).
        ui.Frame(15);
        ui.Host.UI.UpdateLayout();
        // Half way: half size, about the centre pivot, and half of the rise from 100 below.
        LayoutTests.AssertRect([910, 465, 100, 50], rt.CanvasRect);

        ui.Frame(30);
        ui.Host.UI.UpdateLayout();
        LayoutTests.AssertRect([860, 490, 200, 100], rt.CanvasRect);
    }

    /// <summary>
    /// Crosses the state's clock with the time scale. Stopped game time holds a game-time state at
    /// its starting alpha of 0, while a real-time state finishes whatever the scale is.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, true)]
    [InlineData(false, 0f, false)]
    [InlineData(false, 1f, true)]
    [InlineData(true, 0.25f, true)]
    public void A_state_ends_once_on_its_own_clock(bool realTime, float timeScale, bool ends)
    {
        var (ui, animator, _, ended) = Panel();
        using var _ = ui;
        animator.AddState(new TweenState { Name = "show", Duration = 0.5f, UseRealTime = realTime, AlphaFrom = 0 });
        ui.Host.Time.TimeScale = timeScale;
        animator.Play("show");
        // Ninety frames are about 1.5 s, three times the duration, so a state that ended more than
        // once would show up as extra names in the list.
        ui.Frame(90);
        Assert.Equal(ends ? ["show"] : [], ended);
        Assert.Equal(ends ? 1 : 0, animator.Alpha);
    }

    [Fact]
    public void A_results_panel_can_stop_game_time_when_shown_and_keep_animating_in_real_time()
    {
        var (ui, animator, _, ended) = Panel();
        using var _ = ui;
        animator.AddState(new TweenState { Name = "show", Duration = 0.3f, UseRealTime = false, ScaleFrom = Vector2.Zero, Next = "settle" });
        // UseRealTime is left at its default here. The state still ends after the listener has
        // stopped game time, so the default clock must be real time.
        animator.AddState(new TweenState { Name = "settle", Duration = 0.3f, ScaleFrom = new(1.1f) });
        // Runs while "show" is ending, before "settle" has played, so the second state spends its
        // whole life with the time scale at 0.
        animator.StateEnded += state => { if (state == "show") ui.Host.Time.TimeScale = 0; };
        animator.Play("show");
        ui.Frame(60);
        Assert.Equal(0, ui.Host.Time.TimeScale);
        Assert.Equal(["show", "settle"], ended);
        Assert.Equal(Vector2.One, animator.Scale);
    }

    [Fact]
    public void A_looping_state_never_ends_and_next_follows_a_finished_one()
    {
        var (ui, animator, _, ended) = Panel();
        using var _ = ui;
        animator.AddState(new TweenState { Name = "in", Duration = 0.2f, AlphaFrom = 0, Next = "pulse" });
        animator.AddState(new TweenState { Name = "pulse", Duration = 0.5f, ScaleTo = new(1.2f), Loop = true });
        animator.Play("in");
        // About 5 s in total: "in" takes 0.2 s and "pulse" then goes round many times. Its name
        // must still be missing from the ended list.
        ui.Frame(300);
        Assert.Equal(["in"], ended);
        Assert.Equal("pulse", animator.CurrentState);
        Assert.True(animator.IsPlaying);
        Assert.InRange(animator.Scale.X, 1f, 1.2f);
    }

    [Fact]
    public void A_listener_that_plays_another_state_overrides_next()
    {
        var (ui, animator, _, _) = Panel();
        using var _ = ui;
        animator.AddState(new TweenState { Name = "a", Duration = 0.1f, Next = "b" });
        animator.AddState(new TweenState { Name = "b", Duration = 1 });
        animator.AddState(new TweenState { Name = "c", Duration = 1 });
        // Play is called from inside the end event of "a". Its Next is "b", so the test fails if
        // Next is applied after the listener has chosen "c".
        animator.StateEnded += s => { if (s == "a") animator.Play("c"); };
        animator.Play("a");
        // Twenty frames outlast "a" at 0.1 s but not "c" at 1 s, so "c" is still the current state
        // when it is checked.
        ui.Frame(20);
        Assert.Equal("c", animator.CurrentState);
    }

    [Fact]
    public void Bools_are_stored_and_a_change_plays_the_mapped_state()
    {
        var (ui, animator, _, ended) = Panel();
        using var _ = ui;
        animator.AddState(new TweenState { Name = "open", Duration = 0.1f });
        animator.AddState(new TweenState { Name = "close", Duration = 0.1f });
        animator.AddBool("Open", "open", "close");
        Assert.False(animator.GetBool("Open"));
        animator.SetBool("Open", true);
        ui.Frame(20);
        // Setting the value it already has must not replay "open", which is why the animator is
        // expected to be idle just below.
        animator.SetBool("Open", true);
        Assert.True(animator.GetBool("Open"));
        Assert.False(animator.IsPlaying);
        animator.SetBool("Open", false);
        Assert.Equal("close", animator.CurrentState);
        // A bool with no mapping is stored but plays nothing. It is set while "close" is running,
        // and the ended list then shows that "close" was not disturbed.
        animator.SetBool("Unmapped", true);
        Assert.True(animator.GetBool("Unmapped"));
        ui.Frame(20);
        Assert.Equal(["open", "close"], ended);
    }

    [Fact]
    public void Unknown_triggers_and_states_are_ignored()
    {
        var (ui, animator, _, _) = Panel();
        using var _ = ui;
        animator.AddState(new TweenState { Name = "idle", Duration = 1 });
        // A known state has to be running first, since the test proves that unknown names leave it
        // alone and do not throw.
        animator.Play("idle");
        animator.SetTrigger("Nope");
        animator.Play("missing");
        Assert.Equal("idle", animator.CurrentState);
    }

    [Fact]
    public void A_failing_end_listener_is_logged_under_the_game_policy()
    {
        // With rethrow off the exception is collected in Errors and the frame carries on; with it
        // on, the throw would surface from the Frame call.
        using var ui = new UiHarness(rethrow: false);
        var animator = UiHarness.Element(ui.Canvas(), "p", Vector2.Zero, new(10, 10)).GameObject.AddComponent<Animator>();
        animator.AddState(new TweenState { Name = "x", Duration = 0.05f });
        animator.StateEnded += _ => throw new InvalidOperationException("relay broke");
        animator.Play("x");
        ui.Frame(10);
        Assert.Contains(ui.Errors, e => e.Contains("relay broke"));
    }
}
