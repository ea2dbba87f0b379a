using System.Collections;
using System.Globalization;
using Dropkin.Engine;
using Dropkin.Game.Tables;

namespace Dropkin.Game;

/// <summary>
/// The quests panel, opened from the home screen and the game scene: a daily-quests page and an achievements page,
/// one <see cref="QuestItem"/> row per quest, and once the day's six quests are done, the time until the next deal.
/// </summary>
public sealed class QuestsPanelControl : AnimPanelBase
{
    public const string path = "UIPanel/Quests";
    /// <summary>Sent when the panel closes, so that the screen behind it redraws its quest badge and balances.</summary>
    public const string EVENT_QUESTS_CLOSED = "event_quests_closed";
    /// <summary>Sent when a row's go control closed the panel: the home screen goes on to the map choice.</summary>
    public const string EVENT_QUEST_GO = "event_quest_go";
    public const string RefreshFormat = "Refreshes in: {0:d2}:{1:d2}:{2:d2}";

    public static QuestsPanelControl? Instance => PanelInstance<QuestsPanelControl>.Current;

    public Transform? questItemParent;
    public Animator? animator;
    private QuestItem[] questItems = [];
    /// <summary>Position 0 the daily quests, 1 the achievements.</summary>
    public QuestPage[] pages = [];
    /// <summary>0 the picture of the selected tab, 1 of the others.</summary>
    public VectorShape?[] pageSprites = [];
    /// <summary>The fill of the selected tab and of the others, in the same order.</summary>
    public Color[] pageFills = [];
    public RectTransform? pointer;
    private long remainTime;
    public Text? dailyRefreshText;
    public Image? maskImg;
    public Button? exitBtn;

    /// <summary>The page on show.</summary>
    public int currentPage;
    private Coroutine? countdown;

    private static QuestDataControl Quests => QuestDataControl.Instance;

    public IReadOnlyList<QuestItem> Items => questItems;

    /// <summary>Seconds left in the countdown (0 and below: the next deal is due).</summary>
    public long RemainTime => remainTime;

    /// <summary>True while a reward request is out: the panel takes no touch and no key.</summary>
    public bool Masked => maskImg is not null && maskImg.RaycastTarget;

    protected override void Awake()
    {
        var rows = new List<QuestItem>();
        questItemParent?.GameObject.GetComponentsInChildren(rows, true);
        questItems = rows.ToArray();
        var focus = new List<Button?>();
        for (int i = 0; i < pages.Length; i++)
        {
            int page = i;
            if (pages[i].button is { } tab)
            {
                tab.OnClick += () => OnClickPage(page);
                focus.Add(tab);
            }
        }
        foreach (var item in questItems)
        {
            focus.Add(item.goBtn);
            focus.Add(item.collectBtn);
        }
        if (exitBtn is not null)
        {
            exitBtn.OnClick += HideQuests;
            focus.Add(exitBtn);
        }
        SetFocusOrder(focus.ToArray());
        base.Awake();
    }

    /// <summary>Opens the panel on a page: 0 the daily quests, 1 the achievements.</summary>
    public static void Show(int index)
    {
        var panel = PanelInstance<QuestsPanelControl>.GetOrCreate(path);
        if (panel is null) return;
        UiRoot.MoveToFront(panel.Transform);
        panel.ShowQuests(index);
    }

    public void ShowQuests(int index)
    {
        ShowMask(false);
        GameObject.SetActive(true);
        ShowPages(index);
        animator?.SetBool("Off", false);
        animator?.SetTrigger("On");
        ShowPanel();
    }

    public void HideQuests()
    {
        if (!GameObject.ActiveSelf || hide) return;
        animator?.SetBool("On", false);
        animator?.SetTrigger("Off");
        ShowTimer(false);
        HidePanel();
        EventDispatcher.TriggerEvent(EVENT_QUESTS_CLOSED);
    }

    public void OnClickPage(int index)
    {
        if (Masked || index == currentPage) return;
        ShowPages(index);
        ResetFocus();
    }

    public void ShowPages(int index)
    {
        currentPage = index;
        for (int i = 0; i < pages.Length; i++)
        {
            bool selected = i == index;
            var picture = pageSprites.Length > (selected ? 0 : 1) ? pageSprites[selected ? 0 : 1] : null;
            var fill = pageFills.Length > (selected ? 0 : 1) ? pageFills[selected ? 0 : 1] : Color.White;
            pages[i].SetInfo(picture, fill, selected ? Color.White : MyColor.violet);
            if (!selected) continue;
            if (pointer is not null && pages[i].GetComponent<RectTransform>() is { } tab)
                pointer.AnchoredPosition = new(tab.AnchoredPosition.X, pointer.AnchoredPosition.Y);
            if (index == 1)
            {
                ShowAchievementItems();
            }
            else if (index == 0)
            {
                Quests.LoadDailyData();
                ShowDailyItems();
            }
        }
        ShowTimer(index == 0 && Quests.currentDailyIndex > QuestDataControl.dailyQuestCount);
    }

    public void ShowDailyItems()
    {
        var quests = Quests;
        Log.Debug("questItems " + questItems.Length.ToString(CultureInfo.InvariantCulture));
        int shown = Math.Min(quests.dailyQuestData.Count, questItems.Length);
        for (int i = 0; i < shown; i++)
        {
            var quest = quests.dailyQuestData[i];
            var record = quests.GetExcelData(quest.dataType, quest.listIndex);
            Log.Debug("dailyQuestData get");
            if (record is null)
            {
                // The stored deal names a quest the table no longer has: the row would have no text or target.
                questItems[i].GameObject.SetActive(false);
                continue;
            }
            Log.Debug("SetInfo");
            questItems[i].SetInfo(i + 1, record.Desc, quest, record.Value, 0, quests.CheckDailyRewardType(i + 1), false);
        }
        for (int i = shown; i < questItems.Length; i++) questItems[i].GameObject.SetActive(false);
    }

    public void ShowAchievementItems()
    {
        var quests = Quests;
        bool cash = ZemblaHelper.CanShowZembla();
        int row = 0;
        foreach (var (type, entry) in quests.achievementQuestData)
        {
            if (row >= questItems.Length) break;
            if (!QuestData.Instance.typeQuests.TryGetValue(type, out var steps) || steps.Count == 0) continue;
            bool end = entry.listIndex >= steps.Count;
            var step = steps[end ? steps.Count - 1 : Math.Max(0, entry.listIndex)];
            bool coinIcon = !cash || step.RewardType == QuestData.RewardCoins;
            questItems[row].GameObject.SetActive(true);
            questItems[row].SetInfo(type, step.Desc, entry, step.Value, 1, coinIcon, end);
            row++;
        }
        // A page switched from the daily quests must not keep the daily rows below the last type.
        for (int i = row; i < questItems.Length; i++) questItems[i].GameObject.SetActive(false);
    }

    public void ShowTimer(bool state)
    {
        StopCoroutine(countdown);
        countdown = null;
        if (!state)
        {
            if (dailyRefreshText is not null) dailyRefreshText.Value = "";
            return;
        }
        remainTime = TimeHelper.Instance.GetTodayRemainTime();
        if (ShowCountDown()) countdown = StartCoroutine(CountDownEverySecond());
    }

    /// <summary>Shows the time left and takes a second off; at the end deals the new day. False once it has ended.</summary>
    public bool ShowCountDown()
    {
        long left = Math.Max(0, remainTime);
        if (dailyRefreshText is not null)
            dailyRefreshText.Value = string.Format(CultureInfo.InvariantCulture, RefreshFormat, left / 3600, left % 3600 / 60, left % 60);
        remainTime -= 1;
        if (remainTime >= 0) return true;
        StopCoroutine(countdown);
        countdown = null;
        Quests.LoadDailyData();
        ShowPages(0);
        return false;
    }

    private IEnumerator CountDownEverySecond()
    {
        var second = new WaitForSecondsRealtime(1);
        while (true)
        {
            yield return second;
            if (!ShowCountDown()) yield break;
        }
    }

    public void ShowMask(bool state)
    {
        if (maskImg is not null) maskImg.RaycastTarget = state;
    }

    protected override void OnDisable()
    {
        StopCoroutine(countdown);
        countdown = null;
        base.OnDisable();
    }

    /// <summary>
    /// The first reward waiting to be collected takes the focus first (the results panel sends the player here for
    /// it: "Tap it to get the reward"); without one the first quest still to play, so that Enter answers it.
    /// </summary>
    /// <summary>
    /// A reward collected by the keys: on to the next reward waiting, else onto the page's own tab, never onto the
    /// go control the row turned into, where a second Enter would leave the panel.
    /// </summary>
    protected override Button? FocusAfter(Button gone)
    {
        if (!questItems.Any(item => item.collectBtn == gone)) return null;
        foreach (var item in questItems)
            if (item.GameObject.ActiveInHierarchy && item.status == 1 && item.collectBtn is { } next && next.GameObject.ActiveInHierarchy) return next;
        return currentPage >= 0 && currentPage < pages.Length ? pages[currentPage].button : exitBtn;
    }

    protected override Button? DefaultFocus
    {
        get
        {
            foreach (var item in questItems)
                if (item.GameObject.ActiveSelf && item.status == 1) return item.collectBtn;
            foreach (var item in questItems)
                if (item.GameObject.ActiveSelf && item.status == 0) return item.goBtn;
            return null;
        }
    }

    public override void OnConfirmKey()
    {
        if (!Masked) base.OnConfirmKey();
    }

    public override void OnCancelKey()
    {
        if (!Masked) HideQuests();
    }

    /// <summary>Left and Right switch the page; Up, Down and Tab step through the controls.</summary>
    public override void OnMoveKey(int step, bool horizontal)
    {
        if (Masked) return;
        if (horizontal && pages.Length > 0) OnClickPage(((currentPage + step) % pages.Length + pages.Length) % pages.Length);
        else MoveFocus(step);
    }
}
