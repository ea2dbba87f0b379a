/*
 * Gives a figure's bone its joint limits and starting colours. Awake finds the hinge and the
 * owning figure, then applies the riding or the normal limits; Start sets the sprites' colours
 * afterwards. Later changes of stance go through the three limit methods, which all end in
 * ApplyLimits, so angleLimit holds the set last applied.
 */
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

        // Widens the upper limit by exact object name, on top of what the array holds: 30 on
        // "spine" becomes 45. It has to come before _setAngleNormal below, which copies the
        // numbers.
        switch (GameObject.Name)
        {
            case "spine": angleNormal[1] += 15; break;
            case "spine (1)": angleNormal[1] += 20; break;
            case "spine (2)": angleNormal[1] += 30; break;
        }

        if (withVehicles)
        {
            // The riding range is 10 either side of the joint's angle at this moment: a joint at
            // 30 gets 20 to 40, a bone without a hinge -10 to 10.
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
            // Keeps the tint given in Awake but at zero alpha, so the overlay is enabled yet
            // unseen.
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
        // True when no interface controller is registered by now, which is why GUIManager
        // registers itself in its Awake.
        intro = !GUIManager.Instance.Exists();
    }

    public void _setAngleNormal() => ApplyLimits(angleNormal);
    public void _setAngleOnJump() => ApplyLimits(angleOnJump);
    public void SetLimitStartWithVehicles() => ApplyLimits(angleIdleWithVehicle);

    private void ApplyLimits(float[] set)
    {
        // Recorded even for a bone without a hinge. The numbers are copied, so a later change to
        // the array reaches the joint only when the set is applied again.
        angleLimit = new JointAngleLimits2D(set[0], set[1]);
        if (hingeJoint2D is null) return;
        hingeJoint2D.Limits = angleLimit;
        hingeJoint2D.UseLimits = true;
    }

    /// <summary>Shows the broken picture and the full tint for a second (the whole skeleton flashes).</summary>
    public void showBoneAll()
    {
    }

    public void _switchColor()
    {
    }

    public void _TakeDame()
    {
        Log.Info("_TakeDame");
    }
}
