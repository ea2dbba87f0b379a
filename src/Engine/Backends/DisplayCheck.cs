using System.Runtime.InteropServices;

namespace Dropkin.Engine;

/// <summary>
/// Whether a window can be opened at all. raylib's window library (X11 on Linux) does not stop when it finds no
/// display: raylib goes on to set up GL and crashes the process. So the display is looked for first.
/// </summary>
/// <remarks>
/// NOTE: an X server that has just seen a client hang up may refuse the next connection for a moment (EAGAIN; one
/// open in six right after a close on a busy machine). So the check retries its own connection and keeps it open
/// until the window library has made its own: that one then never follows a hang-up.
/// </remarks>
public static unsafe class DisplayCheck
{
    private const int Attempts = 10;
    private static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(25);

    /// <summary>Connects to the display and holds the connection until disposed; its Problem says why there is none.</summary>
    public static Connection Open()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return new Connection(null, 0, default);
        nint handle = 0;
        X11 x11 = default;
        string? problem = Problem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), () =>
        {
            if (!X11.TryLoad(out x11)) return false;
            for (int i = 0; i < Attempts && handle == 0; i++)
            {
                if (i > 0) Thread.Sleep(RetryPause);
                handle = x11.OpenDisplay(null);
            }
            return handle != 0;
        });
        return new Connection(problem, handle, x11);
    }

    /// <summary>The decision on its own: <paramref name="canOpen"/> is asked only when DISPLAY names a display.</summary>
    public static string? Problem(string? display, string? waylandDisplay, Func<bool> canOpen)
    {
        ArgumentNullException.ThrowIfNull(canOpen);
        if (string.IsNullOrWhiteSpace(display))
        {
            // The window library speaks X11 only; a Wayland session offers it through Xwayland's DISPLAY.
            return string.IsNullOrWhiteSpace(waylandDisplay)
                ? "no display found (DISPLAY is not set)"
                : "no X11 display found (DISPLAY is not set; the window needs Xwayland under Wayland)";
        }
        return canOpen() ? null : $"the display {display} could not be opened";
    }

    /// <summary>A held connection to the display (none on systems without X11).</summary>
    public sealed class Connection : IDisposable
    {
        private readonly X11 x11;
        private nint handle;

        internal Connection(string? problem, nint handle, X11 x11)
        {
            Problem = problem;
            this.handle = handle;
            this.x11 = x11;
        }

        /// <summary>Why no window can be opened, in a few words, or null when the display answered.</summary>
        public string? Problem { get; }

        /// <summary>
        /// Whether the X server offers the named extension; null where there is no X11 connection to ask (another
        /// system, or no display).
        /// </summary>
        public bool? HasExtension(string name)
        {
            ArgumentNullException.ThrowIfNull(name);
            return handle == 0 ? null : x11.QueryExtension(handle, name);
        }

        public void Dispose()
        {
            if (handle != 0) x11.CloseDisplay(handle);
            handle = 0;
        }
    }

    internal readonly struct X11
    {
        private readonly delegate* unmanaged<byte*, nint> open;
        private readonly delegate* unmanaged<nint, int> close;
        private readonly delegate* unmanaged<nint, byte*, int*, int*, int*, int> queryExtension;

        private X11(delegate* unmanaged<byte*, nint> open, delegate* unmanaged<nint, int> close,
            delegate* unmanaged<nint, byte*, int*, int*, int*, int> queryExtension)
        {
            this.open = open;
            this.close = close;
            this.queryExtension = queryExtension;
        }

        public static bool TryLoad(out X11 x11)
        {
            x11 = default;
            if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return false;
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close)
                || !NativeLibrary.TryGetExport(lib, "XQueryExtension", out var query))
                return false;
            x11 = new X11((delegate* unmanaged<byte*, nint>)open, (delegate* unmanaged<nint, int>)close,
                (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)query);
            return true;
        }

        public bool QueryExtension(nint display, string name)
        {
            int major, firstEvent, firstError;
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* p = bytes) return queryExtension(display, p, &major, &firstEvent, &firstError) != 0;
        }

        public nint OpenDisplay(byte* name) => open(name);

        public void CloseDisplay(nint display) => close(display);
    }
}
