using System.Numerics;

namespace Dropkin.Engine;

/// <summary>Something the UI draws in its object's rectangle, and that the pointer can hit.</summary>
/// <remarks>
/// A graphic of another kind than <see cref="Image"/> and <see cref="Text"/> draws nothing: it serves as an invisible
/// hit area.
/// </remarks>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;
    /// <summary>False lets the pointer pass through to whatever lies beneath.</summary>
    public bool RaycastTarget { get; set; } = true;
    /// <summary>The rectangle drawn, in screen pixels (y down), after layout.</summary>
    public RectF ScreenRect { get; internal set; }

    /// <summary>The button whose state colours this graphic.</summary>
    internal Button? tintedBy;

    internal virtual void Draw(IRenderBackend backend, UiSystem ui, in UiDrawItem item) { }

    /// <summary>A colour multiplied by the button tint and the inherited alpha.</summary>
    internal static Color Shade(Color color, in UiDrawItem item)
    {
        var t = item.Tint;
        return new Color(
            (byte)(color.R * t.R / 255),
            (byte)(color.G * t.G / 255),
            (byte)(color.B * t.B / 255),
            (byte)MathF.Round(color.A * t.A / 255f * Mathf.Clamp01(item.Alpha)));
    }

    internal static float MinScale(Vector2 pixelScale) => MathF.Min(MathF.Abs(pixelScale.X), MathF.Abs(pixelScale.Y));
}
