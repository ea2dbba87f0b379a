using System.Globalization;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>Announces a cash reward: the amount over an opening treasure, gone when the opening ends.</summary>
public sealed class PanelGetMoneyControl : Behaviour
{
    public const string path = "UIPanel/PanelGetMoney";
    public const string OpenClip = "Ai_Treasure_Open";

    public Animator? anim;
    public Text? moneyText;

    private AnimationEvent? animEvent;
    private Action? onClipEnd;

    public static PanelGetMoneyControl? Instance => PanelInstance<PanelGetMoneyControl>.Current;

    protected override void Awake()
    {
        animEvent = anim?.GetComponent<AnimationEvent>();
        if (animEvent is null) return;
        onClipEnd = () => GameObject.SetActive(false);
        animEvent.OnEventTriggerHandler += onClipEnd;
    }

    protected override void OnDestroy()
    {
        if (animEvent is not null && onClipEnd is not null) animEvent.OnEventTriggerHandler -= onClipEnd;
    }

    public static void Show(string money)
    {
        var panel = PanelInstance<PanelGetMoneyControl>.GetOrCreate(path);
        if (panel is null) return;
        UiRoot.MoveToFront(panel.Transform);
        panel.ShowPanel(money);
    }

    /// <summary>The text of an amount won: the currency flag, then the amount as a float's general format ($0.05).</summary>
    public static string MoneyText(string flag, float amount) => flag + amount.ToString(CultureInfo.InvariantCulture);

    public void ShowPanel(string money)
    {
        if (moneyText is not null) moneyText.Value = money;
        GameObject.SetActive(true);
        if (anim is null) return;
        anim.Stop();
        anim.Enabled = true;
        anim.Play(OpenClip, 0);
    }
}
