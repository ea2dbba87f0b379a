using System.Collections;
using System.Globalization;
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// A vehicle's behaviour: parked kinematic with its rider gripping it, driven off under motor power at the launch,
/// the rider's exit over the seat line, the rider-vehicle collision rule, the eject push and the broken-part count.
/// </summary>
public sealed class VehiclesMovement : Behaviour
{
    public PlayerMovement? playerMovenent;
    public WheelJoint2D[] wheelJonit2D = [];
    public Rigidbody2D rg2d = null!;
    /// <summary>Real seconds of motor time per unit of launch ratio.</summary>
    public float duration;
    /// <summary>Wheel motor speed in degrees per second; negative turns the wheels clockwise, driving right.</summary>
    public float speedMotor;
    public JointMotor2D motor;
    public int maskPlayer;
    public int maskVehicles;
    public Transform from_ = null!;
    public Transform _to = null!;
    public bool ignorePlayer;
    public VehiclesCreatePlayer _CreatePlayer = null!;
    public int currentIndexPose;
    public WheelScript[] wheelScripts = [];
    public Transform?[] directionEject = new Transform?[2];
    public bool contactARM;
    public Rigidbody2D? ShopcartContact;
    public bool isChair;
    public bool intro;
    public float countBreak;
    public Collider2D[] colliders = [];
    public bool ignore_;
    public bool playerExit;
    /// <summary>Set by the launch: a parked rider cannot have left the seat, so the exit watch waits for it.</summary>
    public bool launched;
    public RigidbodyContact? rgTemp;
    public int maxIndexPose;
    public bool showdust;

    public const float MotorDuration = 10000f;
    public const float MaxMotorTorque = 100000f;
    public const float DustCooldown = 2f;
    public const float RiderInertiaAfterExit = 0.05f;

    /// <summary>
    /// Metres a second of velocity the main body may change in one physics step before it counts as a crash: a crash
    /// tears the rider's grips loose and the rider flies on with the velocity the vehicle had. A hard landing or a
    /// bounce changes it by 3 at most; a vehicle driven into a rock at full speed stops dead, 9 and more.
    /// </summary>
    public const float CrashSpeedChange = 6f;

    /// <summary>Degrees the vehicle may turn from its parked angle before a rider still aboard falls out of it.</summary>
    public const float OverturnAngle = 110f;

    /// <summary>Dust puffs shown by this vehicle so far.</summary>
    public int dustShown;

    /// <summary>A crash or an overturn has torn the rider's grips loose in this attempt.</summary>
    public bool thrown;

    private Coroutine? motorTimer;
    private Vector2 lastVelocity;
    private float launchRotation;

    protected override void Awake()
    {
        if (directionEject.Length != 2) directionEject = new Transform?[2];
        maskPlayer = Physics.NameToLayer("Player");
        maskVehicles = Physics.NameToLayer("VEHICLES");
        Log.Debug("maskPlayer " + maskPlayer.ToString(CultureInfo.InvariantCulture));
        Log.Debug("maskVehicles " + maskVehicles.ToString(CultureInfo.InvariantCulture));
        ignore_Collision(true);
        currentIndexPose = 0;
        maxIndexPose = _CreatePlayer is null ? 0 : _CreatePlayer.posSpawn.Length;
        duration = MotorDuration;
        colliders = GameObject.GetComponentsInChildren<Collider2D>(true);
        Log.Debug("colliders " + colliders.Length.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Turns the rider-vehicle collisions off (or on again) for every object on the two layers.</summary>
    public void ignore_Collision(bool ignore)
    {
        if (maskPlayer >= 0 && maskVehicles >= 0) Physics.IgnoreLayerCollision(maskPlayer, maskVehicles, ignore);
        ignore_ = ignore;
    }

    /// <summary>The vehicle is placed: parked kinematic, motors ready but off, rider seated.</summary>
    public void _Start()
    {
        rg2d.IsKinematic = true;
        motor = new JointMotor2D(speedMotor, MaxMotorTorque);
        foreach (var wheel in wheelJonit2D)
        {
            wheel.Motor = motor;
            wheel.UseMotor = false;
        }
        Log.Debug("rg2d " + rg2d.Mass.ToString(CultureInfo.InvariantCulture));
        ChangePropValue();
        createPlayer();
        ignore_Collision(true);
        ignorePlayer = true;
        playerExit = false;
        launched = false;
        thrown = false;
    }

    /// <summary>The map's pushing props push every vehicle alike: their force follows the vehicle's mass.</summary>
    public void ChangePropValue()
    {
        if (Host.SceneManager.ActiveScene?.Name != MainScene.Name) return;
        var config = MapManager.Instance?.mapConfig;
        if (!config.Exists() || config!.propsPos.Length == 0) return;
        var holder = config.propsPos[0].Parent;
        if (holder is null) return;
        foreach (var effector in holder.GameObject.GetComponentsInChildren<AreaEffector2D>())
            effector.ForceMagnitude = rg2d.Mass * 30;
    }

    /// <summary>Seats a rider in the current pose.</summary>
    public void createPlayer()
    {
        var rider = _CreatePlayer._Player(currentIndexPose);
        playerMovenent = rider.GetComponent<PlayerMovement>();
        if (playerMovenent is null) return;
        if (playerMovenent.contactRg)
        {
            contactARM = true;
            _ContactToARM();
        }
        else
        {
            contactARM = false;
        }
        playerMovenent._Start();
    }

    /// <summary>Hooks the rider's grips onto the vehicle: the chair's seat, or the main body (pose 3 holds the grip body).</summary>
    public void _ContactToARM()
    {
        rgTemp = playerMovenent?.GetComponent<RigidbodyContact>();
        if (isChair)
        {
            if (rgTemp is null) return;
            Grip(rgTemp, ShopcartContact);
            return;
        }
        if (rgTemp is null) return;
        Grip(rgTemp, currentIndexPose == 3 ? ShopcartContact : rg2d);
    }

    private static void Grip(RigidbodyContact contact, Rigidbody2D? body)
    {
        foreach (var grip in contact.fixedJoint2DARM)
        {
            grip.ConnectedBody = body;
            grip.Enabled = body is not null;
        }
    }

    /// <summary>The launch: the vehicle goes dynamic and drives off for <see cref="duration"/> x r seconds of real time.</summary>
    public void _MoveVehicles(float ratioDuration)
    {
        if (GUIManager.Instance.Exists()) GUIManager.Instance!.showButtonEject();
        rg2d.IsKinematic = false;
        launched = true;
        lastVelocity = rg2d.Velocity;
        launchRotation = rg2d.Rotation;
        playerMovenent?.StartWithVehicles();
        SetMotors(true);
        if (motorTimer is not null) StopCoroutine(motorTimer);
        motorTimer = StartCoroutine(MotorTimer(duration * ratioDuration));
    }

    private IEnumerator MotorTimer(float realSeconds)
    {
        yield return new WaitForSecondsRealtime(realSeconds);
        SetMotors(false);
        motorTimer = null;
    }

    private void SetMotors(bool on)
    {
        foreach (var wheel in wheelJonit2D)
            if (wheel.Exists()) wheel.UseMotor = on;
    }

    protected override void Update()
    {
        if (!playerExit)
        {
            // Until the launch the rider sits where it was built. A rider built this frame is not yet where the
            // physics world can see it, so looking before the launch would find the seat empty or not depending
            // on whether a fixed step happened to fall in between.
            if (!launched) return;
            Physics.SyncTransforms();
            var hit = Physics.Linecast(from_.Position2D, _to.Position2D, 1 << maskPlayer);
            playerExit = !hit.Hit;
            if (playerExit)
            {
                Log.Debug("playerExit");
                ignore_ = false;
            }
            return;
        }

        if (ignorePlayer)
        {
            ignorePlayer = false;
            ignore_Collision(false);
            if (!intro) GUIManager.Instance?.hideButtonEject();
            if (playerMovenent.Exists())
            {
                playerMovenent!.setInertia(RiderInertiaAfterExit);
                playerMovenent.setAllRgToJump();
            }
        }

        if (!ignore_)
        {
            // Checked once per exit: a rider still tangled in the vehicle would be shoved out by the solver.
            if (CheckTouchingLayers())
            {
                ignore_Collision(true);
            }
            else
            {
                ignore_Collision(false);
                ignore_ = true;
            }
        }
    }

    /// <summary>
    /// A crash throws the rider: once the vehicle is under way, a change of velocity past
    /// <see cref="CrashSpeedChange"/> in one step, or the vehicle turned past <see cref="OverturnAngle"/>, lets go
    /// of the grips of a rider still aboard. Without it a rider held in a cab or a cage rides every wreck to a
    /// standstill without a scratch, and a run that scores nothing ends in nothing.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (!launched || rg2d.IsKinematic) return;
        var v = rg2d.Velocity;
        var before = lastVelocity;
        lastVelocity = v;
        if (thrown || playerExit) return;
        bool crash = Vector2.Distance(v, before) > CrashSpeedChange;
        if (!crash && MathF.Abs(rg2d.Rotation - launchRotation) <= OverturnAngle) return;
        thrown = true;
        ReleaseGrips();
        // The grips held through the step of the crash and stopped the rider with the vehicle: he goes on as he went.
        if (crash && playerMovenent.Exists()) playerMovenent!.SetVelocity(before);
    }

    /// <summary>True while any collider of the vehicle touches a collider on the layer "Player".</summary>
    public bool CheckTouchingLayers()
    {
        int mask = 1 << maskPlayer;
        foreach (var c in colliders)
            if (c.Exists() && c.IsTouchingLayers(mask)) return true;
        return false;
    }

    /// <summary>Lets the after-exit touching check run again on the next frame.</summary>
    public void OutVehicle() => ignore_ = false;

    /// <summary>The eject button: let go of the grips and push the rider along the eject markers.</summary>
    public void _Eject()
    {
        ReleaseGrips();
        if (directionEject[0] is not { } from || directionEject[1] is not { } to) return;
        var d = to.Position2D - from.Position2D;
        playerMovenent?._Eject(d);
    }

    /// <summary>The rider lets go: every grip that still holds is unhooked and switched off.</summary>
    public void ReleaseGrips()
    {
        if (!contactARM || rgTemp is null) return;
        foreach (var grip in rgTemp.fixedJoint2DARM)
        {
            if (!grip.Exists()) continue;
            grip.ConnectedBody = null;
            grip.Enabled = false;
        }
    }

    /// <summary>Broken parts, counted afresh.</summary>
    public float CountBreakVehicles()
    {
        int n = 0;
        foreach (var part in wheelScripts)
            if (part is not null && part.breaked) n++;
        countBreak = n;
        return countBreak;
    }

    /// <summary>Destroys the vehicle, its parts (broken ones are no longer children) and the rider.</summary>
    public void RemoveOb()
    {
        foreach (var part in wheelScripts)
            if (part is not null) Destroy(part.GameObject);
        if (playerMovenent is not null) Destroy(playerMovenent.GameObject);
        Destroy(GameObject);
    }

    public void PrevPose()
    {
        if (playerMovenent is not null) Destroy(playerMovenent.GameObject);
        currentIndexPose = (currentIndexPose > 0 ? currentIndexPose : maxIndexPose) - 1;
        AfterPoseChange();
    }

    public void NextPose()
    {
        if (playerMovenent is not null) Destroy(playerMovenent.GameObject);
        currentIndexPose = currentIndexPose >= maxIndexPose - 1 ? 0 : currentIndexPose + 1;
        AfterPoseChange();
    }

    private void AfterPoseChange()
    {
        createPlayer();
        if (!intro && playerMovenent is not null) PlayerControlManager.Instance?.addTargetToCamera(playerMovenent.Transform);
    }

    protected override void OnCollisionEnter2D(Collision2D collision) => OnPartContact(collision);

    /// <summary>A ground hit of any part of the vehicle: a dust puff, at most one per <see cref="DustCooldown"/> seconds.</summary>
    public void OnPartContact(Collision2D collision)
    {
        if (showdust || !collision.GameObject.CompareTag("PLATFORM")) return;
        var at = collision.ContactCount > 0 ? collision.GetContact(0).Point : collision.Transform.Position2D;
        DustManager.Instance?.play(new Vector3(at, 0));
        dustShown++;
        showdust = true;
        StartCoroutine(DustCoolDown());
    }

    private static readonly WaitForSeconds DustWait = new(DustCooldown);

    private IEnumerator DustCoolDown()
    {
        yield return DustWait;
        showdust = false;
    }
}
