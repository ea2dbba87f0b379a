/*
 * Launches the game for a window size and UI size, brings up one screen or dialog, and has
 * ScreenFit measure what is drawn there. Cases crosses screens with windows and sizes, CheckScreen
 * runs one such case from launch to clean-up, and Open holds the steps that lead to each screen.
 * The small classes at the end only feed a group of screens to CheckScreen, while the tests in
 * ScreenFitTests itself check dialogs and single layout rules. The order is the same throughout:
 * launch, tick once, open, tick until settled, measure. The game's managers are static instances,
 * so a test detaches the context and disposes its host even when it fails.
 */
using Dropkin.Desktop;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Ui;

/// <summary>Every screen fits every window from the smallest the settings allow, at every UI size.</summary>
public class ScreenFitTests
{
    /// <summary>
    /// The order matters: ScreenGroups cuts this array by position, so a name put in the middle
    /// shifts later screens into other test classes, and one added at the end joins the last group.
    /// It must also stay above ScreenGroups, since static fields are initialised in the order they
    /// are written.
    /// </summary>
    private static readonly string[] Screens = ["home", "maps", "my maps", "help", "quests", "coin shop", "game", "results", "pause", "vehicles", "props", "cash balance", "cash out", "make a map", "editor", "test play"];

    /// <summary>
    /// The screens in groups, each checked by a class of its own below, so that the groups run side by side (the
    /// cases of one class run one after another).
    /// </summary>
    internal static readonly string[][] ScreenGroups = [Screens[..4], Screens[4..8], Screens[8..12], Screens[12..]];

    /// <summary>
    /// Five windows and four UI sizes give 20 cases a screen, so a group of four screens makes 80.
    /// </summary>
    internal static TheoryData<string, int, int, int> Cases(string[] screens)
    {
        var data = new TheoryData<string, int, int, int>();
        foreach (var screen in screens)
            foreach (var (w, h) in ScreenFit.Windows)
                foreach (var ui in ScreenFit.UiSizes)
                    data.Add(screen, w, h, ui);
        return data;
    }

    /// <summary>
    /// The same 20 pairs of window and UI size, for tests that are tied to one screen.
    /// </summary>
    public static TheoryData<int, int, int> Windows()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in ScreenFit.Windows)
            foreach (var ui in ScreenFit.UiSizes)
                data.Add(w, h, ui);
        return data;
    }

    /// <summary>In a test play from the editor, the bar that names the key back moves into the results' card, off its buttons and lines.</summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void TheTestPlayBarStaysOffTheResultsCard(int width, int height, int uiSize)
    {
        var render = ScreenFit.Screen(width, height);
        var host = Launch(render, home: false, uiSize);
        try
        {
            host.Tick(TestGame.Frame);
            // The map and the FromEditor flag are set before the main scene is loaded, so that the
            // scene starts up as a test play. Set afterwards, they would come too late for
            // anything it decides while loading.
            PlayerMapRun.Current = PlayerMap.Parse("small.json", System.Text.Encoding.UTF8.GetBytes(Content.MapTestFiles.SmallMap), out _);
            PlayerMapRun.FromEditor = true;
            host.SceneManager.LoadSceneNow(MainScene.Name);
            host.Tick(TestGame.Frame);
            var (results, _) = Open(host, "results");
            for (int i = 0; i < 40; i++) host.Tick(TestGame.Frame);
            var bar = host.FindObjectOfType<TestPlayKeys>()!.GetComponent<RectTransform>()!.ScreenRect;
            // Reads the rectangle at the time of the call, so it is used only after the ticks
            // above. Single makes the test fail when the name is missing or found twice.
            RectF Rect(string name) => results.GetComponentsInChildren<RectTransform>().Single(r => r.GameObject.Name == name).ScreenRect;
            var card = Rect("Card");
            Assert.True(ScreenFit.Inside(bar, card), $"the test-play bar {bar} across the results card's edge {card}");
            foreach (var button in results.GetComponentsInChildren<Button>())
                if (button.GameObject.ActiveInHierarchy)
                    Assert.False(ScreenFit.Overlap(bar, button.GetComponent<RectTransform>()!.ScreenRect), $"the test-play bar {bar} over {button.GameObject.Name}");
            // The bar now sits inside the card, so its own text is found among the results' texts.
            // Texts under TestPlayKeys are left out, as the bar would otherwise be reported for
            // lying over itself; empty ones draw nothing.
            foreach (var text in results.GetComponentsInChildren<Text>())
                if (text.GameObject.ActiveInHierarchy && text.Value.Length > 0 && text.GetComponentInParent<TestPlayKeys>() is null)
                    Assert.False(ScreenFit.Overlap(bar, ScreenFit.Drawn(text, render)), $"the test-play bar {bar} over \"{text.Value}\"");
        }
        finally
        {
            GameContext.Detach();
            host.Dispose();
        }
    }

    /// <summary>Beside the results, the mission box sits within the card's empty corner, never across its edge or its boxes.</summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void TheMissionBoxSitsInTheResultsCardsCorner(int width, int height, int uiSize)
    {
        var render = ScreenFit.Screen(width, height);
        var host = Launch(render, home: false, uiSize);
        try
        {
            host.Tick(TestGame.Frame);
            var (results, _) = Open(host, "results");
            for (int i = 0; i < 40; i++) host.Tick(TestGame.Frame);
            RectF Rect(string name) => results.GetComponentsInChildren<RectTransform>().Single(r => r.GameObject.Name == name).ScreenRect;
            var card = Rect("Card");
            var mission = Rect("MissionBanner");
            Assert.True(ScreenFit.Inside(mission, card), $"mission {mission} across the card's edge {card}");
            Assert.False(ScreenFit.Overlap(mission, Rect("QuestBox")), "mission over the quest box");
            Assert.False(ScreenFit.Overlap(mission, Rect("CoinPos")), "mission over the coins");
            // The title is found by its words, so a change of wording has to be made here too.
            var title = results.GetComponentsInChildren<Text>().Single(t => t.Value == "RUN OVER");
            Assert.False(ScreenFit.Overlap(mission, ScreenFit.Drawn(title, render)), "mission over the title");
            // The game screen's settings cog stays over the results, at the screen's corner.
            var cog = GUIManager.Instance!.GameObject.GetComponentsInChildren<RectTransform>().Single(r => r.GameObject.Name == "BtnSettings").ScreenRect;
            // The cog belongs to the game screen and not to the results, which is why it is looked
            // up from GUIManager and checked on its own.
            Assert.False(ScreenFit.Overlap(mission, cog), $"mission {mission} under the settings cog {cog}");
        }
        finally
        {
            GameContext.Detach();
            host.Dispose();
        }
    }

    /// <summary>The first run's guide frames the first card wherever the list is scrolled, and only that card.</summary>
    [Theory]
    [InlineData(1280, 720, 100, 0f)]
    [InlineData(1280, 720, 100, 1f)]
    [InlineData(640, 480, 150, 0.5f)]
    [InlineData(1920, 1080, 75, 1f)]
    public void TheGuideFrameStaysOnTheFirstCardAsTheListScrolls(int width, int height, int uiSize, float scrolled)
    {
        var render = ScreenFit.Screen(width, height);
        var input = new ScriptedInput();
        var host = Launch(render, home: true, uiSize, input);
        try
        {
            host.Tick(TestGame.Frame);
            StartManager.Instance!.clickPlay();
            for (int i = 0; i < 10; i++) host.Tick(TestGame.Frame);
            var maps = StartManager.Instance.panelMap!;
            // The keys off the cards (on the back button), so that the list is the player's to scroll.
            for (int i = 0; i < 20 && FocusRig.Focused()?.GameObject.Name != "BtnBack"; i++)
            {
                input.Tap(Key.Tab);
                host.Tick(TestGame.Frame);
                host.Tick(TestGame.Frame);
            }
            Assert.Equal("BtnBack", FocusRig.Focused()?.GameObject.Name);
            var scroll = maps.GetComponentInChildren<ScrollRect>()!;
            // 0 is one end of the list and 1 the other; the ticks after it let the list and the
            // guide's frame follow before either is measured.
            scroll.HorizontalNormalizedPosition = scrolled;
            for (int i = 0; i < 10; i++) host.Tick(TestGame.Frame);
            var mask = maps.GetComponentInChildren<GuideMask>()!;
            Assert.True(mask.GameObject.ActiveInHierarchy);
            var ring = mask.Transform.Find("Ring")!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
            var cards = maps.GetComponentsInChildren<ButtonChooseMap>().Select(c => c.GetComponent<RectTransform>()!.ScreenRect).ToList();
            Assert.True(ScreenFit.Inside(cards[0], ring), $"the frame {ring} misses the first card {cards[0]}");
            // A neighbour may reach up to 20 pixels under the frame's right side before it counts.
            // With the frame ending at 300, a card that starts at 285 passes, and one that starts
            // at 270 and overlaps fails. The first card is skipped, as the frame is meant to lie
            // around it.
            foreach (var other in cards.Skip(1))
                Assert.False(ScreenFit.Overlap(ring, other) && other.X < ring.XMax - 20, $"the frame {ring} runs onto another card {other}");
        }
        finally
        {
            GameContext.Detach();
            host.Dispose();
        }
    }

    /// <summary>The map choice covers the home screen whole: none of its words read through.</summary>
    [Fact]
    public void TheMapChoiceHidesTheHomeScreenBehindIt()
    {
        var render = ScreenFit.Screen(1280, 720);
        var host = Launch(render, home: true, 100);
        try
        {
            host.Tick(TestGame.Frame);
            StartManager.Instance!.clickPlay();
            for (int i = 0; i < 10; i++) host.Tick(TestGame.Frame);
            var backdrop = StartManager.Instance.panelMap!.GetComponent<Image>()!;
            // Both checks are needed: a full-size backdrop that is partly clear would let the home
            // screen read through, and an opaque one that is too small would leave it showing at
            // the edges.
            Assert.Equal(255, backdrop.Color.A);
            Assert.True(ScreenFit.Inside(new RectF(0, 0, 1280, 720), backdrop.ScreenRect));
        }
        finally
        {
            GameContext.Detach();
            host.Dispose();
        }
    }

    /// <summary>
    /// Starts a game with no data folder, at home or on the game scene. The UI size comes in as a
    /// percentage and goes on as a factor, so 75 becomes 0.75. The caller owns the host and must
    /// detach the context and dispose it.
    /// </summary>
    private static GameHost Launch(RecordingRenderBackend render, bool home, int uiSize, IInputBackend? input = null) =>
        GameLauncher.Start(new LaunchSettings
        {
            DataDirectory = null,
            Home = home,
            Input = input,
            Render = render,
            UiScale = uiSize / 100f,
            RethrowCallbackErrors = true,
        }, new Log(), [TestMaps.Flat(name: "Basic Stairs"), TestMaps.Flat(name: "Mountain Road"), TestMaps.Flat(name: "Construction Site")]);

    /// <summary>
    /// Runs one case from launch to clean-up. Only "my maps" gets a data folder, made before the
    /// launch so that its files are there when the game starts.
    /// </summary>
    internal static void CheckScreen(string screen, int width, int height, int uiSize)
    {
        var render = ScreenFit.Screen(width, height);
        string? data = screen == "my maps" ? MyMapsFolder() : null;
        // Home lists the screens that Open reaches from the home scene; the others start on the
        // game scene. A new home screen must be added here as well as in Open, or its StartManager
        // steps would run against the wrong scene.
        var host = GameLauncher.Start(new LaunchSettings
        {
            DataDirectory = data,
            Home = screen is "home" or "maps" or "my maps" or "help" or "quests" or "coin shop" or "cash balance" or "cash out" or "make a map",
            Render = render,
            UiScale = uiSize / 100f,
            RethrowCallbackErrors = true,
        }, new Log(), [TestMaps.Flat(name: "Basic Stairs"), TestMaps.Flat(name: "Mountain Road"), TestMaps.Flat(name: "Construction Site")]);
        try
        {
            host.Tick(TestGame.Frame);
            // Open needs the managers of a running scene, hence the tick before it; the 40 ticks
            // after it let the screen settle, since a panel measured on its way in would give
            // false problems.
            var (root, mayOverlap) = Open(host, screen);
            for (int i = 0; i < 40; i++) host.Tick(TestGame.Frame);
            var problems = ScreenFit.Problems(root, render, mayOverlap);
            // The message lists the problems all together, so one failing case shows everything
            // wrong with that screen.
            Assert.True(problems.Count == 0, $"{screen} at {width}x{height}, UI {uiSize}%:\n" + string.Join("\n", problems));
        }
        finally
        {
            GameContext.Detach();
            host.Dispose();
            // The folder goes after the host that runs on it.
            if (data is not null) Directory.Delete(data, true);
        }
    }

    /// <summary>A data folder whose maps are as long-winded as a player's can be: a long name, a long file name, a long reason.</summary>
    private static string MyMapsFolder()
    {
        // The caller deletes the folder. The edits below are plain text replacements, which change
        // nothing when the text is not found, so they rely on SmallMap containing "Small" and
        // "#112233" in quotes.
        string data = Directory.CreateTempSubdirectory("dropkin-fit-my-maps-").FullName;
        string maps = Directory.CreateDirectory(Path.Combine(data, "maps")).FullName;
        string small = Content.MapTestFiles.SmallMap;
        File.WriteAllText(Path.Combine(maps, "a-map-with-a-file-name-that-goes-on-and-on-and-on.json"),
            small.Replace("\"Small\"", "\"The Longest Name A Player Could Think Of For A Map\""));
        File.WriteAllText(Path.Combine(maps, "b-refused.json"), small.Replace("\"#112233\"", "\"a colour that is not one, said at length\""));
        // The first map owned: the list is seen without the first run's guide over it.
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"ints":{"Basic Stairsunlocked":1}}""");
        return data;
    }

    /// <summary>
    /// Each dialog also gets 20 cases; a dialog added to the list in DialogLayoutTests is picked up
    /// here by itself.
    /// </summary>
    public static TheoryData<string, int, int, int> DialogCases()
    {
        var data = new TheoryData<string, int, int, int>();
        foreach (var dialog in Dialogs.DialogLayoutTests.Dialogs)
            foreach (var (w, h) in ScreenFit.Windows)
                foreach (var ui in ScreenFit.UiSizes)
                    data.Add(dialog, w, h, ui);
        return data;
    }

    [Theory]
    [MemberData(nameof(DialogCases))]
    public void TheDialogFitsTheWindow(string dialog, int width, int height, int uiSize)
    {
        var render = ScreenFit.Screen(width, height);
        using var d = new Dialogs.DialogHost(screen: render);
        // Set before the dialog opens, so that it opens at the size under test.
        d.Host.UI.Scale = uiSize / 100f;
        var panel = Dialogs.DialogLayoutTests.Open(d, dialog);
        d.Settle();
        // No pairs are passed as allowed to overlap, so two controls or lines that touch are
        // reported unless one is the other's ancestor or, for lines, both belong to one button.
        var problems = ScreenFit.Problems(panel.panel!, render);
        Assert.True(problems.Count == 0, $"{dialog} at {width}x{height}, UI {uiSize}%:\n" + string.Join("\n", problems));
    }

    /// <summary>The cash buttons as a player with the cash feature sees them.</summary>
    private static void ShowCash(GameObject[] buttons)
    {
        foreach (var b in buttons) b.SetActive(true);
    }

    /// <summary>
    /// Brings up the named screen on a host that has ticked at least once. It returns the object to
    /// measure and the pairs of object names that may lie over each other, where a name also covers
    /// everything beneath that object. Most cases go through the call a player's click would make;
    /// the caller still has to run frames before measuring.
    /// </summary>
    internal static (GameObject Root, (string, string)[] MayOverlap) Open(GameHost host, string screen)
    {
        switch (screen)
        {
            case "home":
                ShowCash(StartManager.Instance!.buttons);
                return (StartManager.Instance!.GameObject, []);
            case "maps":
                StartManager.Instance!.clickPlay();
                // The first run's guide dims the whole list and takes any tap.
                return (StartManager.Instance.panelMap!, [("GuideMask", "PanelMap")]);
            case "my maps":
                StartManager.Instance!.clickPlay();
                // Scrolled to the end of the list, where the player's maps are, once the choice has opened on its first card.
                for (int i = 0; i < 10; i++) host.Tick(TestGame.Frame);
                StartManager.Instance.panelMap!.GetComponentInChildren<ScrollRect>()!.HorizontalNormalizedPosition = 1;
                return (StartManager.Instance.panelMap!, []);
            case "help":
                StartManager.Instance!.ClickHelp();
                return (StartManager.Instance.panelHelp!, []);
            case "quests":
                StartManager.Instance!.ClickQuests();
                return (PanelInstance<QuestsPanelControl>.Current!.panel!, []);
            case "cash balance":
                WalletScreen.Get(host).ShowDetail(1234.5f, "$", 12);
                return (WalletScreen.Instance!.panel, []);
            case "cash out":
                WalletScreen.Get(host).ShowCashOut(1234.5f, "$");
                return (WalletScreen.Instance!.panel, []);
            case "coin shop":
                StartManager.Instance!.ClickShop();
                return (ShopPanelControl.Instance!.panel!, []);
            case "game":
                ShowCash(GUIManager.Instance!.buttons);
                return (GUIManager.Instance!.GameObject, []);
            case "pause":
                GUIManager.Instance!.showPause();
                return (GUIManager.Instance.pausePanel!.panel!, []);
            case "vehicles":
                GUIManager.Instance!.OnClick_Vehicle();
                return (GUIManager.Instance.vehicleSelect!.panel!, []);
            case "props":
                GUIManager.Instance!.propSelect!.ShowPanel();
                return (GUIManager.Instance.propSelect.panel!, []);
            case "make a map":
                // The search takes in inactive objects too, so the choice is found even while it
                // is hidden.
                var choice = StartManager.Instance!.GameObject.GetComponentInChildren<MakeMapChoice>(includeInactive: true)!;
                // With a map still open in the editor: both buttons on the top row.
                EditorState.Current = EditorState.For(null);
                choice.Open();
                return (choice.panel!, []);
            case "test play":
                PlayerMapRun.FromEditor = true;
                host.SceneManager.LoadSceneNow(MainScene.Name);
                // Read after the load, so that the screen measured is the one of the scene just
                // loaded.
                return (GUIManager.Instance!.GameObject, []);
            case "editor":
                var shipped = MapLoader.Parse("04-construction-site.json",
                    File.ReadAllBytes(Path.Combine(Content.MapTestFiles.ShippedMapsFolder, "04-construction-site.json"))).Map!;
                // The request is left for the editor scene before that scene is loaded, and the
                // editor is looked up only once it exists. The "with" makes a copy of the shipped
                // map that differs in its name alone.
                MapEditorDoor.Request = new MapEditorRequest(shipped with { Name = "A map with a name as long as a name may be" }, null);
                host.SceneManager.LoadSceneNow(MapEditorDoor.SceneName);
                var editor = host.FindObjectOfType<MapEditor>()!;
                editor.Do(new ResizeCommand(new EditorRef(EditorItemKind.Piece, 0), 0, -100));
                editor.Say("A notice as long as the longest the editor gives, to see that it wraps in its box and stays there.");
                return (editor.GameObject, []);
            // Reached by "results", and by any name that has no case of its own. The ratio and a
            // five-digit score are put in by hand before OnEndGame, so the results come up without
            // a run being played.
            default:
                var gui = GUIManager.Instance!;
                PlayerControlManager.Instance!.playerMovement!.ratio = 1;
                gui.scoreEndGame!.TEXTS[0].Value = "12345";
                gui.OnEndGame();
                return (gui.scoreEndGame.GameObject, []);
        }
    }
}

/// <summary>Every screen fits every window from the smallest the settings allow, at every UI size: home, the map choice, My maps, help.</summary>
public sealed class HomeScreensFitTests
{
    /// <summary>
    /// MemberData looks for the member on the test class itself, so each of these classes has its
    /// own public static Cases that passes on one group.
    /// </summary>
    public static TheoryData<string, int, int, int> Cases() => ScreenFitTests.Cases(ScreenFitTests.ScreenGroups[0]);

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheScreenFitsTheWindow(string screen, int width, int height, int uiSize) => ScreenFitTests.CheckScreen(screen, width, height, uiSize);
}

/// <summary>The same for the quests, the coin shop, the game screen and the results.</summary>
public sealed class ShopAndRunScreensFitTests
{
    /// <summary>
    /// "results" has no case of its own in Open and is served by the default one.
    /// </summary>
    public static TheoryData<string, int, int, int> Cases() => ScreenFitTests.Cases(ScreenFitTests.ScreenGroups[1]);

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheScreenFitsTheWindow(string screen, int width, int height, int uiSize) => ScreenFitTests.CheckScreen(screen, width, height, uiSize);
}

/// <summary>The same for pause, the vehicles, the props and the cash balance.</summary>
public sealed class PanelScreensFitTests
{
    /// <summary>
    /// The first three start on the game scene, the cash balance at home; CheckScreen picks the
    /// scene by name.
    /// </summary>
    public static TheoryData<string, int, int, int> Cases() => ScreenFitTests.Cases(ScreenFitTests.ScreenGroups[2]);

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheScreenFitsTheWindow(string screen, int width, int height, int uiSize) => ScreenFitTests.CheckScreen(screen, width, height, uiSize);
}

/// <summary>The same for cash out, MAKE A MAP, the editor and its test play.</summary>
public sealed class EditorScreensFitTests
{
    /// <summary>
    /// The last group runs to the end of Screens. Its editor and test play start on the game scene,
    /// and Open then loads the scene they need.
    /// </summary>
    public static TheoryData<string, int, int, int> Cases() => ScreenFitTests.Cases(ScreenFitTests.ScreenGroups[3]);

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheScreenFitsTheWindow(string screen, int width, int height, int uiSize) => ScreenFitTests.CheckScreen(screen, width, height, uiSize);
}
