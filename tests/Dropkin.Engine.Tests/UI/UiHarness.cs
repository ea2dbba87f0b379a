using System.Numerics;

namespace Dropkin.Engine.Tests.UI;

/// <summary>A headless game with a scripted pointer and a recording screen, and shorthands to build UI trees.</summary>
public sealed class UiHarness : IDisposable
{
    public const float FrameTime = 1f / 60;

    public ScriptedInput Input { get; } = new();
    public FakeRenderBackend Screen { get; }
    public GameHost Host { get; }
    public List<string> Errors { get; } = new();

    public UiHarness(int width = 1920, int height = 1080, bool rethrow = true)
    {
        Screen = new FakeRenderBackend(width, height);
        var log = new Log();
        log.AddSink((level, message) => { if (level == LogLevel.Error) Errors.Add(message); });
        Host = new GameHost(new HostOptions { Input = Input, Render = Screen, RethrowCallbackErrors = rethrow, Log = log });
    }

    public GameObject Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var obj = new GameObject(Host, name);
        obj.AddComponent<Canvas>().SortingOrder = sortingOrder;
        obj.AddComponent<RectTransform>();
        return obj;
    }

    /// <summary>A child with a rect transform; anchors and pivot at the centre unless given.</summary>
    public static RectTransform Element(GameObject parent, string name, Vector2 position, Vector2 size,
        Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var obj = new GameObject(parent.Host, name, parent.Transform);
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin ?? new Vector2(0.5f);
        rt.AnchorMax = anchorMax ?? anchorMin ?? new Vector2(0.5f);
        rt.Pivot = pivot ?? new Vector2(0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>An image placed by its lower-left corner in a canvas at the reference size.</summary>
    public static Image Panel(GameObject parent, string name, float x, float y, float w, float h, Color? color = null)
    {
        var rt = Element(parent, name, new Vector2(x, y), new Vector2(w, h), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color ?? Color.White;
        return image;
    }

    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++) Host.Tick(FrameTime);
    }

    /// <summary>Draws the UI alone onto a cleared screen and returns the calls.</summary>
    public List<DrawCall> Draw()
    {
        Screen.Calls.Clear();
        Host.UI.Draw(Screen);
        return Screen.Calls;
    }

    /// <summary>Screen point of a canvas point, for a canvas at the reference size and window 1920x1080.</summary>
    public static Vector2 At(float canvasX, float canvasY) => new(canvasX, 1080 - canvasY);

    public void Move(Vector2 screen)
    {
        Input.PointerPosition = screen;
        Frame();
    }

    public void Press(Vector2 screen)
    {
        Input.SetPointer(screen, true);
        Frame();
    }

    public void Release(Vector2 screen)
    {
        Input.SetPointer(screen, false);
        Frame();
    }

    public void Dispose() => Host.Dispose();
}
