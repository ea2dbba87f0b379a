using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// What the pre-launch panel adds to the pose controls: the vehicle and prop buttons with their "new" badges, the
/// quest button with its badge, the cash money display, the guide box, and where the coin counter sits.
/// </summary>
public static class LaunchChoicesBuilder
{
    public static readonly Vector2 ChoiceButtonSize = new(250, 90);
    public const float BadgeSize = 54;
    public static readonly Color BadgeColor = new(230, 60, 60);
    public static readonly Vector2 GuideBoxSize = new(520, 96);
    public const float GuideBoxSeconds = 3.5f;

    public sealed record Parts(Button Vehicle, Button Prop, Button Quest, Button Cash);

    /// <summary>Builds the pieces under <paramref name="panel"/> (the pre-launch panel) and hands them to <paramref name="gui"/>.</summary>
    public static Parts Build(GameHost host, Transform canvas, Transform panel, GUIManager gui)
    {
        var vehicle = UiFactory.TextButton(host, "BtnVehicle", panel, "VEHICLES", UiFactory.BottomLeft, new(60, 370), ChoiceButtonSize, 38);
        var prop = UiFactory.TextButton(host, "BtnProp", panel, "PROPS", UiFactory.BottomLeft, new(330, 370), ChoiceButtonSize, 38);
        (gui.statusVehicle, gui.textStatus) = Badge(host, vehicle.Transform, "StatusVehicle");
        (gui.statusProp, gui.textPropStatus) = Badge(host, prop.Transform, "StatusProp");
        gui.propBtn = prop.GameObject;
        gui.tipPos = [TipAnchor(host, vehicle.Transform), TipAnchor(host, prop.Transform)];

        var quest = UiFactory.TextButton(host, "BtnQuest", panel, "QUESTS", UiFactory.TopRight, new(-48, -160), new(230, 84), 36);
        (gui.statusQuest, var questMark) = Badge(host, quest.Transform, "StatusQuest");
        questMark.Value = "!";

        var cash = UiFactory.TextButton(host, "BtnCash", panel, "", UiFactory.TopLeft, new(48, -190), new(300, 72), 36,
            new Color(40, 160, 90), Color.White);
        gui.moneyFlagText = UiFactory.Label(host, "Flag", cash.Transform, "$", 36, new(0, 0.5f), new(20, 0), new(50, 60), TextAnchor.MiddleLeft);
        gui.moneyFlagText.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);
        gui.moneyValueText = UiFactory.Label(host, "Value", cash.Transform, "0.00", 36, new(0, 0.5f), new(70, 0), new(210, 60),
            TextAnchor.MiddleLeft);
        gui.moneyValueText.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);
        var popup = UiFactory.Node(host, "CashPopup", cash.Transform, new(1, 0.5f), new(20, 0), new(180, 60), new(0, 0.5f));
        UiFactory.AddImage(popup, new Color(255, 196, 40), 30);
        gui.AddZemblaCashText = UiFactory.Label(host, "Add", popup.Transform, "", 34, UiFactory.Centre, Vector2.Zero, new(180, 60),
            TextAnchor.MiddleCenter, MyColor.ink, shadow: false);
        popup.SetActive(false);
        gui.buttons = [cash.GameObject];

        // The coin counter keeps its corner: the marker is where its top-left corner goes.
        gui.coinPos = UiFactory.Node(host, "CoinPos", canvas, UiFactory.TopLeft, new(48, -112), Vector2.Zero).Transform;

        gui.guideBoxAnimator = GuideBox(host, panel, out gui.tipText);

        vehicle.OnClick += gui.OnClick_Vehicle;
        prop.OnClick += gui.OnClick_Prop;
        quest.OnClick += gui.ShowQuest;
        cash.OnClick += gui.ShowZembla;
        return new Parts(vehicle, prop, quest, cash);
    }

    private static (GameObject Badge, Text Count) Badge(GameHost host, Transform button, string name)
    {
        var badge = UiFactory.Node(host, name, button, UiFactory.TopRight, new(14, 14), new(BadgeSize, BadgeSize), new(1, 1));
        var img = UiFactory.AddImage(badge, BadgeColor);
        img.Sprite = VectorShape.Circle(1);
        img.OutlineColor = Color.White;
        img.OutlineWidth = 4;
        var count = UiFactory.Label(host, "Count", badge.Transform, "", 32, UiFactory.Centre, Vector2.Zero, new(BadgeSize, BadgeSize));
        badge.SetActive(false);
        return (badge, count);
    }

    /// <summary>A point above the left end of a button, where the guide box's lower left corner goes (clear of the screen's edge).</summary>
    private static Transform TipAnchor(GameHost host, Transform button) =>
        UiFactory.Node(host, "TipPos", button, UiFactory.TopLeft, new(0, 24), Vector2.Zero).Transform;

    private static Animator GuideBox(GameHost host, Transform panel, out Text? text)
    {
        var box = UiFactory.Node(host, "GuideBox", panel, UiFactory.Centre, Vector2.Zero, GuideBoxSize, Vector2.Zero);
        var img = UiFactory.AddImage(box, new Color(255, 196, 40), 30);
        img.OutlineColor = new Color(0, 0, 0, 70);
        img.OutlineWidth = 3;
        text = UiFactory.Label(host, "Text", box.Transform, "", 36, UiFactory.Centre, Vector2.Zero, GuideBoxSize, TextAnchor.MiddleCenter,
            MyColor.ink, shadow: false);
        var anim = box.AddComponent<Animator>();
        anim.AddState(new TweenState
        {
            Name = GUIManager.GuideBoxState,
            Duration = GuideBoxSeconds,
            ScaleFrom = new Vector2(0.85f),
            ScaleTo = Vector2.One,
            OffsetFrom = new Vector2(0, 30),
            OffsetTo = Vector2.Zero,
            Ease = TweenEase.EaseOut,
            // On game time, which is capped per frame: the long first frame of a scene must not use it up unseen.
            UseRealTime = false,
        });
        box.AddComponent<AnimationEvent>();
        return anim;
    }
}
