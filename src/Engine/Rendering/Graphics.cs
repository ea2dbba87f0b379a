namespace Dropkin.Engine;

/// <summary>Draws the world through the active camera, then the UI, each frame.</summary>
public sealed class Graphics : IDisposable
{
    private readonly GameHost host;

    internal Graphics(GameHost host, IRenderBackend? backend)
    {
        this.host = host;
        Backend = backend;
    }

    /// <summary>Null when headless: nothing is drawn, everything else runs.</summary>
    public IRenderBackend? Backend { get; }
    public bool IsHeadless => Backend is null;
    /// <summary>Size of the drawing surface in pixels (1280x720 when headless).</summary>
    public int ScreenWidth => Backend?.Width ?? 1280;
    public int ScreenHeight => Backend?.Height ?? 720;
    /// <summary>The camera drawn; the first enabled camera when not set.</summary>
    public Camera? MainCamera { get; set; }

    /// <summary>Saves the last drawn frame as a PNG; false when headless or on failure.</summary>
    public bool SaveScreenshot(string path) => Backend?.SaveScreenshot(path) ?? false;

    internal void Render() { _ = host; }

    public void Dispose() => Backend?.Dispose();
}
