using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The mission banner in the top-right corner, under the map button: clear of the run's figure, and beside the
/// results card rather than over it.
/// </summary>
public static class MissionBannerBuilder
{
    public static readonly Vector2 Size = new(460, 190);
    // Under the pre-launch panel's QUESTS button, clear of the power bar.
    public static readonly Vector2 Position = new(-48, -262);
    /// <summary>
    /// Beside the results: in the results card's top-right corner, from the card's corner, below the game screen's
    /// settings cog (which the card's top edge runs under in a small window), above the daily quest box and right of
    /// the title, at <see cref="EndGameScale"/> of its size.
    /// </summary>
    public static readonly Vector2 EndGamePosition = new(-24, -116);
    public const float EndGameScale = 0.7f;
    /// <summary>How far the banner slides in from the right.</summary>
    public const float SlideDistance = 520;

    public static readonly Color Fill = new(20, 24, 32, 200);
    public static readonly Color Gold = new(255, 208, 56);
    public static readonly Color CompletedColour = new(120, 235, 110);

    /// <summary>Builds the banner and the mission behind it; the mission is drawn when the scene wakes.</summary>
    public static MissionControl Build(GameHost host, Transform canvas, Transform? resultsCard = null)
    {
        var banner = UiFactory.Node(host, "MissionBanner", canvas, UiFactory.TopRight, Position, Size);
        var fill = UiFactory.AddImage(banner, Fill, 28);
        fill.OutlineColor = MyColor.violet.WithAlpha(220);
        fill.OutlineWidth = 4;
        var t = banner.Transform;

        UiFactory.Label(host, "Title", t, "MISSION", 28, UiFactory.TopLeft, new(26, -16), new(220, 40), TextAnchor.MiddleLeft, Gold)
            .GetComponent<RectTransform>()!.Pivot = new Vector2(0, 1);

        var coinIcon = UiFactory.Node(host, "Coin", t, UiFactory.TopRight, new(-26, -20), new(34, 34), new(1, 1));
        var coinImg = UiFactory.AddImage(coinIcon, new Color(255, 196, 40));
        coinImg.Sprite = VectorShape.Circle(1);
        coinImg.OutlineColor = new Color(190, 120, 10);
        coinImg.OutlineWidth = 3;
        var reward = UiFactory.Label(host, "Reward", t, "", 32, UiFactory.TopRight, new(-72, -14), new(200, 46), TextAnchor.MiddleRight, Gold);
        reward.GetComponent<RectTransform>()!.Pivot = new Vector2(1, 1);

        var info = UiFactory.Label(host, "Info", t, "", 31, UiFactory.TopCentre, new(0, -70), new(430, 48));
        var progress = UiFactory.Label(host, "Status", t, "", 30, UiFactory.TopCentre, new(0, -124), new(430, 46));

        var anim = banner.AddComponent<Animator>();
        anim.AddState(new TweenState
        {
            Name = "show",
            Duration = 0.35f,
            OffsetFrom = new Vector2(SlideDistance, 0),
            AlphaFrom = 0,
            Ease = TweenEase.EaseOut,
        });
        anim.AddState(new TweenState
        {
            Name = "hide",
            Duration = 0.3f,
            OffsetTo = new Vector2(SlideDistance, 0),
            AlphaTo = 0,
            Ease = TweenEase.EaseIn,
        });
        anim.AddState(new TweenState
        {
            Name = "showend",
            Duration = 0.45f,
            ScaleFrom = new Vector2(0.6f, 0.6f),
            AlphaFrom = 0,
            Ease = TweenEase.OutBack,
        });
        anim.AddTrigger(MissionManager.ShowTrigger, "show");
        anim.AddTrigger(MissionManager.HideTrigger, "hide");
        anim.AddTrigger(MissionManager.ShowEndTrigger, "showend");

        var manager = banner.AddComponent<MissionManager>();
        manager.animator = anim;
        manager.txtCoinCompleted = reward;
        manager.txtInfoMission = info;
        manager.txtStatic = progress;
        manager.colorCompleted = CompletedColour;
        manager.runPosition = Position;
        manager.endGamePosition = EndGamePosition;
        manager.endGameCard = resultsCard;
        manager.endGameScale = EndGameScale;
        anim.StateEnded += state =>
        {
            if (state == "hide") manager.eventAimHide();
        };

        // The mission is kept off the banner's object, which goes inactive between showings.
        var holder = new GameObject(host, "MissionControl", canvas);
        var control = holder.AddComponent<MissionControl>();
        control.missionMan = manager;
        return control;
    }
}
