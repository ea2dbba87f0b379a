/*
 * Gives the rendering tests a host that draws into memory, and helpers to read back what was
 * drawn. A test adds sprites with Sprite, calls Tick to render, then inspects Backend.Calls
 * directly or through DrawnColors and BoundsOfColor. The calls are those of the latest frame, so a
 * test must look before it ticks again.
 */
using System.Numerics;

namespace Dropkin.Engine.Tests.Rendering;

/// <summary>A host drawing into a recording backend, with a camera at the origin (size 5: 72 px per unit at 720 high).</summary>
internal sealed class RenderFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public RenderFixture(int width = 1280, int height = 720)
    {
        Backend = new RecordingRenderBackend { Width = width, Height = height };
        // With rethrow on, an exception inside a component's callback fails the test that ticked
        // the host.
        Host = new GameHost(new HostOptions { Render = Backend, RethrowCallbackErrors = true });
        CameraObject = new GameObject(Host, "Camera");
        Camera = CameraObject.AddComponent<Camera>();
        // The size is half the view's height: 720 / (2 * 5) = 72 px per unit. Another fixture
        // height changes that scale.
        Camera.OrthographicSize = 5;
    }

    public GameHost Host { get; }
    public RecordingRenderBackend Backend { get; }
    public GameObject CameraObject { get; }
    public Camera Camera { get; }

    /// <summary>
    /// The position and rotation are local to the parent, if there is one. Call order matters:
    /// sprites of equal order draw in the order they were added here.
    /// </summary>
    public SpriteRenderer Sprite(VectorShape shape, Color color, Vector2 position = default, int order = 0,
        float rotation = 0, Transform? parent = null, string name = "Sprite")
    {
        var obj = new GameObject(Host, name, parent);
        obj.Transform.LocalPosition = new Vector3(position, 0);
        obj.Transform.LocalRotation = rotation;
        var r = obj.AddComponent<SpriteRenderer>();
        r.Shape = shape;
        r.Color = color;
        r.SortingOrder = order;
        return r;
    }

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Tick(Frame);
    }

    /// <summary>The colours of the recorded world calls, in draw order.</summary>
    public List<Color> DrawnColors()
    {
        var list = new List<Color>();
        foreach (var c in Backend.Calls) list.Add(c.Color);
        return list;
    }

    /// <summary>The screen box a recorded call covers.</summary>
    public RectF BoundsOf(in DrawCall call)
    {
        switch (call.Kind)
        {
            case DrawCallKind.Circle:
                return new RectF(call.A.X - call.Radius, call.A.Y - call.Radius, 2 * call.Radius, 2 * call.Radius);
            case DrawCallKind.Line:
                // The box grows by half the thickness on both axes: (0,0) to (10,0) at thickness 2
                // gives x -1 to 11 and y -1 to 1.
                float h = call.Thickness / 2;
                var lo = Vector2.Min(call.A, call.B) - new Vector2(h);
                var hi = Vector2.Max(call.A, call.B) + new Vector2(h);
                return new RectF(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
            case DrawCallKind.Polygon:
                var pts = Backend.PointsOf(call);
                var min = pts[0];
                var max = pts[0];
                foreach (var p in pts)
                {
                    min = Vector2.Min(min, p);
                    max = Vector2.Max(max, p);
                }
                return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
            default:
                return call.Rect;
        }
    }

    /// <summary>The union of the boxes of every call drawn in <paramref name="color"/>.</summary>
    public RectF BoundsOfColor(Color color)
    {
        // The limits start inverted so that the first match replaces them. At least one call must
        // have exactly this colour, alpha included, for the result to be a real box.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in Backend.Calls)
        {
            if (c.Color != color) continue;
            var b = BoundsOf(c);
            x0 = MathF.Min(x0, b.X);
            y0 = MathF.Min(y0, b.Y);
            x1 = MathF.Max(x1, b.XMax);
            y1 = MathF.Max(y1, b.YMax);
        }
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    public void Dispose() => Host.Dispose();
}
