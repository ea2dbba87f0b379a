using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The coin shop: the balance on a card, with a close button.</summary>
public static class CoinShopBuilder
{
    public static readonly Vector2 CardSize = new(1000, 600);

    public static GameObject Build(GameHost host)
    {
        var shell = DialogChrome.Build(host, "IAP", CardSize, "COIN SHOP");
        var card = shell.Card.Transform;
        var shop = shell.Root.AddComponent<ShopPanelControl>();
        UiFactory.Label(host, "Balance", card, "YOUR COINS", 44, UiFactory.Centre, new(0, 120), new(800, 60), TextAnchor.MiddleCenter,
            MyColor.ink, shadow: false);
        // The counter the shop borrows may be a bare one (the game screen's): a dark pill keeps it readable on the card.
        var coinPos = UiFactory.Node(host, "coinPos", card, UiFactory.Centre, new(0, 30), CoinHudBuilder.Size);
        UiFactory.AddImage(coinPos, new Color(40, 44, 60), CoinHudBuilder.Size.Y / 2);
        UiFactory.Label(host, "Hint", card, "Coins buy maps, vehicles and props.\nWin them in runs, quests and rewards.", 38,
            UiFactory.Centre, new(0, -68), new(860, 110), TextAnchor.MiddleCenter, MyColor.ink, shadow: false);
        // Low enough that the focus ring round OK leaves the hint's last line whole.
        var row = DialogChrome.ButtonRowAt(host, card, 36 + DialogChrome.ButtonSize.Y / 2);
        var ok = DialogChrome.Button(host, "btnOK", row, "OK", Vector2.Zero, true, anchor: UiFactory.Centre);
        var exit = DialogChrome.ExitButton(host, card);

        shop.coinPos = coinPos.Transform;
        shop.closeBtn = exit;
        shop.okBtn = ok;
        shop.panel = shell.Card;
        shop.anim = shell.Anim;
        shop.focusRing = shell.FocusRing;
        return shell.Root;
    }
}
