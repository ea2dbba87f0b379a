using System.Globalization;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>One row of the quests panel: a quest's text, its progress against the target, its state and its reward icon.</summary>
public sealed class QuestItem : Behaviour
{
    public Text? descriptionText;
    public Text? progressText;
    public Image? progressBar;
    /// <summary>The state markers: 0 under way (with the go control), 1 ready to collect (with the collect control), 2 done.</summary>
    public GameObject?[] questStatus = [];
    public GameObject? coinIcon;
    public GameObject? moneyIcon;
    public Button? goBtn;
    public Button? collectBtn;

    /// <summary>The quest's position (daily) or type (achievement).</summary>
    public int index;
    /// <summary>0 daily quest, 1 achievement.</summary>
    public int type;
    public int status;


    protected override void Awake()
    {
        if (goBtn is not null) goBtn.OnClick += OnClickAdvance;
        if (collectBtn is not null) collectBtn.OnClick += OnClickCollect;
    }

    public void SetInfo(int index, string description, QuestTypeData data, float total, int type, bool coinIcon, bool end)
    {
        this.index = index;
        this.type = type;
        if (descriptionText is not null) descriptionText.Value = description;
        float p = data.currentValue;
        int s = 0;
        if (type == 1)
        {
            s = end ? 2 : total <= p ? 1 : 0;
        }
        else
        {
            int current = QuestDataControl.Instance.currentDailyIndex;
            GameObject.SetActive(index <= current);
            if (index < current)
            {
                s = data.collected ? 2 : 1;
                p = total;
            }
        }
        if (progressText is not null)
            progressText.Value = ProgressNumber(p) + "/" + ProgressNumber(total);
        if (progressBar is not null) progressBar.FillAmount = total > 0 ? p / total : 0;
        ShowStatus(s);
        ShowIcon(coinIcon);
    }

    public void ShowStatus(int status)
    {
        this.status = status;
        for (int i = 0; i < questStatus.Length; i++) questStatus[i]?.SetActive(i == status);
    }

    public void ShowIcon(bool state)
    {
        coinIcon?.SetActive(state);
        moneyIcon?.SetActive(!state);
    }

    /// <summary>The go control: closes the panel, and tells the screen behind it that the player wants to play.</summary>
    public void OnClickAdvance()
    {
        var panel = QuestsPanelControl.Instance;
        if (panel is null || panel.Masked) return;
        panel.HideQuests();
        EventDispatcher.TriggerEvent(QuestsPanelControl.EVENT_QUEST_GO);
    }

    public void OnClickCollect()
    {
        var panel = QuestsPanelControl.Instance;
        // A press while an answer is pending, or on a row that is not ready, asks for nothing.
        if (panel is null || panel.Masked || status != 1) return;
        panel.ShowMask(true);
        QuestDataControl.Instance.OnCollectReward(type, index, OnCollectComplete);
    }

    /// <summary>
    /// The answer to a collection. A coin reward and the quest's collected mark reach the disk in one store write,
    /// checked against the quests on disk, so a game killed at any moment has either paid the reward and marked
    /// the quest, or neither, and a second game on the same folder does not pay it again. A cash reward was paid
    /// by the service under the reward's id, which it pays once.
    /// </summary>
    public void OnCollectComplete(bool success, int rewardKind, float value)
    {
        if (success && rewardKind == 1)
        {
            var quests = QuestDataControl.Instance;
            var claim = type == 1 ? quests.CollectAchievementCoins(this, index, (int)value) : quests.CollectDailyCoins(index, (int)value);
            if (claim != QuestDataControl.QuestClaim.NotStored && type != 1) ShowStatus(2);
            if (claim == QuestDataControl.QuestClaim.Paid) ShowCoins((int)value);
            else if (claim == QuestDataControl.QuestClaim.NotStored)
                Log.Warn($"Quest reward: {((int)value).ToString(CultureInfo.InvariantCulture)} coins could not be stored; the reward can be collected again.");
        }
        else if (success)
        {
            if (type == 1)
            {
                QuestDataControl.Instance.RefreshAchievementData(this, index);
            }
            else
            {
                QuestDataControl.Instance.RefreshDailyData(index, true);
                ShowStatus(2);
            }
            if (rewardKind == 2) PanelGetMoneyControl.Show(PanelGetMoneyControl.MoneyText(ZemblaSDK.Instance.GetCurrencyFlag(), value));
        }
        else
        {
            PanelConfirmTip.ShowTip(2, "Network error!", null, true, null);
        }
        QuestsPanelControl.Instance?.ShowMask(false);
    }

    private static void ShowCoins(int coins)
    {
        CoinHUDControl.Instance?.UpdateCoin();
        PanelConfirmTip.ShowCoinsTip(coins);
    }

    /// <summary>A quest's progress as a player reads it: its shortest form to two decimals (3.91, not 3.9099998).</summary>
    public static string ProgressNumber(float v) =>
        float.IsFinite(v) ? MathF.Round(v, 2).ToString("0.##", CultureInfo.InvariantCulture) : "0";
}
