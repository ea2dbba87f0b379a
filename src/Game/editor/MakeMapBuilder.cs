/*
 * Builds the panel for starting a map and returns it hidden. Build creates the controls and stores
 * them in a MakeMapChoice, whose Awake attaches the clicks and whose Open shows the page. Awake
 * hooks up only what the fields hold when it runs, so they must be filled before then.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The MAKE A MAP choice over the home screen: NEW MAP, a copy of each map, and back.</summary>
public static class MakeMapBuilder
{
    public static readonly Vector2 CardSize = new(1400, 780);
    public static readonly Vector2 MapButton = new(420, 86);
    public const int Columns = 3;

    public static MakeMapChoice Build(GameHost host, Transform canvas, IReadOnlyList<MapEntry> maps)
    {
        var page = UiFactory.Stretched(host, "PanelMakeMap", canvas);
        UiFactory.AddImage(page, MyColor.backdrop, 0, raycast: true);
        var card = UiFactory.Node(host, "panel", page.Transform, UiFactory.Centre, Vector2.Zero, CardSize);
        UiFactory.AddImage(card, MyColor.panel, DialogChrome.CardRadius, raycast: true);
        card.AddComponent<FitToCanvas>();
        UiFactory.Label(host, "Title", card.Transform, "MAKE A MAP", 64, UiFactory.TopCentre, new(0, -70), new(1000, 90), color: MyColor.ink, shadow: false);
        var choice = page.AddComponent<MakeMapChoice>();
        choice.panel = page;
        // Centred while it is the only choice. MakeMapChoice.Open moves it to x -290 when a map is
        // open, leaving 60 between it and the continue button at 290.
        choice.btnNew = DialogChrome.Button(host, "BtnNewMap", card.Transform, "NEW MAP", new(0, -170), true, new(520, 96), UiFactory.TopCentre);
        // Shown when a map is still open in the editor (a test play left for home): back to it as it was.
        choice.btnContinue = DialogChrome.Button(host, "BtnContinueMap", card.Transform, "BACK TO YOUR MAP", new(290, -170), false, new(520, 96),
            UiFactory.TopCentre);
        UiFactory.Label(host, "CopyTitle", card.Transform, "OR START FROM A COPY OF A MAP:", 34, UiFactory.TopCentre, new(0, -270), new(1200, 50),
            color: MyColor.ink, shadow: false);
        // At most 12 maps are offered, in four rows of three. The order must match the list's,
        // because Open passes the position in copies to CanCopy, which treats index 0 as free.
        for (int i = 0; i < maps.Count && i < 12; i++)
        {
            int col = i % Columns, row = i / Columns;
            // Columns are centred on the card: x is -440, 0 or 440. Rows are 100 apart, so map 4
            // goes to column 1, row 1, at (0, -440).
            var at = new Vector2((col - (Columns - 1) / 2f) * (MapButton.X + 20), -340 - row * (MapButton.Y + 14));
            var b = DialogChrome.Button(host, "BtnCopy" + i, card.Transform, maps[i].Name.ToUpperInvariant(), at, false, MapButton, UiFactory.TopCentre);
            if (b.GetComponentInChildren<Text>() is { } label) label.FontSize = 32;
            choice.copies.Add((maps[i], b));
        }
        choice.btnBack = DialogChrome.ExitButton(host, card.Transform);
        var focus = page.AddComponent<ScreenFocus>();
        focus.roots.Add(page.Transform);
        focus.priority = 1;
        focus.preferred = choice.btnNew;
        focus.onCancel = choice.Close;
        page.SetActive(false);
        return choice;
    }
}
