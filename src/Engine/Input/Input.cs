namespace Dropkin.Engine;

/// <summary>Keyboard and pointer state of the current frame.</summary>
public sealed class Input
{
    private readonly GameHost host;
    private readonly IInputBackend? backend;

    internal Input(GameHost host, IInputBackend? backend)
    {
        this.host = host;
        this.backend = backend;
    }

    internal void BeginFrame() { _ = host; _ = backend; }
    internal void EndFrame() { }
}

public interface IInputBackend
{
}
