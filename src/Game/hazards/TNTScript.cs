using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>A TNT crate: blows up when something meets it faster than <see cref="breakForce"/>.</summary>
public sealed class TNTScript : Behaviour
{
    /// <summary>The crate's blast; a child when built, set loose in the world at creation.</summary>
    public EffectTNT? effect;
    /// <summary>Relative contact speed, in metres a second, that the crate takes without going off.</summary>
    public float breakForce = 6f;
    /// <summary>The crate's middle in its own frame: a crate that is a part of a vehicle has its origin elsewhere.</summary>
    public System.Numerics.Vector2 centre;

    public bool exploded;

    protected override void Awake()
    {
        effect?.Detach();
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (exploded || !(collision.RelativeVelocity.Length() > breakForce)) return;
        playEffect();
    }

    /// <summary>Sets the crate off: slow motion, the blast where the crate is, and the crate gone.</summary>
    public void playEffect()
    {
        if (exploded) return;
        exploded = true;
        SlowMotionManager.Instance?._SlowOnHit();
        if (effect.Exists())
        {
            effect!.Transform.Position2D = Transform.TransformPoint(centre);
            effect.Play();
        }
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // A crate that goes with its vehicle or map unexploded takes its idle blast with it.
        if (!exploded && effect.Exists() && !effect!.playing) Destroy(effect.GameObject);
    }
}
