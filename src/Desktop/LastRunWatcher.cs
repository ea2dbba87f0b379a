using Dropkin.Engine;
using Dropkin.Game;

namespace Dropkin.Desktop;

/// <summary>
/// Shows the window's last run (<see cref="RunRecorder.LastRun"/>) in the game's own window, in a game of its own
/// beside the player's: a second host (<see cref="ReplayRunner.StartHost"/>: progress in memory, no phone service)
/// takes the window's frames while the replay is up, and the player's game waits untouched (its clock, its store,
/// its services) until the replay is closed (Escape, CLOSE or the window's close button), back on its results. The player's game's sounds are
/// held meanwhile; the replay's own sound through the same device.
/// </summary>
public sealed class LastRunWatcher : IFrameDriver
{
    private readonly GameHost host;
    private readonly string dataDirectory;
    private readonly Func<ReplayFile, GameHost> startReplay;
    private GameHost? replay;
    private IFrameDriver? liveDriver;
    private bool closeAsked;
    private bool mutedBefore;
    private Func<bool>? quitPromptBefore;

    /// <param name="startReplay">
    /// Makes the replay's game for a file, on the window's backends lent to it (<see cref="BorrowedRenderBackend"/>,
    /// <see cref="BorrowedAudioBackend"/>).
    /// </param>
    public LastRunWatcher(GameHost host, RunRecorder recorder, string dataDirectory, Func<ReplayFile, GameHost> startReplay)
    {
        this.host = host;
        this.dataDirectory = dataDirectory;
        this.startReplay = startReplay;
        recorder.WatchRequested += Watch;
    }

    /// <summary>
    /// The player's map a replay of the window's last run is on: the one the game scene plays, asked while the
    /// player's game is in charge; null for a run on a built-in map. A run whose map is no longer the scene's is refused.
    /// </summary>
    /// <exception cref="ReplayFileException">The run was on a player's map that the scene no longer plays.</exception>
    public static PlayerMap? PlayerMapOf(ReplayFile file)
    {
        if (file.MapHash is null) return null;
        return PlayerMapRun.Current is { } map && map.ContentHash == file.MapHash ? map
            : throw new ReplayFileException("the last run", "mapHash", "its map is no longer the one being played");
    }

    /// <summary>The replay is up.</summary>
    public bool Watching => replay is not null;

    /// <summary>The replay's game while it is up.</summary>
    public GameHost? Replay => replay;

    /// <summary>While the replay is up its game takes the window's keys (F11 goes to the window through it).</summary>
    public Input? FrameInput => replay?.Input;

    private void Watch(ReplayFile file)
    {
        if (replay is not null) return;
        GameHost? made = null;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            made = startReplay(file);
            // The replay's scene is set up by the replay's game, whichever game asked.
            using (made.Enter())
            {
                ReplayPlayer.Open(made, file, "the last run", Path.Combine(dataDirectory, ReplayRunner.FolderName), () => closeAsked = true);
            }
        }
        catch (Exception e) when (e is ReplayFileException or IOException or InvalidOperationException)
        {
            host.Log.Warn("Could not open the replay: " + e.Message);
            made?.Dispose();
            return;
        }
        finally
        {
            // Between frames this thread works with the player's game again.
            GameContext.Attach(host);
        }
        replay = made;
        closeAsked = false;
        liveDriver = host.FrameDriver;
        host.FrameDriver = this;
        mutedBefore = host.Audio.Muted;
        host.Audio.Muted = true;
        // The window's close button closes the replay, as it closed the replay's own window.
        quitPromptBefore = host.Application.QuitPrompt;
        host.Application.QuitPrompt = () =>
        {
            closeAsked = true;
            return true;
        };
        host.Log.Info($"Replay of the last run opened ({clock.Elapsed.TotalMilliseconds:F0} ms)");
    }

    /// <summary>A window frame while the replay is up: the replay's game plays it, the player's waits.</summary>
    public void Frame(float realSeconds)
    {
        if (replay is null)
        {
            liveDriver?.Frame(realSeconds);
            return;
        }
        replay.Tick(realSeconds);
        if (closeAsked) Close();
    }

    private void Close()
    {
        var done = replay!;
        replay = null;
        closeAsked = false;
        done.Dispose();
        host.FrameDriver = liveDriver;
        liveDriver = null;
        host.Audio.Muted = mutedBefore;
        host.Application.QuitPrompt = quitPromptBefore;
        quitPromptBefore = null;
        // The key or click that closed the replay is no press in the game under it.
        host.Input.CarryHeld();
        GameContext.Attach(host);
        host.Log.Info("Replay of the last run closed");
    }
}
