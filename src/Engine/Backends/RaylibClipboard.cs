/*
 * Passes text to and from the desktop clipboard only while raylib's window is ready; otherwise a
 * write returns false and a read null.
 */
using Raylib_cs;

namespace Dropkin.Engine;

/// <summary>The desktop's clipboard through the open raylib window.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public bool SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!Raylib.IsWindowReady()) return false;
        Raylib.SetClipboardText(text);
        return true;
    }

    public string? GetText() => Raylib.IsWindowReady() ? Raylib.GetClipboardText_() : null;
}
