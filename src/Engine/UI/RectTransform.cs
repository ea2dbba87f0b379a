using System.Numerics;

namespace Dropkin.Engine;

/// <summary>
/// Placement of a UI object inside its parent's rectangle, in reference units with y up:
/// anchors (0..1 of the parent), pivot (0..1 of itself), anchored position and size delta.
/// With AnchorMin != AnchorMax the object stretches with its parent and SizeDelta is added to the stretch.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);
    /// <summary>Scale about the pivot, inherited by the children.</summary>
    public Vector2 Scale { get; set; } = Vector2.One;
    /// <summary>Added to the anchored position; for tweens, so that they never disturb the layout values.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>The rectangle in canvas reference units (y up, origin bottom-left), after layout.</summary>
    public RectF CanvasRect { get; internal set; }
    /// <summary>The rectangle in screen pixels (y down), after layout.</summary>
    public RectF ScreenRect { get; internal set; }
    /// <summary>The laid-out size in the parent's units, before any scale.</summary>
    public Vector2 Size { get; internal set; }

    /// <summary>The scroll view that shifts this rectangle, when it is one's content.</summary>
    internal ScrollRect? scrollOwner;

    /// <summary>Anchors both corners to the parent's corners: the object fills its parent, less the insets.</summary>
    public void Fill(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
    }

    /// <summary>Anchors to one point of the parent (0..1 each way), with the pivot at the same relative point.</summary>
    public void Anchor(Vector2 point, Vector2 position, Vector2 size)
    {
        AnchorMin = point;
        AnchorMax = point;
        Pivot = point;
        AnchoredPosition = position;
        SizeDelta = size;
    }

    /// <summary>The rectangle this transform takes inside <paramref name="parent"/> (both y up), without scale.</summary>
    public RectF PlaceIn(RectF parent) => PlaceIn(parent, Vector2.Zero);

    internal RectF PlaceIn(RectF parent, Vector2 extraOffset)
    {
        var origin = new Vector2(parent.X, parent.Y);
        var extent = new Vector2(parent.Width, parent.Height);
        var anchorMin = origin + AnchorMin * extent;
        var anchorMax = origin + AnchorMax * extent;
        var size = Vector2.Max(anchorMax - anchorMin + SizeDelta, Vector2.Zero);
        var pivotAt = anchorMin + (anchorMax - anchorMin) * Pivot + AnchoredPosition + Offset + extraOffset;
        var min = pivotAt - size * Pivot;
        return new RectF(min.X, min.Y, size.X, size.Y);
    }
}
