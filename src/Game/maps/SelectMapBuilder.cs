using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The map list of the home screen: a horizontal strip of cards, one per map of the map table, each with a
/// picture drawn from the map's own pieces, its name, and while locked its price or score threshold.
/// </summary>
public static class SelectMapBuilder
{
    public static readonly Vector2 CardSize = new(340, 420);
    public const float CardGap = 40;
    public const float CardPitch = 380;
    public static readonly Vector2 PictureSize = new(300, 210);
    public const float NameFont = 32;
    public const float PriceFont = 44;
    public const float ScoreTipFont = 30;

    private static readonly Color CardFill = Color.White;
    private static readonly Color LockShade = new(20, 24, 32, 165);
    private static readonly Color CoinGold = Color.FromHex("#F5C542");
    private static readonly Color OwnedGreen = Color.FromHex("#3FB950");
    private static readonly Color MapGround = MyColor.ground;

    /// <summary>
    /// Places the map list over the whole of <paramref name="parent"/>, reading each map's picture from the map
    /// files of <paramref name="mapsFolder"/>; a file that is missing or does not load leaves its map unplayable.
    /// </summary>
    public static SelectMapManager Build(GameHost host, Transform parent, string mapsFolder) =>
        Build(host, parent, LoadGeometry(mapsFolder, host.Log));

    /// <summary>The map files by map number: null where a file did not load.</summary>
    public static List<MapLayout?> LoadGeometry(string mapsFolder, Log log)
    {
        var result = new List<MapLayout?>();
        foreach (var slot in MapLoader.LoadAll(mapsFolder, log).Slots) result.Add(slot.Map);
        return result;
    }

    /// <summary>Places the map list over the whole of <paramref name="parent"/>; <paramref name="maps"/> is by map number.</summary>
    public static SelectMapManager Build(GameHost host, Transform parent, IReadOnlyList<MapLayout?> maps) =>
        Build(host, parent, MapListRow.Build(Tables.MapData.Instance.dataMap.Values, maps));

    /// <summary>
    /// Places the map list over the whole of <paramref name="parent"/> for the maps the game scene plays, by map number,
    /// followed by "My maps", the files of the player's maps folder (none for a game that keeps no files).
    /// </summary>
    public static SelectMapManager Build(GameHost host, Transform parent, IReadOnlyList<MapEntry> maps)
    {
        var rows = MapListRow.Build(Tables.MapData.Instance.dataMap.Values, maps);
        return PlayerMapRun.FolderOf(host) is { } folder ? Build(host, parent, rows, (PlayerMaps.List(folder, host.Log), folder)) : Build(host, parent, rows);
    }

    private static SelectMapManager Build(GameHost host, Transform parent, List<MapListRow> rows,
        (IReadOnlyList<PlayerMapFile> Files, string Folder)? mine = null)
    {
        if (rows.Count == 0) host.Log.Warn("Map list: neither the map table nor any map file loaded; the list is empty.");
        int myCards = mine is { } m ? MyMapsBuilder.CardCount(m.Files) : 0;

        var root = UiFactory.Stretched(host, "SelectMap", parent);
        var view = UiFactory.Stretched(host, "ScrollViewMap", root.Transform);
        var scroll = view.AddComponent<ScrollRect>();
        var strip = UiFactory.Node(host, "btnMaps", view.Transform, new Vector2(0, 0.5f), Vector2.Zero,
            new Vector2(CardGap + (rows.Count + myCards) * CardPitch, CardSize.Y + 2 * CardGap), new Vector2(0, 0.5f));
        var content = strip.GetComponent<RectTransform>()!;
        scroll.Content = content;
        var keys = view.AddComponent<ScrollViewMap>();
        keys.rectContent = content;
        keys.scroll = scroll;
        keys.step = CardPitch;

        for (int i = 0; i < rows.Count; i++) Card(host, strip.Transform, i, rows[i]);
        if (mine is { } my) MyMapsBuilder.Build(host, strip.Transform, rows.Count, my.Files, my.Folder);

        var manager = root.AddComponent<SelectMapManager>();
        manager.btnMaps = strip.Transform;
        manager.rows = rows;
        manager.pictureAspect = PictureSize.X / PictureSize.Y;
        manager.guideMask = Guide(host, root.Transform, scroll);
        return manager;
    }

    private static void Card(GameHost host, Transform strip, int index, MapListRow row)
    {
        var card = UiFactory.Node(host, "Map" + index, strip, new Vector2(0, 0.5f), new Vector2(CardGap + index * CardPitch, 0), CardSize,
            new Vector2(0, 0.5f));
        var fill = UiFactory.AddImage(card, CardFill, UiFactory.ButtonRadius, raycast: true);
        fill.OutlineColor = new Color(0, 0, 0, 40);
        fill.OutlineWidth = 3;
        var choose = card.AddComponent<Button>();
        choose.NormalColor = Color.White;
        choose.HoverColor = new Color(238, 238, 246);
        choose.PressedColor = new Color(200, 200, 215);
        // Locked, the card stands aside for its lock (for the keys) and looks as it does when owned.
        choose.DisabledColor = choose.NormalColor;
        var button = card.AddComponent<ButtonChooseMap>();
        choose.OnClick += button.clickChooseMap;

        var picture = UiFactory.Node(host, "imgMap", card.Transform, UiFactory.TopCentre, new Vector2(0, -20), PictureSize);
        var sky = row.Geometry?.Sky.Top ?? new Color(120, 128, 140);
        UiFactory.AddImage(picture, sky, 12);
        var pictureArea = UiFactory.Stretched(host, "Pieces", picture.Transform);
        var areaRect = pictureArea.GetComponent<RectTransform>()!;
        areaRect.Fill(10, 10, 10, 10);
        button.imgMap = areaRect;
        button.drawPicture = (area, pic) => DrawPicture(host, area.Transform, pic);

        button.txtName = UiFactory.Label(host, "txtName", card.Transform, row.Name, NameFont, UiFactory.TopCentre, new Vector2(0, -240),
            new Vector2(CardSize.X - 20, 56), TextAnchor.MiddleCenter, MyColor.ink, shadow: false);

        var flag = UiFactory.Node(host, "unlockFlag", card.Transform, UiFactory.TopRight, new Vector2(10, 10), new Vector2(64, 64),
            new Vector2(0.5f, 0.5f));
        var flagImg = UiFactory.AddImage(flag, OwnedGreen);
        flagImg.Sprite = VectorShape.Circle(1);
        var tick = UiFactory.Node(host, "Tick", flag.Transform, UiFactory.Centre, Vector2.Zero, new Vector2(40, 40));
        UiFactory.AddImage(tick, Color.White).Sprite = VectorShape.Line(0.16f, new(0.05f, 0.5f), new(0.4f, 0.15f), new(0.95f, 0.85f));
        button.unlockFlag = flagImg;

        // The lock covers the whole card and takes its taps: a locked map is bought, not played.
        var block = UiFactory.Stretched(host, "panelBlock", card.Transform);
        UiFactory.AddImage(block, LockShade, UiFactory.ButtonRadius, raycast: true);
        var unlock = block.AddComponent<Button>();
        unlock.NormalColor = Color.White;
        unlock.HoverColor = new Color(225, 225, 235);
        unlock.PressedColor = new Color(190, 190, 205);
        unlock.OnClick += button.clickUnlock;
        button.panelBlock = block;
        Padlock(host, block.Transform);

        var scoreTip = UiFactory.Node(host, "ScoreTip", block.Transform, new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(CardSize.X - 20, 115),
            new Vector2(0.5f, 0));
        button.scoreTipText = UiFactory.Label(host, "Text", scoreTip.Transform, "", ScoreTipFont, UiFactory.Centre, Vector2.Zero,
            new Vector2(CardSize.X - 20, 115));
        var priceTip = UiFactory.Node(host, "PriceTip", block.Transform, new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(CardSize.X - 20, 70),
            new Vector2(0.5f, 0));
        var coin = UiFactory.Node(host, "Coin", priceTip.Transform, UiFactory.Centre, new Vector2(-75, 0), new Vector2(52, 52));
        var coinImg = UiFactory.AddImage(coin, CoinGold);
        coinImg.Sprite = VectorShape.Circle(1);
        coinImg.OutlineColor = Color.FromHex("#B8860B");
        coinImg.OutlineWidth = 4;
        button.txtPrice = UiFactory.Label(host, "txtPrice", priceTip.Transform, "", PriceFont, UiFactory.Centre, new Vector2(55, 0),
            new Vector2(180, 70), TextAnchor.MiddleLeft, CoinGold);
        button.priceCoin = coin;
        button.tipItems = [scoreTip, priceTip];

        // Over the lock too: a map that cannot be played says so whether it is owned or not.
        var notPlayable = UiFactory.Node(host, "NotPlayable", card.Transform, UiFactory.TopCentre, new Vector2(0, -180), new Vector2(PictureSize.X, 50));
        UiFactory.AddImage(notPlayable, new Color(170, 40, 40, 235), 10);
        UiFactory.Label(host, "Text", notPlayable.Transform, "Cannot be played", 28, UiFactory.Centre, Vector2.Zero, new Vector2(PictureSize.X, 50));
        notPlayable.SetActive(false);
        button.notPlayable = notPlayable;
    }

    private static void Padlock(GameHost host, Transform block)
    {
        var lockNode = UiFactory.Node(host, "Lock", block, UiFactory.TopCentre, new Vector2(0, -95), new Vector2(80, 100));
        var shackle = UiFactory.Node(host, "Shackle", lockNode.Transform, UiFactory.TopCentre, Vector2.Zero, new Vector2(56, 60));
        var ring = UiFactory.AddImage(shackle, Color.Clear, 26);
        ring.OutlineColor = Color.White;
        ring.OutlineWidth = 10;
        var body = UiFactory.Node(host, "Body", lockNode.Transform, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(80, 62), new Vector2(0.5f, 0));
        UiFactory.AddImage(body, Color.White, 10);
    }

    /// <summary>The map's pieces, each on a child stretched over its own bounds within the picture.</summary>
    private static void DrawPicture(GameHost host, Transform area, MapPicture picture)
    {
        var pieces = new Vector2[picture.Pieces.Count][];
        for (int i = 0; i < pieces.Length; i++) pieces[i] = picture.Pieces[i];
        ShapePieces.Add(host, area, "Piece", pieces, MapGround);
    }

    /// <summary>The first-run guide: the list dimmed, a ring round the first map, and the tip; a tap anywhere is the tap it asks for.</summary>
    private static GuideMask Guide(GameHost host, Transform root, ScrollRect scroll)
    {
        var mask = UiFactory.Stretched(host, "GuideMask", root);
        UiFactory.AddImage(mask, new Color(0, 0, 0, 110), 0, raycast: true);
        var button = mask.AddComponent<Button>();
        button.HoverColor = Color.White;
        button.PressedColor = Color.White;
        button.PressedScale = 1;
        var guide = mask.AddComponent<GuideMask>();
        button.OnClick += guide.HideMask;

        var ring = UiFactory.Node(host, "Ring", mask.Transform, new Vector2(0, 0.5f), new Vector2(CardGap - 16, 0), CardSize + new Vector2(32),
            new Vector2(0, 0.5f));
        var ringImg = UiFactory.AddImage(ring, Color.Clear, UiFactory.ButtonRadius + 16);
        ringImg.OutlineColor = Color.White;
        ringImg.OutlineWidth = 8;
        var pulse = ring.AddComponent<Animator>();
        pulse.AddState(new TweenState { Name = "pulse", Duration = ConfirmTipBuilder.GuidePulseSeconds, ScaleFrom = new Vector2(1), ScaleTo = new Vector2(1.05f), AlphaFrom = 1, AlphaTo = 0.4f, Loop = true });
        pulse.AddTrigger("pulse", "pulse");
        pulse.Play("pulse");
        // The frame and its tip go with the first card as the list scrolls.
        ring.AddComponent<FollowScroll>().scroll = scroll;

        // Just above the first card, where it hides none of the others.
        guide.tipText = UiFactory.Label(host, "Tip", mask.Transform, "", ConfirmTipBuilder.GuideTipFont, new Vector2(0, 0.5f),
            new Vector2(CardGap, CardSize.Y / 2 + 24), new Vector2(800, 60), TextAnchor.MiddleLeft, Color.White);
        guide.tipText.GetComponent<RectTransform>()!.Pivot = Vector2.Zero;
        guide.tipText.GameObject.AddComponent<FollowScroll>().scroll = scroll;
        mask.SetActive(false);
        return guide;
    }
}
