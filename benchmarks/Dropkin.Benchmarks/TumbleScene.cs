using Dropkin.Desktop;
using Dropkin.Engine;
using Dropkin.Game;

namespace Dropkin.Benchmarks;

/// <summary>A game on Basic Stairs whose figure is launched at full power and left to reach the stairs.</summary>
internal sealed class TumbleScene : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("dropkin-bench-").FullName;

    public TumbleScene()
    {
        var log = new Log();
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        Host = GameLauncher.Start(new LaunchSettings { DataDirectory = data, Map = 0, ContentDirectory = content },
            log, GameLauncher.LoadMaps(content, log));
        // Two whole runs in the same scene first, so that pools (contacts, effects) have their working size.
        foreach (var _ in new SimRunner(Host, new SimSettings { Ratio = 1, Runs = 2 }).Run()) { }
    }

    public GameHost Host { get; }

    /// <summary>A new attempt, launched at full power, 120 frames on: the bones are hitting steps and scoring.</summary>
    public void LaunchAndFly()
    {
        var control = PlayerControlManager.Instance!;
        if (BadLogic.pause) GUIManager.Instance!.ClickAgain();
        else control.click_Reset(true);
        Host.Tick(SimRunner.FrameSeconds);
        Host.ResetSimulation(1);
        control.OnStartPress();
        while (!(control.isUp && control.progressBar.FillAmount >= 1)) Host.Tick(SimRunner.FrameSeconds);
        control.OnFinishPress();
        for (int i = 0; i < 120; i++) Host.Tick(SimRunner.FrameSeconds);
    }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(data, true);
    }
}
