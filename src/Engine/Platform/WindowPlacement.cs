namespace Dropkin.Engine;

/// <summary>Where a remembered window may open: on a screen, where the player can see and grab it.</summary>
public static class WindowPlacement
{
    /// <summary>How much of the window's top strip must lie on one screen for it to stay where it was.</summary>
    public const int MinVisibleWidth = 120;
    public const int TitleStrip = 40;

    /// <summary>
    /// The remembered rectangle when its top strip (where the title bar is) shows on a screen, at most that screen's
    /// size; otherwise the same size, at most the first screen's, centred on the first screen. With no screen known
    /// the rectangle is kept. <paramref name="moved"/> tells whether the place had to change.
    /// </summary>
    public static ScreenRect Clamp(ScreenRect wanted, IReadOnlyList<ScreenRect> monitors, int minWidth, int minHeight, out bool moved)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        moved = false;
        int w = Math.Max(minWidth, wanted.Width);
        int h = Math.Max(minHeight, wanted.Height);
        var usable = monitors.Where(m => m.Width > 0 && m.Height > 0).ToList();
        if (usable.Count == 0) return wanted with { Width = w, Height = h };

        var strip = new ScreenRect(wanted.X, wanted.Y, w, TitleStrip);
        foreach (var m in usable)
        {
            long shown = strip.OverlapArea(m);
            if (shown < (long)Math.Min(MinVisibleWidth, w) * Math.Min(TitleStrip, h)) continue;
            return new ScreenRect(wanted.X, wanted.Y, Math.Min(w, m.Width), Math.Min(h, m.Height));
        }

        moved = true;
        var first = usable[0];
        w = Math.Min(w, first.Width);
        h = Math.Min(h, first.Height);
        return new ScreenRect(first.X + (first.Width - w) / 2, first.Y + (first.Height - h) / 2, w, h);
    }
}
