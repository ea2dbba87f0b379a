namespace Dropkin.Engine;

/// <summary>Draws the world and the UI each frame through the render backend.</summary>
public sealed class Graphics : IDisposable
{
    private readonly GameHost host;
    private readonly IRenderBackend? backend;

    internal Graphics(GameHost host, IRenderBackend? backend)
    {
        this.host = host;
        this.backend = backend;
    }

    internal void Render() { _ = host; _ = backend; }

    public void Dispose() { }
}

public interface IRenderBackend
{
}
