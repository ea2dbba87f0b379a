/*
 * Plays a recorded run in the replay player under scripted input and checks its controls. The
 * constructor records a run of up to 12 s on map 7, loads the file, starts a replay host that
 * reads the shared input, and opens the player on it. Time moves only when a test ticks a host,
 * mostly through Frames, Tap and Hold, so input has to be set before the tick that should see it.
 * Tests that need a drawing recorder or a share sheet start a second host from the same file.
 */
using System.Numerics;
using Dropkin.Desktop;
using Dropkin.Engine;
using Dropkin.Game.Tests.Fakes;

namespace Dropkin.Game.Tests.Desktop;

/// <summary>The replay bar's player: speeds, pause, going back, the free view, and a run that the player cannot touch.</summary>
public sealed class ReplayPlayerTests : IDisposable
{
    /// <summary>
    /// As long as the sim's four-tick frame, so at speed 1 one tick of the host plays one recorded
    /// frame.
    /// </summary>
    private const float Frame = 1f / 60f;
    private readonly string folder = Directory.CreateTempSubdirectory("dropkin-replay-player-").FullName;
    private readonly ScriptedInput input = new();
    private readonly Log log = new();
    private readonly GameHost host;
    private readonly ReplayPlayer player;
    private readonly ReplayFile file;
    private readonly MapCatalog catalog;
    /// <summary>
    /// Counts calls of the close action handed to the player, so that closing twice would show.
    /// </summary>
    private int closed;

    public ReplayPlayerTests()
    {
        catalog = GameLauncher.LoadMaps(Path.Combine(AppContext.BaseDirectory, "content"), log);
        // Kept apart from the "replays" folder that the player saves into, because the save tests
        // count the files there.
        string replays = Path.Combine(folder, "recorded");
        // The recording game is disposed before its file is loaded and the replay's game starts.
        using (var recorder = GameLauncher.Start(new LaunchSettings { DataDirectory = null, Map = 7, Seed = 3 }, log, catalog))
        {
            _ = new SimRunner(recorder, new SimSettings { Map = 7, Ratio = 1, Seed = 3, MaxSeconds = 12, RecordDirectory = replays }).Run().Single();
        }
        file = ReplayFile.Load(Directory.GetFiles(replays).Single());
        host = ReplayRunner.StartHost(file, catalog, log, null, input, null);
        player = ReplayPlayer.Open(host, file, "run.json", Path.Combine(folder, "replays"), () => closed++);
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) host.Tick(Frame);
    }

    /// <summary>
    /// The tick that delivers the tap may also play a frame, so tests read Driver.Frame after it or
    /// allow for one frame.
    /// </summary>
    private void Tap(Key key)
    {
        input.Tap(key);
        host.Tick(Frame);
    }

    /// <summary>
    /// At speed 0.25, 120 ticks play 30 frames, and 29 to 31 are accepted, since the start may fall
    /// between two recorded frames. The start is read after the tap, when the new speed is already
    /// set.
    /// </summary>
    [Theory]
    [InlineData(Key.Num1, 0.25f)]
    [InlineData(Key.Num2, 0.5f)]
    [InlineData(Key.Num3, 1f)]
    public void ANumberKeyPlaysAtItsSpeed(Key key, float speed)
    {
        Tap(key);
        int from = player.Driver.Frame;
        Frames(120);
        Assert.Equal(speed, player.Speed);
        Assert.InRange(player.Driver.Frame - from, (int)(120 * speed) - 1, (int)(120 * speed) + 1);
    }

    [Fact]
    public void SpacePausesAndPlaysOn()
    {
        // No key starts the replay: it plays from the moment it is opened, so the first Space
        // pauses it.
        Frames(10);
        Tap(Key.Space);
        int at = player.Driver.Frame;
        Frames(30);
        Assert.False(player.Playing);
        Assert.Equal(at, player.Driver.Frame);
        Tap(Key.Space);
        Frames(10);
        Assert.True(player.Driver.Frame > at);
    }

    /// <summary>Holds a key down for as long as a hand does, at 60 frames a second, then lets go.</summary>
    private void Hold(Key key, float seconds)
    {
        input.SetKey(key, true);
        // 0.15 s makes 9 frames and 0.4 s makes 24. Rounding keeps a quotient just under 9 from
        // being cut to 8.
        Frames((int)MathF.Round(seconds / Frame));
        input.SetKey(key, false);
        // One frame with the key up, so that the next Hold counts as a new press.
        host.Tick(Frame);
    }

    [Fact]
    public void AHeldKeyOrAHeldClickIsOnePressWhileTheReplayPlays()
    {
        Frames(10);
        Hold(Key.Space, 0.15f);
        Assert.False(player.Playing);
        int at = player.Driver.Frame;
        Hold(Key.Space, 0.15f);
        Assert.True(player.Playing, "Space did not play on after a pause");
        Frames(10);
        Assert.True(player.Driver.Frame > at);

        // PAUSE clicked while playing, the button held down a few frames as a click holds it.
        var rect = host.FindObjectOfType<ReplayBar>()!.playBtn.GetComponent<RectTransform>()!.ScreenRect;
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        // Brings the pointer over the button with nothing pressed first, so the press that follows
        // begins on the button.
        input.SetPointer(centre, false);
        host.Tick(Frame);
        input.SetPointer(centre, true);
        Frames(6);
        input.SetPointer(centre, false);
        host.Tick(Frame);
        Assert.False(player.Playing, "the click on PAUSE did not pause");

        // Right held for 0.4 s is one step of 3 s on, not a run to the end.
        int from = player.Driver.Frame;
        // The replay is paused here, so the jump alone moves the frame and the target can be
        // checked exactly. It is worked out through seconds because recorded frames may differ in
        // length.
        Hold(Key.Right, 0.4f);
        Assert.Equal(player.Driver.FrameAt(player.Driver.SecondsAt(from) + ReplayPlayer.StepBackSeconds), player.Driver.Frame);
        Assert.False(player.Driver.AtEnd);
    }

    [Fact]
    public void WhatThePlayerPressesDuringTheReplayDoesNotReachTheRun()
    {
        // The game's own keys (reset, launch), clicks where its buttons are, and the wheel, all through the run.
        var keys = new[] { Key.R, Key.Enter, Key.E, Key.P };
        // A 12 s run is about 720 frames; the limit of 5000 ends the loop if the replay gets
        // stuck.
        for (int i = 0; !player.Driver.AtEnd && i < 5000; i++)
        {
            // Every seventh tick taps the next key in turn: R at 0, Enter at 7, E at 14, P at 21,
            // then R again. The pointer sweeps down from 60 to 559 and is pressed on every even
            // tick.
            if (i % 7 == 0) input.Tap(keys[i / 7 % keys.Length]);
            input.SetPointer(new Vector2(1180, 60 + i % 500), i % 2 == 0);
            host.Tick(Frame);
        }
        Assert.True(player.Driver.AtEnd);
        Assert.True(player.EndedAsRecorded);
        Assert.Equal(file.Outcome.CurScore, ScoreManager.Instance!.curScore);
    }

    [Fact]
    public void TheGamesButtonsAndItsEmptyCoinAndBestCountersAreNotDrawn()
    {
        Frames(30);
        var hidden = host.UI.HiddenFromDrawing;
        Assert.Contains(PlayerControlManager.Instance!.btnPlay, hidden);
        Assert.Contains(CoinHUDControl.Instance!.GameObject, hidden);
        Assert.Contains(ScoreManager.Instance!.txtBestScore!.GameObject, hidden);
        // The running score belongs to the replayed run, so unlike the best score it must stay
        // visible.
        Assert.DoesNotContain(ScoreManager.Instance!.txtScore!.GameObject, hidden);
    }

    [Fact]
    public void GoingBackOnTheTimelineAndPlayingOnEndsAsRecorded()
    {
        Frames(200);
        player.SeekFrame(player.Driver.Length / 3);
        player.SeekFrame(5);
        Tap(Key.Left);
        // Three seconds back from frame 5 would be before the start, so the jump stops at 0; the
        // tick of the tap may then play one frame.
        Assert.InRange(player.Driver.Frame, 0, 1);
        Tap(Key.Right);
        // Three seconds are 180 frames of 1/60 s, and 170 leaves some room.
        Assert.True(player.Driver.Frame >= 170);
        while (!player.Driver.AtEnd) host.Tick(Frame);
        Assert.True(player.EndedAsRecorded);
        Assert.Equal(file.Outcome.Hash, ReplayDriver.BodyHash(host));
    }

    [Fact]
    public void TheFreeViewMovesOnlyThePictureAndFFollowsAgain()
    {
        Frames(60);
        // Paused so that the run's own camera stands still, and any change to it below could only
        // come from the free view.
        Tap(Key.Space);
        var cam = host.Graphics.MainCamera!;
        var before = (cam.Transform.Position, cam.OrthographicSize);
        input.WheelDelta = 2;
        host.Tick(Frame);
        // The scripted wheel keeps its value until it is set back, so leaving it would zoom again
        // on the next tick.
        input.WheelDelta = 0;
        input.SetPointer(new Vector2(600, 300), true);
        host.Tick(Frame);
        input.SetPointer(new Vector2(400, 200), true);
        host.Tick(Frame);
        input.SetPointer(new Vector2(400, 200), false);
        host.Tick(Frame);

        Assert.False(player.Following);
        // Wheel and drag must leave the camera of the run untouched, as the view is moved for
        // drawing only.
        Assert.Equal(before, (cam.Transform.Position, cam.OrthographicSize));
        Tap(Key.F);
        Assert.True(player.Following);
    }

    /// <summary>
    /// Zoomed out in the free view, the sky's moon keeps its size on screen, as it does under the run's camera: the
    /// backdrop is laid out for the view being drawn, not left where the run's camera put it.
    /// </summary>
    [Fact]
    public void TheFreeViewDrawsTheBackdropForWhatItShows()
    {
        var recorder = new RecordingRenderBackend();
        using var own = ReplayRunner.StartHost(file, catalog, log, recorder, input, null);
        ReplayPlayer.Open(own, file, "run.json", null, () => { });
        // Picks the moon out of the recorded draw calls by its colour. Max throws when nothing
        // matches, so a moon that is not drawn fails the test too.
        float Moon() => recorder.Calls.Where(c => c.Kind == DrawCallKind.Circle && c.Color.R == 236 && c.Color.G == 236 && c.Color.B == 220)
            .Max(c => c.Radius);
        for (int i = 0; i < 60; i++) own.Tick(Frame);
        // Pausing keeps the run's camera from moving between the two measurements.
        input.Tap(Key.Space);
        own.Tick(Frame);
        float following = Moon();

        input.WheelDelta = -4;
        own.Tick(Frame);
        input.WheelDelta = 0;
        own.Tick(Frame);

        Assert.InRange(Moon(), following * 0.95f, following * 1.05f);
    }

    [Fact]
    public void SaveWritesTheReplayIntoTheReplaysFolderAndEscapeCloses()
    {
        // Puts one replay in the folder beforehand, so the button has to add a second file beside
        // it and leave the first readable.
        player.Driver.File.Save(Path.Combine(folder, "replays"), DateTime.UnixEpoch);
        var bar = host.FindObjectOfType<ReplayBar>()!;
        bar.saveBtn.Click();
        var saved = Directory.GetFiles(Path.Combine(folder, "replays"));
        Assert.Equal(2, saved.Length);
        Assert.All(saved, f => Assert.Equal(file.ToJson(), ReplayFile.Load(f).ToJson()));
        Assert.Contains("Saved as", player.Status);

        Tap(Key.Escape);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void SaveHeldForASecondWritesOneFilePerPress()
    {
        var bar = host.FindObjectOfType<ReplayBar>()!;
        Frames(2);
        var r = bar.saveBtn.GetComponent<RectTransform>()!.ScreenRect;
        var at = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        for (int press = 0; press < 2; press++)
        {
            // Two frames with the button up separate the presses. Each press then lasts 60 frames,
            // and a save per frame held would leave far more than two files.
            input.SetPointer(at, false);
            Frames(2);
            input.SetPointer(at, true);
            Frames(60);
        }
        input.SetPointer(at, false);
        Frames(2);
        Assert.Equal(2, Directory.GetFiles(Path.Combine(folder, "replays")).Length);
    }

    [Fact]
    public void ShareHandsACopyOfTheReplayInTheCacheFolderToTheShareAction()
    {
        // A replay window without a cache folder says so and shares nothing.
        host.FindObjectOfType<ReplayBar>()!.shareBtn.Click();
        // The shared host was started without anything to share with, so the click may only set
        // the status.
        Assert.Contains("cannot be shared", player.Status);

        var sheet = new RecordingShareSheet();
        string cache = Path.Combine(folder, "cache");
        // Has its own input and is given the share sheet, a clipboard and a cache folder that does
        // not exist yet, so sharing has to create it. The player is opened without a save folder,
        // which shows that sharing does not depend on one.
        using var shared = ReplayRunner.StartHost(file, catalog, log, null, new ScriptedInput(), null, (sheet, new MemoryClipboard(), cache));
        ReplayPlayer.Open(shared, file, "run.json", null, () => { });
        shared.FindObjectOfType<ReplayBar>()!.shareBtn.Click();

        var (path, subject, text) = Assert.Single(sheet.Shared);
        Assert.Equal(Path.Combine(cache, ReplayPlayer.SharedFileName), path);
        Assert.Equal(file.ToJson(), ReplayFile.Load(path!).ToJson());
        Assert.Equal("Dropkin replay", subject);
        Assert.Contains(file.MapName, text, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        // The host goes first, so that it no longer uses the folder when that is deleted.
        host.Dispose();
        Directory.Delete(folder, true);
    }
}
