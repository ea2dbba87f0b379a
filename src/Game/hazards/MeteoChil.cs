using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>One meteor: bursts into its blast on its first contact with anything, and is gone.</summary>
public sealed class MeteoChil : Behaviour
{
    public EffectTNT? tnt;

    private bool burst;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (burst) return;
        burst = true;
        if (tnt.Exists())
        {
            tnt!.Detach();
            tnt.Transform.Rotation = 0;
            tnt.Play();
        }
        Destroy(GameObject);
    }
}
