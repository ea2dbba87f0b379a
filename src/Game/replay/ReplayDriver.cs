using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// Plays a replay's frames into a game host: sets the attempt up as the recorder did, then ticks every frame with
/// its recorded length and hands each input to the run controller just before its frame. Played from the start
/// again (<see cref="Restart"/>) it plays the same run again, which is how a replay goes back in time.
/// </summary>
public sealed class ReplayDriver
{
    private readonly GameHost host;
    private readonly int[] ticks;
    /// <summary>Ticks before each frame; one more entry than frames.</summary>
    private readonly long[] ticksBefore;
    private int nextInput;

    public ReplayDriver(GameHost host, ReplayFile file)
    {
        this.host = host;
        File = file;
        ticks = file.FrameTicks();
        ticksBefore = new long[ticks.Length + 1];
        for (int i = 0; i < ticks.Length; i++) ticksBefore[i + 1] = ticksBefore[i] + ticks[i];
    }

    public ReplayFile File { get; }

    /// <summary>Frames played since the start.</summary>
    public int Frame { get; private set; }

    public int Length => ticks.Length;

    public bool AtEnd => Frame >= ticks.Length;

    /// <summary>Game seconds from the start to frame <paramref name="frame"/>.</summary>
    public float SecondsAt(int frame) => ticksBefore[Math.Clamp(frame, 0, ticks.Length)] / (float)ReplayFile.TicksPerSecond;

    /// <summary>The last frame that starts at or before <paramref name="seconds"/>.</summary>
    public int FrameAt(float seconds)
    {
        long want = (long)Math.Floor(Math.Max(0, seconds) * ReplayFile.TicksPerSecond + 1e-6);
        int i = Array.BinarySearch(ticksBefore, want);
        if (i < 0) i = ~i - 1;
        // Frames of no time start where the next one does: the first of them is the frame.
        while (i > 0 && ticksBefore[i - 1] == ticksBefore[i]) i--;
        return Math.Clamp(i, 0, ticks.Length);
    }

    /// <summary>
    /// The first set-up in a freshly loaded game scene: one frame to start it, the vehicle, the pose. What the
    /// recorder did before the attempt of every run.
    /// </summary>
    public static void PrepareScene(GameHost host, string? vehicle, int pose, float frameSeconds)
    {
        host.SimulateFrame(frameSeconds);
        var control = Control;
        if (vehicle is not null)
        {
            var manager = VehiclesManager.Instance ?? throw new InvalidOperationException("The game scene has no vehicle manager.");
            manager.ChangeVehicle(vehicle, false);
            host.SimulateFrame(frameSeconds);
        }
        for (int i = 0; i < pose; i++) control.NextPose();
        host.SimulateFrame(frameSeconds);
    }

    /// <summary>
    /// A new attempt set up the same way whatever ran before it, with the physics and random source clean.
    /// <paramref name="triggerAds"/> false keeps the advert cues of a reset quiet (a live game's restart at the press).
    /// </summary>
    public static void StartAttempt(GameHost host, int pose, int seed, float frameSeconds, bool triggerAds = true)
    {
        var control = Control;
        SlowMotionManager.Instance?.ResetForAttempt();
        if (BadLogic.pause) GUIManager.Instance?.ClickAgain();
        else control.click_Reset(triggerAds);
        host.SimulateFrame(frameSeconds);
        // A reset may put a rider back in the first pose; the pose asked for is chosen again.
        if (control.isVehicles && control.vehiclesMovement is { } rider)
        {
            for (int i = 0; i < rider.maxIndexPose && rider.currentIndexPose != pose; i++) control.NextPose();
        }
        host.SimulateFrame(frameSeconds);
        host.ResetSimulation(seed);
    }

    private static PlayerControlManager Control =>
        PlayerControlManager.Instance ?? throw new InvalidOperationException("The game scene has no run controller.");

    /// <summary>The props of the file on their positions (placed by the next attempt's map build).</summary>
    /// <exception cref="ReplayFileException">A position or prop this map does not have.</exception>
    public static void PlaceProps(ReplayFile file, string label)
    {
        var buttons = PropBtnControl.Instance;
        var map = MapManager.Instance;
        int positions = map?.mapConfig?.propsPos.Length ?? 0;
        int kinds = map?.Props.Length ?? 0;
        for (int i = 0; i < file.Props.Count; i++)
        {
            int p = file.Props[i];
            if (p == 0) continue;
            if (i >= positions) throw new ReplayFileException(label, $"props[{i}]", $"this map has {positions} prop positions");
            if (p >= kinds) throw new ReplayFileException(label, $"props[{i}]", $"no prop has the number {p}");
        }
        if (buttons is null) return;
        for (int i = 0; i < buttons.props.Length; i++) buttons.props[i] = i < file.Props.Count ? file.Props[i] : 0;
    }

    /// <summary>
    /// Back to the start of the run: a new attempt with the file's seed, no frame played. Once the run has been
    /// played into, the game scene is loaded again first: a reset in the middle of a run leaves the old figure
    /// and map in the world for the frame they take to go, and they would touch the new attempt.
    /// </summary>
    public void Restart()
    {
        if (played)
        {
            host.SceneManager.LoadSceneNow(MainScene.Name);
            PrepareScene(host, File.Vehicle, File.Pose, ReplayFile.SecondsOf(4));
            PlaceProps(File, "replay");
            SceneReloaded?.Invoke();
        }
        StartAttempt(host, File.Pose, File.Seed, ReplayFile.SecondsOf(4));
        Frame = 0;
        nextInput = 0;
        played = false;
    }

    private bool played;

    /// <summary>The game scene was loaded again (what was built in it is gone).</summary>
    public event Action? SceneReloaded;

    /// <summary>Plays one frame: its inputs first, then the frame itself. False once the run has no frame left.</summary>
    public bool Step()
    {
        if (AtEnd) return false;
        ApplyInputs();
        played = true;
        host.SimulateFrame(ReplayFile.SecondsOf(ticks[Frame]));
        Frame++;
        if (AtEnd) ApplyInputs();
        return true;
    }

    /// <summary>Plays on to <paramref name="frame"/>, from the start again when it lies behind.</summary>
    public void Seek(int frame)
    {
        frame = Math.Clamp(frame, 0, Length);
        if (frame < Frame) Restart();
        while (Frame < frame) Step();
    }

    private void ApplyInputs()
    {
        var inputs = File.Inputs;
        while (nextInput < inputs.Count && inputs[nextInput].Frame <= Frame)
        {
            Apply(inputs[nextInput].Action);
            nextInput++;
        }
    }

    private static void Apply(ReplayAction action) => Apply(Control, action);

    /// <summary>One recorded input, as the player's press, release, eject or push reaches the run.</summary>
    internal static void Apply(PlayerControlManager control, ReplayAction action)
    {
        switch (action)
        {
            case ReplayAction.Press:
                control.OnStartPress();
                break;
            case ReplayAction.Release:
                control.OnFinishPress();
                break;
            case ReplayAction.Push:
                control.OnPush();
                break;
            case ReplayAction.Skip:
                control.SkipRest();
                break;
            default:
                control.__OnClickEject();
                break;
        }
    }

    /// <summary>
    /// FNV-1a over the exact bits of every body's pose and motion, in hierarchy order: two runs that end with the
    /// same hash ended in the same state.
    /// </summary>
    public static string BodyHash(GameHost host)
    {
        var bodies = new List<Rigidbody2D>();
        host.FindObjectsOfType(bodies);
        ulong h = 14695981039346656037UL;
        void Add(float f)
        {
            uint bits = BitConverter.SingleToUInt32Bits(f);
            for (int i = 0; i < 4; i++)
            {
                h ^= (bits >> (i * 8)) & 0xFF;
                h *= 1099511628211UL;
            }
        }
        foreach (var rb in bodies)
        {
            var p = rb.Transform.Position2D;
            Add(p.X);
            Add(p.Y);
            Add(rb.Transform.Rotation);
            Add(rb.Velocity.X);
            Add(rb.Velocity.Y);
            Add(rb.AngularVelocity);
        }
        return h.ToString("X16", System.Globalization.CultureInfo.InvariantCulture);
    }
}
