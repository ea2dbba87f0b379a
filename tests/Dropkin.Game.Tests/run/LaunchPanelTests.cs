/*
 * Checks the panel shown before a launch, with the game scene started and its GUIManager called
 * directly or through buttons and keys. State is set up through prefs and CoinManager.coin, then
 * the matching update method or a new placement by click_Reset makes the panel show it. Tests of
 * stored state start two games in turn on one data folder: the first saves and is disposed before
 * the second reads. Choice panels need several frames to open and close, which is why checks on
 * them follow a run of frames.
 */
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Ui;

/// <summary>The pre-launch panel: the guide boxes, the "new" badges, the choice panels and the cash display.</summary>
public class LaunchPanelTests
{
    private static GameObject GuideBox => GUIManager.Instance!.guideBoxAnimator!.GameObject;

    [Fact]
    public void TheVehicleGuideShowsFirstThenThePropGuideOnALaterPlacementThenFiveRunsLater()
    {
        using var game = TestGame.Start();
        var gui = GUIManager.Instance!;
        var data = GameDataManager.Instance;
        Assert.True(GuideBox.ActiveInHierarchy);
        Assert.Equal(GUIManager.VehicleGuideText, gui.tipText!.Value);
        Assert.Equal(2, data.VehicleTipCountLimit);
        // The fallback of -1 makes a limit that was never stored fail the check.
        Assert.Equal(2, game.Host.Prefs.GetInt(KeyDef.VEHICLE_TIPCOUNT_LIMIT, -1));

        // A placement while the guide is still up leaves it alone; the prop guide waits.
        game.Control.click_Reset(false);
        game.Frames(2);
        Assert.Equal(GUIManager.VehicleGuideText, gui.tipText.Value);
        // Still 3, against 2 for the vehicle guide: a limit goes down only when its own guide is
        // shown.
        Assert.Equal(3, data.PropTipCountLimit);

        // The guide's animation ends and hides it.
        game.Seconds(LaunchChoicesBuilder.GuideBoxSeconds + 0.2f);
        Assert.False(GuideBox.ActiveInHierarchy);

        game.Control.click_Reset(false);
        game.Frames(2);
        Assert.Equal(GUIManager.PropGuideText, gui.tipText.Value);
        Assert.Equal(2, data.PropTipCountLimit);

        // Four results panels are not enough to arm the vehicle guide again; the fifth is.
        for (int run = 1; run <= 5; run++)
        {
            // The box has to time out first, because a placement leaves a guide that is still up
            // alone.
            game.Seconds(LaunchChoicesBuilder.GuideBoxSeconds + 0.2f);
            data.UpdateInterval();
            game.Control.click_Reset(false);
            game.Frames(2);
            // Both guides share one box, so its text has to be checked along with its visibility.
            bool shown = GuideBox.ActiveInHierarchy && gui.tipText.Value == GUIManager.VehicleGuideText;
            Assert.Equal(run == 5, shown);
        }
        Assert.Equal(1, data.VehicleTipCountLimit);
    }

    [Fact]
    public void NoGuideShowsOnceItsStoredLimitIsSpent()
    {
        var dir = Directory.CreateTempSubdirectory("dropkin-guide").FullName;
        using (var first = TestGame.Start(dataDir: dir))
        {
            // A limit of 0 means no showings are left. Save writes it to the folder from which the
            // second game reads it.
            first.Host.Prefs.SetInt(KeyDef.VEHICLE_TIPCOUNT_LIMIT, 0);
            first.Host.Prefs.SetInt(KeyDef.PROP_TIPCOUNT_LIMIT, 0);
            first.Host.Prefs.Save();
        }
        using var game = TestGame.Start(dataDir: dir);
        Assert.False(GuideBox.ActiveInHierarchy);
    }

    /// <summary>
    /// 499 coins hide the badge and 500 show a 1, so a vehicle counts as soon as the coins equal
    /// its price. The count text is compared only where the badge is visible.
    /// </summary>
    [Theory]
    [InlineData(0, false, "")]
    [InlineData(499, false, "")]
    [InlineData(500, true, "1")]
    [InlineData(1000, true, "2")]
    [InlineData(1_000_000, true, "11")]
    public void TheVehicleBadgeCountsTheVehiclesTheCoinsWouldBuy(int coins, bool shown, string count)
    {
        using var game = TestGame.Start();
        var gui = GUIManager.Instance!;
        CoinManager.coin = coins;
        gui.UpdateStatusVehicle();
        Assert.Equal(shown, gui.statusVehicle!.ActiveSelf);
        if (shown) Assert.Equal(count, gui.textStatus!.Value);
    }

    [Fact]
    public void AnOwnedVehicleIsChosenFromItsPanelAndALockedOneCannotBe()
    {
        var dir = Directory.CreateTempSubdirectory("dropkin-choice").FullName;
        string owned = VehiclesManager.Names[2];
        using (var first = TestGame.Start(dataDir: dir))
        {
            first.Host.Prefs.SetInt(ItemScript.OwnedKey(owned), 1);
            first.Host.Prefs.Save();
        }
        using var game = TestGame.Start(dataDir: dir);
        var gui = GUIManager.Instance!;
        gui.OnClick_Vehicle();
        game.Frames(20);
        var panel = gui.vehicleSelect!;
        Assert.True(panel.IsAnswering);
        var items = panel.Items;
        // NONE comes first, so a vehicle sits one place after its shop position: Names[2] is
        // items[3], and choosing it gives indexVehicles 2.
        Assert.Equal(VehiclesManager.Names.Length + 1, items.Count);
        Assert.Equal("NONE", items[0].txtName!.Value);
        Assert.Equal(owned, items[3].txtName!.Value);
        // A locked item shows its lock and the unlock control; its select control does nothing.
        Assert.True(items[1].mask!.GameObject.ActiveInHierarchy);
        Assert.True(items[1].btnUnlock!.GameObject.ActiveInHierarchy);
        items[1].btnSelect!.Click();
        game.Frames(2);
        Assert.True(panel.IsAnswering);

        items[3].btnSelect!.Click();
        game.Frames(20);
        Assert.False(panel.IsAnswering);
        Assert.True(game.Control.isVehicles);
        Assert.Equal(2, VehiclesManager.Instance!.indexVehicles);
        Assert.True(game.Control.vehiclesMovement.Exists());

        gui.OnClick_Vehicle();
        game.Frames(20);
        items[0].btnSelect!.Click();
        game.Frames(2);
        Assert.False(game.Control.isVehicles);
        Assert.True(game.Control.playerMovement.Exists());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheKeysStopOnALockedItemOnceAtItsUnlockAndStayOnItsCardOnceItIsBought(bool vehicles)
    {
        using var game = TestGame.Start();
        var gui = GUIManager.Instance!;
        CoinManager.coin = 1_000_000;
        CoinManager.UpCoin();
        if (vehicles) gui.OnClick_Vehicle();
        else gui.OnClick_Prop();
        game.Frames(20);
        var panel = vehicles ? gui.vehicleSelect! : gui.propSelect!;
        var items = panel.Items;
        var locked = items.First(i => !i.unlocked);

        var stops = new List<Button?>();
        // 2 * Count + 2 moves are enough to go right round the list even with two stops on an
        // item. The focus is recorded before the move, so the starting button is included.
        for (int i = 0; i < 2 * items.Count + 2; i++)
        {
            stops.Add(panel.FocusedButton);
            panel.OnMoveKey(1, true);
        }
        Assert.Contains(locked.btnUnlock, stops);
        // A locked item must be reached through its unlock button and not through its select
        // button as well, or the keys would stop on it twice.
        Assert.DoesNotContain(stops, b => items.Any(i => !i.unlocked && b == i.btnSelect));

        while (panel.FocusedButton != locked.btnUnlock) panel.OnMoveKey(1, true);
        panel.OnConfirmKey();
        game.Frames(20);
        // Confirming on the unlock button does not buy yet; it brings up the confirm tip, whose
        // own confirm key completes the purchase.
        PanelConfirmTip.Instance!.OnConfirmKey();
        game.Frames(20);

        Assert.True(locked.unlocked);
        // A vehicle bought waits to be chosen on its card; a prop bought is put on at once, and its panel closes.
        if (vehicles) Assert.Same(locked.btnSelect, panel.FocusedButton);
        else Assert.False(panel.IsAnswering);
    }

    [Fact]
    public void TheQuestButtonOpensTheAchievements()
    {
        using var game = TestGame.Start();
        var buttons = new List<Button>();
        game.Host.FindObjectsOfType(buttons);
        buttons.Single(b => b.GameObject.Name == "BtnQuest").Click();
        game.Frames(20);
        var quests = QuestsPanelControl.Instance!;
        Assert.True(quests.IsAnswering);
        Assert.Equal(1, quests.currentPage);
    }

    [Fact]
    public void EscapeClosesAChoicePanelWithoutPausing()
    {
        var input = new ScriptedInput();
        using var game = TestGame.Start(input: input);
        var gui = GUIManager.Instance!;
        gui.OnClick_Prop();
        game.Frames(20);
        Assert.True(gui.propSelect!.IsAnswering);
        input.SetKey(Key.Escape, true);
        game.Frames(1);
        // Answered by the panel, so the window does not take it as its quit key.
        Assert.True(game.Host.Application.BackTaken);
        input.SetKey(Key.Escape, false);
        game.Frames(20);
        Assert.False(gui.propSelect.IsAnswering);
        Assert.False(gui.IsPaused);
    }

    /// <summary>
    /// Two decimals are still used for 999.999, which rounds up to 1000.00, while 1234.9 is shown
    /// without decimals and cut to 1234, not rounded to 1235.
    /// </summary>
    [Theory]
    [InlineData("3.5", "3.50")]
    [InlineData("999.999", "1000.00")]
    [InlineData("1234.9", "1234")]
    public void TheCashBalanceReadsInTheCashFormat(string cash, string shown)
    {
        using var game = TestGame.Start();
        var gui = GUIManager.Instance!;
        game.Host.Prefs.SetString("ZemblaSDK.LocalZemblaCash", cash);
        gui.UpdateMoneyValue();
        Assert.Equal(shown, gui.moneyValueText!.Value);
    }

    [Fact]
    public void ANewCashRewardShowsItsGainAndCountsUpToTheBalance()
    {
        using var game = TestGame.Start();
        var gui = GUIManager.Instance!;
        var prefs = game.Host.Prefs;
        // A balance of 1.05 against 1 last shown gives a gain of 0.05; the flag is what asks for
        // the animation.
        prefs.SetString("ZemblaSDK.LocalZemblaCash", "1.05");
        prefs.SetString(KeyDef.LAST_SHOW_ZEMBLA_CASH, "1");
        Prefs.Instance.SetBool(KeyDef.NEED_PLAY_ZEMBLA_CASH_ANI, true);
        gui.UpdateMoneyValue();
        Assert.Equal("1.00", gui.moneyValueText!.Value);
        Assert.Equal("+0.05", gui.AddZemblaCashText!.Value);
        Assert.True(gui.AddZemblaCashText.Transform.Parent!.GameObject.ActiveSelf);
        // The flag is cleared and the balance noted at the start of the count and not at its end,
        // so a second call does not replay it. The fallback of true makes a missing flag fail
        // here.
        Assert.False(Prefs.Instance.GetBool(KeyDef.NEED_PLAY_ZEMBLA_CASH_ANI, true));
        Assert.Equal("1.05", prefs.GetString(KeyDef.LAST_SHOW_ZEMBLA_CASH, ""));

        var seen = new List<string>();
        for (int i = 0; i < 60; i++)
        {
            game.Frames(1);
            // Keeps a value only when it differs from the last, so frames without a change do not
            // matter and the list shows the steps of 0.01 in order.
            if (seen.Count == 0 || seen[^1] != gui.moneyValueText.Value) seen.Add(gui.moneyValueText.Value);
        }
        Assert.Equal(["1.00", "1.01", "1.02", "1.03", "1.04", "1.05"], seen);

        // Shown again without a new reward: the balance at once, no gain.
        gui.UpdateMoneyValue();
        Assert.Equal("1.05", gui.moneyValueText.Value);
        Assert.False(gui.AddZemblaCashText.Transform.Parent!.GameObject.ActiveSelf);
    }
}
