namespace Dropkin.Engine;

/// <summary>
/// A horizontally scrolling strip: <see cref="Content"/> slides inside this object's rectangle, which clips it.
/// The pointer drags it, the wheel scrolls it; at 0 the content's left edge meets the viewport's, at 1 its right edge.
/// </summary>
public sealed class ScrollRect : Behaviour
{
    private RectTransform? content;
    private float position;

    public RectTransform? Content
    {
        get => content;
        set
        {
            if (content is not null && content.scrollOwner == this) content.scrollOwner = null;
            content = value;
            if (value is not null) value.scrollOwner = this;
        }
    }

    /// <summary>0 = left end, 1 = right end; clamped.</summary>
    public float HorizontalNormalizedPosition
    {
        get => position;
        set => position = float.IsFinite(value) ? Mathf.Clamp01(value) : 0;
    }

    /// <summary>Reference units scrolled per wheel notch.</summary>
    public float WheelSensitivity { get; set; } = 120;

    /// <summary>How far the content can travel, in canvas reference units, after the last layout (0 when it fits).</summary>
    public float ScrollRange { get; internal set; }

    /// <summary>The viewport in canvas units as laid out this frame, for the content placed after it.</summary>
    internal RectF viewport;

    /// <summary>Moves the content by a distance in canvas reference units (positive brings the right end in view).</summary>
    public void ScrollBy(float canvasUnits)
    {
        if (ScrollRange > 0) HorizontalNormalizedPosition = position + canvasUnits / ScrollRange;
    }

    protected internal override void OnDestroy()
    {
        if (content is not null && content.scrollOwner == this) content.scrollOwner = null;
    }
}
