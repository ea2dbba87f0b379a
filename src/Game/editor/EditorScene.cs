/*
 * Assembles the editor's interface in code. Register hands the scene manager a builder; Build
 * makes the camera, a canvas and the MapEditor component on it, then hangs the bars, buttons and
 * labels around them. Clicks are bound to the editor's methods, and the texts and buttons it works
 * with are stored in its fields, so the editor has to exist before the controls. Keyboard focus is
 * set up after them, because it refers to the finished palette and bars. AddTestPlayBar stands
 * apart: it adds to a canvas that already exists.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// Builds the map editor's scene (<see cref="MapEditorDoor.SceneName"/>): the world camera over the map being
/// edited, and around it the name and sky, undo, redo, save, test play and home along the top, the palette of
/// pieces and hazards down the left, the selected piece's tools along the bottom, the checks on the right and the
/// keys at the foot.
/// </summary>
public static class EditorScene
{
    public static readonly Vector2 TopButton = new(170, 70);
    public static readonly Vector2 PaletteButton = new(150, 54);
    /// <summary>
    /// The pitch of the palette's rows: 54 of button height and a gap of 8. A PaletteButton taller
    /// than this would overlap the row beneath.
    /// </summary>
    public const float PaletteStep = 62;
    public static readonly Vector2 ToolButton = new(160, 58);
    public const float Font = 30;
    public const float SmallFont = 24;
    public static readonly Color Bar = new(20, 24, 32, 190);

    public static void Register(GameHost host) =>
        host.SceneManager.Register(MapEditorDoor.SceneName, (h, _) => Build(h));

    public static MapEditor Build(GameHost host)
    {
        var camObj = new GameObject(host, "Main Camera");
        camObj.Transform.Position = new Vector3(0, 0, MainScene.CameraDepth);
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = EditorState.DefaultViewSize;
        host.Graphics.MainCamera = cam;

        var canvas = UiFactory.Canvas(host, "Canvas");
        var t = canvas.Transform;
        var editor = canvas.AddComponent<MapEditor>();
        editor.cameraMain = cam;

        // Along the top: the map's name and sky on the left, the commands on the right.
        var top = UiFactory.Node(host, "TopBar", t, UiFactory.TopLeft, Vector2.Zero, new(0, 96), UiFactory.TopLeft);
        // The node is made with width 0; stretching gives it the canvas's width and keeps only the
        // height of 96.
        Stretch(top, horizontal: true);
        UiFactory.AddImage(top, Bar, 0, raycast: true);
        var name = Button(host, top.Transform, "BtnName", "NAME", UiFactory.TopLeft, new(20, -13), new(420, 70), editor.StartTyping);
        editor.nameText = name.GetComponentInChildren<Text>();
        var sky = Button(host, top.Transform, "BtnSky", "SKY", UiFactory.TopLeft, new(450, -13), new(210, 70), editor.NextSky);
        editor.skyText = sky.GetComponentInChildren<Text>();
        var commands = new (string Name, string Label, Action Click)[]
        {
            ("BtnUndo", "UNDO", editor.Undo), ("BtnRedo", "REDO", editor.Redo), ("BtnSave", "SAVE", () => editor.Save()),
            ("BtnTestPlay", "TEST PLAY", () => editor.TestPlay()), ("BtnHome", "HOME", editor.Leave),
        };
        var commandButtons = new List<Button>();
        for (int i = 0; i < commands.Length; i++)
        {
            var (n, label, click) = commands[i];
            // Counted back from the right edge, so the last command sits 20 inside it and each
            // earlier one 180 further left: with five commands HOME is at -20 and UNDO at -740.
            // One more command pushes those before it towards the sky button.
            float x = -20 - (commands.Length - 1 - i) * (TopButton.X + 10);
            var fill = n == "BtnTestPlay" ? MyColor.violet : (Color?)null;
            var b = Button(host, top.Transform, n, label, UiFactory.TopRight, new(x, -13), TopButton, click, fill, fill is null ? null : Color.White);
            commandButtons.Add(b);
        }
        // These indexes follow the order of the commands array (0 UNDO, 1 REDO, 3 TEST PLAY).
        // Reordering the array without changing them hands the editor the wrong buttons.
        editor.btnUndo = commandButtons[0];
        editor.btnRedo = commandButtons[1];
        editor.btnTestPlay = commandButtons[3];

        // Down the left: the palette, two columns.
        var tools = Enum.GetValues<EditorTool>();
        // Rounded up, so an odd number of tools still fits: 9 would give 5 rows, with 5 buttons in
        // the first column and 4 in the second.
        int rows = (tools.Length + 1) / 2;
        var paletteNode = UiFactory.Node(host, "Palette", t, UiFactory.TopLeft, new(10, -106),
            new(2 * PaletteButton.X + 30, rows * PaletteStep + 64), UiFactory.TopLeft);
        UiFactory.AddImage(paletteNode, Bar, 16, raycast: true);
        editor.toolText = UiFactory.Label(host, "Tool", paletteNode.Transform, "", SmallFont, UiFactory.TopLeft, new(14, -8),
            new(2 * PaletteButton.X, 40), TextAnchor.MiddleLeft);
        // The pivot is set to the same corner as the anchor, so that the position given above is
        // where the text box's top left corner lies.
        editor.toolText.GetComponent<RectTransform>()!.Pivot = UiFactory.TopLeft;
        for (int i = 0; i < tools.Length; i++)
        {
            // Fills the first column downwards, then the second: with 5 rows, tool 5 lands in
            // column 1, row 0, at x 170. The order of the enum's values is thus the palette's
            // order.
            int col = i / rows, row = i % rows;
            // With a null click the button gets no handler here; the pair added to editor.palette
            // is what links it to its tool.
            var b = Button(host, paletteNode.Transform, "Tool" + tools[i], EditorItems.Label(tools[i]), UiFactory.TopLeft,
                new(10 + col * (PaletteButton.X + 10), -54 - row * PaletteStep), PaletteButton, null, fontSize: 24);
            editor.palette.Add((tools[i], b));
        }

        // On the right: what the checks say.
        var checks = UiFactory.Node(host, "Checks", t, UiFactory.TopRight, new(-10, -106), new(560, 230), UiFactory.TopRight);
        UiFactory.AddImage(checks, Bar, 16, raycast: false);
        editor.problemsText = UiFactory.Label(host, "Problems", checks.Transform, "", SmallFont, UiFactory.Centre, Vector2.Zero, new(530, 210),
            TextAnchor.UpperLeft);

        // Along the bottom: the selected piece's tools, the status line and the keys.
        var bottom = UiFactory.Node(host, "BottomBar", t, UiFactory.BottomLeft, Vector2.Zero, new(0, 196), UiFactory.BottomLeft);
        Stretch(bottom, horizontal: true);
        UiFactory.AddImage(bottom, Bar, 0, raycast: true);
        // Resize takes a change in width and height, one grid step of 0.5 m per click: WIDER
        // passes (0.5, 0) and SHORTER (0, -0.5).
        var actions = new (string Name, string Label, Action Click)[]
        {
            ("BtnRotate", "ROTATE", editor.Rotate), ("BtnWider", "WIDER", () => editor.Resize(EditorState.Grid, 0)),
            ("BtnNarrower", "NARROWER", () => editor.Resize(-EditorState.Grid, 0)), ("BtnTaller", "TALLER", () => editor.Resize(0, EditorState.Grid)),
            ("BtnShorter", "SHORTER", () => editor.Resize(0, -EditorState.Grid)), ("BtnCopy", "COPY", editor.Duplicate),
            ("BtnDelete", "DELETE", editor.Delete),
        };
        for (int i = 0; i < actions.Length; i++)
        {
            var (n, label, click) = actions[i];
            Button(host, bottom.Transform, n, label, UiFactory.TopLeft, new(20 + i * (ToolButton.X + 10), -10), ToolButton, click, fontSize: 24);
        }
        // Hangs on the canvas, not on a bar: x 350 is 10 clear of the palette, which spans 10 to
        // 340, and y -110 is just under the top bar.
        editor.noticeText = UiFactory.Label(host, "Notice", t, "", SmallFont, UiFactory.TopLeft, new(350, -110), new(680, 80),
            TextAnchor.UpperLeft, new Color(255, 220, 120));
        editor.noticeText.GetComponent<RectTransform>()!.Pivot = UiFactory.TopLeft;
        // The bottom bar's 196 is shared out from its top: buttons 10 to 68, status 74 to 110,
        // keys 114 to 190. Making one taller means moving those below it.
        editor.statusText = UiFactory.Label(host, "Status", bottom.Transform, "", SmallFont, UiFactory.TopLeft, new(20, -74), new(1580, 36),
            TextAnchor.MiddleLeft);
        editor.statusText.GetComponent<RectTransform>()!.Pivot = UiFactory.TopLeft;
        editor.keysText = UiFactory.Label(host, "Keys", bottom.Transform, "", 20, UiFactory.TopLeft, new(20, -114), new(1580, 76),
            TextAnchor.UpperLeft, new Color(210, 216, 228));
        editor.keysText.GetComponent<RectTransform>()!.Pivot = UiFactory.TopLeft;

        var focus = canvas.AddComponent<ScreenFocus>();
        focus.roots.Add(t);
        focus.priority = 0;
        // Relies on the palette loop having run; on an empty list this index would throw.
        focus.preferred = editor.palette[0].Button;
        focus.onCancel = editor.Leave;
        // While the name is typed, every key is a letter.
        focus.live = () => !editor.Typing;
        focus.tabBlocks.AddRange([paletteNode.Transform, top.Transform, bottom.Transform]);

        SoundPrefabs.AddMusicManager(host);
        return editor;
    }

    /// <summary>On the game scene of a test play: the line naming the key back to the editor, and that key.</summary>
    public static void AddTestPlayBar(GameHost host)
    {
        // Leaves the scene untouched unless the run came from the editor, so the caller need not
        // check first.
        if (!PlayerMapRun.FromEditor) return;
        var canvas = UiRoot.Find(host);
        var bar = UiFactory.Node(host, "TestPlayBar", canvas, new(0.5f, 0), new(0, TestPlayKeys.RunHeight), new(600, 52), new(0.5f, 0));
        UiFactory.AddImage(bar, Bar, 26);
        var keys = bar.AddComponent<TestPlayKeys>();
        keys.label = UiFactory.Label(host, "Label", bar.Transform, "", SmallFont, UiFactory.Centre, Vector2.Zero, new(580, 48));
    }

    /// <summary>
    /// Anchors at 0 and 1 with a width delta of 0 make the node exactly as wide as its parent; any
    /// delta left over would be added to that width. The vertical anchors and the height stay as
    /// they were.
    /// </summary>
    private static void Stretch(GameObject node, bool horizontal)
    {
        var rt = node.GetComponent<RectTransform>()!;
        if (!horizontal) return;
        rt.AnchorMin = new(0, rt.AnchorMin.Y);
        rt.AnchorMax = new(1, rt.AnchorMax.Y);
        rt.SizeDelta = new(0, rt.SizeDelta.Y);
    }

    /// <summary>
    /// Uses the anchor as the pivot too, so the position runs from a corner of the parent to the
    /// same corner of the button: (-20, -13) at the top right keeps its right edge 20 inside.
    /// </summary>
    private static Button Button(GameHost host, Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Action? click, Color? fill = null, Color? text = null, float fontSize = Font)
    {
        var b = UiFactory.TextButton(host, name, parent, label, anchor, position, size, fontSize, fill, text);
        b.GetComponent<RectTransform>()!.Pivot = anchor;
        if (click is not null) b.OnClick += click;
        return b;
    }
}
