/*
 * Builds, finds and destroys objects for the host. Building runs inside RunDeferringAwake, which
 * queues new components and wakes them once the outermost build is done. Destroy queues its
 * target, and ApplyDestroys later tears down the queued components first, then the queued objects;
 * DestroyImmediate takes the same TearDown path at once. Application messages collect the
 * behaviours with FindObjectsOfType and go through Call, under the same error policy as the other
 * callbacks.
 */
using System.Numerics;

namespace Dropkin.Engine;

// Making, finding and destroying objects, and messages to every behaviour.
public sealed partial class GameHost
{
    // ----- objects -----

    public GameObject Instantiate(Prefab prefab, Transform? parent = null)
    {
        GameObject root = null!;
        RunDeferringAwake(() =>
        {
            root = prefab.Build(this);
            // Parented inside the deferred build, so Awake already sees the final parent.
            if (parent is not null) root.Transform.SetParent(parent, false);
        });
        return root;
    }

    public GameObject Instantiate(Prefab prefab, Vector3 position, float rotation, Transform? parent = null)
    {
        GameObject root = null!;
        RunDeferringAwake(() =>
        {
            root = prefab.Build(this);
            if (parent is not null) root.Transform.SetParent(parent, false);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        });
        return root;
    }

    /// <summary>Builds with Awake held back, so that a builder can set fields before the components wake.</summary>
    public void RunDeferringAwake(Action build)
    {
        // Covers the flush below as well, so Current is this host both in the builder and in the
        // Awake calls.
        using var scope = Enter();
        // Builds nest: an inner one takes the depth from 1 to 2 and back to 1, and the flush waits
        // for the outer one to reach 0.
        deferDepth++;
        try
        {
            build();
        }
        finally
        {
            // Restored even when build throws; otherwise components added later would be queued
            // and not woken.
            deferDepth--;
        }
        if (deferDepth == 0) FlushDeferredAwake();
    }

    private void FlushDeferredAwake()
    {
        // Awake may add components of its own: walk by index.
        for (int i = 0; i < deferredAwake.Count; i++)
        {
            var c = deferredAwake[i];
            // An Awake that instantiates flushes this same list from its start. With A and B
            // queued and A creating C, the inner flush skips A, wakes B and C and clears the list,
            // which ends the outer loop too. Components on inactive objects are dropped here and
            // wake on activation.
            if (!c.awoken && !c.destroyed && c.GameObject.ActiveInHierarchy) Awaken(c);
        }
        deferredAwake.Clear();
    }

    /// <summary>Destroys at the end of the frame; <see cref="ExistenceExtensions.Exists(GameObject?)"/> is false at once.</summary>
    public void Destroy(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.MarkDestroyed();
        pendingDestroy.Add(obj);
    }

    public void Destroy(Component? component)
    {
        if (component is null || component.destroyed) return;
        // Not marked yet, so the component keeps working until ApplyDestroys; if queued twice, the
        // second entry is skipped there.
        pendingComponentDestroy.Add(component);
    }

    /// <summary>Destroys now, with OnDisable and OnDestroy called before this returns.</summary>
    public void DestroyImmediate(GameObject obj)
    {
        using var scope = Enter();
        // An object already waiting in pendingDestroy is still torn down now; the later pass finds
        // its components destroyed and does not call them again.
        if (!obj.IsDestroyed) obj.MarkDestroyed();
        TearDown(obj);
        obj.Transform.DetachFromParentForDestroy();
    }

    private void ApplyDestroys()
    {
        // Count is read on each pass, so components queued by OnDisable or OnDestroy in this loop
        // go in the same run; those queued during the object loop below wait for the next.
        for (int i = 0; i < pendingComponentDestroy.Count; i++)
        {
            var c = pendingComponentDestroy[i];
            if (c.destroyed) continue;
            TearDownComponent(c);
            c.GameObject.RemoveComponentEntry(c);
        }
        pendingComponentDestroy.Clear();
        for (int i = 0; i < pendingDestroy.Count; i++)
        {
            var obj = pendingDestroy[i];
            TearDown(obj);
            obj.Transform.DetachFromParentForDestroy();
        }
        pendingDestroy.Clear();
    }

    private void TearDown(GameObject obj)
    {
        // Children go before their parent's own components, the last child first.
        for (int i = obj.Transform.ChildCount - 1; i >= 0; i--) TearDown(obj.Transform.GetChild(i).GameObject);
        Coroutines.StopAllOf(obj);
        var list = obj.Components;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (!list[i].destroyed) TearDownComponent(list[i]);
        }
    }

    private void TearDownComponent(Component c)
    {
        // Callbacks are paired: OnDisable needs an earlier OnEnable, and OnDestroy an earlier
        // Awake.
        if (c.enabledCalled)
        {
            c.enabledCalled = false;
            Call(c, Hook.OnDisable);
        }
        if (c.awoken) Call(c, Hook.OnDestroy);
        c.destroyed = true;
        if (c is Behaviour b)
        {
            // Runs after the callbacks, so it also stops routines they started.
            Coroutines.StopAll(b);
            if ((b.hooks & BehaviourHooks.Update) != 0) updaters.Remove(b);
            if ((b.hooks & BehaviourHooks.FixedUpdate) != 0) fixedUpdaters.Remove(b);
            if ((b.hooks & BehaviourHooks.LateUpdate) != 0) lateUpdaters.Remove(b);
            pendingStart.Remove(b);
        }
    }

    /// <summary>Every live component of type T in the loaded scenes.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        // Returns the first match in root order, or null.
        foreach (var root in SceneManager.AllRoots())
        {
            if (root.IsDestroyed) continue;
            var c = root.GetComponentInChildren<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> results) where T : class
    {
        // Does not clear results itself; Broadcast empties its list before calling.
        foreach (var root in SceneManager.AllRoots())
            if (!root.IsDestroyed) root.GetComponentsInChildren(results);
    }

    /// <summary>Tells every live behaviour that the application lost or regained focus.</summary>
    public void SendApplicationFocus(bool focused) => Broadcast(focused ? Hook.FocusGained : Hook.FocusLost);
    public void SendApplicationPause(bool paused) => Broadcast(paused ? Hook.Paused : Hook.Resumed);
    /// <summary>Tells every behaviour the game is ending, then writes the store with what they saved.</summary>
    public void SendApplicationQuit()
    {
        // Unless callback errors are rethrown, a failing quit callback is logged and the save
        // still happens.
        Broadcast(Hook.Quit);
        Prefs.Save();
    }

    private readonly List<Behaviour> broadcastList = new();

    /// <summary>
    /// Active state is checked at each behaviour's turn, since an earlier callback may have
    /// disabled or destroyed it.
    /// </summary>
    private void Broadcast(Hook hook)
    {
        broadcastList.Clear();
        FindObjectsOfType(broadcastList);
        foreach (var b in broadcastList)
            if (b.IsActiveAndEnabled) Call(b, hook);
    }
}
