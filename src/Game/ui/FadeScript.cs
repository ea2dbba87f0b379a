/*
 * Both fades go through one path that switches the object on, enables the animator and sets the
 * trigger; without an animator only the switching on happens.
 */
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>A full-screen fade, shown before a scene change and hidden after.</summary>
public sealed class FadeScript : Behaviour
{
    public Animator? anim;

    protected override void Awake() => anim ??= GetComponent<Animator>();

    public void showFade() => Fire("show");
    public void hideFade() => Fire("hide");

    public void DisableAnim()
    {
        if (anim is not null) anim.Enabled = false;
    }

    private void Fire(string trigger)
    {
        GameObject.SetActive(true);
        if (anim is null) return;
        // DisableAnim may have left the animator off, so each fade enables it again before
        // triggering.
        anim.Enabled = true;
        anim.SetTrigger(trigger);
    }
}
