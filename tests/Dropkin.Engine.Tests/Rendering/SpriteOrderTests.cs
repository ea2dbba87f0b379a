/*
 * Checks the order in which renderers are drawn and which of them are skipped as out of view. The
 * order tests give each sprite its own colour as an identity and read the sequence back through
 * DrawnColors after a tick. The culling tests place one sprite in or out of the camera's view and
 * compare the recorded calls and the frame's statistics.
 */
using System.Numerics;

namespace Dropkin.Engine.Tests.Rendering;

public class SpriteOrderTests
{
    /// <summary>
    /// The number goes into the red channel, so a colour in a failure message names its sprite.
    /// </summary>
    private static Color Tag(byte n) => new(n, 0, 0);

    [Fact]
    public void Sprites_draw_by_sorting_order_with_ties_in_the_order_they_were_enabled()
    {
        using var f = new RenderFixture();
        f.Sprite(VectorShape.Rect(1, 1), Tag(1), order: 2);
        f.Sprite(VectorShape.Rect(1, 1), Tag(2), order: 0);
        f.Sprite(VectorShape.Rect(1, 1), Tag(3), order: 1);
        f.Sprite(VectorShape.Rect(1, 1), Tag(4), order: 0);
        f.Sprite(VectorShape.Rect(1, 1), Tag(5), order: -3);

        f.Tick();

        // Sorted by order this is -3, 0, 0, 1, 2; tags 2 and 4 tie at 0 and keep the order they
        // were added in.
        Assert.Equal([Tag(5), Tag(2), Tag(4), Tag(3), Tag(1)], f.DrawnColors());
    }

    [Fact]
    public void Re_enabling_a_sprite_puts_it_behind_its_ties_and_a_changed_order_takes_effect_next_frame()
    {
        using var f = new RenderFixture();
        var a = f.Sprite(VectorShape.Rect(1, 1), Tag(1));
        var b = f.Sprite(VectorShape.Rect(1, 1), Tag(2));
        var c = f.Sprite(VectorShape.Rect(1, 1), Tag(3));
        f.Tick();
        Assert.Equal([Tag(1), Tag(2), Tag(3)], f.DrawnColors());

        a.GameObject.SetActive(false);
        f.Tick();
        Assert.Equal([Tag(2), Tag(3)], f.DrawnColors());

        a.GameObject.SetActive(true);
        f.Tick();
        // Enabling again counts as a new arrival, so tag 1 now draws last among the equals, on top
        // of them.
        Assert.Equal([Tag(2), Tag(3), Tag(1)], f.DrawnColors());

        c.SortingOrder = -1;
        b.Enabled = false;
        f.Tick();
        Assert.Equal([Tag(3), Tag(1)], f.DrawnColors());
    }

    [Fact]
    public void Particles_interleave_with_sprites_by_sorting_order()
    {
        using var f = new RenderFixture();
        f.Sprite(VectorShape.Rect(1, 1), Tag(1), order: 0);
        f.Sprite(VectorShape.Rect(1, 1), Tag(2), order: 10);
        var fx = new GameObject(f.Host, "Fx").AddComponent<ParticleSystem>();
        fx.SortingOrder = 5;
        fx.BurstCount = 1;
        fx.Speed = 0;
        fx.GravityScale = 0;
        // Equal start and end colours keep the tag unchanged as the particle ages; zero speed and
        // gravity keep it in view.
        fx.StartColor = fx.EndColor = Tag(9);
        fx.Play();

        f.Tick();

        Assert.Equal([Tag(1), Tag(9), Tag(2)], f.DrawnColors());
    }

    [Fact]
    public void Destroyed_sprites_leave_the_registry()
    {
        using var f = new RenderFixture();
        var a = f.Sprite(VectorShape.Rect(1, 1), Tag(1));
        f.Sprite(VectorShape.Rect(1, 1), Tag(2));
        f.Host.Destroy(a.GameObject);
        f.Tick();
        // The check reads the second frame after Destroy, not the first.
        f.Tick();
        Assert.Equal([Tag(2)], f.DrawnColors());
    }
}

/// <summary>
/// Checks that culling uses a sprite's turned and scaled bounds, not just its centre. At y = 7, a
/// 10 unit bar turned upright spans 2 to 12 and reaches the view, which ends at 5. At x = 12, scale
/// 8 makes it span 8 to 16, inside the right edge at 8.9.
/// </summary>
public class CullingTests
{
    // Camera size 5 at 1280x720: the view spans x in [-8.9, 8.9], y in [-5, 5].
    public static TheoryData<string, float, float, float, float, float, bool> Cases => new()
    {
        { "centre", 0, 0, 1, 0, 1, true },
        { "far right", 20, 0, 1, 0, 1, false },
        { "far below", 0, -9, 1, 0, 1, false },
        { "straddles the left edge", -9.2f, 0, 1, 0, 1, true },
        { "just past the top", 0, 5.6f, 1, 0, 1, false },
        { "off screen centre, long arm turned into view", 0, 7, 10, 90, 1, true },
        { "off screen centre, scaled up into view", 12, 0, 1, 0, 8, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Sprites_whose_bounds_miss_the_view_are_not_drawn(string what, float x, float y, float length, float rotation, float scale, bool drawn)
    {
        using var f = new RenderFixture();
        var r = f.Sprite(VectorShape.Rect(length, 0.2f), Color.Red, new Vector2(x, y), rotation: rotation);
        r.Transform.LocalScale = new Vector2(scale, scale);

        f.Tick();

        Assert.True(drawn == (f.Backend.Calls.Count > 0), what);
        // The first figure counts sprites drawn and the second those culled, so a skipped sprite
        // must still be counted.
        Assert.Equal(drawn ? new RenderStats(1, 0, 0) : new RenderStats(0, 1, 0), f.Host.Graphics.LastFrame);
    }

    [Fact]
    public void Moving_the_camera_brings_a_culled_sprite_into_view()
    {
        using var f = new RenderFixture();
        f.Sprite(VectorShape.Circle(1), Color.Red, new Vector2(30, 0));
        f.Tick();
        Assert.Empty(f.Backend.Calls);
        // With the camera at x = 28 the view spans about 19.1 to 36.9, which takes in the circle
        // at 30.
        f.CameraObject.Transform.Position = new Vector3(28, 0, -10);
        f.Tick();
        Assert.Single(f.Backend.Calls);
    }
}
