/*
 * Takes components from being added to awake, enabled, started and updated. Awaken sorts a
 * behaviour into the per-frame lists by the methods it overrides and puts it in pendingStart;
 * RunPendingStarts starts it later, and Walk passes over it until then. The flags awoken,
 * enabledCalled and started are set before their callback runs, so that a change made from inside
 * the callback sees the new state and does not repeat it. Lifecycle callbacks go through Call,
 * which applies the error policy.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Dropkin.Engine;

// Awake, OnEnable, Start and the per-frame hooks, called in order and under the callback error policy.
public sealed partial class GameHost
{
    // ----- lifecycle bookkeeping, called by GameObject -----

    internal void OnComponentAdded(Component c)
    {
        if (deferDepth > 0)
        {
            // Held until the outermost RunDeferringAwake ends, when FlushDeferredAwake wakes it.
            deferredAwake.Add(c);
            return;
        }
        // On an inactive object the component stays unawoken until OnObjectActivated reaches it.
        if (c.GameObject.ActiveInHierarchy) Awaken(c);
    }

    internal void OnObjectActivated(GameObject obj)
    {
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyed) continue;
            if (!c.awoken)
            {
                if (deferDepth == 0) Awaken(c);
                // Awaken calls OnEnable itself, so the step below is for components that woke
                // earlier.
                continue;
            }
            if (c.Enabled && !c.enabledCalled)
            {
                c.enabledCalled = true;
                Call(c, Hook.OnEnable);
            }
        }
    }

    internal void OnObjectDeactivated(GameObject obj)
    {
        // Routines are marked finished before OnDisable runs; this covers routines owned by this
        // object's behaviours, not by its children's.
        Coroutines.StopAllOf(obj);
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.enabledCalled)
            {
                c.enabledCalled = false;
                Call(c, Hook.OnDisable);
            }
        }
    }

    internal void RefreshComponent(Component c)
    {
        // A component that has not woken needs nothing here: Awaken reads Enabled when its turn
        // comes.
        if (!c.awoken || c.destroyed) return;
        bool shouldBeEnabled = c.Enabled && c.GameObject.ActiveInHierarchy;
        if (shouldBeEnabled && !c.enabledCalled)
        {
            c.enabledCalled = true;
            Call(c, Hook.OnEnable);
        }
        else if (!shouldBeEnabled && c.enabledCalled)
        {
            c.enabledCalled = false;
            Call(c, Hook.OnDisable);
        }
    }

    internal void OnHierarchyChanged(Transform t) => Physics.OnHierarchyChanged(t);

    private void Awaken(Component c)
    {
        c.awoken = true;
        if (c is Behaviour b)
        {
            b.hooks = HooksOf(Behaviour.ClassOf(b));
            if ((b.hooks & BehaviourHooks.Update) != 0) updaters.Add(b);
            if ((b.hooks & BehaviourHooks.FixedUpdate) != 0) fixedUpdaters.Add(b);
            if ((b.hooks & BehaviourHooks.LateUpdate) != 0) lateUpdaters.Add(b);
            // Added even when Start is not overridden, because Walk requires started to be true.
            pendingStart.Add(b);
            startsWanted = true;
        }
        Call(c, Hook.Awake);
        // Awake may have disabled or destroyed the component, deactivated its object, or already
        // caused OnEnable, so all of it is checked again.
        if (!c.destroyed && c.Enabled && c.GameObject.ActiveInHierarchy && !c.enabledCalled)
        {
            c.enabledCalled = true;
            Call(c, Hook.OnEnable);
        }
    }

    /// <summary>
    /// Reflects once per type and caches the flags. A class overriding Update and LateUpdate gets 2
    /// | 8 = 10 and so joins two of the three lists.
    /// </summary>
    private BehaviourHooks HooksOf([DynamicallyAccessedMembers(Behaviour.Members)] Type type)
    {
        if (hookCache.TryGetValue(type, out var hooks)) return hooks;
        hooks = BehaviourHooks.None;
        if (Overrides(type, nameof(Behaviour.Update))) hooks |= BehaviourHooks.Update;
        if (Overrides(type, nameof(Behaviour.FixedUpdate))) hooks |= BehaviourHooks.FixedUpdate;
        if (Overrides(type, nameof(Behaviour.LateUpdate))) hooks |= BehaviourHooks.LateUpdate;
        hookCache[type] = hooks;
        return hooks;
    }

    private static bool Overrides([DynamicallyAccessedMembers(Behaviour.Members)] Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override in a class between Behaviour and this type counts too, as its DeclaringType
        // is not Behaviour.
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }

    private void RunPendingStarts()
    {
        // A waiting behaviour can only become ready to start by waking or being enabled; until one of those
        // happens the list holds only inactive ones and is not walked again.
        if (!startsWanted) return;
        // Cleared before the loop, so that a behaviour woken or enabled by a Start sets it again
        // and is found on the next run.
        startsWanted = false;
        if (pendingStart.Count == 0) return;
        startSnapshot.Clear();
        // Start can add to or remove from pendingStart, which would break a foreach over the list
        // itself.
        startSnapshot.AddRange(pendingStart);
        foreach (var b in startSnapshot)
        {
            // Inactive behaviours stay in pendingStart; their next OnEnable sets startsWanted.
            if (b.started || b.destroyed || !b.IsActiveAndEnabled) continue;
            b.started = true;
            pendingStart.Remove(b);
            Call(b, Hook.Start);
        }
        startSnapshot.Clear();
    }

    private void Walk(BehaviourList list, Hook hook)
    {
        // The count is fixed here: behaviours added during the walk lie beyond n, and removed ones
        // read as null.
        int n = list.BeginWalk();
        try
        {
            for (int i = 0; i < n; i++)
            {
                var b = list[i];
                if (b is null || !b.started || !b.IsActiveAndEnabled) continue;
                Call(b, hook);
            }
        }
        finally
        {
            // When callback errors are rethrown the loop is left early; without this the list
            // would count as walked for good and its holes would stay open.
            list.EndWalk();
        }
    }

    internal enum Hook
    {
        Awake, OnEnable, OnDisable, OnDestroy, Start, Update, FixedUpdate, LateUpdate,
        FocusGained, FocusLost, Paused, Resumed, Quit,
    }

    private void Call(Component c, Hook hook)
    {
        // Set ahead of the try, so a behaviour whose OnEnable throws is still considered for
        // Start.
        if (hook == Hook.OnEnable) startsWanted = true;
        try
        {
            switch (hook)
            {
                case Hook.Awake: c.Awake(); break;
                case Hook.OnEnable: c.OnEnable(); break;
                case Hook.OnDisable: c.OnDisable(); break;
                case Hook.OnDestroy: c.OnDestroy(); break;
                // The casts from here on hold because RunPendingStarts, Walk and Broadcast pass
                // behaviours.
                case Hook.Start: ((Behaviour)c).Start(); break;
                case Hook.Update: ((Behaviour)c).Update(); break;
                case Hook.FixedUpdate: ((Behaviour)c).FixedUpdate(); break;
                case Hook.LateUpdate: ((Behaviour)c).LateUpdate(); break;
                case Hook.FocusGained: ((Behaviour)c).OnApplicationFocus(true); break;
                case Hook.FocusLost: ((Behaviour)c).OnApplicationFocus(false); break;
                case Hook.Paused: ((Behaviour)c).OnApplicationPause(true); break;
                case Hook.Resumed: ((Behaviour)c).OnApplicationPause(false); break;
                case Hook.Quit: ((Behaviour)c).OnApplicationQuit(); break;
            }
        }
        catch (Exception e) when (!Options.RethrowCallbackErrors)
        {
            // With the error logged, the caller goes on to the next component; a started behaviour
            // whose Start failed is not started again.
            Log.Error($"{hook} of {c} failed: {e}");
        }
    }

    /// <summary>Runs an action on every enabled behaviour of the object, under the callback error policy.</summary>
    public void SendToBehaviours<TArg>(GameObject obj, Action<Behaviour, TArg> call, TArg arg)
    {
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            // Does not look at started, so a behaviour can be called here before its Start.
            if (list[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try
            {
                call(b, arg);
            }
            catch (Exception e) when (!Options.RethrowCallbackErrors)
            {
                Log.Error($"Callback of {b} failed: {e}");
            }
        }
    }
}
