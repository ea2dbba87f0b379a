/*
 * Drives the simulated ad network through loads and shows of interstitials and rewarded videos,
 * and checks which callbacks come back and in what order. Network builds a network with no added
 * delay and connects it to a Viewer, which holds the advert on show, and to an Answers listener,
 * which queues each callback. A test calls the network, acts as the viewer by firing Clicked,
 * Completed or Close, and then takes the callbacks with Next. An answer left in the queue is met
 * by the following Next, so each test must take its load answers before it checks a show.
 */
using System.Collections.Concurrent;
using Dropkin.Desktop;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Desktop;

public sealed class SimulatedAdNetworkTests
{
    private const string I = "00000000000000a2";
    private const string R = "00000000000000a4";

    /// <summary>The answers in the order they came, each checked to come from another thread than the caller's.</summary>
    private sealed class Answers : IAdNetworkListener
    {
        /// <summary>
        /// The collection hands items out first in, first out, so the order of Next calls is the
        /// order in which the callbacks arrived.
        /// </summary>
        private readonly BlockingCollection<(string What, int Thread)> got = new();

        /// <summary>
        /// The thread id is read inside the callback, because by the time Next takes the item only
        /// the test's own thread could be seen.
        /// </summary>
        private void Add(string what) => got.Add((what, Environment.CurrentManagedThreadId));
        public void OnBannerClicked(string id) => Add("banner clicked");
        public void OnBannerLoadFailed(string id, int code) => Add("banner failed " + code);
        public void OnBannerLoaded(string id) => Add("banner loaded");
        public void OnInterstitialLoaded(string id) => Add("interstitial loaded");
        public void OnInterstitialLoadFailed(string id, int code) => Add("interstitial failed " + code);
        public void OnInterstitialHidden(string id) => Add("interstitial hidden");
        public void OnInterstitialDisplayFailed(string id, int code) => Add("interstitial display failed " + code);
        public void OnInterstitialClicked(string id) => Add("interstitial clicked");
        public void OnRewardedAdLoaded(string id) => Add("rewarded loaded");
        public void OnRewardedAdLoadFailed(string id, int code) => Add("rewarded failed " + code);
        public void OnRewardedAdDisplayed(string id) => Add("rewarded displayed");
        public void OnRewardedAdClicked(string id) => Add("rewarded clicked");
        public void OnRewardedAdHidden(string id) => Add("rewarded hidden");
        public void OnRewardedAdRewardReceived(string id, string label, int amount) => Add("rewarded reward");
        public void OnRewardedAdDisplayFailed(string id, int code) => Add("rewarded display failed " + code);

        /// <summary>
        /// Blocks until a callback is queued, then removes it and returns its text; it fails the
        /// test after 30 seconds of silence.
        /// </summary>
        public string Next()
        {
            // Generous: the answer comes from the thread pool on a machine shared with other builds.
            Assert.True(got.TryTake(out var item, TimeSpan.FromSeconds(30)), "the network never answered");
            // The reader is the thread that called the network, so equal ids would mean that the
            // network answered inside the call itself.
            Assert.NotEqual(Environment.CurrentManagedThreadId, item.Thread);
            return item.What;
        }

        /// <summary>
        /// Waits for exactly n answers, one after another. It does not look for a further one, so
        /// an extra callback shows up only in a later Next.
        /// </summary>
        public string[] Next(int n) => Enumerable.Range(0, n).Select(_ => Next()).ToArray();
    }

    /// <summary>Takes the adverts instead of drawing them, so a test plays the viewer.</summary>
    private sealed class Viewer : IAdPresenter
    {
        /// <summary>
        /// Null means that no advert is up. Tests also reach through this field to fire the
        /// advert's Clicked and Completed callbacks.
        /// </summary>
        public AdPresentation? Shown;
        public bool IsShowing => Shown is not null;

        public bool Present(AdPresentation advert)
        {
            // A second advert is refused and the first stays up, so the one a test is holding is
            // not replaced under it.
            if (Shown is not null) return false;
            Shown = advert;
            return true;
        }

        public void Close()
        {
            // The field is cleared before Closed runs, so IsShowing is already false for whatever
            // the callback does. An advert must be up when this is called.
            var ad = Shown!;
            Shown = null;
            ad.Closed!();
        }
    }

    /// <summary>
    /// Returns a network that is initialised and has its viewer and listener in place, ready for
    /// loads. When a list is passed as log, it receives the messages from Debug level up.
    /// </summary>
    private static (SimulatedAdNetwork Ads, Answers Answers, Viewer Viewer) Network(AdSettings settings, List<string>? log = null)
    {
        var l = new Log { MinimumLevel = LogLevel.Debug };
        if (log is not null) l.AddSink((_, m) => log.Add(m));
        var ads = new SimulatedAdNetwork(new DesktopServiceSettings { AdDelay = TimeSpan.Zero }, l, random: new Random(7));
        var viewer = new Viewer();
        ads.Use(settings, viewer);
        var answers = new Answers();
        ads.SetSdkKey(AdSettings.DevelopmentSdkKey);
        ads.Initialize();
        ads.SetListener(answers);
        return (ads, answers, viewer);
    }

    /// <summary>
    /// Loads take no time here, and the tests pass only 0 or 1 as rates, so the expected outcome
    /// does not hang on a random draw. The two lengths differ, 5 and 2 seconds, so a mix-up between
    /// the advert kinds would show.
    /// </summary>
    private static AdSettings Instant(double fill = 1, double loadFail = 0, double displayFail = 0) =>
        new() { LoadSeconds = 0, FillRate = fill, LoadFailRate = loadFail, DisplayFailRate = displayFail, VideoSeconds = 5, InterstitialSeconds = 2 };

    /// <summary>
    /// The last row has both rates at 1 and expects code 2: a load failure wins over a fill. Code
    /// 204 is the answer when the fill rate is 0 and nothing fails.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "loaded")]
    [InlineData(0, 0, "failed 204")]
    [InlineData(1, 1, "failed 2")]
    public void A_load_fills_finds_nothing_or_fails_as_the_settings_say(double fill, double loadFail, string answer)
    {
        var (ads, answers, _) = Network(Instant(fill, loadFail));
        ads.LoadInterstitial(I);
        ads.LoadRewardedAd(R);

        Assert.Equal(["interstitial " + answer, "rewarded " + answer], answers.Next(2));
        // Readiness is checked only after both answers were taken, because the load finishes on
        // another thread.
        Assert.Equal(answer == "loaded", ads.IsInterstitialReady(I));
        Assert.Equal(answer == "loaded", ads.IsRewardedAdReady(R));
    }

    [Fact]
    public void A_load_takes_its_time_and_nothing_loads_before_the_network_is_initialised()
    {
        // No answer is awaited: with a load time of 30 seconds the interstitial must still be
        // unready straight after the call.
        var (slow, _, _) = Network(new AdSettings { LoadSeconds = 30 });
        slow.LoadInterstitial(I);
        Assert.False(slow.IsInterstitialReady(I));

        // Neither a key nor Initialize is given, so the load must be answered by a failure through
        // the listener, not by an exception or by silence.
        var early = new SimulatedAdNetwork(new DesktopServiceSettings { AdDelay = TimeSpan.Zero }, new Log(), Instant());
        var answers = new Answers();
        early.SetListener(answers);
        early.LoadInterstitial(I);
        Assert.Equal("interstitial failed " + SimulatedAdNetwork.NotInitialisedError, answers.Next());
    }

    [Fact]
    public void A_rewarded_video_closed_before_its_end_reports_no_reward_and_one_watched_to_the_end_does()
    {
        var (ads, answers, viewer) = Network(Instant());
        ads.LoadRewardedAd(R);
        Assert.Equal("rewarded loaded", answers.Next());

        ads.ShowRewardedAd(R);
        Assert.Equal(5f, viewer.Shown!.Seconds);
        // Closed without Completed, so the hidden callback must follow the displayed one directly,
        // with no reward between them.
        viewer.Close();
        Assert.Equal(["rewarded displayed", "rewarded hidden"], answers.Next(2));
        // Showing uses the loaded advert up, which is why the second half of the test loads again.
        Assert.False(ads.IsRewardedAdReady(R));

        ads.LoadRewardedAd(R);
        Assert.Equal("rewarded loaded", answers.Next());
        ads.ShowRewardedAd(R);
        viewer.Shown!.Clicked!();
        // Completed comes before Close, as for a video watched to its end, and the reward is
        // expected ahead of the hidden callback.
        viewer.Shown!.Completed!();
        viewer.Close();
        Assert.Equal(["rewarded displayed", "rewarded clicked", "rewarded reward", "rewarded hidden"], answers.Next(4));
    }

    [Fact]
    public void A_show_fails_to_display_when_not_ready_when_another_advert_is_up_or_when_the_display_fails()
    {
        var (ads, answers, viewer) = Network(Instant());
        ads.ShowInterstitial(I);
        Assert.Equal("interstitial display failed " + SimulatedAdNetwork.NotReadyError, answers.Next());

        ads.LoadInterstitial(I);
        ads.LoadRewardedAd(R);
        // Takes the two load answers off the queue, so that the next one read belongs to a show.
        answers.Next(2);
        ads.ShowInterstitial(I);
        Assert.Equal(2f, viewer.Shown!.CloseAfterSeconds);
        // The rewarded video is loaded, so the advert already up is the only reason left for this
        // failure.
        ads.ShowRewardedAd(R);
        Assert.Equal("rewarded display failed " + SimulatedAdNetwork.AlreadyShowingError, answers.Next());
        viewer.Close();
        Assert.Equal("interstitial hidden", answers.Next());

        var (broken, brokenAnswers, brokenViewer) = Network(Instant(displayFail: 1));
        broken.LoadInterstitial(I);
        brokenAnswers.Next();
        broken.ShowInterstitial(I);
        Assert.Equal("interstitial display failed " + SimulatedAdNetwork.DisplayError, brokenAnswers.Next());
        Assert.Null(brokenViewer.Shown);
        // A failed display uses up the loaded advert too; a new load is needed before another try.
        Assert.False(broken.IsInterstitialReady(I));
    }

    [Fact]
    public void Without_a_viewer_an_advert_plays_its_full_length_unseen()
    {
        // Use is not called, so there is no presenter. The 0.05 seconds keep the unseen playback
        // short, and it still has to end in a reward.
        var ads = new SimulatedAdNetwork(new DesktopServiceSettings { AdDelay = TimeSpan.Zero }, new Log(),
            new AdSettings { LoadSeconds = 0, VideoSeconds = 0.05 });
        var answers = new Answers();
        ads.SetSdkKey("key");
        ads.Initialize();
        ads.SetListener(answers);
        ads.LoadRewardedAd(R);
        answers.Next();
        ads.ShowRewardedAd(R);
        Assert.Equal(["rewarded displayed", "rewarded reward", "rewarded hidden"], answers.Next(3));
    }

    [Fact]
    public void The_sdk_key_never_reaches_the_log()
    {
        var lines = new List<string>();
        var (ads, _, _) = Network(Instant(), lines);
        // Long runs of one character let the check search for pieces of four, so a key that is
        // logged shortened or in part is caught as well.
        string secret = new string('Q', 40) + "-" + new string('7', 45);
        ads.SetSdkKey(secret);
        // With an empty log the next check would pass without having tested anything.
        Assert.NotEmpty(lines);
        Assert.DoesNotContain(lines, l => l.Contains("QQQQ") || l.Contains("7777"));
    }
}
