/*
 * Checks which draw calls each vector shape turns into, and where they land on screen. Each test
 * places a sprite through the fixture, ticks one frame and compares the recorded calls with pixel
 * positions worked out by hand. World (0, 0) is screen (640, 360), a unit is 72 px, and screen y
 * runs downward, so world heights are subtracted.
 */
using System.Numerics;

namespace Dropkin.Engine.Tests.Rendering;

public class ShapeDrawingTests
{
    private static readonly Color Fill = new(250, 250, 250);
    private static readonly Color Rim = new(20, 20, 30);
    private const float Outline = 0.1f;
    private const float PixelsPerUnit = 72;

    public static TheoryData<string> Kinds => new()
    {
        "rectangle", "turned rectangle", "rounded rectangle", "turned rounded rectangle", "circle", "capsule",
        "polygon", "polyline", "gradient",
    };

    /// <summary>
    /// Each name in Kinds needs an arm here, or its case throws. The turned variants matter because
    /// they cannot be drawn as level boxes.
    /// </summary>
    private static (VectorShape Shape, float Rotation) Make(string kind) => kind switch
    {
        "rectangle" => (VectorShape.Rect(2, 1), 0),
        "turned rectangle" => (VectorShape.Rect(2, 1), 30),
        "rounded rectangle" => (VectorShape.RoundedRect(2, 1, 0.3f), 0),
        "turned rounded rectangle" => (VectorShape.RoundedRect(2, 1, 0.3f), 45),
        "circle" => (VectorShape.Circle(1.5f), 0),
        "capsule" => (VectorShape.Capsule(0.3f, 2), 20),
        "polygon" => (VectorShape.Polygon(new(-1, -1), new(1, -1), new(0, 1.5f)), 10),
        "polyline" => (VectorShape.Line(0.2f, new(-2, 0), new(0, 1), new(2, 0)), 0),
        "gradient" => (VectorShape.GradientRect(2, 1, new Color(0, 0, 200)), 0),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_outlined_shape_draws_its_rim_grown_by_the_width_before_its_fill(string kind)
    {
        using var f = new RenderFixture();
        var (shape, rotation) = Make(kind);
        f.Sprite(shape.WithOutline(Rim, Outline), Fill, rotation: rotation);

        f.Tick();

        var colors = f.DrawnColors();
        int lastRim = colors.LastIndexOf(Rim);
        // Taking the first colour that is not the rim, rather than Fill, lets a shape choose its
        // own fill colour. If there is none the index is -1, which fails the check below.
        int firstFill = colors.FindIndex(c => c != Rim);
        Assert.True(lastRim >= 0 && firstFill > lastRim, $"{kind}: rim calls must all come first ({string.Join(", ", colors)})");
        var rim = f.BoundsOfColor(Rim);
        var fill = f.BoundsOfColor(colors[firstFill]);
        // 0.1 units are 7.2 px; half a pixel of slack makes the least accepted growth 6.7 px.
        float px = Outline * PixelsPerUnit;
        // Every side of the fill's box is pushed out by the outline (a turned box by at least as much).
        Assert.True(fill.X - rim.X >= px - 0.5f && rim.XMax - fill.XMax >= px - 0.5f, $"{kind}: {rim} around {fill}");
        Assert.True(fill.Y - rim.Y >= px - 0.5f && rim.YMax - fill.YMax >= px - 0.5f, $"{kind}: {rim} around {fill}");
        // Slanted sides and sharp corners may push the rim out further than its width, so up to
        // twice that, 14.4 px, is accepted.
        Assert.True(fill.X - rim.X <= 2 * px && rim.YMax - fill.YMax <= 2 * px, $"{kind}: the rim is too wide: {rim} around {fill}");
    }

    [Theory]
    [InlineData(0, DrawCallKind.Rectangle)]
    [InlineData(90, DrawCallKind.Rectangle)]
    [InlineData(30, DrawCallKind.Polygon)]
    public void A_rectangle_stays_a_rectangle_only_while_its_sides_stay_level(float rotation, DrawCallKind expected)
    {
        using var f = new RenderFixture();
        f.Sprite(VectorShape.Rect(2, 1), Fill, new Vector2(1, 1), rotation: rotation);
        f.Tick();

        var call = Assert.Single(f.Backend.Calls);
        Assert.Equal(expected, call.Kind);
        // World (1, 1) is one unit right and one up from the centre: (712, 288).
        var centre = new Vector2(640 + 72, 360 - 72);
        var half = Transform.Rotate(new Vector2(1, 0.5f), rotation) * 72;
        if (expected == DrawCallKind.Rectangle)
        {
            // A quarter turn swaps the sides and can make a half extent negative, hence Abs: 144
            // by 72 px becomes 72 by 144.
            float w = MathF.Abs(half.X) * 2, h = MathF.Abs(half.Y) * 2;
            Assert.Equal(centre.X - w / 2, call.Rect.X, 0.01f);
            Assert.Equal(centre.Y - h / 2, call.Rect.Y, 0.01f);
            Assert.Equal(w, call.Rect.Width, 0.01f);
            Assert.Equal(h, call.Rect.Height, 0.01f);
        }
        else
        {
            var pts = f.Backend.PointsOf(call);
            Assert.Equal(4, pts.Length);
            // The top-right corner in world space lands up and to the right on screen.
            Assert.Contains(pts.ToArray(), p => Vector2.Distance(p, centre + new Vector2(half.X, -half.Y)) < 0.01f);
        }
    }

    /// <summary>
    /// dx and dy are the distance from the middle to an end circle's centre: half the long side
    /// less the radius, 1 - 0.15 = 0.85.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 2, 0, 0.85f)]
    [InlineData(2, 0.3f, 0.85f, 0)]
    public void A_capsule_is_two_end_circles_along_its_longer_side_and_a_quad(float w, float h, float dx, float dy)
    {
        using var f = new RenderFixture();
        f.Sprite(VectorShape.Capsule(w, h), Fill);
        f.Tick();

        var circles = f.Backend.Calls.Where(c => c.Kind == DrawCallKind.Circle).ToList();
        Assert.Equal(2, circles.Count);
        Assert.All(circles, c => Assert.Equal(0.15f * PixelsPerUnit, c.Radius, 0.01f));
        // Sorted left to right, and for equal x the lower one on screen first, so ends[0] is the
        // left or bottom end in both cases.
        var ends = circles.Select(c => c.A).OrderBy(p => p.X).ThenBy(p => -p.Y).ToList();
        Assert.True(Vector2.Distance(new Vector2(640 - dx * 72, 360 + dy * 72), ends[0]) < 0.01f, $"{ends[0]}");
        Assert.True(Vector2.Distance(new Vector2(640 + dx * 72, 360 - dy * 72), ends[1]) < 0.01f, $"{ends[1]}");
        Assert.Single(f.Backend.Calls, c => c.Kind == DrawCallKind.Polygon);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(180, true)]
    public void A_gradient_runs_from_the_renderer_colour_at_its_local_top_to_its_bottom_colour(float rotation, bool upsideDown)
    {
        using var f = new RenderFixture();
        var bottom = new Color(0, 0, 200);
        f.Sprite(VectorShape.GradientRect(2, 1, bottom), Fill, rotation: rotation);
        f.Tick();
        var call = Assert.Single(f.Backend.Calls);
        Assert.Equal(DrawCallKind.GradientV, call.Kind);
        // Color is the top of the screen box and Color2 the bottom. A half turn keeps the sides
        // level, so the same kind of call serves with the two colours swapped.
        Assert.Equal(upsideDown ? (bottom, Fill) : (Fill, bottom), (call.Color, call.Color2));
    }

    [Fact]
    public void The_outline_fades_with_the_renderer_colour()
    {
        using var f = new RenderFixture();
        f.Sprite(VectorShape.Circle(1).WithOutline(Rim, Outline), Fill.WithAlpha(51));
        f.Tick();
        // The opaque rim takes on the renderer's alpha of 51. A circle gives one call for its rim
        // and one for its fill.
        Assert.Equal([Rim.WithAlpha(51), Fill.WithAlpha(51)], f.DrawnColors());
    }

    [Fact]
    public void World_text_is_centred_on_the_object_at_its_height_in_pixels()
    {
        using var f = new RenderFixture();
        f.Sprite(VectorShape.Label("SCORE", 0.5f), Fill, new Vector2(-2, 1));
        f.Tick();
        var call = Assert.Single(f.Backend.Calls);
        Assert.Equal(DrawCallKind.Text, call.Kind);
        Assert.Equal(("SCORE", 36f, true), (call.Text, call.Size, call.Bold));
        // The label is 0.5 * 72 = 36 px high and has five characters. The recorded point is the
        // text's top left corner, so half the width and half the height, 18 px, come off the
        // projected centre.
        float w = 5 * 36 * RecordingRenderBackend.CharacterWidth;
        Assert.Equal(new Vector2(640 - 144 - w / 2, 360 - 72 - 18), call.A);
    }
}
