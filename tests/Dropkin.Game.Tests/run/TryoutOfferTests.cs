/*
 * Follows a tryout offer from choosing the item to taking it back. CheckTryoutCount picks a
 * candidate, ShowTryoutTip opens the dialog if a video is ready, and a watched video or a direct
 * OnConfirm lends the item until click_Reset. Type 1 is a vehicle and type 2 a prop, and each has
 * its own daily limit, interval and list of items already lent in GameDataManager. The tests set
 * those values by hand and read them back after each step, since showing an offer, accepting it
 * and starting a new day change different ones.
 */
using Dropkin.Engine;
using Dropkin.Game.Tests.Dialogs;

namespace Dropkin.Game.Tests.Ui;

/// <summary>The tryout offers of play again: candidates, daily limits, intervals, and the lent vehicle's one attempt.</summary>
public class TryoutOfferTests
{
    /// <summary>The vehicle panel indices of the five dear vehicles (5000 coins and more), the tryout candidates.</summary>
    private static int[] Candidates() =>
        [.. GUIManager.Instance!.vehicleSelect!.GetTryoutItems().Select(i => i.GetIndex())];

    /// <summary>
    /// Each row gives the vehicles already lent and those that may still be offered. Together they
    /// make up the candidates 6 to 11, so the last row leaves a single choice.
    /// </summary>
    public static TheoryData<int[], int[]> UsedLists => new()
    {
        { [], [6, 7, 8, 9, 10, 11] },
        { [6, 7, 8, 9], [10, 11] },
        { [6, 7, 8, 9, 10], [11] },
    };

    [Theory]
    [MemberData(nameof(UsedLists))]
    public void AnOfferPicksOnlyAVehicleNotYetLent(int[] used, int[] allowed)
    {
        using var game = TestGame.Start();
        var gui = GUIManager.Instance!;
        // The vehicles priced 5000 and up, by their place in the panel (0 is on foot).
        Assert.Equal([6, 7, 8, 9, 10, 11], Candidates());
        GameDataManager.Instance.usedVehicleList = [.. used];
        var picked = new HashSet<int>();
        // Repeated draws let the picks spread over the allowed set: the subset check catches a
        // vehicle already lent, the count one that is never offered. With only 11 left all 40
        // draws must still succeed, so asking does not use the vehicle up.
        for (int i = 0; i < 40; i++)
        {
            Assert.True(gui.CheckTryoutCount(1, out var item));
            picked.Add(item!.GetIndex());
        }
        Assert.Subset(allowed.ToHashSet(), picked);
        Assert.Equal(allowed.Length, picked.Count);
    }

    [Fact]
    public void NoOfferWhenEveryCandidateWasLentOrFewerThanThreeAreLeft()
    {
        using var game = TestGame.Start();
        var gui = GUIManager.Instance!;
        GameDataManager.Instance.usedVehicleList = [6, 7, 8, 9, 10, 11];
        Assert.False(gui.CheckTryoutCount(1, out var none));
        Assert.Null(none);

        // Four of the six bought: two candidates are too few, even though neither was lent.
        GameDataManager.Instance.usedVehicleList = [];
        foreach (var item in gui.vehicleSelect!.Items.Where(i => i.GetIndex() is 6 or 7 or 8 or 9))
        {
            // The stored key marks the vehicle as bought, and _Start is run again so that the item
            // takes it in before the candidates are listed. Buying 6 to 9 leaves 10 and 11.
            game.Host.Prefs.SetInt(ItemScript.OwnedKey(item.keyName), 1);
            item._Start();
        }
        Assert.Equal([10, 11], Candidates());
        Assert.False(gui.CheckTryoutCount(1, out _));
        Assert.False(gui.CheckTryoutCount(3, out _));
    }

    [Fact]
    public void NoOfferIsMadeOrCountedWithoutAVideoReadyToWatch()
    {
        using var game = TestGame.Start();
        var gui = GUIManager.Instance!;
        var data = GameDataManager.Instance;
        var videos = new RecordingVideos { Ready = false };
        DialogServices.Instance.Videos = videos;

        gui.ShowTryoutTip();
        game.Frames(20);
        Assert.False(PanelTryoutTip.Instance is { IsAnswering: true });
        // A shown offer lowers its interval from 5 to 4. Both still at 5 means the refused offer
        // cost nothing, so the same call succeeds as soon as a video is ready.
        Assert.Equal((5, 5), (data.vehicleTryoutCountInterval, data.propTryoutCountInterval));

        videos.Ready = true;
        gui.ShowTryoutTip();
        game.Frames(20);
        Assert.True(PanelTryoutTip.Instance!.IsAnswering);
    }

    [Fact]
    public void TheOfferShowsTheItemsPictureAsItsShopCardDoes()
    {
        using var game = TestGame.Start();
        var gui = GUIManager.Instance!;
        DialogServices.Instance.Videos = new RecordingVideos();

        gui.ShowTryoutTip();
        game.Frames(20);
        var tip = PanelTryoutTip.Instance!;
        var item = gui.currentTryoutItem!;
        Assert.True(item.picture.Count > 1, "the vehicle's card is drawn from several shapes");
        var icon = tip.itemIcon!;
        // The icon's own image is made transparent and the picture is drawn by images below it,
        // which is why the icon is left out of the count. Colours are compared as sets, so neither
        // order nor repeats matter.
        Assert.Equal(0, icon.Color.A);
        var shown = icon.GameObject.GetComponentsInChildren<Image>().Where(i => i != icon && i.GameObject.ActiveInHierarchy).ToList();
        Assert.Equal(item.picture.Count, shown.Count);
        Assert.Equal(item.picture.Select(p => p.Color).ToHashSet(), shown.Select(i => i.Color).ToHashSet());
    }

    [Fact]
    public void ANewDayGivesBothKindsThreeTryoutsAgain()
    {
        var clock = new FixedClock(new DateTime(2026, 5, 4, 23, 0, 0));
        using var game = TestGame.Start(clock: clock);
        var data = GameDataManager.Instance;
        GUIManager.CheckTryoutCountLimit();
        data.VehicleTryoutCountLimit = 0;
        data.PropTryoutCountLimit = 1;
        // A second check on the same day must leave the spent limits alone; only the date change
        // may refill them.
        GUIManager.CheckTryoutCountLimit();
        Assert.Equal((0, 1), (data.VehicleTryoutCountLimit, data.PropTryoutCountLimit));

        // 23:00 plus two hours is 01:00 on the next day, so the date changes although far less
        // than a day has passed.
        clock.Advance(TimeSpan.FromHours(2));
        GUIManager.CheckTryoutCountLimit();
        Assert.Equal((3, 3), (data.VehicleTryoutCountLimit, data.PropTryoutCountLimit));
        // The refilled limit must also be stored; the default of -1 makes a missing key fail.
        Assert.Equal(3, game.Host.Prefs.GetInt(KeyDef.VEHICLE_TRYOUTCOUNT_LIMIT, -1));
    }

    [Fact]
    public void AWatchedVideoLendsTheVehicleForOneAttemptAndTheOfferThenWaits()
    {
        using var game = TestGame.Start();
        var gui = GUIManager.Instance!;
        var data = GameDataManager.Instance;
        var videos = new RecordingVideos();
        DialogServices.Instance.Videos = videos;

        gui.ShowTryoutTip();
        game.Frames(20);
        var tip = PanelTryoutTip.Instance!;
        Assert.True(tip.IsAnswering);
        var lent = gui.currentTryoutItem!;
        Assert.Equal(4, data.vehicleTryoutCountInterval);
        // Nothing is spent for an offer that was only shown.
        Assert.Equal(3, data.VehicleTryoutCountLimit);

        tip.okBtn!.Click();
        Assert.Single(videos.Played);
        // Finish stands for a video watched to its end. Only then is the limit lowered from 3 to 2
        // and the vehicle written to the used list.
        videos.Played[0].Finish();
        game.Frames(2);
        Assert.Equal(2, data.VehicleTryoutCountLimit);
        Assert.Equal([lent.GetIndex()], data.usedVehicleList);
        Assert.Contains(lent.GetIndex().ToString(System.Globalization.CultureInfo.InvariantCulture),
            game.Host.Prefs.GetString(KeyDef.VEHICLE_USED_LIST, ""));
        Assert.Equal(lent.keyName, VehiclesManager.Names[VehiclesManager.Instance!.indexVehicles]);
        Assert.True(game.Control.vehiclesMovement.Exists());

        // The next attempt is on foot again.
        game.Control.click_Reset(false);
        game.Frames(2);
        Assert.False(game.Control.isVehicles);
        Assert.True(game.Control.playerMovement.Exists());

        // With the vehicle offer's interval spent, play again offers a prop; then nothing until runs have passed.
        gui.ShowTryoutTip();
        game.Frames(20);
        Assert.True(tip.IsAnswering);
        // The vehicle interval stands at 4 and the prop interval at 5, so the offer falls to type
        // 2.
        Assert.Equal(2, gui.currentTryoutType);
        tip.noBtn!.Click();
        game.Frames(20);
        gui.ShowTryoutTip();
        game.Frames(20);
        Assert.False(tip.IsAnswering);
        // Each interval went from 5 to 4 when its offer was shown, and the third call, which
        // showed nothing, moved neither. The prop was declined, so its limit stays 3.
        Assert.Equal((4, 4), (data.vehicleTryoutCountInterval, data.propTryoutCountInterval));
        Assert.Equal(3, data.PropTryoutCountLimit);
    }

    [Fact]
    public void AVehicleChosenDuringALentAttemptIsKeptByTheReset()
    {
        using var game = TestGame.Start();
        var gui = GUIManager.Instance!;
        var lent = gui.vehicleSelect!.GetTryoutItems()[0];
        gui.ShowTryoutDialog(1, lent);
        // Confirms directly, without a video or a click, to reach the lent state in one step.
        gui.OnConfirm();
        game.Frames(2);
        Assert.True(game.Control.lastTryout);

        // Choosing a vehicle during the loan must cancel the pending return to foot; otherwise the
        // next reset would take away the player's own choice.
        VehiclesManager.Instance!.ChangeVehicle(VehiclesManager.Names[0], false);
        game.Frames(2);
        Assert.True(game.Control.isVehicles);
        Assert.True(game.Control.vehiclesMovement.Exists());
        Assert.Equal(0, VehiclesManager.Instance.indexVehicles);
        // And the reset after it does not take the player's own choice away either.
        game.Control.click_Reset(false);
        game.Frames(2);
        Assert.True(game.Control.isVehicles);
    }

    [Fact]
    public void ALentPropStandsOnEveryPositionAndIsGoneAfterTheNextReset()
    {
        using var game = TestGame.Start(maps: [TestMaps.Flat(propPositions: 2)]);
        var gui = GUIManager.Instance!;
        var map = MapManager.Instance!;
        // Index 0 holds no prefab and index 1 the test prop, matching Items[1] and the index
        // expected in the used list.
        map.Props = [null, new Prefab("test prop", h => new GameObject(h, "test prop"))];
        var item = gui.propSelect!.Items[1];
        gui.ShowTryoutDialog(2, item);
        gui.OnConfirm();
        game.Frames(2);
        var positions = map.mapConfig!.propsPos;
        Assert.All(positions, p => Assert.Equal(1, p.ChildCount));
        Assert.Equal([1], GameDataManager.Instance.usedPropList);
        Assert.Equal(2, GameDataManager.Instance.PropTryoutCountLimit);
        // The lent prop stands on both positions, yet these entries stay 0: a loan is not recorded
        // as the player's own choice.
        Assert.All(PropBtnControl.Instance!.props, p => Assert.Equal(0, p));

        game.Control.click_Reset(false);
        game.Frames(2);
        // The positions are fetched again after the reset, so the check looks at the map in use
        // now.
        Assert.All(MapManager.Instance!.mapConfig!.propsPos, p => Assert.Equal(0, p.ChildCount));
    }
}
