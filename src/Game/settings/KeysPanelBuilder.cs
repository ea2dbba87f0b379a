/*
 * Builds the keys dialog and hands its parts to PanelKeysControl, which handles clicks, paging and
 * binding and fills in the key names. Rows for all pages are made up front, so rows of different
 * pages lie on the same spots, and the control's Refresh activates only those of the page shown.
 * Row i stands for KeyBindings.Actions[i] throughout.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The keys dialog: pages of two columns of actions with their keys (MORE KEYS turns the page), a message line,
/// "DEFAULT KEYS", close.
/// </summary>
public static class KeysPanelBuilder
{
    public static readonly Vector2 CardSize = new(1640, 1010);
    public static readonly Vector2 RowSize = new(740, 72);
    /// <summary>
    /// Must stay above the row height of 72, or neighbouring rows overlap; nine rows reach from 340
    /// down to -300.
    /// </summary>
    public const float RowStep = 80;
    public const float TopRow = 340;
    public const float Column = 390;
    public const float KeyFont = 36;
    /// <summary>Rows a page holds: two columns of nine.</summary>
    public const int PerPage = 18;

    public static GameObject Build(GameHost host)
    {
        var shell = DialogChrome.Build(host, "PanelKeys", CardSize, "KEYS");
        var card = shell.Card.Transform;
        var panel = shell.Root.AddComponent<PanelKeysControl>();
        var actions = KeyBindings.Actions;
        const int perColumn = PerPage / 2;
        for (int i = 0; i < actions.Count; i++)
        {
            // Place within the page, left column first: action 30 gives 12, so the right column,
            // fourth row, y = 340 - 3 * 80 = 100.
            int onPage = i % PerPage;
            float x = onPage < perColumn ? -Column : Column;
            float y = TopRow - (onPage % perColumn) * RowStep;
            var row = DialogChrome.Button(host, "Key" + actions[i].Action, card, "", new(x, y), false, RowSize, UiFactory.Centre);
            UiFactory.Label(host, "Name", row.GameObject.Transform, actions[i].Label, KeyFont, new(0, 0.5f), new(30, 0), new(460, 70),
                TextAnchor.MiddleLeft, MyColor.ink, shadow: false).GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);
            var key = UiFactory.Label(host, "Key", row.GameObject.Transform, "", KeyFont, new(1, 0.5f), new(-30, 0), new(260, 70),
                TextAnchor.MiddleRight, MyColor.violet, shadow: false);
            key.GetComponent<RectTransform>()!.Pivot = new Vector2(1, 0.5f);
            // Both lists grow together, since the control uses one index for button, text and
            // action.
            panel.actionButtons.Add(row);
            panel.keyTexts.Add(key);
        }
        panel.txtMessage = UiFactory.Label(host, "Message", card, "", 36, new(0.5f, 0), new(0, 112), new(1500, 52), TextAnchor.MiddleCenter,
            MyColor.ink, shadow: false);
        panel.btnDefaults = DialogChrome.Button(host, "Defaults", card, "DEFAULT KEYS", new(0, 22), true, new(520, 88));
        panel.btnExit = DialogChrome.ExitButton(host, card);
        if (actions.Count > PerPage)
        {
            panel.btnPage = DialogChrome.Button(host, "Page", card, "MORE KEYS", new(-560, 22), false, new(360, 88));
            // The control rewrites this caption with the page number; 39 actions make three pages,
            // so it starts as MORE KEYS 1/3.
            panel.pageText = panel.btnPage.GetComponentInChildren<Text>();
            if (panel.pageText is not null) panel.pageText.FontSize = KeyFont;
        }

        panel.panel = shell.Card;
        panel.anim = shell.Anim;
        panel.focusRing = shell.FocusRing;
        return shell.Root;
    }
}
