using System.Globalization;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The end-of-run results panel: the six result lines and the run's coins, shown and hidden with its tweens, and the
/// face the run and the panel's controls call. Its other jobs have collaborators of their own: the daily quest box
/// (<see cref="ResultsQuestBox"/>), the double-coins offer (<see cref="ResultsDoubleCoins"/>) and the prompts that
/// follow, one at a time (<see cref="ResultsPrompts"/>).
/// </summary>
public sealed class ScoreEndGame : Behaviour
{
    public const string LoadingText = "Rewarded Video is loading...";
    public const string HomeScene = "Home";
    /// <summary>The achievement prompt comes at most once in this many results screens.</summary>
    public const int QuestTipEvery = 3;

    /// <summary>"show" (trigger), "On" (bool) and "Off" (trigger and bool).</summary>
    public Animator? anim;
    /// <summary>The result rows in row order (coins first).</summary>
    public Text[] TEXTS = [];
    public Button? DoubleCoinBtn;
    public int CoinsEarn;
    /// <summary>Where the coin counter sits while the panel is up.</summary>
    public Transform? coinPos;
    public GameObject? DoubleCoinImg;
    public GameObject? panelMask;
    public Text? questDescriptionText;
    public Text? questValueText;
    public Image? moneyIcon;
    public Image? coinIcon;
    /// <summary>[0] the progress of an unfinished quest, [1] of a finished one.</summary>
    public Color[] textColors = [MyColor.ink, MyColor.violet];

    // Each opening has its number: a video or a dialog left over from an earlier opening must not act on this one.
    private int showing;
    private bool closing;
    // The dialog whose closing lets the follow-up prompts run.
    private GameObject? waitingDialog;
    private Action<string>? onStateEnded;
    private Action? onDoubleClick;
    private readonly BorrowedCoinCounter coinCounter = new();
    private readonly ResultsDoubleCoins doubleCoins;
    private readonly ResultsQuestBox questBox;
    private readonly ResultsPrompts prompts;

    public ScoreEndGame()
    {
        doubleCoins = new(this);
        questBox = new(this);
        prompts = new(this);
    }

    /// <summary>Open and not on its way out.</summary>
    public bool IsShowing => GameObject.ActiveInHierarchy && !closing;

    /// <summary>Coins this opening paid on top of the run's own: the daily quest's reward and the doubling.</summary>
    public int RewardCoinsPaid { get; private set; }

    /// <summary>The run's coins have been doubled on this opening.</summary>
    public bool Doubled => doubleCoins.Doubled;

    /// <summary>The number of this opening: an answer that comes for an earlier one must not act on this one.</summary>
    internal int Opening => showing;

    internal void AddRewardCoins(int coins) => RewardCoinsPaid += coins;

    protected override void Awake()
    {
        if (anim is not null)
        {
            onStateEnded = OnStateEnded;
            anim.StateEnded += onStateEnded;
        }
        if (DoubleCoinBtn is not null)
        {
            onDoubleClick = DoubleCoinCall;
            DoubleCoinBtn.OnClick += onDoubleClick;
        }
    }

    protected override void OnDestroy()
    {
        if (anim is not null && onStateEnded is not null) anim.StateEnded -= onStateEnded;
        if (DoubleCoinBtn is not null && onDoubleClick is not null) DoubleCoinBtn.OnClick -= onDoubleClick;
    }

    protected override void Update()
    {
        var dialog = waitingDialog;
        if (dialog is null) return;
        if (dialog.Exists() && dialog.ActiveInHierarchy) return;
        waitingDialog = null;
        ShowTipDialog();
    }

    /// <summary>Takes the result lines; the coins of the run are read back from the first.</summary>
    public void SetScore(string[] texts)
    {
        for (int i = 0; i < TEXTS.Length && i < texts.Length; i++) TEXTS[i].Value = texts[i];
        if (TEXTS.Length > 0 && int.TryParse(TEXTS[0].Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int coins))
            CoinsEarn = coins;
    }

    /// <summary>Opens the panel at the end of a run.</summary>
    public void SHOW()
    {
        showing++;
        doubleCoins.Reset();
        closing = false;
        RewardCoinsPaid = 0;
        waitingDialog = null;
        SoundMusicManager.Instance?.AnimateSoundCall();
        GameObject.SetActive(true);
        ShowMask(false);
        ShowDailyQuest();
        if (anim is not null)
        {
            anim.Enabled = true;
            anim.Stop();
            anim.SetBool("Off", false);
            anim.SetBool("On", true);
            anim.SetTrigger("show");
        }
        else
        {
            endShow();
        }
        if (coinPos is not null) coinCounter.Borrow(coinPos);
        DoubleCoinImg?.SetActive(false);
        DoubleCoinBtn?.GameObject.SetActive(NeedShowFreeCoins());
        GameDataManager.Instance.UpdateInterval();
        EffectAddCoin.Instance?.showCoin(CoinsEarn);
    }

    /// <summary>The show tween is over: the scene behind the panel stops.</summary>
    public void endShow()
    {
        if (anim is not null) anim.Enabled = false;
        Time.TimeScale = 0;
    }

    /// <summary>Play again: the panel fades out and is switched off at the end of its fade.</summary>
    public void HideAnimation()
    {
        closing = true;
        waitingDialog = null;
        coinCounter.Return();
        if (anim is null || !GameObject.ActiveInHierarchy)
        {
            GameObject.SetActive(false);
            return;
        }
        SoundMusicManager.Instance?.AnimateSoundCallEnd();
        anim.Enabled = true;
        anim.SetBool("On", false);
        anim.SetTrigger("Off");
    }

    private void OnStateEnded(string state)
    {
        if (state == "show" && !closing) endShow();
        else if (state == "Off" && closing)
        {
            closing = false;
            GameObject.SetActive(false);
        }
    }

    public void ResetAnimationParameters()
    {
        if (anim is null) return;
        anim.SetBool("On", false);
        anim.SetBool("Off", false);
    }

    public void ResetDoubleCoinText()
    {
        if (DoubleCoinBtn is not null) DoubleCoinBtn.Interactable = IsRewardVideoAdsReady();
    }

    /// <summary>Runs the follow-up prompts once <paramref name="dialog"/> has closed; at once when there is none.</summary>
    public void ShowDialog(GameObject? dialog)
    {
        if (dialog is null || !dialog.ActiveInHierarchy)
        {
            waitingDialog = null;
            ShowTipDialog();
            return;
        }
        waitingDialog = dialog;
    }

    // ----- double coins -----

    /// <summary>At most <see cref="DoubleCoinsAllowance.TimesPerDay"/> doubled runs a local calendar day, and a video ready.</summary>
    public bool NeedShowFreeCoins() => doubleCoins.CanOffer();

    public bool IsRewardVideoAdsReady() => ResultsDoubleCoins.VideoReady();

    /// <summary>The double-coins button: plays the video; the coins come only once it was watched to its end.</summary>
    public void DoubleCoinCall() => doubleCoins.Call();

    /// <summary>Pays the run's coins a second time (the tally paid them once) and marks the offer used.</summary>
    public void DoubleCoinCallBack() => doubleCoins.Pay();

    // ----- the daily quest box -----

    public void ShowMask(bool show) => panelMask?.SetActive(show);

    /// <summary>True shows the coin icon, false the cash icon.</summary>
    public void ShowIcon(bool coins) => questBox.ShowIcon(coins);

    /// <summary>The current daily quest and its progress; a finished one is collected now, and the prompts follow its dialog.</summary>
    public void ShowDailyQuest() => questBox.Show();

    /// <summary>The quest reward's answer: the dialog that shows it, then the prompts once it is closed.</summary>
    public void OnGetRewardEnd(bool success, int type, float value) => questBox.RewardAnswered(success, type, value);

    // ----- follow-up prompts -----

    /// <summary>A map the run's total has unlocked, else (paced) an achievement reward waiting; one prompt at most.</summary>
    public void ShowTipDialog() => prompts.Show();

    public void EnterQuestPanel(bool ok)
    {
        if (ok) prompts.GoHome(KeyDef.ENTER_QUEST_PANEL_FLAG);
    }

    public void EnterMapChoosePanel(bool ok)
    {
        if (ok) prompts.GoHome(KeyDef.ENTER_MAPCHOOSE_PANEL_FLAG);
    }
}
