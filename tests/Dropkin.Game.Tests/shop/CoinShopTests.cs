/*
 * Exercises closing the coin shop, the free-coins offer that can follow, and the money-won panel,
 * inside a DialogHost built by the test. Closing the shop may raise FreeCoinsDialog; its watch
 * button starts a video, and only a finished video pays coins, stores the day and count, and shows
 * PanelConfirmTip. The tests steer this through two replaceable parts, the host's FixedClock for
 * the calendar day and a RecordingVideos placed in the shared DialogServices. Panels are reached
 * through static Instance properties, so the helpers call Settle after showing, hiding or
 * finishing something and before reading state.
 */
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Dialogs;

/// <summary>The coin shop, the free coins it offers on closing (three a calendar day), and the money-won panel.</summary>
public class CoinShopTests
{
    /// <summary>
    /// The cast throws unless the host runs on a FixedClock; setting Now on it moves the calendar
    /// day without waiting.
    /// </summary>
    private static FixedClock Clock(DialogHost d) => (FixedClock)d.Host.Clock;

    private static RecordingVideos Videos(bool ready = true)
    {
        // The recorder goes into the shared DialogServices, so later offers use it until another
        // replaces it. Its Played list gathers the videos started, and a test ends one by hand
        // with Finish or Fail.
        var v = new RecordingVideos { Ready = ready };
        DialogServices.Instance.Videos = v;
        return v;
    }

    /// <summary>The focus ring on OK leaves the words above it whole, at every window and UI size.</summary>
    [Theory]
    [InlineData(1280, 720, 100)]
    [InlineData(1280, 720, 150)]
    [InlineData(640, 480, 75)]
    [InlineData(640, 720, 125)]
    public void TheRingOnOkCoversNoneOfTheWordsAboveIt(int width, int height, int uiSize)
    {
        var screen = Ui.ScreenFit.Screen(width, height);
        using var d = new DialogHost(screen: screen);
        // The UI size is given in percent and the scale is a factor, so 150 becomes 1.5.
        d.Host.UI.Scale = uiSize / 100f;
        ShopPanelControl.Show(1, -1, null);
        d.Settle();
        var shop = ShopPanelControl.Instance!;
        // The ring is drawn round the focused button, so the measurement only means something
        // while OK holds the focus.
        Assert.Same(shop.okBtn, shop.FocusedButton);
        var ring = shop.focusRing!;
        Assert.True(ring.ActiveInHierarchy);
        // The ring's outer edge, dark rim included.
        var rim = ring.GetComponentsInChildren<RectTransform>().Select(r => r.ScreenRect).ToList();
        // Empty texts have nothing to cover, and texts inside a button are left out because OK's
        // own label lies within the ring.
        foreach (var text in shop.panel!.GetComponentsInChildren<Text>().Where(t => t.Value.Length > 0 && t.GetComponentInParent<Button>() is null))
        {
            var words = Ui.ScreenFit.Drawn(text, screen);
            Assert.All(rim, r => Assert.False(Ui.ScreenFit.Overlap(r, words), $"the ring {r} covers '{text.Value}' {words}"));
        }
    }

    /// <summary>
    /// The dialog object can exist while closed, so IsAnswering is checked as well; with no
    /// instance at all the pattern gives false.
    /// </summary>
    private static bool Offered() => FreeCoinsDialog.Instance is { } f && f.IsAnswering;

    /// <summary>Opens and closes the shop; true when the free coins were offered.</summary>
    private static bool OpenAndCloseShop(DialogHost d)
    {
        ShopPanelControl.Show(1, -1, null);
        d.Settle();
        ShopPanelControl.Instance!.HideShop();
        d.Settle();
        return Offered();
    }

    /// <summary>Closes the shop, watches the offered video to its end, and settles the coins notice.</summary>
    private static void Grant(DialogHost d, RecordingVideos videos)
    {
        // The assertion doubles as the precondition: without an offer there is no watch button to
        // click.
        Assert.True(OpenAndCloseShop(d));
        FreeCoinsDialog.Instance!.watchBtn!.Click();
        // The recorder keeps the videos of earlier grants, so the last entry is the one this click
        // started.
        videos.Played[^1].Finish();
        d.Settle();
        // Closing the "+ 200" notice leaves nothing open over the next shop, so Grant can be
        // called several times in a row.
        PanelConfirmTip.Instance?.OnOk();
        d.Settle();
    }

    [Fact]
    public void OpeningRecordsWhereFromAndShowsTheBalance()
    {
        using var d = new DialogHost();
        CoinHUDControl.Show(d.Canvas, true);
        CoinManager.coin = 345;
        Action bought = () => { };
        ShopPanelControl.Show(2, 5, bought);
        d.Settle();
        var shop = ShopPanelControl.Instance!;
        // The tuple comparison covers the callback too, so the very delegate passed to Show must
        // be kept.
        Assert.Equal((2, 5, bought), (shop.currentFrom, shop.currentMap, shop.currentAction));
        Assert.Contains("103 dropkin_shop_enter object= entrance=2 tab=5", d.LogLines);
        // The coin display is one shared object that moves under the shop's coinPos while the shop
        // is open and must return to the canvas on closing, as the last assertion checks.
        Assert.Same(shop.coinPos, CoinHUDControl.Instance!.Transform.Parent);
        Assert.Equal("345", CoinHUDControl.Instance.coinText!.Value);

        // With no video ready, Escape closes the shop without bringing up the free-coins offer.
        Videos(ready: false);
        d.Press(Key.Escape);
        d.Settle();
        Assert.False(shop.GameObject.ActiveInHierarchy);
        Assert.Same(d.Canvas, CoinHUDControl.Instance.Transform.Parent);
    }

    [Fact]
    public void TheGrantIsCountedInTheWriteThatPaysIt()
    {
        // The count is read back from the preferences file itself, so this host needs a real
        // folder to write to.
        var data = Directory.CreateTempSubdirectory("dropkin-freecoins-");
        try
        {
            using var d = new DialogHost(dataDir: data.FullName);
            Clock(d).Now = new DateTime(2026, 3, 4, 12, 0, 0);
            var videos = Videos();
            var counted = new List<int>();
            // The handler runs at the moment coins are stored and reads what the disk holds then.
            // A missing key is recorded as 0, so a count written after the payment would give [0,
            // 1] instead of [1, 2].
            CoinManager.Stored += (_, _, _) =>
            {
                using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(d.Host.Prefs.FilePath!));
                counted.Add(doc.RootElement.GetProperty("ints").TryGetProperty(KeyDef.SHOP_FREE_COINS_TIMES, out var t) ? t.GetInt32() : 0);
            };

            Grant(d, videos);
            Grant(d, videos);

            // Killed right after a payment, the game has counted it: the day's three are never exceeded.
            Assert.Equal([1, 2], counted);
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before its folder is
            // deleted.
            data.Delete(true);
        }
    }

    [Fact]
    public void AFinishedVideoPays200OnceCountsTheDayAndReports()
    {
        using var d = new DialogHost();
        Clock(d).Now = new DateTime(2026, 3, 4, 12, 0, 0);
        var videos = Videos();
        int before = CoinManager.coin;
        Assert.True(OpenAndCloseShop(d));
        FreeCoinsDialog.Instance!.watchBtn!.Click();
        var played = Assert.Single(videos.Played);
        played.Finish();
        // The second finish stands for a video service that reports the end twice; it must add
        // neither coins, count nor log lines.
        played.Finish();
        d.Settle();
        Assert.Equal(before + 200, CoinManager.coin);
        // The balance in memory and the stored one are compared separately, since either could be
        // updated without the other.
        Assert.Equal(before + 200, d.Host.Prefs.GetInt("COIN", 0));
        Assert.False(Offered());
        Assert.Equal("+ 200", PanelConfirmTip.Instance!.coinsText!.Value);
        Assert.Equal("20260304", d.Host.Prefs.GetString(KeyDef.LAST_SHOP_FREE_COINS_DATE, ""));
        Assert.Equal(1, d.Host.Prefs.GetInt(KeyDef.SHOP_FREE_COINS_TIMES, 0));
        Assert.Single(d.LogLines, l => l == "103 dropkin_freecoins object= entrance= tab=");
        Assert.Single(d.LogLines, l => l == "103 dropkin_coin_get object=200 entrance=4 tab=");
    }

    [Fact]
    public void ThreeGrantsADayThenNoOfferUntilTheNextDayWhereTheCountRestarts()
    {
        using var d = new DialogHost();
        Clock(d).Now = new DateTime(2026, 3, 4, 9, 0, 0);
        var videos = Videos();
        // The loop follows the constant, while the next assertion pins it to three.
        for (int i = 0; i < ShopPanelControl.FreeCoinsPerDay; i++) Grant(d, videos);
        Assert.Equal(3, d.Host.Prefs.GetInt(KeyDef.SHOP_FREE_COINS_TIMES, 0));
        Assert.False(OpenAndCloseShop(d));

        // Only 15 hours after the last grant but on a new date, so the limit goes by calendar day
        // and not by 24 hours elapsed.
        Clock(d).Now = new DateTime(2026, 3, 5, 0, 0, 1);
        Assert.True(OpenAndCloseShop(d));
        // The old count is removed as soon as the offer is made on the new day, before any video
        // has been watched.
        Assert.False(d.Host.Prefs.HasKey(KeyDef.SHOP_FREE_COINS_TIMES));
        FreeCoinsDialog.Instance!.HideDialog();
        d.Settle();
    }

    [Fact]
    public void AGrantEachSideOfMidnightCountsOnItsOwnDay()
    {
        using var d = new DialogHost();
        Clock(d).Now = new DateTime(2026, 3, 4, 23, 58, 0);
        var videos = Videos();
        Grant(d, videos);
        Grant(d, videos);
        // Offered at 23:59, watched to its end at 00:01: the first grant of the new day.
        Clock(d).Now = new DateTime(2026, 3, 4, 23, 59, 0);
        Assert.True(OpenAndCloseShop(d));
        FreeCoinsDialog.Instance!.watchBtn!.Click();
        Clock(d).Now = new DateTime(2026, 3, 5, 0, 1, 0);
        videos.Played[^1].Finish();
        d.Settle();
        // The day is taken when the video ends. Counted by the time of the offer, this grant would
        // have been the third of 20260304 instead of the first of 20260305.
        Assert.Equal("20260305", d.Host.Prefs.GetString(KeyDef.LAST_SHOP_FREE_COINS_DATE, ""));
        Assert.Equal(1, d.Host.Prefs.GetInt(KeyDef.SHOP_FREE_COINS_TIMES, 0));
    }

    [Fact]
    public void NoVideoReadyOffersNothingAndWatchingSaysTheVideoIsLoading()
    {
        using var d = new DialogHost();
        var videos = Videos(ready: false);
        Assert.False(OpenAndCloseShop(d));
        // A change of date does not bring up the offer either while no video is ready.
        Clock(d).Now = new DateTime(2026, 1, 2);
        Assert.False(OpenAndCloseShop(d));

        // Opening the dialog directly goes round the shop's check for a ready video, which is how
        // the watch call can meet an empty service.
        FreeCoinsDialog.Show();
        d.Settle();
        FreeCoinsDialog.Instance!.WatchVideoForCoins(200);
        d.Settle();
        Assert.Empty(videos.Played);
        Assert.Equal("Rewarded Video is loading...", PanelConfirmTip.Instance!.contentText!.Value);
        Assert.True(Offered());
    }

    [Fact]
    public void AVideoClosedEarlyPaysNothingAndLeavesTheDialogOpen()
    {
        using var d = new DialogHost();
        var videos = Videos();
        int before = CoinManager.coin;
        Assert.True(OpenAndCloseShop(d));
        FreeCoinsDialog.Instance!.watchBtn!.Click();
        // Fail is the callback for a video that ends without a reward; the day's count must stay
        // absent, not become 0.
        videos.Played[0].Fail?.Invoke();
        d.Settle();
        Assert.Equal(before, CoinManager.coin);
        Assert.True(Offered());
        Assert.False(d.Host.Prefs.HasKey(KeyDef.SHOP_FREE_COINS_TIMES));
        Assert.DoesNotContain(d.LogLines, l => l.StartsWith("103 dropkin_freecoins", StringComparison.Ordinal));
    }

    [Fact]
    public void TheMoneyPanelShowsTheAmountRestartsWhenShownAgainAndGoesWhenTheOpeningEnds()
    {
        using var d = new DialogHost();
        // The sign is put straight before the number, which keeps its own decimals: 12.5 is not
        // padded to 12.50.
        Assert.Equal("$0.05", PanelGetMoneyControl.MoneyText("$", 0.05f));
        Assert.Equal("₹12.5", PanelGetMoneyControl.MoneyText("₹", 12.5f));
        PanelGetMoneyControl.Show("$0.05");
        var panel = PanelGetMoneyControl.Instance!;
        // Three quarters of the opening at 60 frames a second, so the panel must still be up.
        d.Frames((int)(PanelGetMoneyBuilder.OpenSeconds * 0.75f * 60));
        Assert.True(panel.GameObject.ActiveInHierarchy);

        PanelGetMoneyControl.Show("$0.10");
        Assert.Equal("$0.10", panel.moneyText!.Value);
        Assert.Equal(0, panel.anim!.NormalizedTime);
        // Without the restart this would be 1.5 openings since the first call and the panel would
        // be gone.
        d.Frames((int)(PanelGetMoneyBuilder.OpenSeconds * 0.75f * 60));
        Assert.True(panel.GameObject.ActiveInHierarchy);
        // Now 1.25 openings have passed since the second call, so the panel hides; the object
        // itself is kept for the next Show.
        d.Frames((int)(PanelGetMoneyBuilder.OpenSeconds * 0.5f * 60));
        Assert.False(panel.GameObject.ActiveInHierarchy);
        Assert.Same(panel, PanelGetMoneyControl.Instance);
    }
}
