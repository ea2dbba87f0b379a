using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The confirmation and notice dialog, with its coins line and its first-time guide.</summary>
public static class ConfirmTipBuilder
{
    public static readonly Vector2 CardSize = new(1120, 620);
    public const float ButtonY = 56;
    public const float ButtonSpacing = 390;
    public const float CoinsFont = 96;
    public const float GuideTipFont = 46;
    public const float GuidePulseSeconds = 0.7f;

    public static GameObject Build(GameHost host)
    {
        var shell = DialogChrome.Build(host, "PanelConfirmTip", CardSize, null);
        var card = shell.Card.Transform;
        var tip = shell.Root.AddComponent<PanelConfirmTip>();

        tip.contentText = UiFactory.Label(host, "Content", card, "", DialogChrome.BodySize, UiFactory.Centre, new(0, 80),
            new(CardSize.X - 140, 320), TextAnchor.MiddleCenter, MyColor.ink, shadow: false);
        var coins = UiFactory.Node(host, "Coins", card, UiFactory.Centre, new(0, 80), new(600, 140));
        DialogChrome.Coin(host, coins.Transform, new(0.5f, 0.5f), new(-170, 0), 110);
        tip.coinsText = UiFactory.Label(host, "Value", coins.Transform, "+ 0", CoinsFont, new(0.5f, 0.5f), new(-90, 0), new(460, 130),
            TextAnchor.MiddleLeft, MyColor.ink, shadow: false);
        tip.coinsText.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);
        tip.coinsTextContainer = coins;
        coins.SetActive(false);

        var row = DialogChrome.ButtonRowAt(host, card, ButtonY + DialogChrome.ButtonSize.Y / 2, ButtonSpacing);
        tip.okBtn = DialogChrome.Button(host, "btnOK", row, "OK", Vector2.Zero, true, anchor: UiFactory.Centre);
        tip.noBtn = DialogChrome.Button(host, "btnNO", row, "NO", Vector2.Zero, false, anchor: UiFactory.Centre);
        tip.exitBtn = DialogChrome.ExitButton(host, card);

        tip.guideMask = BuildGuide(host, shell.Root.Transform);
        tip.guideMask.GameObject.SetActive(false);

        tip.panel = shell.Card;
        tip.anim = shell.Anim;
        tip.background = shell.Backdrop;
        tip.focusRing = shell.FocusRing;
        return shell.Root;
    }

    /// <summary>
    /// A dimmed layer over the dialog with a pulsing ring where OK stands when it shares the row with NO (the guides
    /// come with yes-or-no questions), an arrow and the tip under the card. It catches no touch: OK pressed is the
    /// tap the guide asks for, and NO stays a no.
    /// </summary>
    private static GuideMask BuildGuide(GameHost host, Transform root)
    {
        var mask = UiFactory.Stretched(host, "GuideMask", root);
        UiFactory.AddImage(mask, new Color(0, 0, 0, 110), 0);
        var guide = mask.AddComponent<GuideMask>();

        float okX = -ButtonSpacing / 2;
        float okY = -CardSize.Y / 2 + ButtonY + DialogChrome.ButtonSize.Y / 2;
        var ring = UiFactory.Node(host, "Ring", mask.Transform, UiFactory.Centre, new(okX, okY), DialogChrome.ButtonSize + new Vector2(40));
        var ringImg = UiFactory.AddImage(ring, Color.Clear, UiFactory.ButtonRadius + 20);
        ringImg.OutlineColor = Color.White;
        ringImg.OutlineWidth = 8;
        var pulse = ring.AddComponent<Animator>();
        pulse.AddState(new TweenState { Name = "pulse", Duration = GuidePulseSeconds, ScaleFrom = new Vector2(1), ScaleTo = new Vector2(1.12f), AlphaFrom = 1, AlphaTo = 0.4f, Loop = true });
        pulse.AddTrigger("pulse", "pulse");
        pulse.Play("pulse");

        // Below the card, pointing up at OK, where it covers nothing of the question.
        var arrow = UiFactory.Node(host, "Arrow", mask.Transform, UiFactory.Centre, new(okX, okY - 150), new(90, 90));
        UiFactory.AddImage(arrow, Color.White).Sprite = VectorShape.Polygon(new(0.1f, 0), new(0.9f, 0), new(0.5f, 1));
        guide.tipText = UiFactory.Label(host, "Tip", mask.Transform, "", GuideTipFont, UiFactory.Centre, new(okX, okY - 240), new(900, 70),
            TextAnchor.MiddleCenter, Color.White);
        return guide;
    }
}
