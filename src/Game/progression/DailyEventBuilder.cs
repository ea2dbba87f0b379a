/*
 * Adds a play sign and a count badge to the button from RewardButtonParts, then wires the parts
 * into DailyEvent, which drives them.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The timed free-coins button: a play sign on a coin, and a badge with the videos left.</summary>
public static class DailyEventBuilder
{
    public static readonly Color Fill = new(255, 214, 90);
    public const float BadgeSize = 56;

    public static GameObject Build(GameHost host)
    {
        var parts = RewardButtonParts.Build(host, "DailyEvent", Fill);
        var face = parts.Button.Transform;
        var play = UiFactory.Node(host, "Play", face, UiFactory.Centre, new(6, 0), new(70, 70));
        UiFactory.AddImage(play, MyColor.violet).Sprite = VectorShape.Polygon(UiFactory.TriangleRight);

        var badge = UiFactory.Node(host, "Badge", face, UiFactory.TopRight, new(-8, -8), new(BadgeSize, BadgeSize));
        var badgeImg = UiFactory.AddImage(badge, new Color(220, 50, 60));
        badgeImg.Sprite = VectorShape.Circle(1);
        // The "0" is replaced on DailyEvent's first Update, because shownAllowance starts at
        // int.MinValue.
        var count = UiFactory.Label(host, "CountNumAds", badge.Transform, "0", 34, UiFactory.Centre, Vector2.Zero, new(BadgeSize, BadgeSize));

        var ev = parts.Root.AddComponent<DailyEvent>();
        ev.timerButton = parts.Button;
        // The label also holds state: a click starts a video only while its text is ACTIVE.
        ev.timeLabel = parts.Label;
        ev.CountNumAds = count;
        // Start first looks for an Animator on this root; the one assigned below is its fallback.
        ev.dailyRewardBtn = parts.Root;
        ev.dailyRewardAnimator = parts.Anim;
        return parts.Root;
    }
}
