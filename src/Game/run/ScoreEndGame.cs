using System.Globalization;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The end-of-run results: the six result lines and the run's coins, the current daily quest (collected on the spot
/// when it is done), the double-coins offer through a rewarded video, and then, one at a time, the prompts for a map
/// the score has unlocked and for an achievement reward waiting in the quest panel.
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
    private bool videoPending;
    private bool doubled;
    private bool closing;
    // The dialog whose closing lets the follow-up prompts run.
    private GameObject? waitingDialog;
    private Action<string>? onStateEnded;
    private Action? onDoubleClick;
    private readonly BorrowedCoinCounter coinCounter = new();

    /// <summary>Open and not on its way out.</summary>
    public bool IsShowing => GameObject.ActiveInHierarchy && !closing;

    /// <summary>Coins this opening paid on top of the run's own: the daily quest's reward and the doubling.</summary>
    public int RewardCoinsPaid { get; private set; }

    /// <summary>The run's coins have been doubled on this opening.</summary>
    public bool Doubled => doubled;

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
        videoPending = false;
        doubled = false;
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

    /// <summary>
    /// At most <see cref="DoubleCoinsAllowance.TimesPerDay"/> doubled runs a local calendar day, and a video ready;
    /// never on a player's map, whose run paid no coins to double.
    /// </summary>
    public bool NeedShowFreeCoins() => !PlayerMapRun.Active && DoubleCoinsAllowance.Left(Host.Clock.Now) && IsRewardVideoAdsReady();

    public bool IsRewardVideoAdsReady() => DialogServices.Instance.Videos?.isRewardedVideoValid() ?? false;

    /// <summary>The double-coins button: plays the video; the coins come only once it was watched to its end.</summary>
    public void DoubleCoinCall()
    {
        if (doubled || videoPending || PlayerMapRun.Active) return;
        var videos = DialogServices.Instance.Videos;
        if (videos is null || !videos.isRewardedVideoValid())
        {
            PanelConfirmTip.ShowTip(2, LoadingText, null, true);
            return;
        }
        CompanySDKHelper.StatisticsFor103("dropkin_game_doublecoins", "", "", PlayerMaps.AnalyticsMap());
        videoPending = true;
        int forShowing = showing;
        videos.rewardedVideo(() => VideoWatched(forShowing), () => VideoFailed(forShowing));
    }

    private void VideoWatched(int forShowing)
    {
        // A second end of the same video, or the end of one started on an earlier results screen, pays nothing.
        if (forShowing != showing || !videoPending || doubled) return;
        videoPending = false;
        DoubleCoinsAllowance.Use(Host.Clock.Now);
        DoubleCoinCallBack();
    }

    private void VideoFailed(int forShowing)
    {
        if (forShowing == showing) videoPending = false;
    }

    /// <summary>Pays the run's coins a second time (the tally paid them once) and marks the offer used.</summary>
    public void DoubleCoinCallBack()
    {
        if (doubled || PlayerMapRun.Active) return;
        doubled = true;
        string coins = CoinsEarn.ToString(CultureInfo.InvariantCulture);
        Log.Info("CoinsEarn " + coins);
        var paid = CoinManager.AddCoin(CoinsEarn);
        if (CoinHUDControl.Instance.Exists()) CoinHUDControl.Instance!.UpdateCoin();
        DoubleCoinBtn?.GameObject.SetActive(false);
        if (paid != PrefsUpdate.Applied)
        {
            Log.Warn($"Double coins: the balance could not take {coins} more coins ({paid}); nothing was paid.");
            return;
        }
        RewardCoinsPaid += CoinsEarn;
        CompanySDKHelper.StatisticsFor103("dropkin_coin_get", coins, "6", "");
        DoubleCoinImg?.SetActive(true);
        SoundScript.Instance?.SuccessSoundCallBack();
        DataManager.Instance?.AddX2Coins(1);
    }

    // ----- the daily quest box -----

    public void ShowMask(bool show) => panelMask?.SetActive(show);

    /// <summary>True shows the coin icon, false the cash icon.</summary>
    public void ShowIcon(bool coins)
    {
        coinIcon?.GameObject.SetActive(coins);
        moneyIcon?.GameObject.SetActive(!coins);
    }

    private GameObject? QuestBox => questDescriptionText?.Transform.Parent?.GameObject;

    /// <summary>The current daily quest and its progress; a finished one is collected now, and the prompts follow its dialog.</summary>
    public void ShowDailyQuest()
    {
        var quests = QuestDataControl.Instance;
        int i = quests.currentDailyIndex;
        var entry = i >= 1 && i <= quests.dailyQuestData.Count ? quests.dailyQuestData[i - 1] : null;
        var record = entry is null ? null : quests.GetExcelData(entry.dataType, entry.listIndex);
        // A run on a player's map counts toward no quest: the box is not shown and nothing is collected.
        if (i > QuestDataControl.dailyQuestCount || entry is null || record is null || PlayerMapRun.Active)
        {
            QuestBox?.SetActive(false);
            ShowTipDialog();
            return;
        }
        ShowIcon(quests.CheckDailyRewardType(i));
        if (questDescriptionText is not null)
        {
            float width = questDescriptionText.GetComponent<RectTransform>()?.SizeDelta.X ?? 0;
            questDescriptionText.Value = width > 0 ? TextWrap.Wrap(record.Desc, TextWrap.ColumnsFor(width, questDescriptionText.FontSize)) : record.Desc;
        }
        if (questValueText is not null)
            questValueText.Value = QuestItem.ProgressNumber(entry.currentValue) + "/" + QuestItem.ProgressNumber(record.Value);
        QuestBox?.SetActive(true);
        bool done = entry.currentValue >= record.Value;
        if (questValueText is not null && textColors.Length > (done ? 1 : 0)) questValueText.Color = textColors[done ? 1 : 0];
        if (!done)
        {
            ShowTipDialog();
            return;
        }
        ShowMask(true);
        int forShowing = showing;
        quests.OnCollectReward(0, i, (success, type, value) =>
        {
            if (forShowing == showing) OnGetRewardEnd(success, type, value);
            else QuestRewardAfterClose(success, type, value);
        });
    }

    /// <summary>The quest reward's answer: the dialog that shows it, then the prompts once it is closed.</summary>
    public void OnGetRewardEnd(bool success, int type, float value)
    {
        var quests = QuestDataControl.Instance;
        bool coins = success && type == 1;
        Log.Info("RefreshDailyData");
        // A coin reward is paid with the quest's mark in one store write, checked against the quests on disk: a kill
        // leaves both or neither, and a quest another game on the folder collected is not paid again.
        bool paid = coins && CollectQuestCoins(value);
        if (coins && !paid)
        {
            ShowDialog(null);
        }
        else if (success && type == 2)
        {
            // The money-won panel goes by itself when its opening has played; the prompts wait for it.
            PanelGetMoneyControl.Show(PanelGetMoneyControl.MoneyText(ZemblaSDK.Instance.GetCurrencyFlag(), value));
            ShowDialog(PanelGetMoneyControl.Instance?.GameObject);
        }
        else if (coins)
        {
            PanelConfirmTip.ShowCoinsTip((int)value);
            ShowDialog(PanelConfirmTip.Instance?.GameObject);
        }
        else if (!success)
        {
            PanelConfirmTip.ShowTip(2, TipDef.networkError, null, true);
            ShowDialog(PanelConfirmTip.Instance?.GameObject);
        }
        if (!coins) quests.RefreshDailyData(quests.currentDailyIndex, success);
        ShowMask(false);
    }

    // A cash answer that came after the player left the results: paid and recorded, with no prompts.
    private void QuestRewardAfterClose(bool success, int type, float value)
    {
        var quests = QuestDataControl.Instance;
        if (success && type == 1) CollectQuestCoins(value);
        else quests.RefreshDailyData(quests.currentDailyIndex, success);
    }

    // True when the coins were paid now (not found collected elsewhere, not refused by the store).
    private bool CollectQuestCoins(float value)
    {
        var quests = QuestDataControl.Instance;
        var claim = quests.CollectDailyCoins(quests.currentDailyIndex, (int)value);
        if (claim == QuestDataControl.QuestClaim.Paid) RewardCoinsPaid += (int)value;
        else if (claim == QuestDataControl.QuestClaim.NotStored) Log.Warn($"Quest reward: the balance could not take {(int)value} coins; the quest stays to collect.");
        if (CoinHUDControl.Instance.Exists()) CoinHUDControl.Instance!.UpdateCoin();
        return claim == QuestDataControl.QuestClaim.Paid;
    }

    // ----- follow-up prompts -----

    /// <summary>A map the run's total has unlocked, else (paced) an achievement reward waiting; one prompt at most.</summary>
    public void ShowTipDialog()
    {
        // A player's map unlocks nothing, and its results lead nowhere but back to the run.
        if (PlayerMapRun.Active) return;
        int total = ScoreManager.Instance?.totalScore ?? 0;
        if (ScoreUnlockMaps.Unlock(total) > 0)
        {
            PanelConfirmTip.ShowTip(1, TipDef.scoreUnlockMap, EnterMapChoosePanel, false);
            return;
        }
        var data = GameDataManager.Instance;
        if (data.questGetTipCount == QuestTipEvery)
        {
            Log.Info("EnterQuestPanel");
            if (QuestDataControl.Instance.CanGetReward())
            {
                data.questGetTipCount--;
                PanelConfirmTip.ShowTip(1, TipDef.questComplete, EnterQuestPanel, false, KeyDef.QUEST_GUIDE_FLAG, TipDef.questGuideText);
            }
        }
        if (data.questGetTipCount != QuestTipEvery) data.questGetTipCount--;
        if (data.questGetTipCount < 0) data.questGetTipCount = QuestTipEvery;
    }

    public void EnterQuestPanel(bool ok)
    {
        if (ok) GoHome(KeyDef.ENTER_QUEST_PANEL_FLAG);
    }

    public void EnterMapChoosePanel(bool ok)
    {
        if (ok) GoHome(KeyDef.ENTER_MAPCHOOSE_PANEL_FLAG);
    }

    /// <summary>Leaves for the home scene, which opens the panel the flag names.</summary>
    private void GoHome(string flag)
    {
        Prefs.Instance.SetBool(flag, true);
        Prefs.Instance.Save();
        var scenes = Host.SceneManager;
        if (!scenes.HasScene(HomeScene))
        {
            // The prompt asked to stay open for the scene change: with no scene to go to it would never close.
            Log.Warn($"Results: there is no '{HomeScene}' scene to go to; staying in the game.");
            PanelConfirmTip.Instance?.HidePanel();
            return;
        }
        // The results froze the game clock; the next scene starts with it running.
        Time.TimeScale = 1;
        scenes.LoadScene(HomeScene);
        SoundMusicManager.Instance?.PlayBGM(true);
    }
}
