/*
 * Lays out the quests panel in code and hands its parts to the control. Build makes the dialog,
 * tabs, pointer, row list, countdown label and touch mask, then fills the public fields that
 * QuestsPanelControl reads; Row does the same for each QuestItem. The rows start without quest
 * text, which SetInfo supplies when a page is shown. The Awake methods hook up the buttons through
 * these fields, so the fields must be set before Awake runs.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The quests panel: two tabs over nine rows (six daily quests, or one row per achievement type), and the countdown.</summary>
public static class QuestsPanelBuilder
{
    public static readonly Vector2 CardSize = new(1600, 1000);
    /// <summary>At least the six daily quests and the nine achievement types.</summary>
    public const int RowCount = 9;
    public static readonly Vector2 RowSize = new(1500, 82);
    /// <summary>
    /// With rows 82 high this leaves 8 between them; the ninth ends 974 below the card's top (172 +
    /// 8 * 90 + 82), inside its 1000.
    /// </summary>
    public const float RowStep = 90;
    public const float FirstRowTop = -172;
    public static readonly Vector2 TabSize = new(460, 92);
    public const float TabGap = 500;
    public const float DescriptionSize = 36;
    public const float DescriptionWidth = 690;
    public const float BarWidth = 230;
    /// <summary>
    /// Across the 1500 of a row the description ends at 720, the bar runs from 730 to 960, the
    /// progress text from 974 to 1174 and the status control from 1250 to 1480, so a wider part
    /// needs its neighbours moved.
    /// </summary>
    public const float BarLeft = 730;
    public static readonly Vector2 StatusSize = new(230, 64);
    public static readonly Color RowFill = new(243, 243, 249);
    public static readonly Color BarBack = new(214, 216, 228);
    public static readonly Color CollectColor = new(60, 170, 90);
    public static readonly Color DoneColor = new(150, 154, 166);
    public static readonly Color CashColor = new(40, 160, 90);

    public static readonly string[] TabTitles = ["DAILY QUESTS", "ACHIEVEMENTS"];

    public static GameObject Build(GameHost host)
    {
        var shell = DialogChrome.Build(host, "Quests", CardSize, null);
        var card = shell.Card.Transform;
        // The trigger names must match the "On" and "Off" that ShowQuests and HideQuests set.
        shell.Anim.AddTrigger("On", "show");
        shell.Anim.AddTrigger("Off", "hide");
        var control = shell.Root.AddComponent<QuestsPanelControl>();

        var pages = new QuestPage[TabTitles.Length];
        for (int i = 0; i < pages.Length; i++)
        {
            // Centres the tabs on the card: two of them stand at -250 and 250.
            float x = (i - (pages.Length - 1) / 2f) * TabGap;
            var tab = UiFactory.TextButton(host, "Tab" + i, card, TabTitles[i], UiFactory.TopCentre, new(x, -34), TabSize, 44,
                DialogChrome.SecondaryFill, MyColor.violet);
            var page = tab.GameObject.AddComponent<QuestPage>();
            page.image = tab.GetComponent<Image>();
            page.title = tab.GameObject.Transform.GetChild(0).GameObject.GetComponent<Text>();
            page.button = tab;
            pages[i] = page;
        }
        var pointer = UiFactory.Node(host, "Pointer", card, UiFactory.TopCentre, new(0, -136), new(220, 10));
        UiFactory.AddImage(pointer, MyColor.violet, 5);

        var list = UiFactory.Node(host, "Items", card, UiFactory.TopCentre, new(0, FirstRowTop), new(RowSize.X, RowStep * RowCount));
        // With the pivot on its top edge the list hangs down from FirstRowTop.
        list.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1);
        // The control collects its rows from under this node and gives daily quest 1 to the first,
        // so they are made from the top down.
        for (int i = 0; i < RowCount; i++) Row(host, list.Transform, i);

        // Stands level with the lowest rows, which are hidden whenever it has text: the countdown
        // belongs to the daily page, which fills only six.
        var refresh = UiFactory.Label(host, "Refresh", card, "", 44, new(0.5f, 0), new(0, 70), new(1200, 70), TextAnchor.MiddleCenter,
            MyColor.violet, shadow: false);

        var mask = UiFactory.Stretched(host, "Mask", card);
        // Transparent and open to touches at first; ShowMask turns RaycastTarget on while a reward
        // is pending, and Masked reads the same flag to stop the keys.
        var maskImg = UiFactory.AddImage(mask, Color.Clear, 0, raycast: false);

        control.exitBtn = DialogChrome.ExitButton(host, card);
        control.questItemParent = list.Transform;
        control.animator = shell.Anim;
        control.pages = pages;
        control.pageSprites = [null, null];
        control.pageFills = [MyColor.violet, DialogChrome.SecondaryFill];
        control.pointer = pointer.GetComponent<RectTransform>();
        control.dailyRefreshText = refresh;
        control.maskImg = maskImg;
        control.panel = shell.Card;
        control.anim = shell.Anim;
        control.focusRing = shell.FocusRing;
        return shell.Root;
    }

    private static void Row(GameHost host, Transform list, int i)
    {
        var row = UiFactory.Node(host, "QuestItem" + i, list, UiFactory.TopCentre, new(0, -i * RowStep), RowSize, UiFactory.TopCentre);
        UiFactory.AddImage(row, RowFill, 22);
        var t = row.Transform;
        var item = row.AddComponent<QuestItem>();

        item.descriptionText = LeftLabel(host, t, "Desc", DescriptionSize, 30, DescriptionWidth);
        var bar = UiFactory.Node(host, "Bar", t, new(0, 0.5f), new(BarLeft, 0), new(BarWidth, 28), new(0, 0.5f));
        UiFactory.AddImage(bar, BarBack, 14);
        var fill = UiFactory.Stretched(host, "Fill", bar.Transform);
        var fillImg = UiFactory.AddImage(fill, MyColor.violet, 14);
        // FillAmount then sets how much of the width is drawn: 3 of 4 done fills 0.75 of the 230.
        fillImg.FillMethod = FillMethod.Horizontal;
        item.progressBar = fillImg;
        item.progressText = LeftLabel(host, t, "Progress", 32, BarLeft + BarWidth + 14, 200);

        // The coin and the cash icon share one spot; ShowIcon leaves one of them visible.
        item.coinIcon = DialogChrome.Coin(host, t, new(1, 0.5f), new(-300, 0), 48, new(0.5f, 0.5f));
        var cash = UiFactory.Node(host, "Cash", t, new(1, 0.5f), new(-300, 0), new(66, 46), new(0.5f, 0.5f));
        UiFactory.AddImage(cash, CashColor, 10);
        UiFactory.Label(host, "Sign", cash.Transform, "$", 38, UiFactory.Centre, Vector2.Zero, new(66, 46), TextAnchor.MiddleCenter,
            Color.White, shadow: false);
        item.moneyIcon = cash;

        var go = StatusButton(host, t, "btnGo", "GO", MyColor.violet);
        var collect = StatusButton(host, t, "btnCollect", "COLLECT", CollectColor);
        var done = UiFactory.Label(host, "Done", t, "DONE", 40, new(1, 0.5f), new(-20, 0), StatusSize, TextAnchor.MiddleCenter, DoneColor,
            shadow: false);
        done.GetComponent<RectTransform>()!.Pivot = new Vector2(1, 0.5f);
        item.goBtn = go;
        item.collectBtn = collect;
        // The order is the status number, since ShowStatus shows the element whose position equals
        // it. The three share one place, their right edges 20 in from the row's.
        item.questStatus = [go.GameObject, collect.GameObject, done.GameObject];
    }

    private static Text LeftLabel(GameHost host, Transform row, string name, float size, float x, float width)
    {
        var label = UiFactory.Label(host, name, row, "", size, new(0, 0.5f), new(x, 0), new(width, 70), TextAnchor.MiddleLeft, MyColor.ink,
            shadow: false);
        // The pivot on the left makes x the label's left edge instead of its middle.
        label.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);
        return label;
    }

    private static Button StatusButton(GameHost host, Transform row, string name, string label, Color fill)
    {
        var b = UiFactory.TextButton(host, name, row, label, new(1, 0.5f), new(-20, 0), StatusSize, 38, fill, Color.White);
        b.GetComponent<RectTransform>()!.Pivot = new Vector2(1, 0.5f);
        return b;
    }
}
