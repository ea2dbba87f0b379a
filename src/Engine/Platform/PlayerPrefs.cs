namespace Dropkin.Engine;

/// <summary>The key-value preference store (placeholder until the file store lands).</summary>
public sealed class PlayerPrefs
{
    private readonly GameHost host;
    private readonly string? dataDirectory;

    internal PlayerPrefs(GameHost host, string? dataDirectory)
    {
        this.host = host;
        this.dataDirectory = dataDirectory;
    }

    public void Save() { _ = host; _ = dataDirectory; }
}
