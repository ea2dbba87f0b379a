using System.Collections;
using System.Globalization;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The game scene's banner of the current daily quest and its reward, shown for three seconds when a run is
/// prepared: when the scene starts and when the player plays again.
/// </summary>
public sealed class DailyQuestPanelControl : SceneSingleton<DailyQuestPanelControl>
{
    public const float ShowSeconds = 3f;

    /// <summary>Triggers "show" and "hide".</summary>
    public Animator? animator;
    public Text? txtCoinCompleted;
    public Text? txtInfoMission;
    /// <summary>0 the coin reward icon, 1 the cash reward icon.</summary>
    public GameObject?[] rewards = [];
    /// <summary>The banner itself, which the hide animation's end switches off.</summary>
    public GameObject? banner;

    private Coroutine? hideLater;
    private Action<string>? onAnimEnd;


    protected override void OnDestroy()
    {
        if (animator is not null && onAnimEnd is not null) animator.StateEnded -= onAnimEnd;
        base.OnDestroy();
    }

    protected override void Start()
    {
        // Here rather than in Awake: the scene's builder hands over the animator after adding the component.
        if (animator is not null)
        {
            onAnimEnd = OnAnimEnd;
            animator.StateEnded += onAnimEnd;
        }
        ShowMission();
    }

    public bool Showing => banner is not null && banner.ActiveSelf;

    public void ShowMission()
    {
        // A run on a player's map counts toward no daily quest: the banner would promise what it cannot pay.
        if (PlayerMapRun.Active) return;
        var quests = QuestDataControl.Instance;
        quests.LoadDailyData();
        if (quests.AllDailyQuestComplete()) return;
        quests.GetDailyQuestInfo(out string info, out int coin, out int rewardIndex);
        // A cash quest shows its sign alone: what it pays is the wallet's award, never the 200 of a coin quest.
        setInfoMission(rewardIndex == 0 ? coin.ToString(CultureInfo.InvariantCulture) : "", info, rewardIndex);
        banner?.SetActive(true);
        if (animator is not null)
        {
            animator.Enabled = true;
            animator.SetTrigger("show");
        }
        // A second run prepared within the three seconds shows the banner for three seconds from then.
        StopCoroutine(hideLater);
        hideLater = StartCoroutine(HideAfter());
    }

    public void setInfoMission(string cointake, string info, int rewardIndex)
    {
        if (txtCoinCompleted is not null) txtCoinCompleted.Value = cointake;
        if (txtInfoMission is not null) txtInfoMission.Value = info;
        ShowReward(rewardIndex);
    }

    public void ShowReward(int rewardIndex)
    {
        for (int i = 0; i < rewards.Length; i++) rewards[i]?.SetActive(i == rewardIndex);
    }

    public void HideMission()
    {
        if (animator is null)
        {
            eventAimHide();
            return;
        }
        animator.Enabled = true;
        animator.SetTrigger("hide");
    }

    /// <summary>The end of the hide animation.</summary>
    public void eventAimHide() => banner?.SetActive(false);

    public void _disableAnim()
    {
        if (animator is not null) animator.Enabled = false;
    }

    public void disableAnim() { }

    private void OnAnimEnd(string state)
    {
        if (state == "hide") eventAimHide();
        _disableAnim();
    }

    private IEnumerator HideAfter()
    {
        // Real seconds: the banner is read at the player's pace, whatever the run's time scale.
        yield return new WaitForSecondsRealtime(ShowSeconds);
        hideLater = null;
        HideMission();
    }
}
