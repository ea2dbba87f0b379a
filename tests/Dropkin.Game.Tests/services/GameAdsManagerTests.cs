/*
 * Drives the interstitial cool-down through the global event dispatcher and reads the outcome from
 * the fake ad network's call log. The constructor adds the manager and one modal panel to a fresh
 * AdsHost, whose clock and ready flag the tests then move by hand. The cool-down times are static
 * fields of AdsControllerInGame, so they outlive a host, and building a new AdsHost is what sets
 * them back.
 */
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Services;

public sealed class GameAdsManagerTests : IDisposable
{
    private readonly AdsHost game = new();
    private readonly ModalPanel dialog;

    public GameAdsManagerTests()
    {
        new GameObject(game.Host, nameof(GameAdsManager)).AddComponent<GameAdsManager>();
        dialog = new GameObject(game.Host, "Dialog").AddComponent<ModalPanel>();
    }

    public void Dispose() => game.Dispose();

    private sealed class ModalPanel : Behaviour, IModalPanel
    {
        public bool IsAwaitingAnswer { get; set; }
    }

    /// <summary>
    /// Steps: "start" (a run starts), "show" (a reset or the menu asks for an interstitial), "+N" (N seconds
    /// pass), "unloaded"/"loaded" (the interstitial's state), "dialog"/"answered" (a panel waits for the player).
    /// </summary>
    [Theory]
    [InlineData("show", 1)]
    [InlineData("start,+44,show", 0)]
    [InlineData("start,+45,show", 1)]
    [InlineData("start,+30,start,+15,show", 1)]
    [InlineData("start,+45,show,start,+44,show", 1)]
    [InlineData("start,+45,show,start,+44,show,+1,show", 2)]
    [InlineData("start,+20,show,start,+20,show,start,+5,show", 1)]
    [InlineData("start,+45,unloaded,show,loaded,show", 1)]
    [InlineData("start,+45,unloaded,show,start,+1,loaded,show", 1)]
    [InlineData("start,+45,dialog,show,answered,show", 1)]
    [InlineData("start,+45,dialog,show,+100,show", 0)]
    public void An_interstitial_shows_between_runs_once_the_cool_down_has_passed(string steps, int shown)
    {
        // Traced for "start,+45,show,start,+44,show,+1,show": the first show comes at 45 seconds
        // and counts, the next start opens a new window, 44 seconds are too few, and one more
        // second makes 45 and the count 2. A start without an advert in between keeps the old
        // window, so 30 + 15 seconds are enough.
        foreach (var step in steps.Split(','))
        {
            switch (step)
            {
                case "start": EventDispatcher.TriggerEvent(EventDef.EVENT_GAME_START_FOR_ADS); break;
                case "show": EventDispatcher.TriggerEvent(EventDef.EVENT_SHOW_INTERSTITIAL_TIME); break;
                case "unloaded": game.Network.InterstitialReady = false; break;
                case "loaded": game.Network.InterstitialReady = true; break;
                case "dialog": dialog.IsAwaitingAnswer = true; break;
                case "answered": dialog.IsAwaitingAnswer = false; break;
                // The slice drops the plus sign, so "+45" advances the clock by 45 seconds; a
                // misspelt step word fails in int.Parse instead of being skipped.
                default: game.Clock.Advance(TimeSpan.FromSeconds(int.Parse(step[1..]))); break;
            }
        }
        Assert.Equal(shown, game.Network.Count("ShowInterstitial " + AdsHost.Interstitial));
    }

    [Fact]
    public void An_advert_not_shown_leaves_the_time_of_the_last_one_alone()
    {
        EventDispatcher.TriggerEvent(EventDef.EVENT_GAME_START_FOR_ADS);
        // Kept so that the later run start can be compared with it, after 50 seconds have passed
        // on the clock.
        long begin = AdsControllerInGame.levelBeginTimeAfterLastAds;
        game.Clock.Advance(TimeSpan.FromSeconds(50));
        game.Network.InterstitialReady = false;
        EventDispatcher.TriggerEvent(EventDef.EVENT_SHOW_INTERSTITIAL_TIME);

        Assert.Equal(-1, AdsControllerInGame.lastAdsShowTime);
        // A run start after the failed occasion does not restart the window either.
        EventDispatcher.TriggerEvent(EventDef.EVENT_GAME_START_FOR_ADS);
        Assert.Equal(begin, AdsControllerInGame.levelBeginTimeAfterLastAds);
    }

    [Fact]
    public void The_cool_down_starts_again_on_a_new_launch()
    {
        // Moves two of the three values away from their starting state, so the assertion can only
        // hold if the second host resets them.
        AdsControllerInGame.cdTime = 10;
        EventDispatcher.TriggerEvent(EventDef.EVENT_GAME_START_FOR_ADS);
        using var next = new AdsHost();
        Assert.Equal((45L, -1L, -1L), (AdsControllerInGame.cdTime, AdsControllerInGame.levelBeginTimeAfterLastAds, AdsControllerInGame.lastAdsShowTime));
    }
}
