/*
 * Fills one shared pop-up with a title and a text built on the spot from the quest data, the
 * achievement progress or the coin count. ShowQuests and ShowCoinShop pick the title and text and
 * hand them to Show, which gets the scene's panel from PanelInstance, brings it to the front,
 * writes both texts and opens it. The text is a snapshot: coins or quests that change while it is
 * open appear at the next call.
 */
using System.Globalization;
using System.Text;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// A plain pop-up of the home screen with a title and a few lines: today's quests, the achievements, the coin
/// balance. It stands in for the full quests panel and coin shop until they are built.
/// </summary>
public sealed class HomeInfoPanel : AnimPanelBase
{
    public const string AssetPath = "UIPanel/HomeInfo";
    public const string QuestsTitle = "DAILY QUESTS";
    public const string AchievementsTitle = "ACHIEVEMENTS";
    public const string CoinShopTitle = "COIN SHOP";

    public Text? titleText;
    public Text? bodyText;
    public Button? exitBtn;

    public static HomeInfoPanel? Instance => PanelInstance<HomeInfoPanel>.Current;

    protected override void Awake()
    {
        if (exitBtn is not null)
        {
            exitBtn.OnClick += HidePanel;
            SetFocusOrder(exitBtn);
        }
        base.Awake();
    }

    public static void Show(string title, string body)
    {
        var panel = PanelInstance<HomeInfoPanel>.GetOrCreate(AssetPath);
        // GetOrCreate has already logged why there is no panel, so the request is simply dropped.
        if (panel is null) return;
        UiRoot.MoveToFront(panel.Transform);
        if (panel.titleText is not null) panel.titleText.Value = title;
        if (panel.bodyText is not null) panel.bodyText.Value = body;
        panel.ShowPanel();
    }

    /// <summary>Page 0 lists today's quests, page 1 the achievements' next steps.</summary>
    public static void ShowQuests(int page)
    {
        // Any page but 1 falls back to the daily quests, so 2 or -1 gives those too.
        if (page == 1) Show(AchievementsTitle, AchievementLines());
        else Show(QuestsTitle, DailyLines());
    }

    public static void ShowCoinShop() =>
        Show(CoinShopTitle, "You have " + CoinManager.coin.ToString(CultureInfo.InvariantCulture) + " coins.\nMore ways to earn coins are coming.");

    public static string DailyLines()
    {
        var quests = QuestDataControl.Instance;
        var text = new StringBuilder();
        for (int i = 0; i < quests.dailyQuestData.Count; i++)
        {
            var q = quests.dailyQuestData[i];
            string desc = quests.GetExcelData(q.dataType, q.listIndex)?.Desc ?? "";
            // A quest with no table row or an empty description gets no line. The break below
            // therefore depends on the text so far, not on i: with the first quest skipped, the
            // second still starts without a blank line.
            if (desc.Length == 0) continue;
            if (text.Length > 0) text.Append('\n');
            text.Append(q.collected ? "[done] " : "").Append(desc);
        }
        return text.Length == 0 ? "No quests today." : text.ToString();
    }

    public static string AchievementLines()
    {
        var quests = QuestDataControl.Instance;
        var table = Tables.QuestData.Instance.typeQuests;
        var text = new StringBuilder();
        foreach (var (type, progress) in quests.achievementQuestData.OrderBy(p => p.Key))
        {
            if (!table.TryGetValue(type, out var steps)) continue;
            if (text.Length > 0) text.Append('\n');
            // listIndex is the step being worked on. With three steps, 0 to 2 show that step,
            // while 3 shows the last one marked as done; the list needs at least one step for
            // that.
            text.Append(progress.listIndex >= 0 && progress.listIndex < steps.Count ? steps[progress.listIndex].Desc : "[all done] " + steps[^1].Desc);
        }
        return text.Length == 0 ? "No achievements yet." : text.ToString();
    }
}
