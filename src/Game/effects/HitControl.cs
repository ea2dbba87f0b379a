using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>On a pooled particle effect: plays when shown, and hides itself (back to its pool) when done.</summary>
public sealed class HitControl : Behaviour
{
    public ParticleSystem? pars;

    protected override void OnEnable()
    {
        pars ??= GetComponent<ParticleSystem>();
        pars?.Play();
    }

    protected override void OnDisable() => pars?.Clear();

    protected override void Update()
    {
        if (pars is not null && !pars.IsPlaying) GameObject.SetActive(false);
    }
}
