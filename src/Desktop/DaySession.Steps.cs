using Dropkin.Game;

namespace Dropkin.Desktop;

/// <summary>The steps of the day, in the order <see cref="DaySession.Play"/> takes them.</summary>
public sealed partial class DaySession
{
    public const string DailyRewardStep = "daily-reward";
    public const string RunsStep = "runs";
    public const string AchievementStep = "achievement";
    public const string FreeCoinsStep = "free-coins";
    public const string BuyMapStep = "buy-map";
    public const string MapRunStep = "map-run";

    /// <summary>
    /// The home screen's daily reward, claimed when claimable; the pop-up pays it. The home screen does not place
    /// the button yet, so it is placed on the home canvas here, where the home screen will have it.
    /// </summary>
    public void ClaimDailyReward()
    {
        Step(DailyRewardStep);
        var canvas = StartManager.Instance?.Transform ?? throw new DayStepException($"{step}: the home screen is not up.");
        var daily = DailyReward.Instance ?? throw new DayStepException($"{step}: no daily reward button.");
        // The button reads the clock before it decides.
        Frames(5);
        if (daily.Label != DailyReward.Claim) return;
        Click(daily.timerButton!, "daily reward");
        WaitUntil(() => RewardPopupLauncher.Popup is { HasPaid: true } || daily.ClaimedElsewhere, "the daily reward's payment");
        // Another game on the folder claimed it first: nothing was paid, no pop-up comes.
        if (daily.ClaimedElsewhere) return;
        WaitUntil(() => RewardPopupLauncher.Popup is not { } p || !p.GameObject.ActiveInHierarchy, "the daily reward's pop-up closing");
        Report.DailyRewardCoins = CoinsOf(DailyRewardStep);
    }

    /// <summary>Daily quests of today already collected, as the store holds them.</summary>
    public static int DailyQuestsCollected() => QuestDataControl.Instance.dailyQuestData.Count(q => q.collected);

    /// <summary>
    /// From the home screen's map choice to the game scene, then runs until the scene's mission is paid and a
    /// daily quest has been collected on the results (or <see cref="DaySessionSettings.MaxRuns"/> runs), then home.
    /// Skipped when a daily quest of today is collected already: the morning's runs were played.
    /// </summary>
    public void PlayForMissionAndQuest()
    {
        Step(RunsStep);
        if (DailyQuestsCollected() > 0) return;
        OpenMapChoice();
        StartRunOnFirstPlayableMap();
        WaitForScene(MainScene.Name);
        var mission = MissionControl.Instance ?? throw new DayStepException($"{step}: the game scene has no mission.");
        int missionsBefore = DataManager.Instance?.Missions ?? 0;
        for (int run = 0; run < settings.MaxRuns; run++)
        {
            if (run > 0) PlayAgain();
            // What the results paid besides the run's own tally and the mission: the daily quest collected there.
            if (PlayRun(run)) Report.DailyQuestCoins += GUIManager.Instance?.scoreEndGame?.RewardCoinsPaid ?? 0;
            Report.RunsForMission = run + 1;
            if (mission.coinsPaid > 0 && DailyQuestsCollected() > 0) break;
        }
        Report.MissionCoins = mission.coinsPaid;
        Report.MissionsPaid = (DataManager.Instance?.Missions ?? 0) - missionsBefore;
        GoHome();
    }

    /// <summary>The home screen's play button: the map choice comes up.</summary>
    private void OpenMapChoice()
    {
        var start = StartManager.Instance ?? throw new DayStepException($"{step}: the home screen is not up.");
        Click(HomeButton("BtnPlay"), "play");
        WaitUntil(() => start.panelMap is { ActiveInHierarchy: true }, "the map choice");
        Settle(10);
    }

    /// <summary>A run on a map the player may play: an owned card of the map list, else the first map bought for it.</summary>
    private void StartRunOnFirstPlayableMap()
    {
        if (SelectMapManager.Instance is { } list && list.Buttons.FirstOrDefault(b => b.Unlocked && b.playable) is { } owned)
        {
            owned.clickChooseMap();
            return;
        }
        // A map list with nothing owned yet: the first map is bought, as its guide asks.
        var card = SelectMapManager.Instance is { } cards ? Buy(cards) : null;
        if (card is null) throw new DayStepException($"{step}: the home screen offers no map to play.");
        card.clickChooseMap();
    }

    /// <summary>Buys the cheapest map for sale that is not owned and that the balance covers; null when there is none.</summary>
    private ButtonChooseMap? Buy(SelectMapManager list)
    {
        var card = list.Buttons.Where(b => !b.Unlocked && b.forSale && b.playable && !b.CanUnlockByScore && b.price <= CoinManager.coin)
            .OrderBy(b => b.price).FirstOrDefault();
        if (card is null) return null;
        card.clickUnlock();
        WaitUntil(() => PanelConfirmTip.Instance is { IsAnswering: true }, "the purchase's question");
        var tip = PanelConfirmTip.Instance!;
        if (tip.GuideShown) tip.guideMask!.HideMask();
        else tip.OnOk();
        WaitUntil(() => card.Unlocked, "the map's purchase");
        Settle(20);
        return card;
    }

    /// <summary>The quest panel from the home screen's quest button; an achievement ready to collect is collected.</summary>
    public void CollectAchievement()
    {
        Step(AchievementStep);
        Click(HomeButton("BtnQuests"), "quests");
        WaitUntil(() => QuestsPanelControl.Instance is { IsAnswering: true }, "the quest panel");
        var panel = QuestsPanelControl.Instance!;
        panel.OnClickPage(1);
        Frames(2);
        if (panel.Items.FirstOrDefault(i => i.GameObject.ActiveInHierarchy && i.type == 1 && i.status == 1) is { } ready)
        {
            ready.OnClickCollect();
            WaitUntil(() => !panel.Masked, "the achievement's reward");
            Settle(20);
            // The coins notice over the panel.
            if (PanelConfirmTip.Instance is { IsAnswering: true } tip) tip.OnOk();
            Settle(20);
        }
        Report.AchievementCoins = CoinsOf(AchievementStep);
        if (panel.IsAnswering) Click(panel.exitBtn!, "quest panel's close");
        WaitUntil(() => !panel.IsAnswering, "the quest panel closing");
        Settle(20);
    }

    /// <summary>
    /// The coin shop from the home screen; closing it offers the free coins while today's three are not used up,
    /// each paid for a rewarded video watched to its end.
    /// </summary>
    public void TakeFreeCoins()
    {
        Step(FreeCoinsStep);
        for (int grant = 0; grant < ShopPanelControl.FreeCoinsPerDay; grant++)
        {
            if (GrantsToday() >= ShopPanelControl.FreeCoinsPerDay) break;
            Click(HomeButton("BtnShop"), "coin shop");
            WaitUntil(() => ShopPanelControl.Instance is { IsAnswering: true }, "the coin shop");
            var shop = ShopPanelControl.Instance!;
            // The video loads in the background; the shop stays open until it is ready, as a player would wait.
            WaitUntil(() => DialogServices.Instance.Videos?.isRewardedVideoValid() ?? false, "a rewarded video ready");
            Settle(10);
            Click(shop.closeBtn!, "coin shop's close");
            WaitUntil(() => FreeCoinsDialog.Instance is { IsAnswering: true }, "the free coins offer");
            var offer = FreeCoinsDialog.Instance!;
            int before = GrantsToday();
            Click(offer.watchBtn!, "watch");
            WaitUntil(() => GrantsToday() > before, "the free coins of the video");
            WaitUntil(() => AdOverlay.Instance is not { IsShowing: true }, "the advert closing");
            Settle(20);
            if (PanelConfirmTip.Instance is { IsAnswering: true } tip) tip.OnOk();
            Settle(30);
            Report.FreeCoinsGrants++;
        }
        Report.FreeCoins = CoinsOf(FreeCoinsStep);
    }

    /// <summary>Free coins granted today, as the store counts them.</summary>
    public static int GrantsToday()
    {
        var store = GameContext.Host.Prefs;
        return store.GetString(KeyDef.LAST_SHOP_FREE_COINS_DATE, "") == FreeCoinsDialog.Today() ? store.GetInt(KeyDef.SHOP_FREE_COINS_TIMES, 0) : 0;
    }

    /// <summary>
    /// The map choice again: the cheapest map for sale that is not owned and that the balance covers is bought
    /// with coins and a run is played on it; with none to buy, the run is on a map owned already. The home
    /// screen's map panel still holds the plain list, so the map list is placed over it here.
    /// </summary>
    public void BuyMapAndPlay()
    {
        Step(BuyMapStep);
        OpenMapChoice();
        var list = SelectMapManager.Instance ?? throw new DayStepException($"{step}: the home screen has no map list.");
        Frames(3);
        var card = Buy(list);
        if (card is not null)
        {
            Report.MapBought = card.key;
            Report.MapPrice = -CoinsOf(BuyMapStep);
        }
        Step(MapRunStep);
        var play = card ?? list.Buttons.FirstOrDefault(b => b.Unlocked && b.playable);
        if (play is null)
        {
            StartRunOnFirstPlayableMap();
        }
        else
        {
            play.clickChooseMap();
        }
        WaitForScene(MainScene.Name);
        for (int attempt = 0; attempt < settings.MaxRuns && !PlayRun(attempt); attempt++) { }
        GoHome();
    }
}
