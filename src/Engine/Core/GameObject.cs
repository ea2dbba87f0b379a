/*
 * Holds one node of the scene tree with its components, its own active flag and a cached flag for
 * the chain of parents above it. Hooks are not called from here: added components and changes of
 * activity go to the GameHost, which decides what to fire. SetActive leads to
 * RefreshHierarchyActive, which passes the change down the tree. Destruction has two steps:
 * MarkDestroyed flags the whole subtree, then the host tears the components down.
 */
namespace Dropkin.Engine;

/// <summary>A node of the scene: a name, tag, layer, active flag, a transform and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> components = new(4);
    private bool activeSelf = true;
    /// <summary>
    /// True when this object and its ancestors are all switched on. It ignores destruction, which
    /// ActiveInHierarchy adds.
    /// </summary>
    private bool activeInHierarchy;
    private int layer;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    /// <summary>The physics layer (0-31) of this object's colliders; a change re-filters their contacts.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            // Setting the same layer again costs no physics work.
            if (layer == value) return;
            layer = value;
            Host.Physics.OnLayerChanged(this);
        }
    }
    public GameHost Host { get; }
    public Transform Transform { get; }
    public bool IsDestroyed { get; private set; }

    /// <summary>The scene whose root holds this object (the root's scene for children).</summary>
    public Scene Scene => Transform.Root.GameObject.ownerScene!;

    /// <summary>
    /// Scene reads this from the root only, so a child's own value is not consulted.
    /// </summary>
    internal Scene? ownerScene;

    /// <summary>Creates an object at the root of the active scene, or under <paramref name="parent"/>.</summary>
    public GameObject(GameHost host, string name = "GameObject", Transform? parent = null)
    {
        Host = host;
        Name = name;
        Transform = new Transform(this);
        if (parent is null)
        {
            ownerScene = host.SceneManager.ActiveScene;
            ownerScene.AddRoot(this);
            activeInHierarchy = true;
        }
        else
        {
            // The parent's layer is copied once, at creation; the setter does not pass later
            // changes on to children.
            Layer = parent.GameObject.Layer;
            Transform.SetParent(parent, false);
        }
    }

    public bool ActiveSelf => activeSelf;
    /// <summary>
    /// A destroyed object reads as inactive at once, although its OnDisable comes only at teardown.
    /// </summary>
    public bool ActiveInHierarchy => activeInHierarchy && !IsDestroyed;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        // Under an inactive parent this changes only activeSelf: the combined state stays false
        // and no hook fires.
        RefreshHierarchyActive();
    }

    public IReadOnlyList<Component> Components => components;

    /// <summary>
    /// On an active object Awake and OnEnable have already run when this returns, so fields set on
    /// the result come too late for them. Use RunDeferringAwake to set fields first.
    /// </summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Component component)
    {
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        // Must come before OnComponentAdded, which may run Awake at once, and Awake may use
        // GameObject.
        c.GameObject = this;
        components.Add(c);
        Host.OnComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        // The first match in order of attachment wins. T may be an interface, and disabled
        // components count too.
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The out value is null when this returns false, despite its non-nullable type.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, its own components included.
        // Otherwise the object itself comes first, then each child's subtree in order.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        // Results are appended, so one list can collect from several roots.
        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts with this object itself, and takes no account of whether the objects are active.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        // The children are marked in the same call, so Exists is false for the whole subtree
        // before anything is torn down.
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.MarkDestroyed();
    }

    internal void RemoveComponentEntry(Component c) => components.Remove(c);

    /// <summary>Recomputes the hierarchy flag after SetActive or re-parenting and fires enable/disable.</summary>
    internal void RefreshHierarchyActive()
    {
        var parent = Transform.Parent;
        // Example: switching a parent off gives false for a child whose activeSelf is true, so it
        // is deactivated. A child that was already switched off stays false, and the next line
        // skips it and its subtree.
        bool now = activeSelf && (parent is null || parent.GameObject.activeInHierarchy);
        if (now == activeInHierarchy) return;
        // Stored before the hooks run, so they see the new state. The children read this field
        // afterwards, so they follow its latest value even if a hook has switched the object
        // again.
        activeInHierarchy = now;
        if (now) Host.OnObjectActivated(this);
        else Host.OnObjectDeactivated(this);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.RefreshHierarchyActive();
    }

    internal void RefreshComponentState(Component c) => Host.RefreshComponent(c);

    public override string ToString() => Name;
}
