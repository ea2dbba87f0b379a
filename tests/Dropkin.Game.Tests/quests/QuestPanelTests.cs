using Dropkin.Engine;

namespace Dropkin.Game.Tests.Progression;

/// <summary>The quests panel's two pages, its collect and go controls, the countdown, and the game scene's banner.</summary>
public sealed class QuestPanelTests : IDisposable
{
    /// <summary>Level 1 quests of types 1, 2, 4, 5, 6, 8 (targets 11, 12, 14, 15, 16, 18; texts "daily 1", 3, 5, 7, 9, 11).</summary>
    private static readonly (int Type, int ListIndex)[] Deal = [(1, 0), (2, 0), (4, 0), (5, 0), (6, 0), (8, 0)];

    private readonly QuestGame game = new();

    public void Dispose() => game.Dispose();

    private static QuestDataControl Quests => QuestGame.Quests;
    private static QuestsPanelControl Panel => QuestsPanelControl.Instance!;
    private static QuestItem Row(int i) => Panel.Items[i];

    /// <summary>Today's deal with the quests before <paramref name="current"/> reached, and the first <paramref name="collected"/> collected.</summary>
    private void StartDay(int current, int collected = 0)
    {
        game.StoreDaily(1, current, Deal);
        Start();
        for (int i = 0; i < current - 1 && i < Deal.Length; i++)
        {
            var quest = Quests.dailyQuestData[i];
            quest.currentValue = Quests.GetExcelData(quest.dataType, quest.listIndex)!.Value;
            quest.collected = i < collected;
        }
        Quests.SaveData(true, false);
    }

    private void Start()
    {
        game.Start();
        DialogPrefabs.Register(game.Host);
        UiFactory.Canvas(game.Host, "Canvas");
        CoinManager.GetCoin();
    }

    private void Open(int page)
    {
        QuestsPanelControl.Show(page);
        Frames(30);
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) game.Frame();
    }

    private static int[] Shown(int rows) => Enumerable.Range(0, rows).Where(i => Row(i).GameObject.ActiveSelf).ToArray();

    private int StoredCoins => game.Host.Prefs.GetInt(CoinManager.CoinKey, 0);

    [Theory]
    [InlineData(3.9099998f, "3.91")]
    [InlineData(10f, "10")]
    [InlineData(1.5f, "1.5")]
    [InlineData(0.004f, "0")]
    [InlineData(float.NaN, "0")]
    public void ProgressReadsAsAPlayerWouldWithAtMostTwoDecimals(float value, string shown) =>
        Assert.Equal(shown, QuestItem.ProgressNumber(value));

    [Fact]
    public void TheDailyPageShowsTheQuestsUpToTheCurrentOneWithTheirStatesAndRewards()
    {
        StartDay(current: 3, collected: 1);
        Open(0);

        Assert.Equal([0, 1, 2], Shown(QuestsPanelBuilder.RowCount));
        Assert.Equal([2, 1, 0], Enumerable.Range(0, 3).Select(i => Row(i).status));
        // Reached quests show their target as progress; the current one its own.
        Assert.Equal(["11/11", "12/12", "0/14"], Enumerable.Range(0, 3).Select(i => Row(i).progressText!.Value));
        Assert.Equal(["daily 1", "daily 3", "daily 5"], Enumerable.Range(0, 3).Select(i => Row(i).descriptionText!.Value));
        Assert.Equal([1f, 1f, 0f], Enumerable.Range(0, 3).Select(i => Row(i).progressBar!.FillAmount));
        // Position 1 pays cash to a new player while cash is offered; 2 and 3 pay coins.
        Assert.Equal([false, true, true], Enumerable.Range(0, 3).Select(i => Row(i).coinIcon!.ActiveSelf));
        Assert.Equal([false, true, false], Enumerable.Range(0, 3).Select(i => Row(i).collectBtn!.GameObject.ActiveInHierarchy));
        Assert.Equal("", Panel.dailyRefreshText!.Value);
    }

    [Fact]
    public void TheAchievementsTabShowsOneRowPerTypeWithTheLastStepDoneOnceTheChainIsFinished()
    {
        Start();
        Quests.UpdateData(1, 150);
        Quests.achievementQuestData[9].currentValue = 1;
        Quests.achievementQuestData[9].listIndex = 1;
        Quests.SaveData(false, true);
        Open(0);

        Panel.pages[1].button!.Click();

        Assert.Equal(1, Panel.currentPage);
        Assert.Equal(Enumerable.Range(0, 9), Shown(QuestsPanelBuilder.RowCount));
        Assert.Equal(Enumerable.Range(1, 9), Panel.Items.Select(r => r.index));
        Assert.Equal([1, 0, 0, 0, 0, 0, 0, 0, 2], Panel.Items.Select(r => r.status));
        // Type 9 has one step (the 11th): past it, the row keeps showing it.
        Assert.Equal(("step 1", "150/100"), (Row(0).descriptionText!.Value, Row(0).progressText!.Value));
        Assert.Equal(("step 11", "1/1"), (Row(8).descriptionText!.Value, Row(8).progressText!.Value));
        Assert.Equal(Color.White, Panel.pages[1].title!.Color);
        Assert.Equal(MyColor.violet, Panel.pages[0].title!.Color);
    }

    [Theory]
    // page; the daily quest that is current and how many before it are collected; the achievement types past their
    // step; the row whose control the keys start on, and whether that is its collect control (else its go control)
    [InlineData(1, 1, 0, new int[0], 0, false)]
    [InlineData(1, 1, 0, new[] { 9 }, 8, true)] // the prompt after a run sends the player here for this one
    [InlineData(1, 1, 0, new[] { 4, 9 }, 3, true)]
    [InlineData(0, 3, 0, new int[0], 0, true)]
    [InlineData(0, 3, 2, new int[0], 2, false)] // the two before are done: the current quest is the one to play
    public void TheKeysStartOnTheFirstRewardWaitingElseOnTheFirstQuestToPlay(int page, int current, int collected, int[] reached, int row, bool collect)
    {
        StartDay(current, collected);
        foreach (var type in reached) Quests.achievementQuestData[type].currentValue = 1000;
        Quests.SaveData(false, true);

        Open(page);

        Assert.Same(collect ? Row(row).collectBtn : Row(row).goBtn, Panel.FocusedButton);
    }

    [Theory]
    // the achievement types past their step (a row is its type - 1), the first row's state after its collection,
    // the row whose reward the focus moves on to (-1: none left, the page's tab)
    [InlineData(new[] { 1 }, 0, -1)] // the row's next step, to play for: its go control would leave the panel
    [InlineData(new[] { 4 }, 2, -1)] // the type's last step: done
    [InlineData(new[] { 1, 6 }, 0, 5)] // on to the next reward waiting
    public void AfterAKeyCollectsARewardTheFocusMovesOnToTheNextRewardAndNeverOntoAGoControl(int[] types, int stateAfter, int nextRow)
    {
        StartDay(current: 1);
        // Past each type's first step (100) and short of its second (200).
        foreach (var type in types) Quests.achievementQuestData[type].currentValue = 150;
        Quests.SaveData(false, true);
        Open(1);

        Panel.OnConfirmKey();
        Frames(30);
        PanelConfirmTip.Instance!.okBtn!.Click();
        Frames(30);

        Assert.Equal(stateAfter, Row(types[0] - 1).status);
        var expected = nextRow >= 0 ? Row(nextRow).collectBtn : Panel.pages[1].button;
        Assert.Same(expected, Panel.FocusedButton);
        // A second Enter there keeps the panel open.
        Panel.OnConfirmKey();
        Frames(30);
        Assert.True(Panel.IsAnswering);
    }

    public static TheoryData<int, int, int, int, string> Collections => new()
    {
        // page, row, coins, state of the row afterwards, its text afterwards
        { 0, 1, 200, 2, "daily 3" },
        // The achievement row moves on to the type's next step (a cash step, shown with the cash icon).
        { 1, 0, 10, 0, "step 2" },
    };

    [Theory]
    [MemberData(nameof(Collections))]
    public void ACollectedRewardIsCreditedOnceStoredAtOnceAndKeptAcrossARestart(int page, int row, int coins, int stateAfter, string textAfter)
    {
        StartDay(current: 3);
        Quests.UpdateData(1, 150);
        Open(page);
        int before = StoredCoins;

        Row(row).collectBtn!.Click();
        Frames(2);
        Row(row).collectBtn!.Click();
        Row(row).OnClickCollect();
        Frames(30);

        Assert.Equal(before + coins, StoredCoins);
        Assert.Equal(before + coins, CoinManager.coin);
        Assert.Equal((stateAfter, textAfter), (Row(row).status, Row(row).descriptionText!.Value));
        Assert.Equal("+ " + coins, PanelConfirmTip.Instance!.coinsText!.Value);
        Assert.False(Panel.Masked);

        game.Restart();
        DialogPrefabs.Register(game.Host);
        UiFactory.Canvas(game.Host, "Canvas");
        CoinManager.GetCoin();
        Open(page);
        Row(row).OnClickCollect();
        Frames(2);

        Assert.Equal(before + coins, StoredCoins);
        Assert.Equal((stateAfter, textAfter), (Row(row).status, Row(row).descriptionText!.Value));
    }

    /// <summary>What prefs.json holds under a string key right now, or null.</summary>
    private string? OnDisk(string key)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(game.Host.Prefs.FilePath!));
        return doc.RootElement.TryGetProperty("strings", out var strings) && strings.TryGetProperty(key, out var v) ? v.GetString() : null;
    }

    [Theory]
    [InlineData(0, 1, 200)]
    [InlineData(1, 0, 10)]
    public void ACoinRewardAndTheQuestsCollectedMarkReachTheDiskInOneWrite(int page, int row, int coins)
    {
        StartDay(current: 3);
        Quests.UpdateData(1, 150);
        Quests.SaveData(true, true);
        game.Host.Prefs.Save();
        Open(page);
        string key = page == 0 ? KeyDef.DAILY_QUEST_DATA : KeyDef.ACHIEVEMENT_QUEST_DATA;
        string? before = OnDisk(key);
        int coinsBefore = StoredCoins;
        var atCredit = new List<string?>();
        CoinManager.Storing += _ => atCredit.Add(OnDisk(key));

        Row(row).collectBtn!.Click();
        Frames(30);

        // Killed just before the credit's write, the game would have left the quest uncollected: nothing lost.
        Assert.Equal([before], atCredit);
        // The write that credited the coins marked the quest too.
        Assert.NotEqual(before, OnDisk(key));
        Assert.Equal(coinsBefore + coins, StoredCoins);
    }

    [Theory]
    // The service refuses: "Network error!", and the quest waits to be collected again; it pays no coins for its cash.
    [InlineData("0", null)]
    [InlineData("x,4,0.25", "$0.25")]
    public void ACashRewardMasksThePanelUntilTheServiceAnswers(string answer, string? moneyText)
    {
        StartDay(current: 3);
        game.AwardAnswer = answer;
        Open(0);
        int before = StoredCoins;

        Row(0).collectBtn!.Click();
        Assert.True(Panel.Masked);
        // Nothing else can be asked for while the answer is out.
        Row(1).collectBtn!.Click();
        Assert.Equal(1, Row(1).status);
        Frames(3);

        Assert.False(Panel.Masked);
        Assert.Equal(before, StoredCoins);
        Assert.Single(game.CashService.Calls);
        if (moneyText is not null)
        {
            Assert.Equal(2, Row(0).status);
            var won = PanelGetMoneyControl.Instance!;
            Assert.True(won.GameObject.ActiveInHierarchy, "the money-won panel");
            Assert.Equal(moneyText, won.moneyText!.Value);
        }
        else
        {
            Assert.Equal(1, Row(0).status);
            Assert.Null(PanelGetMoneyControl.Instance);
            Assert.Equal(TipDef.networkError, PanelConfirmTip.Instance!.contentText!.Value);
            PanelConfirmTip.Instance.OnOk();
            Frames(30);
            // The service is back: the same quest pays its cash.
            game.AwardAnswer = "x,4,0.25";
            Row(0).collectBtn!.Click();
            Frames(3);
            Assert.Equal(2, Row(0).status);
            Assert.Equal("$0.25", PanelGetMoneyControl.Instance!.moneyText!.Value);
        }
    }

    [Theory]
    [InlineData(22, 57, 55, "Refreshes in: 01:02:05", "Refreshes in: 01:02:04")]
    [InlineData(23, 59, 50, "Refreshes in: 00:00:10", "Refreshes in: 00:00:09")]
    [InlineData(0, 0, 0, "Refreshes in: 24:00:00", "Refreshes in: 23:59:59")]
    public void WithAllSixDoneTheDailyPageCountsDownToTheNextDeal(int h, int m, int s, string shown, string aSecondLater)
    {
        game.Clock.Now = new DateTime(2026, 3, 5, h, m, s);
        StartDay(current: 7, collected: 6);
        QuestsPanelControl.Show(0);

        Assert.Equal(shown, Panel.dailyRefreshText!.Value);
        Assert.Equal([2, 2, 2, 2, 2, 2], Panel.Items.Take(6).Select(r => r.status));
        Frames(61);
        Assert.Equal(aSecondLater, Panel.dailyRefreshText!.Value);

        Panel.pages[1].button!.Click();
        Assert.Equal("", Panel.dailyRefreshText!.Value);
    }

    [Fact]
    public void AtMidnightTheCountdownDealsTheNewDaysQuests()
    {
        game.Clock.Now = new DateTime(2026, 3, 5, 23, 59, 58);
        StartDay(current: 7, collected: 6);
        Open(0);

        game.Clock.Now = new DateTime(2026, 3, 6, 0, 0, 1);
        Frames(3 * 60);

        Assert.Equal(1, Quests.currentDailyIndex);
        Assert.Equal("", Panel.dailyRefreshText!.Value);
        Assert.Equal([0], Shown(QuestsPanelBuilder.RowCount));
        Assert.Equal(0, Row(0).status);
    }

    [Fact]
    public void GoAndTheCloseButtonCloseThePanelAndTellTheScreenBehind()
    {
        StartDay(current: 1);
        var heard = new List<string>();
        EventDispatcher.AddEventListener(QuestsPanelControl.EVENT_QUESTS_CLOSED, () => heard.Add("closed"));
        EventDispatcher.AddEventListener(QuestsPanelControl.EVENT_QUEST_GO, () => heard.Add("go"));
        Open(0);

        Row(0).goBtn!.Click();
        Frames(30);
        Assert.False(Panel.GameObject.ActiveSelf);
        Assert.Equal(["closed", "go"], heard);

        Open(1);
        Panel.exitBtn!.Click();
        Frames(30);
        Assert.False(Panel.GameObject.ActiveSelf);
        Assert.Equal(["closed", "go", "closed"], heard);
    }

    public static TheoryData<int, bool, string, string, bool[]> Banners => new()
    {
        // current position, shown, text, amount, reward icons (coin, cash): a cash quest shows no coin amount
        { 2, true, "daily 3", "200", [true, false] },
        { 1, true, "daily 1", "", [false, true] },
        { 7, false, "", "", [false, false] },
    };

    [Theory]
    [MemberData(nameof(Banners))]
    public void TheBannerShowsTheCurrentQuestForThreeSeconds(int current, bool shown, string text, string amount, bool[] icons)
    {
        StartDay(current, collected: current - 1);
        var banner = DailyQuestBannerBuilder.Build(game.Host, UiRoot.Find(game.Host));
        Frames(1);

        Assert.Equal(shown, banner.Showing);
        if (!shown) return;
        Assert.Equal((text, amount), (banner.txtInfoMission!.Value, banner.txtCoinCompleted!.Value));
        Assert.Equal(icons, banner.rewards.Select(r => r!.ActiveSelf));
        Frames(170);
        Assert.True(banner.Showing);
        Frames(40);
        Assert.False(banner.Showing);
    }

    [Fact]
    public void ABannerShownAgainStaysThreeSecondsFromTheSecondShowing()
    {
        StartDay(current: 2, collected: 1);
        var banner = DailyQuestBannerBuilder.Build(game.Host, UiRoot.Find(game.Host));
        Frames(120);
        banner.ShowMission();
        Frames(150);
        Assert.True(banner.Showing);
        Frames(60);
        Assert.False(banner.Showing);
    }
}
