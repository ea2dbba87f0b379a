/*
 * Drives a Button with a scripted pointer and checks which callbacks arrive, in what order, and
 * how the button is drawn. A test builds its own UiHarness, gets a button from MakeButton, then
 * calls Move, Press and Release, which set the pointer and run one frame apiece. The Recorder's
 * interface callbacks and the Button's own events go into one shared list, so a joined string such
 * as "down Down up Up" also fixes the order between the two kinds. Later tests cover tints, clicks
 * made from code, a target that is deactivated mid-press, and handlers that throw.
 */
using System.Numerics;

namespace Dropkin.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// The centre of the button MakeButton places by default, which covers 100 to 200 on both
    /// canvas axes. At flips y, so the screen point is (150, 930).
    /// </summary>
    private static readonly Vector2 On = UiHarness.At(150, 150);
    private static readonly Vector2 Off = UiHarness.At(600, 600);

    /// <summary>Writes every pointer callback it gets, and the button's events, into one list.</summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
    {
        public List<string> Events { get; } = new();
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
        public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
        public void OnPointerExit(PointerEventData e) => Events.Add("exit");
    }

    private static (Button Button, Image Image, List<string> Events) MakeButton(GameObject parent, string name = "button",
        float x = 100, float y = 100)
    {
        // Position and size are in canvas units from the lower-left corner; with the harness's
        // default 1920x1080 window they equal pixels.
        var image = UiHarness.Panel(parent, name, x, y, 100, 100);
        var button = image.GameObject.AddComponent<Button>();
        var recorder = image.GameObject.AddComponent<Recorder>();
        // The three lambdas write to the Recorder's own list, so one sequence holds both sources.
        // They are subscribed before a test can add its own handlers, and so run ahead of those.
        button.OnPointerDown += () => recorder.Events.Add("Down");
        button.OnPointerUp += () => recorder.Events.Add("Up");
        button.OnClick += () => recorder.Events.Add("Click");
        return (button, image, recorder.Events);
    }

    // Handler callbacks in lower case, the Button's own events capitalised.
    [Theory]
    [InlineData(true, true, true, "down Down up Up click Click")]
    [InlineData(true, true, false, "down Down up Up")]
    [InlineData(true, false, true, "")]
    [InlineData(false, true, true, "down up click")]
    public void Press_and_release_send_down_up_and_click_only_over_the_same_object(bool interactable, bool pressOn, bool releaseOn, string expected)
    {
        using var ui = new UiHarness();
        var (button, _, events) = MakeButton(ui.Canvas());
        // When this is false the Recorder still gets "down up click", but the Button's own events
        // stay silent, as the last row expects.
        button.Interactable = interactable;
        ui.Move(Off);
        ui.Press(pressOn ? On : Off);
        // The pointer moves with the button still held. In the second row it leaves before the
        // release, which yields "down Down up Up" and no click.
        ui.Move(releaseOn ? On : Off);
        ui.Release(releaseOn ? On : Off);
        // Hover callbacks differ between the rows and have their own test, so they are filtered
        // out here.
        Assert.Equal(expected, string.Join(' ', events.Where(e => e is not ("enter" or "exit"))));
    }

    [Fact]
    public void Simulated_frames_between_a_press_and_its_release_make_one_click()
    {
        using var ui = new UiHarness();
        var (_, _, events) = MakeButton(ui.Canvas());
        ui.Move(On);
        // Sets the input without running a frame, so the loop below supplies the first frame that
        // sees the press.
        ui.Input.SetPointer(On, true);
        // Four ticks with three simulated frames after each make twelve frames in which the held
        // pointer could wrongly count as released or pressed again.
        for (int frame = 0; frame < 4; frame++)
        {
            ui.Frame();
            // As a replay plays its frames between the window's: no pointer reaches them.
            for (int s = 0; s < 3; s++) ui.Host.SimulateFrame(UiHarness.FrameTime);
        }
        ui.Input.SetPointer(On, false);
        // The second frame after the release would expose a repeated up or click.
        ui.Frame(2);
        Assert.Equal("down Down up Up click Click", string.Join(' ', events.Where(e => e is not ("enter" or "exit"))));
    }

    [Fact]
    public void The_up_goes_to_the_pressed_button_even_over_another()
    {
        using var ui = new UiHarness();
        var canvas = ui.Canvas();
        var (_, _, first) = MakeButton(canvas, "first");
        // Covers x from 300 to 400, so (350, 150) is its centre and lies outside the first button.
        var (_, _, second) = MakeButton(canvas, "second", 300, 100);
        ui.Press(On);
        ui.Move(UiHarness.At(350, 150));
        ui.Release(UiHarness.At(350, 150));
        // The exit comes from the move and the up from the later release. No click follows,
        // because the release is over a different object.
        Assert.Equal("enter down Down exit up Up", string.Join(' ', first));
        Assert.Equal("enter", string.Join(' ', second));
    }

    [Fact]
    public void Events_bubble_from_a_plain_graphic_to_the_nearest_handler()
    {
        using var ui = new UiHarness();
        var canvas = ui.Canvas();
        // A handler further up the tree. Its list must stay empty, which shows that bubbling stops
        // at the first object that handles the event.
        var outer = canvas.AddComponent<Recorder>();
        var (_, image, events) = MakeButton(canvas);
        var label = new GameObject(ui.Host, "label", image.Transform).AddComponent<Text>();
        label.Value = "Play";
        ui.Press(On);
        ui.Release(On);
        // Confirms that the label is what the pointer hits, so the button's events below can only
        // have come by bubbling up from it.
        Assert.Same(label, ui.Host.UI.HitTest(On));
        Assert.Equal("enter down Down up Up click Click", string.Join(' ', events));
        Assert.Empty(outer.Events);
    }

    [Fact]
    public void Enter_and_exit_follow_the_hover()
    {
        using var ui = new UiHarness();
        var (button, _, events) = MakeButton(ui.Canvas());
        ui.Move(Off);
        ui.Move(On);
        Assert.True(button.IsHovered);
        // A second move inside the button must not add another "enter".
        ui.Move(On);
        ui.Move(Off);
        Assert.False(button.IsHovered);
        Assert.Equal("enter exit", string.Join(' ', events));
    }

    public enum Look { Normal, Hover, Pressed, Disabled }

    [Theory]
    [InlineData(Look.Normal, 255, 255, 1f)]
    [InlineData(Look.Hover, 235, 255, 1f)]
    [InlineData(Look.Pressed, 200, 255, 0.95f)]
    [InlineData(Look.Disabled, 160, 160, 1f)]
    public void The_state_tints_the_graphic_and_a_press_shrinks_it(Look look, int channel, int alpha, float scale)
    {
        using var ui = new UiHarness();
        var (button, image, _) = MakeButton(ui.Canvas());
        // With a white image the drawn colour is the tint itself, so the rows can state it
        // directly.
        image.Color = new Color(255, 255, 255);
        // The pointer is over the button for Pressed and Disabled too, so those rows also show
        // that both looks win over Hover.
        ui.Move(look == Look.Normal ? Off : On);
        if (look == Look.Pressed) ui.Press(On);
        // No frame runs between this and the draw, so the disabled look has to show without one.
        if (look == Look.Disabled) button.Interactable = false;

        var drawn = Assert.Single(ui.Draw());
        Assert.Equal(new Color((byte)channel, (byte)channel, (byte)channel, (byte)alpha), drawn.Color);
        // A pressed button is 100 * 0.95 = 95 wide.
        Assert.Equal(100 * scale, drawn.Rect.Width, 3);
        // Shrinks about its pivot, the bottom-left corner here.
        Assert.Equal(100, drawn.Rect.X, 3);
        // Screen y runs downward, so YMax is the bottom edge: 1080 - 100 = 980, unmoved by the
        // shrinking.
        Assert.Equal(980, drawn.Rect.YMax, 3);
    }

    [Fact]
    public void Click_from_code_obeys_interactable_and_active()
    {
        using var ui = new UiHarness();
        var (button, _, events) = MakeButton(ui.Canvas());
        button.Click();
        button.Interactable = false;
        button.Click();
        // Interactable is restored so that being inactive is the only reason left for the third
        // click to be ignored.
        button.Interactable = true;
        button.GameObject.SetActive(false);
        button.Click();
        // Only the first call counts, and it raises the Button's event alone: a lower-case "click"
        // would mean a pointer callback was sent as well.
        Assert.Equal("Click", string.Join(' ', events));
    }

    [Fact]
    public void A_press_target_that_goes_away_gets_nothing_more()
    {
        using var ui = new UiHarness();
        var (button, _, events) = MakeButton(ui.Canvas());
        ui.Press(On);
        button.GameObject.SetActive(false);
        // This frame runs while the button is inactive, so neither "up" nor "exit" may be recorded
        // for it.
        ui.Release(On);
        button.GameObject.SetActive(true);
        ui.Frame();
        // Back under a still pointer it is entered again, but the old press is gone.
        Assert.Equal("enter down Down enter", string.Join(' ', events));
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_rest_of_the_click_still_runs()
    {
        using var ui = new UiHarness(rethrow: false);
        var (button, _, events) = MakeButton(ui.Canvas());
        // Subscribed after MakeButton's handler, so "Up" is recorded before this one throws.
        button.OnPointerUp += () => throw new InvalidOperationException("boom");
        ui.Press(On);
        ui.Release(On);
        Assert.Contains("Click", events);
        // The harness collects error-level log messages in Errors. The entry must carry both the
        // event's name and the exception's text.
        Assert.Contains(ui.Errors, e => e.Contains("OnPointerUp") && e.Contains("boom"));
    }

    [Fact]
    public void Under_the_test_policy_a_failing_handler_fails_the_frame()
    {
        using var ui = new UiHarness(rethrow: true);
        var (button, _, _) = MakeButton(ui.Canvas());
        button.OnClick += () => throw new InvalidOperationException("boom");
        ui.Press(On);
        // The click is raised in the frame that Release runs, so the exception comes out of that
        // call and the Press before it passes.
        Assert.Throws<InvalidOperationException>(() => ui.Release(On));
    }
}
