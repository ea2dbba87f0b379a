namespace Dropkin.Engine;

public sealed class AudioSystem : IDisposable
{
    private readonly GameHost host;
    private readonly IAudioBackend? backend;

    internal AudioSystem(GameHost host, IAudioBackend? backend)
    {
        this.host = host;
        this.backend = backend;
    }

    public void Dispose() { _ = host; _ = backend; }
}

public interface IAudioBackend
{
}
