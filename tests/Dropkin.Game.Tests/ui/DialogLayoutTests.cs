/*
 * Opens dialogs on a DialogHost and measures what the layout made of them. Open maps a short name
 * to a dialog filled with long texts or large numbers, and the theories combine those names with
 * window sizes or UI scales. AssertFits lets the show tween end, then compares screen rectangles:
 * card in window, buttons in card, text in its box. The opacity test reads the recorded draw calls
 * instead. TextWrapTests checks the line breaking on its own, without a host.
 */
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Dialogs;

/// <summary>Every dialog fits the window it is shown in: its card on screen, its buttons and labels on its card.</summary>
public class DialogLayoutTests
{
    /// <summary>
    /// Seven dialogs at four window sizes make 28 cases, from 4:3 (1024x768) to an ultra-wide
    /// 2560x1080, so both narrow and low windows are tried.
    /// </summary>
    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var dialog in new[] { "confirm", "coins", "map", "tryout", "settings", "keys", "rating" })
        {
            data.Add(dialog, 1280, 720);
            data.Add(dialog, 1920, 1080);
            data.Add(dialog, 2560, 1080);
            data.Add(dialog, 1024, 768);
        }
        return data;
    }

    /// <summary>
    /// Names that Open understands, used for the opacity cases. The size cases keep their own
    /// shorter list, so a dialog added here is not measured for fit until it is added there too.
    /// </summary>
    internal static readonly string[] Dialogs = ["confirm", "coins", "map", "tryout", "settings", "keys", "rating", "free coins", "share", "share a map"];

    /// <summary>
    /// Shows the named dialog and returns its live instance, still in its show tween, so callers
    /// settle before measuring. A name without a case of its own falls to the default and opens the
    /// rating dialog, so a misspelt name would test that one instead of failing.
    /// </summary>
    internal static AnimPanelBase Open(DialogHost d, string dialog)
    {
        switch (dialog)
        {
            case "confirm":
                PanelConfirmTip.ShowTip(1, "Complete the achievement quest, get the reward right now?", null, true,
                    KeyDef.QUEST_GUIDE_FLAG, TipDef.questGuideText);
                return PanelConfirmTip.Instance!;
            case "coins":
                PanelConfirmTip.ShowCoinsTip(99999);
                return PanelConfirmTip.Instance!;
            case "map":
                PanelConfirmMapTip.ShowTip(25000, 99999, null);
                return PanelConfirmMapTip.Instance!;
            case "tryout":
                var item = new GameObject(d.Host, "item").AddComponent<ItemScript>();
                // Set before ShowTip, so that the dialog has a name to show when it is filled.
                item.keyName = "SHOPPING CART";
                PanelTryoutTip.ShowTip(1, item, null);
                return PanelTryoutTip.Instance!;
            case "settings":
                PanelSettingControl.Show();
                return PanelSettingControl.Instance!;
            case "keys":
                PanelKeysControl.Show();
                return PanelKeysControl.Instance!;
            case "free coins":
                FreeCoinsDialog.Show();
                return FreeCoinsDialog.Instance!;
            case "share":
                SharePanelControl.Show(null, "Dropkin: 12345 points", true, () => false, "/home/player/.cache/dropkin");
                return PanelInstance<SharePanelControl>.Current!;
            case "share a map":
                // No picture: the text, as long as a player's map and folder can make it, has the picture's room.
                SharePanelControl.Show(null, MapFileShare.ShareText("The Longest Name A Player Could Think Of For A Map",
                    "/home/a-player-with-a-long-user-name/.cache/dropkin/a-map-with-a-file-name-that-goes-on-and-on.json"), true, () => false,
                    "/home/a-player-with-a-long-user-name/.cache/dropkin");
                return PanelInstance<SharePanelControl>.Current!;
            default:
                PanelRattingControl.Show();
                return PanelRattingControl.Instance!;
        }
    }

    /// <summary>
    /// Pixels of tolerance for rounding when rectangles and text sizes are compared.
    /// </summary>
    private const float Slack = 1;

    /// <summary>Nothing behind a dialog shows through its card: the words under it would mix with its own.</summary>
    [Theory]
    [MemberData(nameof(OpaqueCases))]
    public void TheDialogsCardIsOpaque(string dialog)
    {
        using var d = new DialogHost();
        var panel = Open(d, dialog);
        d.Settle();
        var card = panel.panel!.GetComponent<RectTransform>()!.ScreenRect;
        // The card's own fill is found by shape: a rectangle whose left edge and width match the
        // card's to within a pixel. The backdrop and the buttons differ in one or the other.
        // NotEmpty comes before All because All passes on an empty list, which would hide a card
        // that was never drawn.
        var fills = d.Screen.Calls.Where(c => c.Kind is DrawCallKind.RoundedRectangle or DrawCallKind.Rectangle
            && MathF.Abs(c.Rect.X - card.X) < 1 && MathF.Abs(c.Rect.Width - card.Width) < 1).ToList();
        Assert.NotEmpty(fills);
        Assert.All(fills, f => Assert.Equal(255, f.Color.A));
    }

    public static TheoryData<string> OpaqueCases() => new(Dialogs);

    private static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack && inner.XMax <= outer.XMax + Slack && inner.YMax <= outer.YMax + Slack;

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheDialogFitsTheScreenAndItsPartsFitItsCard(string dialog, int width, int height)
    {
        using var d = new DialogHost(width, height);
        AssertFits(d, Open(d, dialog), width, height);
    }

    /// <summary>
    /// Four dialogs at 75 and 150 percent, below and above the normal size, make eight cases.
    /// </summary>
    public static TheoryData<string, int> UiSizes()
    {
        var data = new TheoryData<string, int>();
        foreach (var dialog in new[] { "settings", "keys", "confirm", "rating" })
        {
            data.Add(dialog, 75);
            data.Add(dialog, 150);
        }
        return data;
    }

    /// <summary>At the largest UI size the card shrinks to the window rather than lose its edges.</summary>
    [Theory]
    [MemberData(nameof(UiSizes))]
    public void TheDialogFitsTheWindowAtEveryUiSize(string dialog, int percent)
    {
        using var d = new DialogHost(1280, 720);
        // Set before the dialog opens, so it is laid out at this scale from its first frame.
        d.Host.UI.Scale = percent / 100f;
        AssertFits(d, Open(d, dialog), 1280, 720);
    }

    /// <summary>
    /// The minimum sizes follow the UI scale downwards only. At 75 percent a button needs 40 * 0.75
    /// = 30 px and text 18 * 0.75 = 13.5 px; at 150 percent the factor stays 1 and the limits
    /// remain 40 and 18, since the card may have been shrunk to fit.
    /// </summary>
    private static void AssertFits(DialogHost d, AnimPanelBase panel, int width, int height)
    {
        d.Settle();
        var screen = new RectF(0, 0, width, height);
        // A player who asked for a smaller UI gets smaller buttons and type, in proportion.
        float smaller = MathF.Min(1, d.Host.UI.Scale);
        var card = panel.panel!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(Inside(card, screen), $"card {card} off a {width}x{height} screen");
        // A card shrunk to fit the window draws its text smaller by as much.
        var scale = d.Canvas.GameObject.GetComponent<Canvas>()!.ScaleFactor * panel.panel.GetComponent<RectTransform>()!.Scale.X;

        foreach (var button in panel.panel.GetComponentsInChildren<Button>())
        {
            var r = button.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(Inside(r, card), $"{button.GameObject.Name} {r} off the card {card}");
            // A big button: at least as tall as a finger at this window size.
            Assert.True(r.Height >= 40 * smaller, $"{button.GameObject.Name} is only {r.Height} px tall");
        }
        foreach (var text in panel.panel.GetComponentsInChildren<Text>())
        {
            var box = text.GetComponent<RectTransform>()!.ScreenRect;
            // Measured at the same combined canvas and card scale at which the text is drawn, so
            // that the size can be compared with the box, which is in screen pixels.
            var size = text.Measure(d.Screen, scale);
            Assert.True(size.X <= box.Width + Slack && size.Y <= box.Height + Slack,
                $"'{text.Value}' ({size}) does not fit its box {box} at {width}x{height}");
            Assert.True(text.FontSize * scale >= 18 * smaller, $"'{text.Value}' is drawn at {text.FontSize * scale} px");
        }
    }
}

public class TextWrapTests
{
    /// <summary>
    /// The width counts characters. At 10, "Do you" takes 6 and " want" would make 11, so the line
    /// breaks there; "exactly ten" is 11 long and just fits 11. A word longer than the width gets a
    /// line of its own and is not cut.
    /// </summary>
    [Theory]
    [InlineData("Do you want to buy", 10, "Do you\nwant to\nbuy")]
    [InlineData("Score reach\n25000\nto unlock", 40, "Score reach\n25000\nto unlock")]
    [InlineData("a supercalifragilistic b", 5, "a\nsupercalifragilistic\nb")]
    [InlineData("exactly ten", 11, "exactly ten")]
    [InlineData("", 5, "")]
    public void LongLinesBreakAtSpacesAndKeepTheirBreaks(string text, int columns, string wrapped) =>
        Assert.Equal(wrapped, TextWrap.Wrap(text, columns));
}
