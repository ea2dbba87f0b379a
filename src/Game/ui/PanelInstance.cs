using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The one pop-up of a kind in the scene: made from its "UIPanel/..." asset on first use under the scene's UI root,
/// and kept until the scene goes (a destroyed one reads as none, so the next scene makes its own). Each host has its own.
/// </summary>
public static class PanelInstance<T> where T : Component
{
    private sealed class Slot
    {
        public T? current;
    }

    private static T? current
    {
        get => GameContext.Session<Slot>().current;
        set => GameContext.Session<Slot>().current = value;
    }

    public static T? Current
    {
        get
        {
            var c = current;
            return c.Exists() ? c : null;
        }
        set => current = value;
    }

    /// <summary>The pop-up, made now when there is none; null (and logged) when its asset is missing.</summary>
    public static T? GetOrCreate(string assetPath, Transform? parent = null)
    {
        var host = GameContext.Host;
        host.Log.Debug("Instance " + (Current?.ToString() ?? "null"));
        if (Current is { } existing) return existing;
        var prefab = host.Resources.LoadPrefab(assetPath);
        if (prefab is null)
        {
            host.Log.Error($"{typeof(T).Name}: the asset '{assetPath}' is not registered; the pop-up cannot be shown.");
            return null;
        }
        var go = host.Instantiate(prefab, parent ?? UiRoot.Find(host));
        var made = go.GetComponent<T>();
        if (made is null)
        {
            host.Log.Error($"{typeof(T).Name}: the asset '{assetPath}' holds no {typeof(T).Name}.");
            host.Destroy(go);
            return null;
        }
        current = made;
        return made;
    }
}
