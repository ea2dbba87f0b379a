using System.Numerics;

namespace Dropkin.Engine;

/// <summary>
/// The root of a UI tree, laid out at <see cref="ReferenceResolution"/> and scaled to the window. The scale blends
/// the width and height ratios geometrically, so the canvas keeps the window's aspect in reference units and
/// anchored elements stay at the window's edges whatever its shape.
/// </summary>
/// <remarks>A canvas under another canvas is laid out as an ordinary node of its ancestor's tree.</remarks>
public sealed class Canvas : Behaviour
{
    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);
    /// <summary>Higher orders draw later, over lower ones, and are hit first.</summary>
    public int SortingOrder { get; set; }
    /// <summary>0 follows the width, 1 the height; the default weighs them equally.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    internal int registration;

    /// <summary>
    /// The least room, in reference units, that the layout needs: a window too small for it at the player's UI size
    /// gets the UI as large as fits instead (zero leaves the scale as it is).
    /// </summary>
    public Vector2 MinimumSize { get; set; }

    /// <summary>
    /// Pixels per reference unit below which a UI size under 100% may not shrink the layout (its smallest letters
    /// would break up); the window's own fit may still go below it. Zero lets the UI size shrink freely.
    /// </summary>
    public float LegibleScale { get; set; }

    /// <summary>Pixels per reference unit for the current window.</summary>
    public float ScaleFactor => ScaleFor(Host.Graphics.ScreenWidth, Host.Graphics.ScreenHeight, Host.UI.Scale);

    internal float ScaleFor(float width, float height, float uiScale)
    {
        float fit = ComputeScaleFactor(width, height, ReferenceResolution, MatchWidthOrHeight);
        float scale = fit * uiScale;
        if (uiScale < 1 && LegibleScale > 0) scale = MathF.Max(scale, MathF.Min(fit, LegibleScale));
        if (MinimumSize.X > 0) scale = MathF.Min(scale, ScreenDimension(width) / MinimumSize.X);
        if (MinimumSize.Y > 0) scale = MathF.Min(scale, ScreenDimension(height) / MinimumSize.Y);
        return scale;
    }

    /// <summary>The canvas's extent in reference units for the current window.</summary>
    public Vector2 Size
    {
        get
        {
            float s = ScaleFactor;
            return new Vector2(ScreenDimension(Host.Graphics.ScreenWidth) / s, ScreenDimension(Host.Graphics.ScreenHeight) / s);
        }
    }

    public static float ComputeScaleFactor(float screenWidth, float screenHeight, Vector2 reference, float match)
    {
        float rw = reference.X > 0 ? reference.X : 1920;
        float rh = reference.Y > 0 ? reference.Y : 1080;
        float m = float.IsFinite(match) ? Mathf.Clamp01(match) : 0.5f;
        float logW = MathF.Log(ScreenDimension(screenWidth) / rw);
        float logH = MathF.Log(ScreenDimension(screenHeight) / rh);
        return MathF.Exp(Mathf.LerpUnclamped(logW, logH, m));
    }

    /// <summary>A minimised window reports 0; one pixel keeps the scale finite.</summary>
    internal static float ScreenDimension(float pixels) => float.IsFinite(pixels) && pixels >= 1 ? pixels : 1;

    protected internal override void OnEnable() => Host.UI.Register(this);
    protected internal override void OnDisable() => Host.UI.Unregister(this);
}
