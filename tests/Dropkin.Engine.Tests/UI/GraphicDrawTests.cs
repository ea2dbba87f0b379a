/*
 * Checks the exact drawing calls that Image and Text produce, by laying out a frame and reading
 * what the recording backend received. The image tests cover fill methods and amounts, sprite
 * shapes, outlines and inherited alpha; the text tests cover alignment, line spacing and shadows.
 * Canvas y runs upwards and screen y downwards, so expected positions are flipped against the
 * window height. Several tests use a 1280x720 window to prove that radii, widths and font sizes
 * are scaled along with the rect.
 */
using System.Numerics;

namespace Dropkin.Engine.Tests.UI;

/// <summary>What images and texts send to the backend; the panel sits at canvas (100,100) 100x100, screen (100,880).</summary>
public class GraphicDrawTests
{
    /// <summary>
    /// Bottom edge at canvas 100 and height 100 give a screen top of 1080 - 100 - 100 = 880. The
    /// caller must dispose the returned harness.
    /// </summary>
    private static (UiHarness Ui, Image Image) ImageAt100()
    {
        var ui = new UiHarness();
        var image = UiHarness.Panel(ui.Canvas(), "image", 100, 100, 100, 100);
        return (ui, image);
    }

    /// <summary>
    /// Values outside 0 to 1 are held to the nearer limit and NaN counts as 0. An amount of 0 must
    /// send no call at all, not a rect of zero width.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_clamped_and_draws_that_share(float set, float expected)
    {
        var (ui, image) = ImageAt100();
        using var _ = ui;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = set;
        Assert.Equal(expected, image.FillAmount);
        ui.Frame();
        var drawn = ui.Draw();
        if (expected == 0) Assert.Empty(drawn);
        else Assert.Equal(new RectF(100, 880, 100 * expected, 100), Assert.Single(drawn).Rect);
    }

    [Fact]
    public void Vertical_fill_grows_from_the_bottom()
    {
        var (ui, image) = ImageAt100();
        using var _ = ui;
        image.FillMethod = FillMethod.Vertical;
        image.FillAmount = 0.25f;
        ui.Frame();
        // A quarter of 100 is 25 high. The bottom edge stays at 980 on screen, so the top is 980 -
        // 25 = 955.
        Assert.Equal(new RectF(100, 955, 100, 25), Assert.Single(ui.Draw()).Rect);
    }

    /// <summary>
    /// Drawing a narrower rounded rect would round the cut edge as well. The clip is halved to 50
    /// wide while the shape keeps its full 100, so the cut stays straight.
    /// </summary>
    [Fact]
    public void A_partial_fill_of_a_rounded_shape_clips_the_whole_shape()
    {
        var (ui, image) = ImageAt100();
        using var _ = ui;
        image.CornerRadius = 20;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0.5f;
        ui.Frame();
        var drawn = ui.Draw();
        // The order matters: the shape must fall between the two clip calls, or the clip would not
        // apply to it or would stay on for later graphics.
        Assert.Equal(["BeginClip", "RoundRect", "EndClip"], drawn.Select(d => d.Op));
        Assert.Equal(new RectF(100, 880, 50, 100), drawn[0].Rect);
        Assert.Equal(new RectF(100, 880, 100, 100), drawn[1].Rect);
    }

    [Fact]
    public void Radial_fill_of_a_circle_is_a_pie_clockwise_from_the_top()
    {
        var (ui, image) = ImageAt100();
        using var _ = ui;
        image.Sprite = VectorShape.Circle(1);
        image.FillMethod = FillMethod.Radial;
        image.FillAmount = 0.25f;
        ui.Frame();
        var ring = Assert.Single(ui.Draw());
        // With y downwards, angles grow clockwise and -90 points straight up, so a quarter ends at
        // 0, on the right. An inner radius of 0 makes the ring a full pie, and the outer radius is
        // half the width of the bounds.
        Assert.Equal(("Ring", -90f, 0f, 0f, 50f), (ring.Op, ring.A, ring.B, ring.C, ring.Rect.Width / 2));
    }

    /// <summary>
    /// Adds up the drawn triangles and compares the sum with the fill's share of 100x100. For
    /// example, 0.625 is a sweep of 225 degrees, ending at the bottom-left corner, and covers five
    /// eighths: 6250.
    /// </summary>
    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.625f)]
    [InlineData(1f / 8)]
    public void Radial_fill_of_a_rectangle_covers_its_share_of_the_area(float fill)
    {
        // At these amounts the wedge ends at a corner or the middle of a side, where the area share equals the fill.
        var (ui, image) = ImageAt100();
        using var _ = ui;
        image.FillMethod = FillMethod.Radial;
        image.FillAmount = fill;
        ui.Frame();
        var pieces = ui.Draw();
        Assert.All(pieces, p => Assert.Equal("Polygon", p.Op));
        // The area helper reads exactly three points, so this sum holds only while the pieces are
        // triangles.
        float area = pieces.Sum(p => TriangleArea(p.Points!));
        Assert.Equal(fill * 100 * 100, area, 1);
        // It starts up and to the right of the centre (150, 930).
        Assert.All(pieces[0].Points!, q => Assert.True(q.X >= 150 - 1e-3f && q.Y <= 930 + 1e-3f));
    }

    /// <summary>
    /// Half the cross product of two edges, made positive so that the winding does not matter. The
    /// points (150, 930), (150, 880) and (200, 880) give 2500 / 2 = 1250, one eighth of the panel.
    /// </summary>
    private static float TriangleArea(Vector2[] p) =>
        MathF.Abs((p[1].X - p[0].X) * (p[2].Y - p[0].Y) - (p[2].X - p[0].X) * (p[1].Y - p[0].Y)) / 2;

    public enum Sprite { None, NoneRounded, RoundedSprite, Capsule, Circle, Triangle }

    /// <summary>
    /// The sprite's own size gives only its proportions; the drawn shape is stretched to the
    /// 100x100 rect. A 2x2 sprite with corner 0.5 is scaled by 50 to a radius of 25, and a circle
    /// of radius 3 is drawn with 50.
    /// </summary>
    [Theory]
    [InlineData(Sprite.None, "Rect", 0f)]
    [InlineData(Sprite.NoneRounded, "RoundRect", 10f)]
    [InlineData(Sprite.RoundedSprite, "RoundRect", 25f)]
    [InlineData(Sprite.Capsule, "RoundRect", 50f)]
    [InlineData(Sprite.Circle, "Circle", 50f)]
    [InlineData(Sprite.Triangle, "Polygon", 0f)]
    public void The_sprite_kind_picks_the_shape_fitted_to_the_rect(Sprite sprite, string op, float radius)
    {
        var (ui, image) = ImageAt100();
        using var _ = ui;
        image.Sprite = sprite switch
        {
            Sprite.RoundedSprite => new VectorShape { Kind = ShapeKind.RoundedRectangle, Size = new(2, 2), CornerRadius = 0.5f },
            Sprite.Capsule => VectorShape.Capsule(1, 1),
            Sprite.Circle => VectorShape.Circle(3),
            Sprite.Triangle => VectorShape.Polygon(new(0, 0), new(2, 0), new(1, 4)),
            _ => null,
        };
        // With no sprite, the image's own corner radius applies, and at scale 1 it stays at 10.
        if (sprite == Sprite.NoneRounded) image.CornerRadius = 10;
        ui.Frame();
        var drawn = Assert.Single(ui.Draw());
        Assert.Equal(op, drawn.Op);
        // The triangle is 2 wide and 4 high, so matching this rect proves that each axis is scaled
        // on its own, by 50 and by 25.
        Assert.Equal(new RectF(100, 880, 100, 100), drawn.Rect);
        if (op != "Polygon") Assert.Equal(radius, drawn.A);
        // The apex (y up in the sprite) lands at the top middle of the rect.
        else Assert.Contains(new Vector2(150, 880), drawn.Points!);
    }

    [Fact]
    public void An_outline_draws_over_the_fill_at_the_scaled_width()
    {
        using var ui = new UiHarness(1280, 720);
        var image = UiHarness.Panel(ui.Canvas(), "image", 0, 0, 300, 300);
        image.CornerRadius = 30;
        image.OutlineColor = Color.Black;
        image.OutlineWidth = 6;
        ui.Frame();
        var drawn = ui.Draw();
        Assert.Equal(["RoundRect", "RoundRectLines"], drawn.Select(d => d.Op));
        // The scale at 1280x720 is 2/3, so radius 30 becomes 20 and width 6 becomes 4. Those
        // products need not be exact in floating point, hence the tolerant comparer.
        Assert.Equal((20f, 4f), (drawn[1].A, drawn[1].B), new Approx());
    }

    private sealed class Approx : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) x, (float, float) y) => MathF.Abs(x.Item1 - y.Item1) < 1e-3f && MathF.Abs(x.Item2 - y.Item2) < 1e-3f;
        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash; a constant is the
        /// simple way to guarantee that.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }

    [Fact]
    public void Alpha_multiplies_down_the_tree_through_groups_and_animators()
    {
        using var ui = new UiHarness();
        var canvas = ui.Canvas();
        // Its own colour alpha of 200 must affect only itself. The group's 0.5 is what passes
        // down, so this panel draws at 200 * 0.5 = 100.
        var outer = UiHarness.Panel(canvas, "outer", 0, 0, 500, 500, new Color(255, 255, 255, 200));
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var middle = UiHarness.Panel(outer.GameObject, "middle", 0, 0, 100, 100);
        var animator = middle.GameObject.AddComponent<Animator>();
        // Equal start and end values hold the alpha at 0.5, so the result does not depend on how
        // far the tween has run.
        animator.AddState(new TweenState { Name = "dim", AlphaFrom = 0.5f, AlphaTo = 0.5f, Duration = 1 });
        animator.Play("dim");
        UiHarness.Panel(middle.GameObject, "inner", 0, 0, 10, 10);
        UiHarness.Panel(canvas, "sibling", 0, 0, 10, 10);
        ui.Frame();
        // In draw order: outer is 100; middle is 255 * 0.5 * 0.5 = 63.75, rounded to 64; inner
        // inherits the same product; the sibling lies outside the group and stays at 255.
        Assert.Equal([100, 64, 64, 255], ui.Draw().Select(d => (int)d.Color.A));
    }

    /// <summary>
    /// The spare space is 400 - 80 = 320 across and 200 - 40 = 160 down. Centring adds half of it,
    /// giving 260 and 760, and the far edges add all of it, giving 420 and 840.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 100, 680)]
    [InlineData(TextAnchor.UpperCenter, 260, 680)]
    [InlineData(TextAnchor.UpperRight, 420, 680)]
    [InlineData(TextAnchor.MiddleLeft, 100, 760)]
    [InlineData(TextAnchor.MiddleCenter, 260, 760)]
    [InlineData(TextAnchor.MiddleRight, 420, 760)]
    [InlineData(TextAnchor.LowerLeft, 100, 840)]
    [InlineData(TextAnchor.LowerCenter, 260, 840)]
    [InlineData(TextAnchor.LowerRight, 420, 840)]
    public void Text_aligns_to_nine_anchors_of_its_rect(TextAnchor alignment, float x, float y)
    {
        // Rect at screen (100, 680) 400x200; "abcd" at size 40 measures 80x40.
        using var ui = new UiHarness();
        var rt = UiHarness.Element(ui.Canvas(), "label", new(100, 200), new(400, 200), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = "abcd";
        text.FontSize = 40;
        text.Alignment = alignment;
        ui.Frame();
        var drawn = Assert.Single(ui.Draw());
        Assert.Equal((x, y), (drawn.Rect.X, drawn.Rect.Y));
    }

    [Fact]
    public void Multi_line_text_centres_each_line_and_the_block_with_its_shadow_first_at_the_scaled_size()
    {
        // At 1280x720 the scale is 2/3: the rect is 400x200 px at (0, 520) and size 60 draws at 40 px.
        using var ui = new UiHarness(1280, 720);
        var rt = UiHarness.Element(ui.Canvas(), "label", Vector2.Zero, new(600, 300), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var text = rt.GameObject.AddComponent<Text>();
        // The lines differ in length so that centring each line gives a different x from centring
        // the block as a whole.
        text.Value = "ab\ncdef";
        text.FontSize = 60;
        text.LineSpacing = 1.5f;
        text.Color = Color.White;
        text.ShadowColor = Color.Black;
        ui.Frame();

        var drawn = ui.Draw();
        // Each line's shadow comes just before its own text, so the text is painted over it.
        Assert.Equal(["ab", "ab", "cdef", "cdef"], drawn.Select(d => d.Text));
        Assert.All(drawn, d => Assert.Equal(40, d.A, 3));
        Assert.Equal([Color.Black, Color.White, Color.Black, Color.White], drawn.Select(d => d.Color));
        // Block height 40 * 1.5 + 40 = 100, centred in 200: lines at y 570 and 630.
        var body = drawn.Where(d => d.Color == Color.White).ToList();
        // "ab" is 40 px wide, so it starts at (400 - 40) / 2 = 180. The block starts (200 - 100) /
        // 2 = 50 below the rect's top at 520.
        LayoutTests.AssertRect([180, 570, 40, 40], body[0].Rect);
        // Twice as wide, so x is (400 - 80) / 2 = 160. The second line sits 40 * 1.5 = 60 px below
        // the first.
        LayoutTests.AssertRect([160, 630, 80, 40], body[1].Rect);
        // The shadow falls 3 units down-right: 2 px at this scale.
        LayoutTests.AssertRect([182, 572, 40, 40], drawn[0].Rect);
    }
}
