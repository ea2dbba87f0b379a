using Dropkin.Engine;
using Dropkin.Game.Tests.Fakes;

namespace Dropkin.Game.Tests.Dialogs;

/// <summary>
/// A bare scene with the dialog assets registered, a canvas as its UI root, a screen of a given size, scripted
/// keys and pointer, and an address opener that records what it is handed.
/// </summary>
internal sealed class DialogHost : IDisposable
{
    public const float Frame = 1f / 60f;

    public GameHost Host { get; }
    public ScriptedInput Input { get; } = new();
    public RecordingUrlOpener Urls { get; } = new();
    public RecordingRenderBackend Screen { get; }
    public List<string> LogLines { get; } = new();
    public Transform Canvas { get; }

    public DialogHost(int width = 1280, int height = 720, string? dataDir = null, RecordingRenderBackend? screen = null)
    {
        Screen = screen ?? new RecordingRenderBackend { Width = width, Height = height };
        var log = new Log { MinimumLevel = LogLevel.Debug };
        log.AddSink((_, m) => LogLines.Add(m));
        Host = new GameHost(new HostOptions
        {
            Render = Screen,
            Input = Input,
            UrlOpener = Urls,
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

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Host.Tick(Frame);
    }

    /// <summary>Long enough for any show or hide tween to end.</summary>
    public void Settle() => Frames(30);

    public void Press(Key key)
    {
        Input.SetKey(key, true);
        Frames(1);
        Input.SetKey(key, false);
        Frames(1);
    }

    /// <summary>Clicks the middle of a button with the pointer, as a player would.</summary>
    public void Click(Button button)
    {
        Input.Click(button.GetComponent<RectTransform>()!.ScreenRect, () => Frames(1));
    }

    public void Dispose()
    {
        GameContext.Detach();
        Host.Dispose();
    }
}
