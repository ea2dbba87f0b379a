using System.Collections;
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The two base colours a bone can take: element 0 for normal bones, element 1 for hidden-body bones.</summary>
public sealed class FileSetup
{
    public Color[] colorNormal = [Color.White, new Color(236, 239, 244)];
}

/// <summary>
/// On every bone: owns the bone's three joint-limit sets (normal, flying, riding) and its damage pictures.
/// Impacts turn into points, tint and breaks here.
/// </summary>
public sealed class CollisionControl : Behaviour
{
    public PlayerMovement movement = null!;
    public FileSetup SETUP = new();
    public SpriteRenderer? sprMain;
    public bool HidenBody;
    public HingeJoint2D? hingeJoint2D;
    public float maxForce = 1000;
    public SpriteRenderer? sprStatus;
    public SpriteRenderer? sprHit;
    public Color colorStatus;
    public float[] angleNormal = new float[2];
    public float[] angleOnJump = new float[2];
    public float[] angleIdleWithVehicle = new float[2];
    public bool withVehicles;
    public bool intro;
    public Color colorBase;
    public float totalTemp;
    public JointAngleLimits2D angleLimit;
    public bool showbone;
    public bool blockdame;
    public bool isShowbomeAll;

    protected override void Awake()
    {
        if (sprStatus is not null) sprStatus.Color = MyColor.playerRed;
        hingeJoint2D = GetComponent<HingeJoint2D>();
        movement = GameObject.GetComponentInParent<PlayerMovement>()!;
        withVehicles = movement is not null && movement.withVehicles;

        switch (GameObject.Name)
        {
            case "spine": angleNormal[1] += 15; break;
            case "spine (1)": angleNormal[1] += 20; break;
            case "spine (2)": angleNormal[1] += 30; break;
        }

        if (withVehicles)
        {
            float current = hingeJoint2D?.JointAngle ?? 0;
            angleIdleWithVehicle[0] = current - 10;
            angleIdleWithVehicle[1] = current + 10;
            SetLimitStartWithVehicles();
        }
        else
        {
            _setAngleNormal();
        }
    }

    protected override void Start()
    {
        sprMain = GetComponent<SpriteRenderer>();
        colorBase = HidenBody ? SETUP.colorNormal[1] : SETUP.colorNormal[0];
        if (sprMain is not null) sprMain.Color = colorBase;
        if (sprStatus is not null)
        {
            colorStatus = sprStatus.Color.WithAlpha(0);
            sprStatus.Color = colorStatus;
            sprStatus.Enabled = true;
        }
        if (sprHit is not null) sprHit.GameObject.SetActive(false);
        if (GameObject.Name == "head")
        {
            var neck = Transform.Find("spine")?.GameObject.GetComponent<SpriteRenderer>();
            if (neck is not null) neck.Color = colorBase;
        }
        intro = !GUIManager.Instance.Exists();
    }

    public void _setAngleNormal() => ApplyLimits(angleNormal);
    public void _setAngleOnJump() => ApplyLimits(angleOnJump);
    public void SetLimitStartWithVehicles() => ApplyLimits(angleIdleWithVehicle);

    private void ApplyLimits(float[] set)
    {
        angleLimit = new JointAngleLimits2D(set[0], set[1]);
        if (hingeJoint2D is null) return;
        hingeJoint2D.Limits = angleLimit;
        hingeJoint2D.UseLimits = true;
    }

    /// <summary>Reaction force above which a contact flashes the whole skeleton.</summary>
    public const float WholeSkeletonForce = 1_000_000f;
    /// <summary>Tint strength from which a hit breaks the bone.</summary>
    public const int BreakAlpha = 220;
    public const int BloodAlpha = 180;
    public const int DustAlpha = 120;
    public const float FlashStep = 0.1f;
    public const float WholeSkeletonSeconds = 1f;

    private int playerLayer = -1;
    private int vehiclesLayer = -1;

    /// <summary>The damage rule: a contact with anything that is not a figure reads the bone's joint force.</summary>
    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (movement is null || !movement.dame) return;
        float f = hingeJoint2D is null ? 0 : hingeJoint2D.ReactionForce.Length();
        var contact = collision.ContactCount > 0 ? new Vector3(collision.GetContact(0).Point, 0) : Transform.Position;
        Hit(collision.GameObject, f, contact);
    }

    /// <summary>
    /// Tint strength (0-255) and points of a joint force f against the bone's limit: below the limit the tint grows
    /// with f and points come only above 200 N (a tenth of f); at the limit the tint is full and the points a fifth of f.
    /// </summary>
    public static (int Alpha, int Points, bool Scores) Measure(float f, float maxForce)
    {
        if (f < maxForce)
        {
            int a = (int)(f / maxForce * 255);
            return f > 200 ? (a, (int)(f * 0.1f), true) : (a, 0, false);
        }
        return (255, (int)(f * 0.2f), true);
    }

    /// <summary>One contact of this bone with <paramref name="other"/>, the joint pulling with force f.</summary>
    internal void Hit(GameObject other, float f, Vector3 contact)
    {
        if (movement is null || !movement.dame) return;
        totalTemp = 0;
        if (playerLayer < 0) playerLayer = Physics.NameToLayer("Player");
        if (other.Layer == playerLayer) return;
        if (blockdame) return;
        blockdame = true;

        totalTemp = f;
        var (a, points, scores) = Measure(f, maxForce);
        if (scores && !intro) ScoreManager.Instance?.SetScore(points);
        colorStatus = colorStatus.WithAlpha((byte)a);

        if (f > WholeSkeletonForce) movement.showBoneALL();
        showbone = a >= BreakAlpha;
        if (scores && !intro) HitPopups.Instance?.Show(contact, points, showbone && !isShowbomeAll);

        var bonePos = Transform.Position;
        if (a >= BloodAlpha)
        {
            if (intro)
            {
                DustManager.Instance?.playBlood(bonePos);
            }
            else
            {
                DustManager.Instance?.playBlood(contact);
                SoundScript.Instance?._PlayClipOuch(f / maxForce);
            }
        }
        if (a >= DustAlpha && other.CompareTag("PLATFORM"))
        {
            if (intro)
            {
                DustManager.Instance?.playBlood(bonePos);
            }
            else
            {
                DustManager.Instance?.play(contact);
                SoundScript.Instance?._PlayClipHitBody(f / maxForce);
            }
        }
        _switchColor();
    }

    /// <summary>While a seated rider's bone touches its vehicle, the vehicle keeps checking whether the rider has left.</summary>
    protected override void OnCollisionStay2D(Collision2D collision)
    {
        if (intro) return;
        if (vehiclesLayer < 0) vehiclesLayer = Physics.NameToLayer("VEHICLES");
        if (collision.GameObject.Layer == vehiclesLayer || collision.GameObject.GetComponentInParent<VehiclesMovement>() is not null)
            PlayerControlManager.Instance?.OutVehicle();
    }

    /// <summary>Shows the broken picture and the full tint for a second (the whole skeleton flashes).</summary>
    public void showBoneAll() => StartCoroutine(ShowWholeSkeleton());

    private static readonly WaitForSeconds WholeSkeletonWait = new(WholeSkeletonSeconds);

    private IEnumerator ShowWholeSkeleton()
    {
        isShowbomeAll = true;
        blockdame = true;
        sprHit?.GameObject.SetActive(true);
        colorStatus = colorStatus.WithAlpha(255);
        ShowTint();
        yield return WholeSkeletonWait;
        blockdame = false;
        sprHit?.GameObject.SetActive(false);
        colorStatus = colorStatus.WithAlpha(0);
        ShowTint();
        isShowbomeAll = false;
        if (movement is not null) movement.isShowBoneall = false;
    }

    /// <summary>Starts the hit flash, unless the whole skeleton is being shown.</summary>
    public void _switchColor()
    {
        if (isShowbomeAll) return;
        if (showbone)
        {
            _setAngleNormal();
            if (movement is not null) movement.countTimeBone += 1;
            if (!intro)
            {
                SlowMotionManager.Instance?._SlowOnHit();
                SoundScript.Instance?._PlayClipBoneBreak();
            }
        }
        ShowTint();
        if (showbone) sprHit?.GameObject.SetActive(true);
        flashStage = 1;
        flashLeft = FlashStep;
    }

    // The flash is a two-step fade on game time, run from Update rather than as a routine: bones are hit many
    // times a second and a routine per hit would allocate.
    private int flashStage;
    private float flashLeft;

    protected override void Update()
    {
        if (flashStage == 0) return;
        flashLeft -= Time.DeltaTime;
        if (flashLeft > 0) return;
        if (flashStage == 1)
        {
            colorStatus = colorStatus.WithAlpha((byte)(colorStatus.A / 2));
            ShowTint();
            flashStage = 2;
            flashLeft += FlashStep;
            return;
        }
        colorStatus = colorStatus.WithAlpha(0);
        ShowTint();
        if (showbone)
        {
            sprHit?.GameObject.SetActive(false);
            showbone = false;
        }
        blockdame = false;
        flashStage = 0;
    }

    private void ShowTint()
    {
        if (sprStatus is not null) sprStatus.Color = colorStatus;
    }

    /// <summary>Damages every bone that is not busy (no caller in the game; content may bind it).</summary>
    public void _TakeDame()
    {
        Log.Info("_TakeDame");
        if (movement is null || !movement.dame) return;
        if (blockdame)
        {
            totalTemp = 0;
            return;
        }
        blockdame = true;
        int alpha;
        if (maxForce > 0)
        {
            // Nothing was measured: this path never reads a joint.
            totalTemp = 0;
            alpha = 0;
        }
        else
        {
            alpha = 255;
            if (!intro) ScoreManager.Instance?.SetScore(0);
        }
        colorStatus = colorStatus.WithAlpha((byte)Math.Clamp(alpha, 0, 255));
        showbone = alpha > 219;
        _switchColor();
        movement._takeDameALL();
    }
}
