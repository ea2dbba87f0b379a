namespace Dropkin.Engine;

/// <summary>What the game may change of its window while it runs; null on a headless host.</summary>
public interface IWindowControl
{
    bool IsFullscreen { get; }
    /// <summary>Borderless full screen at the monitor's size, or back to the window as it was.</summary>
    void SetFullscreen(bool fullscreen);
    /// <summary>The smoothing the renderer uses now (it is chosen when the window opens).</summary>
    Antialiasing Antialiasing { get; }
}
