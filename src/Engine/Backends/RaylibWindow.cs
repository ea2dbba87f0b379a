using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Dropkin.Engine;

/// <summary>
/// The native window: opens it through raylib (resizable, vsync, the edge smoothing the renderer can afford), loads
/// the text font, and runs the frame loop for a <see cref="GameHost"/> built on its <see cref="RenderBackend"/> and
/// <see cref="InputBackend"/>.
/// raylib holds one window per process, so only one of these may be open at a time.
/// </summary>
public sealed class RaylibWindow : IWindowControl, IDisposable
{
    private readonly RaylibRenderBackend render;
    private bool disposed;

    /// <exception cref="InvalidOperationException">A window is already open, or none could be opened (no display).</exception>
    public RaylibWindow(RaylibWindowOptions? options = null)
    {
        var o = options ?? new RaylibWindowOptions();
        if (Raylib.IsWindowReady()) throw new InvalidOperationException("A raylib window is already open in this process.");
        using var display = DisplayCheck.Open();
        if (display.Problem is { } noDisplay) throw new InvalidOperationException(noDisplay);

        // raylib prints every texture and shader it makes at Info; warnings and errors are the useful part.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        // A multisampled window keeps four samples of colour and depth per pixel whether or not they are drawn with
        // (about 28 MB at 1280x720), and a software renderer resolves them every frame: under llvmpipe that took a
        // frame from 6.6 to 11.5 ms. So Auto does not ask for them where the renderer is sure to be a software one.
        SoftwareExpected = GlRenderer.ExpectSoftware(Environment.GetEnvironmentVariable, display.HasExtension);
        if (o.Antialiasing is Antialiasing.Multisample || (o.Antialiasing is Antialiasing.Auto && !SoftwareExpected))
            flags |= ConfigFlags.Msaa4xHint;
        if (o.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(1, o.Width), Math.Max(1, o.Height), o.Title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException($"Could not open a {o.Width}x{o.Height} window (is there a display?).");

        // A window destroyed from outside must end the game as a close does, not through Xlib's exit.
        X11Errors.Install();
        // Escape belongs to the game (back buttons), not to raylib's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(Math.Max(1, o.MinWidth), Math.Max(1, o.MinHeight));
        Place(o);
        if (o.TargetFps > 0) Raylib.SetTargetFPS(o.TargetFps);
        Renderer = GlRenderer.Name();
        IsSoftwareRenderer = GlRenderer.IsSoftware(Renderer);
        Antialiasing = o.Antialiasing switch
        {
            // A CPU rasteriser pays for every sample and every pixel of a larger target: under llvmpipe the
            // supersampled frame took about three times the plain one.
            Antialiasing.Auto when IsSoftwareRenderer => Antialiasing.None,
            // Some drivers quietly grant no samples, and none were asked for where a software renderer was expected;
            // a GPU can afford the supersampled target instead.
            Antialiasing.Auto => EdgesComeOutSmooth() ? Antialiasing.Multisample : Antialiasing.Supersample,
            var chosen => chosen,
        };
        // The samples may have been granted all the same; rasterising one per pixel is what saves the time.
        if (Antialiasing == Antialiasing.None && (flags & ConfigFlags.Msaa4xHint) != 0) GlRenderer.DisableMultisample();
        FramebufferSamples = GlRenderer.Samples() ?? 0;
        render = new RaylibRenderBackend(o.Log, Antialiasing == Antialiasing.Supersample);
        InputBackend = new RaylibInputBackend();
        windowed = Bounds;
        if (o.Fullscreen) ToggleFullscreen();
    }

    /// <summary>
    /// Puts the window where it was asked to go, moved onto a screen when that place is off every one; without a
    /// place asked for, the system's choice stands unless that is off screen.
    /// </summary>
    private void Place(RaylibWindowOptions o)
    {
        bool remembered = o.X is not null && o.Y is not null;
        var from = remembered ? new ScreenRect(o.X!.Value, o.Y!.Value, Math.Max(1, o.Width), Math.Max(1, o.Height)) : Bounds;
        // The smallest size guards a remembered size; a size the caller asked for is kept as it is.
        var placed = WindowPlacement.Clamp(from, Monitors(), remembered ? Math.Max(1, o.MinWidth) : 1,
            remembered ? Math.Max(1, o.MinHeight) : 1, out bool moved);
        PlacementMoved = remembered && moved;
        if (!remembered && placed == from) return;
        if (placed.Width != Raylib.GetScreenWidth() || placed.Height != Raylib.GetScreenHeight())
            Raylib.SetWindowSize(placed.Width, placed.Height);
        Raylib.SetWindowPosition(placed.X, placed.Y);
    }

    /// <summary>The desktop's monitors, in raylib's order (the first is the primary one).</summary>
    public static IReadOnlyList<ScreenRect> Monitors()
    {
        int count = Raylib.GetMonitorCount();
        var list = new List<ScreenRect>(count);
        for (int i = 0; i < count; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            list.Add(new ScreenRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }

    /// <summary>The window's place and size on the desktop now.</summary>
    public static ScreenRect Bounds
    {
        get
        {
            var at = Raylib.GetWindowPosition();
            return new ScreenRect((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
    }

    /// <summary>The remembered place was off every screen and the window opened on the first one instead.</summary>
    public bool PlacementMoved { get; private set; }

    /// <summary>The window's last place and size out of full screen and not minimised: what a next launch reopens.</summary>
    public ScreenRect WindowedBounds => windowed;

    private ScreenRect windowed;

    public IRenderBackend RenderBackend => render;
    /// <summary>
    /// The smoothing in use. With Auto asked for: None on a software renderer, else Multisample, or Supersample when
    /// the driver granted no samples (or none were asked for because a software renderer was expected).
    /// </summary>
    public Antialiasing Antialiasing { get; }
    public IInputBackend InputBackend { get; }
    /// <summary>The desktop's clipboard, through this window.</summary>
    public IClipboard Clipboard { get; } = new RaylibClipboard();
    /// <summary>What GL calls its renderer (GL_RENDERER), or null when it could not be asked.</summary>
    public string? Renderer { get; }
    /// <summary>The renderer rasterises on the CPU (llvmpipe and the like), so drawing is paid per pixel.</summary>
    public bool IsSoftwareRenderer { get; }
    /// <summary>Before the window opened, a software renderer was expected (see <see cref="GlRenderer.ExpectSoftware"/>).</summary>
    public bool SoftwareExpected { get; }
    /// <summary>Samples per pixel of the window's own framebuffer: 0 when it is not multisampled.</summary>
    public int FramebufferSamples { get; }
    public string? FontPath => render.BoldFontPath ?? render.RegularFontPath;

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Borderless fullscreen at the monitor's size, and back to the window as it was.</summary>
    public void ToggleFullscreen()
    {
        if (!IsFullscreen) windowed = Bounds;
        Raylib.ToggleBorderlessWindowed();
    }

    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen != IsFullscreen) ToggleFullscreen();
    }

    /// <summary>
    /// Runs frames until the game quits (the close button asks it first through
    /// <see cref="Application.RequestQuit"/>), then tells the game it is quitting. With
    /// <paramref name="frames"/> it runs that many frames, saves the last one to <paramref name="screenshotPath"/>
    /// (when given) and returns; without <paramref name="frames"/> the path is not used. <paramref name="times"/>,
    /// when given, gets the length of every frame; <paramref name="afterFrame"/> runs after each frame, untimed.
    /// </summary>
    /// <returns>False only when a screenshot was asked for and could not be written.</returns>
    public bool Run(GameHost host, int? frames = null, string? screenshotPath = null, FrameTimes? times = null, Action? afterFrame = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        bool focused = host.Application.IsFocused;
        bool saved = screenshotPath is null || frames is null;
        int count = 0;
        // A window that opens asks for the keys, as a window manager would give them: with none (a bare X server),
        // a window made after another of this process closed would otherwise have none, and the game, which holds
        // still out of focus, would never start.
        if (!Raylib.IsWindowFocused()) Raylib.SetWindowFocused();
        while (!host.Application.QuitRequested)
        {
            if (X11Errors.WindowLost)
            {
                // Nothing can be asked without a window: the game leaves at once, saving what a close saves.
                host.Log.Warn($"The window was closed from outside ({X11Errors.LostError}); leaving as a close does, progress saved.");
                host.Application.Quit();
                break;
            }
            // The close button goes the way of the game's own quit button: the game may ask first. raylib
            // reports each press for one frame.
            if (Raylib.WindowShouldClose())
            {
                host.Application.RequestQuit();
                if (host.Application.QuitRequested) break;
            }
            if (frames is int limit && count >= limit) break;
            times?.Begin();
            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                host.Application.SetFocus(focused);
            }
            bool minimised = Raylib.IsWindowMinimized();
            if (minimised != host.Application.IsPaused) host.Application.SetPaused(minimised);
            if (!minimised && !IsFullscreen) windowed = Bounds;

            // Real seconds, uncapped: the host caps the game clock itself. raylib's timer is one for the process: the
            // first frame of a window made after another reads the time since that one's last frame, so it counts 0.
            host.Tick(count == 0 ? 0 : Raylib.GetFrameTime());
            count++;
            if (frames is int last && count == last && screenshotPath is not null)
            {
                saved = render.SaveScreenshot(screenshotPath);
                if (!saved) host.Log.Error($"Could not save the screenshot '{screenshotPath}'.");
            }
            render.Present();
            times?.End();
            // After the frame, so that the game saw the key first; a key tapped within the frame counts too.
            if (host.Input.GetKeyDown(Key.F11)) ToggleFullscreen();
            afterFrame?.Invoke();
        }
        host.SendApplicationQuit();
        return saved;
    }

    /// <summary>
    /// Draws the recorded frame straight through raylib and times it: the bare baseline that a measured run compares
    /// its own frames with.
    /// </summary>
    public void ReplayBare(RecordingRenderBackend frame, FrameTimes times)
    {
        ArgumentNullException.ThrowIfNull(frame);
        ArgumentNullException.ThrowIfNull(times);
        times.Begin();
        BareReplay.Frame(frame, render.RegularFont, render.BoldFont);
        times.End();
    }

    /// <summary>
    /// Clears the window and presents it, timed: the floor under every frame (the buffer swap and the software
    /// renderer's clear), against which a measured run's frames and the bare replay are both read.
    /// </summary>
    public void EmptyFrame(FrameTimes times)
    {
        ArgumentNullException.ThrowIfNull(times);
        times.Begin();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        Raylib.EndDrawing();
        times.End();
    }

    /// <summary>Draws a circle off the books and looks for blended pixels on its rim, then clears the frame.</summary>
    private static bool EdgesComeOutSmooth()
    {
        const int Box = 48;
        if (Raylib.GetScreenWidth() < Box || Raylib.GetScreenHeight() < Box) return true;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        Raylib.DrawCircleSector(new Vector2(Box / 2f + 0.3f, Box / 2f + 0.2f), Box / 3f, 0, 360, 64, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        int blended = 0;
        for (int y = 0; y < Box; y++)
        {
            for (int x = 0; x < Box; x++)
            {
                byte r = Raylib.GetImageColor(image, x, y).R;
                if (r is > 24 and < 231) blended++;
            }
        }
        Raylib.UnloadImage(image);
        Raylib.ClearBackground(RlColor.Black);
        Raylib.EndDrawing();
        return blended >= 8;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        render.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
