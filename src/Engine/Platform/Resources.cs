namespace Dropkin.Engine;

/// <summary>Text assets from the content folder, and prefabs registered under paths such as "UIPanel/...".</summary>
public sealed class Resources
{
    /// <summary>Far above any table the game ships; a bigger file is not read.</summary>
    public const long MaxTextBytes = 16L << 20;

    private readonly GameHost host;
    private readonly Dictionary<string, Prefab> prefabs = new(StringComparer.Ordinal);

    internal Resources(GameHost host, string contentDirectory)
    {
        this.host = host;
        ContentDirectory = contentDirectory;
    }

    public string ContentDirectory { get; }

    /// <summary>
    /// The text of content/NAME, trying NAME, NAME.json and NAME.txt; null when missing. Names are relative,
    /// with forward slashes only; a name that could reach outside the content folder is refused and logged.
    /// </summary>
    public string? LoadText(string name)
    {
        if (!IsSafeName(name, out var why))
        {
            host.Log.Warn($"Resources: refused to load '{name}': {why}.");
            return null;
        }
        string root = Path.GetFullPath(ContentDirectory);
        for (int i = 0; i < 3; i++)
        {
            string ext = i switch { 0 => "", 1 => ".json", _ => ".txt" };
            string path = Path.GetFullPath(Path.Combine(root, name + ext));
            // Belt and braces: whatever the name check missed must still land inside the content folder.
            if (!path.StartsWith(root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                host.Log.Warn($"Resources: refused to load '{name}': it leads outside {root}.");
                return null;
            }
            if (!File.Exists(path)) continue;
            // Only a regular file: a pipe put in its place would hold the game's start.
            switch (SafeFile.TryRead(path, MaxTextBytes, out byte[] bytes, out string? problem))
            {
                case SafeRead.Loaded:
                    using (var reader = new StreamReader(new MemoryStream(bytes), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true))
                        return reader.ReadToEnd();
                case SafeRead.Missing:
                    continue;
                default:
                    host.Log.Warn($"Resources: {path} could not be read: {problem}.");
                    return null;
            }
        }
        return null;
    }

    /// <summary>Whether a name is a plain relative asset name: no "..", no root, no drive, no backslash.</summary>
    public static bool IsSafeName(string? name, out string? reason)
    {
        reason = null;
        if (string.IsNullOrWhiteSpace(name)) reason = "the name is empty";
        else if (name.Contains("..", StringComparison.Ordinal)) reason = "it contains \"..\"";
        else if (name.Contains('\\')) reason = "it contains a backslash";
        else if (name.Contains(':')) reason = "it contains a drive or scheme separator";
        else if (name[0] == '/' || Path.IsPathRooted(name)) reason = "it is a rooted path";
        else if (name.AsSpan().IndexOfAnyInRange('\0', '\u001f') >= 0) reason = "it contains a control character";
        return reason is null;
    }

    public void RegisterPrefab(string path, Prefab prefab) => prefabs[path] = prefab;
    public Prefab? LoadPrefab(string path) => prefabs.GetValueOrDefault(path);
    public bool HasPrefab(string path) => prefabs.ContainsKey(path);
}
