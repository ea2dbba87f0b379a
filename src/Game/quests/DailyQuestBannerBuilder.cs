/*
 * Builds the banner's node tree and returns its control with the references filled in. An outer
 * holder keeps the place on the canvas and carries the control, while the inner banner holds the
 * image, texts and animator, so the slide, the fade and the switching off touch only the inner
 * node. The texts start empty; the control's ShowMission fills them each time it shows the banner.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The game scene's banner of today's current quest: the reward on the left, the quest's text beside it.</summary>
public static class DailyQuestBannerBuilder
{
    public static readonly Vector2 Size = new(1000, 120);
    /// <summary>Below the score line at the top of the screen.</summary>
    public static readonly Vector2 Position = new(0, -170);
    /// <summary>Kept free each side in a narrow window, where the banner shrinks: the coins and cash column on the left, the mission box on the right.</summary>
    public const float SideRoom = 450;
    /// <summary>
    /// The banner drops in from this far above its place and leaves by the same way.
    /// </summary>
    public const float SlideIn = 60;
    public static readonly Color Fill = new(255, 255, 255, 235);

    public static DailyQuestPanelControl Build(GameHost host, Transform canvas)
    {
        var holder = UiFactory.Node(host, "DailyQuestPanel", canvas, UiFactory.TopCentre, Position, Size);
        holder.AddComponent<FitToCanvas>().sideRoom = SideRoom;
        var banner = UiFactory.Stretched(host, "Banner", holder.Transform);
        var img = UiFactory.AddImage(banner, Fill, 30);
        img.OutlineColor = MyColor.violet;
        img.OutlineWidth = 4;
        var anim = banner.AddComponent<Animator>();
        anim.AddState(new TweenState { Name = "show", Duration = 0.3f, OffsetFrom = new(0, SlideIn), AlphaFrom = 0, Ease = TweenEase.OutBack });
        // The control's OnAnimEnd compares the ended state's name with "hide" before switching the
        // banner off, so a renamed state would leave it active.
        anim.AddState(new TweenState { Name = "hide", Duration = 0.25f, OffsetTo = new(0, SlideIn), AlphaTo = 0, Ease = TweenEase.EaseIn });
        anim.AddTrigger("show", "show");
        anim.AddTrigger("hide", "hide");

        var t = banner.Transform;
        UiFactory.Label(host, "Heading", t, "DAILY QUEST", 30, UiFactory.TopLeft, new(190, -10), new(400, 40), TextAnchor.UpperLeft,
            MyColor.violet, shadow: false).GetComponent<RectTransform>()!.Pivot = new Vector2(0, 1);
        // Runs from 190 to 980 of the 1000 width.
        var info = UiFactory.Label(host, "Info", t, "", 40, new(0, 0), new(190, 6), new(790, 60), TextAnchor.MiddleLeft, MyColor.ink,
            shadow: false);
        info.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0);
        var coin = DialogChrome.Coin(host, t, new(0, 0.5f), new(30, 0), 56, new(0, 0.5f));
        var cash = UiFactory.Node(host, "Cash", t, new(0, 0.5f), new(26, 0), new(66, 50), new(0, 0.5f));
        UiFactory.AddImage(cash, QuestsPanelBuilder.CashColor, 10);
        UiFactory.Label(host, "Sign", cash.Transform, "$", 40, UiFactory.Centre, Vector2.Zero, new(66, 50), TextAnchor.MiddleCenter,
            Color.White, shadow: false);
        // Spans 96 to 186, between the coin's right edge at 86 and the texts at 190.
        var amount = UiFactory.Label(host, "Amount", t, "", 40, new(0, 0.5f), new(96, 0), new(90, 60), TextAnchor.MiddleLeft, MyColor.ink,
            shadow: false);
        amount.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);

        var control = holder.AddComponent<DailyQuestPanelControl>();
        control.banner = banner;
        control.animator = anim;
        control.txtCoinCompleted = amount;
        control.txtInfoMission = info;
        // The order must match the rewardIndex of GetDailyQuestInfo, because ShowReward activates
        // the entry at that index.
        control.rewards = [coin, cash];
        // Stays hidden when ShowMission returns early, as on a player's map or with the day's
        // quests done.
        banner.SetActive(false);
        return control;
    }
}
