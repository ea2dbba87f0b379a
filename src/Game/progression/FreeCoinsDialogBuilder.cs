/*
 * Lays out the free-coins card inside the common dialog shell and ties it to a FreeCoinsDialog
 * component. Build places the picture, texts and buttons on the card, then fills the component's
 * fields and returns the shell's root.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The free-coins offer: the coins a video pays, watch and close.</summary>
public static class FreeCoinsDialogBuilder
{
    public static readonly Vector2 CardSize = new(960, 620);

    public static GameObject Build(GameHost host)
    {
        var shell = DialogChrome.Build(host, "FreeCoinsDialog", CardSize, "FREE COINS");
        var card = shell.Card.Transform;
        var dialog = shell.Root.AddComponent<FreeCoinsDialog>();
        DialogChrome.Coin(host, card, UiFactory.Centre, new(-120, 80), 120);
        // FreeCoinsDialog.Awake rewrites this text from WatchCoins.
        var coins = UiFactory.Label(host, "Coins", card, "+ 200", 84, UiFactory.Centre, new(80, 80), new(300, 110), TextAnchor.MiddleLeft,
            new Color(230, 150, 20), shadow: false);
        // At x 80 and 300 wide, this pivot puts the left edge at -10, clear of the coin.
        coins.GetComponent<RectTransform>()!.Pivot = new Vector2(0.3f, 0.5f);
        UiFactory.Label(host, "Ask", card, "Watch a video to get free coins!", 42, UiFactory.Centre, new(0, -40), new(860, 60),
            TextAnchor.MiddleCenter, MyColor.ink, shadow: false);
        var row = DialogChrome.ButtonRowAt(host, card, 56 + DialogChrome.ButtonSize.Y / 2);
        var watch = DialogChrome.Button(host, "btnWatch", row, "WATCH", Vector2.Zero, true, anchor: UiFactory.Centre);
        var exit = DialogChrome.ExitButton(host, card);

        // Awake hooks clicks only on buttons already assigned, so one left null here would not
        // respond.
        dialog.watchBtn = watch;
        dialog.closeBtn = exit;
        dialog.coinsText = coins;
        dialog.panel = shell.Card;
        dialog.anim = shell.Anim;
        dialog.focusRing = shell.FocusRing;
        return shell.Root;
    }
}
