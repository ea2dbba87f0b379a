/*
 * Runs the vehicle and prop panels inside a whole game whose preferences live in a temporary
 * folder. A test writes the starting coins and unlocked items to prefs.json, starts the game, acts
 * on items taken from the panels, and then compares the panel, the balance in memory and the file
 * as a fresh host reads it. The store must be written before the game starts, which is why Start
 * does both. Ownership is kept under the item's name followed by "unlocked".
 */
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Progression;

/// <summary>The vehicle and prop panels in the game scene, on a store in a real data folder.</summary>
public sealed class ShopTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new object for every test case, so each case gets an empty
    /// folder of its own.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("dropkin-shop-").FullName;
    private TestGame? game;

    public void Dispose()
    {
        // The game goes first, so that nothing is still using the folder when it is deleted.
        game?.Dispose();
        Directory.Delete(dir, true);
    }

    /// <summary>Starts the game on a store holding <paramref name="ints"/> (written as a player could edit it).</summary>
    private TestGame Start(string ints = "")
    {
        // The argument is pasted in as raw JSON members, so it needs its own quotes and commas;
        // left empty it gives an empty "ints" object.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"ints\":{" + ints + "}}");
        game = TestGame.Start(dataDir: dir);
        return game;
    }

    private static VehicleSelectManager Vehicles => GUIManager.Instance!.vehicleSelect!;
    private static VehicleSelectManager Props => GUIManager.Instance!.propSelect!;

    /// <summary>
    /// Single throws when the name is missing or listed twice, so a changed table fails here and
    /// not in a later assertion.
    /// </summary>
    private static T Item<T>(VehicleSelectManager panel, string name) where T : ItemScript =>
        (T)panel.Items.Single(i => i.keyName == name);

    /// <summary>
    /// A second host reads the folder afresh, so it sees only what really reached the disk and
    /// nothing the running game holds in memory.
    /// </summary>
    private PlayerPrefs Reloaded() => new GameHost(new HostOptions { DataDirectory = dir }).Prefs;

    [Fact]
    public void ThePanelsListTheContentPlanInOrderWithTheFreeItemFirst()
    {
        Start();
        // The free item has an empty key and stands at index 0, ahead of the names in table order.
        Assert.Equal(["", .. VehicleTable.Names], Vehicles.Items.Select(i => i.keyName));
        Assert.Equal([0, 500, 1000, 1500, 2500, 3500, 5000, 6500, 8000, 10000, 12000, 15000], Vehicles.Items.Select(i => i.price));
        Assert.Equal(["", "TNT", "RAMP", "BOOSTER", "BRICK WALL", "SPIKES", "TRAMPOLINE", "BIG TNT", "WRECKING BALL"], Props.Items.Select(i => i.keyName));
        Assert.Equal([0, 500, 1000, 2000, 3000, 5000, 6000, 8000, 10000], Props.Items.Select(i => i.price));
    }

    [Fact]
    public void TheFreeItemShowsNoneIsOwnedAndHasNoLock()
    {
        Start();
        foreach (var panel in new[] { Vehicles, Props })
        {
            var none = panel.Items[0];
            Assert.Equal("NONE", none.txtName!.Value);
            Assert.True(none.unlocked);
            Assert.False(none.mask!.GameObject.ActiveSelf);
            Assert.False(none.btnUnlock!.GameObject.ActiveSelf);
            Assert.False(none.imgAvatar!.GameObject.ActiveSelf);
        }
        Assert.True(((ItemVehicleScript)Vehicles.Items[0]).notVehicle);
    }

    [Fact]
    public void EveryItemButTheFreeOneHasAPictureDrawnFromItsPrefab()
    {
        Start();
        // The free item is skipped because it has no picture; the others must carry at least one
        // shape under their avatar.
        foreach (var item in Vehicles.Items.Concat(Props.Items).Where(i => i.keyName.Length > 0))
        {
            Assert.NotNull(item.spAvatar);
            Assert.True(item.imgAvatar!.Transform.ChildCount >= 1, $"{item.keyName} has {item.imgAvatar.Transform.ChildCount} shapes");
        }
    }

    /// <summary>
    /// The cart costs 500: an exact balance is enough and leaves 0, 501 leaves 1, and 499 is
    /// refused with nothing taken.
    /// </summary>
    [Theory]
    [InlineData(500, true, 0)]
    [InlineData(501, true, 1)]
    [InlineData(499, false, 499)]
    public void BuyingTakesThePriceAndStoresOwnershipTogether(int coins, bool bought, int left)
    {
        Start($"\"COIN\":{coins}");
        var cart = Item<ItemVehicleScript>(Vehicles, "SUPER CART");
        cart.ClickUnlock();
        var tip = PanelConfirmTip.Instance!;
        // Too few coins changes the question from buying to getting coins. The Replace drops a
        // space before the line break so that the comparison doesn't depend on it.
        Assert.Equal(bought ? "Do you want to buy\nSUPER CART" : "Do you need more coins?", tip.contentText!.Value.Replace(" \n", "\n"));
        game!.Frames(20);
        tip.OnOk();
        game.Frames(2);

        Assert.Equal(bought, cart.unlocked);
        Assert.Equal(!bought, cart.mask!.GameObject.ActiveSelf);
        Assert.Equal(left, CoinManager.coin);
        // Price and ownership are both checked on disk, since storing one without the other would
        // lose the coins or give the cart away.
        var disk = Reloaded();
        Assert.Equal(left, disk.GetInt(CoinManager.CoinKey));
        Assert.Equal(bought ? 1 : 0, disk.GetInt("SUPER CARTunlocked"));
        // The bought vehicle is not ridden until chosen.
        Assert.False(game.Control.isVehicles);
    }

    [Fact]
    public void APurchaseTheStoredBalanceNoLongerCoversIsRefusedWhole()
    {
        Start("\"COIN\":800");
        var cart = Item<ItemVehicleScript>(Vehicles, "SUPER CART");
        // Another game on the same folder spends the coins after this one read them.
        var other = Reloaded();
        // The file now holds 200 while this game still believes in 800, so a check against memory
        // alone would let the 500 purchase through.
        Assert.Equal(PrefsUpdate.Applied, other.AddInt(CoinManager.CoinKey, -600));

        cart.OnItemBuy();

        Assert.False(cart.unlocked);
        var disk = Reloaded();
        Assert.Equal(200, disk.GetInt(CoinManager.CoinKey));
        Assert.False(disk.HasKey("SUPER CARTunlocked"));
        // The refusal also brings the balance in memory down to the stored 200.
        Assert.Equal(200, CoinManager.coin);
    }

    [Theory]
    [InlineData("\"COIN\":-5000")]
    [InlineData("\"COIN\":-5000,\"NO SUCH CARunlocked\":1,\"SUPER CARTunlocked\":7")]
    public void AHandEditedStoreNeitherCrashesThePanelsNorBuysBelowThePrice(string ints)
    {
        Start(ints);
        var seat = Item<ItemVehicleScript>(Vehicles, "POWER SEAT");
        // Calling OnItemBuy directly skips the question, so the purchase itself must refuse a
        // balance below the price.
        seat.OnItemBuy();
        Assert.False(seat.unlocked);
        Assert.Equal(-5000, Reloaded().GetInt(CoinManager.CoinKey));
        Assert.Equal(0, Vehicles.CheckStatus());
        // A stored 7 counts as owned just like 1, and the entry for an unknown car does no harm.
        Assert.Equal(ints.Contains("SUPER CART", StringComparison.Ordinal), Item<ItemScript>(Vehicles, "SUPER CART").unlocked);
    }

    [Fact]
    public void ChoosingAnOwnedVehicleRebuildsTheAttemptOnItAndALockedOneIsNotRidden()
    {
        Start("\"COIN\":0,\"JEEP SUVSunlocked\":1");
        // SPORT BIKE has no entry in the store, so choosing it must leave the figure without a
        // vehicle.
        Item<ItemVehicleScript>(Vehicles, "SPORT BIKE").SelectItem();
        game!.Frames(2);
        Assert.False(game.Control.isVehicles);

        Item<ItemVehicleScript>(Vehicles, "JEEP SUVS").SelectItem();
        game.Frames(2);
        Assert.True(game.Control.isVehicles);
        Assert.Equal(VehiclesManager._GetIndex("JEEP SUVS"), VehiclesManager.Instance!.indexVehicles);

        // The free item is how a player gets off a vehicle again.
        Vehicles.Items[0].SelectItem();
        game.Frames(2);
        Assert.False(game.Control.isVehicles);
    }

    [Fact]
    public void APropChosenOrBoughtGoesOnTheTappedPositionAndClosesThePanel()
    {
        Start("\"COIN\":500,\"RAMPunlocked\":1");
        var buttons = PropBtnControl.Instance!;
        var map = MapManager.Instance!.mapConfig!;

        // The button passes its position as text, and that position is where the next chosen prop
        // goes.
        buttons.OnPropBtnClick("1");
        Assert.Equal(1, buttons.CurrentPropPosIndex);
        Item<ItemPropScript>(Props, "RAMP").SelectItem();
        game!.Frames(2);
        // The slot is the tapped position and the value is the prop's index in the panel, 0
        // meaning none: RAMP is item 2, placed at position 1.
        Assert.Equal([0, 2, 0, 0, 0], buttons.props);
        Assert.Equal("RAMP", map.propsPos[1].GetChild(0).GameObject.Name);

        buttons.OnPropBtnClick("0");
        Item<ItemPropScript>(Props, "TNT").OnItemBuy();
        game.Frames(30);
        // TNT is item 1 and lands at position 0 without disturbing the ramp; its price of 500 uses
        // up the whole balance.
        Assert.Equal([1, 2, 0, 0, 0], buttons.props);
        Assert.Equal(0, CoinManager.coin);
        Assert.False(Props.IsAnswering);
    }

    [Theory]
    [InlineData(4999, false)]
    [InlineData(5000, true)]
    public void TryoutsOfferOnlyDearItemsNotOwned(int price, bool offered)
    {
        // Plenty of coins for anything, so that only the price limit and ownership can decide what
        // is offered.
        Start("\"COIN\":100000");
        var spikes = Item<ItemPropScript>(Props, "SPIKES");
        spikes.price = price;
        Assert.Equal(offered, Props.GetTryoutItems().Contains(spikes));
        spikes.unlocked = true;
        Assert.DoesNotContain(spikes, Props.GetTryoutItems());
        // These are the six vehicles priced from 5000 upwards; the one at 3500 is the dearest left
        // out.
        Assert.Equal(["MOTOR BIKE", "JEEP SUVS", "SPORT BIKE", "JEEP BOMBS", "ROADSTER", "BULLDOZERS"],
            Vehicles.GetTryoutItems().Select(i => i.keyName));
    }

    [Fact]
    public void TheBadgeCountsWhatIsNotOwnedAndAffordable()
    {
        // A price equal to the balance counts as affordable, which puts KID SCOOTER in, while
        // BOOSTER at 2000 stays out.
        Start("\"COIN\":1500,\"SUPER CARTunlocked\":1");
        // POWER SEAT 1000 and KID SCOOTER 1500; the cart is owned.
        Assert.Equal(2, Vehicles.CheckStatus());
        // TNT, RAMP.
        Assert.Equal(2, Props.CheckStatus());
    }
}
