using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The scene's UI root: the first canvas among its root objects, made when the scene has none.</summary>
public static class UiRoot
{
    public const string Name = "UIRoot";

    public static Transform Find(GameHost host)
    {
        var roots = host.SceneManager.ActiveScene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            var r = roots[i];
            if (!r.IsDestroyed && r.GetComponent<Canvas>() is { Enabled: true }) return r.Transform;
        }
        var root = new GameObject(host, Name);
        root.AddComponent<Canvas>();
        var rt = root.AddComponent<RectTransform>();
        rt.Fill();
        return root.Transform;
    }

    /// <summary>Puts an object last among its siblings, so that it draws over them and is hit first.</summary>
    public static void MoveToFront(Transform t)
    {
        var parent = t.Parent;
        if (parent is null || parent.GetChild(parent.ChildCount - 1) == t) return;
        t.SetParent(null, false);
        t.SetParent(parent, false);
    }
}
