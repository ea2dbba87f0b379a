/*
 * Lays out the player's own maps as a row of cards on the map list's strip. Build puts the maker
 * card at the place it is given and one card per file after it, so the caller must keep CardCount
 * places free from there. Both kinds of card start from CardNode and get a behaviour, MakeMapCard
 * or PlayerMapCard, which is handed its data and buttons here and does the work when they are
 * clicked. Nothing here reads files: what a card shows and which buttons it enables follow from
 * the PlayerMapFile.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// "My maps" at the end of the map list: a card that makes a map (new, or a copy of one the player can play), then
/// a card for each file of the player's maps folder, with PLAY, EDIT and SHARE; a file that would be refused shows
/// why and cannot be played.
/// </summary>
public static class MyMapsBuilder
{
    public const float TitleFont = 40;
    public const float ButtonFont = 28;
    public const float SmallFont = 26;
    public static readonly Vector2 ButtonSize = new(100, 64);
    private static readonly Color RefusedFill = new(120, 36, 36);
    private static readonly Color SectionFill = Color.FromHex("#EDE7F6");

    /// <summary>Cards the section takes: the maker and one per file.</summary>
    public static int CardCount(IReadOnlyList<PlayerMapFile> mine) => 1 + mine.Count;

    /// <summary>Places the section's cards on <paramref name="strip"/> from card place <paramref name="first"/>.</summary>
    public static void Build(GameHost host, Transform strip, int first, IReadOnlyList<PlayerMapFile> mine, string folder)
    {
        Maker(host, strip, first, mine);
        for (int i = 0; i < mine.Count; i++) MapCard(host, strip, first + 1 + i, mine[i], folder);
    }

    /// <summary>
    /// Turns a card place into a position: place 0 starts one CardGap from the strip's left edge,
    /// and each further place adds one CardPitch.
    /// </summary>
    private static GameObject CardNode(GameHost host, Transform strip, int place, string name, Color fill)
    {
        var card = UiFactory.Node(host, name, strip, new Vector2(0, 0.5f), new Vector2(SelectMapBuilder.CardGap + place * SelectMapBuilder.CardPitch, 0),
            SelectMapBuilder.CardSize, new Vector2(0, 0.5f));
        var image = UiFactory.AddImage(card, fill, UiFactory.ButtonRadius);
        image.OutlineColor = new Color(0, 0, 0, 40);
        image.OutlineWidth = 3;
        return card;
    }

    private static void Maker(GameHost host, Transform strip, int place, IReadOnlyList<PlayerMapFile> mine)
    {
        var card = CardNode(host, strip, place, "MakeMap", SectionFill);
        float width = SelectMapBuilder.CardSize.X - 20;
        UiFactory.Label(host, "Title", card.Transform, "MY MAPS", TitleFont, UiFactory.TopCentre, new(0, -20), new(width, 60), TextAnchor.MiddleCenter,
            MyColor.violet, shadow: false);
        UiFactory.Label(host, "Text", card.Transform, "Build a map of your own,\nor start from a copy.", SmallFont, UiFactory.TopCentre, new(0, -85),
            new(width, 70), TextAnchor.MiddleCenter, MyColor.ink, shadow: false);
        // MakeMapCard.Awake hooks up only the buttons that are not null by then, so they have to
        // be assigned before it runs.
        var maker = card.AddComponent<MakeMapCard>();
        // The whole list goes in, refused files too; MakeMapCard.Sources skips those without a
        // map.
        maker.mine = mine;
        maker.newBtn = UiFactory.TextButton(host, "BtnNewMap", card.Transform, "MAKE A MAP", UiFactory.TopCentre, new(0, -170), new(300, 70), 32,
            MyColor.violet, Color.White);
        // Left empty here: MakeMapCard.ShowSource writes the text from Start on and also sets
        // whether COPY and the arrow can be pressed.
        maker.copyText = UiFactory.Label(host, "CopyOf", card.Transform, "", SmallFont, UiFactory.TopCentre, new(0, -255), new(width, 40),
            TextAnchor.MiddleCenter, MyColor.ink, shadow: false);
        maker.copyBtn = UiFactory.TextButton(host, "BtnCopyMap", card.Transform, "COPY", UiFactory.TopCentre, new(-50, -310), new(200, 70), 32);
        maker.nextBtn = UiFactory.IconButton(host, "BtnNextCopy", card.Transform, UiFactory.TopCentre, new(110, -310), 70, UiFactory.TriangleRight,
            Color.White, MyColor.ink);
    }

    private static void MapCard(GameHost host, Transform strip, int place, PlayerMapFile file, string folder)
    {
        // The number follows the place on the strip, not the index in the list: with first = 5 the
        // first file has place 6 and is named MyMap5.
        var card = CardNode(host, strip, place, "MyMap" + (place - 1), Color.White);
        var size = SelectMapBuilder.CardSize;
        var picture = UiFactory.Node(host, "imgMap", card.Transform, UiFactory.TopCentre, new Vector2(0, -20), SelectMapBuilder.PictureSize);
        var pictureSize = SelectMapBuilder.PictureSize;
        if (file.Map is { } map)
        {
            UiFactory.AddImage(picture, map.Data.Sky.Top, 12);
            var area = UiFactory.Stretched(host, "Pieces", picture.Transform);
            area.GetComponent<RectTransform>()!.Fill(10, 10, 10, 10);
            var drawn = MapPicture.Of(map.Data, pictureSize.X / pictureSize.Y);
            var pieces = new Vector2[drawn.Pieces.Count][];
            for (int i = 0; i < pieces.Length; i++) pieces[i] = drawn.Pieces[i];
            ShapePieces.Add(host, area.Transform, "Piece", pieces, MyColor.ground);
        }
        else
        {
            // Why the file is refused, where its picture would be.
            UiFactory.AddImage(picture, RefusedFill, 12);
            // The columns are counted for the picture's width less 20, the same width the label
            // below gets, so the wrapped lines match their box. Block keeps at most 5 of them and
            // ends the last with "..." when it drops any.
            int columns = TextWrap.ColumnsFor(pictureSize.X - 20, SmallFont);
            UiFactory.Label(host, "Reason", picture.Transform, MyMapsText.Block("Cannot be played: " + ReasonOf(file), columns, 5), SmallFont,
                UiFactory.Centre, Vector2.Zero, pictureSize - new Vector2(20, 20));
        }
        // A refused file has no Map, so its file name stands in as the title, even when it has a
        // draft with a name of its own. Fit cuts to 18 characters: a name of 25 becomes its first
        // 15 and "...".
        string name = file.Map?.Data.Name ?? file.FileName;
        UiFactory.Label(host, "txtName", card.Transform, MyMapsText.Fit(name, MyMapsText.NameColumns), SelectMapBuilder.NameFont, UiFactory.TopCentre,
            new Vector2(0, -240), new Vector2(size.X - 20, 56), TextAnchor.MiddleCenter, MyColor.ink, shadow: false);
        UiFactory.Label(host, "txtFile", card.Transform, MyMapsText.Fit(file.FileName, MyMapsText.NameColumns + 4), SmallFont, UiFactory.TopCentre,
            new Vector2(0, -296), new Vector2(size.X - 20, 36), TextAnchor.MiddleCenter, new Color(90, 90, 110), shadow: false);

        var control = card.AddComponent<PlayerMapCard>();
        control.file = file;
        control.folder = folder;
        // 100 wide plus a gap of 10 puts the three buttons at -110, 0 and 110.
        float step = ButtonSize.X + 10;
        control.playBtn = Button(host, card.Transform, "BtnPlay", "PLAY", -step, file.Playable);
        // EDIT needs only a map or a draft, so a refused file that still parses as a draft can be
        // edited but neither played nor shared; without a draft all three buttons are off.
        control.editBtn = Button(host, card.Transform, "BtnEdit", "EDIT", 0, file.Editable is not null);
        control.shareBtn = Button(host, card.Transform, "BtnShare", "SHARE", step, file.Playable);
    }

    /// <summary>The loader's reason without the file name, which the card shows on its own line.</summary>
    private static string ReasonOf(PlayerMapFile file)
    {
        // "a.json: (file): cannot be read" becomes "(file): cannot be read"; a reason that does
        // not start with the file name is returned whole.
        string reason = file.Reason;
        string prefix = file.FileName + ": ";
        return reason.StartsWith(prefix, StringComparison.Ordinal) ? reason[prefix.Length..] : reason;
    }

    private static Button Button(GameHost host, Transform card, string name, string label, float x, bool enabled)
    {
        // The label decides the colours: only "PLAY" gets violet and white, and null leaves the
        // others to TextButton, so rewording PLAY also changes its look.
        var button = UiFactory.TextButton(host, name, card, label, new Vector2(0.5f, 0), new Vector2(x, 20), ButtonSize, ButtonFont,
            label == "PLAY" ? MyColor.violet : null, label == "PLAY" ? Color.White : null);
        button.Interactable = enabled;
        return button;
    }
}
