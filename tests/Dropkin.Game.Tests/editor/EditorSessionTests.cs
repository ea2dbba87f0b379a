using System.Numerics;
using Dropkin.Desktop;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.UI.Editor;

/// <summary>
/// A player's whole session in the editor, through the scripted pointer and keys as the window gives them: a map
/// built from nothing, named, saved, test-played to the results, and the run's replay played back on that map.
/// </summary>
public sealed class EditorSessionTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly string folder = Directory.CreateTempSubdirectory("dropkin-editor-").FullName;
    private readonly Log log = new();
    private readonly ScriptedInput input = new();
    private readonly MapCatalog catalog = GameLauncher.LoadMaps(Path.Combine(AppContext.BaseDirectory, "content"), new Log());
    private GameHost host = null!;

    public void Dispose()
    {
        GameContext.Detach();
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>The game on its home screen, driven by the scripted pointer and keys, in a 1280x720 window.</summary>
    private GameHost StartAtHome(string? dataDirectory, int seed = 1) => GameLauncher.Start(new LaunchSettings
    {
        DataDirectory = dataDirectory,
        Home = true,
        Seed = seed,
        Input = input,
        Render = new RecordingRenderBackend { Width = 1280, Height = 720 },
        RethrowCallbackErrors = true,
    }, log, catalog);

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) host.Tick(Frame);
    }

    /// <summary>Presses and lets go at a point of the screen, each held a few frames as a click is.</summary>
    private void ClickAt(Vector2 screen)
    {
        input.SetPointer(screen, false);
        Frames(2);
        input.SetPointer(screen, true);
        Frames(3);
        input.SetPointer(screen, false);
        Frames(3);
    }

    private void Click(string buttonName)
    {
        var button = host.SceneManager.AllRoots().SelectMany(r => r.GetComponentsInChildren<Button>())
            .Single(b => b.GameObject.Name == buttonName && b.GameObject.ActiveInHierarchy);
        var r = button.GetComponent<RectTransform>()!.ScreenRect;
        ClickAt(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    private void Tap(Key key)
    {
        input.SetKey(key, true);
        Frames(3);
        input.SetKey(key, false);
        Frames(2);
    }

    private MapEditor Editor => host.FindObjectOfType<MapEditor>() ?? throw new Xunit.Sdk.XunitException("the editor is not open");

    /// <summary>Takes a piece from the palette and clicks the map where it goes.</summary>
    private void Place(EditorTool tool, Vector2 world)
    {
        Click("Tool" + tool);
        ClickAt(Editor.cameraMain!.WorldToScreen(world));
    }

    [Fact]
    public void AMapBuiltSavedAndTestPlayedFromTheEditorPlaysBackOnThatMap()
    {
        string data = Path.Combine(folder, "data");
        host = StartAtHome(data, seed: 5);
        Frames(40);
        Click("BtnMakeMap");
        Click("BtnNewMap");
        Frames(5);
        Assert.False(Editor.Checks.Playable);

        Place(EditorTool.Start, new(0, 6));
        Place(EditorTool.Stairs, new(2.5f, 6));
        Place(EditorTool.Ramp, new(14.5f, 0));
        Place(EditorTool.Box, new(26, -2));
        Place(EditorTool.Tnt, new(25, -1));
        Place(EditorTool.Tnt, new(27, -1));
        Place(EditorTool.CheckEnd, new(20, -2));
        Click("BtnName");
        foreach (var key in new[] { Key.Backspace, Key.Backspace, Key.Backspace, Key.Backspace, Key.Backspace, Key.Backspace, Key.H, Key.I, Key.L, Key.L })
            Tap(key);
        Tap(Key.Enter);

        var doc = Editor.State.History.Current;
        Assert.Equal("hill", doc.Name);
        Assert.Equal(6, Assert.Single(doc.Pieces.OfType<MapStairs>()).Count);
        Assert.Single(doc.Pieces.OfType<MapRamp>());
        Assert.Equal(2, doc.Tnt.Length);
        Assert.True(Editor.Checks.Playable, string.Join("\n", Editor.Checks.Problems.Select(p => p.Error.Message)));

        Click("BtnSave");
        string saved = Path.Combine(data, "maps", "hill.json");
        byte[] file = File.ReadAllBytes(saved);
        Assert.False(Editor.State.Dirty);
        var fromDisk = PlayerMap.Parse("hill.json", file, out var errors);
        Assert.Empty(errors);

        var recorder = new RunRecorder(host);
        host.FrameDriver = recorder;
        Tap(Key.F5);
        Frames(30);
        Assert.Equal(MainScene.Name, host.SceneManager.ActiveScene.Name);
        Assert.True(PlayerMapRun.FromEditor);
        // The run is on the very bytes SAVE wrote.
        Assert.Equal(fromDisk!.ContentHash, PlayerMapRun.Current!.ContentHash);

        input.SetKey(Key.Enter, true);
        Frames(50);
        input.SetKey(Key.Enter, false);
        for (int i = 0; i < 60 * 60 && recorder.LastRun is null; i++) Frames(1);
        var run = recorder.LastRun ?? throw new Xunit.Sdk.XunitException("the test play's run was not kept");
        Assert.True(GUIManager.Instance!.scoreEndGame!.GameObject.ActiveInHierarchy, "the run did not reach the results");
        var live = PlayerMapRun.Current!;

        // Back in the editor: the map, the view and the selection as they were.
        var selection = EditorState.Current!.History.Selection;
        var view = EditorState.Current.ViewCenter;
        Assert.NotNull(selection);
        // The results bring their own dialogs (a map unlocked, a vehicle to try): the player turns them down and
        // presses the key again while one was up.
        for (int i = 0; i < 10 && host.SceneManager.ActiveScene.Name == MainScene.Name; i++)
        {
            for (int j = 0; j < 20 && DialogStack.Instance?.TopPanel is { } top; j++)
            {
                top.OnCancelKey();
                Frames(20);
            }
            Tap(Key.F5);
            Frames(5);
        }
        Assert.Equal(MapEditorDoor.SceneName, host.SceneManager.ActiveScene.Name);
        Assert.Null(PlayerMapRun.Current);
        Assert.Equal(selection, Editor.State.History.Selection);
        Assert.Equal(view, Editor.State.ViewCenter);
        Assert.Equal(file, Editor.State.History.Current.ToFile("hill.json"));
        host.Dispose();

        // The replay plays back to its recorded end on the player's map, and to another end on a built-in one.
        var replay = ReplayFile.Parse("run.json", System.Text.Encoding.UTF8.GetBytes(run.ToJson()));
        Assert.Equal(live.ContentHash, replay.MapHash);
        using (var again = ReplayRunner.StartHost(replay, catalog, log, render: null, input: null, audio: null, playerMap: live))
        {
            _ = new SimRunner(again, new SimSettings { Map = replay.Map, Pose = replay.Pose, Seed = replay.Seed, Vehicle = replay.Vehicle })
                .Replay(replay, "run.json");
        }
        Assert.Throws<ReplayFileException>(() => ReplayRunner.Verify(replay, "run.json", catalog, log));
    }

    [Fact]
    public void AClickSelectsWithoutMovingAndADragMovesAPieceOffTheGridByWholeSteps()
    {
        host = StartAtHome(null);
        var site = catalog.Maps[4].Geometry!;
        MapEditorDoor.Request = new MapEditorRequest(site, null);
        host.SceneManager.LoadSceneNow(MapEditorDoor.SceneName);
        Frames(5);
        var girder = new EditorRef(EditorItemKind.Piece, 1);
        var centre = ((MapBox)Editor.State.History.Current.Get(girder)).Center;
        Assert.Equal(new Vector2(13.2f, 20.5f), centre);
        Editor.State.ViewCenter = centre;
        Frames(2);
        byte[] before = Editor.State.History.Current.ToFile("site.json");

        var at = Editor.cameraMain!.WorldToScreen(centre);
        ClickAt(at + new Vector2(2, 1));
        Assert.Equal(girder, Editor.State.History.Selection);
        Assert.Equal(before, Editor.State.History.Current.ToFile("site.json"));
        Assert.False(Editor.State.Dirty);

        var to = Editor.cameraMain.WorldToScreen(centre + new Vector2(2.1f, 0.1f));
        input.SetPointer(at, true);
        Frames(3);
        input.SetPointer(to, true);
        Frames(3);
        input.SetPointer(to, false);
        Frames(3);
        Assert.Equal(centre + new Vector2(2, 0), ((MapBox)Editor.State.History.Current.Get(girder)).Center);
        Assert.True(Editor.State.Dirty);
    }

    /// <summary>Whatever the edits leave (pieces of no size, no steps, out of the world), the editor draws it and goes on.</summary>
    [Fact]
    public void TheEditorDrawsWhateverALongRunOfEditsLeavesAndUndoesItAll()
    {
        host = StartAtHome(null);
        MapEditorDoor.Request = new MapEditorRequest(catalog.Maps[7].Geometry!, null);
        host.SceneManager.LoadSceneNow(MapEditorDoor.SceneName);
        Frames(3);
        var editor = Editor;
        byte[] start = editor.State.History.Current.ToFile("valley.json");
        var random = new Random(7);
        int done = 0;
        for (int i = 0; i < 200; i++)
        {
            if (editor.Do(MapDocumentTests.RandomEdit(random, editor.State.History.Current))) done++;
            host.Tick(Frame);
        }
        Assert.True(done > 100, $"only {done} edits changed the map");
        Assert.True(editor.State.Dirty);
        while (editor.State.History.CanUndo)
        {
            editor.Undo();
            host.Tick(Frame);
        }
        Assert.Equal(start, editor.State.History.Current.ToFile("valley.json"));
        Assert.True(editor.Checks.Playable);
    }

    [Fact]
    public void AMapLeftOpenInTheEditorIsOfferedAgainUnderMakeAMapAsItWas()
    {
        host = StartAtHome(null);
        Frames(10);
        Click("BtnMakeMap");
        Assert.False(host.SceneManager.AllRoots().SelectMany(r => r.GetComponentsInChildren<Button>()).Any(b => b.GameObject.Name == "BtnContinueMap"),
            "offered back a map when none is open");
        Click("BtnNewMap");
        Frames(3);
        Place(EditorTool.Start, new(0, 6));
        Place(EditorTool.Stairs, new(2.5f, 6));
        byte[] work = Editor.State.History.Current.ToFile("work.json");
        // A test play left for home, as the pause panel's HOME leaves it.
        Tap(Key.F5);
        Frames(5);
        host.SceneManager.LoadScene(HomeScene.Name);
        Frames(10);
        Assert.Null(PlayerMapRun.Current);

        Click("BtnMakeMap");
        Click("BtnContinueMap");
        Frames(3);
        Assert.Equal(work, Editor.State.History.Current.ToFile("work.json"));
        Assert.True(Editor.State.History.CanUndo);
    }
}
