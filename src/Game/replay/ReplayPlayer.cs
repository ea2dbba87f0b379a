using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// Shows a replay in the window. It takes the host's frames: each window frame reads the player's keys and the
/// bar, moves the replay on by whole recorded frames (as many as the speed allows, none while paused) and draws.
/// The recorded frames see no player input, so the run plays as it was recorded whatever the player does; the
/// free camera moves the view only while drawing and leaves the game's own camera where the run put it.
/// </summary>
public sealed class ReplayPlayer : IFrameDriver
{
    /// <summary>Recorded frames played at most in one window frame; a slow window falls behind rather than stalls.</summary>
    public const int MaxFramesPerWindowFrame = 8;
    public const float StepBackSeconds = 3f;
    public const float MinZoom = 0.25f, MaxZoom = 6f;

    private readonly GameHost host;
    private readonly ReplayDriver driver;
    private ReplayBar bar;
    private readonly string? replaysFolder;
    private readonly Action onClose;
    private readonly float length;
    private double carry;
    private bool scrubbing;
    private bool panning;
    /// <summary>Where the free view looks; set when the player first moves the view.</summary>
    private Vector2 viewCentre;
    private float zoom = 1;
    private string status = "";
    private float statusSeconds;

    private ReplayPlayer(GameHost host, ReplayDriver driver, ReplayBar bar, string? replaysFolder, Action onClose)
    {
        this.host = host;
        this.driver = driver;
        this.bar = bar;
        this.replaysFolder = replaysFolder;
        this.onClose = onClose;
        length = driver.SecondsAt(driver.Length);
        Wire(bar);
        // Going back loads the game scene again, and the bar with it.
        driver.SceneReloaded += () => Wire(this.bar = ReplayBarBuilder.Build(host));
    }

    /// <summary>The game's own buttons over the run, which do nothing in a replay and are not drawn in one.</summary>
    private readonly List<GameObject> gameControls = new();

    private void FindGameControls()
    {
        gameControls.Clear();
        if (PlayerControlManager.Instance is { } control)
        {
            gameControls.Add(control.btnPlay);
            gameControls.Add(control.btnReset);
        }
        if (GUIManager.Instance?.goBtnEject is { } eject) gameControls.Add(eject);
        if (host.FindObjectOfType<SettingsGear>() is { } gear) gameControls.Add(gear.GameObject);
        foreach (var root in host.SceneManager.ActiveScene.RootObjects)
        {
            if (root.Transform.FindDeep("BtnPause") is { } pause) gameControls.Add(pause.GameObject);
        }
    }

    private void Wire(ReplayBar bar)
    {
        FindGameControls();
        bar.playBtn.OnClick += () => TogglePlay();
        for (int i = 0; i < bar.speedBtns.Length; i++)
        {
            float speed = ReplayBar.Speeds[i];
            bar.speedBtns[i].OnClick += () => Speed = speed;
        }
        bar.saveBtn.OnClick += Save;
        bar.shareBtn.OnClick += Share;
        bar.closeBtn.OnClick += Close;
        bar.followBtn.OnClick += Follow;
    }

    public ReplayDriver Driver => driver;
    public bool Playing { get; private set; } = true;
    public float Speed { get; private set; } = 1;
    public bool Following { get; private set; } = true;
    /// <summary>Milliseconds the last jump back in time took.</summary>
    public double LastSeekMilliseconds { get; private set; }
    public string Status => status;

    /// <summary>
    /// Sets the replay up in a game scene that has just loaded and takes over the host's frames from the start of
    /// the run. The file should have been played through unseen first (a run that does not reach its recorded end
    /// is refused before it is shown); should it still end elsewhere, the bar says so and it stops there.
    /// </summary>
    /// <exception cref="ReplayFileException">The file's props do not fit the map.</exception>
    public static ReplayPlayer Open(GameHost host, ReplayFile file, string label, string? replaysFolder, Action onClose)
    {
        ReplayDriver.PrepareScene(host, file.Vehicle, file.Pose, ReplayFile.SecondsOf(4));
        ReplayDriver.PlaceProps(file, label);
        var driver = new ReplayDriver(host, file);
        driver.Restart();
        var player = new ReplayPlayer(host, driver, ReplayBarBuilder.Build(host), replaysFolder, onClose);
        host.FrameDriver = player;
        return player;
    }

    /// <summary>Whether the run reached the recorded end state, once it has reached its last frame.</summary>
    public bool? EndedAsRecorded { get; private set; }

    public void Frame(float realSeconds)
    {
        host.BeginDrivenFrame(realSeconds);
        ReadKeys();
        ReadPointer();
        if (!PressHeld(host.Input)) saveHeld = false;
        if (Playing && !scrubbing) Advance(realSeconds);
        if (statusSeconds > 0) statusSeconds -= realSeconds;
        bar.statusLabel.Value = statusSeconds > 0 ? status : "";
        bar.Show(Playing, Speed, driver.SecondsAt(driver.Frame), length, Following);
        Draw();
    }

    private void ReadKeys()
    {
        var input = host.Input;
        if (input.GetKeyDown(ReplayKeys.Close))
        {
            Close();
            return;
        }
        if (input.GetKeyDown(ReplayKeys.PlayPause)) TogglePlay();
        if (input.GetKeyDown(ReplayKeys.Quarter)) Speed = 0.25f;
        if (input.GetKeyDown(ReplayKeys.Half)) Speed = 0.5f;
        if (input.GetKeyDown(ReplayKeys.Full) || input.GetKeyDown(ReplayKeys.FullAlt)) Speed = 1f;
        if (input.GetKeyDown(ReplayKeys.Follow)) Follow();
        if (input.GetKeyDown(ReplayKeys.Back)) SeekSeconds(driver.SecondsAt(driver.Frame) - StepBackSeconds);
        if (input.GetKeyDown(ReplayKeys.On)) SeekSeconds(driver.SecondsAt(driver.Frame) + StepBackSeconds);
    }

    private void ReadPointer()
    {
        var input = host.Input;
        var at = input.PointerPosition;
        if (input.GetPointerDown())
        {
            if (bar.TimelineAt(at, anywhereAlong: false) is not null) scrubbing = true;
            else panning = !bar.strip.ScreenRect.Contains(at);
        }
        if (!input.GetPointer())
        {
            scrubbing = false;
            panning = false;
        }
        if (scrubbing && bar.TimelineAt(at, anywhereAlong: true) is { } f) SeekFrame((int)MathF.Round(f * driver.Length));
        if (host.Graphics.MainCamera is not { } cam) return;
        if (panning && input.PointerDelta != Vector2.Zero)
        {
            Unfollow(cam);
            viewCentre += new Vector2(-input.PointerDelta.X, input.PointerDelta.Y) / (cam.PixelsPerUnit * zoom);
        }
        if (input.WheelDelta != 0)
        {
            Unfollow(cam);
            zoom = Math.Clamp(zoom * MathF.Pow(1.15f, input.WheelDelta), MinZoom, MaxZoom);
        }
    }

    /// <summary>The view stays where it is now while the run goes on under it.</summary>
    private void Unfollow(Camera cam)
    {
        if (!Following) return;
        Following = false;
        viewCentre = cam.Transform.Position2D;
        zoom = 1;
    }

    private void Advance(float realSeconds)
    {
        if (driver.AtEnd)
        {
            Playing = false;
            return;
        }
        if (EndedAsRecorded == false) return;
        carry += realSeconds * Speed;
        for (int n = 0; n < MaxFramesPerWindowFrame && !driver.AtEnd; n++)
        {
            double next = driver.SecondsAt(driver.Frame + 1) - driver.SecondsAt(driver.Frame);
            if (carry + 1e-9 < next) break;
            carry -= next;
            driver.Step();
        }
        if (carry > 0.25) carry = 0;
        if (driver.AtEnd)
        {
            Playing = false;
            CheckEnd();
        }
    }

    private void CheckEnd()
    {
        if (EndedAsRecorded is not null) return;
        string hash = ReplayDriver.BodyHash(host);
        EndedAsRecorded = hash == driver.File.Outcome.Hash;
        if (EndedAsRecorded == true) return;
        Say("This replay did not play as it was recorded; it is stopped.");
        statusSeconds = float.MaxValue;
        host.Log.Warn($"Replay ended with hash {hash}, recorded {driver.File.Outcome.Hash}.");
    }

    private void TogglePlay()
    {
        if (EndedAsRecorded == false) return;
        if (!Playing && driver.AtEnd) SeekFrame(0);
        Playing = !Playing;
        carry = 0;
    }

    private void Follow()
    {
        Following = true;
        zoom = 1;
    }

    private void SeekSeconds(float seconds) => SeekFrame(driver.FrameAt(seconds));

    /// <summary>Goes to a frame: back in time by playing the run again from its start unseen and unheard.</summary>
    public void SeekFrame(int frame)
    {
        if (frame == driver.Frame) return;
        var clock = Stopwatch.StartNew();
        bool back = frame < driver.Frame;
        host.Audio.Muted = true;
        try
        {
            driver.Seek(frame);
        }
        finally
        {
            host.Audio.Muted = false;
        }
        carry = 0;
        if (driver.AtEnd) CheckEnd();
        if (back)
        {
            LastSeekMilliseconds = clock.Elapsed.TotalMilliseconds;
            seeksBack++;
            seekMillisecondsTotal += LastSeekMilliseconds;
            seekMillisecondsMax = Math.Max(seekMillisecondsMax, LastSeekMilliseconds);
            host.Log.Debug($"Replay: back to frame {frame} in {LastSeekMilliseconds:F1} ms");
        }
    }

    private int seeksBack;
    private double seekMillisecondsTotal, seekMillisecondsMax;

    private void Close()
    {
        if (seeksBack > 0)
            host.Log.Info($"Replay: {seeksBack} jumps back, {seekMillisecondsTotal / seeksBack:F1} ms on average, the slowest {seekMillisecondsMax:F1} ms");
        onClose();
    }

    // One save per press: a button held down through the muted frames of the replay would otherwise save every frame.
    private bool saveHeld;

    private static bool PressHeld(Input input) =>
        input.GetPointer() || input.GetKey(Key.Enter) || input.GetKey(Key.Space) || input.GetPadButton(PadButton.South);

    private void Save()
    {
        if (saveHeld) return;
        // Let go when a frame that reads the player finds nothing held.
        saveHeld = true;
        if (replaysFolder is null)
        {
            Say("This replay cannot be saved here.");
            return;
        }
        try
        {
            string path = driver.File.Save(replaysFolder, DateTime.Now);
            Say("Saved as " + Path.GetFileName(path));
            host.Log.Info("Replay saved to " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say("Could not save the replay: " + e.Message.TrimEnd('.'));
            host.Log.Warn("Could not save the replay into " + replaysFolder + ": " + e.Message);
        }
    }

    /// <summary>The file name a shared replay has in the cache folder; the next share replaces it.</summary>
    public const string SharedFileName = "shared replay.json";

    /// <summary>
    /// Shares the replay file through the game's share action: a copy in the cache folder (the one folder the share
    /// panel may open), with a line that names the map and the score.
    /// </summary>
    private void Share()
    {
        string? cache = host.Application.TemporaryCachePath;
        if (string.IsNullOrEmpty(cache))
        {
            Say("This replay cannot be shared here.");
            return;
        }
        string path;
        try
        {
            path = CacheFile.WriteAtomically(cache, SharedFileName, System.Text.Encoding.UTF8.GetBytes(driver.File.ToJson()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Say("Could not share the replay: " + e.Message.TrimEnd('.'));
            host.Log.Warn("Could not write the shared replay into " + cache + ": " + e.Message);
            return;
        }
        string withMap = driver.File.MapHash is null ? "." : ", with the map's own file: --map-file MAP.";
        string text = string.Create(CultureInfo.InvariantCulture,
            $"My Dropkin replay: {driver.File.MapName}, {driver.File.Outcome.Total} points. Open it with dropkin --replay FILE{withMap}");
        host.Platform.Share.Share(path, "Dropkin replay", text);
        // The replay's frames are driven by the bar, so no panel opens over it: the line under the bar says where
        // the file is, and the share action has put the text on the clipboard.
        Say("Ready to share: " + path);
        host.Log.Info("Replay shared from " + path);
    }

    private void Say(string text)
    {
        status = text;
        statusSeconds = 4;
    }

    /// <summary>Draws with the free view in place of the run's camera, then puts the run's camera back.</summary>
    private void Draw()
    {
        // The panels that were open over the run are not what the player came to watch.
        var hidden = host.UI.HiddenFromDrawing;
        hidden.Clear();
        foreach (var control in gameControls)
        {
            if (control.Exists()) hidden.Add(control);
        }
        // A replay's game keeps no store: its coin counter and best score would show an empty one, not the player's.
        if (CoinHUDControl.Instance is { } coins && coins.Exists()) hidden.Add(coins.GameObject);
        if (ScoreManager.Instance?.txtBestScore is { } best && best.Exists()) hidden.Add(best.GameObject);
        if (DialogStack.Instance is { } dialogs)
        {
            foreach (var panel in dialogs.OpenPanels)
            {
                if (panel.Exists()) hidden.Add(panel.GameObject);
            }
        }
        var cam = host.Graphics.MainCamera;
        if (cam is null || Following)
        {
            host.DrawFrame();
            return;
        }
        var position = cam.Transform.Position;
        float size = cam.OrthographicSize;
        cam.Transform.Position = new Vector3(viewCentre, position.Z);
        cam.OrthographicSize = size / zoom;
        // What is laid out from the view (the far hills, the weather's clouds) follows the free view while it is drawn.
        backdrops.Clear();
        weathers.Clear();
        host.FindObjectsOfType(backdrops);
        host.FindObjectsOfType(weathers);
        PlaceViewFollowers();
        try
        {
            host.DrawFrame();
        }
        finally
        {
            cam.Transform.Position = position;
            cam.OrthographicSize = size;
            PlaceViewFollowers();
        }
    }

    private readonly List<ParallaxBackdrop> backdrops = [];
    private readonly List<WeatherEffect> weathers = [];

    private void PlaceViewFollowers()
    {
        foreach (var b in backdrops) b.Place();
        foreach (var w in weathers) w.Place();
    }
}
