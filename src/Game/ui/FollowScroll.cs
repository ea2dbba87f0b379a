using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// Keeps a mark laid over a scrolling list (a guide's frame round one card) on its card as the list scrolls.
/// The mark is laid out against the list's unscrolled position, in the same units as the list's view.
/// </summary>
public sealed class FollowScroll : Behaviour
{
    public ScrollRect? scroll;

    private RectTransform? rect;

    protected override void Awake() => rect = GetComponent<RectTransform>();

    protected override void LateUpdate()
    {
        if (rect is null || scroll is null) return;
        rect.Offset = new Vector2(-scroll.HorizontalNormalizedPosition * scroll.ScrollRange, 0);
    }
}
