using Dropkin.Desktop;
using Dropkin.Engine;
using Dropkin.Game.Tests.Content;

namespace Dropkin.Game.Tests.Progression;

/// <summary>
/// "My maps" in the map choice, on a data folder whose maps folder holds the player's files: each is listed (a file
/// that would be refused with its reason, and never played), and PLAY, EDIT, SHARE and MAKE A MAP do what they say.
/// </summary>
public sealed class MyMapsTests : IDisposable
{
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("dropkin-my-maps-");
    private readonly MemoryClipboard clipboard = new();
    private readonly string maps, cache;
    private readonly GameHost host;

    public MyMapsTests()
    {
        string data = Path.Combine(root.FullName, "data");
        maps = Directory.CreateDirectory(Path.Combine(data, "maps")).FullName;
        cache = Path.Combine(root.FullName, "cache");
        File.WriteAllText(Path.Combine(maps, "b-mine.json"), MapTestFiles.SmallMap);
        File.WriteAllText(Path.Combine(maps, "a-broken.json"), MapTestFiles.SmallMap.Replace("\"#112233\"", "\"blue\""));
        // A draft the editor saved with a fault: a box thinner than a piece may be.
        File.WriteAllText(Path.Combine(maps, "e-draft.json"), MapTestFiles.SmallMap.Replace("\"size\": [10, 35]", "\"size\": [0.001, 35]"));
        File.WriteAllText(Path.Combine(maps, "notes.txt"), "not a map");
        Directory.CreateDirectory(Path.Combine(maps, "c-folder.json"));
        File.CreateSymbolicLink(Path.Combine(maps, "d-link.json"), Path.Combine(maps, "b-mine.json"));
        // The first built-in map bought: the one owned, which a map can be copied from.
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"ints":{"Basic Stairsunlocked":1,"map_guide_flag":0}}""");
        var log = new Log();
        host = GameLauncher.Start(new LaunchSettings
        {
            DataDirectory = data,
            Home = true,
            Render = new RecordingRenderBackend { Width = 1280, Height = 720 },
            RethrowCallbackErrors = true,
            Services = DesktopServices.Create(new DesktopServiceSettings { AdDelay = TimeSpan.Zero }, log, clipboard: clipboard, cacheDirectory: cache),
            CacheDirectory = cache,
        }, log, GameLauncher.LoadMaps(Path.Combine(AppContext.BaseDirectory, "content"), log));
        Frames(1);
        StartManager.Instance!.clickPlay();
        Frames(10);
    }

    public void Dispose()
    {
        GameContext.Detach();
        host.Dispose();
        root.Delete(true);
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) host.Tick(1f / 60);
    }

    private static List<PlayerMapCard> Cards() => [.. StartManager.Instance!.panelMap!.GetComponentsInChildren<PlayerMapCard>()];

    [Fact]
    public void EachJsonFileIsListedAndOnlyAMapThatLoadsCanBePlayed()
    {
        var cards = Cards();
        // A folder and a file of another kind are no map files; a link is not followed.
        Assert.Equal(["a-broken.json", "b-mine.json", "d-link.json", "e-draft.json"], cards.Select(c => c.file.FileName));
        Assert.Equal([false, true, false, false], cards.Select(c => c.file.Playable));
        Assert.Equal([false, true, false, false], cards.Select(c => c.playBtn!.Interactable));
        // Only the draft of the refused files can be opened to mend: the others cannot be read as a map at all.
        Assert.Equal([false, true, false, true], cards.Select(c => c.editBtn!.Interactable));
        Assert.Equal("a-broken.json: sky.top: expected a colour \"#RRGGBB\"", cards[0].file.Reason);
        Assert.Contains("link", cards[2].file.Reason, StringComparison.Ordinal);
        var reason = cards[0].GameObject.GetComponentsInChildren<Text>().Single(t => t.GameObject.Name == "Reason").Value;
        Assert.Contains("expected a colour", reason.Replace("\n", " "), StringComparison.Ordinal);

        // Pressed all the same (a script, a stale click): a refused file starts nothing.
        cards[0].Play();
        cards[0].Edit();
        Frames(60);
        Assert.False(PlayerMapRun.Active);
        Assert.Null(MapEditorDoor.Request);
        Assert.Equal(HomeScene.Name, host.SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void EditOnADraftOpensItInTheEditorWithItsFaultMarkedAndNeverPlaysIt()
    {
        var draft = Cards()[3];
        Assert.Contains("e-draft.json: pieces[0].size", draft.file.Reason, StringComparison.Ordinal);
        draft.playBtn!.Click();
        draft.editBtn!.Click();
        Frames(2);

        Assert.False(PlayerMapRun.Active);
        Assert.Equal(MapEditorDoor.SceneName, host.SceneManager.ActiveScene.Name);
        var state = EditorState.Current!;
        Assert.Equal("e-draft.json", state.FileName);
        // The fault is kept as it stands, for the player to mend, and the checks name it on the piece.
        var again = MapLoader.Parse("e-draft.json", state.History.Current.ToFile("e-draft.json"));
        Assert.Null(again.Map);
        Assert.Contains(again.Errors, e => e.Field == "pieces[0].size");
    }

    [Fact]
    public void PlayRunsTheGameSceneOnThePlayersMap()
    {
        var mine = Cards()[1];
        mine.playBtn!.Click();
        Frames(60);

        Assert.Equal(MainScene.Name, host.SceneManager.ActiveScene.Name);
        Assert.Same(mine.file.Map, PlayerMapRun.Current);
        Assert.Same(mine.file.Map!.Entry.Prefab, MapManager.Instance!.PlayerMap);
        Assert.Equal("Small", MapManager.Instance.mapConfig!.GetComponent<MapSource>()!.Data!.Name);
    }

    /// <summary>Which button, and what the editor is asked to open: the source map's name (null: a new map) and the file it saves over.</summary>
    public static TheoryData<string, string?, string?> EditorDoors => new()
    {
        { "EDIT", "Small", "b-mine.json" },
        { "MAKE A MAP", null, null },
        { "COPY", "Basic Stairs", null },
        { "NEXT, COPY", "Small", null },
    };

    [Theory]
    [MemberData(nameof(EditorDoors))]
    public void TheEditorIsAskedToOpenOnTheRightMap(string press, string? source, string? file)
    {
        var maker = StartManager.Instance!.panelMap!.GetComponentInChildren<MakeMapCard>()!;
        // The built-in maps owned: only the first is, out of the box.
        Assert.Equal(["Basic Stairs", "Small"], maker.Sources().Select(m => m.Name));
        switch (press)
        {
            case "EDIT":
                Cards()[1].editBtn!.Click();
                break;
            case "MAKE A MAP":
                maker.newBtn!.Click();
                break;
            case "NEXT, COPY":
                maker.nextBtn!.Click();
                Assert.Equal("Copy of Small", maker.copyText!.Value);
                maker.copyBtn!.Click();
                break;
            default:
                Assert.Equal("Copy of Basic Stairs", maker.copyText!.Value);
                maker.copyBtn!.Click();
                break;
        }
        var sources = maker.Sources();
        Frames(2);

        // The editor took the request: it is open on a copy of the map asked for (or a new one), to be saved over
        // the file asked for (or a new one).
        Assert.Equal(MapEditorDoor.SceneName, host.SceneManager.ActiveScene.Name);
        Assert.Null(MapEditorDoor.Request);
        var state = EditorState.Current;
        Assert.NotNull(state);
        var expected = source is null ? MapDocument.New() : MapDocument.From(sources.Single(m => m.Name == source));
        Assert.Equal(expected.ToFile("x.json"), state.History.Current.ToFile("x.json"));
        Assert.Equal(file, state.FileName);
    }

    [Fact]
    public void AMapBoughtOnTheChoiceCanBeCopiedAtOnce()
    {
        var maker = StartManager.Instance!.panelMap!.GetComponentInChildren<MakeMapCard>()!;
        maker.nextBtn!.Click();
        Assert.Equal("Copy of Small", maker.copyText!.Value);
        var second = SelectMapManager.Instance!.Buttons[1];
        Assert.False(second.Unlocked);

        second.UnlockMap(2);

        Assert.Equal(["Basic Stairs", "Long Stairs", "Small"], maker.Sources().Select(m => m.Name));
        // The choice stays where it was, and the next one round is the map just bought.
        Assert.Equal("Copy of Small", maker.copyText.Value);
        maker.nextBtn.Click();
        maker.nextBtn.Click();
        Assert.Equal("Copy of Long Stairs", maker.copyText.Value);
    }

    [Fact]
    public void ShareCopiesTheFileIntoTheCacheAndPutsALineNamingItOnTheClipboard()
    {
        var mine = Cards()[1];
        mine.shareBtn!.Click();
        Frames(30);

        string copy = Path.Combine(cache, "b-mine.json");
        Assert.Equal(File.ReadAllBytes(Path.Combine(maps, "b-mine.json")), File.ReadAllBytes(copy));
        Assert.Equal(MapFileShare.ShareText("Small", copy), clipboard.GetText());
        var panel = SharePanelControl.Instance!;
        Assert.True(panel.IsAnswering);
        Assert.Null(panel.picture!.Picture);
        Assert.Equal(SharePanelControl.CopiedFileText, panel.statusText!.Value);
        panel.HidePanel();
        Frames(30);

        // Changed since the list was shown, it is no longer the map on the card: nothing is shared, and the player is told.
        File.AppendAllText(Path.Combine(maps, "b-mine.json"), " ");
        File.Delete(copy);
        clipboard.SetText("");
        mine.shareBtn.Click();
        Frames(30);
        Assert.False(File.Exists(copy));
        Assert.Equal("", clipboard.GetText());
        Assert.Equal(MapFileShare.FailedText, PanelConfirmTip.Instance!.contentText!.Value.Replace('\n', ' '));
    }
}
