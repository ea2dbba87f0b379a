using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>A panel's animator, played by name from buttons and animation ends.</summary>
public sealed class PanelAnimator : Behaviour
{
    public Animator? anim;

    protected override void Awake() => anim ??= GetComponent<Animator>();

    protected override void Start() => showStart();

    public void showStart() => Fire("start", true);
    public void show() => Fire("show", false);
    public void hide() => Fire("hide", true);
    public void disableGO() => GameObject.SetActive(false);

    public void disableAnimator()
    {
        if (anim is not null) anim.Enabled = false;
    }

    private void Fire(string trigger, bool rebind)
    {
        if (anim is null) return;
        anim.Enabled = true;
        // Rebinding returns the tweened values to rest before the state starts.
        if (rebind) anim.Stop();
        anim.SetTrigger(trigger);
    }
}
