using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// Watches one breakable part of a vehicle (a wheel on its wheel joint, or a part on a fixed joint). The physics
/// removes the joint when its break limits are passed; the part then counts as broken and falls away on its own.
/// </summary>
public sealed class WheelScript : Behaviour
{
    public bool isWheel;
    public WheelJoint2D? wheelJoint2D;
    public FixedJoint2D? fixedJoint2D;
    public bool breaked;

    private VehiclesMovement? vehicle;

    protected override void Awake()
    {
        breaked = false;
        vehicle = GameObject.GetComponentInParent<VehiclesMovement>();
    }

    public bool checkVehibreak() => breaked;

    protected override void Update()
    {
        if (breaked) return;
        Joint2D? joint = isWheel ? wheelJoint2D : fixedJoint2D;
        if (joint.Exists() && !joint!.IsBroken) return;
        breaked = true;
        if (SoundScript.Instance.Exists())
        {
            SoundScript.Instance!._playClipBreakVehicle();
            playClip();
        }
        Transform.SetParent(null, true);
        // A load of TNT goes off when the jolt that tears it loose breaks its weld: let go, it would only slide off
        // at the vehicle's own speed and never meet anything hard enough.
        GetComponent<TNTScript>()?.playEffect();
    }

    /// <summary>The gear burst where the part came off.</summary>
    public void playClip() => GearEffectMan.Instance?.play(Transform.Position);

    // Parts carry their own bodies, so their ground hits arrive here rather than on the vehicle's root.
    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!breaked && vehicle.Exists()) vehicle!.OnPartContact(collision);
    }
}
