/*
 * Checks how window size, anchors, pivot and scale turn into rectangles, and in what order
 * graphics are drawn. Tests build a small tree with UiHarness, run a frame to lay it out, then
 * read CanvasRect (reference units, y up from the lower-left), ScreenRect (pixels, y down from the
 * top) or the recorded draw calls. The placement theory joins two tables by name: Cases holds the
 * transform settings and Placements the rectangles expected for a window size. Other tests cover
 * the canvas scale and its limits, nested scaling, inactive objects and resizing.
 */
using System.Numerics;

namespace Dropkin.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The expected rectangles are rounded to two decimals, which can put them off by 0.005, so an
    /// exact comparison would fail.
    /// </summary>
    private const float Tolerance = 0.02f;

    /// <summary>
    /// The keys must match the names used in Placements, or the lookup throws. SizeDelta is added
    /// to the span between the anchors: with equal anchors it is the size itself, while stretched
    /// across 1920 units a value of -40 gives 1880.
    /// </summary>
    private static readonly Dictionary<string, (Vector2 Min, Vector2 Max, Vector2 Pivot, Vector2 Position, Vector2 SizeDelta)> Cases = new()
    {
        ["centre"] = (new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(200, 100)),
        ["top-right corner"] = (new(1), new(1), new(1), new(-20, -10), new(300, 80)),
        ["bottom-left anchor, centre pivot"] = (Vector2.Zero, Vector2.Zero, new(0.5f), new(100, 50), new(100, 40)),
        ["stretch both ways with insets"] = (Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-40, -20)),
        ["bottom bar stretched across"] = (Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 10), new(-100, 120)),
        ["corner pivot at centre anchor"] = (new(0.5f), new(0.5f), Vector2.Zero, new(10, 20), new(100, 50)),
    };

    // Expected values worked out by hand from the canvas size in reference units: 1920x1080 for 16:9 windows,
    // 2217.03x935.31 for 2560x1080 (scale 1.1547).
    public static TheoryData<string, int, int, float[], float[]> Placements => new()
    {
        { "centre", 1920, 1080, [860, 490, 200, 100], [860, 490, 200, 100] },
        { "centre", 1280, 720, [860, 490, 200, 100], [573.33f, 326.67f, 133.33f, 66.67f] },
        { "centre", 2560, 1080, [1008.51f, 417.65f, 200, 100], [1164.53f, 482.26f, 230.94f, 115.47f] },
        { "top-right corner", 1920, 1080, [1600, 990, 300, 80], [1600, 10, 300, 80] },
        { "top-right corner", 1280, 720, [1600, 990, 300, 80], [1066.67f, 6.67f, 200, 53.33f] },
        { "top-right corner", 2560, 1080, [1897.03f, 845.31f, 300, 80], [2190.50f, 11.55f, 346.41f, 92.38f] },
        { "bottom-left anchor, centre pivot", 1920, 1080, [50, 30, 100, 40], [50, 1010, 100, 40] },
        { "bottom-left anchor, centre pivot", 2560, 1080, [50, 30, 100, 40], [57.74f, 999.17f, 115.47f, 46.19f] },
        { "stretch both ways with insets", 1920, 1080, [20, 10, 1880, 1060], [20, 10, 1880, 1060] },
        { "stretch both ways with insets", 1280, 720, [20, 10, 1880, 1060], [13.33f, 6.67f, 1253.33f, 706.67f] },
        { "stretch both ways with insets", 2560, 1080, [20, 10, 2177.03f, 915.31f], [23.09f, 11.55f, 2513.81f, 1056.91f] },
        { "bottom bar stretched across", 1920, 1080, [50, 10, 1820, 120], [50, 950, 1820, 120] },
        { "bottom bar stretched across", 2560, 1080, [50, 10, 2117.03f, 120], [57.74f, 929.89f, 2444.53f, 138.56f] },
        { "corner pivot at centre anchor", 1920, 1080, [970, 560, 100, 50], [970, 470, 100, 50] },
        { "corner pivot at centre anchor", 1280, 720, [970, 560, 100, 50], [646.67f, 313.33f, 66.67f, 33.33f] },
        { "corner pivot at centre anchor", 2560, 1080, [1118.51f, 487.65f, 100, 50], [1291.55f, 459.17f, 115.47f, 57.74f] },
    };

    /// <summary>
    /// Worked example, "top-right corner" at 1280x720: the anchor is (1920, 1080), the offset puts
    /// the pivot at (1900, 1070), and taking off the 300x80 size gives a canvas corner of (1600,
    /// 990). At scale 2/3 the screen x is 1066.67, and the top edge is (1080 - 1070) * 2/3 = 6.67.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void Rect_transform_places_by_anchors_pivot_and_size(string name, int width, int height, float[] canvas, float[] screen)
    {
        using var ui = new UiHarness(width, height);
        var c = Cases[name];
        var rt = UiHarness.Element(ui.Canvas(), name, c.Position, c.SizeDelta, c.Min, c.Max, c.Pivot);
        ui.Frame();
        AssertRect(canvas, rt.CanvasRect);
        AssertRect(screen, rt.ScreenRect);
    }

    /// <summary>
    /// The expected factor is the geometric mean of width / 1920 and height / 1080. For 2560x1080
    /// that is sqrt(1.3333 * 1) = 1.1547; for 1080x1920 it is sqrt(0.5625 * 1.7778) = 1, so the two
    /// ratios cancel out.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1)]
    [InlineData(1280, 720, 0.666667f)]
    [InlineData(2560, 1080, 1.154701f)]
    [InlineData(3840, 2160, 2)]
    [InlineData(1080, 1920, 1)]
    public void Scale_factor_blends_width_and_height_ratios(int width, int height, float expected)
    {
        using var ui = new UiHarness(width, height);
        var canvas = ui.Canvas().GetComponent<Canvas>()!;
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        // The canvas size is the window divided by the factor, so it keeps the window's shape:
        // 2560 / 1.1547 is about 2217 units.
        Assert.Equal(width / expected, canvas.Size.X, 1);
        Assert.Equal(height / expected, canvas.Size.Y, 1);
    }

    // window, the player's UI size, the expected pixels per unit with a least room of 1600x900 units and a legible
    // floor of 0.4 pixels per unit under 100%
    [Theory]
    [InlineData(1920, 1080, 1.5f, 1.2f)] // 150% would leave 1280x720 units: held at the 1600x900 that fits
    [InlineData(1280, 720, 1f, 0.666667f)] // room enough: as the player chose
    [InlineData(640, 720, 1f, 0.4f)] // narrow: the width decides
    [InlineData(1280, 720, 0.75f, 0.5f)] // 75% is still legible here
    [InlineData(640, 480, 0.75f, 0.384900f)] // 75% would fall under the floor: held at the window's own fit
    [InlineData(3840, 2160, 0.5f, 1f)] // a big window lets the UI size shrink to its half
    public void ACanvasKeepsItsLeastRoomAndASmallUiSizeStaysLegible(int width, int height, float uiScale, float expected)
    {
        using var ui = new UiHarness(width, height);
        ui.Host.UI.Scale = uiScale;
        var canvas = ui.Canvas().GetComponent<Canvas>()!;
        // Least room caps the factor at the smaller of width / 1600 and height / 900. For 640x720
        // the plain fit is sqrt(0.3333 * 0.6667) = 0.4714, but the width allows only 640 / 1600 =
        // 0.4.
        canvas.MinimumSize = new Vector2(1600, 900);
        // The floor only limits how far a small UI size may shrink the canvas; it does not enlarge
        // the fit. For 640x480 the fit is 0.3849, already below 0.4, so 75% leaves it at 0.3849
        // rather than 0.2887.
        canvas.LegibleScale = 0.4f;
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        // The slack of 0.01 absorbs float division where the cap is met exactly, as in 1920 / 1.2
        // = 1600.
        Assert.True(canvas.Size.X >= 1600 - 0.01f && canvas.Size.Y >= 900 - 0.01f, $"{canvas.Size}");
    }

    /// <summary>
    /// The size in pixels is fontSize * pixelsPerUnit: 20 * 0.3 = 6 is raised to the minimum, while
    /// a font size of zero stays zero instead of being raised.
    /// </summary>
    [Theory]
    [InlineData(48, 1f, 48)]
    [InlineData(20, 0.3f, UiSystem.MinFontPixels)]
    [InlineData(0, 1f, 0)]
    public void LettersAreNeverDrawnUnderTheLegibleLeast(float fontSize, float pixelsPerUnit, float drawn)
    {
        using var ui = new UiHarness();
        var text = new GameObject(ui.Host, "t").AddComponent<Text>();
        text.FontSize = fontSize;
        text.Value = "A";
        Assert.Equal(drawn, text.Measure(ui.Screen, pixelsPerUnit).Y, 3);
    }

    /// <summary>
    /// The window is 1920x1080, where the canvas's own fit is 1, so the applied UI size is the
    /// whole factor from units to pixels.
    /// </summary>
    [Theory]
    // The player's UI size multiplies the canvas's fit: corners stay at the window's corners, elements grow.
    [InlineData(1.5f, 1.5f)]
    [InlineData(0.75f, 0.75f)]
    // Out of range or not a number: held to the limits, or 1.
    [InlineData(10_000f, 2f)]
    [InlineData(0f, 0.5f)]
    [InlineData(float.NaN, 1f)]
    public void The_ui_size_scales_every_canvas_and_keeps_anchors_at_the_edges(float asked, float applied)
    {
        using var ui = new UiHarness(1920, 1080);
        ui.Host.UI.Scale = asked;
        var c = Cases["top-right corner"];
        var rt = UiHarness.Element(ui.Canvas(), "corner", c.Position, c.SizeDelta, c.Min, c.Max, c.Pivot);
        ui.Frame();

        // Reading the property back must give the limited value, not the one asked for.
        Assert.Equal(applied, ui.Host.UI.Scale);
        Assert.Equal(300 * applied, rt.ScreenRect.Width, 2);
        // The margin scales along with the element: at 1.5 the right edge is 1920 - 30 = 1890 and
        // the width 450.
        Assert.Equal(1920 - 20 * applied, rt.ScreenRect.XMax, 2);
        Assert.Equal(10 * applied, rt.ScreenRect.Y, 2);
    }

    [Fact]
    public void A_minimised_window_keeps_the_layout_finite()
    {
        // A window of zero by zero would give a zero scale and a division by zero if nothing
        // guarded against it.
        using var ui = new UiHarness(0, 0);
        // Anchored from corner to corner, the element takes its size from the canvas, so a NaN or
        // infinite canvas size would reach its rectangles.
        var rt = UiHarness.Element(ui.Canvas(), "e", Vector2.Zero, new(100, 100), Vector2.Zero, Vector2.One);
        ui.Frame();
        float[] values = [rt.CanvasRect.Width, rt.CanvasRect.Height, rt.ScreenRect.Width, rt.ScreenRect.Height];
        Assert.All(values, v => Assert.True(float.IsFinite(v) && v > 0));
    }

    [Fact]
    public void Scale_is_about_the_pivot_and_carries_to_children()
    {
        using var ui = new UiHarness();
        var parent = UiHarness.Element(ui.Canvas(), "parent", Vector2.Zero, new(400, 200));
        // Unscaled, the parent is 400x200 around (960, 540). Doubling about its centred pivot
        // gives 800x400 with the lower-left corner at (560, 340).
        parent.Scale = new Vector2(2);
        // Anchors and pivot all sit at the parent's top-right corner, which is (1360, 740) after
        // scaling. The 50x50 child becomes 100x100 and so starts at (1260, 640).
        var child = UiHarness.Element(parent.GameObject, "child", Vector2.Zero, new(50, 50), Vector2.One, Vector2.One, Vector2.One);
        var shrunk = UiHarness.Element(parent.GameObject, "shrunk", Vector2.Zero, new(100, 100), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        shrunk.Scale = new Vector2(0.5f);
        ui.Frame();

        AssertRect([560, 340, 800, 400], parent.CanvasRect);
        // Still tucked into the parent's top-right corner, at twice the size.
        AssertRect([1260, 640, 100, 100], child.CanvasRect);
        // Its own half scale about its bottom-left pivot undoes the parent's doubling.
        AssertRect([560, 340, 100, 100], shrunk.CanvasRect);
    }

    [Fact]
    public void An_object_without_a_rect_transform_fills_its_parent()
    {
        using var ui = new UiHarness();
        // Centred at (1060, 540), so it covers (910, 440) to (1210, 640).
        var panel = UiHarness.Element(ui.Canvas(), "panel", new(100, 0), new(300, 200));
        var plain = new GameObject(ui.Host, "plain", panel.Transform);
        var image = plain.AddComponent<Image>();
        // Stretched with a size of -20, it is inset by 10 on all sides. The result, (920, 450) at
        // 280x180, is right only if the plain object passes on the panel's full rectangle.
        var inner = UiHarness.Element(plain, "inner", Vector2.Zero, new(-20, -20), Vector2.Zero, Vector2.One);
        ui.Frame();
        ui.Draw();
        Assert.Equal(panel.ScreenRect, image.ScreenRect);
        AssertRect([920, 450, 280, 180], inner.CanvasRect);
    }

    [Fact]
    public void Inactive_objects_are_neither_laid_out_nor_drawn()
    {
        using var ui = new UiHarness();
        var canvas = ui.Canvas();
        var shown = UiHarness.Panel(canvas, "shown", 0, 0, 10, 10);
        var hidden = UiHarness.Panel(canvas, "hidden", 100, 100, 10, 10);
        var underHidden = UiHarness.Panel(hidden.GameObject, "under", 0, 0, 10, 10);
        // Happens before the first frame, so neither this object nor the one under it has ever
        // been laid out. Their rectangles therefore still have the default value checked below.
        hidden.GameObject.SetActive(false);
        var disabled = UiHarness.Panel(canvas, "disabled", 200, 200, 10, 10);
        // Only the Image component is switched off here; its game object stays active, yet it must
        // not be drawn.
        disabled.Enabled = false;
        ui.Frame();

        var drawn = ui.Draw();
        Assert.Equal([shown.ScreenRect], drawn.Select(d => d.Rect));
        Assert.Equal(default, hidden.GetComponent<RectTransform>()!.ScreenRect);
        Assert.Equal(default, underHidden.ScreenRect);
    }

    [Fact]
    public void Parents_draw_before_children_in_child_order_and_canvases_by_sorting_order()
    {
        using var ui = new UiHarness();
        // Created before the bottom canvas on purpose: drawing in creation order would put 5 first
        // and fail the check.
        var top = ui.Canvas("top", sortingOrder: 5);
        var bottom = ui.Canvas("bottom", sortingOrder: -1);
        var a = UiHarness.Panel(bottom, "a", 0, 0, 100, 100, new Color(1, 0, 0));
        UiHarness.Panel(a.GameObject, "a1", 0, 0, 10, 10, new Color(2, 0, 0));
        UiHarness.Panel(a.GameObject, "a2", 0, 0, 10, 10, new Color(3, 0, 0));
        UiHarness.Panel(bottom, "b", 0, 0, 100, 100, new Color(4, 0, 0));
        UiHarness.Panel(top, "t", 0, 0, 100, 100, new Color(5, 0, 0));
        ui.Frame();

        // The red channel serves as each panel's label. Children 2 and 3 come straight after their
        // parent 1 and before its sibling 4. Draw returns the screen's own call list, which the
        // next Draw clears, so it is compared at once.
        Assert.Equal([1, 2, 3, 4, 5], ui.Draw().Select(d => (int)d.Color.R));

        top.GetComponent<Canvas>()!.SortingOrder = -2;
        // The new order applies to the next draw without another frame.
        Assert.Equal([5, 1, 2, 3, 4], ui.Draw().Select(d => (int)d.Color.R));
    }

    [Fact]
    public void Layout_follows_a_resized_window()
    {
        using var ui = new UiHarness(1920, 1080);
        var rt = UiHarness.Element(ui.Canvas(), "corner", new(-20, -10), new(300, 80), Vector2.One, Vector2.One, Vector2.One);
        ui.Frame();
        // Only the width changes, so the factor goes from 1 to 1.1547. The frame after it is
        // needed to lay the element out again.
        ui.Screen.Width = 2560;
        ui.Frame();
        // The right margin is 20 reference units whatever the window: 20 * 1.1547 pixels here.
        Assert.Equal(2560 - 20 * 1.154701f, rt.ScreenRect.XMax, 2);
    }

    /// <summary>
    /// Expected values are x, y, width and height in that order. Works for canvas and screen
    /// rectangles alike, since it only compares numbers.
    /// </summary>
    internal static void AssertRect(float[] expected, RectF actual)
    {
        float[] got = [actual.X, actual.Y, actual.Width, actual.Height];
        // A NaN in the actual rectangle fails too, because comparing it with the tolerance gives
        // false.
        for (int i = 0; i < 4; i++)
            Assert.True(MathF.Abs(expected[i] - got[i]) <= Tolerance,
                $"expected ({string.Join(", ", expected)}), got ({string.Join(", ", got)})");
    }
}
