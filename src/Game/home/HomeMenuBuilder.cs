using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The home screen's menus at 1920x1080: the title banner of the slow-down, the play button, the side buttons,
/// the coin counter, the cash display, the daily reward and timed event, the map choice, the help page, the fade and
/// the version label.
/// </summary>
public static class HomeMenuBuilder
{
    public static readonly Vector2 PlaySize = new(520, 150);
    public static readonly Vector2 SideButton = new(340, 104);
    public const float SideFont = 40;
    public const float SideStep = 124;
    /// <summary>The share, rate and quit row in the bottom-right corner, clear of the play button.</summary>
    public static readonly Vector2 CornerButton = new(190, 84);
    public const float CornerFont = 34;
    public const float CornerGap = 16;
    public static readonly Color CashGreen = new(40, 160, 90);
    /// <summary>Opaque: the menus behind the map choice (the title, the side buttons) read through any see-through shade.</summary>
    public static readonly Color MapBackdrop = new(20, 24, 32);
    /// <summary>The two reward buttons sit side by side in the left column, under the cash buttons.</summary>
    public static readonly Vector2 RewardSlot = new(210, 220);
    public static readonly Vector2 RewardRowAt = new(40, -370);
    public const float MapListHeight = 700;
    /// <summary>The play button's foot, above the corner row (share, rate, quit) where a narrow window brings them together.</summary>
    public const float PlayLift = 150;
    public const float MapListMargin = 60;

    public sealed record Parts(StartManager Start, PanelAnimator Banner, Button Play, Button Quests, Button Shop, Button Help,
        Button Settings, GameObject MapPanel, SelectMapManager Maps, GameObject HelpPage, HomeScripts Version, GameObject[] CashButtons,
        DailyReward? Daily, DailyEvent? Event, ShareScreenShot Share, Button Rate, Button Quit, QuitRateShareAds Leave);

    public static Parts Build(GameHost host, IReadOnlyList<MapEntry> maps, string? notice)
    {
        var canvas = UiFactory.Canvas(host, "Canvas");
        var t = canvas.Transform;
        var start = canvas.AddComponent<StartManager>();

        var banner = Banner(host, t);

        var play = UiFactory.TextButton(host, "BtnPlay", t, "PLAY", new(0.5f, 0), new(0, PlayLift), PlaySize, 72, MyColor.violet, Color.White);
        play.OnClick += start.clickPlay;

        var side = UiFactory.Node(host, "SideButtons", t, UiFactory.TopRight, new(-40, -40), new(SideButton.X, SideStep * 5), UiFactory.TopRight);
        var quests = Side(host, side.Transform, "BtnQuests", "QUESTS", 0, start.ClickQuests);
        var shop = Side(host, side.Transform, "BtnShop", "COIN SHOP", 1, start.ClickShop);
        var help = Side(host, side.Transform, "BtnHelp", "HELP", 2, start.ClickHelp);
        var settings = Side(host, side.Transform, "BtnSettings", "SETTINGS", 3, start.ClickSetting);
        // The choice is made over the rest of the menus, further down.
        MakeMapChoice? makeMapChoice = null;
        Side(host, side.Transform, "BtnMakeMap", "MAKE A MAP", 4, () => makeMapChoice?.Open());

        var (share, rate, quit, leave) = CornerButtons(host, t);

        var coinSlot = UiFactory.Node(host, "CoinSlot", t, UiFactory.TopLeft, new(40, -40), CoinHudBuilder.Size, UiFactory.TopLeft);
        var cash = CashButtons(host, t, start);
        var dailySlot = RewardButtonSlot(host, t, "DailyRewardSlot", 0);
        var eventSlot = RewardButtonSlot(host, t, "DailyEventSlot", 1);
        var daily = DailyReward.Show(dailySlot);
        var timed = DailyEvent.Show(eventSlot);

        var version = canvas.AddComponent<HomeScripts>();
        version.VersionText = UiFactory.Label(host, "VersionText", t, "", 30, UiFactory.BottomLeft, new(30, 24), new(600, 44),
            TextAnchor.LowerLeft, Color.White);

        var mapPanel = MapPanel(host, t, maps, start, out var mapChoice);
        var helpPage = HelpPageBuilder.Build(host, t, start);
        makeMapChoice = MakeMapBuilder.Build(host, t, maps);
        start.panelMap = mapPanel;
        start.selectmapMan = mapChoice;
        start.panelHelp = helpPage;
        start.fadeScipt = Fade(host, t);
        mapChoice.fadeScipt = start.fadeScipt;
        // A map the player cannot pay for opens the coin shop on that map's page.
        mapChoice.openCoinShop = map => ShopPanelControl.Show(2, map, null);
        NoticeBuilder.Build(host, t).startNotice = notice;
        // Tab reads the screen by its columns: the left one down, the right one down, then PLAY and the corner row.
        Focus(canvas, t, 0, play, null).tabBlocks.AddRange([.. cash.Select(c => c.Transform), dailySlot, eventSlot, side.Transform,
            play.Transform, share.Transform.Parent!]);
        // The map choice's focus starts on the first map's card (the cards are filled in on the list's first frame).
        Focus(mapPanel, mapPanel.Transform, 1, null, start.clickbackMap).findPreferred =
            () => mapChoice.Buttons.Count > 0 ? mapChoice.Buttons[0].FocusButton : null;
        Focus(helpPage, helpPage.Transform, 1, null, start.ClickbackHelp);
        var keys = canvas.AddComponent<HomeKeys>();
        keys.start = start;
        keys.maps = mapChoice;

        // The counter is made under the canvas on the first home screen and moved here after that.
        CoinHUDControl.Show(coinSlot.Transform, true);
        return new Parts(start, banner, play, quests, shop, help, settings, mapPanel, mapChoice, helpPage, version, cash, daily, timed,
            share, rate, quit, leave);
    }

    /// <summary>The keys' and the gamepad's focus over one layer of the home screen.</summary>
    private static ScreenFocus Focus(GameObject on, Transform root, int priority, Button? preferred, Action? back)
    {
        var focus = on.AddComponent<ScreenFocus>();
        focus.roots.Add(root);
        focus.priority = priority;
        focus.preferred = preferred;
        focus.onCancel = back;
        return focus;
    }

    private static Button Side(GameHost host, Transform parent, string name, string label, int row, Action click)
    {
        var b = UiFactory.TextButton(host, name, parent, label, UiFactory.TopRight, new(0, -row * SideStep), SideButton, SideFont);
        b.GetComponent<RectTransform>()!.Pivot = UiFactory.TopRight;
        b.OnClick += click;
        return b;
    }

    /// <summary>Share, rate and quit in a row at the bottom-right corner; quit in the dark, as the way out.</summary>
    private static (ShareScreenShot Share, Button Rate, Button Quit, QuitRateShareAds Leave) CornerButtons(GameHost host, Transform canvas)
    {
        var row = UiFactory.Node(host, "CornerButtons", canvas, UiFactory.BottomRight, new(-40, 40),
            new(3 * CornerButton.X + 2 * CornerGap, CornerButton.Y), UiFactory.BottomRight);
        var leave = ShareQuitButtons.AddQuitHandler(host, row.Transform);
        var share = ShareQuitButtons.AddShareButton(host, row.Transform, new(0, 0.5f), Vector2.Zero, CornerButton, CornerFont);
        var rate = UiFactory.TextButton(host, "BtnRate", row.Transform, "RATE", new(0.5f, 0.5f), Vector2.Zero, CornerButton, CornerFont);
        rate.OnClick += () => leave.RateGame();
        var quit = UiFactory.TextButton(host, "BtnQuit", row.Transform, "QUIT", new(1, 0.5f), Vector2.Zero, CornerButton, CornerFont,
            MyColor.ink, Color.White);
        quit.OnClick += leave.QuitGame;
        return (share, rate, quit, leave);
    }

    /// <summary>The title card that drops in when the intro freezes; see-through until then.</summary>
    private static PanelAnimator Banner(GameHost host, Transform canvas)
    {
        var go = UiFactory.Node(host, "SlowBanner", canvas, UiFactory.TopCentre, new(0, -60), new(900, 260), UiFactory.TopCentre);
        var anim = go.AddComponent<Animator>();
        anim.AddState(new TweenState { Name = "start", Duration = 0, AlphaFrom = 0, AlphaTo = 0 });
        anim.AddState(new TweenState { Name = "show", Duration = 0.45f, AlphaFrom = 0, OffsetFrom = new(0, 320), Ease = TweenEase.OutBack });
        anim.AddState(new TweenState { Name = "hide", Duration = 0.2f, AlphaTo = 0 });
        anim.AddTrigger("start", "start");
        anim.AddTrigger("show", "show");
        anim.AddTrigger("hide", "hide");
        UiFactory.Label(host, "Title", go.Transform, "DROPKIN", 150, UiFactory.Centre, new(0, 30), new(900, 180), color: Color.White);
        UiFactory.Label(host, "Tagline", go.Transform, "every bone counts", 44, UiFactory.Centre, new(0, -90), new(900, 60), color: Color.White);
        var animator = go.AddComponent<PanelAnimator>();
        animator.anim = anim;
        return animator;
    }

    /// <summary>The cash balance with its "+" badge and the cash-out button, shown only when the cash feature is offered.</summary>
    private static GameObject[] CashButtons(GameHost host, Transform canvas, StartManager start)
    {
        var money = UiFactory.Node(host, "CashDisplay", canvas, UiFactory.TopLeft, new(40, -140), new(340, 80), UiFactory.TopLeft);
        UiFactory.AddImage(money, CashGreen, 40, raycast: true);
        var moneyBtn = money.AddComponent<Button>();
        moneyBtn.OnClick += start.ClickZembla;
        start.moneyFlagText = UiFactory.Label(host, "Flag", money.Transform, "$", 44, new(0, 0.5f), new(50, 0), new(60, 70));
        start.moneyValueText = UiFactory.Label(host, "Value", money.Transform, "0.00", 44, new(0, 0.5f), new(150, 0), new(220, 70));
        var badge = UiFactory.Node(host, "Badge", money.Transform, UiFactory.TopRight, new(10, 20), new(150, 56));
        UiFactory.AddImage(badge, new Color(255, 196, 40), 28);
        start.AddZemblaCashText = UiFactory.Label(host, "Add", badge.Transform, "+0.00", 34, UiFactory.Centre, Vector2.Zero, new(150, 56),
            color: MyColor.ink, shadow: false);
        badge.SetActive(false);
        var cashOut = UiFactory.TextButton(host, "BtnCashOut", canvas, "CASH OUT", UiFactory.TopLeft, new(40, -240), new(340, 90), 38,
            CashGreen, Color.White);
        cashOut.GetComponent<RectTransform>()!.Pivot = UiFactory.TopLeft;
        cashOut.OnClick += start.ClickCashOut;
        var all = new[] { money, cashOut.GameObject };
        start.buttons = all;
        return all;
    }

    /// <summary>Where one of the reward buttons is placed: <paramref name="column"/> 0 the daily reward, 1 the timed event.</summary>
    private static Transform RewardButtonSlot(GameHost host, Transform canvas, string name, int column)
    {
        var at = RewardRowAt + new Vector2(column * RewardSlot.X, 0);
        return UiFactory.Node(host, name, canvas, UiFactory.TopLeft, at, RewardSlot, UiFactory.TopLeft).Transform;
    }

    /// <summary>The map choice over the whole screen: a title, the map list and the back button.</summary>
    private static GameObject MapPanel(GameHost host, Transform canvas, IReadOnlyList<MapEntry> maps, StartManager start,
        out SelectMapManager choice)
    {
        var panel = UiFactory.Stretched(host, "PanelMap", canvas);
        UiFactory.AddImage(panel, MapBackdrop, 0, raycast: true);
        UiFactory.Label(host, "Title", panel.Transform, "CHOOSE A MAP", 80, UiFactory.TopCentre, new(0, -40), new(1200, 110));
        var back = UiFactory.IconButton(host, "BtnBack", panel.Transform, UiFactory.TopLeft, new(100, -100), 120, UiFactory.TriangleLeft,
            Color.White, MyColor.ink);
        back.OnClick += start.clickbackMap;

        // Across the window less a margin, under the title and the back button: the list scrolls to the rest.
        var slot = UiFactory.Node(host, "MapListSlot", panel.Transform, UiFactory.Centre, new(0, -60), new(0, MapListHeight));
        var slotRect = slot.GetComponent<RectTransform>()!;
        slotRect.AnchorMin = new(0, 0.5f);
        slotRect.AnchorMax = new(1, 0.5f);
        slotRect.SizeDelta = new(-2 * MapListMargin, MapListHeight);
        choice = SelectMapBuilder.Build(host, slot.Transform, maps);
        return panel;
    }

    /// <summary>A black cover that fades in before the game scene opens.</summary>
    private static FadeScript Fade(GameHost host, Transform canvas)
    {
        var go = UiFactory.Stretched(host, "Fade", canvas);
        UiFactory.AddImage(go, Color.Black, 0, raycast: true);
        var anim = go.AddComponent<Animator>();
        anim.AddState(new TweenState { Name = "show", Duration = MapRunStart.DelaySeconds, AlphaFrom = 0, AlphaTo = 1 });
        anim.AddState(new TweenState { Name = "hide", Duration = 0.3f, AlphaFrom = 1, AlphaTo = 0 });
        anim.AddTrigger("show", "show");
        anim.AddTrigger("hide", "hide");
        var fade = go.AddComponent<FadeScript>();
        fade.anim = anim;
        go.SetActive(false);
        return fade;
    }
}
