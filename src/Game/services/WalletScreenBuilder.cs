/*
 * Builds the wallet's object tree when WalletScreen.Get finds no instance, and returns it hidden
 * and with empty amounts. WalletScreen's Show methods later fill the labels and switch the panel
 * on.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The wallet's screen: a dimmed backdrop that takes every click, a card with the heading, the amount, a line and CLOSE.</summary>
public static class WalletScreenBuilder
{
    public static readonly Color Backdrop = new(10, 14, 24, 220);
    public static readonly Color Card = new(34, 120, 76);
    public static readonly Color Amount = new(255, 230, 120);

    public static WalletScreen Build(GameHost host)
    {
        var root = UiFactory.Canvas(host, nameof(WalletScreen), WalletScreen.SortingOrder);
        host.SceneManager.DontDestroyOnLoad(root);
        var panel = UiFactory.Stretched(host, "Panel", root.Transform);
        UiFactory.AddImage(panel, Backdrop, raycast: true);

        var centre = new Vector2(0.5f, 0.5f);
        var top = new Vector2(0.5f, 1);
        var card = UiFactory.Node(host, "Card", panel.Transform, centre, Vector2.Zero, new Vector2(1000, 560));
        UiFactory.AddImage(card, Card, 40, raycast: true);
        // The component sits on the root, not on the panel it switches off, so hiding the panel
        // leaves its own object active.
        var screen = root.AddComponent<WalletScreen>();
        screen.panel = panel;
        screen.title = UiFactory.Label(host, "Title", card.Transform, "", 56, top, new Vector2(0, -80), new Vector2(900, 80));
        screen.balance = UiFactory.Label(host, "Balance", card.Transform, "", 120, centre, new Vector2(0, 55), new Vector2(900, 150),
            TextAnchor.MiddleCenter, Amount);
        // WalletScreen.Show wraps its line by this width (920) and font size (32), so changing
        // either moves the line breaks.
        screen.detail = UiFactory.Label(host, "Detail", card.Transform, "", 32, centre, new Vector2(0, -80), new Vector2(920, 100));
        screen.close = UiFactory.TextButton(host, "Close", card.Transform, "CLOSE", new Vector2(0.5f, 0), new Vector2(0, 65), new Vector2(300, 96), 44);
        var focus = panel.AddComponent<ScreenFocus>();
        focus.roots.Add(panel.Transform);
        focus.priority = ScreenFocus.OverEverything;
        // Hide returns at once when already closed, so a cancel that coincides with Escape
        // restores the saved time scale only once.
        focus.onCancel = screen.Hide;
        // Matches the screen's open flag, false until the first Show.
        panel.SetActive(false);
        return screen;
    }
}
