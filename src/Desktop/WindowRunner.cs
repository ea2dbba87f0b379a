using Dropkin.Engine;

namespace Dropkin.Desktop;

public sealed class WindowSettings
{
    public int Map { get; init; }
    public required string DataDirectory { get; init; }
    public int Seed { get; init; } = 1;
    public string? ScreenshotPath { get; init; }
    public int Frames { get; init; } = 120;
    public bool Fullscreen { get; init; }
}

/// <summary>Opens the game window and runs the frame loop until the player closes it.</summary>
public static class WindowRunner
{
    public static int Run(WindowSettings settings, TextWriter stderr)
    {
        using var gameLog = new GameLog(settings.DataDirectory, echoWarningsToStderr: true);
        var log = gameLog.Log;
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var catalog = GameLauncher.LoadMaps(content, log);
        int map = GameLauncher.ChooseMap(catalog, settings.Map, log, out var notice);

        RaylibWindow window;
        try
        {
            window = new RaylibWindow(new RaylibWindowOptions { Fullscreen = settings.Fullscreen, Log = log });
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            throw new GameStartException("cannot open the game window: " + e.Message);
        }

        using (window)
        {
            var config = ConfigFile.Load(settings.DataDirectory);
            using var host = GameLauncher.Start(new LaunchSettings
            {
                DataDirectory = settings.DataDirectory,
                Map = map,
                Seed = settings.Seed,
                Render = window.RenderBackend,
                Input = window.InputBackend,
                Audio = new RaylibAudioBackend(),
                ContentDirectory = content,
                Notice = notice,
                Services = DesktopServices.Create(DesktopServiceSettings.FromEnvironment(Environment.GetEnvironmentVariable, log), log,
                    new AnalyticsFile(settings.DataDirectory, log), config, settings.DataDirectory),
                Config = config,
            }, log, catalog);
            log.Info($"Dropkin {host.Application.Version} started on map {map}, data in {settings.DataDirectory}");
            bool ok = window.Run(host, settings.ScreenshotPath is null ? null : settings.Frames, settings.ScreenshotPath);
            if (!ok)
            {
                stderr.WriteLine($"error: could not save the screenshot to {settings.ScreenshotPath}");
                return Program.ExitFailure;
            }
            if (settings.ScreenshotPath is not null) log.Info("Screenshot saved to " + settings.ScreenshotPath);
        }
        return 0;
    }
}
