using Dropkin.Engine;

namespace Dropkin.Game.Tests.Ui;

/// <summary>While a full-screen advert is up, nothing under it hears a key: not the screen, not an open panel.</summary>
public sealed class AdvertHoldsKeysTests
{
    private static AdOverlay Advert(FocusRig rig, float closeAfter)
    {
        var overlay = AdOverlay.Instance ?? AdOverlay.Create(rig.Host);
        Assert.True(overlay.Present(new AdPresentation
        {
            Format = AdFormat.Interstitial,
            AdUnitId = "test",
            Seconds = closeAfter,
            CloseAfterSeconds = closeAfter,
        }));
        rig.Frames(2);
        Assert.True(overlay.IsShowing);
        return overlay;
    }

    [Fact]
    public void EnterUnderAnAdvertAtHomeOpensNoMapChoice()
    {
        using var rig = FocusRig.Home();
        rig.Settle();
        var start = StartManager.Instance!;
        var overlay = Advert(rig, closeAfter: 0.5f);

        rig.Tap(Key.Enter);
        rig.Tap(Key.Enter);
        Assert.False(start.panelMap!.ActiveSelf);

        rig.Frames(40);
        rig.Tap(Key.Escape);
        Assert.False(overlay.IsShowing);
        // The Escape that closed the advert was the advert's: no quit question behind it.
        Assert.False(DialogStack.IsDialogOpen);
        Assert.False(start.panelMap.ActiveSelf);

        // And the keys are the screen's again.
        rig.Tap(Key.Enter);
        Assert.True(start.panelMap.ActiveSelf);
    }

    [Fact]
    public void EnterUnderAnAdvertAnswersNoPanel()
    {
        using var rig = FocusRig.Game();
        rig.Settle();
        var answers = new List<bool>();
        PanelConfirmTip.ShowTip(1, "Watch it?", answers.Add);
        rig.Settle();
        var overlay = Advert(rig, closeAfter: 0.5f);

        rig.Tap(Key.Enter);
        rig.Tap(Key.Space);
        Assert.Empty(answers);

        rig.Frames(40);
        rig.Tap(Key.Escape);
        Assert.False(overlay.IsShowing);
        Assert.Empty(answers);
        Assert.True(DialogStack.IsDialogOpen);

        rig.Tap(Key.Enter);
        Assert.Equal([true], answers);
    }
}
