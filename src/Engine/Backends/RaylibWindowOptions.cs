namespace Dropkin.Engine;

/// <summary>How <see cref="RaylibWindow"/> opens its window.</summary>
public sealed class RaylibWindowOptions
{
    public string Title { get; init; } = "Dropkin";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>
    /// Where the window's top-left corner goes on the desktop; null lets the system place it. A place off every
    /// screen is moved onto the first one (see <see cref="WindowPlacement"/>).
    /// </summary>
    public int? X { get; init; }
    public int? Y { get; init; }
    /// <summary>Starts in fullscreen (borderless, at the monitor's size).</summary>
    public bool Fullscreen { get; init; }
    public bool VSync { get; init; } = true;
    /// <summary>Smooth edges on every vector shape; see <see cref="Engine.Antialiasing"/>.</summary>
    public Antialiasing Antialiasing { get; init; } = Antialiasing.Auto;
    /// <summary>Frames per second to hold to when vsync is off or unavailable; 0 runs free.</summary>
    public int TargetFps { get; init; }
    public int MinWidth { get; init; } = 640;
    public int MinHeight { get; init; } = 360;
    /// <summary>Where the window reports problems (fonts, screenshots); null stays quiet.</summary>
    public Log? Log { get; init; }
}
