/*
 * Assembles the dialog that a locked map's card opens when a score can also unlock it. Build takes
 * the shared dialog shell, adds the panel component to its root, then lays out the hint, price and
 * buttons on the card. Each control is stored in the component's fields, and no click handler is
 * attached here. The caller gets the shell's root.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The map price dialog: how to unlock the map by score, and its price in coins.</summary>
public static class ConfirmMapTipBuilder
{
    public static readonly Vector2 CardSize = new(1120, 760);
    public const float ButtonY = 56;
    public const float PriceFont = 80;

    public static GameObject Build(GameHost host)
    {
        var shell = DialogChrome.Build(host, "PanelConfirmMapTip", CardSize, "UNLOCK MAP");
        var card = shell.Card.Transform;
        var tip = shell.Root.AddComponent<PanelConfirmMapTip>();
        tip.contentText = UiFactory.Label(host, "Content", card, "", DialogChrome.BodySize, UiFactory.Centre, new(0, 130),
            new(CardSize.X - 140, 160), TextAnchor.MiddleCenter, MyColor.ink, shadow: false);
        UiFactory.Label(host, "Or", card, "or buy it for", 38, UiFactory.Centre, new(0, 20), new(700, 50), TextAnchor.MiddleCenter,
            new Color(90, 96, 110), shadow: false);
        var price = UiFactory.Node(host, "Price", card, UiFactory.Centre, new(0, -65), new(500, 100));
        DialogChrome.Coin(host, price.Transform, new(0.5f, 0.5f), new(-130, 0), 84);
        tip.priceText = UiFactory.Label(host, "Value", price.Transform, "0", PriceFont, new(0.5f, 0.5f), new(-70, 0), new(400, 100),
            TextAnchor.MiddleLeft, MyColor.ink, shadow: false);
        // The pivot moves to the left edge, so the number starts at x = -70 and grows rightwards.
        // The 84-wide coin centred at -130 ends at -88, leaving a gap of 18; with a centred pivot
        // the 400-wide box would span -270 to 130, across the coin.
        tip.priceText.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);

        // Half the button height is added because ButtonY measures to the buttons' lower edge,
        // while the row is placed by its centre.
        var row = DialogChrome.ButtonRowAt(host, card, ButtonY + DialogChrome.ButtonSize.Y / 2);
        tip.okBtn = DialogChrome.Button(host, "btnOK", row, "BUY", Vector2.Zero, true, anchor: UiFactory.Centre);
        tip.noBtn = DialogChrome.Button(host, "btnNO", row, "NO", Vector2.Zero, false, anchor: UiFactory.Centre);
        tip.exitBtn = DialogChrome.ExitButton(host, card);

        tip.panel = shell.Card;
        tip.anim = shell.Anim;
        tip.focusRing = shell.FocusRing;
        return shell.Root;
    }
}
