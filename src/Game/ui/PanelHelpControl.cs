using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>A help panel that plays its "show" tween whenever it is switched on.</summary>
public sealed class PanelHelpControl : Behaviour
{
    public Animator? anim;

    protected override void Awake() => anim ??= GetComponent<Animator>();

    protected override void OnEnable() => show();

    public void show()
    {
        if (anim is null) return;
        anim.Enabled = true;
        anim.SetTrigger("show");
    }

    public void disableAnim()
    {
        if (anim is not null) anim.Enabled = false;
    }
}
