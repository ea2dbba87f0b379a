/*
 * Builds the full-screen reward pop-up and connects it to a RewardUIController. Build stacks the
 * backdrop, rays, gift box, reward line and congratulations in drawing order, gives the rays and
 * the reward line their animations, then hands the pieces to the controller. The rays, reward line
 * and congratulations start hidden, leaving the gift box over the backdrop. A tap on the backdrop
 * and the cancel key both lead to the controller's Close.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The reward pop-up: the gift box that shakes and bursts, the rays, the coins and the congratulations.</summary>
public static class RewardPopupBuilder
{
    public static readonly Vector2 BoxSize = new(260, 240);
    public const float RaysSize = 760;
    public const float RaysPulseSeconds = 1.2f;
    public const float RewardFont = 120;
    public static readonly Color BoxColor = new(220, 60, 90);
    public static readonly Color RibbonColor = new(255, 214, 90);

    public static GameObject Build(GameHost host)
    {
        var root = new GameObject(host, "RewardUI");
        UiFactory.Stretch(root.AddComponent<RectTransform>());
        var controller = root.AddComponent<RewardUIController>();

        // Created first so that it lies behind everything else; its raycast image takes taps
        // across the whole screen.
        var bg = UiFactory.Stretched(host, "RewardUIBG", root.Transform);
        UiFactory.AddImage(bg, new Color(10, 12, 20, 200), 0, raycast: true);
        var close = bg.AddComponent<Button>();
        // A scale of 1 keeps the backdrop from shrinking when pressed, which would bare the
        // screen's edges.
        close.PressedScale = 1;
        close.OnClick += controller.Close;

        var rays = UiFactory.Node(host, "Sunburst", root.Transform, UiFactory.Centre, new(0, 40), new(RaysSize, RaysSize));
        var raysImg = UiFactory.AddImage(rays, new Color(255, 230, 140, 90));
        raysImg.Sprite = VectorShape.Circle(1);
        ShapePieces.Add(host, rays.Transform, "Ray", ShapePieces.CogTeeth(), new Color(255, 240, 190, 120));
        var raysAnim = rays.AddComponent<Animator>();
        // The 760 rays swing between about 699 and 806 units across.
        raysAnim.AddState(new TweenState { Name = "Running", Duration = RaysPulseSeconds, ScaleFrom = new Vector2(0.92f), ScaleTo = new Vector2(1.06f), Loop = true, Ease = TweenEase.EaseInOut });
        // Trigger and bool share the name "Running" because RewardBurstAnimation starts the rays
        // with SetTrigger and stops them with SetBool false; both registrations are needed.
        raysAnim.AddTrigger("Running", "Running");
        raysAnim.AddBool("Running", "Running", null);
        rays.AddComponent<RewardBurstAnimation>().BurstAnimator = raysAnim;

        var box = UiFactory.Node(host, "GiftBox", root.Transform, UiFactory.Centre, new(0, 20), BoxSize);
        UiFactory.AddImage(box, BoxColor, 18);
        var lid = UiFactory.Node(host, "Lid", box.Transform, UiFactory.TopCentre, new(0, 30), new(BoxSize.X + 30, 70));
        UiFactory.AddImage(lid, new Color(240, 80, 110), 14);
        var ribbon = UiFactory.Node(host, "Ribbon", box.Transform, UiFactory.Centre, new(0, 15), new(46, BoxSize.Y + 30));
        UiFactory.AddImage(ribbon, RibbonColor);

        var reward = UiFactory.Node(host, "Reward", root.Transform, UiFactory.Centre, new(0, 40), new(700, 160));
        var rewardAnim = reward.AddComponent<Animator>();
        // The reward line starts at 1.4 times its size and settles with an overshoot from the
        // OutBack ease.
        rewardAnim.AddState(new TweenState { Name = "Reward", Duration = 0.35f, ScaleFrom = new Vector2(1.4f), Ease = TweenEase.OutBack });
        rewardAnim.AddTrigger("Reward", "Reward");
        var coin = DialogChrome.Coin(host, reward.Transform, new(0.5f, 0.5f), new(-200, 0), 130);
        var value = UiFactory.Label(host, "Value", reward.Transform, "0", RewardFont, new(0.5f, 0.5f), new(-110, 0), new(480, 150),
            TextAnchor.MiddleLeft);
        // The left-edge pivot fixes where the number begins, so more digits grow to the right. It
        // starts at -110, while the 130 wide coin centred on -200 ends at -135.
        value.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);

        var congrats = UiFactory.Label(host, "Congrats", root.Transform, "CONGRATULATIONS!", 84, UiFactory.Centre, new(0, 300),
            new(1400, 110), TextAnchor.MiddleCenter, new Color(255, 226, 120));

        // The controller was added before these objects existed, so its references are filled in
        // only now.
        controller.animatedGiftBox = box;
        controller.congratsText = congrats.GameObject;
        controller.sunburst = rays;
        controller.reward = reward;
        controller.coinIcon = coin;
        controller.rewardText = value;
        controller.rewardUIBG = bg;
        // Hidden only after the animators and references are set up; the root itself stays active.
        rays.SetActive(false);
        reward.SetActive(false);
        congrats.GameObject.SetActive(false);
        // Enter, A, Escape or B take the reward as a tap on the backdrop does.
        var focus = root.AddComponent<ScreenFocus>();
        // The whole pop-up is one focus area, and its priority places it over other screens while
        // it is open.
        focus.roots.Add(root.Transform);
        focus.priority = ScreenFocus.OverEverything;
        focus.onCancel = controller.Close;
        return root;
    }
}
