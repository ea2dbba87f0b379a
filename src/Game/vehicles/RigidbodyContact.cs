using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>On a rider's root: the grip joints that hold the figure on its vehicle, and how hard they hold.</summary>
public sealed class RigidbodyContact : Behaviour
{
    public FixedJoint2D[] fixedJoint2DARM = [];
    /// <summary>Newtons; a crash that pulls harder on a grip tears the rider off.</summary>
    public float breakForceARM = 800;

    protected override void Awake()
    {
        foreach (var grip in fixedJoint2DARM) grip.BreakForce = breakForceARM;
    }
}
