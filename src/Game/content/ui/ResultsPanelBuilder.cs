/*
 * Builds the end-of-run panel and hands back the pieces that change or react. Each row is a fixed
 * name on the left and an empty value text on the right; the value texts go to ScoreEndGame, in
 * the order of RowNames. The total and the play-again button are returned beside the panel, with
 * no click handler attached, so the caller has to connect the button.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The end-of-run panel: a rounded card over a dimmed screen with the six result rows and the total.</summary>
public static class ResultsPanelBuilder
{
    public sealed record Parts(ScoreEndGame Panel, Text Total, Button PlayAgain);

    /// <summary>The result rows, in row order: coins first.</summary>
    public static readonly string[] RowNames = ["COINS", "DAMAGE", "AIR TIME", "FLIPS", "BONE BREAKS", "VEHICLE BREAKS"];

    public static Parts Build(GameHost host, Transform canvas)
    {
        var root = UiFactory.Stretched(host, "Results", canvas);
        UiFactory.AddImage(root, MyColor.backdrop, 0, raycast: true);
        var card = UiFactory.Node(host, "Card", root.Transform, UiFactory.Centre, new(0, 0), new(900, 820));
        UiFactory.AddImage(card, MyColor.panel, 40);
        UiFactory.Label(host, "Title", card.Transform, "RUN OVER", 64, UiFactory.TopCentre, new(0, -40), new(800, 80),
            TextAnchor.UpperCenter, MyColor.violet, shadow: false);
        var rows = new Text[RowNames.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            // Rows step down by 70 and are 60 high, leaving a gap of 10: the first starts at -150
            // and the sixth at -500. A seventh name would start at -570 and move closer to the
            // total, which is placed from the card's bottom edge.
            float y = -150 - i * 70;
            UiFactory.Label(host, "Row" + i, card.Transform, RowNames[i], 38, UiFactory.TopLeft, new(70, y), new(420, 60),
                TextAnchor.MiddleLeft, MyColor.ink, shadow: false).GetComponent<RectTransform>()!.Pivot = new Vector2(0, 1);
            var value = UiFactory.Label(host, "Value" + i, card.Transform, "", 38, UiFactory.TopRight, new(-70, y), new(480, 60),
                TextAnchor.MiddleRight, MyColor.ink, shadow: false);
            // The pivot is the top right corner, while the name's is the top left, so both hang
            // from the same y and keep 70 from their own side.
            value.GetComponent<RectTransform>()!.Pivot = new Vector2(1, 1);
            rows[i] = value;
        }
        var total = UiFactory.Label(host, "Total", card.Transform, "SCORE:0", 70, new(0.5f, 0), new(0, 170), new(800, 90),
            TextAnchor.MiddleCenter, MyColor.ink, shadow: false);
        var again = UiFactory.TextButton(host, "PlayAgain", card.Transform, "PLAY AGAIN", new(0.5f, 0), new(0, 40), new(420, 110), 46,
            MyColor.violet, Color.White);
        again.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0);
        var panel = root.AddComponent<ScoreEndGame>();
        // Index i here belongs to RowNames[i]; reordering the names without the code that fills
        // the values would put numbers beside the wrong label.
        panel.texts = rows;
        return new Parts(panel, total, again);
    }
}
