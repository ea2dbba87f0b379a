using System.Collections;
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// Sits on the figure's root. Holds the ragdoll kinematic until the launch, throws it, switches bone inertia
/// and joint limits as the flight develops, counts air time and flips, and ends the run once the root has
/// been nearly still for long enough.
/// </summary>
public sealed class PlayerMovement : Behaviour
{
    public Rigidbody2D rg2d = null!;
    public float power;
    public DirectionAddForce? directionI;
    public Rigidbody2D[] rg2dchils = [];
    public float ratio;
    public bool checking;
    public bool changeLimit;
    public Transform pointStart = null!;
    public bool setOnSidedown;
    public bool jump;
    public bool withVehicles;
    public bool contactRg;
    public CollisionControl?[] collisionControl = [];
    public bool localEject;
    public float powerLocalEject;
    public float powerEject;
    public bool dame;
    public bool intro;
    public float angleMove;
    /// <summary>The last whole turn has been counted and the figure has not yet turned a quarter away from it.</summary>
    public bool addFlipTime;
    /// <summary>Degrees the root has turned since it was placed, summed step by step (counter-clockwise positive).</summary>
    public float spin;
    public const float screamVelocity = -25f;
    public float timerAir;
    public bool isAir;
    public bool screamFlag;
    public float timer = 3;
    public bool isShowBoneall;
    public int countTimeBone;

    /// <summary>Root speed under which the figure counts as still.</summary>
    public const float RestSpeed = 1f;

    /// <summary>Root speed above which a figure on foot is in fast flight.</summary>
    public const float FlightSpeed = 10f;

    /// <summary>A turn counts once the figure is back within this many degrees of where the last one ended.</summary>
    public const float FlipSlack = 2f;

    /// <summary>The accumulated rotation at which the last counted turn ended, or the placement's.</summary>
    private float turnFrom;
    private float lastRotation;

    public const float PlacedInertia = 0.34f;
    public const float FlightInertia = 0.05f;

    protected override void Awake()
    {
        collisionControl = new CollisionControl?[rg2dchils.Length];
        for (int i = 0; i < rg2dchils.Length; i++) collisionControl[i] = rg2dchils[i].GetComponent<CollisionControl>();
        powerEject = localEject ? powerLocalEject : BadLogic.powerEject;
        changeLimit = false;
        lastRotation = Transform.Rotation;
    }

    /// <summary>Places the figure for an attempt: at its start point, kinematic, ready to score.</summary>
    public void _Start()
    {
        if (pointStart is not null) Transform.Position = pointStart.Position;
        rg2d.IsKinematic = true;
        rg2d.Velocity = Vector2.Zero;
        rg2d.AngularVelocity = 0;
        _KinematicOfRg2dChils(true);
        setInertia(PlacedInertia);
        dame = true;
        checking = false;
        changeLimit = false;
        setOnSidedown = false;
        jump = false;
        screamFlag = false;
        angleMove = 0;
        // Turns are counted from the placement: tipping back a little at the start is no flip.
        addFlipTime = true;
        spin = 0;
        turnFrom = 0;
        lastRotation = Transform.Rotation;
        intro = !GUIManager.Instance.Exists();
    }

    /// <summary>
    /// The push lasts as long as one physics step at normal speed. It is given as the impulse of that step, so the
    /// launch is the same whatever step length the physics runs at (slow motion shortens the step).
    /// </summary>
    public const float PushSeconds = 0.02f;

    /// <summary>The launch on foot with the <see cref="ratio"/> already set.</summary>
    public void _AddForceAtPosition() => Launch(ratio);

    /// <summary>The launch on foot at ratio r, as the run controller launches it.</summary>
    public void _ADDFORCE(float ratioTemp)
    {
        ratio = ratioTemp;
        Launch(ratioTemp);
    }

    /// <summary>The figure goes dynamic and, at the end of this frame, gets one push of direction x power x r.</summary>
    private void Launch(float r)
    {
        checking = true;
        if (rg2d.IsKinematic) rg2d.IsKinematic = false;
        _KinematicOfRg2dChils(false);
        StartCoroutine(PushAtEndOfFrame(r));
        jump = true;
        timerAir = 0;
        setOnSidedown = false;
    }

    /// <summary>The push of a launch at ratio r, in newton seconds.</summary>
    public Vector2 LaunchImpulse(float r)
    {
        if (directionI is null) return Vector2.Zero;
        var d = directionI.Direction;
        return new Vector2(d.X, d.Y) * (power * r * PushSeconds);
    }

    private IEnumerator PushAtEndOfFrame(float r)
    {
        yield return WaitForEndOfFrame.Instance;
        if (directionI is null) yield break;
        rg2d.AddForceAtPosition(LaunchImpulse(r), directionI.Transform.Position2D, ForceMode2D.Impulse);
    }

    /// <summary>The rider's start when its vehicle is launched.</summary>
    public void StartWithVehicles()
    {
        checking = true;
        changeLimit = false;
        rg2d.IsKinematic = false;
        _KinematicOfRg2dChils(false);
        setInertia(PlacedInertia);
    }

    public void _Eject(Vector2 direction)
    {
        setAllRgToJump();
        rg2d.AddForce(direction * powerEject, ForceMode2D.Force);
    }

    /// <summary>The root and every bone move at <paramref name="velocity"/>, without turning.</summary>
    public void SetVelocity(Vector2 velocity)
    {
        rg2d.Velocity = velocity;
        rg2d.AngularVelocity = 0;
        foreach (var rb in rg2dchils)
        {
            rb.Velocity = velocity;
            rb.AngularVelocity = 0;
        }
    }

    /// <summary>Every bone's rotational inertia (the root is left alone).</summary>
    public void setInertia(float value)
    {
        foreach (var rb in rg2dchils) rb.Inertia = value;
    }

    public void setAllRgToJump()
    {
        foreach (var c in collisionControl) c?._setAngleOnJump();
        changeLimit = false;
    }

    public void setAllToNormal()
    {
        foreach (var c in collisionControl) c?._setAngleNormal();
    }

    public void _KinematicOfRg2dChils(bool status)
    {
        foreach (var rb in rg2dchils)
        {
            rb.IsKinematic = status;
            if (status)
            {
                rb.Velocity = Vector2.Zero;
                rb.AngularVelocity = 0;
            }
        }
    }

    public void showBoneALL()
    {
        if (isShowBoneall) return;
        isShowBoneall = true;
        foreach (var c in collisionControl) c?.showBoneAll();
    }

    public void _takeDameALL()
    {
        foreach (var c in collisionControl) c?._TakeDame();
    }

    protected override void Update()
    {
        // In the game scene the run controller hears the push key (it is one of the run's inputs); elsewhere the
        // figure hears it itself. A dialog or a focused button has the key when one takes it.
        if (!PlayerControlManager.Instance.Exists() && KeyBindings.Current.Down(Input, KeyAction.Push)
            && !DialogStack.TakesKeys && !DialogStack.ScreenTakesConfirm) _AddForceAtPosition();

        float dt = Time.DeltaTime;
        float s = rg2d.Velocity.Length();
        if (checking)
        {
            if (SoundScript.Instance.Exists() && !screamFlag && rg2d.Velocity.Y < screamVelocity)
            {
                screamFlag = true;
                SoundScript.Instance!._PlayClipScream();
            }
            UpdateRest(s, dt);
        }

        if (!withVehicles && jump && !setOnSidedown && s > FlightSpeed)
        {
            setOnSidedown = true;
            setInertia(FlightInertia);
            setAllRgToJump();
        }

        if (isAir) timerAir += dt;
    }

    /// <summary>
    /// Flips are whole turns of the accumulated rotation, in either direction, each counted from where the last one
    /// ended. The rotation is followed every physics step, where a body turns at most a quarter turn, so that no
    /// spin is too fast to follow and no frame rate loses a turn.
    /// </summary>
    protected override void FixedUpdate()
    {
        float now = Transform.Rotation;
        spin += DeltaAngle(lastRotation, now);
        lastRotation = now;
        CountTurns();
    }

    private void CountTurns()
    {
        const float turn = 360f - FlipSlack;
        while (spin - turnFrom >= turn)
        {
            turnFrom += 360f;
            angleMove += 1;
            addFlipTime = true;
        }
        while (turnFrom - spin >= turn)
        {
            turnFrom -= 360f;
            angleMove += 1;
            addFlipTime = true;
        }
        if (MathF.Abs(spin - turnFrom) > 90f) addFlipTime = false;
    }

    /// <summary>The shorter way from one angle to another, in (-180, 180] degrees.</summary>
    private static float DeltaAngle(float from, float to)
    {
        float d = Mathf.Repeat360(to - from);
        return d > 180f ? d - 360f : d;
    }

    /// <summary>Seconds of rest left on the timer when the countdown starts to show.</summary>
    public const float CountdownFrom = 2.5f;

    private void UpdateRest(float speed, float dt)
    {
        if (speed < RestSpeed)
        {
            timer -= dt;
            if (timer < CountdownFrom)
            {
                if (!intro)
                {
                    GUIManager.Instance?._Countdown(CountdownText(Mathf.RoundToInt(timer + 1)));
                    PlayerControlManager.Instance?.StatusCam(false);
                }
                dame = false;
            }
            if (timer < -0.4f) EndRun();
        }
        else
        {
            timer = 3;
            dame = true;
            if (!intro)
            {
                GUIManager.Instance?.disable_txtCountdown();
                PlayerControlManager.Instance?.StatusCam(true);
            }
        }
    }

    // The countdown shows a digit every frame of the rest: keep its few texts instead of building them each frame.
    private static readonly string[] CountdownDigits = ["0", "1", "2", "3"];

    private static string CountdownText(int n) =>
        n >= 0 && n < CountdownDigits.Length ? CountdownDigits[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The figure lies still and its countdown to the end of the run shows.</summary>
    public bool RestCountdownShowing => checking && !intro && timer < CountdownFrom;

    /// <summary>Ends the run at once when its countdown shows, as the countdown running out would.</summary>
    public void SkipRest()
    {
        if (RestCountdownShowing) EndRun();
    }

    private void EndRun()
    {
        if (!intro)
        {
            var control = PlayerControlManager.Instance;
            float vehicleBreaks = withVehicles && control?.vehiclesMovement is { } vm ? vm.CountBreakVehicles() : 0;
            var end = new RunEnd(ScoreManager.Instance?.curScore ?? 0, timerAir, countTimeBone, angleMove, vehicleBreaks, Host.Rng.State);
            control?.RunEnding?.Invoke(end);
            Tally(end.VehicleBreaks);
        }
        dame = false;
        checking = false;
    }

    /// <summary>
    /// Ends the run now as <paramref name="end"/> says another game's play of this same attempt ended: its figures,
    /// its score and its random source are taken over, then the run is tallied, paid and rewarded as if this figure
    /// had come to rest so.
    /// </summary>
    public void EndRunAs(RunEnd end)
    {
        timerAir = end.AirTime;
        countTimeBone = end.BoneBreaks;
        angleMove = end.Flips;
        if (ScoreManager.Instance is { } score) score.curScore = end.Score;
        Host.Rng.State = end.Rng;
        if (!intro) Tally(end.VehicleBreaks);
        dame = false;
        checking = false;
    }

    private void Tally(float vehicleBreaks)
    {
        // The run is over whichever way it ends: hazards stop before the results or the silent reset.
        BadLogic.playing = false;
        var score = ScoreManager.Instance;
        var gui = GUIManager.Instance;
        if (score is not null && score.curScore >= 1)
        {
            score.SetScoreALL(timerAir, countTimeBone, angleMove, vehicleBreaks);
            gui?.OnEndGame();
            gui?.disable_txtCountdown();
        }
        else
        {
            gui?._reset();
        }
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (other.GameObject.CompareTag("PLATFORM"))
        {
            isAir = false;
        }
        else if (other.GameObject.CompareTag("CheckEnd") && !changeLimit)
        {
            setAllToNormal();
            changeLimit = true;
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.GameObject.CompareTag("PLATFORM")) isAir = true;
    }
}
