namespace Dropkin.Engine;

public sealed class Resources
{
    private readonly GameHost host;

    internal Resources(GameHost host, string contentDirectory)
    {
        this.host = host;
        ContentDirectory = contentDirectory;
        _ = this.host;
    }

    public string ContentDirectory { get; }
}
