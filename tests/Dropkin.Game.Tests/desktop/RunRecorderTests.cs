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

    /// <summary>Holds Enter, lets go, and plays on until the recorder keeps the run (or 40 s pass).</summary>
    private static ReplayFile? PlayRun(RunRecorderTests t, GameHost host, RunRecorder recorder, float hold)
    {
        var before = recorder.LastRun;
        // Play again may offer a vehicle to try: turned down.
        for (int i = 0; i < 50 && DialogStack.Instance?.TopPanel is { } top; i++)
        {
            top.OnCancelKey();
            t.Play(host, 0.1f);
        }
        t.input.SetKey(Key.Enter, true);
        t.Play(host, hold);
        t.input.SetKey(Key.Enter, false);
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

    private GameHost StartLive(int map, string data) => GameLauncher.Start(new LaunchSettings
    {
        DataDirectory = data,
        Map = map,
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
            first = PlayRun(this, host, recorder, hold) ?? throw new Xunit.Sdk.XunitException("the first run was not kept: " + Said());
            liveLines = (string[])ScoreManager.Instance!.texts.Clone();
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
}
