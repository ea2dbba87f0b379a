/*
 * Drives an AdOverlay on a headless GameHost by ticking fixed frames of 1/60 s and feeding it
 * scripted keys, pad buttons and clicks. Adverts built by Advert bump three counters from their
 * callbacks, and the tests compare those counters with the overlay's state, the time scale and
 * BadLogic.pause. The constructor attaches the host to GameContext before creating the overlay;
 * Dispose detaches it again, as the context is shared outside the fixture.
 */
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Services;

public sealed class AdOverlayTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly ScriptedInput keys = new();
    private readonly AdOverlay overlay;
    private int clicked, completed, closed;

    private GameHost Host { get; }

    public AdOverlayTests()
    {
        Host = new GameHost(new HostOptions { Input = keys, RethrowCallbackErrors = true, Clock = new FixedClock(default) });
        GameContext.Attach(Host);
        overlay = AdOverlay.Create(Host);
        Host.Tick(Frame);
    }

    public void Dispose()
    {
        GameContext.Detach();
        Host.Dispose();
    }

    private AdPresentation Advert(AdFormat format, float seconds, float closeAfter = 0) => new()
    {
        Format = format,
        AdUnitId = "u",
        Seconds = seconds,
        CloseAfterSeconds = closeAfter,
        Clicked = () => clicked++,
        Completed = () => completed++,
        Closed = () => closed++,
    };

    private void Seconds(float s)
    {
        // Rounded, because the float quotient can land just under a whole number and the cast
        // alone would drop a frame: 1.1 s gives 66 frames.
        for (int i = 0, n = (int)MathF.Round(s / Frame); i < n; i++) Host.Tick(Frame);
    }

    /// <summary>
    /// Spends two frames, one with the key down and one with it up, so a following Press starts
    /// from a released key.
    /// </summary>
    private void Press(Key key)
    {
        keys.SetKey(key, true);
        Host.Tick(Frame);
        keys.SetKey(key, false);
        Host.Tick(Frame);
    }

    [Fact]
    public void An_advert_holds_the_game_still_and_gives_back_what_it_found()
    {
        Host.Time.TimeScale = 0.5f;
        Assert.True(overlay.Present(Advert(AdFormat.Interstitial, 1, 1)));
        // A second advert is refused while the first is up, and the 0.5 found by the first is what
        // gets restored below.
        Assert.False(overlay.Present(Advert(AdFormat.Interstitial, 1, 1)));
        Host.Tick(Frame);
        Assert.True(overlay.panel.ActiveInHierarchy);
        Assert.Equal((0f, true), (Host.Time.TimeScale, BadLogic.pause));

        // A panel closing under the advert sets the clock going; the advert holds it back.
        Host.Time.TimeScale = 1;
        BadLogic.pause = false;
        Seconds(1.1f);
        Assert.Equal((0f, true), (Host.Time.TimeScale, BadLogic.pause));

        Press(Key.Escape);
        Assert.Equal((1, false), (closed, overlay.IsShowing));
        Assert.Equal((0.5f, false), (Host.Time.TimeScale, BadLogic.pause));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EscapeOrThePadsBClosesTheAdvertAndNothingBehindIt(bool pad)
    {
        overlay.Present(Advert(AdFormat.Interstitial, 1, 0));
        Seconds(0.2f);
        if (pad) keys.Pad.SetButton(PadButton.East, true);
        else keys.Tap(Key.Escape);
        Host.Tick(Frame);
        Assert.Equal((1, false), (closed, overlay.IsShowing));
        // Taken: the window's own back, which at home leaves the game, must not act on it too.
        Assert.True(Host.Application.BackTaken);
    }

    [Fact]
    public void An_interstitial_can_be_closed_only_once_its_countdown_has_run()
    {
        overlay.Present(Advert(AdFormat.Interstitial, 3, 3));
        Host.Tick(Frame);
        Assert.False(overlay.close.GameObject.ActiveSelf);
        // Neither the key nor a direct OnClose gets past the running countdown, so hiding the
        // button is not the only guard.
        Press(Key.Escape);
        overlay.OnClose();
        Assert.Equal(0, closed);

        overlay.learnMore.Click();
        Seconds(3);
        Assert.True(overlay.close.GameObject.ActiveSelf);
        overlay.close.Click();
        Assert.Equal((1, 1, 0), (closed, clicked, completed));
    }

    [Theory]
    [InlineData(false, 0, 1)]
    [InlineData(true, 1, 1)]
    public void A_rewarded_video_is_earned_only_at_its_end_and_an_early_close_warns_first(bool watch, int earned, int closes)
    {
        overlay.Present(Advert(AdFormat.RewardedVideo, 2));
        Host.Tick(Frame);
        if (watch) Seconds(2.1f);
        else
        {
            // One second into a 2 s video both Escape and the close button raise the warning
            // instead of closing. It is left up here, so the Escape after the branch confirms the
            // close and nothing is earned; in the watched case that same Escape simply closes.
            Seconds(1);
            Press(Key.Escape);
            Assert.True(overlay.IsWarning);
            Assert.Equal(0, closed);
            overlay.keepWatching.Click();
            Assert.False(overlay.IsWarning);
            overlay.close.Click();
            Assert.True(overlay.IsWarning);
        }
        Press(Key.Escape);

        Assert.Equal((earned, closes), (completed, closed));
        Seconds(3);
        Assert.Equal((earned, closes), (completed, closed));
    }
}
