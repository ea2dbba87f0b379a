
namespace Dropkin.Engine;

/// <summary>
/// One running game: its clock, scenes, physics world, input, drawing, sound and stored preferences.
/// <see cref="Tick"/> runs one frame; nothing here is static, so several hosts may run side by side.
/// </summary>
public sealed partial class GameHost : IDisposable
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
    private bool startsWanted;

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
    public PlatformServices Platform { get; }
    /// <summary>Messages to named scene objects, delivered at the start of each frame.</summary>
    public ObjectMessages Messages { get; }
    /// <summary>Where the fixed steps spend their time; off until a benchmark or profiler turns it on.</summary>
    public StepProfile Profile { get; } = new();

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
        Audio = new AudioSystem(this, Options.Audio) { SilentClips = Options.SilentClips };
        Prefs = new PlayerPrefs(this, Options.DataDirectory);
        Clock = Options.Clock ?? new SystemClock(TimeProvider.System, Prefs);
        Resources = new Resources(this, Options.ContentDirectory);
        Application = new Application(this);
        Platform = new PlatformServices(this, Options);
        Messages = new ObjectMessages(this);
    }

    /// <summary>The service of type <typeparamref name="T"/> handed in with <see cref="HostOptions.Services"/>, or null.</summary>
    public T? Service<T>() where T : class
    {
        foreach (var s in Options.Services)
            if (s is T found) return found;
        return null;
    }

    /// <summary>
    /// When set, every <see cref="Tick"/> is handed to it instead of running the game's own frame: a replay plays
    /// the frames it was given with <see cref="SimulateFrame"/> and draws with <see cref="DrawFrame"/>.
    /// </summary>
    public IFrameDriver? FrameDriver { get; set; }

    private bool driving;

    /// <summary>
    /// The input that saw the window's keys in the last frame: the host's own, or that of the game its
    /// <see cref="FrameDriver"/> showed instead. What the window itself answers (full screen) reads it.
    /// </summary>
    public Input FrameInput => FrameDriver?.FrameInput ?? Input;

    /// <summary>Runs one frame of <paramref name="realSeconds"/> real time.</summary>
    public void Tick(float realSeconds)
    {
        if (!float.IsFinite(realSeconds) || realSeconds < 0) realSeconds = 0;
        using var scope = Enter();
        if (FrameDriver is { } driver && !driving)
        {
            driving = true;
            try
            {
                driver.Frame(realSeconds);
            }
            finally
            {
                driving = false;
            }
            return;
        }
        RunFrame(realSeconds, live: true);
    }

    /// <summary>
    /// One frame of <paramref name="seconds"/> as a headless game would run it: no player input reaches it and
    /// nothing is drawn. Played with the same lengths, such frames play the same as the frames they repeat.
    /// </summary>
    public void SimulateFrame(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0) seconds = 0;
        using var scope = Enter();
        RunFrame(seconds, live: false);
    }

    /// <summary>
    /// The start of a frame that a <see cref="FrameDriver"/> draws without moving the game on: the player's input
    /// is read and the UI answers the pointer; the sound goes on in real time.
    /// </summary>
    public void BeginDrivenFrame(float realSeconds)
    {
        if (!float.IsFinite(realSeconds) || realSeconds < 0) realSeconds = 0;
        using var scope = Enter();
        Input.BeginFrame();
        Audio.Update(realSeconds);
        UI.ProcessPointer();
    }

    /// <summary>Draws the game as it stands.</summary>
    public void DrawFrame()
    {
        using var scope = Enter();
        Graphics.Render();
    }

    private void RunFrame(float realSeconds, bool live)
    {
        SceneManager.ApplyPending();
        Messages.Deliver();
        Input.BeginFrame(realSeconds, muted: !live);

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
            FixedStep(step);
            t.DeltaTime = dt;
            t.accumulator -= step;
            t.FixedTime += step;
            t.FixedStepCount++;
            steps++;
        }

        RunPendingStarts();
        // A simulated frame sees no pointer, as it sees no key: the UI is neither pressed nor let go in it.
        if (live) UI.ProcessPointer();
        Walk(updaters, Hook.Update);
        Coroutines.RunFrame();
        Walk(lateUpdaters, Hook.LateUpdate);
        if (live) Graphics.Render();
        Coroutines.RunEndOfFrame();
        ApplyDestroys();
        Input.EndFrame();
        t.FrameCount++;
    }

    /// <summary>One fixed step of game time: starts, FixedUpdate, physics, fixed-step coroutines.</summary>
    internal void FixedStep(float step)
    {
        var t = Time;
        var profile = Profile;
        long mark = profile.Start();
        RunPendingStarts();
        profile.Lap(StepPhase.Starts, ref mark);
        t.InFixedStep = true;
        t.DeltaTime = step;
        Walk(fixedUpdaters, Hook.FixedUpdate);
        profile.Lap(StepPhase.FixedUpdate, ref mark);
        Physics.Step(step);
        mark = profile.Start();
        Coroutines.RunFixed();
        profile.Lap(StepPhase.Coroutines, ref mark);
        profile.CountStep();
        t.InFixedStep = false;
    }

    /// <summary>
    /// Starts the simulation clean for a new attempt: the fixed step's phase begins at zero and the random source
    /// restarts from <paramref name="seed"/>, so an attempt plays the same whatever ran before it in this host.
    /// </summary>
    public void ResetSimulation(int seed)
    {
        using var scope = Enter();
        Time.RestartFixedSteps();
        Rng.Reseed(seed);
        Physics.RebuildWorld();
    }

    public void Dispose()
    {
        using var scope = Enter();
        Prefs.SaveFinal();
        Audio.Dispose();
        Graphics.Dispose();
    }
}
