using System.Numerics;

namespace Dropkin.Engine;

/// <summary>
/// An orthographic camera looking down the view axis; size is half the view height in world units. The view is
/// centred on the transform's position (z is depth only) and turns and scales with it; world y is up, screen y down.
/// </summary>
public sealed class Camera : Behaviour
{
    private const float MinimumSize = 1e-3f;
    private const float MinimumScale = 1e-6f;

    public float OrthographicSize { get; set; } = 10;

    private float zoomFactor = 1;

    /// <summary>
    /// A zoom on top of the size, for effects that punch in for a moment without touching the framing that sets
    /// the size: 2 shows half the height. What the camera shows and maps to the screen follows it.
    /// </summary>
    public float ZoomFactor
    {
        get => zoomFactor;
        set => zoomFactor = float.IsFinite(value) && value > 0.01f ? value : 1;
    }

    /// <summary>Half the view height actually shown: the size over the zoom factor.</summary>
    public float ViewSize => OrthographicSize / zoomFactor;
    public Color BackgroundColor { get; set; } = new(120, 170, 220);
    /// <summary>Optional vertical gradient drawn behind the world (top, bottom).</summary>
    public Color? BackgroundBottom { get; set; }

    public float Aspect => Host.Graphics.ScreenWidth / (float)Host.Graphics.ScreenHeight;

    /// <summary>Screen pixels per world unit at the current window size (before the transform's scale).</summary>
    public float PixelsPerUnit => Host.Graphics.ScreenHeight / (2f * MathF.Max(ViewSize, MinimumSize));

    /// <summary>World to screen pixels for the current window size.</summary>
    public Affine2D WorldToScreenMatrix => GetWorldToScreen(Host.Graphics.ScreenWidth, Host.Graphics.ScreenHeight);

    /// <summary>World to screen pixels for a surface of the given size.</summary>
    public Affine2D GetWorldToScreen(int width, int height)
    {
        var t = Transform;
        var s = t.LossyScale;
        // A zero scale would make the view singular; a tiny one keeps ScreenToWorld finite.
        if (MathF.Abs(s.X) < MinimumScale) s.X = MinimumScale;
        if (MathF.Abs(s.Y) < MinimumScale) s.Y = MinimumScale;
        var worldToView = Affine2D.FromPose(t.Position2D, t.Rotation, s).Inverse();
        float ppu = height / (2f * MathF.Max(ViewSize, MinimumSize));
        var viewToScreen = new Affine2D(ppu, 0, 0, -ppu, width * 0.5f, height * 0.5f);
        return viewToScreen * worldToView;
    }

    public Vector2 WorldToScreen(Vector2 world) => WorldToScreenMatrix.Map(world);

    public Vector2 ScreenToWorld(Vector2 screen) => WorldToScreenMatrix.Inverse().Map(screen);

    /// <summary>The world-space box that holds everything the camera sees (x, y of its bottom-left corner).</summary>
    public RectF ViewBounds
    {
        get
        {
            var toWorld = WorldToScreenMatrix.Inverse();
            float w = Host.Graphics.ScreenWidth, h = Host.Graphics.ScreenHeight;
            var a = toWorld.Map(Vector2.Zero);
            var b = toWorld.Map(new Vector2(w, 0));
            var c = toWorld.Map(new Vector2(0, h));
            var d = toWorld.Map(new Vector2(w, h));
            float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
            float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
            float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
            float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
            return new RectF(minX, minY, maxX - minX, maxY - minY);
        }
    }

    protected internal override void OnEnable() => Host.Graphics.AddCamera(this);
    protected internal override void OnDisable() => Host.Graphics.RemoveCamera(this);
}
