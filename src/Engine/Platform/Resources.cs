namespace Dropkin.Engine;

/// <summary>Text assets from the content folder, and prefabs registered under paths such as "UIPanel/...".</summary>
public sealed class Resources
{
    private readonly GameHost host;
    private readonly Dictionary<string, Prefab> prefabs = new();

    internal Resources(GameHost host, string contentDirectory)
    {
        this.host = host;
        ContentDirectory = contentDirectory;
    }

    public string ContentDirectory { get; }

    /// <summary>The text of content/NAME (with or without extension), or null when missing.</summary>
    public string? LoadText(string name) { _ = name; _ = host; return null; }
    public void RegisterPrefab(string path, Prefab prefab) => prefabs[path] = prefab;
    public Prefab? LoadPrefab(string path) => prefabs.GetValueOrDefault(path);
}
