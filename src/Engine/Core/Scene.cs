namespace Dropkin.Engine;

/// <summary>A loaded scene: the root objects built by its builder.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    public string Name { get; }
    public bool IsLoaded { get; internal set; } = true;

    internal Scene(string name) => Name = name;

    public IReadOnlyList<GameObject> RootObjects => roots;

    internal void AddRoot(GameObject obj)
    {
        obj.ownerScene = this;
        roots.Add(obj);
    }

    internal void RemoveRoot(GameObject obj) => roots.Remove(obj);

    /// <summary>Finds a root object by name, or a descendant by "root/child" path.</summary>
    public GameObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        foreach (var r in roots)
        {
            if (r.IsDestroyed || r.Name != rootName) continue;
            if (slash < 0) return r;
            var t = r.Transform.Find(path[(slash + 1)..]);
            if (t is not null) return t.GameObject;
        }
        return null;
    }

    public override string ToString() => Name;
}

/// <summary>Loads scenes by name; a load asked for during a frame happens before the next frame.</summary>
public sealed class SceneManager
{
    private readonly GameHost host;
    private readonly Dictionary<string, Action<GameHost, Scene>> builders = new();
    private string? pendingLoad;

    internal SceneManager(GameHost host)
    {
        this.host = host;
        ActiveScene = new Scene("(empty)");
        Persistent = new Scene("DontDestroyOnLoad");
    }

    public Scene ActiveScene { get; private set; }
    internal Scene Persistent { get; }

    /// <summary>Raised after a scene has been built and awoken.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(string name, Action<GameHost, Scene> builder) => builders[name] = builder;

    public bool HasScene(string name) => builders.ContainsKey(name);

    /// <summary>Queues a load; the current scene keeps running until the frame ends.</summary>
    public void LoadScene(string name)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"Unknown scene '{name}'.", nameof(name));
        pendingLoad = name;
    }

    /// <summary>Loads now: destroys the current scene's objects (not the persistent ones) and builds the new one.</summary>
    public void LoadSceneNow(string name)
    {
        if (!builders.TryGetValue(name, out var build)) throw new ArgumentException($"Unknown scene '{name}'.", nameof(name));
        pendingLoad = null;
        using var scope = host.Enter();
        var old = ActiveScene;
        foreach (var root in old.RootObjects.ToArray()) host.DestroyImmediate(root);
        old.IsLoaded = false;
        var scene = new Scene(name);
        ActiveScene = scene;
        host.RunDeferringAwake(() => build(host, scene));
        SceneLoaded?.Invoke(scene);
    }

    internal void ApplyPending()
    {
        if (pendingLoad is not null) LoadSceneNow(pendingLoad);
    }

    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        if (root.ownerScene == Persistent) return;
        root.ownerScene?.RemoveRoot(root);
        Persistent.AddRoot(root);
    }

    /// <summary>All root objects, the persistent ones first.</summary>
    public IEnumerable<GameObject> AllRoots()
    {
        foreach (var r in Persistent.RootObjects) yield return r;
        foreach (var r in ActiveScene.RootObjects) yield return r;
    }
}

/// <summary>A named builder that makes an object tree; <see cref="GameHost.Instantiate(Prefab, Transform?)"/> runs it.</summary>
public sealed class Prefab(string name, Func<GameHost, GameObject> build)
{
    public string Name { get; } = name;
    internal Func<GameHost, GameObject> Build { get; } = build;
    public override string ToString() => Name;
}
