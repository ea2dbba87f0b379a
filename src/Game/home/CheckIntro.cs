using System.Collections;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The intro's bomb: it bursts on its first contact, loudly only while the player has not pressed play.</summary>
public sealed class CheckIntro : Behaviour
{
    public const float SoundSeconds = 1f;

    public ParticleSystem? pars;
    public bool play;
    /// <summary>What the scene ties to the burst (the slow-down).</summary>
    public event Action? Fired;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (play) return;
        play = true;
        pars?.Play();
        if (StartManager.click == 0 && SoundMusicManager.Instance is { } sounds)
        {
            sounds.Explosion();
            StartCoroutine(StopSound());
        }
        Fired?.Invoke();
    }

    private IEnumerator StopSound()
    {
        yield return new WaitForSeconds(SoundSeconds);
        turnoffbombsound();
    }

    public void turnoffbombsound() => SoundMusicManager.Instance?.TurnoffExplosion();
}
