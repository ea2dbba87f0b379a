using System.Numerics;

namespace Dropkin.Engine;

internal enum UiDrawKind : byte { Graphic, BeginClip, EndClip }

/// <summary>One entry of the frame's UI draw list: a graphic with its laid-out state, or a clip bracket.</summary>
internal struct UiDrawItem
{
    public UiDrawKind Kind;
    public Graphic? Graphic;
    /// <summary>The canvas object the graphic belongs to; handler search stops there.</summary>
    public GameObject Root;
    /// <summary>Screen pixels, y down.</summary>
    public RectF Rect;
    /// <summary>Pixels per reference unit along each axis, canvas scale and inherited scales included.</summary>
    public Vector2 PixelScale;
    /// <summary>Pixels per reference unit of the canvas alone.</summary>
    public float CanvasScale;
    public float Alpha;
    public Color Tint;
    public bool Clipped;
    public RectF Clip;
    public bool BlocksRaycasts;
}
