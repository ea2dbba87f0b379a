using System.Globalization;
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The game scene's run controller: places the figure (standing in a pose, or seated on a vehicle), runs the
/// power bar while the play button is held, launches on release, and rebuilds everything for a new attempt.
/// </summary>
public sealed class PlayerControlManager : SceneSingleton<PlayerControlManager>
{
    protected override bool FirstCreatedWins => true;

    public Image progressBar = null!;
    /// <summary>Seconds for the bar to swing from empty to full.</summary>
    public float durationClick = 1;
    public bool pressing;
    public float timer;
    public bool isUp;
    public bool isDown;
    public PlayerMovement? playerMovement;
    public VehiclesMovement? vehiclesMovement;
    public GameObject btnPlay = null!;
    public GameObject btnReset = null!;
    public GameObject? btnView;
    public Prefab? curPlayerPref;
    public Transform transPlay = null!;
    public FollowCamera followCamera = null!;
    public int currentIndexPose;
    public int maxIndexPose;
    public DirectionAddForce? curDirection;
    public PoseType[] POSE = [];
    public bool isVehicles;
    public bool isTryout;
    public VehiclesManager? vehiclesManager;
    public float value;
    public bool lastTryout;

    /// <summary>
    /// Seconds the play button has been held in this charge; the bar's value follows from it. Summed in double so
    /// that a second of frames reads as a full second.
    /// </summary>
    public double heldTime;

    /// <summary>
    /// The rider pose of the last vehicle attempt and that vehicle's index, given to the next reset's vehicle only
    /// when it is the same one: pose numbers mean different poses on different vehicles.
    /// </summary>
    private int riderPose;
    private int riderPoseVehicle = -1;

    /// <summary>The vehicle index of the vehicle attempt built last.</summary>
    private int builtVehicle = -1;

    /// <summary>The power bar of this scene's swing time.</summary>
    public PowerBar PowerBarModel => new(durationClick);

    /// <summary>The launch ratio a release would give now.</summary>
    public float CurrentRatio => PowerBarModel.Ratio((float)heldTime);

    /// <summary>Transition time of the camera onto a rebuilt figure.</summary>
    public const float ResetCameraTransition = 0.5f;

    /// <summary>
    /// When set, the run's own inputs (press, release, eject) are offered to it first; one it takes is applied by it
    /// at the start of a later frame (see <see cref="RunRecorder"/>) instead of now.
    /// </summary>
    public Func<ReplayAction, bool>? inputTaker;

    /// <summary>Told as a run comes to an end, with what its results are tallied from, before they are.</summary>
    public Action<RunEnd>? RunEnding { get; set; }

    protected override void Awake()
    {
        Physics.IgnoreLayerCollision(0, 0, false);
        base.Awake();
    }

    protected override void Start()
    {
        currentIndexPose = 0;
        maxIndexPose = POSE.Length;
        if (isVehicles) createWithVehicles(0);
        else createNewPlayer(POSE[0], 0);
        EventDispatcher.TriggerEvent(EventDef.EVENT_GAME_START_FOR_ADS);
    }

    protected override void Update()
    {
        if (pressing)
        {
            heldTime += Time.DeltaTime;
            var bar = PowerBarModel;
            float held = (float)heldTime;
            value = bar.Value(held);
            isUp = bar.Rising(held);
            isDown = !isUp;
            timer = bar.SinceTurn(held);
            progressBar.FillAmount = value;
        }

        // The push key is a dialog's or a focused button's when one has it.
        if (KeyBindings.Current.Down(Input, KeyAction.Push) && !DialogStack.TakesKeys && !DialogStack.ScreenTakesConfirm) OnPush();

        if (RestShowing && !BadLogic.pause && AdOverlay.Instance is not { IsShowing: true } && !DialogStack.TakesKeys && SkipAsked()) SkipRest();

        // The results, any pause panel and an advert on screen take the keys: their own buttons lead on.
        if (KeyBindings.Current.Down(Input, KeyAction.Reset) && !BadLogic.pause && AdOverlay.Instance is not { IsShowing: true }) click_Reset(false);
    }

    /// <summary>Pointer pressed on the play button: the bar starts to swing.</summary>
    public void OnStartPress()
    {
        if (inputTaker?.Invoke(ReplayAction.Press) == true) return;
        GUIManager.Instance?._PanelUIGPLStatus(false);
        if (btnView is not null && btnView.ActiveSelf) btnView.SetActive(false);
        timer = 0;
        heldTime = 0;
        value = 0;
        isDown = false;
        isUp = true;
        pressing = true;
    }

    /// <summary>Tells the statistics that a figure was launched on this map.</summary>
    public static void ReportLaunch() =>
        CompanySDKHelper.StatisticsFor103("dropkin_game_begin", "", "", PlayerMaps.AnalyticsMap());

    /// <summary>Pointer released on the play button: the launch.</summary>
    public void OnFinishPress()
    {
        if (inputTaker?.Invoke(ReplayAction.Release) == true) return;
        if (!pressing) return;
        pressing = false;
        float r = CurrentRatio;
        BadLogic.playing = true;
        btnPlay.SetActive(false);
        btnReset.SetActive(true);
        // What only helps to aim and charge leaves the screen to the run; a reset brings it back.
        progressBar.GameObject.SetActive(false);
        if (curDirection is not null && !isVehicles) curDirection.GameObject.SetActive(false);
        GUIManager.Instance?.ShowLaunchHints(false);
        Log.Info("ratio = " + r.ToString(CultureInfo.InvariantCulture));
        ReportLaunch();
        if (isVehicles)
        {
            vehiclesMovement?._MoveVehicles(r);
        }
        else if (playerMovement is not null)
        {
            playerMovement._ADDFORCE(r);
        }
    }

    public void createNewPlayer(PoseType pose, float duration)
    {
        curPlayerPref = pose.playerPref;
        curDirection = pose.directionAddForce;
        pressing = false;
        progressBar.FillAmount = 0;
        var clone = Instantiate(curPlayerPref);
        clone.Transform.Position = transPlay.Position;
        playerMovement = clone.GetComponent<PlayerMovement>()!;
        playerMovement._Start();
        playerMovement.directionI = curDirection;
        playerMovement.Transform.Position = curDirection.PosStart.Position;
        playerMovement.power = curDirection.power;
        followCamera.AddCameraTarget(clone.Transform, 1, 1, duration, Vector2.Zero);
        GUIManager.Instance?._PanelUIGPLStatus(true);
        offDirection();
    }

    public void createWithVehicles(float duration)
    {
        pressing = false;
        progressBar.FillAmount = 0;
        if (vehiclesManager is null) return;
        vehiclesMovement = vehiclesManager.create_vehiclesMovement();
        builtVehicle = vehiclesManager.indexVehicles;
        // On the same vehicle the rider keeps the pose chosen before the reset, as a figure on foot keeps its own;
        // a vehicle chosen anew starts in its first pose.
        if (riderPoseVehicle == builtVehicle && riderPose > 0 && riderPose < vehiclesMovement.maxIndexPose)
            vehiclesMovement.currentIndexPose = riderPose;
        vehiclesMovement._Start();
        if (vehiclesMovement.playerMovenent is { } rider)
            followCamera.AddCameraTarget(rider.Transform, 1, 1, duration, Vector2.Zero);
        GUIManager.Instance?._PanelUIGPLStatus(true);
        offDirection();
    }

    /// <summary>Shows the launch marker of the current pose only, and none on a vehicle.</summary>
    public void offDirection()
    {
        for (int i = 0; i < POSE.Length; i++)
            POSE[i].directionAddForce.GameObject.SetActive(i == currentIndexPose && !isVehicles);
    }

    /// <summary>A new attempt: tears down figure, vehicle, map and hazards and builds them again.</summary>
    public void click_Reset(bool triggerAds)
    {
        if (lastTryout)
        {
            isVehicles = false;
            lastTryout = false;
        }
        if (isTryout)
        {
            isTryout = false;
            lastTryout = true;
        }

        // The new attempt moves from its first frame as any other does, not by the step phase the last one left.
        Time.RestartFixedSteps();
        // Nothing is in play until the next launch: a reset in the middle of a run stops the hazards' cadence too.
        BadLogic.playing = false;
        MapManager.Instance?.cameraEffect?.CancelOverview();
        StatusCam(true);
        progressBar.GameObject.SetActive(true);
        GUIManager.Instance?.ShowLaunchHints(true);

        if (MeteorScript.Instance.Exists())
        {
            MeteorScript.Instance!.RemoveMetes();
            MeteorScript.Instance._Start();
        }
        if (ArrowManager.Instance.Exists()) ArrowManager.Instance!.RessetArrow();

        GUIManager.Instance?.disable_txtCountdown();
        ScoreManager.Instance?._resetScore();

        followCamera.RemoveAllCameraTargets();

        riderPoseVehicle = -1;
        if (vehiclesMovement.Exists())
        {
            riderPose = vehiclesMovement!.currentIndexPose;
            riderPoseVehicle = builtVehicle;
            vehiclesMovement.RemoveOb();
        }
        if (playerMovement.Exists()) Destroy(playerMovement!.GameObject);

        MapManager.Instance?.GenerateMap();

        if (isVehicles) createWithVehicles(ResetCameraTransition);
        else createNewPlayer(POSE[currentIndexPose], ResetCameraTransition);

        btnPlay.SetActive(true);
        btnReset.SetActive(false);
        GUIManager.Instance?.hideButtonEject();

        CompanySDKHelper.StatisticsFor103("dropkin_game_reset", "", "", PlayerMaps.AnalyticsMap());

        if (triggerAds)
        {
            EventDispatcher.TriggerEvent(EventDef.EVENT_SHOW_INTERSTITIAL_TIME);
            EventDispatcher.TriggerEvent(EventDef.EVENT_GAME_START_FOR_ADS);
        }
    }

    public void PrevPose()
    {
        if (isVehicles)
        {
            vehiclesMovement?.PrevPose();
            return;
        }
        currentIndexPose = (currentIndexPose > 0 ? currentIndexPose : maxIndexPose) - 1;
        _choosePose();
    }

    public void NextPose()
    {
        if (isVehicles)
        {
            vehiclesMovement?.NextPose();
            return;
        }
        currentIndexPose = currentIndexPose >= maxIndexPose - 1 ? 0 : currentIndexPose + 1;
        _choosePose();
    }

    public void _choosePose()
    {
        followCamera.RemoveAllCameraTargets();
        if (isVehicles)
        {
            vehiclesMovement?.RemoveOb();
            createWithVehicles(ResetCameraTransition);
        }
        else
        {
            if (playerMovement.Exists()) Destroy(playerMovement!.GameObject);
            createNewPlayer(POSE[currentIndexPose], 0);
        }
    }

    private readonly List<PlayerMovement> pushed = new();

    /// <summary>
    /// The push key: every figure in the scene (the one standing, or the rider) is pushed off again at its pose's
    /// launch ratio. Before the launch that slumps the figure without starting the run; in a run it restarts the
    /// air time. An input of the run like a press, so that a replay repeats it.
    /// </summary>
    public void OnPush()
    {
        if (inputTaker?.Invoke(ReplayAction.Push) == true) return;
        Host.FindObjectsOfType(pushed);
        foreach (var figure in pushed)
            if (figure.IsActiveAndEnabled) figure._AddForceAtPosition();
        pushed.Clear();
    }

    /// <summary>The figure in play lies still and its countdown to the results shows.</summary>
    public bool RestShowing => FigureInPlay is { } f && f.RestCountdownShowing;

    private PlayerMovement? FigureInPlay => isVehicles ? vehiclesMovement?.playerMovenent : playerMovement;

    // A click on the world (not on a button), the launch key or the pad's A.
    private bool SkipAsked() =>
        KeyBindings.Current.Down(Input, KeyAction.Launch)
        || Input.GetPadButtonDown(PadButton.South)
        || (Input.GetPointerDown(0) && !Host.UI.PointerOverUI);

    /// <summary>
    /// Once the figure lies still and its countdown shows, the player may go straight on to the results (or to the
    /// quiet reset of a run that scored nothing) instead of waiting the countdown out. An input of the run like a
    /// press, so that its replay ends where the run did.
    /// </summary>
    public void SkipRest()
    {
        if (inputTaker?.Invoke(ReplayAction.Skip) == true) return;
        FigureInPlay?.SkipRest();
    }

    public void __OnClickEject()
    {
        if (inputTaker?.Invoke(ReplayAction.Eject) == true) return;
        vehiclesMovement?._Eject();
        GUIManager.Instance?.hideButtonEject();
    }

    public void OutVehicle() => vehiclesMovement?.OutVehicle();

    /// <summary>The results opened: the reset button and the bar go away.</summary>
    public void _OnEndGame()
    {
        btnReset.SetActive(false);
        progressBar.GameObject.SetActive(false);
    }

    public void StatusCam(bool status) => followCamera.Enabled = status;

    public void addTargetToCamera(Transform target)
    {
        followCamera.RemoveAllCameraTargets();
        followCamera.AddCameraTarget(target, 1, 1, 0, Vector2.Zero);
    }

    /// <summary>The map overview hides the play button, and its power bar with it, and shows them again after.</summary>
    public void ModeReivew(bool status)
    {
        btnPlay.SetActive(status);
        progressBar.GameObject.SetActive(status);
    }

    /// <summary>The live counts of the run for the live score.</summary>
    public void GetScoreParam(out float timeAir, out float timeBone, out float timeFlip, out float timeVehicle)
    {
        var figure = isVehicles ? vehiclesMovement?.playerMovenent : playerMovement;
        timeAir = figure?.timerAir ?? 0;
        timeBone = figure?.countTimeBone ?? 0;
        timeFlip = figure?.angleMove ?? 0;
        timeVehicle = isVehicles && vehiclesMovement is not null ? vehiclesMovement.CountBreakVehicles() : 0;
    }
}
