/*
 * Opens real raylib windows and checks what ends up in their pixels, along with quitting, screen
 * capture and the clipboard. Most tests pair a RaylibWindow with a GameHost that draws through the
 * window's backend; the host is declared second so that it is disposed first. BuildScene and Add
 * lay out one scene shared by the screenshot test and the test that compares two ways of drawing
 * it. Pixel and Near read the saved picture at points that were converted from world to screen
 * while the camera still existed.
 */
using System.Numerics;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Dropkin.Engine.Tests.Rendering;

public class WindowTests
{
    /// <summary>
    /// These colours both paint the scene and serve as the expected pixel values. Engine.Color is
    /// written out because Raylib_cs has a Color of its own.
    /// </summary>
    private static readonly Engine.Color Sky = new(96, 170, 235);
    private static readonly Engine.Color Haze = new(225, 240, 250);
    private static readonly Engine.Color Bone = new(250, 250, 250);
    private static readonly Engine.Color Ink = new(35, 35, 45);
    private static readonly Engine.Color Stone = new(120, 130, 150);

    [DisplayFact]
    public void A_real_window_draws_the_scene_and_saves_a_screenshot_of_it()
    {
        // A fresh name for each run keeps runs apart. The folder is not created here, so saving
        // the screenshot has to create it.
        var dir = Path.Combine(Path.GetTempPath(), "dropkin-window-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, "frame.png");
        var log = new Log();
        var problems = new List<string>();
        // The window and the host share this log, so a warning or error from either one fails the
        // test at the end.
        log.AddSink((level, message) => { if (level >= LogLevel.Warning) problems.Add(message); });
        try
        {
            // Filled while the window and camera are alive and read after both are closed, when
            // only the saved file is left to check.
            int width, height;
            Vector2 torso, rimPoint, sky, ground;
            using (var window = new RaylibWindow(new RaylibWindowOptions { Width = 800, Height = 450, Title = "Dropkin test", Log = log }))
            using (var host = new GameHost(new HostOptions { Render = window.RenderBackend, Input = window.InputBackend, Log = log }))
            {
                var camera = BuildScene(host);
                host.Log.Info("scene built");
                Assert.True(window.Run(host, frames: 10, screenshotPath: path));
                width = window.RenderBackend.Width;
                height = window.RenderBackend.Height;
                torso = camera.WorldToScreen(new Vector2(0, 0.4f));
                // Half the torso's width of 0.24 is 0.12, so a point 0.14 from its middle lies in
                // the dark rim and not in the white.
                rimPoint = camera.WorldToScreen(new Vector2(0.14f, 0.4f));
                sky = camera.WorldToScreen(new Vector2(-7.5f, 1.5f));
                ground = camera.WorldToScreen(new Vector2(5, -4));
                Assert.NotNull(window.FontPath);
                // Where the renderer was sure to be a software one (Xvfb), the window holds no samples that it would
                // only pay for in memory and in every frame's resolve.
                if (window.SoftwareExpected)
                {
                    Assert.True(window.IsSoftwareRenderer, window.Renderer);
                    Assert.Equal(Antialiasing.None, window.Antialiasing);
                    Assert.Equal(0, window.FramebufferSamples);
                }
            }

            Assert.True(File.Exists(path));
            var image = Raylib.LoadImage(path);
            // The image lives in raylib's native memory, which the garbage collector does not
            // free, so it is unloaded even when an assertion throws.
            try
            {
                Assert.Equal((width, height), (image.Width, image.Height));
                Assert.True(Near(Pixel(image, torso), Bone), $"torso {Pixel(image, torso)}");
                Assert.True(Near(Pixel(image, rimPoint), Ink), $"rim {Pixel(image, rimPoint)}");
                Assert.True(Near(Pixel(image, ground), Stone), $"ground {Pixel(image, ground)}");
                var top = Pixel(image, new Vector2(width / 2f, 1));
                var high = Pixel(image, sky);
                // The wider tolerance allows for row 1 lying slightly down the gradient from the
                // pure sky colour.
                Assert.True(Near(top, Sky, 12), $"top of the sky {top}");
                // A vertical gradient: lighter further down, the same across a row.
                Assert.True(high.B >= top.B && high.R > top.R, $"sky {top} above {high}");
                // Both points are in the same row, 40 px in from either side and clear of the
                // shapes, so only the sky is compared.
                Assert.Equal(Pixel(image, new Vector2(40, 40)), Pixel(image, new Vector2(width - 40, 40)));
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
            Assert.Empty(problems);
        }
        finally
        {
            // Keep the picture for a look when asked to.
            var keep = Environment.GetEnvironmentVariable("DROPKIN_KEEP_SCREENSHOT");
            // The copy must come before the folder is deleted. The file may be missing if the test
            // failed before the screenshot was saved.
            if (!string.IsNullOrEmpty(keep) && File.Exists(path)) File.Copy(path, keep, true);
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [DisplayFact]
    public void EscapeIsLeftToTheGameAndAQuitItAsksForEndsTheLoop()
    {
        var keys = new ScriptedInput();
        using var window = new RaylibWindow(new RaylibWindowOptions { Width = 320, Height = 200, Title = "Dropkin test", VSync = false });
        // Input comes from the script instead of the window, so a real key press cannot disturb
        // the count. RethrowCallbackErrors lets an exception in the probe reach the test.
        using var host = new GameHost(new HostOptions { Render = window.RenderBackend, Input = keys, RethrowCallbackErrors = true });
        var probe = new GameObject(host, "Probe").AddComponent<QuitProbe>();
        probe.Keys = keys;

        // 100 is only a ceiling: a quit request that went unheeded would leave the frame count
        // well above 6.
        Assert.True(window.Run(host, frames: 100));

        // Escape at frame 3 does nothing of itself; the game's own request at frame 6 ends the loop right after it.
        Assert.Equal(6, probe.Frames);
        Assert.True(host.Application.QuitRequested);
        Assert.True(probe.HeardQuit);
    }

    /// <summary>
    /// Acts from inside the loop, because Run does not return until the loop is over. Keys must be
    /// set before the first Run, since Update uses it without a null check.
    /// </summary>
    private sealed class QuitProbe : Behaviour
    {
        public ScriptedInput? Keys { get; set; }
        public int Frames { get; private set; }
        public bool HeardQuit { get; private set; }

        protected internal override void Update()
        {
            Frames++;
            // Three frames lie between the key and the quit request, so a loop ended by Escape
            // would show as a count below 6.
            if (Frames == 3) Keys!.Tap(Key.Escape);
            if (Frames == 6) Host.Application.RequestQuit();
        }

        protected internal override void OnApplicationQuit() => HeardQuit = true;
    }

    [DisplayFact]
    public void TheScreenIsCapturedAtItsSizeWithAPictureDrawnWhereItWasPut()
    {
        using var window = new RaylibWindow(new RaylibWindowOptions { Width = 320, Height = 200, Title = "Dropkin test", VSync = false });
        var screen = window.RenderBackend;
        var green = PixelImage.Plain(8, 8, new Engine.Color(20, 200, 40));
        screen.BeginFrame(new Engine.Color(10, 10, 60));
        // The 8 by 8 picture is stretched over 120 by 100 pixels; the white tint leaves its colour
        // unchanged.
        screen.DrawPicture(green, new RectF(100, 50, 120, 100), Engine.Color.White);
        screen.EndFrame();

        var shot = screen.CaptureScreen();
        screen.ReleasePicture(green);

        Assert.Equal((screen.Width, screen.Height), (shot.Width, shot.Height));
        // The middle of the picture is at (100 + 120 / 2, 50 + 100 / 2) = (160, 100), while (20,
        // 20) lies outside it and shows the clear colour.
        Assert.Equal(new Engine.Color(20, 200, 40), shot.GetPixel(160, 100));
        Assert.Equal(new Engine.Color(10, 10, 60), shot.GetPixel(20, 20));
        // What the window shows comes out of our encoder as a PNG raylib itself reads back.
        var png = PngEncoder.Encode(shot);
        var image = Raylib_cs.Raylib.LoadImageFromMemory(".png", png);
        try
        {
            Assert.Equal((shot.Width, shot.Height), (image.Width, image.Height));
            var c = Raylib_cs.Raylib.GetImageColor(image, 160, 100);
            Assert.Equal((20, 200, 40), (c.R, c.G, c.B));
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    public static TheoryData<bool> Skies => new() { true, false };

    [DisplayTheory]
    [MemberData(nameof(Skies))]
    public void AFrameLooksTheSameDrawnAsRaylibsOwnCallsWouldDrawIt(bool gradientSky)
    {
        using var window = new RaylibWindow(new RaylibWindowOptions { Width = 640, Height = 360, Title = "Dropkin test", VSync = false });
        using var host = new GameHost(new HostOptions { Render = window.RenderBackend, Input = window.InputBackend });
        var camera = BuildScene(host);
        // Without a bottom colour the background is one flat colour, so both kinds of sky go
        // through the comparison.
        if (!gradientSky) camera.BackgroundBottom = null;
        // What blending lets through: a haze over the sky, a see-through card over the ground, a faint band.
        Add(host, VectorShape.Rect(30, 4), new Engine.Color(255, 255, 255, 90), new Vector2(0, 1), 0, -1);
        Add(host, VectorShape.RoundedRect(4, 2, 0.4f), new Engine.Color(20, 30, 60, 150), new Vector2(4, -3.5f), 0, 7);
        Add(host, VectorShape.Circle(3), new Engine.Color(255, 200, 90, 40), new Vector2(-6, 2.5f), 0, -2);
        var backend = (RaylibRenderBackend)window.RenderBackend;
        // Lets the sparks spread before anything is compared. No tick follows, so both pictures
        // show the same moment.
        for (int i = 0; i < 5; i++) host.Tick(1 / 30f);

        // Draws the current scene by the route that plain selects and returns the pixels. Each
        // call first fills the screen with the same magenta, so neither picture can borrow from
        // the one before.
        PixelImage Draw(bool plain)
        {
            // Both buffers of the window in a colour the scene does not have: a clear left out wrongly shows it.
            for (int i = 0; i < 2; i++)
            {
                backend.BeginFrame(new Engine.Color(255, 0, 255));
                backend.DrawRectangle(new RectF(0, 0, backend.Width, backend.Height), new Engine.Color(255, 0, 255));
                backend.EndFrame();
                backend.Present();
            }
            backend.Plain = plain;
            // Draws without advancing the game; a Tick here would move the particles between the
            // two pictures and make them differ.
            host.DrawFrame();
            return backend.CaptureScreen();
        }

        var plain = Draw(plain: true);
        var ours = Draw(plain: false);
        backend.Plain = false;

        // Finds the largest difference in a red, green or blue channel over the whole picture, and
        // where it is, so that a failure names the pixel. Up to 3 of 255 is accepted.
        int worst = 0, worstX = 0, worstY = 0;
        for (int y = 0; y < plain.Height; y++)
            for (int x = 0; x < plain.Width; x++)
            {
                var a = plain.GetPixel(x, y);
                var b = ours.GetPixel(x, y);
                int d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                if (d > worst) (worst, worstX, worstY) = (d, x, y);
            }
        Assert.True(worst <= 3, $"pixel ({worstX}, {worstY}): {plain.GetPixel(worstX, worstY)} drawn plainly, {ours.GetPixel(worstX, worstY)} here");
        // The scene itself came out, its sky over the colour left on the screen.
        var top = ours.GetPixel(5, 5);
        // Two equally wrong pictures would pass the comparison. Leftover magenta has 255 in red
        // against the sky's 96, far outside the 12 allowed.
        Assert.True(Math.Abs(top.R - Sky.R) <= 12 && Math.Abs(top.G - Sky.G) <= 12 && Math.Abs(top.B - Sky.B) <= 12, $"top of the sky {top}");
        Assert.NotEqual(top, ours.GetPixel(ours.Width / 2, ours.Height - 5));
    }

    [DisplayFact]
    public void TheWindowsClipboardHoldsTheTextPutOnIt()
    {
        using var window = new RaylibWindow(new RaylibWindowOptions { Width = 320, Height = 200, Title = "Dropkin test", VSync = false });
        Assert.True(window.Clipboard.SetText("|My Best Score:0|"));
        Assert.Equal("|My Best Score:0|", window.Clipboard.GetText());
    }

    /// <summary>
    /// An orthographic size of 5 shows 10 units from top to bottom, so a window 450 px high has 45
    /// px to a unit. The screenshot test samples fixed world points in this layout, so check those
    /// points before moving or adding a shape.
    /// </summary>
    private static Camera BuildScene(GameHost host)
    {
        var camObj = new GameObject(host, "Camera");
        var camera = camObj.AddComponent<Camera>();
        camera.OrthographicSize = 5;
        camera.BackgroundColor = Sky;
        camera.BackgroundBottom = Haze;

        // Stairs down to the right, a ramp and a ball.
        for (int i = 0; i < 4; i++)
            Add(host, VectorShape.Rect(2.5f, 1).WithOutline(Ink, 0.04f), Stone, new Vector2(1.5f + i * 2.5f, -2.5f - i), 0, 0);
        Add(host, VectorShape.Rect(12, 2), Stone, new Vector2(4, -5), 0, 0);
        Add(host, VectorShape.Polygon(new(-2, -1), new(2, -1), new(2, 1)).WithOutline(Ink, 0.04f), Stone, new Vector2(-5.5f, -3), 0, 0);
        Add(host, VectorShape.Circle(0.8f).WithOutline(Ink, 0.05f), new Engine.Color(240, 90, 70), new Vector2(-3.5f, -1.2f), 0, 1);
        Add(host, VectorShape.RoundedRect(3.2f, 1.0f, 0.3f).WithOutline(Ink, 0.05f), new Engine.Color(255, 200, 60), new Vector2(-5, 3.2f), -8, 2);
        Add(host, VectorShape.Label("+250 HEAD", 0.45f).WithOutline(Ink, 0.03f), Bone, new Vector2(-5, 3.2f), 0, 3);
        Add(host, VectorShape.Line(0.06f, new(-1, 0), new(0, 0.4f), new(1, 0)), Ink, new Vector2(4, 2.5f), 0, 1);

        // The figure: white capsules with a dark rim.
        var figure = new GameObject(host, "Figure");
        figure.Transform.Position = new Vector3(0, 0, 0);
        // One shape object serves several renderers: the four limbs share limb and differ only in
        // position and rotation.
        var bone = VectorShape.Capsule(0.24f, 1).WithOutline(Ink, 0.05f);
        var limb = VectorShape.Capsule(0.16f, 0.75f).WithOutline(Ink, 0.05f);
        // The sorting orders put the limbs (4) behind the torso (5) and the torso behind the head
        // (6), which keeps the limbs from covering the sampled torso and rim.
        Add(host, bone, Bone, new Vector2(0, 0.4f), 0, 5, figure.Transform);
        Add(host, VectorShape.Circle(0.5f).WithOutline(Ink, 0.05f), Bone, new Vector2(0, 1.25f), 0, 6, figure.Transform);
        Add(host, limb, Bone, new Vector2(-0.35f, 0.55f), -40, 4, figure.Transform);
        Add(host, limb, Bone, new Vector2(0.35f, 0.55f), 40, 4, figure.Transform);
        Add(host, limb, Bone, new Vector2(-0.2f, -0.45f), -15, 4, figure.Transform);
        Add(host, limb, Bone, new Vector2(0.2f, -0.45f), 15, 4, figure.Transform);

        var sparks = new GameObject(host, "Sparks");
        sparks.Transform.Position = new Vector3(-3.5f, -1.2f, 0);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.StartColor = new Engine.Color(255, 230, 120);
        // An alpha of 0 makes the sparks fade out with age. Their life of 2 s is far longer than
        // the few frames the tests run, so some are still in the picture.
        ps.EndColor = new Engine.Color(255, 120, 40, 0);
        ps.Lifetime = 2;
        ps.Play();
        return camera;
    }

    /// <summary>
    /// The position and rotation are local to the parent, or to the world when there is none. The
    /// figure stands at the origin, so its torso at (0, 0.4) has the same world position that the
    /// screenshot test samples.
    /// </summary>
    private static void Add(GameHost host, VectorShape shape, Engine.Color color, Vector2 at, float rotation, int order, Transform? parent = null)
    {
        var obj = new GameObject(host, "Shape", parent);
        obj.Transform.LocalPosition = new Vector3(at, 0);
        obj.Transform.LocalRotation = rotation;
        var r = obj.AddComponent<SpriteRenderer>();
        r.Shape = shape;
        r.Color = color;
        r.SortingOrder = order;
    }

    /// <summary>
    /// Screen points have fractions, so they are rounded to the nearest whole pixel.
    /// </summary>
    private static Raylib_cs.Color Pixel(RlImage image, Vector2 at) =>
        Raylib.GetImageColor(image, (int)MathF.Round(at.X), (int)MathF.Round(at.Y));

    /// <summary>
    /// Compares red, green and blue one by one and leaves alpha out. At the default tolerance a
    /// channel of 120 accepts 112 to 128.
    /// </summary>
    private static bool Near(Raylib_cs.Color c, Engine.Color e, int tolerance = 8) =>
        Math.Abs(c.R - e.R) <= tolerance && Math.Abs(c.G - e.G) <= tolerance && Math.Abs(c.B - e.B) <= tolerance;
}
