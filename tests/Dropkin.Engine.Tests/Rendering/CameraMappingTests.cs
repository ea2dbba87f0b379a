/*
 * Checks that the camera's mapping between world and screen agrees with what the renderer draws.
 * The first tests set position, rotation, scale and size on the fixture's camera and compare
 * mapped points directly, with no frame run. The later ones run a frame with Tick and read the
 * calls recorded by the fixture's backend. Screen y grows downward from the top edge while world y
 * grows upward, so the expected values flip between the two.
 */
using System.Numerics;

namespace Dropkin.Engine.Tests.Rendering;

public class CameraMappingTests
{
    private const float Tolerance = 1e-3f;

    // width, height, camera x, y, rotation, scale, orthographic size
    public static TheoryData<int, int, float, float, float, float, float> Views => new()
    {
        { 1280, 720, 0, 0, 0, 1, 5 },
        { 800, 600, 0, 0, 0, 1, 5 },
        { 1280, 720, 3, -2, 30, 1, 8 },
        { 800, 600, 3, -2, 30, 1, 8 },
        { 1280, 720, -40, 12, -90, 2, 10 },
        { 800, 600, -40, 12, -90, 2, 10 },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void The_view_is_centred_on_the_camera_with_world_up_toward_the_top_of_the_screen(
        int width, int height, float x, float y, float rotation, float scale, float size)
    {
        using var f = new RenderFixture(width, height);
        var t = f.CameraObject.Transform;
        t.Position = new Vector3(x, y, -10);
        t.Rotation = rotation;
        t.LocalScale = new Vector2(scale, scale);
        f.Camera.OrthographicSize = size;
        var centre = new Vector2(x, y);
        // The orthographic size is half the visible height, and the camera's own scale multiplies
        // it. For size 10 and scale 2 at 800 by 600, half the height is 20 units and half the
        // width is 20 * 800 / 600 = 26.67.
        float halfHeight = size * scale, halfWidth = halfHeight * width / height;

        AssertClose(new Vector2(width / 2f, height / 2f), f.Camera.WorldToScreen(centre));
        // Using the camera's own Up and Right keeps the expected screen points the same at any
        // rotation: one half height up is the middle of the top edge.
        AssertClose(new Vector2(width / 2f, 0), f.Camera.WorldToScreen(centre + t.Up * halfHeight));
        AssertClose(new Vector2(width, height / 2f), f.Camera.WorldToScreen(centre + t.Right * halfWidth));
        AssertClose(new Vector2(0, height), f.Camera.WorldToScreen(centre - t.Right * halfWidth - t.Up * halfHeight));
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void Screen_to_world_undoes_world_to_screen(int width, int height, float x, float y, float rotation, float scale, float size)
    {
        using var f = new RenderFixture(width, height);
        var t = f.CameraObject.Transform;
        t.Position = new Vector3(x, y, 0);
        t.Rotation = rotation;
        t.LocalScale = new Vector2(scale, scale);
        f.Camera.OrthographicSize = size;

        // The round trip is checked from both ends, starting with world points and then with
        // screen points, including two opposite corners of the screen.
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(-7.5f, 3.25f), new Vector2(x + 1, y - 2) })
            AssertClose(p, f.Camera.ScreenToWorld(f.Camera.WorldToScreen(p)));
        foreach (var s in new[] { new Vector2(0, 0), new Vector2(width, height), new Vector2(123, 456) })
            AssertClose(s, f.Camera.WorldToScreen(f.Camera.ScreenToWorld(s)));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void A_sprite_is_drawn_where_the_camera_maps_its_world_position(int width, int height)
    {
        using var f = new RenderFixture(width, height);
        f.CameraObject.Transform.Position = new Vector3(1, 2, -10);
        f.CameraObject.Transform.Rotation = 15;
        var parent = new GameObject(f.Host, "Parent");
        parent.Transform.Position = new Vector3(2, 1, 0);
        parent.Transform.Rotation = 90;
        parent.Transform.LocalScale = new Vector2(2, 2);
        var ball = f.Sprite(VectorShape.Circle(0.5f), Color.Red, new Vector2(1, 0), parent: parent.Transform);

        f.Tick();

        // The visible height is 10 units, so a world radius of 0.5 comes to 36 pixels at height
        // 720 and 30 at height 600.
        var call = Assert.Single(f.Backend.Calls, c => c.Kind == DrawCallKind.Circle);
        AssertClose(f.Camera.WorldToScreen(ball.Transform.Position2D), call.A);
        // The parent scales the local offset (1, 0) to (2, 0), turns it a quarter counterclockwise
        // to (0, 2), and adds its own position (2, 1), giving (2, 3).
        AssertClose(new Vector2(2, 3), ball.Transform.Position2D);
        // Diameter 0.5 under a parent scale of 2: a world radius of 0.5.
        Assert.Equal(0.5f * height / 10f, call.Radius, Tolerance);
    }

    [Fact]
    public void The_main_camera_falls_back_to_the_first_enabled_camera_and_draws_its_gradient()
    {
        using var f = new RenderFixture();
        var second = new GameObject(f.Host, "Second").AddComponent<Camera>();
        second.BackgroundColor = new Color(10, 20, 30);
        second.BackgroundBottom = new Color(40, 50, 60);
        f.Host.Graphics.MainCamera = second;
        f.Tick();
        Assert.Equal(new Color(10, 20, 30), f.Backend.ClearColor);
        // The gradient has to be the first call, because anything drawn before it would be
        // covered.
        var gradient = f.Backend.Calls[0];
        Assert.Equal(DrawCallKind.GradientV, gradient.Kind);
        Assert.Equal(new RectF(0, 0, 1280, 720), gradient.Rect);
        Assert.Equal((new Color(10, 20, 30), new Color(40, 50, 60)), (gradient.Color, gradient.Color2));

        // Disabling the chosen camera is enough: by the end of the next frame the main camera is
        // the fixture's own, without being assigned again.
        second.Enabled = false;
        f.Tick();
        Assert.Same(f.Camera, f.Host.Graphics.MainCamera);
        Assert.Equal(f.Camera.BackgroundColor, f.Backend.ClearColor);
        // The earlier frame did draw a gradient, so this also relies on the backend keeping just
        // the latest frame's calls.
        Assert.DoesNotContain(f.Backend.Calls, c => c.Kind == DrawCallKind.GradientV);
    }

    [Fact]
    public void Without_a_camera_no_world_is_drawn_but_the_frame_is_still_framed()
    {
        using var f = new RenderFixture();
        f.Sprite(VectorShape.Rect(1, 1), Color.Red);
        // The sprite is still in the scene, so the empty call list comes from the missing camera.
        // Begin and end of the frame must stay paired even then.
        f.Camera.Enabled = false;
        f.Tick();
        Assert.Null(f.Host.Graphics.MainCamera);
        Assert.Empty(f.Backend.Calls);
        Assert.Equal((1, 1), (f.Backend.FramesBegun, f.Backend.FramesEnded));
    }

    /// <summary>
    /// Compares by distance, because rotation and scaling in floats leave small rounding errors
    /// that exact equality would reject.
    /// </summary>
    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}
