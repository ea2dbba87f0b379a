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
        _ = settings;
        stderr.WriteLine("error: the window is not available in this build.");
        return 1;
    }
}
