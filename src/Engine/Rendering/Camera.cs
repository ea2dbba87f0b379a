using System.Numerics;

namespace Dropkin.Engine;

/// <summary>An orthographic camera looking down the view axis; size is half the view height in world units.</summary>
public sealed class Camera : Behaviour
{
    public float OrthographicSize { get; set; } = 10;
    public Color BackgroundColor { get; set; } = new(120, 170, 220);
    /// <summary>Optional vertical gradient drawn behind the world (top, bottom).</summary>
    public Color? BackgroundBottom { get; set; }

    public float Aspect => Host.Graphics.ScreenWidth / (float)Host.Graphics.ScreenHeight;

    public Vector2 WorldToScreen(Vector2 world) { _ = world; return Vector2.Zero; }
    public Vector2 ScreenToWorld(Vector2 screen) { _ = screen; return Vector2.Zero; }
}

/// <summary>
/// Follows a weighted set of targets. Each target has horizontal and vertical influence, a transition time
/// (in which its weight fades in) and an offset.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    public float SmoothTime { get; set; } = 0.15f;
    public int TargetCount => 0;
    public void AddCameraTarget(Transform target, float influenceH = 1, float influenceV = 1, float duration = 0, Vector2 offset = default)
    {
        _ = target; _ = influenceH; _ = influenceV; _ = duration; _ = offset;
    }
    public void RemoveAllCameraTargets(float duration = 0) { _ = duration; }
}
