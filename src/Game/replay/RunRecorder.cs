using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// Keeps the window's runs as replays. It takes the host's frames (<see cref="GameHost.FrameDriver"/>) and runs them as
/// the game's own, with three changes that make a live run the same run as its replay:
/// <list type="bullet">
/// <item>from the press to the end, every frame is a whole number of 1/240 s ticks (the rest of the real time is
/// carried to the next frame), the lengths a replay plays;</item>
/// <item>the run's inputs (press, release, eject, by pointer, key or pad, and the push key) are held back to the start
/// of the next frame and applied there, where a replay applies them;</item>
/// <item>at the press (or a push before it) the attempt is set up again unseen, as every replay sets it up, so
/// whatever ran before (idling, the last attempt) leaves nothing in it.</item>
/// </list>
/// A run that reaches its results is kept as <see cref="LastRun"/>; one paused, reset, left or too long is dropped.
/// </summary>
public sealed class RunRecorder : IFrameDriver
{
    private readonly GameHost host;
    private readonly Func<ReplayAction, bool> taker;
    private readonly List<ReplayAction> queued = new();
    private readonly List<int> ticks = new();
    private readonly List<ReplayInput> inputs = new();
    private PlayerControlManager? control;
    private bool applying;
    private double carry;
    private int nextSeed;
    private Setup? setup;

    private sealed record Setup(int Seed, int Pose, string? Vehicle, int[] Props, PlayerControlManager Control, object? Figure);

    public RunRecorder(GameHost host, int firstSeed = 1)
    {
        this.host = host;
        nextSeed = firstSeed;
        taker = Take;
    }

    /// <summary>The last run that reached its results, as a replay of it.</summary>
    public ReplayFile? LastRun { get; private set; }

    /// <summary>A run is under way and being kept.</summary>
    public bool Recording => setup is not null;

    /// <summary>Asked to show <see cref="LastRun"/> (the results' and pause panel's REPLAY, the replay key).</summary>
    public event Action<ReplayFile>? WatchRequested;

    /// <summary>
    /// Whether there is an ended run to watch now: the last one launched, once it has reached its results. Not while
    /// another is under way, nor after one that could not be kept (paused or reset on the way).
    /// </summary>
    public bool CanWatch => LastRun is not null && !launchedSince;

    /// <summary>A run was launched after <see cref="LastRun"/>.</summary>
    private bool launchedSince;

    /// <summary>Shows the last run, when there is one to show.</summary>
    public bool Watch()
    {
        if (!CanWatch || WatchRequested is null) return false;
        WatchRequested(LastRun!);
        return true;
    }

    /// <summary>The recorder of <paramref name="host"/>'s frames, or null when there is none (tests, sim, a replay's game).</summary>
    public static RunRecorder? Of(GameHost host) => host.FrameDriver as RunRecorder;

    /// <summary>At the start of every frame, before the game's.</summary>
    public event Action? FrameStarting;

    public void Frame(float realSeconds)
    {
        FrameStarting?.Invoke();
        var current = PlayerControlManager.Instance;
        if (!ReferenceEquals(current, control))
        {
            if (control.Exists()) control!.inputTaker = null;
            control = current;
            queued.Clear();
            Drop("the game scene changed");
        }
        if (control is not null) control.inputTaker = taker;

        // A push before the launch sets the figure going too (it may tumble and score): it is kept as a run from there.
        if (setup is null && control is not null && queued.Count > 0 && queued[0] is ReplayAction.Press or ReplayAction.Push && !BadLogic.pause)
            Begin(control);
        if (setup is null)
        {
            // A run not kept (a press under a pause panel) is the last run all the same: the one before is not offered.
            if (queued.Contains(ReplayAction.Press) || queued.Contains(ReplayAction.Push)) launchedSince = true;
            ApplyQueued(record: false);
            host.Tick(realSeconds);
            return;
        }

        carry += realSeconds;
        int t = Math.Clamp((int)Math.Floor(carry * ReplayFile.TicksPerSecond + 1e-6), 0, ReplayFile.MaxTicksPerFrame);
        carry -= t / (double)ReplayFile.TicksPerSecond;
        // A frame longer than the host plays (a stall) is not made up for later.
        if (carry > 1.0 / ReplayFile.TicksPerSecond) carry = 0;
        ApplyQueued(record: true);
        ticks.Add(t);
        host.Tick(ReplayFile.SecondsOf(t));
        CheckEnd();
    }

    /// <summary>The run's inputs are taken while a recorder runs the frames, and applied at the next frame's start.</summary>
    private bool Take(ReplayAction action)
    {
        if (applying) return false;
        // A press again while charging (the set-up at the press lets go of the held pointer unseen) would start the charge over.
        if (action == ReplayAction.Press && setup is not null && control is { pressing: true } && !queued.Contains(ReplayAction.Release)) return true;
        if (action is ReplayAction.Press or ReplayAction.Push && queued.Contains(action)) return true;
        queued.Add(action);
        return true;
    }

    private void ApplyQueued(bool record)
    {
        if (queued.Count == 0 || control is null) return;
        applying = true;
        try
        {
            foreach (var action in queued)
            {
                if (record) inputs.Add(new ReplayInput(ticks.Count, action));
                ReplayDriver.Apply(control, action);
            }
        }
        finally
        {
            applying = false;
            queued.Clear();
        }
    }

    /// <summary>The attempt set up again as a replay sets it up, then the run is kept from its first frame.</summary>
    private void Begin(PlayerControlManager control)
    {
        bool riding = control.isVehicles && control.vehiclesMovement.Exists();
        int pose = riding ? control.vehiclesMovement!.currentIndexPose : control.currentIndexPose;
        string? vehicle = riding && VehiclesManager.Instance is { } manager ? VehiclesManager.Names[manager.indexVehicles] : null;
        // A prop lent for this attempt stands on the tryout's positions: the attempt is built again with it there,
        // in the order a replay builds its props, and the positions' own choices come back after.
        var buttons = PropBtnControl.Instance;
        int[] chosen = buttons?.props.ToArray() ?? [];
        int lentProp = buttons?.lentProp ?? 0;
        if (lentProp > 0)
        {
            int positions = Math.Min(MapManager.Instance?.mapConfig?.propsPos.Length ?? 0, buttons!.props.Length);
            for (int i = 0; i < Math.Min(PropBtnControl.TryoutPositions, positions); i++) buttons.props[i] = lentProp;
        }
        int[] props = buttons?.props.ToArray() ?? [];
        int seed = nextSeed++;
        bool muted = host.Audio.Muted;
        host.Audio.Muted = true;
        applying = true;
        // Not a reset the player asked for: no analytics event says so.
        CompanySDKHelper.Quiet = true;
        // Nor is it the attempt after a lent one: a vehicle lent for this attempt is the one that launches, and the
        // reset after the run still takes it back.
        bool lent = control.lastTryout;
        control.lastTryout = false;
        try
        {
            ReplayDriver.StartAttempt(host, pose, seed, ReplayFile.SecondsOf(4), triggerAds: false);
        }
        finally
        {
            if (buttons is not null && lentProp > 0)
            {
                Array.Copy(chosen, buttons.props, Math.Min(chosen.Length, buttons.props.Length));
                buttons.lentProp = lentProp;
            }
            control.lastTryout = lent;
            CompanySDKHelper.Quiet = false;
            applying = false;
            host.Audio.Muted = muted;
        }
        // The press (or push) that started all this is the run's first input.
        object? figure = control.isVehicles ? control.vehiclesMovement : control.playerMovement;
        setup = new Setup(seed, pose, vehicle, props, control, figure);
        launchedSince = true;
        ticks.Clear();
        inputs.Clear();
        carry = 0;
    }

    private void CheckEnd()
    {
        var s = setup!;
        if (!s.Control.Exists())
        {
            Drop("the game scene closed");
            return;
        }
        object? figure = s.Control.isVehicles ? s.Control.vehiclesMovement : s.Control.playerMovement;
        var results = GUIManager.Instance?.scoreEndGame;
        if (results is not null && results.GameObject.ActiveInHierarchy)
        {
            Finish(s);
            return;
        }
        if (BadLogic.pause) Drop("the run was paused");
        else if (!ReferenceEquals(figure, s.Figure)) Drop("the run was reset");
        else if (ticks.Count >= ReplayFile.MaxFrames || inputs.Count >= ReplayFile.MaxInputs) Drop("the run is too long to keep");
    }

    private void Finish(Setup s)
    {
        var score = ScoreManager.Instance;
        int map = BadLogic.nameMap;
        LastRun = new ReplayFile
        {
            Version = Application.BuildVersion,
            Map = map,
            MapName = MapManager.Instance?.mapConfig?.GetComponent<MapSource>()?.Data?.Name ?? "",
            MapHash = PlayerMapRun.Current?.ContentHash,
            Pose = s.Pose,
            Vehicle = s.Vehicle,
            Props = s.Props,
            Seed = s.Seed,
            Frames = ReplayFile.Compress(ticks),
            Inputs = inputs.ToArray(),
            Outcome = new ReplayOutcome("results", score?.curScore ?? 0, score is null ? null : (string[])score.texts.Clone(), ReplayDriver.BodyHash(host)),
        };
        host.Log.Info($"Run kept for a replay: {ticks.Count} frames, {inputs.Count} inputs, score {LastRun.Outcome.CurScore}");
        setup = null;
        launchedSince = false;
    }

    private void Drop(string why)
    {
        if (setup is null) return;
        host.Log.Debug("Run not kept for a replay: " + why);
        setup = null;
    }
}
