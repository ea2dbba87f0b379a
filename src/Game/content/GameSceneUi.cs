/*
 * Builds the game scene's interface in code and connects it to the run. Build creates the canvas
 * and its controls, gives GUIManager and the smaller components the objects they work on, and
 * returns the controls that callers need as one object. Wire comes second, once the run
 * controller, overview and poses exist: it subscribes the button events and fills in the remaining
 * fields of GUIManager and GameKeys. It adds handlers without removing earlier ones, so it must
 * run once per built interface.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The game scene's interface, laid out at 1920x1080: pre-launch panel, play button and power bar, countdown.</summary>
public sealed class GameSceneUi
{
    /// <summary>
    /// The required members make the compiler reject an initializer that leaves a control out, so a
    /// new one must also be set at the end of Build.
    /// </summary>
    public required GUIManager Gui { get; init; }
    public required Button Play { get; init; }
    public required Image PowerFill { get; init; }
    public required Button Reset { get; init; }
    public required Button Overview { get; init; }
    public required Button Done { get; init; }
    public required Button PrevPose { get; init; }
    public required Button NextPose { get; init; }
    public required Text PoseName { get; init; }
    public required PropBtnControl PropButtons { get; init; }
    public required GameKeys Keys { get; init; }
    public required StartupNotice Notice { get; init; }
    public required Text LiveScore { get; init; }
    public required Text BestScore { get; init; }
    public required ScoreEndGame Results { get; init; }
    public required Text ResultsTotal { get; init; }
    public required Button PlayAgain { get; init; }

    /// <summary>The result rows, in row order: coins first.</summary>
    public static readonly string[] ResultRowNames = ["COINS", "DAMAGE", "AIR TIME", "FLIPS", "BONE BREAKS", "VEHICLE BREAKS"];

    /// <summary>
    /// This is display text only and binds no keys, so it has to be edited by hand when a key
    /// changes.
    /// </summary>
    public const string HintText = "Hold PLAY or Enter to charge, release to launch    Left/Right: pose    V: vehicle    M: map    R: reset    F11: full screen";

    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so an offset inward from the top has
    /// a negative y and one inward from the right a negative x.
    /// </summary>
    private static readonly Vector2 BottomRight = new(1, 0);
    private static readonly Vector2 BottomLeft = new(0, 0);
    private static readonly Vector2 TopRight = new(1, 1);
    private static readonly Vector2 TopLeft = new(0, 1);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static GameSceneUi Build(GameHost host, string mapName)
    {
        var canvas = UiFactory.Canvas(host, "Canvas");
        var t = canvas.Transform;
        var gui = canvas.AddComponent<GUIManager>();

        // Always-on: map name, hint line.
        UiFactory.Label(host, "MapName", t, mapName.ToUpperInvariant(), 52, TopLeft, new(48, -40), new(900, 70), TextAnchor.UpperLeft);
        UiFactory.Label(host, "Hint", t, HintText, 26, BottomLeft, new(40, 28), new(1500, 40), TextAnchor.LowerLeft,
            new Color(255, 255, 255, 220));

        // Pre-launch panel: pose controls.
        var panel = UiFactory.Stretched(host, "PanelUIGPL", t);
        // The pose row is spaced by hand: 60 + 120 leaves 10 before the name at 190, and 190 + 180
        // leaves 10 before the next button at 380. Changing one width means moving what follows
        // it.
        var prev = UiFactory.IconButton(host, "PrevPose", panel.Transform, BottomLeft, new(60, 110), 120,
            UiFactory.TriangleLeft, Color.White, MyColor.ink);
        var next = UiFactory.IconButton(host, "NextPose", panel.Transform, BottomLeft, new(380, 110), 120,
            UiFactory.TriangleRight, Color.White, MyColor.ink);
        var poseName = UiFactory.Label(host, "PoseName", panel.Transform, "", 38, BottomLeft, new(190, 140), new(180, 60));
        UiFactory.Label(host, "PoseCaption", panel.Transform, "POSE", 26, BottomLeft, new(190, 205), new(180, 40),
            TextAnchor.MiddleCenter, new Color(255, 255, 255, 200));
        var vehicleName = UiFactory.Label(host, "VehicleName", panel.Transform, "ON FOOT", 34, BottomLeft, new(60, 250), new(460, 50),
            TextAnchor.MiddleLeft);
        // With the pivot at the middle of the left edge, x = 60 is where the text starts, in line
        // with the previous-pose button's offset.
        vehicleName.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);
        // The pose controls and the vehicle name are children of this panel, so switching the
        // panel off hides them together.
        gui.panelUIGPL = panel;

        // Play button and its power bar.
        var play = UiFactory.IconButton(host, "BtnPlay", t, BottomRight, new(-60, 90), 230,
            UiFactory.TriangleRight, MyColor.violet, Color.White);
        var bar = UiFactory.Node(host, "PowerBar", t, BottomRight, new(-330, 150), new(520, 56), new Vector2(1, 0.5f));
        var fill = UiFactory.AddImage(bar, MyColor.violet, 16);
        // The bar is filled from one side by FillAmount, which runs from 0 (empty) to 1 (full),
        // and its rectangle keeps its size.
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        // The outline sits on a stretched child with a clear body, apart from the fill, so the
        // bar's full length can be seen even at zero power.
        var frame = UiFactory.Stretched(host, "Frame", bar.Transform);
        var frameImg = UiFactory.AddImage(frame, Color.Clear, 16);
        frameImg.OutlineColor = Color.White;
        frameImg.OutlineWidth = 5;
        // Anchored to the bar's top left corner with its pivot at the bottom left, the caption
        // stands 12 units above the bar.
        UiFactory.Label(host, "PowerCaption", bar.Transform, "POWER", 26, new(0, 1), new(4, 12), new(200, 36),
            TextAnchor.LowerLeft, Color.White).GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0);

        // RESET and MAP have the same anchor and offset, so only one may show at a time; RESET
        // starts inactive and leaves the corner to MAP.
        var reset = UiFactory.TextButton(host, "BtnReset", t, "RESET", TopRight, new(-48, -40), new(230, 96), 40);
        reset.GameObject.SetActive(false);
        var overview = UiFactory.TextButton(host, "BtnMap", t, "MAP", TopRight, new(-48, -40), new(200, 96), 40);
        // The pose controls are hidden during the overview, so DONE takes their corner.
        var done = UiFactory.TextButton(host, "BtnDone", t, "DONE", BottomLeft, new(60, 90), new(300, 110), 46,
            MyColor.violet, Color.White);
        // EJECT has the same anchor and offset as the play button, so the two must not be shown
        // together. GUIManager gets the GameObject, and Wire fetches the Button from it again.
        var eject = UiFactory.TextButton(host, "BtnEject", t, "EJECT", BottomRight, new(-60, 90), new(230, 110), 44,
            new Color(220, 70, 60), Color.White);
        gui.goBtnEject = eject.GameObject;

        var countdown = UiFactory.Label(host, "Countdown", t, "3", 260, Centre, new(0, 80), new(400, 300));
        gui.txtCountdown = countdown;

        // Prop position markers for the overview (the shop fills them).
        var props = UiFactory.Stretched(host, "PropButtons", t);
        var propControl = props.AddComponent<PropBtnControl>();
        // The number of markers is fixed here, and each is named after its index in the array.
        // They start inactive at the corner, since their places are not known yet.
        var propBtns = new Button[MainScene.PropButtonCount];
        for (int i = 0; i < propBtns.Length; i++)
        {
            var b = UiFactory.TextButton(host, i.ToString(System.Globalization.CultureInfo.InvariantCulture), props.Transform, "+",
                BottomLeft, Vector2.Zero, new(96, 96), 56, new Color(255, 255, 255, 210));
            // The pivot at the bottom centre makes a marker stand on the point it is placed at,
            // centred above it.
            b.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
            b.GameObject.SetActive(false);
            propBtns[i] = b;
        }
        propControl.propBtns = propBtns;

        // Live score and this map's best.
        var live = UiFactory.Label(host, "Score", t, "Score:0", 56, new(0.5f, 1), new(0, -34), new(700, 70), TextAnchor.UpperCenter);
        // The top-centre texts are stacked by hand: 34 + 70 gives 104 for the best score, and 104
        // + 46 gives 150 for the notice below. A taller line means moving those under it.
        var best = UiFactory.Label(host, "Best", t, "Best:0", 34, new(0.5f, 1), new(0, -104), new(700, 46), TextAnchor.UpperCenter,
            new Color(255, 255, 255, 225));

        // The coin counter.
        var coins = UiFactory.Node(host, "Coins", t, TopLeft, new(48, -112), new(320, 60));
        var coinIcon = UiFactory.Node(host, "Icon", coins.Transform, new(0, 0.5f), Vector2.Zero, new(50, 50), new(0, 0.5f));
        var coinImg = UiFactory.AddImage(coinIcon, new Color(255, 196, 40));
        coinImg.Sprite = VectorShape.Circle(1);
        coinImg.OutlineColor = new Color(190, 120, 10);
        coinImg.OutlineWidth = 4;
        var coinText = UiFactory.Label(host, "Value", coins.Transform, "0", 44, new(0, 0.5f), new(66, 0), new(250, 56), TextAnchor.MiddleLeft);
        coinText.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);
        coins.AddComponent<CoinHUDControl>().coinText = coinText;

        var (results, total, again) = BuildResults(host, t);

        var notice = UiFactory.Label(host, "Notice", t, "", 28, new(0.5f, 1), new(0, -150), new(1800, 50),
            TextAnchor.MiddleCenter, new Color(255, 230, 150));
        var keys = canvas.AddComponent<GameKeys>();
        // StartupNotice lives on the label's own object, so deactivating that object also stops
        // the component.
        var startup = notice.GameObject.AddComponent<StartupNotice>();
        startup.notice = notice;
        // The vehicle label is not exposed as a property, so it is handed over here; the other
        // GameKeys fields are set in Wire.
        keys.vehicleName = vehicleName;

        return new GameSceneUi
        {
            Gui = gui,
            Play = play,
            PowerFill = fill,
            Reset = reset,
            Overview = overview,
            Done = done,
            PrevPose = prev,
            NextPose = next,
            PoseName = poseName,
            PropButtons = propControl,
            Keys = keys,
            Notice = startup,
            LiveScore = live,
            BestScore = best,
            Results = results,
            ResultsTotal = total,
            PlayAgain = again,
        };
    }

    /// <summary>The end-of-run panel: a rounded card over a dimmed screen with the six result rows and the total.</summary>
    private static (ScoreEndGame Panel, Text Total, Button Again) BuildResults(GameHost host, Transform canvas)
    {
        var root = UiFactory.Stretched(host, "Results", canvas);
        // The backdrop covers the whole canvas and takes pointer hits, not just the card in its
        // middle.
        UiFactory.AddImage(root, MyColor.backdrop, 0, raycast: true);
        var card = UiFactory.Node(host, "Card", root.Transform, Centre, new(0, 0), new(900, 820));
        UiFactory.AddImage(card, MyColor.panel, 40);
        UiFactory.Label(host, "Title", card.Transform, "RUN OVER", 64, new(0.5f, 1), new(0, -40), new(800, 80),
            TextAnchor.UpperCenter, MyColor.violet, shadow: false);
        // The row count follows ResultRowNames, and value i belongs to name i. Reordering the
        // names therefore also changes which caption each entry of ScoreEndGame's texts stands
        // beside.
        var rows = new Text[ResultRowNames.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            // Rows are 60 high at a pitch of 70: the first starts at -150 and the sixth at -150 -
            // 5 * 70 = -500, ending at -560. That leaves 260 of the card's 820 for the total and
            // the button, so a seventh row needs a taller card.
            float y = -150 - i * 70;
            UiFactory.Label(host, "Row" + i, card.Transform, ResultRowNames[i], 38, new(0, 1), new(70, y), new(420, 60),
                TextAnchor.MiddleLeft, MyColor.ink, shadow: false).GetComponent<RectTransform>()!.Pivot = new Vector2(0, 1);
            // The value box reaches left from 70 inside the card's right edge and overlaps the
            // caption box by 140. Opposite text alignment keeps the two apart, so long captions or
            // values need checking.
            var value = UiFactory.Label(host, "Value" + i, card.Transform, "", 38, new(1, 1), new(-70, y), new(480, 60),
                TextAnchor.MiddleRight, MyColor.ink, shadow: false);
            value.GetComponent<RectTransform>()!.Pivot = new Vector2(1, 1);
            rows[i] = value;
        }
        var total = UiFactory.Label(host, "Total", card.Transform, "SCORE:0", 70, new(0.5f, 0), new(0, 170), new(800, 90),
            TextAnchor.MiddleCenter, MyColor.ink, shadow: false);
        var again = UiFactory.TextButton(host, "PlayAgain", card.Transform, "PLAY AGAIN", new(0.5f, 0), new(0, 40), new(420, 110), 46,
            MyColor.violet, Color.White);
        again.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0);
        var panel = root.AddComponent<ScoreEndGame>();
        panel.texts = rows;
        return (panel, total, again);
    }

    /// <summary>Binds the controls to the run controller and the overview.</summary>
    public void Wire(PlayerControlManager control, CameraEffectBeforeGame overview, PoseType[] poses)
    {
        // Play listens to press and release instead of click, because holding charges the launch
        // and letting go ends the charge.
        Play.OnPointerDown += control.OnStartPress;
        Play.OnPointerUp += control.OnFinishPress;
        Reset.OnClick += () => control.click_Reset(false);
        PrevPose.OnClick += control.PrevPose;
        NextPose.OnClick += control.NextPose;
        // This relies on Build having stored the eject button's object in GUIManager; the Button
        // component is on that same object.
        Gui.goBtnEject!.GetComponent<Button>()!.OnClick += control.__OnClickEject;
        PlayAgain.OnClick += Gui.ClickAgain;
        Gui.scoreEndGame = Results;
        Keys.control = control;
        Keys.overview = overview;
        Keys.poseName = PoseName;
        // Names keep the order of poses, so index i names poses[i]. A prefab called "Player Sit"
        // would show as "SIT"; the match is case-sensitive, and a name without the prefix is only
        // upper-cased. The array is made once, so later changes to poses do not reach it.
        Keys.poseNames = poses.Select(p => p.playerPref.Name.Replace("Player ", "", StringComparison.Ordinal).ToUpperInvariant()).ToArray();
    }
}
