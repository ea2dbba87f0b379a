/*
 * Runs the game's window while a background task looks for it through Xlib and destroys it. The
 * task has to start first, because WindowRunner.Run does not return until the game has ended.
 * DestroyWindowNamed repeats Find from the root window until a title matches or the token is
 * cancelled. The test then checks that Run returned 0, that the log names the cause and that the
 * store reached the disk.
 */
using System.Runtime.InteropServices;
using Dropkin.Desktop;

namespace Dropkin.Game.Tests.Desktop;

/// <summary>A window destroyed from outside (the X server takes it away) ends the game as a close does.</summary>
[Collection(ProcessWideCollection.Name)]
public class WindowLostTests
{
    [DisplayFact]
    public void AWindowDestroyedFromOutsideLeavesWithTheStoreSavedAndALogLine()
    {
        var dir = Directory.CreateTempSubdirectory("dropkin-window-lost-");
        try
        {
            using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(90));
            var destroyer = Task.Run(() => DestroyWindowNamed("Dropkin", cancel.Token));
            var stderr = new StringWriter();

            // Long enough that only the lost window can end it within the test's patience.
            int code = WindowRunner.Run(new WindowSettings { DataDirectory = dir.FullName, Frames = 100_000 }, TextWriter.Null, stderr);

            // Waits for the task, at most until the token's 90 seconds are up, and tells a window
            // that was never found apart from a game that ended badly.
            Assert.True(destroyer.Result, "the window never showed up to be destroyed");
            Assert.Equal(0, code);
            string log = File.ReadAllText(Path.Combine(dir.FullName, GameLog.FileName));
            Assert.Contains("The window was closed from outside", log);
            // The first launch's coins are in the store on disk.
            string prefs = File.ReadAllText(Path.Combine(dir.FullName, "prefs.json"));
            // The Replace adds a space after the colon, so the check holds for compact and for
            // indented JSON.
            Assert.Contains("\"FIRSTTIME\": 1", prefs.Replace("\":1", "\": 1"));
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>On a connection of its own, waits for a top-level window of that name, lets it draw a while, destroys it.</summary>
    private static bool DestroyWindowNamed(string name, CancellationToken cancel)
    {
        // A null name makes Xlib use the DISPLAY variable; a result of zero means that no
        // connection was made.
        nint display = XOpenDisplay(null);
        if (display == 0) return false;
        try
        {
            while (!cancel.IsCancellationRequested)
            {
                nuint window = Find(display, XDefaultRootWindow(display), name, 0);
                if (window != 0)
                {
                    Thread.Sleep(2000);
                    XDestroyWindow(display, window);
                    // Xlib buffers requests, so the flush sends the destroy to the server at once.
                    XFlush(display);
                    return true;
                }
                Thread.Sleep(100);
            }
            return false;
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>
    /// Searches depth first and returns 0 if no title matches. Direct children of the root are
    /// looked at with depth 0 and the search goes down to depth 2, so three levels are covered.
    /// </summary>
    private static nuint Find(nint display, nuint parent, string name, int depth)
    {
        if (XQueryTree(display, parent, out _, out _, out nint children, out uint count) == 0) return 0;
        try
        {
            for (int i = 0; i < count; i++)
            {
                // Xlib returns the window ids as an array of C longs, which are as wide as a
                // pointer on Linux; hence the step of IntPtr.Size.
                nuint w = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XFetchName(display, w, out nint text) != 0 && text != 0)
                {
                    string? title = Marshal.PtrToStringUTF8(text);
                    // The title is already copied into a managed string, so Xlib's memory can be
                    // freed before the comparison.
                    XFree(text);
                    if (title == name) return w;
                }
                // A window manager puts the window inside a frame of its own.
                if (depth < 2 && Find(display, w, name, depth + 1) is var inner && inner != 0) return inner;
            }
            return 0;
        }
        finally
        {
            // A window without children gives a null pointer, and there is nothing to free. The
            // finally block also covers the returns from inside the loop.
            if (children != 0) XFree(children);
        }
    }

    private const string X11 = "libX11.so.6";

    [DllImport(X11, CharSet = CharSet.Ansi)]
    private static extern nint XOpenDisplay(string? name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(nint display);

    [DllImport(X11)]
    private static extern nuint XDefaultRootWindow(nint display);

    [DllImport(X11)]
    private static extern int XQueryTree(nint display, nuint w, out nuint root, out nuint parent, out nint children, out uint count);

    [DllImport(X11)]
    private static extern int XFetchName(nint display, nuint w, out nint name);

    [DllImport(X11)]
    private static extern int XFree(nint data);

    [DllImport(X11)]
    private static extern int XDestroyWindow(nint display, nuint w);

    [DllImport(X11)]
    private static extern int XFlush(nint display);
}
