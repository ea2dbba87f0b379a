/*
 * Drives the home screen's map list through MapListHost with scripted taps, keys, wheel and drags,
 * and checks cards, dialogs, coins and started runs. A test first seeds the saved values, since
 * the list reads them while it is built, then acts and lets frames pass, because dialogs and the
 * start of a run need time. A purchase is checked both in memory and through OnDisk, which opens
 * the saved data a second time. Coins, the current map and the tables are static state, so the
 * order of set-up and reading matters.
 */
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Progression;

/// <summary>The home screen's map list: its cards, buying a map, unlocking by score, and starting a run.</summary>
public class MapListTests
{
    /// <summary>
    /// Returns the seed as a delegate, so a test can pass it straight to the host or call it first
    /// inside a longer seed, as in Coins(0)(p). The guide is off unless asked for.
    /// </summary>
    private static Action<PlayerPrefs> Coins(int coin, bool guide = false) => p =>
    {
        p.SetInt("COIN", coin);
        p.SetInt(KeyDef.MAP_GUIDE_FLAG, guide ? 1 : 0);
    };

    [Fact]
    public void EveryRowOfTheTableGetsACardInOrderAndMapsWithoutAFileCannotBePlayed()
    {
        using var list = new MapListHost(Coins(0), maps: MapListHost.FirstMaps(3));
        // The expected order comes from the loaded table itself, so the cards are checked against
        // the table and not against a second list of names.
        var names = Tables.MapData.Instance.dataMap.Values.Select(r => r.Name).ToArray();
        Assert.Equal(10, names.Length);
        Assert.Equal(names, list.Manager.Buttons.Select(b => b.txtName!.Value));
        for (int i = 0; i < 10; i++)
        {
            var card = list.Card(i);
            // Only the first three map files are given here; the other seven are missing.
            bool hasFile = i < 3;
            Assert.Equal(hasFile, card.playable);
            Assert.Equal(!hasFile, card.notPlayable!.ActiveSelf);
            // The map's picture is built from its geometry, so it has children only where a file
            // was given.
            Assert.Equal(hasFile, card.imgMap!.Transform.ChildCount > 0);
            // No coins and no owned flags are seeded, so the maps with a file start out locked
            // too.
            Assert.True(card.panelBlock!.ActiveSelf);
            Assert.False(card.unlockFlag!.GameObject.ActiveSelf);
        }
        // A missing map file is an expected state and must not be logged as a warning or error of
        // the list.
        Assert.DoesNotContain(list.Problems, p => p.Contains("Map list", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, false, "500", "")]
    [InlineData(2, true, "3000", "Score reach\n5000\nto unlock")]
    [InlineData(4, true, "8000", "Score reach\n10000\nto unlock")]
    [InlineData(5, false, "12000", "")]
    public void ALockedCardShowsItsPriceOrItsScoreThreshold(int map, bool byScore, string price, string scoreTip)
    {
        using var list = new MapListHost(Coins(0));
        var card = list.Card(map);
        Assert.Equal(price, card.txtPrice!.Value);
        // The two tip items exclude each other: the first shows the score threshold, the second is
        // for maps sold for coins only. The price is shown in both cases.
        Assert.Equal(byScore, card.tipItems[0].ActiveSelf);
        Assert.Equal(!byScore, card.tipItems[1].ActiveSelf);
        Assert.Equal(byScore, card.CanUnlockByScore);
        if (byScore) Assert.Equal(scoreTip, card.scoreTipText!.Value);
    }

    /// <summary>
    /// 500 is exactly the price and must be enough; 499 is one coin short.
    /// </summary>
    [Theory]
    [InlineData(500, true)]
    [InlineData(2000, true)]
    [InlineData(499, false)]
    [InlineData(0, false)]
    public void BuyingTakesThePriceOnceAndTheMapIsOwnedForGood(int coins, bool affordable)
    {
        using var list = new MapListHost(Coins(coins));
        var card = list.Card(0);
        list.Tap(card.panelBlock!.GetComponent<RectTransform>()!);
        list.Settle();
        var tip = list.Tip;
        Assert.NotNull(tip);
        // The dialog wraps its text to its width: the words are what counts.
        string asked = tip.contentText!.Value.Replace('\n', ' ');
        Assert.Equal(affordable ? "Do you want to buy Basic Stairs" : "Do you need more coins?", asked);
        // The same button confirms both dialogs. In the "need more coins" case it must not buy
        // anything.
        list.Tap(tip.okBtn!);
        list.Settle();

        // With 2000 coins 1500 are left, with 500 none; a refused purchase leaves the balance
        // alone.
        int left = affordable ? coins - 500 : coins;
        Assert.Equal(left, CoinManager.coin);
        Assert.Equal((left, affordable ? 1 : 0), list.OnDisk("Basic Stairs"));
        Assert.Equal(affordable, card.Unlocked);
        Assert.Equal(!affordable, card.panelBlock.ActiveSelf);
        Assert.Equal(affordable, card.unlockFlag!.GameObject.ActiveSelf);
        // Entrance 1 marks a map bought with coins; an unlock by score reports entrance 2. A
        // refused purchase must report neither event.
        Assert.Equal(affordable ? ["103 dropkin_unlock_map object=0 entrance=1 tab="] : [], list.Events("dropkin_unlock_map"));
        Assert.Equal(affordable ? ["103 dropkin_coin_expend object=500 entrance=1 tab="] : [], list.Events("dropkin_coin_expend"));

        // A second go at an owned map takes nothing more.
        card.OnItemBuy();
        card.clickUnlock();
        list.Settle();
        Assert.Equal(left, CoinManager.coin);
    }

    [Fact]
    public void DecliningThePurchaseLeavesEverythingAsItWas()
    {
        using var list = new MapListHost(Coins(5000));
        list.Tap(list.Card(1).panelBlock!.GetComponent<RectTransform>()!);
        list.Settle();
        list.Tap(list.Tip!.noBtn!);
        list.Settle();
        // Tip is null as soon as the dialog is no longer active, so this shows that it closed.
        Assert.Null(list.Tip);
        Assert.Equal((5000, 0), list.OnDisk("Long Stairs"));
        Assert.False(list.Card(1).Unlocked);
    }

    [Fact]
    public void AMapWithAThresholdAsksThroughTheScoreDialogFirst()
    {
        // Exactly the price of Ramp Jump, so the balance ends at 0.
        using var list = new MapListHost(Coins(3000));
        var card = list.Card(2);
        list.Tap(card.panelBlock!.GetComponent<RectTransform>()!);
        list.Settle();
        var mapTip = list.MapTip;
        Assert.NotNull(mapTip);
        // The score dialog comes alone; the usual purchase dialog opens only after its button is
        // tapped, and that second dialog makes the purchase.
        Assert.Null(list.Tip);
        Assert.Equal("Any map's score reach 5000\nto unlock it", mapTip.contentText!.Value);
        Assert.Equal("3000", mapTip.priceText!.Value);
        list.Tap(mapTip.okBtn!);
        list.Settle();
        list.Tap(list.Tip!.okBtn!);
        list.Settle();
        Assert.True(card.Unlocked);
        Assert.Equal((0, 1), list.OnDisk("Ramp Jump"));
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void APendingScoreUnlockIsTakenWhenTheListIsBuiltOnlyForAMapWithAThreshold(int map, bool unlocks)
    {
        string name = map == 2 ? "Ramp Jump" : "Long Stairs";
        using var list = new MapListHost(p =>
        {
            // With no coins an unlock can only come from the pending score flag.
            Coins(0)(p);
            p.SetInt(name + "ScoreUnlock", 1);
        });
        Assert.Equal(unlocks, list.Card(map).Unlocked);
        Assert.Equal((0, unlocks ? 1 : 0), list.OnDisk(name));
        // The flag is cleared in both cases, also for Long Stairs, which has no threshold and
        // stays locked, so it cannot take effect later.
        Assert.Equal(0, list.Host.Prefs.GetInt(name + "ScoreUnlock"));
        Assert.Equal(unlocks ? [$"103 dropkin_unlock_map object={map} entrance=2 tab="] : [], list.Events("dropkin_unlock_map"));
    }

    /// <summary>
    /// Owned with a file starts a run; not owned, or owned without a file, does not.
    /// </summary>
    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(1, false, 0)]
    [InlineData(4, true, 0)]
    public void AnOwnedPlayableMapStartsARunOnItHalfASecondLater(int map, bool owned, int loads)
    {
        string name = new[] { "Basic Stairs", "Long Stairs", "Ramp Jump", "Zigzag Tower", "Construction Site" }[map];
        // Maps 3 and up have no file here, so an owned one cannot start a run.
        using var list = new MapListHost(p =>
        {
            Coins(0)(p);
            if (owned) p.SetInt(name + "unlocked", 1);
        }, maps: MapListHost.FirstMaps(3));
        // The chosen map is static and may hold a value from another test, so it is set to one
        // that no map has.
        BadLogic.nameMap = -1;
        list.Card(map).clickChooseMap();
        // The second tap falls within the waiting time and must not load the scene twice.
        list.Card(map).clickChooseMap();
        // 20 frames are about 0.33 s, before the half second is over; the next 20 bring it to
        // about 0.67 s.
        list.Frames(20);
        Assert.Equal(0, list.MainLoads);
        list.Frames(20);
        Assert.Equal(loads, list.MainLoads);
        Assert.Equal(loads == 1 ? map : -1, BadLogic.nameMap);
    }

    [Fact]
    public void ALockedMapTakesTheTapOnItsOverlayToBuyItNotToPlayIt()
    {
        using var list = new MapListHost(Coins(100000));
        // This taps the middle of the card itself. While the map is locked its overlay lies there
        // and takes the tap, so the purchase dialog opens and no run starts.
        list.Tap(list.Card(0));
        list.Frames(40);
        Assert.Equal(0, list.MainLoads);
        Assert.NotNull(list.Tip);
    }

    [Fact]
    public void TheFirstRunGuidePointsAtBasicStairsAndItsTapsBuyIt()
    {
        using var list = new MapListHost(Coins(2000, guide: true));
        var guide = list.Manager.guideMask!;
        Assert.True(guide.GameObject.ActiveInHierarchy);
        Assert.Equal(TipDef.mapGuideText, guide.tipText!.Value);
        // The tap on the guide opens the purchase of the first map, and the dialog then shows a
        // guide of its own on the way to the button.
        list.Tap(guide);
        list.Settle();
        var tip = list.Tip!;
        Assert.True(tip.GuideShown);
        list.Tap(tip.okBtn!);
        list.Settle();
        Assert.True(list.Card(0).Unlocked);
        Assert.Equal((1500, 1), list.OnDisk("Basic Stairs"));
        // The default of 1 makes a missing key fail, so the cleared flag must really have been
        // stored as 0.
        Assert.Equal(0, list.Host.Prefs.GetInt(KeyDef.MAP_GUIDE_FLAG, 1));
    }

    [Fact]
    public void TheGuideGoesWhenTheFirstMapIsBoughtWithoutTappingIt()
    {
        // Bought from the keyboard: the guide's own tap never came, and it must not dim the list after the purchase.
        using var list = new MapListHost(Coins(2000, guide: true));
        Assert.True(list.Manager.guideMask!.GameObject.ActiveInHierarchy);
        // The purchase is called directly, with no tap on guide or dialog, so hiding the guide has
        // to follow from the purchase itself.
        list.Card(0).OnItemBuy();
        list.Settle();
        Assert.True(list.Card(0).Unlocked);
        Assert.False(list.Manager.guideMask.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Either reason is enough: the flag was cleared, or the flag is still set but the first map is
    /// already owned.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void TheGuideIsHiddenOnceClearedOrWhenTheFirstMapIsOwned(bool flag, bool owned)
    {
        using var list = new MapListHost(p =>
        {
            Coins(2000, flag)(p);
            if (owned) p.SetInt("Basic Stairsunlocked", 1);
        });
        Assert.False(list.Manager.guideMask!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void ArrowKeysScrollACardAtATimeButNotWhileADialogIsOpen()
    {
        using var list = new MapListHost(Coins(100000));
        var scroll = list.Manager.GetComponentInChildren<ScrollRect>()!;
        // Without a range there is nothing to scroll, and the division below would have no
        // meaning.
        Assert.True(scroll.ScrollRange > 0);
        list.Press(Key.Right);
        float one = scroll.HorizontalNormalizedPosition;
        // The position runs from 0 to 1 over the scroll range, so one card's step is its pitch
        // divided by that range.
        Assert.Equal(SelectMapBuilder.CardPitch / scroll.ScrollRange, one, 3);
        list.Press(Key.Left);
        Assert.Equal(0, scroll.HorizontalNormalizedPosition);

        // Twelve presses are more than ten cards need, so the position must stop at 1 and not run
        // past it.
        for (int i = 0; i < 12; i++) list.Press(Key.Right);
        Assert.Equal(1, scroll.HorizontalNormalizedPosition);
        // At the right end the last card is wholly on screen.
        var last = list.Card(9).GetComponent<RectTransform>()!.ScreenRect;
        Assert.InRange(last.X + last.Width, 0, list.Screen.Width);

        list.Card(0).clickUnlock();
        list.Settle();
        // The list is at its right end, where this key would move it, so an unchanged position
        // shows that the dialog holds the keys.
        list.Press(Key.Left);
        Assert.Equal(1, scroll.HorizontalNormalizedPosition);
    }

    [Fact]
    public void TheWheelAndADragScrollTheListAndADragOnACardOpensNothing()
    {
        using var list = new MapListHost(Coins(100000));
        var scroll = list.Manager.GetComponentInChildren<ScrollRect>()!;
        var r = list.Card(1).GetComponent<RectTransform>()!.ScreenRect;
        var at = new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);

        // The pointer rests over the list without being pressed, so the wheel has a target and no
        // tap begins.
        list.Input.SetPointer(at, false);
        list.Input.WheelDelta = -1;
        list.Frames(1);
        // The wheel value stays until it is changed, so it is reset before the next frame to count
        // as one notch.
        list.Input.WheelDelta = 0;
        list.Frames(1);
        float wheeled = scroll.HorizontalNormalizedPosition;
        Assert.True(wheeled > 0);

        list.Input.SetPointer(at, true);
        list.Frames(1);
        // The pointer moves left in ten steps of 20 pixels, one per frame, so the list sees a drag
        // of 200 pixels and not a single jump.
        for (int i = 1; i <= 10; i++)
        {
            list.Input.SetPointer(at - new System.Numerics.Vector2(20 * i, 0), true);
            list.Frames(1);
        }
        list.Input.SetPointer(at - new System.Numerics.Vector2(200, 0), false);
        list.Settle();
        Assert.True(scroll.HorizontalNormalizedPosition > wheeled);
        // The list is locked throughout, so a release taken for a tap on a card would have opened
        // one of these dialogs.
        Assert.Null(list.Tip);
        Assert.Null(list.MapTip);
    }
}
