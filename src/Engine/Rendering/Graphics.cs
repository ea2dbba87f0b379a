namespace Dropkin.Engine;

/// <summary>
/// Draws the world through the main camera, then the UI, each frame. Renderers, cameras and particle systems
/// register themselves while enabled; the frame sorts the registry in place (usually already in order) and walks it,
/// so a steady frame allocates nothing.
/// </summary>
public sealed class Graphics : IDisposable
{
    private readonly GameHost host;
    private readonly List<Camera> cameras = new();
    private readonly List<SpriteRenderer> sprites = new();
    private readonly List<ParticleSystem> particleSystems = new();
    private readonly ShapePainter painter = new();
    private Camera? mainCamera;
    private long enableSequence;
    private int particleSeeds;

    internal Graphics(GameHost host, IRenderBackend? backend)
    {
        this.host = host;
        Backend = backend;
    }

    /// <summary>Null when headless: nothing is drawn, everything else runs.</summary>
    public IRenderBackend? Backend { get; }
    public bool IsHeadless => Backend is null;
    /// <summary>Size of the drawing surface in pixels (1280x720 when headless).</summary>
    public int ScreenWidth => Backend?.Width ?? 1280;
    public int ScreenHeight => Backend?.Height ?? 720;

    /// <summary>The camera drawn: the one set here while it is enabled, else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get => mainCamera is not null && mainCamera.IsActiveAndEnabled ? mainCamera : cameras.Count > 0 ? cameras[0] : null;
        set => mainCamera = value;
    }

    public RenderStats LastFrame { get; private set; }

    /// <summary>Saves the last drawn frame as a PNG; false when headless or on failure.</summary>
    public bool SaveScreenshot(string path) => Backend?.SaveScreenshot(path) ?? false;

    /// <summary>
    /// The pixels of the frame last drawn. Headless, a plain black picture of the screen's size: what a capture
    /// taken where nothing is drawn would show.
    /// </summary>
    public PixelImage CaptureScreen() => Backend?.CaptureScreen() ?? PixelImage.Plain(ScreenWidth, ScreenHeight, Color.Black);

    internal void AddCamera(Camera camera) => cameras.Add(camera);
    internal void RemoveCamera(Camera camera) => cameras.Remove(camera);

    internal void Register(SpriteRenderer renderer)
    {
        renderer.enableSequence = ++enableSequence;
        sprites.Add(renderer);
    }

    internal void Unregister(SpriteRenderer renderer) => sprites.Remove(renderer);

    internal void Register(ParticleSystem system)
    {
        system.enableSequence = ++enableSequence;
        particleSystems.Add(system);
    }

    internal void Unregister(ParticleSystem system) => particleSystems.Remove(system);

    internal int NextParticleSeed() => ++particleSeeds;

    internal void Render()
    {
        var backend = Backend;
        if (backend is null) return;
        var camera = MainCamera;
        backend.BeginFrame(camera?.BackgroundColor ?? Color.Black);
        host.Physics.BeginPresentation();
        try
        {
            if (camera is not null) DrawWorld(backend, camera);
            else LastFrame = default;
            host.UI.Draw(backend);
            if (camera is not null) DrawOverUi(backend, camera);
        }
        finally
        {
            host.Physics.EndPresentation();
            backend.EndFrame();
        }
    }

    private void DrawWorld(IRenderBackend backend, Camera camera)
    {
        int width = backend.Width, height = backend.Height;
        if (camera.BackgroundBottom is Color bottom)
            backend.DrawRectangleGradientV(new RectF(0, 0, width, height), camera.BackgroundColor, bottom);

        var view = camera.GetWorldToScreen(width, height);
        float stretch = view.MaxStretch, scale = view.MeanScale;
        SortIfNeeded(sprites, SpriteOrder);
        SortIfNeeded(particleSystems, ParticleOrder);

        int drawn = 0, culled = 0, particles = 0;
        int i = 0, j = 0;
        // A merge of the two sorted lists; at equal orders sprites go first.
        while (i < sprites.Count || j < particleSystems.Count)
        {
            if (j >= particleSystems.Count || (i < sprites.Count && sprites[i].SortingOrder <= particleSystems[j].SortingOrder))
            {
                if (painter.Draw(backend, sprites[i], view, stretch, scale, width, height)) drawn++;
                else if (sprites[i].Shape is not null) culled++;
                i++;
            }
            else
            {
                if (particleSystems[j] is { OverUi: false, layer: null }) particles += particleSystems[j].Draw(backend, view, width, height);
                j++;
            }
        }
        LastFrame = new RenderStats(drawn, culled, particles);
    }

    private void DrawOverUi(IRenderBackend backend, Camera camera)
    {
        var view = camera.GetWorldToScreen(backend.Width, backend.Height);
        foreach (var system in particleSystems)
            if (system is { OverUi: true, layer: null }) system.Draw(backend, view, backend.Width, backend.Height);
    }

    // Held once, so that sorting allocates no delegate per frame.
    private static readonly Comparison<SpriteRenderer> SpriteOrder = static (a, b) =>
    {
        int c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.enableSequence.CompareTo(b.enableSequence);
    };

    private static readonly Comparison<ParticleSystem> ParticleOrder = static (a, b) =>
    {
        int c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.enableSequence.CompareTo(b.enableSequence);
    };

    private static void SortIfNeeded<T>(List<T> list, Comparison<T> order)
    {
        for (int k = 1; k < list.Count; k++)
        {
            if (order(list[k - 1], list[k]) > 0)
            {
                // Keys are unique (order, enable sequence), so the unstable sort still gives one answer.
                list.Sort(order);
                return;
            }
        }
    }

    public void Dispose() => Backend?.Dispose();
}
