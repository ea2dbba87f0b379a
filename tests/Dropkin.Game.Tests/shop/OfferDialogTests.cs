/*
 * Checks two dialogs that ask the player for a decision and report it through a callback:
 * PanelConfirmMapTip answers yes or no, and PanelTryoutTip pays its callback after a finished
 * video. The tests show a dialog, press OK or Escape, and end the video by hand through a
 * RecordingVideos set in the shared DialogServices. The rule they guard is that one showing gives
 * at most one answer or payment, however often a button or a video reports.
 */
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Dialogs;

/// <summary>The map price dialog and the tryout offer.</summary>
public class OfferDialogTests
{
    [Fact]
    public void TheMapDialogShowsTheScoreAndPriceAndAnswersOnce()
    {
        using var d = new DialogHost();
        var answers = new List<bool>();
        PanelConfirmMapTip.ShowTip(3000, 1500, answers.Add);
        d.Settle();
        var tip = PanelConfirmMapTip.Instance!;
        Assert.Equal("Any map's score reach 3000\nto unlock it", tip.contentText!.Value);
        Assert.Equal("1500", tip.priceText!.Value);
        d.Click(tip.okBtn!);
        // The first click answers and this one presses the same button again while the dialog is
        // closing; a single true in the list shows it was ignored.
        tip.okBtn!.Click();
        d.Settle();
        Assert.Equal([true], answers);
        Assert.False(tip.GameObject.ActiveInHierarchy);

        PanelConfirmMapTip.ShowTip(100, 50, answers.Add);
        d.Settle();
        // Escape counts as refusing, so the callback gets false rather than no call at all.
        d.Press(Key.Escape);
        Assert.Equal([true, false], answers);
    }

    private static ItemScript Item(DialogHost d, string key)
    {
        // A name and a picture are what the offer displays, so a bare item with these two is
        // enough and no shop panel is needed.
        var item = new GameObject(d.Host, key).AddComponent<ItemScript>();
        item.keyName = key;
        item.spAvatar = VectorShape.Circle(1);
        return item;
    }

    /// <summary>
    /// Only type 1 names a vehicle; other values, 0 among them, fall to the prop text.
    /// </summary>
    [Theory]
    [InlineData(1, "Hey!Use this free vehicle")]
    [InlineData(2, "Hey!Use this free prop")]
    [InlineData(0, "Hey!Use this free prop")]
    public void TheTryoutTextNamesVehicleOrProp(int type, string text)
    {
        using var d = new DialogHost();
        PanelTryoutTip.ShowTip(type, Item(d, "JEEP"), null);
        var tip = PanelTryoutTip.Instance!;
        Assert.Equal(text, tip.contentText!.Value);
        Assert.Equal("JEEP", tip.itemNameText!.Value);
        Assert.NotNull(tip.itemIcon!.Sprite);
    }

    [Fact]
    public void WithNoVideoReadyTheOfferSaysSoAndStaysOpen()
    {
        using var d = new DialogHost();
        DialogServices.Instance.Videos = new RecordingVideos { Ready = false };
        int paid = 0;
        PanelTryoutTip.ShowTip(1, Item(d, "BIKE"), () => paid++);
        d.Settle();
        d.Click(PanelTryoutTip.Instance!.okBtn!);
        d.Settle();
        // The refusal appears as a second dialog above the offer, and both stay open until the
        // player closes them.
        Assert.Equal(TipDef.adsNotReady, PanelConfirmTip.Instance!.contentText!.Value);
        Assert.True(PanelConfirmTip.Instance.IsAnswering);
        Assert.True(PanelTryoutTip.Instance!.GameObject.ActiveInHierarchy);
        Assert.Equal(0, paid);
        // The notice is on top: Escape closes it and leaves the offer.
        d.Press(Key.Escape);
        d.Settle();
        Assert.Same(PanelTryoutTip.Instance, DialogStack.Instance!.TopPanel);
    }

    [Fact]
    public void TheOfferPaysOnceHoweverOftenTheVideoEndsOrOkIsPressed()
    {
        using var d = new DialogHost();
        var videos = new RecordingVideos();
        DialogServices.Instance.Videos = videos;
        int paid = 0;
        PanelTryoutTip.ShowTip(1, Item(d, "BIKE"), () => paid++);
        d.Settle();
        var tip = PanelTryoutTip.Instance!;
        tip.okBtn!.Click();
        // While the first video is still running a second press must not start another, and the
        // offer stays open until the video ends.
        tip.okBtn.Click();
        Assert.Single(videos.Played);
        Assert.True(tip.IsAnswering);

        videos.Played[0].Finish();
        videos.Played[0].Finish();
        d.Settle();
        Assert.Equal(1, paid);
        Assert.False(tip.GameObject.ActiveInHierarchy);

        // A late finish of the first video must not pay the next offer.
        PanelTryoutTip.ShowTip(2, Item(d, "TNT"), () => paid += 10);
        videos.Played[0].Finish();
        Assert.Equal(1, paid);
    }

    [Fact]
    public void AVideoThatFailsLetsThePlayerTryAgain()
    {
        using var d = new DialogHost();
        var videos = new RecordingVideos();
        DialogServices.Instance.Videos = videos;
        int paid = 0;
        PanelTryoutTip.ShowTip(1, Item(d, "BIKE"), () => paid++);
        d.Settle();
        var tip = PanelTryoutTip.Instance!;
        tip.okBtn!.Click();
        // A failure releases the guard against double presses, so the next OK starts a second
        // video on the same offer.
        videos.Played[0].Fail!();
        tip.okBtn.Click();
        Assert.Equal(2, videos.Played.Count);
        videos.Played[1].Finish();
        Assert.Equal(1, paid);
    }
}
