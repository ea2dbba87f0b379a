/*
 * Checks the order in which a GameHost runs behaviour callbacks, and when creation, activation,
 * destruction and scene changes take effect. Most tests build a host, attach a Recorder that
 * appends the name of each callback to a list, step frames with Tick and compare the whole list,
 * so an extra or missing callback fails them just as a wrong order does. Where only one phase
 * matters, the list is cleared after the set-up. Spawner and Thrower make something happen in the
 * middle of a frame.
 */
namespace Dropkin.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Read at the moment of each call, so a label set after Awake had run would leave a bare
        /// "Awake" in the list.
        /// </summary>
        public string Label = "";
        public int SeenField;
        public int Configured;

        /// <summary>
        /// SeenField keeps the value Configured had at this moment, which tells later whether the
        /// field was set before or after Awake ran.
        /// </summary>
        protected internal override void Awake() { Calls.Add(Label + "Awake"); SeenField = Configured; }
        protected internal override void OnEnable() => Calls.Add(Label + "OnEnable");
        protected internal override void Start() => Calls.Add(Label + "Start");
        protected internal override void Update() => Calls.Add(Label + "Update");
        protected internal override void FixedUpdate() => Calls.Add(Label + "FixedUpdate");
        protected internal override void LateUpdate() => Calls.Add(Label + "LateUpdate");
        protected internal override void OnDisable() => Calls.Add(Label + "OnDisable");
        protected internal override void OnDestroy() => Calls.Add(Label + "OnDestroy");
    }

    /// <summary>
    /// Lets an exception in a callback reach the test; the test of failing callbacks builds its
    /// host without this option.
    /// </summary>
    private static GameHost NewHost() => new(new HostOptions { RethrowCallbackErrors = true });

    [Fact]
    public void FirstFrameRunsStartBeforeFixedUpdateAndUpdateThenLateUpdate()
    {
        var host = NewHost();
        var r = new GameObject(host, "a").AddComponent<Recorder>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);
        r.Calls.Clear();

        // The frame is as long as one 0.02 s fixed step, so one FixedUpdate is due in it. A much
        // shorter frame would have none.
        host.Tick(0.02f);

        Assert.Equal(new[] { "Start", "FixedUpdate", "Update", "LateUpdate" }, r.Calls);
    }

    [Fact]
    public void PrefabBuilderSetsFieldsBeforeAwake()
    {
        var host = NewHost();
        var prefab = new Prefab("thing", h =>
        {
            var go = new GameObject(h, "thing");
            var r = go.AddComponent<Recorder>();
            // Set after AddComponent has returned, so SeenField can be 42 only if Instantiate
            // holds Awake back until the builder is done. The child's label below relies on the
            // same delay.
            r.Configured = 42;
            new GameObject(h, "child", go.Transform).AddComponent<Recorder>().Label = "child.";
            return go;
        });

        var obj = host.Instantiate(prefab);

        var root = obj.GetComponent<Recorder>()!;
        Assert.Equal(42, root.SeenField);
        Assert.Equal(new[] { "Awake", "OnEnable" }, root.Calls);
        Assert.Equal(new[] { "child.Awake", "child.OnEnable" }, obj.Transform.GetChild(0).GameObject.GetComponent<Recorder>()!.Calls);
    }

    [Fact]
    public void DestroyIsVisibleAtOnceAndAppliedAtTheEndOfTheFrame()
    {
        var host = NewHost();
        var parent = new GameObject(host, "parent");
        var child = new GameObject(host, "child", parent.Transform).AddComponent<Recorder>();
        host.Tick(0.01f);
        // Drops the wake-up and first-frame entries, leaving the list to show only what
        // destruction causes.
        child.Calls.Clear();

        host.Destroy(parent);

        Assert.False(parent.Exists());
        Assert.False(child.GameObject.Exists());
        // Exists already answers false for parent and child, but no callback has run yet. The next
        // Tick runs them, without an Update for the doomed child.
        Assert.Empty(child.Calls);
        host.Tick(0.01f);
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, child.Calls);
        Assert.DoesNotContain(parent, host.SceneManager.ActiveScene.RootObjects);
    }

    [Fact]
    public void DeactivatingAParentDisablesChildrenAndStopsTheirUpdates()
    {
        var host = NewHost();
        var parent = new GameObject(host, "parent");
        var child = new GameObject(host, "child", parent.Transform).AddComponent<Recorder>();
        host.Tick(0.01f);
        child.Calls.Clear();

        parent.SetActive(false);
        host.Tick(0.01f);
        parent.SetActive(true);
        host.Tick(0.01f);

        // Start is missing because it ran in the first frame and is not repeated on reactivation.
        // FixedUpdate is missing because the step due after 2 x 0.01 s falls in the frame where
        // the child is inactive.
        Assert.Equal(new[] { "OnDisable", "OnEnable", "Update", "LateUpdate" }, child.Calls);
    }

    [Fact]
    public void ObjectCreatedInactiveWakesWhenFirstActivated()
    {
        var host = NewHost();
        var parent = new GameObject(host, "parent");
        // The child is inactive only through its parent; its own active state is not touched.
        parent.SetActive(false);
        var r = new GameObject(host, "child", parent.Transform).AddComponent<Recorder>();
        Assert.Empty(r.Calls);

        parent.SetActive(true);

        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);
    }

    [Fact]
    public void ObjectsAddedDuringUpdateStartNextFrame()
    {
        var host = NewHost();
        Recorder? spawned = null;
        var spawner = new GameObject(host, "spawner").AddComponent<Spawner>();
        spawner.Spawn = () => spawned = new GameObject(host, "new").AddComponent<Recorder>();

        // At 1 ms a frame no 0.02 s step comes due, which keeps FixedUpdate out of the lists
        // below.
        host.Tick(0.001f);
        Assert.Equal(new[] { "Awake", "OnEnable" }, spawned!.Calls);
        host.Tick(0.001f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, spawned.Calls);
    }

    private sealed class Spawner : Behaviour
    {
        public Action? Spawn;
        protected internal override void Update()
        {
            Spawn?.Invoke();
            // Cleared after the first call; otherwise the second frame would spawn again and
            // overwrite the captured variable with a newer Recorder.
            Spawn = null;
        }
    }

    [Fact]
    public void SceneLoadReplacesObjectsButKeepsPersistentOnes()
    {
        var host = NewHost();
        host.SceneManager.Register("A", (h, _) => new GameObject(h, "fromA"));
        host.SceneManager.Register("B", (h, _) => new GameObject(h, "fromB"));
        host.SceneManager.LoadSceneNow("A");
        var keeper = new GameObject(host, "keeper");
        host.SceneManager.DontDestroyOnLoad(keeper);
        var fromA = host.SceneManager.ActiveScene.Find("fromA")!;

        // Unlike LoadSceneNow, this only queues the change: scene A stays active until the next
        // Tick.
        host.SceneManager.LoadScene("B");
        Assert.Equal("A", host.SceneManager.ActiveScene.Name);
        host.Tick(0.01f);

        Assert.Equal("B", host.SceneManager.ActiveScene.Name);
        Assert.False(fromA.Exists());
        Assert.True(keeper.Exists());
        Assert.NotNull(host.SceneManager.ActiveScene.Find("fromB"));
    }

    [Fact]
    public void FailingCallbackIsLoggedAndTheFrameGoesOn()
    {
        var log = new Log();
        var lines = new List<string>();
        log.AddSink((_, m) => lines.Add(m));
        // RethrowCallbackErrors is left unset, so the exception ends up in the log and Tick
        // returns normally.
        var host = new GameHost(new HostOptions { Log = log });
        new GameObject(host, "bad").AddComponent<Thrower>();
        var good = new GameObject(host, "good").AddComponent<Recorder>();

        host.Tick(0.01f);

        Assert.Contains("Update", good.Calls);
        Assert.Contains(lines, l => l.Contains("boom"));
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
