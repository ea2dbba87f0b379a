using System.Runtime.InteropServices;

namespace Dropkin.Engine;

/// <summary>
/// The X server's errors for the window's process. Xlib's own handler prints the error and ends the process on
/// the spot, so a window destroyed from outside (by the window manager or a tool, not through its close button)
/// ended the game at its next frame with nothing saved. This handler takes the errors that say the window is gone
/// (BadWindow, BadDrawable) as the window being lost, ignores every error after that (the teardown of a window
/// that is no longer there makes more of them), and hands any other error to the handler it replaced.
/// </summary>
/// <remarks>Xlib keeps one handler per process, as raylib keeps one window.</remarks>
internal static unsafe class X11Errors
{
    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;

    private static delegate* unmanaged<nint, XErrorEvent*, int> previous;
    private static bool installed;
    private static volatile bool lost;
    private static byte lostCode;
    private static byte lostRequest;

    /// <summary>The X server said the window is gone.</summary>
    public static bool WindowLost => lost;

    /// <summary>What the server said when it was lost, for the log.</summary>
    public static string LostError => $"X error {lostCode} on request {lostRequest}";

    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int Type;
        public nint Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    /// <summary>Installs the handler once the window is open; false where there is no X11 (the default stays).</summary>
    public static bool Install()
    {
        lost = false;
        // Installed once per process: a second install would hand the errors to this handler itself.
        if (installed) return true;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libX11.so.6", out var lib)) return false;
        if (!NativeLibrary.TryGetExport(lib, "XSetErrorHandler", out var set)) return false;
        var install = (delegate* unmanaged<delegate* unmanaged<nint, XErrorEvent*, int>, delegate* unmanaged<nint, XErrorEvent*, int>>)set;
        previous = install(&OnError);
        installed = true;
        return true;
    }

    [UnmanagedCallersOnly]
    private static int OnError(nint display, XErrorEvent* e)
    {
        if (lost) return 0;
        if (e->ErrorCode is BadWindow or BadDrawable)
        {
            lostCode = e->ErrorCode;
            lostRequest = e->RequestCode;
            lost = true;
            return 0;
        }
        return previous is not null ? previous(display, e) : 0;
    }
}
