/*
 * Support for the share tests: a small game host without the full launcher, and a scratch folder
 * that cleans up after itself. The host attaches itself to the global GameContext, registers the
 * dialog prefabs and builds a canvas to which a share button can be added. Dispose must therefore
 * run before another test attaches its own host.
 */
using System.Numerics;
using Dropkin.Engine;
using Dropkin.Game.Tests.Fakes;

namespace Dropkin.Game.Tests.Share;

/// <summary>A headless host with a screen of its own size, a recording share sheet and opener, and a cache folder.</summary>
internal sealed class ShareHost : IDisposable
{
    public const float Frame = 1f / 60f;

    public ShareHost(string? cacheDir, string? dataDir = null, IShareSheet? sheet = null, int width = 640, int height = 360)
    {
        // A captured picture is filled with this colour, so a test can recognise which capture a
        // file came from.
        Screen = new RecordingRenderBackend { Width = width, Height = height, CaptureColor = new Color(12, 34, 56) };
        var log = new Log { MinimumLevel = LogLevel.Debug };
        // The log lets everything from debug level through, but only warnings and errors are kept
        // for the tests.
        log.AddSink((level, m) =>
        {
            if (level >= LogLevel.Warning) Warnings.Add(m);
        });
        Host = new GameHost(new HostOptions
        {
            Render = Screen,
            Input = Input,
            UrlOpener = Urls,
            Share = sheet ?? Sheet,
            CacheDirectory = cacheDir,
            DataDirectory = dataDir,
            RethrowCallbackErrors = true,
            Log = log,
            Clock = new FixedClock(new DateTime(2026, 1, 1)),
        });
        GameContext.Attach(Host);
        DialogPrefabs.Register(Host);
        Canvas = UiFactory.Canvas(Host, "Canvas").Transform;
        Host.Tick(Frame);
    }

    public GameHost Host { get; }
    public RecordingRenderBackend Screen { get; }
    public ScriptedInput Input { get; } = new();
    public RecordingUrlOpener Urls { get; } = new();
    public RecordingShareSheet Sheet { get; } = new();
    public List<string> Warnings { get; } = new();
    public Transform Canvas { get; }

    public ShareScreenShot AddShareButton() =>
        ShareQuitButtons.AddShareButton(Host, Canvas, UiFactory.Centre, Vector2.Zero, new Vector2(200, 80));

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Host.Tick(Frame);
    }

    public void Dispose()
    {
        GameContext.Detach();
        Host.Dispose();
    }
}

/// <summary>A fresh folder per test, removed afterwards.</summary>
internal sealed class ScratchFolder : IDisposable
{
    /// <summary>
    /// Only the path is made here, with a fresh GUID; the directory appears when something writes
    /// to it, so Dispose checks that it exists.
    /// </summary>
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "dropkin-share-test-" + Guid.NewGuid().ToString("N"));

    public string Sub(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
    }
}
