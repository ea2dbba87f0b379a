namespace Dropkin.Engine;

public sealed class Application
{
    private readonly GameHost host;

    internal Application(GameHost host) => this.host = host;

    public GameHost Host => host;
}
