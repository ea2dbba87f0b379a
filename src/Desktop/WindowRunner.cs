using Dropkin.Engine;
using Dropkin.Game;

namespace Dropkin.Desktop;

public sealed class WindowSettings
{
    /// <summary>The map to open straight away; null opens the home screen.</summary>
    public int? Map { get; init; }
    public required string DataDirectory { get; init; }
    /// <summary>The seed of the game's random choices; null takes a fresh one at every launch.</summary>
    public int? Seed { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>
    /// Frames to run before the screenshot (120 when not given). Given without a screenshot, the run is measured:
    /// that many frames, then the frame times as one JSON line on standard output.
    /// </summary>
    public int? Frames { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>The cache folder; null is the per-user one.</summary>
    public string? CacheDirectory { get; init; }
    /// <summary>A replay file to show instead of the game.</summary>
    public string? ReplayPath { get; init; }
}

/// <summary>Opens the game window and runs the frame loop until the player closes it.</summary>
public static class WindowRunner
{
    public const int DefaultScreenshotFrames = 120;

    /// <summary>A seed for a launch that was given none.</summary>
    public static int FreshSeed() => Random.Shared.Next(1, int.MaxValue);
    /// <summary>The game frame a measured run replays bare: past the start-up, early enough to leave many to compare.</summary>
    private const int RecordedFrame = 10;

    public static int Run(WindowSettings settings, TextWriter stderr) => Run(settings, Console.Out, stderr);

    public static int Run(WindowSettings settings, TextWriter stdout, TextWriter stderr)
    {
        // Both before anything is opened or written: a window that cannot come up or a picture that cannot be
        // saved is known from the command line alone.
        CheckScreenshotPath(settings.ScreenshotPath);
        // Held while the window makes its own connection (see DisplayCheck); an idle connection costs nothing.
        using var display = DisplayCheck.Open();
        if (display.Problem is { } noDisplay)
            throw new GameStartException($"cannot open the game window: {noDisplay}; `dropkin sim` plays without one.");

        bool measuring = settings.ScreenshotPath is null && settings.Frames is not null;
        int? frames = settings.ScreenshotPath is null ? settings.Frames : settings.Frames ?? DefaultScreenshotFrames;

        using var gameLog = new GameLog(settings.DataDirectory, echoWarningsToStderr: true,
            settings.ReplayPath is null ? GameLog.FileName : GameLog.ReplayFileName);
        var log = gameLog.Log;
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var catalog = GameLauncher.LoadMaps(content, log);
        // On the home screen a broken map file's slot plays the first good map; the player is told once.
        string? notice = catalog.Errors.Count == 0 ? null : $"Some map files could not be loaded; {GameLog.FileName} names them.";
        int map = settings.Map is { } asked ? GameLauncher.ChooseMap(catalog, asked, log, out notice) : 0;
        ReplayFile? replayFile = null;
        if (settings.ReplayPath is { } replayPath)
        {
            // Checked before the window opens: a file that cannot be played is one line and exit 2.
            try
            {
                replayFile = ReplayFile.Load(replayPath);
                ReplayRunner.CheckAgainstGame(replayFile, replayPath, catalog);
                ReplayRunner.Verify(replayFile, replayPath, catalog, log);
            }
            catch (ReplayFileException e)
            {
                log.Info("Replay refused: " + e.Message);
                throw new UsageException(e.Message);
            }
        }

        // The window opens as the player left it; the store itself is opened by the game once the window is up.
        var desktop = DesktopSettings.Load(PrefsSnapshot.Read(settings.DataDirectory), log);
        RaylibWindow window;
        try
        {
            // A measured run times the drawing, not the wait for the screen's refresh.
            window = new RaylibWindow(new RaylibWindowOptions
            {
                Fullscreen = settings.Fullscreen || desktop.Fullscreen,
                Log = log,
                VSync = !measuring,
                Antialiasing = DesktopSettings.ToAntialiasing(desktop.Smoothing),
                X = desktop.WindowX,
                Y = desktop.WindowY,
                Width = desktop.WindowWidth,
                Height = desktop.WindowHeight,
                MinWidth = DesktopSettings.MinWidth,
                MinHeight = DesktopSettings.MinHeight,
            });
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            throw new GameStartException("cannot open the game window: " + e.Message);
        }

        using (window)
        {
            if (window.PlacementMoved)
                log.Warn($"Store keys {DesktopSettings.WINDOW_X}/{DesktopSettings.WINDOW_Y}: ({desktop.WindowX}, {desktop.WindowY}) is on no screen; the window opened on the first one.");
            log.Info($"Window {window.RenderBackend.Width}x{window.RenderBackend.Height} on '{window.Renderer ?? "unknown GL"}', smoothing {window.Antialiasing}");
            var tee = measuring ? new RecordingTee(window.RenderBackend, RecordedFrame) : null;
            var config = ConfigFile.Load(settings.DataDirectory);
            // Each launch its own weather, first mission and daily picks, unless a seed is asked for; every run
            // keeps the seed it ran with in its replay.
            int seed = replayFile?.Seed ?? settings.Seed ?? FreshSeed();
            string cache = settings.CacheDirectory ?? DataFolders.ResolveCache();
            using var host = replayFile is not null
                ? ReplayRunner.StartHost(replayFile, catalog, log, (IRenderBackend?)tee ?? window.RenderBackend, window.InputBackend, new RaylibAudioBackend(),
                    (new DesktopShareSheet(DesktopServiceSettings.FromEnvironment(Environment.GetEnvironmentVariable, log), log, window.Clipboard, cache),
                        window.Clipboard, cache))
                : GameLauncher.Start(new LaunchSettings
                {
                    DataDirectory = settings.DataDirectory,
                    Map = map,
                    Home = settings.Map is null,
                    Seed = seed,
                    Render = (IRenderBackend?)tee ?? window.RenderBackend,
                    Input = window.InputBackend,
                    Audio = new RaylibAudioBackend(),
                    ContentDirectory = content,
                    Notice = notice,
                    Services = DesktopServices.Create(DesktopServiceSettings.FromEnvironment(Environment.GetEnvironmentVariable, log), log,
                        new AnalyticsFile(settings.DataDirectory, log), config, settings.DataDirectory, window.Clipboard, cache),
                    CacheDirectory = cache,
                    Config = config,
                    UiScale = desktop.UiScaleFactor,
                }, log, catalog);
            host.Application.Window = window;
            if (replayFile is null)
            {
                // The window's runs are kept, each to be watched again from its results.
                var recorder = new RunRecorder(host, seed);
                host.FrameDriver = recorder;
                IRenderBackend drawing = (IRenderBackend?)tee ?? window.RenderBackend;
                var liveAudio = host.Audio.Backend;
                _ = new LastRunWatcher(host, recorder, settings.DataDirectory, file => ReplayRunner.StartHost(file, catalog, log,
                    new BorrowedRenderBackend(drawing), window.InputBackend, new BorrowedAudioBackend(liveAudio),
                    (new DesktopShareSheet(DesktopServiceSettings.FromEnvironment(Environment.GetEnvironmentVariable, log), log, window.Clipboard, cache),
                        window.Clipboard, cache)));
            }
            if (replayFile is not null)
            {
                try
                {
                    ReplayPlayer.Open(host, replayFile, settings.ReplayPath!, Path.Combine(settings.DataDirectory, ReplayRunner.FolderName), host.Application.Quit);
                }
                catch (ReplayFileException e)
                {
                    log.Info("Replay refused: " + e.Message);
                    throw new UsageException(e.Message);
                }
            }
            string opened = replayFile is not null ? "on a replay of map " + replayFile.Map : settings.Map is null ? "on the home screen" : $"on map {map}";
            log.Info($"Dropkin {host.Application.Version} started {opened}, seed {seed}, data in {settings.DataDirectory}");
            var times = measuring ? new FrameTimes(frames!.Value) : null;
            var bare = measuring ? new FrameTimes(frames!.Value) : null;
            var empty = measuring ? new FrameTimes(frames!.Value) : null;
            // Each game frame is followed by one bare replay of a recorded frame and one empty frame, so that all
            // three meet the same load of a shared machine.
            Action? replay = tee is null || bare is null || empty is null ? null : () =>
            {
                if (tee.Recorded.FramesEnded > 0) window.ReplayBare(tee.Recorded, bare);
                window.EmptyFrame(empty);
            };
            bool ok = window.Run(host, frames, settings.ScreenshotPath, times, replay);
            RememberWindow(host, window);
            if (!ok)
            {
                Program.WriteError(stderr, $"could not save the screenshot to {settings.ScreenshotPath}");
                return Program.ExitFailure;
            }
            if (settings.ScreenshotPath is not null) log.Info("Screenshot saved to " + settings.ScreenshotPath);
            if (times is not null && bare is not null && empty is not null)
            {
                string figures = WindowFigures.Json(window, times, bare, empty, tee!.Recorded.Calls.Count);
                stdout.WriteLine(figures);
                log.Info("Frame figures: " + figures);
            }
        }
        return 0;
    }

    /// <summary>The window's place, size and full screen state, kept for the next launch (the host saves on closing).</summary>
    private static void RememberWindow(GameHost host, RaylibWindow window)
    {
        var b = window.WindowedBounds;
        host.Prefs.SetInt(DesktopSettings.FULLSCREEN, window.IsFullscreen ? 1 : 0);
        DesktopSettings.SaveWindow(host.Prefs, b.X, b.Y, b.Width, b.Height);
    }

    /// <summary>Why a PNG could not be written at <paramref name="path"/>, or null when it can.</summary>
    /// <remarks>Makes the folder (saving would make it anyway) and tries the file; a file made only to try is removed.</remarks>
    /// <summary>A usage error for a screenshot that could not be saved, found from the command line alone.</summary>
    public static void CheckScreenshotPath(string? shot)
    {
        if (shot is not null && ScreenshotPathProblem(shot) is { } badPath) throw new UsageException($"--screenshot {shot}: {badPath}.");
    }

    internal static string? ScreenshotPathProblem(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "give a file name";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "not a usable path";
        }
        if (Directory.Exists(full) || Path.EndsInDirectorySeparator(path)) return "is a folder, not a file";
        if (!string.Equals(Path.GetExtension(full), ".png", StringComparison.OrdinalIgnoreCase)) return "the picture is a PNG: end the name in .png";
        try
        {
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
            {
                // The folders are made only when the picture is written (the run may still end without one, for
                // want of a display): here the nearest folder that is there must take a new one.
                string? there = Path.GetDirectoryName(folder);
                while (!string.IsNullOrEmpty(there) && !Directory.Exists(there))
                {
                    if (File.Exists(there)) return "cannot be written (" + there + " is a file, not a folder)";
                    there = Path.GetDirectoryName(there);
                }
                if (File.Exists(folder)) return "cannot be written (" + folder + " is a file, not a folder)";
                if (string.IsNullOrEmpty(there)) return "not a usable path";
                string probe = Path.Combine(there, ".dropkin-shot-check-" + Guid.NewGuid().ToString("N"));
                Directory.CreateDirectory(probe);
                Directory.Delete(probe);
                return null;
            }
            // A pipe in its place would hold the window until something read it; a link would send the picture
            // into what it points at. Neither is opened for writing.
            if (SafeFile.RegularOrMissingProblem(full) is { } notAFile) return notAFile.StartsWith("it ", StringComparison.Ordinal) ? notAFile[3..] : notAFile;
            bool existed = File.Exists(full);
            using (existed ? SafeFile.OpenAppend(full) : SafeFile.CreateNew(full, FileShare.ReadWrite | FileShare.Delete)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "cannot be written (" + e.Message.TrimEnd('.') + ")";
        }
    }
}
