/*
 * Turns input into commands on the document's history and keeps the picture, the texts and the
 * camera in step with it. Awake takes up the EditorState, which lives in a static place and so
 * outlasts a scene change; Start wires the palette and draws the first picture. Each frame Update
 * reads the keys or the typed text, then the pointer, redraws if the history's version moved, and
 * places the camera last. Edits pass through Do, Undo or Redo, which drop the cached checks before
 * Refresh reads them again. Save and TestPlay both work from the file bytes those checks produce.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The map editor's screen: draws the map being edited as a run draws it, with the grid, the selection and every
/// refused item marked with its reason, and turns the pointer, the player's keys and the buttons into edits.
/// The pointer places the piece in hand on empty ground, picks and drags an item (snapped to the grid), pans with
/// the right button or on empty ground, and zooms with the wheel.
/// </summary>
public sealed partial class MapEditor : Behaviour
{
    public static readonly Color GridMinor = new(255, 255, 255, 28);
    public static readonly Color GridMajor = new(255, 255, 255, 60);
    public static readonly Color SelectionColour = new(255, 214, 64);
    public static readonly Color ProblemColour = new(235, 64, 52);
    public static readonly Color ZoneColour = new(120, 200, 140, 70);
    public static readonly Color EndZoneColour = new(255, 200, 60, 70);
    public const int GridOrder = -1000;
    /// <summary>
    /// Above the item shapes drawn through Sprite, whose orders end at 16, and below the cursor.
    /// BuildView uses the two orders after this one as well, for the reason's text and the
    /// selection.
    /// </summary>
    public const int MarkOrder = 500;
    public const int CursorOrder = 600;

    public Camera? cameraMain;
    public Text? nameText;
    public Text? skyText;
    public Text? toolText;
    public Text? statusText;
    public Text? problemsText;
    public Text? keysText;
    public Text? noticeText;
    public readonly List<(EditorTool Tool, Button Button)> palette = new();
    public Button? btnUndo;
    public Button? btnRedo;
    public Button? btnTestPlay;

    /// <summary>
    /// Set in Awake, before anything else here may run. It is the same object as
    /// EditorState.Current, so changes to it are still there after a test play.
    /// </summary>
    private EditorState state = null!;
    private GameObject? view;
    private GameObject? grid;
    private GameObject? cursorMark;
    /// <summary>
    /// The object BuildView made for each item of the document, valid until the next build; Pointer
    /// uses it to show a drag.
    /// </summary>
    private readonly Dictionary<EditorRef, GameObject> itemViews = new();
    private int shownVersion = -1;
    /// <summary>
    /// Starts at a value no view size has, so the first PlaceCamera builds the grid.
    /// </summary>
    private float gridViewSize = -1;
    private float builtViewSize = EditorState.DefaultViewSize;
    private Vector2 gridCenter;
    private int keysShown = -1;
    /// <summary>
    /// Null means out of date. Whatever changes the document has to clear this, or the marks and
    /// TestPlay would go by the old map.
    /// </summary>
    private MapChecks? checks;
    private bool typing;
    /// <summary>
    /// The frame in which typing last ended. It starts far enough back that Typing is false in
    /// frame 0: 0 - (-10) is 10, more than 1.
    /// </summary>
    private int stoppedTyping = -10;
    private string typed = "";
    /// <summary>
    /// The scenery text being typed; null while typing means the map's own name.
    /// </summary>
    private EditorRef? typingText;

    // A drag of the pointer: an item (its anchor follows the pointer on the grid) or the view.
    private EditorRef? dragItem;
    /// <summary>
    /// Where the press began, in the world. Pointer subtracts it from the present point to get the
    /// drag's offset, and dragBy holds that offset on the grid.
    /// </summary>
    private Vector2 dragFrom;
    private Vector2 dragBy;
    private Vector2 dragFromScreen;
    /// <summary>
    /// Becomes true once the pointer has passed the drag threshold and stays so until the next
    /// press, so coming back near the start does not turn the drag into a click.
    /// </summary>
    private bool dragging;
    private bool panning;
    private bool pressed;
    private Vector2 lastPointer;

    public EditorState State => state;
    /// <summary>
    /// Runs the checks on first use after a change and hands the same result to the picture, the
    /// texts and TestPlay.
    /// </summary>
    public MapChecks Checks => checks ??= MapChecks.Run(state.History.Current, state.FileNameOrPlanned);
    /// <summary>
    /// Stays true for one frame after the end: typing stopped in frame 120 still counts in 120 and
    /// 121, and no longer in 122. A key that ended the typing can thus be told from a command.
    /// </summary>
    public bool Typing => typing || Time.FrameCount - stoppedTyping <= 1;

    protected override void Awake()
    {
        // A request from another screen opens that map; coming back from a test play finds the work as it was.
        if (MapEditorDoor.Request is { } request)
        {
            // Cleared as it is taken, so that coming back to this scene later does not open the
            // requested map again over the work in progress.
            MapEditorDoor.Request = null;
            EditorState.Current = EditorState.For(request);
        }
        // Without a request the state left by the last visit is used, and a new one is made when
        // there is none, as after Close.
        state = EditorState.Current ??= EditorState.For(null);
        view = new GameObject(Host, "EditorView");
        grid = new GameObject(Host, "EditorGrid");
        cursorMark = new GameObject(Host, "EditorCursor");
        var cross = cursorMark.AddComponent<SpriteRenderer>();
        cross.Shape = VectorShape.Line(0.06f, new(-0.4f, 0), new(0.4f, 0));
        cross.Color = SelectionColour;
        cross.SortingOrder = CursorOrder;
        var cross2 = new GameObject(Host, "Vertical", cursorMark.Transform).AddComponent<SpriteRenderer>();
        cross2.Shape = VectorShape.Line(0.06f, new(0, -0.4f), new(0, 0.4f));
        cross2.Color = SelectionColour;
        cross2.SortingOrder = CursorOrder;
    }

    protected override void Start()
    {
        // The palette has to be filled before Start runs; a button added later would get no
        // handler.
        foreach (var (tool, button) in palette)
        {
            var t = tool;
            button.OnClick += () => ChooseTool(t, arm: true);
        }
        Say(state.History.Current.Start is null ? "Place the START first: click START, then click where the figure stands." : "");
        Refresh();
    }

    // ---- what the buttons and keys do ----

    public void ChooseTool(EditorTool tool, bool arm)
    {
        // An armed tool makes the next click on the map place a piece, while an unarmed one lets
        // clicks select. The document is untouched, so refreshing the texts is enough.
        state.Tool = tool;
        state.Armed = arm;
        RefreshTexts();
    }

    public void NextTool()
    {
        var all = Enum.GetValues<EditorTool>();
        // The remainder leads from the last tool back to the first. It does not arm, because the
        // place key works at the cursor without looking at Armed.
        ChooseTool(all[(Array.IndexOf(all, state.Tool) + 1) % all.Length], arm: false);
    }

    public bool Do(EditCommand command)
    {
        // The checks are dropped before Refresh, which reads them for marks and texts. Refresh
        // runs even when the command changed nothing, and so puts back an item whose object had
        // been shifted by a drag.
        bool changed = state.History.Do(command);
        if (changed) checks = null;
        Refresh();
        return changed;
    }

    public void PlaceAt(Vector2 world)
    {
        var at = EditorItems.Snap(world, EditorState.Grid);
        // One arming is good for one placement, and a prop refused by the limit below uses it up
        // too.
        state.Armed = false;
        state.Cursor = at;
        if (state.Tool == EditorTool.Prop && state.History.Current.Props.Length >= MapLoader.MaxProps)
        {
            Say($"A map has at most {MapLoader.MaxProps} prop places.");
            return;
        }
        if (state.Tool == EditorTool.Start && state.History.Current.Start is { } old)
        {
            // One start: placing it again moves it (and its block stays where it was).
            Do(new MoveCommand(new EditorRef(EditorItemKind.Start, 0), at - old));
        }
        else if (state.Tool == EditorTool.Arrows && state.History.Current.Arrows is { } arrows)
        {
            // The map holds one set of arrows, so placing them again moves the launcher by the
            // difference: from (2, 1) to a click at (5, 1) is a move of (3, 0).
            Do(new MoveCommand(new EditorRef(EditorItemKind.ArrowLauncher, 0), at - arrows.Launcher));
        }
        else
        {
            Do(new PlaceCommand(state.Tool, at));
        }
        Say("");
    }

    /// <summary>
    /// This and the three edits after it act on the selected item; without one, WithSelection shows
    /// a hint and no command runs.
    /// </summary>
    public void Rotate() => WithSelection(s => Do(new RotateCommand(s, EditorItems.RotateStep)));

    public void Resize(float dx, float dy) => WithSelection(s => Do(new ResizeCommand(s, dx, dy)));

    public void Duplicate() => WithSelection(s => Do(new DuplicateCommand(s, new Vector2(2 * EditorState.Grid, -2 * EditorState.Grid))));

    public void Delete() => WithSelection(s => Do(new DeleteCommand(s)));

    public void Undo()
    {
        // With nothing to undo the document is unchanged, and the cached checks stay good.
        if (state.History.Undo()) checks = null;
        Refresh();
    }

    public void Redo()
    {
        if (state.History.Redo()) checks = null;
        Refresh();
    }

    public void NextSky()
    {
        var skies = EditorSkies.All;
        int i = EditorSkies.IndexOf(state.History.Current.Sky);
        // The remainder wraps from the last sky to the first. A sky of the map's own, with index
        // -1, also leads to the first.
        Do(new SkyCommand(skies[(i + 1) % skies.Count].Sky));
    }

    public void StartTyping()
    {
        // The Enter that ended the name is not also a press of the name's button.
        if (typing || Time.FrameCount - stoppedTyping <= 1) return;
        typing = true;
        // With a text of the scenery selected, its words are typed; else the map's name.
        typingText = SelectedText();
        // Typing continues from the present text, so ending at once gives the same words back,
        // apart from spaces trimmed at the ends.
        typed = typingText is { } item ? ((MapDecoration)state.History.Current.Get(item)).Text : state.History.Current.Name;
        RefreshTexts();
    }

    public void StopTyping()
    {
        // Save, TestPlay, Leave and a press on the map call this whether or not anything is being
        // typed, so it must do nothing in the second case.
        if (!typing) return;
        // Must come before Do: the refresh inside Do would otherwise still show the typed text
        // with its trailing mark instead of the stored name.
        typing = false;
        stoppedTyping = Time.FrameCount;
        if (typingText is { } item) Do(new TextCommand(item, typed.Trim()));
        else Do(new RenameCommand(typed.Trim()));
        typingText = null;
    }

    /// <summary>Writes the map into the player's maps folder; a refused map is kept as a draft.</summary>
    public bool Save()
    {
        // First of all, so that a name still being typed is part of the document that gets
        // written.
        StopTyping();
        string? folder = PlayerMapRun.FolderOf(Host);
        if (folder is null)
        {
            Say("This game keeps no files: the map cannot be saved.");
            return false;
        }
        var doc = state.History.Current;
        try
        {
            // Chosen at the first save and kept, so a map renamed afterwards goes on being written
            // to the same file.
            state.FileName ??= PlayerMapFiles.FreeFileName(folder, doc.Name);
            // Run afresh, not taken from the cache, because the cached result may have been made
            // with the planned file name instead of the one just chosen.
            var result = MapChecks.Run(doc, state.FileName);
            PlayerMapFiles.Save(folder, state.FileName, result.File);
            checks = result;
            // Recorded after the write has succeeded; when the write throws, the old value stays.
            state.SavedVersion = state.History.Version;
            Say(result.Playable ? $"Saved as maps/{state.FileName}." : $"Saved as maps/{state.FileName}, as a draft: the game would refuse it yet.");
            Log.Info($"map editor: saved {Path.Combine(folder, state.FileName)}{(result.Playable ? "" : " (draft)")}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warn($"map editor: cannot save {state.FileName}: {e.Message}");
            Say("Not saved: " + e.Message);
            return false;
        }
    }

    /// <summary>Plays the map as its file would play, from the bytes SAVE writes; a refused map is not played.</summary>
    public bool TestPlay()
    {
        StopTyping();
        var result = Checks;
        if (!result.Playable)
        {
            Say("The map would be refused: fix the pieces marked in red first (a draft can still be saved).");
            return false;
        }
        // EditorState.Current is left in place here, unlike in Close, so Awake finds the map, its
        // history and this view again after the run.
        state.ViewCenter = cameraMain?.Transform.Position2D ?? state.ViewCenter;
        // Map is read without a test, which rests on the Playable check above.
        PlayerMapRun.Current = PlayerMap.From(result.Map!, result.File);
        PlayerMapRun.FromEditor = true;
        Host.SceneManager.LoadScene(MainScene.Name);
        return true;
    }

    /// <summary>Back to the home screen, asking first when there are changes not saved.</summary>
    public void Leave()
    {
        // Ends the typing before Dirty is read, so that a new name counts as a change.
        StopTyping();
        if (!state.Dirty)
        {
            Close();
            return;
        }
        // The answer comes later through the callback; Leave itself returns with the editor still
        // open.
        PanelConfirmTip.ShowTip(1, "Leave the editor? Your changes since the last save will be lost.", yes =>
        {
            if (yes) Close();
        });
    }

    private void Close()
    {
        // Drops the work, so the next visit without a request begins with a new state.
        EditorState.Current = null;
        Host.SceneManager.LoadScene(HomeScene.Name);
    }

    /// <summary>
    /// Has is asked before the index is used, because an undo can leave the selection pointing at
    /// an item the document no longer holds.
    /// </summary>
    private EditorRef? SelectedText() =>
        state.History.Selection is { Kind: EditorItemKind.Decoration } s && state.History.Current.Has(s) &&
        state.History.Current.Decorations[s.Index].Kind == MapDecorationKind.Text ? s : null;

    private void WithSelection(Action<EditorRef> act)
    {
        if (state.History.Selection is { } s) act(s);
        else Say("Select a piece first: click it, or put the cursor on it and press " + KeyName(KeyAction.EditorPick) + ".");
    }

    // ---- the frame ----

    protected override void Update()
    {
        if (cameraMain is null) return;
        // While text is typed the letters belong to it and no command key is read; a dialog that
        // takes the keys shuts the commands out too. Pointer runs in either case and makes its own
        // tests.
        if (typing)
        {
            TypeName();
        }
        else if (!DialogStack.TakesKeys)
        {
            Keys();
        }
        Pointer();
        // Catches a change of the history that was not followed by Refresh; Do, Undo and Redo have
        // refreshed already and set shownVersion.
        if (shownVersion != state.History.Version) Refresh();
        PlaceCamera();
        if (KeyBindings.Current.Changes != keysShown) RefreshKeys();
    }

    private void Keys()
    {
        var keys = KeyBindings.Current;
        // The four keys add up, so left and right together cancel out, and up with right gives one
        // diagonal move in a single command.
        var step = Vector2.Zero;
        if (keys.Down(Input, KeyAction.EditorLeft)) step.X -= EditorState.Grid;
        if (keys.Down(Input, KeyAction.EditorRight)) step.X += EditorState.Grid;
        if (keys.Down(Input, KeyAction.EditorUp)) step.Y += EditorState.Grid;
        if (keys.Down(Input, KeyAction.EditorDown)) step.Y -= EditorState.Grid;
        if (step != Vector2.Zero)
        {
            // The same keys move the selected item or, with nothing selected, the cursor.
            if (state.History.Selection is { } s) Do(new MoveCommand(s, step));
            else state.Cursor += step;
            FollowCursor();
        }
        if (keys.Down(Input, KeyAction.EditorPlace)) PlaceAt(state.Cursor);
        if (keys.Down(Input, KeyAction.EditorTool)) NextTool();
        if (keys.Down(Input, KeyAction.EditorPick)) PickAtCursor();
        if (keys.Down(Input, KeyAction.EditorRotate)) Rotate();
        if (keys.Down(Input, KeyAction.EditorWider)) Resize(EditorState.Grid, 0);
        if (keys.Down(Input, KeyAction.EditorNarrower)) Resize(-EditorState.Grid, 0);
        if (keys.Down(Input, KeyAction.EditorTaller)) Resize(0, EditorState.Grid);
        if (keys.Down(Input, KeyAction.EditorShorter)) Resize(0, -EditorState.Grid);
        if (keys.Down(Input, KeyAction.EditorDuplicate)) Duplicate();
        if (keys.Down(Input, KeyAction.EditorDelete)) Delete();
        if (keys.Down(Input, KeyAction.EditorUndo)) Undo();
        if (keys.Down(Input, KeyAction.EditorRedo)) Redo();
        // The exact inverse of the zoom-out factor, so one step in and one out restore the size
        // unless a limit was met. With no point given, the centre stays.
        if (keys.Down(Input, KeyAction.EditorZoomIn)) Zoom(1 / 1.25f, null);
        if (keys.Down(Input, KeyAction.EditorZoomOut)) Zoom(1.25f, null);
        if (keys.Down(Input, KeyAction.EditorSave)) Save();
        if (keys.Down(Input, KeyAction.EditorTestPlay)) TestPlay();
    }

    private static readonly (Key Key, char Lower, char Upper)[] Letters = BuildLetters();

    private static (Key, char, char)[] BuildLetters()
    {
        var list = new List<(Key, char, char)>();
        // Counts on the letter keys being consecutive values of Key: C is 2 after A and gives 'c'
        // and 'C'. The digits below rest on the same rule.
        for (var k = Key.A; k <= Key.Z; k++) list.Add((k, (char)('a' + (k - Key.A)), (char)('A' + (k - Key.A))));
        for (var k = Key.Num0; k <= Key.Num9; k++) list.Add((k, (char)('0' + (k - Key.Num0)), (char)('0' + (k - Key.Num0))));
        list.Add((Key.Space, ' ', ' '));
        list.Add((Key.Minus, '-', '_'));
        list.Add((Key.Period, '.', '.'));
        list.Add((Key.Comma, ',', ','));
        list.Add((Key.Equal, '=', '+'));
        return list.ToArray();
    }

    /// <summary>The map's name being typed: letters, digits, a few marks; Backspace takes one back; Enter or Escape ends.</summary>
    private void TypeName()
    {
        // Escape ends like Enter and keeps what was typed; nothing here takes the old text back.
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Tab))
        {
            StopTyping();
            return;
        }
        bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        if (Input.GetKeyDown(Key.Backspace) && typed.Length > 0) typed = typed[..^1];
        foreach (var (key, lower, upper) in Letters)
        {
            // Several keys pressed in one frame are added in the order of the table. The limit is
            // tested for each letter, so a text that is already longer takes no more until
            // Backspace brings it under the limit.
            if (Input.GetKeyDown(key) && typed.Length < MaxNameLength) typed += shift ? upper : lower;
        }
        if (nameText is not null) nameText.Value = Typed();
    }

    public const int MaxNameLength = 40;

    /// <summary>The name as typed so far, its end in view.</summary>
    private string Typed() => (typed.Length > 20 ? "\u2026" + typed[^19..] : typed) + "_";
    /// <summary>Lines of the checks' box.</summary>
    public const int MaxProblemLines = 7;

    private void Pointer()
    {
        var ui = Host.UI;
        var screen = Input.PointerPosition;
        var world = cameraMain!.ScreenToWorld(screen);
        bool overUi = ui.PointerOverUI;
        // Turning the wheel by 1 multiplies the view size by 1/1.15, about 0.87, which zooms in;
        // by -1 it multiplies by 1.15.
        if (Input.WheelDelta != 0 && !overUi) Zoom(MathF.Pow(1.15f, -Input.WheelDelta), world);

        // Only a pointer that moved takes the cursor along, so one lying still does not pull back
        // a cursor moved by the keys.
        if (screen != lastPointer && !overUi && !pressed) state.Cursor = EditorItems.Snap(world, EditorState.Grid);
        lastPointer = screen;

        if ((Input.GetPointerDown(1) || Input.GetPointerDown(2)) && !overUi) panning = true;
        if (Input.GetPointerDown(0) && !overUi && !DialogStack.TakesKeys)
        {
            // Before the picking, while typingText still names the item whose words were typed.
            StopTyping();
            pressed = true;
            dragging = false;
            dragFrom = world;
            dragFromScreen = screen;
            dragBy = Vector2.Zero;
            // The piece in hand goes where the click is, over other pieces too (stairs off a block's edge).
            var hit = state.Armed ? null : PickAt(world);
            if (state.Armed)
            {
                PlaceAt(world);
                // The press is used up by the placement, so holding the button starts no drag and
                // the cursor goes on following the pointer.
                pressed = false;
            }
            else if (hit is { } item)
            {
                state.History.Selection = item;
                dragItem = item;
                Refresh();
            }
            else
            {
                state.History.Selection = null;
                panning = true;
                Refresh();
            }
        }
        if (panning)
        {
            // Compares the ground under the pointer's last place with the ground under it now and
            // moves the camera by the difference. A pointer gone 1 unit right moves the camera 1
            // left, and the ground stays under the pointer.
            var before = cameraMain.ScreenToWorld(screen - Input.PointerDelta);
            cameraMain.Transform.Position2D += before - world;
            // PlaceCamera returns to ViewCenter once the pan ends; without this the view would
            // jump back.
            state.ViewCenter = cameraMain.Transform.Position2D;
        }
        if (dragItem is { } dragged && pressed)
        {
            // A click is no drag: the item moves once the pointer has gone a few pixels, by whole steps of the
            // grid, so that a piece off the grid (on a copied map) keeps its place between them.
            if (Vector2.Distance(screen, dragFromScreen) >= ui.DragThreshold) dragging = true;
            dragBy = dragging ? EditorItems.Snap(world - dragFrom, EditorState.Grid) : Vector2.Zero;
            // A preview: the object moves while the document waits for the release, so a whole
            // drag becomes one command. The lookup is made each frame because a zoom during the
            // drag may have rebuilt the objects.
            if (itemViews.TryGetValue(dragged, out var shown)) shown.Transform.LocalPosition = new Vector3(dragBy, 0);
        }
        // All three buttons have to be up, so letting go of the left one while the right is held
        // does not yet end the drag.
        bool released = !Input.GetPointer(0) && !Input.GetPointer(1) && !Input.GetPointer(2);
        if (released)
        {
            // A drag back to the start gives a zero offset and runs no command; the other branch
            // then puts the object back.
            if (dragItem is { } item && pressed && dragBy != Vector2.Zero) Do(new MoveCommand(item, dragBy));
            else if (dragItem is { } still && itemViews.TryGetValue(still, out var shown)) shown.Transform.LocalPosition = Vector3.Zero;
            dragItem = null;
            pressed = false;
            panning = false;
        }
        if (cursorMark is not null) cursorMark.Transform.Position2D = state.Cursor;
    }

    private void PickAtCursor()
    {
        var hits = Hits(state.Cursor).ToList();
        if (hits.Count == 0)
        {
            state.History.Selection = null;
            Say("Nothing under the cursor.");
        }
        else
        {
            // Again on the same place: the next item under it.
            int at = state.History.Selection is { } s ? hits.IndexOf(s) : -1;
            // Steps through the items under the cursor: of three, the second leads to the third
            // and the third to the first. A selection lying elsewhere has index -1, which leads to
            // the first.
            state.History.Selection = hits[(at + 1) % hits.Count];
        }
        Refresh();
    }

    private EditorRef? PickAt(Vector2 world)
    {
        foreach (var hit in Hits(world)) return hit;
        return null;
    }

    /// <summary>The items under a point, the one a player means first: points, crates, solid pieces, then zones and the scenery.</summary>
    private IEnumerable<EditorRef> Hits(Vector2 p)
    {
        var doc = state.History.Current;
        // The lowest rank is picked first. Scenery ordered at or above the ground fill comes
        // before zones and the rest after them, so a zone does not hide the scenery in front.
        int Rank(EditorRef r) => r.Kind switch
        {
            EditorItemKind.Start => 0,
            EditorItemKind.Prop or EditorItemKind.ArrowTarget or EditorItemKind.ArrowLauncher or EditorItemKind.MeteorPoint => 1,
            EditorItemKind.Tnt => 2,
            EditorItemKind.Piece => doc.Pieces[r.Index] is MapZone ? 5 : 3,
            _ => doc.Decorations[r.Index].Order >= MapPrefabBuilder.GroundFillOrder ? 4 : 6,
        };
        // An item whose outline has fewer than three corners encloses nothing and cannot be
        // picked. At equal rank the higher index wins.
        return doc.Items()
            .Where(r => EditorItems.Outline(doc.Get(r)) is { Length: >= 3 } outline && MapGeometry.Contains(outline, p))
            .OrderBy(Rank).ThenByDescending(r => r.Index);
    }

    private void Zoom(float factor, Vector2? around)
    {
        if (cameraMain is null) return;
        float before = state.ViewSize;
        state.ViewSize = Math.Clamp(before * factor, EditorState.MinViewSize, EditorState.MaxViewSize);
        if (around is { } p)
        {
            // The point under the pointer stays under it.
            var c = cameraMain.Transform.Position2D;
            // Uses the size after clamping, so at a limit the ratio is 1 and the camera stays put.
            // Going from 10 to 5 around X 4 with the camera at 0 gives 4 + (0 - 4) * 0.5 = 2: the
            // point was 4 from the centre and is now 2, the same place on screen.
            cameraMain.Transform.Position2D = p + (c - p) * (state.ViewSize / before);
            state.ViewCenter = cameraMain.Transform.Position2D;
        }
    }

    private void FollowCursor()
    {
        if (cameraMain is null) return;
        var c = state.History.Selection is { } s && state.History.Current.Has(s) ? EditorItems.Anchor(state.History.Current.Get(s)) : state.Cursor;
        // The view is left alone while the target is within 80% of the way to its edge. At view
        // size 10 and aspect 1.5 that is 12 sideways and 8 up or down; beyond it the view centres
        // on the target.
        float half = state.ViewSize * 0.8f;
        var d = c - state.ViewCenter;
        if (MathF.Abs(d.X) > half * cameraMain.Aspect || MathF.Abs(d.Y) > half) state.ViewCenter = c;
    }

    private void PlaceCamera()
    {
        if (cameraMain is null) return;
        // During a pan or an item's drag the camera is left where Pointer has it.
        if (!panning && dragItem is null) cameraMain.Transform.Position2D = state.ViewCenter;
        cameraMain.OrthographicSize = state.ViewSize;
        var doc = state.History.Current;
        cameraMain.BackgroundColor = doc.Sky.Top;
        cameraMain.BackgroundBottom = doc.Sky.Bottom;
        var center = cameraMain.Transform.Position2D;
        // Rebuilding is costly, so marks may be off by a fifth before it happens: built at 10, the
        // picture stands between 8 and 12.
        if (MathF.Abs(state.ViewSize - builtViewSize) > builtViewSize * 0.2f) BuildView();
        // Line width and spacing depend on the view size, so the grid follows any real zoom, but a
        // shift only after half a view size, which its margin covers.
        if (MathF.Abs(state.ViewSize - gridViewSize) > 1e-3f || Vector2.Distance(center, gridCenter) > state.ViewSize * 0.5f) BuildGrid(center);
    }

    // ---- drawing ----

    private void Refresh()
    {
        // Set first, so that Update does not refresh a second time for the same version.
        shownVersion = state.History.Version;
        // An undo or a delete may have removed the selected item; the selection is cleared before
        // the picture and the texts read it.
        if (state.History.Selection is { } s && !state.History.Current.Has(s)) state.History.Selection = null;
        BuildView();
        RefreshTexts();
    }

    private void RefreshTexts()
    {
        var doc = state.History.Current;
        var result = Checks;
        if (nameText is not null)
        {
            // Typed text comes first, then the words of a selected scenery text, then the map's
            // name, matching what StartTyping would edit.
            nameText.Value = typing ? Typed()
                : SelectedText() is { } text ? "TEXT: " + Shorten(((MapDecoration)doc.Get(text)).Text, 16)
                : "NAME: " + Shorten(doc.Name, 16);
        }
        if (skyText is not null)
        {
            int sky = EditorSkies.IndexOf(doc.Sky);
            skyText.Value = "SKY: " + (sky >= 0 ? EditorSkies.All[sky].Name : "OWN");
        }
        if (toolText is not null) toolText.Value = (state.Armed ? "IN HAND: " : "PIECE: ") + EditorItems.Label(state.Tool);
        foreach (var (tool, button) in palette)
        {
            var label = button.GetComponentInChildren<Text>();
            if (label is not null) label.Color = tool == state.Tool ? MyColor.violet : MyColor.ink;
        }
        if (btnUndo is not null) btnUndo.Interactable = state.History.CanUndo;
        if (btnRedo is not null) btnRedo.Interactable = state.History.CanRedo;
        if (statusText is not null)
        {
            statusText.Value = state.History.Selection is { } s && doc.Has(s)
                ? Describe(doc, s) + (result.ReasonFor(s) is { } why ? "  \u2014  REFUSED: " + Shorten(why, 70) : "")
                : "Nothing selected. " + (state.Armed ? "Click empty ground to place the " + EditorItems.Label(state.Tool) + "." : "Pick a piece on the left, or click a piece to select it.");
        }
        if (problemsText is not null)
        {
            if (result.Playable)
            {
                problemsText.Value = "READY TO PLAY\n" + KeyName(KeyAction.EditorTestPlay) + ": TEST PLAY";
                problemsText.Color = new Color(120, 230, 140);
            }
            else
            {
                // As many of the reasons as the box holds, each wrapped to its width.
                float width = problemsText.GetComponent<RectTransform>()?.SizeDelta.X ?? 500;
                int columns = TextWrap.ColumnsFor(width * 0.92f, problemsText.FontSize);
                var lines = new List<string> { $"REFUSED ({result.Problems.Count})" };
                foreach (var p in result.Problems)
                {
                    var wrapped = TextWrap.Wrap("\u2022 " + (p.Item is { } i ? Describe(doc, i) + ": " : "") + p.Reason, columns).Split('\n');
                    // A reason is shown whole or not at all, and the first that does not fit ends
                    // the list: 5 lines and a reason of 3 make 8, over the 7. The heading counts
                    // as a line and gives the full number of problems.
                    if (lines.Count + wrapped.Length > MaxProblemLines) break;
                    lines.AddRange(wrapped);
                }
                problemsText.Value = string.Join("\n", lines);
                problemsText.Color = new Color(255, 150, 140);
            }
        }
    }

    private void RefreshKeys()
    {
        // Noted before the text is tested, so a screen without that text does not come back here
        // every frame.
        keysShown = KeyBindings.Current.Changes;
        if (keysText is null) return;
        string K(KeyAction a) => KeyName(a);
        keysText.Value =
            $"MOVE {K(KeyAction.EditorUp)}{K(KeyAction.EditorLeft)}{K(KeyAction.EditorDown)}{K(KeyAction.EditorRight)}   PLACE {K(KeyAction.EditorPlace)}   " +
            $"NEXT PIECE {K(KeyAction.EditorTool)}   SELECT {K(KeyAction.EditorPick)}   ROTATE {K(KeyAction.EditorRotate)}   " +
            $"SIZE {K(KeyAction.EditorNarrower)}{K(KeyAction.EditorWider)} {K(KeyAction.EditorShorter)}{K(KeyAction.EditorTaller)}   " +
            $"COPY {K(KeyAction.EditorDuplicate)}   DELETE {K(KeyAction.EditorDelete)}\n" +
            $"UNDO {K(KeyAction.EditorUndo)}   REDO {K(KeyAction.EditorRedo)}   ZOOM {K(KeyAction.EditorZoomOut)} {K(KeyAction.EditorZoomIn)} or wheel   " +
            $"PAN right drag   SAVE {K(KeyAction.EditorSave)}   TEST PLAY {K(KeyAction.EditorTestPlay)}   HOME ESC";
    }

    private static string KeyName(KeyAction action) => KeyBindings.KeyLabel(KeyBindings.Current.KeyOf(action));

    public static string Describe(MapDocument doc, EditorRef item)
    {
        var value = doc.Get(item);
        // The value's type decides, and the plain points, which share one type, are told apart by
        // the item's kind. Numbers start at 1 for the player: index 0 is METEOR 1.
        return value switch
        {
            MapStairs s => $"STAIRS \"{Shorten(s.Name, 16)}\" ({s.Count} steps)",
            MapRamp r => $"RAMP \"{Shorten(r.Name, 16)}\"",
            MapZone z => (z.Kind == MapZoneKind.CheckEnd ? "END ZONE" : "GROUND ZONE") + $" \"{Shorten(z.Name, 16)}\"",
            MapPolygon p => $"ROCK \"{Shorten(p.Name, 16)}\"",
            MapBox b => $"BOX \"{Shorten(b.Name, 16)}\" {b.Size.X:0.##} x {b.Size.Y:0.##}",
            MapDecoration d => "SCENERY " + d.Kind.ToString().ToUpperInvariant(),
            MapTnt => $"TNT {item.Index + 1}",
            _ => item.Kind switch
            {
                EditorItemKind.MeteorPoint => $"METEOR {item.Index + 1}",
                EditorItemKind.ArrowLauncher => "ARROW LAUNCHER",
                EditorItemKind.ArrowTarget => "ARROW AIM",
                EditorItemKind.Prop => $"PROP {item.Index + 1}",
                _ => "START",
            },
        };
    }

    /// <summary>
    /// The ellipsis counts towards the limit: 20 characters with a limit of 16 become 15 and the
    /// ellipsis. The limit must be at least 1.
    /// </summary>
    private static string Shorten(string s, int max) => s.Length <= max ? s : s[..(max - 1)] + "\u2026";

    public void Say(string text)
    {
        // Without a text to show it in, the message is dropped. An empty message wipes the last
        // one, as PlaceAt does after a placement.
        if (noticeText is null) return;
        float width = noticeText.GetComponent<RectTransform>()?.SizeDelta.X ?? 0;
        noticeText.Value = width > 0 ? TextWrap.Wrap(text, TextWrap.ColumnsFor(width, noticeText.FontSize)) : text;
    }
}
