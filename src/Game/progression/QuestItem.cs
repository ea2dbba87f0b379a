using System.Globalization;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>One row of the quests panel: a quest's text, its progress against the target, its state and its reward icon.</summary>
public sealed class QuestItem : Behaviour
{
    public Text? descriptionText;
    public Text? progressText;
    public Image? progressBar;
    /// <summary>The state markers: 0 under way, 1 ready to collect, 2 collected or finished.</summary>
    public GameObject?[] questStatus = [];
    public GameObject? coinIcon;
    public GameObject? moneyIcon;

    /// <summary>The quest's position (daily) or type (achievement).</summary>
    public int index;
    /// <summary>0 daily quest, 1 achievement.</summary>
    public int type;
    public int status;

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
            progressText.Value = p.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);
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
}
