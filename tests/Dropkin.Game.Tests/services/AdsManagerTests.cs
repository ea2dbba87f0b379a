/*
 * Feeds scripted network callbacks into the ad manager and checks what comes out: statistics
 * events, load and show requests, and the finish or fail actions of the game. A fresh AdsHost per
 * test supplies the network, the recorded events and the frame clock. Deliver hands a callback to
 * the manager's listener; reloads and statistics are visible straight after it, whereas finish and
 * fail actions and load retries need frames to pass, so the tests tick through Frames or Seconds
 * before checking those.
 */
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Services;

public sealed class AdsManagerTests : IDisposable
{
    private const string I = AdsHost.Interstitial;
    private const string R = AdsHost.Rewarded;
    private readonly AdsHost game = new();

    public void Dispose() => game.Dispose();

    private void Deliver(Action<IAdNetworkListener> callback) => game.Network.Deliver(callback);

    /// <summary>
    /// Expected text is code/type/result. Types here are 1 for banner, 2 for interstitial and 4 for
    /// rewarded; a load result is 1 or -1. The f000 event comes from hidden for an interstitial but
    /// from displayed for a rewarded video. An empty string means that the callback sends no event.
    /// </summary>
    [Theory]
    [InlineData("banner clicked", "a000/1/")]
    [InlineData("banner load failed", "ad_requst_re/1/-1")]
    [InlineData("banner loaded", "ad_requst_re/1/1")]
    [InlineData("interstitial loaded", "ad_requst_re/2/1")]
    [InlineData("interstitial load failed", "ad_requst_re/2/-1")]
    [InlineData("interstitial hidden", "f000/2/")]
    [InlineData("interstitial display failed", "")]
    [InlineData("interstitial clicked", "a000/2/")]
    [InlineData("rewarded loaded", "ad_requst_re/4/1")]
    [InlineData("rewarded load failed", "ad_requst_re/4/-1")]
    [InlineData("rewarded displayed", "f000/4/")]
    [InlineData("rewarded clicked", "a000/4/")]
    [InlineData("rewarded hidden", "")]
    [InlineData("rewarded reward", "")]
    [InlineData("rewarded display failed", "")]
    public void Every_advert_callback_sends_its_event_with_the_unit_type_and_result(string callback, string expected)
    {
        string unit = callback.StartsWith("banner") ? "00000000000000a1" : callback.StartsWith("interstitial") ? I : R;
        Deliver(l => Call(l, callback, unit));

        Assert.Equal(expected.Length == 0 ? [] : [expected], game.Results());
        // Every event of the protocol: function id 503, the unit, empty tab id before the type, related object "50".
        foreach (var args in game.Stats)
        {
            Assert.Equal(503, args[0]);
            Assert.Equal(unit, args[2]);
            Assert.Equal("", args[3]);
            Assert.Equal("50", args[5]);
        }
    }

    private static void Call(IAdNetworkListener l, string callback, string unit)
    {
        switch (callback)
        {
            case "banner clicked": l.OnBannerClicked(unit); break;
            case "banner load failed": l.OnBannerLoadFailed(unit, 3); break;
            case "banner loaded": l.OnBannerLoaded(unit); break;
            case "interstitial loaded": l.OnInterstitialLoaded(unit); break;
            case "interstitial load failed": l.OnInterstitialLoadFailed(unit, 3); break;
            case "interstitial hidden": l.OnInterstitialHidden(unit); break;
            case "interstitial display failed": l.OnInterstitialDisplayFailed(unit, 3); break;
            case "interstitial clicked": l.OnInterstitialClicked(unit); break;
            case "rewarded loaded": l.OnRewardedAdLoaded(unit); break;
            case "rewarded load failed": l.OnRewardedAdLoadFailed(unit, 3); break;
            case "rewarded displayed": l.OnRewardedAdDisplayed(unit); break;
            case "rewarded clicked": l.OnRewardedAdClicked(unit); break;
            case "rewarded hidden": l.OnRewardedAdHidden(unit); break;
            case "rewarded reward": l.OnRewardedAdRewardReceived(unit, "coins", 1); break;
            case "rewarded display failed": l.OnRewardedAdDisplayFailed(unit, 3); break;
            // Stops a mistyped row from passing as a callback that sends nothing.
            default: throw new ArgumentException(callback);
        }
    }

    [Fact]
    public void Adding_a_unit_requests_it_and_reports_the_request()
    {
        game.Ads.addInterstitialId(I);
        game.Ads.addRewardedVideoId(R);

        Assert.Equal(["Initialize", "LoadInterstitial " + I, "LoadRewardedAd " + R], game.Network.Calls.Skip(1));
        // Read from Stats, because Results leaves the ad_requst events out.
        Assert.Equal([$"ad_requst/{I}/2/", $"ad_requst/{R}/4/"], game.Stats.Select(a => $"{a[1]}/{a[2]}/{a[4]}/{a[6]}"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_closed_unit_is_loaded_again_at_once_on_the_callback_thread(bool interstitial)
    {
        Deliver(l =>
        {
            if (interstitial) l.OnInterstitialHidden(I);
            else l.OnRewardedAdHidden(R);
        });
        // No frame has run since the callback, so the load cannot have been queued for the main
        // thread.
        Assert.Equal(1, game.Network.Count(interstitial ? "LoadInterstitial " + I : "LoadRewardedAd " + R));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failed_load_is_tried_again_every_6_s_of_real_time_also_while_the_game_is_stopped(bool interstitial)
    {
        string load = interstitial ? "LoadInterstitial " + I : "LoadRewardedAd " + R;
        // With game time stopped, a retry timed by scaled time would never come due.
        game.Host.Time.TimeScale = 0;
        void Fail() => Deliver(l =>
        {
            if (interstitial) l.OnInterstitialLoadFailed(I, 204);
            else l.OnRewardedAdLoadFailed(R, 204);
        });

        Fail();
        game.Frames(1);
        // One frame and 5.8 s stay below the 6 s wait; the next 0.4 s takes the total to about 6.2
        // s and past it.
        game.Seconds(5.8f);
        Assert.Equal(0, game.Network.Count(load));
        game.Seconds(0.4f);
        Assert.Equal(1, game.Network.Count(load));

        // A second failure starts a new wait, so the count reaches 2 and not more.
        Fail();
        game.Frames(1);
        game.Seconds(6.2f);
        Assert.Equal(2, game.Network.Count(load));
    }

    [Fact]
    public void An_interstitial_runs_its_finish_action_on_the_main_thread_in_the_next_frame_once()
    {
        int finished = 0, thread = -1;
        game.Ads.interstitialAds(I, () =>
        {
            finished++;
            thread = Environment.CurrentManagedThreadId;
        });
        Assert.Equal(1, game.Network.Count("ShowInterstitial " + I));

        Deliver(l => l.OnInterstitialHidden(I));
        // The repeated close must not queue the action again, and nothing has run yet because no
        // frame has passed.
        Deliver(l => l.OnInterstitialHidden(I));
        Assert.Equal(0, finished);
        game.Frames(2);

        Assert.Equal(1, finished);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }

    [Fact]
    public void Showing_a_unit_that_is_not_ready_does_nothing()
    {
        game.Network.InterstitialReady = false;
        game.Network.RewardedReady = false;
        int ran = 0;
        game.Ads.interstitialAds(I, () => ran++);
        game.Ads.rewardedVideo(R, () => ran++, () => ran++);
        game.Frames(30);

        Assert.DoesNotContain(game.Network.Calls, c => c.StartsWith("Show"));
        Assert.Equal(0, ran);
    }

    /// <summary>
    /// Steps: "reward", "hidden", "display failed", "wait N" (real seconds of frames), "interstitial hidden" (a
    /// late answer of another advert).
    /// </summary>
    [Theory]
    [InlineData("reward,hidden", 1, 0)]
    [InlineData("hidden", 0, 1)]
    [InlineData("display failed", 0, 1)]
    [InlineData("hidden,wait 0.1,reward", 1, 0)]
    [InlineData("hidden,wait 0.4,reward", 0, 1)]
    [InlineData("reward,hidden,hidden,wait 0.5,hidden", 1, 0)]
    [InlineData("hidden,wait 0.5,interstitial hidden", 0, 1)]
    [InlineData("reward,hidden,wait 0.5,interstitial hidden,display failed", 1, 0)]
    public void A_rewarded_video_pays_only_when_its_reward_came_by_the_close_and_never_twice(string steps, int paid, int failed)
    {
        // A close without a reward is not failed at once. In "hidden,wait 0.1,reward" the reward
        // arrives 6 frames after the close and still pays, while after 0.4 s, 24 frames, the
        // failure has been settled and the late reward is ignored. Once either action has run,
        // further closes, display failures or another advert's close change nothing.
        int finish = 0, fail = 0;
        game.Ads.rewardedVideo(R, () => finish++, () => fail++);
        Assert.Equal(1, game.Network.Count("ShowRewardedAd " + R));

        foreach (var step in steps.Split(','))
        {
            switch (step)
            {
                case "reward": Deliver(l => l.OnRewardedAdRewardReceived(R, "coins", 1)); break;
                case "hidden": Deliver(l => l.OnRewardedAdHidden(R)); break;
                case "display failed": Deliver(l => l.OnRewardedAdDisplayFailed(R, -1)); break;
                case "interstitial hidden": Deliver(l => l.OnInterstitialHidden(I)); break;
                // Any other step is read as a wait; the invariant culture keeps 0.4 from depending
                // on the machine's decimal separator.
                default: game.Seconds(float.Parse(step["wait ".Length..], System.Globalization.CultureInfo.InvariantCulture)); break;
            }
        }
        // Lets a close at the end of the steps run out its wait for a late reward.
        game.Seconds(1);

        Assert.Equal((paid, failed), (finish, fail));
    }

    [Fact]
    public void A_failing_queued_action_is_logged_and_the_others_still_run()
    {
        int ran = 0;
        // One delegate queued twice runs once, since the queue treats equal delegates as one
        // entry; hence ran is 1 after the first frame, not 2. Lambdas that capture separate state
        // stay separate entries.
        Action counted = () => ran++;
        game.Ads.RunOnMainThread(() => throw new InvalidOperationException("broken reward"));
        game.Ads.RunOnMainThread(counted);
        game.Ads.RunOnMainThread(counted);
        // Work queued by a queued action waits for the next frame instead of changing the set being run.
        game.Ads.RunOnMainThread(() => game.Ads.RunOnMainThread(() => ran += 10));

        // The host rethrows callback errors, so this call returning shows that the manager caught
        // the exception itself.
        game.Frames(1);
        Assert.Equal(1, ran);
        Assert.Contains(game.LogLines, l => l.Level == LogLevel.Error && l.Text.StartsWith("AdsManager ") && l.Text.Contains("broken reward"));
        game.Frames(1);
        Assert.Equal(11, ran);
    }

    [Fact]
    public void Callbacks_of_a_game_that_has_gone_are_ignored()
    {
        // Taken before Detach, as an SDK would still hold it when the game has gone.
        var listener = game.Network.Listener!;
        GameContext.Detach();

        var worker = new Thread(() =>
        {
            listener.OnInterstitialHidden(I);
            listener.OnRewardedAdLoadFailed(R, 2);
        });
        worker.Start();
        worker.Join();

        Assert.Empty(game.Stats);
        Assert.Equal(0, game.Network.Count("LoadInterstitial " + I));
    }
}
