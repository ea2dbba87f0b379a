using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// What slow motion looks like: the camera punches in a little and dark bands close in from the top and bottom of
/// the view while it lasts, easing in quickly and out gently. Pictures only: the time scale and its windows are the
/// slow-motion manager's, and nothing here feeds the run.
/// </summary>
public sealed class SlowMotionLook : Behaviour
{
    /// <summary>How far the camera zooms in at full slow motion (0.14: 14% closer).</summary>
    public const float PunchZoom = 0.14f;
    /// <summary>The share of the way to full slow motion covered per real second, going in and coming out.</summary>
    public const float EaseInRate = 10f;
    public const float EaseOutRate = 3f;
    /// <summary>Each band's height as a share of the view's height, and its darkest alpha.</summary>
    public const float BandShare = 0.14f;
    public const byte BandAlpha = 150;

    public Camera cameraMain = null!;
    public SpriteRenderer? bandTop;
    public SpriteRenderer? bandBottom;
    public Color bandColor = new(10, 12, 20);
    /// <summary>0 outside slow motion, 1 fully in it.</summary>
    public float amount;

    /// <summary>Whether the look is showing: slow motion is on and no panel has stopped the game.</summary>
    private static bool Slow => SlowMotionManager.Instance is { slowOnHit: true } && !BadLogic.pause;

    protected override void LateUpdate()
    {
        if (cameraMain is null) return;
        float dt = Time.UnscaledDeltaTime;
        float target = Slow ? 1 : 0;
        float rate = target > amount ? EaseInRate : EaseOutRate;
        amount += (target - amount) * (1 - MathF.Exp(-rate * dt));
        if (MathF.Abs(target - amount) < 0.002f) amount = target;
        float k = amount * amount * (3 - 2 * amount);
        cameraMain.ZoomFactor = 1 + PunchZoom * k;
        PlaceBands(k);
    }

    private void PlaceBands(float k)
    {
        bool show = k > 0.001f;
        if (bandTop is null || bandBottom is null) return;
        bandTop.Enabled = show;
        bandBottom.Enabled = show;
        if (!show) return;
        float half = cameraMain.ViewSize;
        float width = 2 * half * cameraMain.Aspect + 1;
        float band = 2 * half * BandShare;
        var color = bandColor.WithAlpha((byte)(BandAlpha * k));
        // The bands hang from the camera: its children, at the top and bottom edges of what it shows.
        bandTop.Transform.LocalPosition = new Vector3(0, half - band / 2, 0);
        bandTop.Transform.LocalScale = new Vector2(width, band);
        bandTop.Color = color;
        // Turned upside down, the band's top colour is at the screen's bottom edge.
        bandBottom.Transform.LocalPosition = new Vector3(0, -half + band / 2, 0);
        bandBottom.Transform.LocalScale = new Vector2(width, -band);
        bandBottom.Color = color;
    }

    protected override void OnDisable()
    {
        if (cameraMain is not null) cameraMain.ZoomFactor = 1;
    }
}
