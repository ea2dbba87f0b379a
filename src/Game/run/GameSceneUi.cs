using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The game scene's interface, laid out at 1920x1080. Each panel has its own builder; this puts them on one
/// canvas and binds them to the run.
/// </summary>
public sealed class GameSceneUi
{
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
    public required Button Replay { get; init; }
    public required HintLine Hint { get; init; }

    /// <summary>The result rows, in row order: coins first.</summary>
    public static string[] ResultRowNames => ResultsPanelBuilder.RowNames;

    /// <summary>The key hint of the start, naming the player's own keys.</summary>
    public static string HintText(KeyBindings k) =>
        $"Hold PLAY or {k.Spoken(KeyAction.Launch)} to charge, release to launch    {k.Spoken(KeyAction.PosePrev)}/{k.Spoken(KeyAction.PoseNext)}: pose    " +
        $"{k.Spoken(KeyAction.Vehicle)}: vehicle    {k.Spoken(KeyAction.Overview)}: map    {k.Spoken(KeyAction.Reset)}: reset    Esc/{k.Spoken(KeyAction.Pause)}: pause    F11: full screen";

    public const string PadHintText = "Hold A to charge, release to launch    D-pad: buttons    LB/RB: pose    Y: reset    X: eject    B: back    Start: pause";

    /// <summary>Builds every panel of the game screen on one canvas, back to front.</summary>
    public static GameSceneUi Build(GameHost host, string mapName, MapSky? sky = null)
    {
        var canvas = UiFactory.Canvas(host, "Canvas");
        var t = canvas.Transform;
        var gui = canvas.AddComponent<GUIManager>();

        var hud = ScoreHudBuilder.Build(host, t, mapName);
        var hint = HintBuilder.Build(host, t, HintText(KeyBindings.Current));
        hint.source = HintText;
        hint.padLine = PadHintText;
        gui.goHint = hint.GameObject;

        var panel = PreLaunchPanelBuilder.Build(host, t);
        gui.panelUIGPL = panel.Panel;
        LaunchChoicesBuilder.Build(host, t, panel.Panel.Transform, gui);

        var play = PlayControlsBuilder.Build(host, t);
        var buttons = RunButtonsBuilder.Build(host, t);
        // Before the panels and dialogs, so that they cover it.
        PausePanelBuilder.BuildButton(host, t).OnClick += gui.showPause;
        gui.goBtnEject = buttons.Eject.GameObject;
        gui.txtCountdown = CountdownBuilder.Build(host, t);

        var props = PropButtonsBuilder.Build(host, t);
        var results = ResultsPanelBuilder.Build(host, t);
        gui.fireworkLayer = results.Fireworks;
        // Over the results (the banner shows beside them), under the dialogs and the pause panel.
        MissionBannerBuilder.Build(host, t, results.Card);
        var notice = NoticeBuilder.Build(host, t);
        SettingsGearBuilder.Build(host, t);
        gui.vehicleSelect = ShopPanelBuilder.BuildVehicles(host, t);
        gui.propSelect = ShopPanelBuilder.BuildProps(host, t);
        // A vehicle (3) or prop (4) the player cannot pay for opens the coin shop on the current map's page.
        gui.vehicleSelect.coinShop = gui.propSelect.coinShop = static (entrance, onBuyCoinSuccess) =>
            ShopPanelControl.Show(entrance, BadLogic.nameMap, onBuyCoinSuccess);
        gui.pausePanel = PausePanelBuilder.Build(host, t);
        var weather = sky is { } mapSky ? WeatherEffectBuilder.Build(host, mapSky) : WeatherEffectBuilder.Build(host);
        gui.bgEffects = weather.Effects;
        gui.bgHideEffects = weather.HideParts;

        // Before the launch the keys and the pad reach every button on screen, starting on PLAY, which they hold to
        // charge; Left/Right stay the poses. The results have their own focus, on PLAY AGAIN.
        var before = canvas.AddComponent<ScreenFocus>();
        before.roots.Add(t);
        before.preferred = play.Play;
        before.holdButton = play.Play;
        before.leftRightMoves = false;
        var after = results.Panel.GameObject.AddComponent<ScreenFocus>();
        after.roots.Add(results.Panel.Transform);
        after.priority = 1;
        after.preferred = results.PlayAgain;

        var keys = canvas.AddComponent<GameKeys>();
        canvas.AddComponent<FocusPause>();
        keys.vehicleName = panel.VehicleName;

        return new GameSceneUi
        {
            Gui = gui,
            Play = play.Play,
            PowerFill = play.PowerFill,
            Reset = buttons.Reset,
            Overview = buttons.Overview,
            Done = buttons.Done,
            PrevPose = panel.PrevPose,
            NextPose = panel.NextPose,
            PoseName = panel.PoseName,
            PropButtons = props,
            Keys = keys,
            Notice = notice,
            LiveScore = hud.LiveScore,
            BestScore = hud.BestScore,
            Results = results.Panel,
            ResultsTotal = results.Total,
            PlayAgain = results.PlayAgain,
            Replay = results.Replay,
            Hint = hint,
        };
    }

    /// <summary>Binds the controls to the run controller and the overview.</summary>
    public void Wire(PlayerControlManager control, CameraEffectBeforeGame overview, PoseType[] poses)
    {
        Play.OnPointerDown += control.OnStartPress;
        Play.OnPointerUp += control.OnFinishPress;
        Reset.OnClick += () => control.click_Reset(false);
        PrevPose.OnClick += control.PrevPose;
        NextPose.OnClick += control.NextPose;
        Gui.goBtnEject!.GetComponent<Button>()!.OnClick += control.__OnClickEject;
        PlayAgain.OnClick += Gui.ClickAgain;
        Replay.OnClick += Gui.ClickReplay;
        Gui.replayBtn = Replay;
        Gui.scoreEndGame = Results;
        Keys.control = control;
        Keys.overview = overview;
        Keys.poseName = PoseName;
        var before = Gui.GetComponent<ScreenFocus>()!;
        before.live = () => !(overview.zoomIn || overview.zoomOut)
            && (control.btnPlay.ActiveInHierarchy || (overview.btnDone is { } done && done.GameObject.ActiveInHierarchy));
        Keys.poseNames = poses.Select(p => p.playerPref.Name.Replace("Player ", "", StringComparison.Ordinal).ToUpperInvariant()).ToArray();
    }
}
