/*
 * Checks which graphic the UI reports under a point, using overlapping panels and one changed
 * condition per case. A frame is run first so that the panels have screen rects, then HitTest is
 * asked directly or PointerOverUI is read. The remaining tests cover a change made after layout
 * and the exact limits of a rect.
 */
using System.Numerics;

namespace Dropkin.Engine.Tests.UI;

public class HitTestTests
{
    /// <summary>
    /// Inside both panels, which each cover 0 to 100, so a case is decided by order and state,
    /// never by position.
    /// </summary>
    private static readonly Vector2 Middle = UiHarness.At(50, 50);

    public enum Fixture { TopmostWins, RaycastOffPassesThrough, InactiveIgnored, DisabledIgnored, GroupNotBlocking, HigherCanvasWins, NothingThere }

    // Two overlapping panels, "under" then "over"; each case changes one thing and names who should be hit.
    [Theory]
    [InlineData(Fixture.TopmostWins, "over")]
    [InlineData(Fixture.RaycastOffPassesThrough, "under")]
    [InlineData(Fixture.InactiveIgnored, "under")]
    [InlineData(Fixture.DisabledIgnored, "under")]
    [InlineData(Fixture.GroupNotBlocking, "under")]
    [InlineData(Fixture.HigherCanvasWins, "under")]
    [InlineData(Fixture.NothingThere, null)]
    public void The_topmost_live_raycast_target_is_hit(Fixture fixture, string? expected)
    {
        using var ui = new UiHarness();
        var canvas = ui.Canvas();
        // Moves "under" to a canvas with a higher sorting order, which must beat being the later
        // sibling on the lower canvas.
        var underCanvas = fixture == Fixture.HigherCanvasWins ? ui.Canvas("higher", sortingOrder: 1) : canvas;
        var under = UiHarness.Panel(underCanvas, "under", 0, 0, 100, 100);
        var over = UiHarness.Panel(canvas, "over", 0, 0, 100, 100);
        switch (fixture)
        {
            case Fixture.RaycastOffPassesThrough: over.RaycastTarget = false; break;
            case Fixture.InactiveIgnored: over.GameObject.SetActive(false); break;
            case Fixture.DisabledIgnored: over.Enabled = false; break;
            case Fixture.GroupNotBlocking: over.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case Fixture.NothingThere: under.RaycastTarget = false; over.RaycastTarget = false; break;
        }
        // Set before the frame because PointerOverUI depends on the input's pointer, while HitTest
        // takes its point as an argument.
        ui.Input.PointerPosition = Middle;
        ui.Frame();

        // A miss returns null and the null-conditional access carries it through, so the last case
        // compares null with null.
        Assert.Equal(expected, ui.Host.UI.HitTest(Middle)?.GameObject.Name);
        Assert.Equal(expected is not null, ui.Host.UI.PointerOverUI);
    }

    [Fact]
    public void Deactivating_after_layout_takes_a_graphic_out_at_once()
    {
        using var ui = new UiHarness();
        var canvas = ui.Canvas();
        UiHarness.Panel(canvas, "under", 0, 0, 100, 100);
        var over = UiHarness.Panel(canvas, "over", 0, 0, 100, 100);
        ui.Frame();
        // No frame follows, so the panel still has its rect from the last layout. The hit test has
        // to look at the active state at the time of the call.
        over.GameObject.SetActive(false);
        Assert.Equal("under", ui.Host.UI.HitTest(Middle)?.GameObject.Name);
    }

    [Fact]
    public void Edges_are_inside_and_a_pixel_beyond_is_not()
    {
        using var ui = new UiHarness();
        UiHarness.Panel(ui.Canvas(), "p", 100, 100, 50, 50);
        ui.Frame();
        // The bottom-left and top-right corners both count as inside. At this window size one
        // canvas unit is one pixel, so 99 and 151 are the first points outside.
        Assert.NotNull(ui.Host.UI.HitTest(UiHarness.At(100, 100)));
        Assert.NotNull(ui.Host.UI.HitTest(UiHarness.At(150, 150)));
        Assert.Null(ui.Host.UI.HitTest(UiHarness.At(99, 120)));
        Assert.Null(ui.Host.UI.HitTest(UiHarness.At(120, 151)));
    }
}
