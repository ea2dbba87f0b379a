/*
 * Builds the map list through MapListHost from damaged saved values, a damaged map table or
 * missing map files, and checks that it still comes up and that no coins or maps change hands
 * wrongly. The seed runs before the list is built, so the list meets the bad state at start-up.
 * Results are read from the cards, from OnDisk, which opens the saved data a second time, and from
 * MainLoads, which counts started runs.
 */
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Progression;

/// <summary>A store or a map table edited by hand: the list still builds, and nothing is sold below its price.</summary>
public class MapListBadInputTests
{
    /// <summary>
    /// In each case the usable balance stays below the 500 coins that Basic Stairs costs, so the
    /// test can expect a refusal throughout. Ownership is stored under the map's name followed by
    /// "unlocked".
    /// </summary>
    public static TheoryData<string, Action<PlayerPrefs>> Stores => new()
    {
        { "negative balance", p => p.SetInt("COIN", -500) },
        { "owned flag of no map", p => { p.SetInt("COIN", 100); p.SetInt("Nowhere Landunlocked", 1); } },
        { "owned flag as text", p => { p.SetInt("COIN", 100); p.SetString("Basic Stairsunlocked", "yes"); } },
        { "balance as text", p => p.SetString("COIN", "99999") },
        { "score unlock on a coins-only map", p => { p.SetInt("COIN", 100); p.SetInt("Basic StairsScoreUnlock", 1); } },
    };

    [Theory]
    [MemberData(nameof(Stores))]
    public void AHandEditedStoreBuildsTheListAndBuysNothingItCannotPayFor(string what, Action<PlayerPrefs> seed)
    {
        using var list = new MapListHost(p =>
        {
            // The first-run guide is switched off, so the tap below goes to the card and not to
            // the guide.
            p.SetInt(KeyDef.MAP_GUIDE_FLAG, 0);
            seed(p);
        });
        // The balance is taken as the game reads it, since a stored text or a negative number has
        // no fixed expected value here; the check at the end is that it did not change.
        int before = list.Host.Prefs.GetInt("COIN");
        Assert.Equal(10, list.Manager.Buttons.Count);
        Assert.All(list.Manager.Buttons, b => Assert.False(b.Unlocked, what));

        var card = list.Card(0);
        list.Tap(card.panelBlock!.GetComponent<RectTransform>()!);
        list.Settle();
        Assert.Equal("Do you need more coins?", list.Tip!.contentText!.Value);
        list.Tap(list.Tip!.okBtn!);
        list.Settle();
        // Even straight to the purchase, past the dialog's check, the store refuses what the balance cannot cover.
        card.OnItemBuy();
        list.Settle();
        Assert.False(card.Unlocked, what);
        Assert.Equal((before, 0), list.OnDisk("Basic Stairs"));
        Assert.Empty(list.Events("dropkin_coin_expend"));
    }

    [Fact]
    public void ADamagedMapRowIsNotForSaleWhileTheOtherMapsSellAndTheOwnedMapsStillPlay()
    {
        using var list = new MapListHost(
            p =>
            {
                // The balance is far above the price of the first map, so a refusal below cannot
                // come from a lack of coins.
                p.SetInt("COIN", 100000);
                p.SetInt("Long Stairsunlocked", 1);
            },
            tables: dir =>
            {
                // This runs on the host's own copy of the tables before they are loaded, so the
                // shipped table stays as it is. The replacement needs this exact spacing; if it
                // matched nothing, no problem would be logged and the first check would fail.
                string file = Path.Combine(dir, "Data_Map.json");
                File.WriteAllText(file, File.ReadAllText(file).Replace("\"Price\": 500, ", "\"Price\": \"lots\", "));
            },
            maps: MapListHost.FirstMaps(3));
        Assert.Contains(list.Problems, p => p.Contains("row 1 (id 1), field Price", StringComparison.Ordinal) && p.Contains("skipped", StringComparison.Ordinal));
        // The skipped row's map file stands in for it, not for sale; the rest of the table sells as it says.
        Assert.Equal("Basic Stairs", list.Manager.Buttons[0].key);
        Assert.Equal("Long Stairs", list.Manager.Buttons[1].key);
        Assert.False(list.Card(0).forSale);
        Assert.True(list.Card(2).forSale);
        Assert.Equal("Not for sale", list.Card(0).txtPrice!.Value);

        // The three steps of a purchase are called directly, so that each must refuse by itself
        // and not rely on an earlier one.
        list.Card(0).clickUnlock();
        list.Card(0).CheckBuy();
        list.Card(0).OnItemBuy();
        list.Settle();
        Assert.Equal((100000, 0), list.OnDisk("Basic Stairs"));

        Assert.True(list.Card(1).Unlocked);
        list.Card(1).clickChooseMap();
        // 40 frames at 1/60 s are about 0.67 s, past the half second a run waits before it loads.
        list.Frames(40);
        Assert.Equal(1, list.MainLoads);
    }

    [Fact]
    public void AMapWhoseFileDidNotLoadIsShownButStartsNoRun()
    {
        var maps = SelectMapBuilder.LoadGeometry(Content.MapTestFiles.ShippedMapsFolder, new Log());
        // A null entry stands for a map whose file did not load; the list keeps its length, so
        // later maps keep their index.
        maps[1] = null;
        using var list = new MapListHost(p =>
        {
            p.SetInt("COIN", 0);
            p.SetInt("Long Stairsunlocked", 1);
        }, maps: maps);
        var card = list.Card(1);
        // Owned and playable are separate: the saved purchase still counts, but without geometry
        // no run may start.
        Assert.True(card.Unlocked);
        Assert.False(card.playable);
        Assert.True(card.notPlayable!.ActiveSelf);
        card.clickChooseMap();
        list.Frames(40);
        Assert.Equal(0, list.MainLoads);
    }

    [Fact]
    public void AMapWhoseFileIsMissingIsNotSoldNorUnlockedAndItsKeysStayAsTheyAre()
    {
        var maps = SelectMapBuilder.LoadGeometry(Content.MapTestFiles.ShippedMapsFolder, new Log());
        maps[2] = null;
        using var list = new MapListHost(p =>
        {
            p.SetInt("COIN", 100000);
            // Ramp Jump has a score threshold, so with its file present this pending flag would
            // unlock it as the list is built.
            p.SetInt("Ramp JumpScoreUnlock", 1);
        }, maps: maps);
        var card = list.Card(2);
        Assert.False(card.playable);

        card.UpdateMapState();
        card.clickUnlock();
        list.Settle();
        // The test accepts either outcome of the tap: if a dialog did open, it is confirmed, and
        // the map must still not be sold.
        list.Tip?.OnOk();
        card.OnItemBuy();
        list.Settle();

        Assert.False(card.Unlocked);
        Assert.Equal((100000, 0), list.OnDisk("Ramp Jump"));
        // The pending unlock is left in the store, not used up, unlike for a map that has its
        // file.
        Assert.Equal(1, list.Host.Prefs.GetInt("Ramp JumpScoreUnlock"));
    }
}
