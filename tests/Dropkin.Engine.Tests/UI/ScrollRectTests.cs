/*
 * Checks a horizontal scroll view in a headless UI: how position maps to content offset, clipping
 * of drawing and pointer, drag against click, the wheel, and nested clips. Each case builds a
 * fresh Strip, whose constructor lays out view, content and buttons and runs one frame. The case
 * then drives it through the harness and reads back the position, the recorded draw calls or the
 * Clicks and Ups lists. Canvas y runs up and screen y runs down, so points and expected rectangles
 * are converted.
 */
using System.Numerics;

namespace Dropkin.Engine.Tests.UI;

/// <summary>A 400x100 strip at canvas (100,100) holding ten 100-wide buttons: 600 units of travel.</summary>
public class ScrollRectTests
{
    private sealed class Strip : IDisposable
    {
        public UiHarness Ui { get; } = new();
        public ScrollRect Scroll { get; }
        public RectTransform Content { get; }
        public List<string> Clicks { get; } = new();
        public List<string> Ups { get; } = new();

        public Strip(float contentWidth = 1000)
        {
            // The dark colour keeps the view's own rectangle out of a count of white items.
            var view = UiHarness.Panel(Ui.Canvas(), "view", 100, 100, 400, 100, new Color(20, 20, 20));
            Scroll = view.GameObject.AddComponent<ScrollRect>();
            // With anchors, pivot and position all zero, the content's left edge starts on the
            // view's, at canvas x 100.
            Content = UiHarness.Element(view.GameObject, "content", Vector2.Zero, new(contentWidth, 100), Vector2.Zero, Vector2.Zero, Vector2.Zero);
            Scroll.Content = Content;
            for (int i = 0; i < contentWidth / 100; i++)
            {
                var item = UiHarness.Panel(Content.GameObject, $"item{i}", i * 100, 0, 100, 100);
                var button = item.GameObject.AddComponent<Button>();
                string name = item.GameObject.Name;
                button.OnClick += () => Clicks.Add(name);
                button.OnPointerUp += () => Ups.Add(name);
            }
            Ui.Frame();
        }

        public void Dispose() => Ui.Dispose();
    }

    /// <summary>
    /// Expected x is 100 minus the clamped position times the travel: 0.5 gives 100 - 300 = -200,
    /// and 3 counts as 1. Content 300 wide fits inside the view, so its travel is 0 and it stays at
    /// 100.
    /// </summary>
    [Theory]
    [InlineData(1000, 0f, 100f)]
    [InlineData(1000, 0.5f, -200f)]
    [InlineData(1000, 1f, -500f)]
    [InlineData(1000, 3f, -500f)]
    [InlineData(300, 1f, 100f)]
    public void The_position_slides_the_content_from_its_left_end_to_its_right_end(float width, float position, float contentX)
    {
        using var strip = new Strip(width);
        strip.Scroll.HorizontalNormalizedPosition = position;
        strip.Ui.Host.UI.UpdateLayout();
        Assert.Equal(contentX, strip.Content.CanvasRect.X, 3);
        Assert.Equal(MathF.Max(0, width - 400), strip.Scroll.ScrollRange, 3);
    }

    [Fact]
    public void Children_are_clipped_to_the_strip_for_drawing_and_for_the_pointer()
    {
        using var strip = new Strip();
        var drawn = strip.Ui.Draw();
        // Canvas y 100..200 is screen y 880..980 on a 1080-high screen.
        var view = new RectF(100, 880, 400, 100);
        Assert.Equal(["Rect", "BeginClip"], drawn.Take(2).Select(d => d.Op));
        Assert.Equal(view, drawn[1].Rect);
        Assert.Equal("EndClip", drawn[^1].Op);
        // Items 0..3 are inside, item 4 touches the right edge, the rest are culled.
        Assert.Equal(5, drawn.Count(d => d.Op == "Rect" && d.Color == Color.White));

        Assert.Equal("item0", strip.Ui.Host.UI.HitTest(UiHarness.At(150, 150))?.GameObject.Name);
        // Canvas x 750 falls on item6, beyond the view's right edge at 500.
        Assert.Null(strip.Ui.Host.UI.HitTest(UiHarness.At(750, 150)));
    }

    /// <summary>
    /// The press lands 350 into the content, on item3. A drag of 300 over 600 of travel gives 0.5
    /// and leaves item3 under the pointer, so the drag itself must suppress the click. A drag of 4
    /// must not scroll, since 4/600 would show at three decimals.
    /// </summary>
    [Theory]
    [InlineData(300, 0.5f, "")]
    [InlineData(-300, 0f, "")]
    [InlineData(4, 0f, "item3")]
    public void A_drag_scrolls_and_a_real_drag_does_not_click(float dragLeft, float position, string clicked)
    {
        using var strip = new Strip();
        var ui = strip.Ui;
        var start = UiHarness.At(450, 150);
        ui.Press(start);
        for (int i = 1; i <= 4; i++) ui.Move(start - new Vector2(dragLeft * i / 4, 0));
        ui.Release(start - new Vector2(dragLeft, 0));
        Assert.Equal(position, strip.Scroll.HorizontalNormalizedPosition, 3);
        Assert.Equal(clicked, string.Join(' ', strip.Clicks));
        // The up still reaches the button the press began on.
        Assert.Equal(["item3"], strip.Ups);
    }

    [Fact]
    public void The_wheel_scrolls_when_over_the_strip_only()
    {
        using var strip = new Strip();
        var ui = strip.Ui;
        ui.Input.PointerPosition = UiHarness.At(1000, 600);
        ui.Input.WheelDelta = -1;
        ui.Frame();
        Assert.Equal(0, strip.Scroll.HorizontalNormalizedPosition);

        // The wheel value is still -1, so this frame scrolls 120 units; the next one, with 0, must
        // add nothing.
        ui.Input.PointerPosition = UiHarness.At(150, 150);
        ui.Frame();
        ui.Input.WheelDelta = 0;
        ui.Frame();
        Assert.Equal(120f / 600, strip.Scroll.HorizontalNormalizedPosition, 4);
    }

    [Fact]
    public void A_clip_inside_the_strip_is_cut_to_it_and_the_strip_clip_comes_back()
    {
        using var strip = new Strip();
        var bar = UiHarness.Panel(strip.Content.GameObject, "bar", 350, 0, 200, 100);
        bar.CornerRadius = 10;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.5f;
        strip.Ui.Host.UI.UpdateLayout();
        var clips = strip.Ui.Draw().Where(d => d.Op is "BeginClip" or "EndClip").ToList();
        // The bar's fill (screen 450..550) is cut at the strip's right edge (500); a backend sees one clip at a time.
        Assert.Equal(["BeginClip", "EndClip", "BeginClip", "EndClip", "BeginClip", "EndClip"], clips.Select(c => c.Op));
        // The middle pair is the bar's clip; index 4 is the strip's clip, begun again after it.
        Assert.Equal(new RectF(450, 880, 50, 100), clips[2].Rect);
        Assert.Equal(new RectF(100, 880, 400, 100), clips[4].Rect);
    }
}
