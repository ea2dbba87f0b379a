using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>Keeps a vertically moved list within the bounds set for it.</summary>
public sealed class ScrollViewScript : Behaviour
{
    public RectTransform? rectContent;
    public float min;
    public float max;

    protected override void LateUpdate()
    {
        if (rectContent is null || !(min <= max)) return;
        var p = rectContent.AnchoredPosition;
        float y = Math.Clamp(p.Y, min, max);
        if (y != p.Y) rectContent.AnchoredPosition = new Vector2(p.X, y);
    }
}
