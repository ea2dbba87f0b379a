/*
 * Builds the node tree of the daily-quest box and hands back the pieces that vary. Build makes the
 * box, hangs the heading, two texts and two reward icons on it, and returns them as Parts. The
 * description comes back empty and the progress as "0/0", so both wait to be filled in.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The results' daily-quest box: its heading, the quest's text, the progress and the kind of reward.</summary>
public static class ResultsQuestBoxBuilder
{
    /// <summary>
    /// The heading is left out because its text is fixed. CashIcon is the image on the note's own
    /// node, so switching that node also switches the "$" under it.
    /// </summary>
    public sealed record Parts(GameObject Box, Text Description, Text Progress, Image CoinIcon, Image CashIcon);

    public static readonly Color Fill = new(244, 236, 252);
    public static readonly Color DoneColor = new(30, 150, 70);
    public static readonly Color CashGreen = new(46, 170, 90);
    public const float DescriptionFont = 34;

    /// <summary>The box with its top-left corner at <paramref name="topLeft"/> on the card.</summary>
    public static Parts Build(GameHost host, Transform card, Vector2 topLeft, Vector2 size)
    {
        var box = UiFactory.Node(host, "QuestBox", card, UiFactory.TopLeft, topLeft, size, new(0, 1));
        var img = UiFactory.AddImage(box, Fill, 28);
        img.OutlineColor = new Color(159, 7, 233, 70);
        img.OutlineWidth = 3;
        var t = box.Transform;
        UiFactory.Label(host, "Heading", t, "DAILY QUEST", 34, UiFactory.TopLeft, new(30, -16), new(size.X - 60, 44),
            TextAnchor.MiddleLeft, MyColor.violet, shadow: false).GetComponent<RectTransform>()!.Pivot = new Vector2(0, 1);
        var description = UiFactory.Label(host, "Description", t, "", DescriptionFont, UiFactory.TopLeft, new(30, -64), new(size.X - 60, 82),
            TextAnchor.UpperLeft, MyColor.ink, shadow: false);
        description.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 1);
        description.Bold = false;
        // Grows from the bottom-left corner. Starting 30 in and 160 narrower than the box, it
        // stops 130 from the right edge, just clear of the cash note, which reaches 126 in (30 +
        // 96).
        var progress = UiFactory.Label(host, "Progress", t, "0/0", 52, new(0, 0), new(30, 24), new(size.X - 160, 70),
            TextAnchor.MiddleLeft, MyColor.ink, shadow: false);
        progress.GetComponent<RectTransform>()!.Pivot = Vector2.Zero;

        var coin = DialogChrome.Coin(host, t, new(1, 0), new(-30, 26), 66, new(1, 0)).GetComponent<Image>()!;
        var cash = UiFactory.Node(host, "Cash", t, new(1, 0), new(-30, 28), new(96, 62), new(1, 0));
        var cashImg = UiFactory.AddImage(cash, CashGreen, 12);
        cashImg.OutlineColor = new Color(20, 100, 50);
        cashImg.OutlineWidth = 4;
        UiFactory.Label(host, "Sign", cash.Transform, "$", 44, UiFactory.Centre, Vector2.Zero, new(96, 62), TextAnchor.MiddleCenter,
            Color.White, shadow: false);
        // Both icons sit in the same corner, so only one may be active; the coin is the one
        // showing at first.
        cash.SetActive(false);
        return new Parts(box, description, progress, coin, cashImg);
    }
}
