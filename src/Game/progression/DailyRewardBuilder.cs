/*
 * Assembles the daily reward button on top of the shared round button from RewardButtonParts.
 * Build layers a faint track, a radial pie, a covering disc and the gift on the button's face,
 * then adds a DailyReward component and hands it the parts it works with. The creation order
 * matters, because later siblings are drawn over earlier ones.
 */
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The daily reward button: a gift box in a ring that drains while the next reward waits.</summary>
public static class DailyRewardBuilder
{
    public static readonly Color Fill = new(255, 250, 240);

    public static GameObject Build(GameHost host)
    {
        var parts = RewardButtonParts.Build(host, "DailyReward", Fill);
        var face = parts.Button.Transform;
        var track = UiFactory.Stretched(host, "RingTrack", face);
        // Negative insets push the rect 14 units past the face on each side, so the 150 face gets
        // a 178 ring.
        track.GetComponent<RectTransform>()!.Fill(-RewardButtonParts.RingWidth, -RewardButtonParts.RingWidth, -RewardButtonParts.RingWidth,
            -RewardButtonParts.RingWidth);
        // The fill is clear so that only the outline shows.
        var trackImg = UiFactory.AddImage(track, Color.Clear);
        trackImg.Sprite = VectorShape.Circle(1);
        trackImg.OutlineColor = RewardButtonParts.RingTrack;
        trackImg.OutlineWidth = RewardButtonParts.RingWidth;

        var ring = UiFactory.Stretched(host, "Progress", face);
        ring.GetComponent<RectTransform>()!.Fill(-RewardButtonParts.RingWidth, -RewardButtonParts.RingWidth, -RewardButtonParts.RingWidth,
            -RewardButtonParts.RingWidth);
        var ringImg = UiFactory.AddImage(ring, RewardButtonParts.RingColor);
        ringImg.Sprite = VectorShape.Circle(1);
        ringImg.FillMethod = FillMethod.Radial;
        // Starts empty; DailyReward receives this image below as _progress.
        ringImg.FillAmount = 0;
        // The face sits over the pie, so only its rim shows: a ring.
        var inner = UiFactory.Stretched(host, "Face", face);
        var innerImg = UiFactory.AddImage(inner, Fill);
        innerImg.Sprite = VectorShape.Circle(1);
        RewardButtonParts.GiftBox(host, face, 70);

        var daily = parts.Root.AddComponent<DailyReward>();
        daily.timerButton = parts.Button;
        daily.timeLabel = parts.Label;
        daily._progress = ringImg;
        daily.dailyRewardBtn = parts.Root;
        daily.dailyRewardAnimator = parts.Anim;
        return parts.Root;
    }
}
