using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>A help panel that plays its "show" tween whenever it is switched on.</summary>
public sealed class PanelHelpControl : Behaviour
{
    public Animator? anim;
    /// <summary>The page's text; written when the page opens, so that it names the keys as they are now.</summary>
    public Text? body;

    protected override void Awake() => anim ??= GetComponent<Animator>();

    protected override void OnEnable()
    {
        if (body is not null) body.Value = HelpPageBuilder.HelpText(KeyBindings.Current);
        show();
    }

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
