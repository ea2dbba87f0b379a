/*
 * Follows the player's path from one panel to the next and checks that the first leaves the right
 * state for the second. The home tests build their host with the HomeScreenTests helpers, seeding
 * preferences before the home scene loads, and close it in a finally block; the last test starts
 * on the game screen instead. Panels open and close over time, so the tests wait between a click
 * and the check of its result. The panels are reached through static instances.
 */
using System.Globalization;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Ui;

/// <summary>
/// How the home screen's and the game screen's panels lead into each other: the quest panel's go and closed events,
/// the reward buttons, and the coin shop opened from whatever the player could not pay for.
/// </summary>
public class HomeWiringTests
{
    private const string CashKey = "ZemblaSDK.LocalZemblaCash";

    /// <summary>
    /// Gives an opening or closing panel time to finish; checking straight after the click could
    /// catch it halfway.
    /// </summary>
    private static void Settle(GameHost host) => HomeScreenTests.Seconds(host, 0.6f);

    [Fact]
    public void AQuestsGoControlClosesThePanelAndOpensTheMapChoice()
    {
        var host = HomeScreenTests.HomeAfter(HomeScreenTests.OwnFirstTwoMaps);
        try
        {
            var start = StartManager.Instance!;
            start.ClickQuests();
            Settle(host);
            var quests = QuestsPanelControl.Instance!;
            Assert.False(start.panelMap!.ActiveSelf);
            // Calls the handler of the first quest's go control directly. The quest panel must be
            // gone and the map choice open afterwards, with the click state at 1 just as if the
            // player had pressed play.
            quests.Items[0].OnClickAdvance();
            Settle(host);
            Assert.False(quests.GameObject.ActiveSelf);
            Assert.True(start.panelMap.ActiveSelf);
            Assert.Equal(1, StartManager.click);
        }
        finally
        {
            HomeScreenTests.Close(host);
        }
    }

    /// <summary>
    /// The balance starts at 1.00 with no animation requested, so the badge is hidden at first.
    /// That makes its later appearance the work of closing the quest panel.
    /// </summary>
    [Fact]
    public void ClosingTheQuestPanelAfterACashRewardCountsTheBalanceUp()
    {
        var host = HomeScreenTests.HomeAfter(p => p.SetString(CashKey, "1"));
        try
        {
            var start = StartManager.Instance!;
            Assert.Equal("1.00", start.moneyValueText!.Value);
            var badge = start.AddZemblaCashText!.Transform.Parent!.GameObject;
            Assert.False(badge.ActiveSelf);
            start.ClickQuests();
            Settle(host);
            // A cash quest collected in the panel: the service's balance grew and the count-up is asked for.
            Prefs.Instance.SetString(CashKey, "1.5");
            Prefs.Instance.SetBool(KeyDef.NEED_PLAY_ZEMBLA_CASH_ANI, true);
            // Both preferences have to be written before this call, because closing the panel is
            // what makes the home screen look at them. The badge shows the gap, 1.5 - 1 = +0.50,
            // one frame later, and the longer wait lets the count-up end.
            QuestsPanelControl.Instance!.HideQuests();
            HomeScreenTests.Frames(host, 1);
            Assert.True(badge.ActiveSelf);
            Assert.Equal("+0.50", start.AddZemblaCashText.Value);
            HomeScreenTests.Seconds(host, 1.5f);
            Assert.Equal("1.50", start.moneyValueText.Value);
        }
        finally
        {
            HomeScreenTests.Close(host);
        }
    }

    [Fact]
    public void TheHomeScreenHoldsTheDailyRewardAndTheTimedEventAndTheRewardCanBeClaimed()
    {
        var host = HomeScreenTests.HomeAfter(_ => { });
        try
        {
            var daily = DailyReward.Instance!;
            var timed = DailyEvent.Instance!;
            Assert.True(daily.GameObject.ActiveInHierarchy);
            Assert.True(timed.GameObject.ActiveInHierarchy);
            Assert.Equal(DailyReward.Claim, daily.timeLabel!.Value);
            // Taken before the click because the balance already holds coins; the reward is the
            // difference. Its size varies, so it is checked against the component's own smallest
            // and largest values.
            int before = CoinManager.coin;
            daily.timerButton!.Click();
            HomeScreenTests.Seconds(host, 6);
            Assert.Equal(DailyReward.Wait, daily.timeLabel.Value);
            Assert.NotEqual("", Prefs.Instance.GetString(DailyReward.TimerKey, ""));
            Assert.InRange(CoinManager.coin - before, daily.minRewardCoinValue, daily.maxRewardCoinValue);
        }
        finally
        {
            HomeScreenTests.Close(host);
        }
    }

    [Fact]
    public void AMapThePlayerCannotPayForOffersTheCoinShopOnThatMapsPage()
    {
        var host = HomeScreenTests.HomeAfter(p =>
        {
            HomeScreenTests.OwnFirstTwoMaps(p);
            p.SetInt(CoinManager.CoinKey, 10);
        });
        try
        {
            var start = StartManager.Instance!;
            start.clickPlay();
            HomeScreenTests.Frames(host, 1);
            // "Zigzag Tower", the fourth map, costs coins only.
            var card = start.selectmapMan!.Buttons[3];
            card.clickUnlock();
            Settle(host);
            var tip = PanelConfirmTip.Instance!;
            Assert.Equal(TipDef.needCoinTip, tip.contentText!.Value);
            tip.OnOk();
            Settle(host);
            var shop = ShopPanelControl.Instance!;
            Assert.True(shop.GameObject.ActiveSelf);
            // The shop is told where it was opened from and for which map: entrance 2 is the map
            // choice, and 3 is the zero-based index of the fourth card. The card stays locked, as
            // opening the shop buys nothing.
            Assert.Equal((2, 3), (shop.currentFrom, shop.currentMap));
            Assert.False(card.Unlocked);
        }
        finally
        {
            HomeScreenTests.Close(host);
        }
    }

    /// <summary>The vehicle panel opens the shop with entrance 3, the prop panel with 4, both on the map played.</summary>
    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 4)]
    public void AnItemThePlayerCannotPayForOffersTheCoinShopAndCoinsFromItRefreshTheBadges(bool vehicles, int entrance)
    {
        using var game = TestGame.Start();
        // The dialogs are registered on this host before one is opened, since this test does not
        // pass through the home scene.
        DialogPrefabs.Register(game.Host);
        var gui = GUIManager.Instance!;
        var panel = vehicles ? gui.vehicleSelect! : gui.propSelect!;
        // Picks an item that is both locked and too dear at the present balance; First throws if
        // the panel has none, so the test cannot pass without a real case.
        var item = panel.Items.First(i => !i.unlocked && !CoinManager.CheckBuy(i.price));
        // Answers yes to the question whether to get coins, without opening the question itself.
        item.OnNeedCoinConfirm(true);
        game.Frames(30);

        var shop = ShopPanelControl.Instance!;
        Assert.True(shop.GameObject.ActiveSelf);
        Assert.Equal((entrance, BadLogic.nameMap), (shop.currentFrom, shop.currentMap));
        Assert.NotNull(shop.currentAction);
        // The game screen's counter, laid out from its corner, sits in the middle of the shop's place while lent.
        var counter = CoinHUDControl.Instance!.GetComponent<RectTransform>()!.ScreenRect;
        var place = shop.coinPos!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        // Compares the centres of the two rectangles, a position plus half the size, because
        // counter and place may differ in size. One unit of difference is allowed.
        Assert.Equal(place.X + place.Width / 2, counter.X + counter.Width / 2, 1f);
        Assert.Equal(place.Y + place.Height / 2, counter.Y + counter.Height / 2, 1f);
        shop.HideShop();
        game.Frames(30);
        // The counter is only lent to the shop: once the shop is hidden it must hang under the
        // game screen's own holder again.
        Assert.Same(gui.coinPos, CoinHUDControl.Instance.Transform.Parent);

        // Free coins after the shop make the item affordable: the panel's badge counts it at once.
        var badge = vehicles ? gui.textStatus! : gui.textPropStatus!;
        int affordable = panel.CheckStatus();
        Assert.True(item.price >= 200, "an item dearer than the free coins");
        // Leaves the balance exactly 200 short, so the free coins bring it to the price: an item
        // at 500 gets 300 and then 200. The check above keeps this from going below zero. The
        // earlier count was taken when the item could not be paid for, so the new one must be
        // higher.
        CoinManager.coin = item.price - 200;
        CoinManager.UpCoin();
        FreeCoinsDialog.Show();
        var free = FreeCoinsDialog.Instance!;
        free.RewardCoinsCount = 200;
        free.RewardCoins();
        Assert.True(panel.CheckStatus() > affordable);
        Assert.Equal(panel.CheckStatus().ToString(CultureInfo.InvariantCulture), badge.Value);
    }
}
