using System.Numerics;
using System.Reflection;

namespace Dropkin.Engine;

/// <summary>What a <see cref="GameHost"/> runs on. Null backends are the headless ones.</summary>
public sealed class HostOptions
{
    public IRenderBackend? Render { get; init; }
    public IInputBackend? Input { get; init; }
    public IAudioBackend? Audio { get; init; }
    /// <summary>Where prefs.json lives; null keeps preferences in memory only.</summary>
    public string? DataDirectory { get; init; }
    /// <summary>The folder holding the game's text assets.</summary>
    public string ContentDirectory { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");
    public int Seed { get; init; } = 1;
    /// <summary>Tests want a failing callback to fail the test; the game logs it and goes on.</summary>
    public bool RethrowCallbackErrors { get; init; }
    public Log? Log { get; init; }
    /// <summary>The wall clock; null gives the tamper-resistant system clock kept in the preference store.</summary>
    public IClock? Clock { get; init; }
}

/// <summary>
/// One running game: its clock, scenes, physics world, input, drawing, sound and stored preferences.
/// <see cref="Tick"/> runs one frame; nothing here is static, so several hosts may run side by side.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly BehaviourList updaters = new();
    private readonly BehaviourList fixedUpdaters = new();
    private readonly BehaviourList lateUpdaters = new();
    private readonly List<Behaviour> pendingStart = new();
    private readonly List<Behaviour> startSnapshot = new();
    private readonly List<Component> deferredAwake = new();
    private readonly List<GameObject> pendingDestroy = new();
    private readonly List<Component> pendingComponentDestroy = new();
    private readonly Dictionary<Type, BehaviourHooks> hookCache = new();
    private int deferDepth;

    public HostOptions Options { get; }
    public Time Time { get; } = new();
    public Log Log { get; }
    public Rng Rng { get; }
    public SceneManager SceneManager { get; }
    public CoroutineScheduler Coroutines { get; }
    public Input Input { get; }
    public Physics2D Physics { get; }
    public Graphics Graphics { get; }
    public UiSystem UI { get; }
    public AudioSystem Audio { get; }
    public PlayerPrefs Prefs { get; }
    public Resources Resources { get; }
    public Application Application { get; }
    public IClock Clock { get; }

    public GameHost(HostOptions? options = null)
    {
        Options = options ?? new HostOptions();
        Log = Options.Log ?? new Log();
        Rng = new Rng(Options.Seed);
        SceneManager = new SceneManager(this);
        Coroutines = new CoroutineScheduler(this);
        Input = new Input(Options.Input);
        Physics = new Physics2D(this);
        Graphics = new Graphics(this, Options.Render);
        UI = new UiSystem(this);
        Audio = new AudioSystem(this, Options.Audio);
        Prefs = new PlayerPrefs(this, Options.DataDirectory);
        Clock = Options.Clock ?? new SystemClock(TimeProvider.System, Prefs);
        Resources = new Resources(this, Options.ContentDirectory);
        Application = new Application(this);
    }

    /// <summary>Runs one frame of <paramref name="realSeconds"/> real time.</summary>
    public void Tick(float realSeconds)
    {
        if (!float.IsFinite(realSeconds) || realSeconds < 0) realSeconds = 0;
        SceneManager.ApplyPending();
        Input.BeginFrame();

        var t = Time;
        t.UnscaledDeltaTime = realSeconds;
        t.realSeconds += realSeconds;
        float dt = MathF.Min(realSeconds, t.MaximumDeltaTime) * t.TimeScale;
        t.DeltaTime = dt;
        t.gameSeconds += dt;
        t.accumulator += dt;
        // Sound runs on real time: slow motion and pauses do not stretch a clip.
        Audio.Update(realSeconds);

        int steps = 0;
        while (t.accumulator + 1e-9 >= t.FixedDeltaTime)
        {
            if (steps == t.MaxFixedStepsPerFrame)
            {
                t.accumulator = 0;
                break;
            }
            float step = t.FixedDeltaTime;
            RunPendingStarts();
            t.InFixedStep = true;
            t.DeltaTime = step;
            Walk(fixedUpdaters, Hook.FixedUpdate);
            Physics.Step(step);
            Coroutines.RunFixed();
            t.InFixedStep = false;
            t.DeltaTime = dt;
            t.accumulator -= step;
            t.FixedTime += step;
            t.FixedStepCount++;
            steps++;
        }

        RunPendingStarts();
        UI.ProcessPointer();
        Walk(updaters, Hook.Update);
        Coroutines.RunFrame();
        Walk(lateUpdaters, Hook.LateUpdate);
        Graphics.Render();
        Coroutines.RunEndOfFrame();
        ApplyDestroys();
        Input.EndFrame();
        t.FrameCount++;
    }

    // ----- objects -----

    public GameObject Instantiate(Prefab prefab, Transform? parent = null)
    {
        GameObject root = null!;
        RunDeferringAwake(() =>
        {
            root = prefab.Build(this);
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
        deferDepth++;
        try
        {
            build();
        }
        finally
        {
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
        pendingComponentDestroy.Add(component);
    }

    /// <summary>Destroys now, with OnDisable and OnDestroy called before this returns.</summary>
    public void DestroyImmediate(GameObject obj)
    {
        if (!obj.IsDestroyed) obj.MarkDestroyed();
        TearDown(obj);
        obj.Transform.DetachFromParentForDestroy();
    }

    private void ApplyDestroys()
    {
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
        if (c.enabledCalled)
        {
            c.enabledCalled = false;
            Call(c, Hook.OnDisable);
        }
        if (c.awoken) Call(c, Hook.OnDestroy);
        c.destroyed = true;
        if (c is Behaviour b)
        {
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
        foreach (var root in SceneManager.AllRoots())
            if (!root.IsDestroyed) root.GetComponentsInChildren(results);
    }

    /// <summary>Tells every live behaviour that the application lost or regained focus.</summary>
    public void SendApplicationFocus(bool focused) => Broadcast(focused ? Hook.FocusGained : Hook.FocusLost);
    public void SendApplicationPause(bool paused) => Broadcast(paused ? Hook.Paused : Hook.Resumed);
    /// <summary>Tells every behaviour the game is ending, then writes the store with what they saved.</summary>
    public void SendApplicationQuit()
    {
        Broadcast(Hook.Quit);
        Prefs.Save();
    }

    private readonly List<Behaviour> broadcastList = new();

    private void Broadcast(Hook hook)
    {
        broadcastList.Clear();
        FindObjectsOfType(broadcastList);
        foreach (var b in broadcastList)
            if (b.IsActiveAndEnabled) Call(b, hook);
    }

    // ----- lifecycle bookkeeping, called by GameObject -----

    internal void OnComponentAdded(Component c)
    {
        if (deferDepth > 0)
        {
            deferredAwake.Add(c);
            return;
        }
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
            b.hooks = HooksOf(b.GetType());
            if ((b.hooks & BehaviourHooks.Update) != 0) updaters.Add(b);
            if ((b.hooks & BehaviourHooks.FixedUpdate) != 0) fixedUpdaters.Add(b);
            if ((b.hooks & BehaviourHooks.LateUpdate) != 0) lateUpdaters.Add(b);
            pendingStart.Add(b);
        }
        Call(c, Hook.Awake);
        if (!c.destroyed && c.Enabled && c.GameObject.ActiveInHierarchy && !c.enabledCalled)
        {
            c.enabledCalled = true;
            Call(c, Hook.OnEnable);
        }
    }

    private BehaviourHooks HooksOf(Type type)
    {
        if (hookCache.TryGetValue(type, out var hooks)) return hooks;
        hooks = BehaviourHooks.None;
        if (Overrides(type, nameof(Behaviour.Update))) hooks |= BehaviourHooks.Update;
        if (Overrides(type, nameof(Behaviour.FixedUpdate))) hooks |= BehaviourHooks.FixedUpdate;
        if (Overrides(type, nameof(Behaviour.LateUpdate))) hooks |= BehaviourHooks.LateUpdate;
        hookCache[type] = hooks;
        return hooks;
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }

    private void RunPendingStarts()
    {
        if (pendingStart.Count == 0) return;
        startSnapshot.Clear();
        startSnapshot.AddRange(pendingStart);
        foreach (var b in startSnapshot)
        {
            if (b.started || b.destroyed || !b.IsActiveAndEnabled) continue;
            b.started = true;
            pendingStart.Remove(b);
            Call(b, Hook.Start);
        }
    }

    private void Walk(BehaviourList list, Hook hook)
    {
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
        try
        {
            switch (hook)
            {
                case Hook.Awake: c.Awake(); break;
                case Hook.OnEnable: c.OnEnable(); break;
                case Hook.OnDisable: c.OnDisable(); break;
                case Hook.OnDestroy: c.OnDestroy(); break;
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
            Log.Error($"{hook} of {c} failed: {e}");
        }
    }

    /// <summary>Runs an action on every enabled behaviour of the object, under the callback error policy.</summary>
    public void SendToBehaviours<TArg>(GameObject obj, Action<Behaviour, TArg> call, TArg arg)
    {
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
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

    public void Dispose()
    {
        Prefs.SaveFinal();
        Audio.Dispose();
        Graphics.Dispose();
    }
}
