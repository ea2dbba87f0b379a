using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The money-won panel: a treasure chest that springs open under the amount won.</summary>
public static class PanelGetMoneyBuilder
{
    public const float OpenSeconds = 2.4f;
    public static readonly Vector2 ChestSize = new(300, 200);
    public static readonly Color Chest = new(150, 90, 40);
    public static readonly Color Gold = new(255, 196, 40);

    public static GameObject Build(GameHost host)
    {
        var root = new GameObject(host, "PanelGetMoney");
        UiFactory.Stretch(root.AddComponent<RectTransform>());
        var backdrop = UiFactory.Stretched(host, "Background", root.Transform);
        UiFactory.AddImage(backdrop, MyColor.backdrop, 0, raycast: true);

        var body = UiFactory.Stretched(host, "Treasure", root.Transform);
        var anim = body.AddComponent<Animator>();
        anim.AddState(new TweenState
        {
            Name = PanelGetMoneyControl.OpenClip,
            Duration = OpenSeconds,
            ScaleFrom = new Vector2(0.6f),
            ScaleTo = new Vector2(1f),
            Ease = TweenEase.OutBack,
        });
        body.AddComponent<AnimationEvent>();

        var glow = UiFactory.Node(host, "Glow", body.Transform, UiFactory.Centre, new(0, 40), new(620, 620));
        UiFactory.AddImage(glow, new Color(255, 230, 140, 80)).Sprite = VectorShape.Circle(1);
        ShapePieces.Add(host, glow.Transform, "Ray", ShapePieces.CogTeeth(), new Color(255, 240, 190, 110));
        var chest = UiFactory.Node(host, "Chest", body.Transform, UiFactory.Centre, new(0, -60), ChestSize);
        UiFactory.AddImage(chest, Chest, 16).OutlineColor = new Color(80, 40, 10);
        var lid = UiFactory.Node(host, "Lid", chest.Transform, UiFactory.TopCentre, new(0, 60), new(ChestSize.X + 20, 70));
        UiFactory.AddImage(lid, new Color(175, 110, 50), 20);
        var band = UiFactory.Node(host, "Band", chest.Transform, UiFactory.Centre, Vector2.Zero, new(50, ChestSize.Y));
        UiFactory.AddImage(band, Gold);
        UiFactory.Label(host, "Title", body.Transform, "YOU WON", 72, UiFactory.Centre, new(0, 270), new(900, 100), TextAnchor.MiddleCenter,
            Gold);
        var money = UiFactory.Label(host, "Money", body.Transform, "", 110, UiFactory.Centre, new(0, 150), new(900, 140),
            TextAnchor.MiddleCenter, Color.White);

        var control = root.AddComponent<PanelGetMoneyControl>();
        control.anim = anim;
        control.moneyText = money;
        return root;
    }
}
