using Dropkin.Desktop;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Desktop;

/// <summary>
/// A run played as the window plays it (uneven frame times, the launch key pressed and let go partway through a
/// frame, idling and an earlier run before it) is kept as a replay that plays back to the very same end.
/// </summary>
public sealed class RunRecorderTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("dropkin-run-recorder-").FullName;
    private readonly Log log = new() { MinimumLevel = LogLevel.Debug };
    private readonly List<string> lines = new();
    private readonly ScriptedInput input = new();
    private readonly MapCatalog catalog;
    private uint noise = 12345;

    public RunRecorderTests()
    {
        log.AddSink((_, m) => lines.Add(m));
        catalog = GameLauncher.LoadMaps(Path.Combine(AppContext.BaseDirectory, "content"), log);
    }

    public void Dispose()
    {
        GameContext.Detach();
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A window's frame: somewhere between 4 and 40 ms, never twice the same pattern.</summary>
    private float WindowFrame()
    {
        noise = noise * 1664525 + 1013904223;
        return 0.004f + (noise >> 8) % 36_000 / 1_000_000f;
    }

    private void Play(GameHost host, float seconds)
    {
        for (float t = 0; t < seconds;)
        {
            float f = WindowFrame();
            host.Tick(f);
            t += f;
        }
    }

    /// <summary>Turns down the dialogs the game opens by itself (a vehicle to try, coins paid).</summary>
    /// <summary>Holds the launch key for <paramref name="hold"/> seconds of window frames and lets it go.</summary>
    private void Launch(GameHost host, float hold)
    {
        input.SetKey(Key.Enter, true);
        Play(host, hold);
        input.SetKey(Key.Enter, false);
    }

    private void Dismiss(GameHost host)
    {
        for (int i = 0; i < 50 && DialogStack.Instance?.TopPanel is { } top; i++)
        {
            top.OnCancelKey();
            Play(host, 0.1f);
        }
    }

    /// <summary>Holds Enter, lets go, and plays on until the recorder keeps the run (or 40 s pass).</summary>
    private static ReplayFile? PlayRun(RunRecorderTests t, GameHost host, RunRecorder recorder, float hold)
    {
        var before = recorder.LastRun;
        // Play again may offer a vehicle to try: turned down.
        t.Dismiss(host);
        t.Launch(host, hold);
        for (float s = 0; s < 40 && ReferenceEquals(recorder.LastRun, before);)
        {
            float f = t.WindowFrame();
            host.Tick(f);
            s += f;
        }
        return ReferenceEquals(recorder.LastRun, before) ? null : recorder.LastRun;
    }

    /// <summary>What the recorder said about the runs.</summary>
    private string Said() => string.Join("; ", lines.Where(l => l.Contains("replay", StringComparison.Ordinal)));

    private GameHost StartLive(int map, string data, PlayerMap? playerMap = null) => GameLauncher.Start(new LaunchSettings
    {
        DataDirectory = data,
        Map = map,
        PlayerMap = playerMap,
        Seed = 5,
        Input = input,
        RethrowCallbackErrors = true,
    }, log, catalog);

    public static TheoryData<int, float, float, string?> Runs() => new()
    {
        { 0, 0.3f, 0.9f, null },
        { 3, 1.7f, 1.1f, null },
        { 1, 0.1f, 1.2f, "JEEP BOMBS" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void AWindowRunPlaysBackToTheSameEnd(int map, float idle, float hold, string? vehicle)
    {
        string data = Path.Combine(folder, "data");
        ReplayFile first, second;
        string[] liveLines;
        using (var host = StartLive(map, data))
        {
            var recorder = new RunRecorder(host);
            host.FrameDriver = recorder;
            Play(host, 0.5f);
            if (vehicle is not null)
            {
                VehiclesManager.Instance!.ChangeVehicle(vehicle, false);
                Play(host, 0.3f);
            }
            Play(host, idle);
            lines.Clear();
            first = PlayRun(this, host, recorder, hold) ?? throw new Xunit.Sdk.XunitException("the first run was not kept: " + Said());
            liveLines = (string[])ScoreManager.Instance!.texts.Clone();
            // The attempt set up again at the press is no reset of the player's.
            Assert.DoesNotContain(lines, l => l.Contains("dropkin_game_reset", StringComparison.Ordinal));
            // Play again, idle a while, and a second run on the scene the first one left.
            GUIManager.Instance!.ClickAgain();
            Play(host, 0.6f);
            Play(host, idle + 0.4f);
            second = PlayRun(this, host, recorder, hold * 0.8f) ?? throw new Xunit.Sdk.XunitException("the second run was not kept: " + Said());
        }

        Assert.Equal(liveLines, first.Outcome.Lines);
        Assert.Contains(first.FrameTicks(), t => t != 4);
        Assert.Equal(vehicle, first.Vehicle);
        // Each file plays in a game of its own to the recorded lines and hash of every body, or this throws.
        foreach (var file in new[] { first, second })
        {
            var parsed = ReplayFile.Parse("run.json", System.Text.Encoding.UTF8.GetBytes(file.ToJson()));
            ReplayRunner.Verify(parsed, "run.json", catalog, log);
        }
    }

    [Fact]
    public void ALentVehicleIsTheOneThatLaunchesAndItsRunPlaysBack()
    {
        using var host = StartLive(0, Path.Combine(folder, "lent"));
        var recorder = new RunRecorder(host);
        host.FrameDriver = recorder;
        Play(host, 0.5f);
        var gui = GUIManager.Instance!;
        var item = gui.vehicleSelect!.GetTryoutItems()[0];
        gui.currentTryoutItem = item;
        gui.currentTryoutType = 1;
        gui.OnConfirm();
        Play(host, 0.5f);
        var control = PlayerControlManager.Instance!;
        var shown = control.vehiclesMovement;
        Assert.True(shown.Exists());

        Launch(host, 1f);
        Play(host, 0.5f);
        Assert.True(control.isVehicles, "the run launched on foot");
        Assert.True(control.vehiclesMovement.Exists());
        Assert.Equal(item.keyName, VehiclesManager.Names[VehiclesManager.Instance!.indexVehicles]);

        var before = recorder.LastRun;
        for (float s = 0; s < 40 && ReferenceEquals(recorder.LastRun, before);) s += Tick(host);
        var run = recorder.LastRun ?? throw new Xunit.Sdk.XunitException("the lent run was not kept: " + Said());
        Assert.Equal(item.keyName, run.Vehicle);

        // The loan was for that attempt: play again is on foot.
        Dismiss(host);
        gui.ClickAgain();
        Play(host, 0.5f);
        Assert.False(control.isVehicles);
        Assert.True(control.playerMovement.Exists());

        ReplayRunner.Verify(ReplayFile.Parse("lent.json", System.Text.Encoding.UTF8.GetBytes(run.ToJson())), "lent.json", catalog, log);
    }

    [Fact]
    public void ALentPropStaysOnTheMapThroughThePressAndItsRunPlaysBack()
    {
        using var host = StartLive(0, Path.Combine(folder, "lent-prop"));
        var recorder = new RunRecorder(host);
        host.FrameDriver = recorder;
        Play(host, 0.5f);
        var gui = GUIManager.Instance!;
        var prop = gui.propSelect!.Items[1];
        gui.currentTryoutItem = prop;
        gui.currentTryoutType = 2;
        gui.OnConfirm();
        // The tryout shows the map with the props on it; DONE brings the camera back.
        Play(host, 2f);
        MapManager.Instance!.cameraEffect!.StartZoomIn();
        Play(host, 2f);
        int Placed() => MapManager.Instance!.mapConfig!.propsPos.Count(p => p.ChildCount > 0);
        int shown = Placed();
        Assert.True(shown > 0);

        Launch(host, 0.8f);
        Play(host, 0.2f);
        Assert.Equal(shown, Placed());

        var before = recorder.LastRun;
        for (float s = 0; s < 40 && ReferenceEquals(recorder.LastRun, before);) s += Tick(host);
        var run = recorder.LastRun ?? throw new Xunit.Sdk.XunitException("the run with the lent prop was not kept: " + Said());
        Assert.Equal(shown, run.Props.Count(p => p == prop.GetIndex()));

        // Lent for that attempt only, and never made the positions' choice.
        Dismiss(host);
        gui.ClickAgain();
        Play(host, 0.5f);
        Assert.Equal(0, Placed());
        Assert.All(PropBtnControl.Instance!.props, p => Assert.Equal(0, p));

        // Played in a game of its own (the live one is done with), the run ends as it did.
        ReplayRunner.Verify(ReplayFile.Parse("prop.json", System.Text.Encoding.UTF8.GetBytes(run.ToJson())), "prop.json", catalog, log);
    }

    [Fact]
    public void AKeyTapShorterThanAFrameIsAPressAndItsRelease()
    {
        using var host = StartLive(0, Path.Combine(folder, "tap"));
        var recorder = new RunRecorder(host);
        host.FrameDriver = recorder;
        Play(host, 0.5f);
        var control = PlayerControlManager.Instance!;
        input.Tap(Key.Enter);
        Play(host, 0.3f);
        Assert.False(control.pressing, "the bar still swings after the tap");
        Assert.True(BadLogic.playing);
        Assert.True(recorder.Recording);
    }

    [Fact]
    public void APushInTheRunIsOneOfItsInputsAndPlaysBack()
    {
        using var host = StartLive(1, Path.Combine(folder, "push"));
        var recorder = new RunRecorder(host);
        host.FrameDriver = recorder;
        Play(host, 0.5f);
        Launch(host, 0.9f);
        Play(host, 0.7f);
        // Held for a few frames, as a hand presses it: one push.
        input.SetKey(Key.Space, true);
        Play(host, 0.1f);
        input.SetKey(Key.Space, false);
        var before = recorder.LastRun;
        for (float s = 0; s < 40 && ReferenceEquals(recorder.LastRun, before);) s += Tick(host);
        var run = recorder.LastRun ?? throw new Xunit.Sdk.XunitException("the pushed run was not kept: " + Said());
        Assert.Single(run.Inputs, i => i.Action == ReplayAction.Push);
        ReplayRunner.Verify(ReplayFile.Parse("push.json", System.Text.Encoding.UTF8.GetBytes(run.ToJson())), "push.json", catalog, log);
    }

    // Once the figure lies still and the countdown shows, the launch key, a click on the world or A goes straight on.
    [Theory]
    [InlineData("key")]
    [InlineData("click")]
    public void CuttingTheRestShortEndsTheRunAtOnceAndItsReplayEndsThereToo(string how)
    {
        using var host = StartLive(0, Path.Combine(folder, "skip-" + how));
        var recorder = new RunRecorder(host);
        host.FrameDriver = recorder;
        Play(host, 0.5f);
        Launch(host, 0.9f);
        var control = PlayerControlManager.Instance!;
        float waited = 0;
        while (!control.RestShowing && waited < 40) waited += Tick(host);
        Assert.True(control.RestShowing, "the countdown never showed: " + Said());
        // Well before the countdown runs out.
        Play(host, 0.3f);
        Assert.True(control.RestShowing);
        if (how == "key") input.SetKey(Key.Enter, true);
        else
        {
            // The middle of the screen is the world: no button there during a run.
            input.PointerPosition = new System.Numerics.Vector2(640, 420);
            input.SetPointer(0, true);
        }
        var before = recorder.LastRun;
        Play(host, 0.1f);
        input.SetKey(Key.Enter, false);
        input.SetPointer(0, false);
        var results = GUIManager.Instance!.scoreEndGame!;
        Assert.True(results.GameObject.ActiveInHierarchy, "the results did not open at once: " + Said());
        var run = recorder.LastRun;
        Assert.NotSame(before, run);
        Assert.Single(run!.Inputs, i => i.Action == ReplayAction.Skip);
        Assert.Equal("results", run.Outcome.Ended);
        ReplayRunner.Verify(ReplayFile.Parse("skip.json", System.Text.Encoding.UTF8.GetBytes(run.ToJson())), "skip.json", catalog, log);
    }

    [Fact]
    public void APushBeforeTheLaunchStartsTheKeptRunAndTheLaunchGoesOnFromThere()
    {
        using var host = StartLive(0, Path.Combine(folder, "slump"));
        var recorder = new RunRecorder(host);
        host.FrameDriver = recorder;
        Play(host, 0.5f);
        // Slumped where it stands, then launched from there: the replay has to see the push as well.
        input.SetKey(Key.Space, true);
        Play(host, 0.1f);
        input.SetKey(Key.Space, false);
        Play(host, 0.3f);
        Assert.True(recorder.Recording);
        var before = recorder.LastRun;
        var run = PlayRun(this, host, recorder, 1f) ?? throw new Xunit.Sdk.XunitException("the run was not kept: " + Said());
        Assert.NotSame(before, run);
        Assert.Equal(new ReplayInput(0, ReplayAction.Push), run.Inputs[0]);
        Assert.Contains(run.Inputs, i => i.Action == ReplayAction.Release);
        ReplayRunner.Verify(ReplayFile.Parse("slump.json", System.Text.Encoding.UTF8.GetBytes(run.ToJson())), "slump.json", catalog, log);
    }

    private float Tick(GameHost host)
    {
        float f = WindowFrame();
        host.Tick(f);
        return f;
    }

    /// <summary>A live game on map 0 whose first run has been kept.</summary>
    private (GameHost Host, RunRecorder Recorder, ReplayFile Run) LiveRun(string data)
    {
        var host = StartLive(0, data);
        var recorder = new RunRecorder(host);
        host.FrameDriver = recorder;
        Play(host, 0.5f);
        var run = PlayRun(this, host, recorder, 1f) ?? throw new Xunit.Sdk.XunitException("the run was not kept: " + Said());
        Dismiss(host);
        return (host, recorder, run);
    }

    [Fact]
    public void ReplayAndItsKeyWatchTheEndedRunOnlyOnceItHasEnded()
    {
        var (host, recorder, run) = LiveRun(Path.Combine(folder, "data"));
        using var _ = host;
        var asked = new List<ReplayFile>();
        recorder.WatchRequested += asked.Add;
        var gui = GUIManager.Instance!;

        Assert.True(gui.replayBtn!.Interactable);
        gui.replayBtn.Click();
        Assert.Single(asked);
        input.Tap(Key.T);
        host.Tick(0.016f);
        Assert.True(asked.Count == 2, "T over the results: " + DialogStack.Instance?.TopPanel);
        gui.showPause();
        Play(host, 0.3f);
        // The prompts that follow the results (a map the run's total unlocked) come up over the pause: turned down.
        for (int i = 0; i < 10 && DialogStack.Instance?.TopPanel is PanelConfirmTip tip; i++)
        {
            tip.OnCancelKey();
            Play(host, 0.3f);
        }
        Assert.True(gui.pausePanel!.replayBtn!.Interactable);
        input.Tap(Key.T);
        host.Tick(0.016f);
        Assert.Equal([run, run, run], asked);

        // The next run under way: nothing to watch until it has ended.
        gui.hidePause();
        GUIManager.Instance!.ClickAgain();
        Play(host, 0.8f);
        Dismiss(host);
        input.SetKey(Key.Enter, true);
        Play(host, 0.3f);
        Assert.True(recorder.Recording);
        gui.showPause();
        Play(host, 0.3f);
        Assert.False(gui.pausePanel.replayBtn.Interactable);
        input.Tap(Key.T);
        host.Tick(0.016f);
        gui.ClickReplay();
        Assert.Equal(3, asked.Count);
    }

    [Fact]
    public void WithoutARecorderReplayCannotBePressed()
    {
        using var host = StartLive(0, Path.Combine(folder, "plain"));
        Play(host, 0.5f);
        Launch(host, 1f);
        Play(host, 25f);
        Assert.True(GUIManager.Instance!.scoreEndGame!.GameObject.ActiveInHierarchy);
        Assert.False(GUIManager.Instance.replayBtn!.Interactable);
        GUIManager.Instance.ClickReplay();
    }

    [Fact]
    public void WatchingTheRunPaysNothingAndCountsNothing()
    {
        string data = Path.Combine(folder, "data");
        var (host, _, run) = LiveRun(data);
        host.Dispose();
        var before = StoreFiles(data);
        Assert.NotEmpty(before);

        // The replay window's game: in memory, no services; only SAVE writes, into the replays folder.
        using (var replay = ReplayRunner.StartHost(run, catalog, log, null, null, null))
        {
            var player = ReplayPlayer.Open(replay, run, "run.json", Path.Combine(data, ReplayRunner.FolderName), () => { });
            for (int i = 0; i < 20_000 && !player.Driver.AtEnd; i++) replay.Tick(1f / 60);
            Assert.True(player.EndedAsRecorded);
            Assert.Equal(run.Outcome.CurScore, ScoreManager.Instance!.curScore);
        }

        Assert.Equal(before, StoreFiles(data));
    }

    /// <summary>Every file of the data folder but the logs, with its bytes.</summary>
    private static Dictionary<string, string> StoreFiles(string data) => Directory.GetFiles(data)
        .Where(f => !f.Contains(".log", StringComparison.Ordinal))
        .ToDictionary(f => Path.GetFileName(f), f => Convert.ToBase64String(File.ReadAllBytes(f)));

    [Fact]
    public void TheReplayPlaysInTheSameWindowAsASecondGameAndClosesBackOnTheUntouchedResults()
    {
        string data = Path.Combine(folder, "data");
        var (host, recorder, run) = LiveRun(data);
        using var _ = host;
        host.Prefs.Save();
        var storeBefore = StoreFiles(data);
        long liveFrames = host.Time.FrameCount;
        var liveScore = ScoreManager.Instance;
        var watcher = new LastRunWatcher(host, recorder, data,
            file => ReplayRunner.StartHost(file, catalog, log, null, input, new BorrowedAudioBackend(host.Audio.Backend)));

        Assert.True(recorder.Watch());
        Assert.True(watcher.Watching);
        Assert.True(host.Audio.Muted);
        var replay = watcher.Replay!;
        Assert.NotSame(host, replay);
        // Asked again while it is up: the same replay goes on.
        recorder.Watch();
        Assert.Same(replay, watcher.Replay);
        // The window's own key (full screen) reaches the window while the replay plays the frames.
        input.SetKey(Key.F11, true);
        host.Tick(0.05f);
        Assert.True(host.FrameInput.GetKeyDownWhenRead(Key.F11));
        input.SetKey(Key.F11, false);
        host.Tick(0.05f);
        Assert.False(host.FrameInput.GetKeyDownWhenRead(Key.F11));
        for (int i = 0; i < 3000 && !ReplayEnded(replay); i++) host.Tick(1f / 30);

        // The replay's game took the frames and played the run to its recorded end; the player's game waited.
        Assert.True(ReplayEnded(replay));
        using (replay.Enter())
        {
            Assert.NotSame(liveScore, ScoreManager.Instance);
            Assert.Equal(run.Outcome.CurScore, ScoreManager.Instance!.curScore);
        }
        Assert.Equal(liveFrames, host.Time.FrameCount);
        Assert.Same(liveScore, ScoreManager.Instance);
        Assert.True(BadLogic.pause);

        // Escape closes it; held on into the game's next frames, it is no press there.
        input.SetKey(Key.Escape, true);
        host.Tick(0.016f);
        Assert.False(watcher.Watching);
        Assert.False(host.Audio.Muted);
        // The player's store as the replay leaves it: what the game goes on to write afterwards is its own (the
        // results may unlock a map by score a moment later).
        var storeAfterReplay = StoreFiles(data);
        Play(host, 0.3f);
        input.SetKey(Key.Escape, false);
        Play(host, 0.1f);
        Assert.True(GUIManager.Instance!.scoreEndGame!.GameObject.ActiveInHierarchy);
        Assert.Equal(run.Outcome.Lines, ScoreManager.Instance!.texts);

        // The window's close button closes the replay, not the game.
        Assert.True(recorder.Watch());
        host.Application.RequestQuit();
        Assert.False(host.Application.QuitRequested);
        host.Tick(0.016f);
        Assert.False(watcher.Watching);

        Assert.Equal(storeBefore, storeAfterReplay);
    }

    [Fact]
    public void TheReplayOfARunOnAPlayersMapPlaysOnThatMapAndNotOnceTheSceneHasLeftIt()
    {
        string data = Path.Combine(folder, "data");
        var bytes = File.ReadAllBytes(Path.Combine(Content.MapTestFiles.ShippedMapsFolder, "03-zigzag-tower.json"));
        var mine = PlayerMap.Parse("tower.json", [.. bytes, .. "\n"u8], out _)!;
        using var host = StartLive(0, data, mine);
        var recorder = new RunRecorder(host);
        host.FrameDriver = recorder;
        Play(host, 0.5f);
        var run = PlayRun(this, host, recorder, 1f) ?? throw new Xunit.Sdk.XunitException("the run was not kept: " + Said());
        Dismiss(host);
        Assert.Equal(mine.ContentHash, run.MapHash);
        var watcher = new LastRunWatcher(host, recorder, data,
            file => ReplayRunner.StartHost(file, catalog, log, null, input, null, playerMap: LastRunWatcher.PlayerMapOf(file)));

        // Asked from within the player's game's frame, as the replay key asks.
        input.Tap(Key.T);
        host.Tick(0.016f);
        var replay = watcher.Replay ?? throw new Xunit.Sdk.XunitException("the replay did not open: " + Said());
        for (int i = 0; i < 3000 && !ReplayEnded(replay); i++) host.Tick(1f / 30);
        Assert.True(ReplayEnded(replay));
        using (replay.Enter())
        {
            Assert.Same(mine.Entry.Prefab, MapManager.Instance!.PlayerMap);
            Assert.Equal(run.Outcome.CurScore, ScoreManager.Instance!.curScore);
            Assert.Equal(run.Outcome.Hash, ReplayDriver.BodyHash(replay));
        }
        input.SetKey(Key.Escape, true);
        host.Tick(0.016f);
        input.SetKey(Key.Escape, false);
        Assert.False(watcher.Watching);

        // Its map is gone with the scene: the replay is refused rather than played on the built-in map in its place.
        PlayerMapRun.Current = null;
        lines.Clear();
        recorder.Watch();
        Assert.False(watcher.Watching);
        Assert.Contains(lines, l => l.Contains("mapHash", StringComparison.Ordinal));
    }

    /// <summary>Started from within the player's game's frame (the replay key), the replay's game is on the run's map, not map 0.</summary>
    [Fact]
    public void TheWindowsReplayOfARunOnAnotherMapThanTheFirstPlaysOnThatMap()
    {
        string data = Path.Combine(folder, "data");
        using var host = StartLive(3, data);
        var recorder = new RunRecorder(host);
        host.FrameDriver = recorder;
        Play(host, 0.5f);
        var run = PlayRun(this, host, recorder, 1f) ?? throw new Xunit.Sdk.XunitException("the run was not kept: " + Said());
        Dismiss(host);
        var watcher = new LastRunWatcher(host, recorder, data,
            file => ReplayRunner.StartHost(file, catalog, log, null, input, null));
        input.Tap(Key.T);
        host.Tick(0.016f);
        var replay = watcher.Replay ?? throw new Xunit.Sdk.XunitException("the replay did not open: " + Said());
        for (int i = 0; i < 3000 && !ReplayEnded(replay); i++) host.Tick(1f / 30);
        using (replay.Enter())
        {
            Assert.Equal(3, BadLogic.nameMap);
            Assert.Equal(run.Outcome.CurScore, ScoreManager.Instance!.curScore);
        }
        Assert.Equal(3, BadLogic.nameMap);
    }

    private static bool ReplayEnded(GameHost replay)
    {
        using (replay.Enter()) return BadLogic.pause;
    }
}
