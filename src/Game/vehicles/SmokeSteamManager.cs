using System.Collections;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// A vehicle's wheel smoke: puffs while the wheel spins fast on the ground. The first time the vehicle leaves the
/// ground the smoke is let go where it is and put out a second later, for the rest of the run.
/// </summary>
public sealed class SmokeSteamManager : Behaviour
{
    /// <summary>Probe length below <see cref="transCheck"/>, world units.</summary>
    public const float GroundProbe = 0.25f;
    /// <summary>Wheel spin, degrees per second, above which the smoke starts.</summary>
    public const float SpinToSmoke = 10f;

    /// <summary>The wheel whose spin drives the smoke; without one the smoke is kept off on the ground.</summary>
    public WheelJoint2D? wheel2D;
    public ParticleSystem? parS;
    public Transform? transCheck;
    public int maskGround;
    public bool enablePars;

    protected override void Awake()
    {
        maskGround = 1 << Host.Physics.DefineLayer("GROUND");
        parS?.Stop();
    }

    protected override void Update()
    {
        if (enablePars || parS is null || transCheck is null) return;
        var hit = Host.Physics.Raycast(transCheck.Position2D, new System.Numerics.Vector2(0, -1), GroundProbe, maskGround);
        if (hit.Collider is null)
        {
            enablePars = true;
            parS.Transform.SetParent(null, true);
            StartCoroutine(PutOut(parS));
            return;
        }
        if (wheel2D.Exists())
        {
            // Either way round: driving forward spins the wheels clockwise, which reads as a negative speed.
            if (MathF.Abs(wheel2D!.JointSpeed) > SpinToSmoke && !parS.IsPlaying)
            {
                parS.Clear();
                parS.Play();
            }
        }
        else if (parS.IsPlaying)
        {
            parS.Stop();
        }
    }

    private static IEnumerator PutOut(ParticleSystem smoke)
    {
        yield return new WaitForSecondsRealtime(1f);
        if (smoke.Exists()) smoke.GameObject.SetActive(false);
    }

    // Let go, the smoke no longer goes with the vehicle; it must not outlive it either.
    protected override void OnDestroy()
    {
        if (enablePars && parS.Exists()) Destroy(parS!.GameObject);
    }
}
