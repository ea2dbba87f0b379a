using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The results' daily quest box: the current daily quest and its progress; a finished one is collected on the spot,
/// its reward shown in a dialog, and the follow-up prompts come once that dialog has closed.
/// </summary>
internal sealed class ResultsQuestBox(ScoreEndGame results)
{
    private GameObject? Box => results.questDescriptionText?.Transform.Parent?.GameObject;

    /// <summary>True shows the coin icon, false the cash icon.</summary>
    public void ShowIcon(bool coins)
    {
        results.coinIcon?.GameObject.SetActive(coins);
        results.moneyIcon?.GameObject.SetActive(!coins);
    }

    public void Show()
    {
        var quests = QuestDataControl.Instance;
        int i = quests.currentDailyIndex;
        var entry = i >= 1 && i <= quests.dailyQuestData.Count ? quests.dailyQuestData[i - 1] : null;
        var record = entry is null ? null : quests.GetExcelData(entry.dataType, entry.listIndex);
        // A run on a player's map counts toward no quest: the box is not shown and nothing is collected.
        if (i > QuestDataControl.dailyQuestCount || entry is null || record is null || PlayerMapRun.Active)
        {
            Box?.SetActive(false);
            results.ShowTipDialog();
            return;
        }
        ShowIcon(quests.CheckDailyRewardType(i));
        var description = results.questDescriptionText;
        if (description is not null)
        {
            float width = description.GetComponent<RectTransform>()?.SizeDelta.X ?? 0;
            description.Value = width > 0 ? TextWrap.Wrap(record.Desc, TextWrap.ColumnsFor(width, description.FontSize)) : record.Desc;
        }
        var value = results.questValueText;
        if (value is not null)
            value.Value = QuestItem.ProgressNumber(entry.currentValue) + "/" + QuestItem.ProgressNumber(record.Value);
        Box?.SetActive(true);
        bool done = entry.currentValue >= record.Value;
        var colors = results.textColors;
        if (value is not null && colors.Length > (done ? 1 : 0)) value.Color = colors[done ? 1 : 0];
        if (!done)
        {
            results.ShowTipDialog();
            return;
        }
        results.ShowMask(true);
        int forShowing = results.Opening;
        quests.OnCollectReward(0, i, (success, type, amount) =>
        {
            if (forShowing == results.Opening) results.OnGetRewardEnd(success, type, amount);
            else AfterClose(success, type, amount);
        });
    }

    /// <summary>The quest reward's answer: the dialog that shows it, then the prompts once it is closed.</summary>
    public void RewardAnswered(bool success, int type, float value)
    {
        var quests = QuestDataControl.Instance;
        bool coins = success && type == 1;
        results.Log.Info("RefreshDailyData");
        // A coin reward is paid with the quest's mark in one store write, checked against the quests on disk: a kill
        // leaves both or neither, and a quest another game on the folder collected is not paid again.
        bool paid = coins && CollectCoins(value);
        if (coins && !paid)
        {
            results.ShowDialog(null);
        }
        else if (success && type == 2)
        {
            // The money-won panel goes by itself when its opening has played; the prompts wait for it.
            PanelGetMoneyControl.Show(PanelGetMoneyControl.MoneyText(ZemblaSDK.Instance.GetCurrencyFlag(), value));
            results.ShowDialog(PanelGetMoneyControl.Instance?.GameObject);
        }
        else if (coins)
        {
            PanelConfirmTip.ShowCoinsTip((int)value);
            results.ShowDialog(PanelConfirmTip.Instance?.GameObject);
        }
        else if (!success)
        {
            PanelConfirmTip.ShowTip(2, TipDef.networkError, null, true);
            results.ShowDialog(PanelConfirmTip.Instance?.GameObject);
        }
        if (!coins) quests.RefreshDailyData(quests.currentDailyIndex, success);
        results.ShowMask(false);
    }

    // A cash answer that came after the player left the results: paid and recorded, with no prompts.
    private void AfterClose(bool success, int type, float value)
    {
        var quests = QuestDataControl.Instance;
        if (success && type == 1) CollectCoins(value);
        else quests.RefreshDailyData(quests.currentDailyIndex, success);
    }

    // True when the coins were paid now (not found collected elsewhere, not refused by the store).
    private bool CollectCoins(float value)
    {
        var quests = QuestDataControl.Instance;
        var claim = quests.CollectDailyCoins(quests.currentDailyIndex, (int)value);
        if (claim == QuestDataControl.QuestClaim.Paid) results.AddRewardCoins((int)value);
        else if (claim == QuestDataControl.QuestClaim.NotStored) results.Log.Warn($"Quest reward: the balance could not take {(int)value} coins; the quest stays to collect.");
        if (CoinHUDControl.Instance.Exists()) CoinHUDControl.Instance!.UpdateCoin();
        return claim == QuestDataControl.QuestClaim.Paid;
    }
}
