using System.Runtime.InteropServices;

namespace Dropkin.Engine;

/// <summary>
/// Whether a window can be opened at all. raylib's window library (X11 on Linux) does not stop when it finds no
/// display: raylib goes on to set up GL and crashes the process. So the display is looked for first.
/// </summary>
public static unsafe class DisplayCheck
{
    /// <summary>Why no window can be opened here, in a few words, or null when a display answered.</summary>
    public static string? Problem() =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
            ? null
            : Problem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), CanOpenX11);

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

    /// <summary>Connects to the X server DISPLAY names and hangs up again.</summary>
    private static bool CanOpenX11()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return false;
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            return false;
        nint connection = ((delegate* unmanaged<byte*, nint>)open)(null);
        if (connection == 0) return false;
        ((delegate* unmanaged<nint, int>)close)(connection);
        return true;
    }
}
