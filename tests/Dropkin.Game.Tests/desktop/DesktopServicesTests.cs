/*
 * Exercises the desktop replacements for the phone's services: bridge classes called by name, a
 * simulated ad network, the failure switch and the address opener. Launch builds a host around the
 * bridge classes that DesktopServices.Create hands out and gathers the log in a list. Network
 * builds an ad network alone, with an Answers listener whose callbacks arrive on another thread
 * and are taken one at a time through Next. Both helpers take a fail flag, so the same calls can
 * be checked against a working and a broken service. One test starts the whole game through
 * GameLauncher instead and detaches GameContext when it ends.
 */
using System.Collections.Concurrent;
using Dropkin.Desktop;
using Dropkin.Engine;
using Dropkin.Game.Tests.Fakes;
using Dropkin.Game.Tests.Services;

namespace Dropkin.Game.Tests.Desktop;

public sealed class DesktopServicesTests
{
    private static (GameHost Host, List<string> Log) Launch(bool fail) => Launch(fail, out _);

    /// <summary>
    /// The caller owns the returned host and must dispose it. The sink is attached before the
    /// services are created, so lines logged during their creation are collected too.
    /// </summary>
    private static (GameHost Host, List<string> Log) Launch(bool fail, out LaunchServices services)
    {
        var lines = new List<string>();
        // Debug level lets the quietest lines into the list as well, which matters to the test
        // that looks for leaked keys: a key logged only at debug level must still be seen.
        var log = new Log { MinimumLevel = LogLevel.Debug };
        log.AddSink((_, m) => lines.Add(m));
        var settings = new DesktopServiceSettings { Fail = fail, AdDelay = TimeSpan.Zero };
        services = DesktopServices.Create(settings, log);
        var host = new GameHost(new HostOptions
        {
            Log = log,
            Clock = new FixedClock(default),
            RethrowCallbackErrors = true,
            Services = [new PhoneServices { BridgeClasses = services.BridgeClasses }],
        });
        return (host, lines);
    }

    /// <summary>
    /// Each row is one state of the switch with the answers it must give. With fail true the fetch
    /// answers "0", the channel is empty, the user type and cash are -1, and the wallet stays
    /// unready even after init.
    /// </summary>
    [Theory]
    [InlineData(false, "1", "desktop", 0, "0", true)]
    [InlineData(true, "0", "", -1, "-1", false)]
    public async Task The_stand_ins_answer_as_a_working_or_a_broken_service(bool fail, string fetchAnswer, string channel, int userType, string cash, bool walletReady)
    {
        var (host, _) = Launch(fail, out var services);
        using var _host = host;
        // The fetch below addresses its answer by object name and method name, so this object has
        // to carry the same name that is passed there.
        var answers = new GameObject(host, "ABTestManager").AddComponent<AnswerCounter>();
        var bridge = host.Bridge;

        bridge.CallStatic(PhoneClasses.ABTest.Class, "init", 413, 503);
        // The bridge finds methods by string, so the spelling "fectch" is part of the contract;
        // changing it here alone would ask for another method.
        bridge.CallStatic(PhoneClasses.ABTest.Class, "fectch", "ABTestManager", nameof(AnswerCounter.OnFetchFinish), new[] { 724 }, 0, "desktop");
        // The worker must finish before the tick, because the answer is handed to the component
        // during the tick. The time limit turns a worker that never finishes into a failure
        // instead of a hang.
        await services.ABTest!.Worker.Idle.WaitAsync(TimeSpan.FromSeconds(30));
        host.Tick(1f / 60f);
        // Comparing the whole list also catches an answer delivered twice.
        Assert.Equal([fetchAnswer], answers.Answers);
        // The key is absent in both rows, so even a fetch that answered "1" brings no test value
        // with it.
        Assert.False(bridge.CallStatic<bool>(PhoneClasses.ABTest.Class, "containsKey", "difficulty_number"));

        Assert.Equal(channel, bridge.CallStatic<string>(PhoneClasses.BuySDK.Class, "getChannel"));
        Assert.Equal(userType, bridge.CallStatic<int>(PhoneClasses.BuySDK.Class, "getUserType"));

        // Checked before init so that the later result can only come from init: the working wallet
        // goes from false to true, the broken one stays false.
        Assert.False(bridge.CallStatic<bool>(PhoneClasses.CashWallet.Class, "isSDKReady"));
        bridge.CallStatic(PhoneClasses.CashWallet.Class, "init", "413", "405", 503, userType, "KEY", "SECRET", false, false, "", "");
        Assert.Equal(walletReady, bridge.CallStatic<bool>(PhoneClasses.CashWallet.Class, "isSDKReady"));
        Assert.Equal(cash, bridge.CallStatic<string>(PhoneClasses.CashWallet.Class, "GetCash"));
    }

    [Fact]
    public void A_broken_statistics_service_throws_to_its_caller_and_a_working_one_logs_the_event()
    {
        var (working, log) = Launch(fail: false);
        using (working)
        {
            working.Bridge.CallStatic(PhoneClasses.Statistics.Class, "upload103Statistics", 2054, "dropkin_game_begin", "", "0", "");
            // Only the event name is looked for, which leaves the wording of the log line free to
            // change.
            Assert.Contains(log, l => l.Contains("dropkin_game_begin"));
        }
        var (broken, _) = Launch(fail: true);
        using (broken)
        {
            // Assert.Throws accepts the exact type only, so the bridge must pass the exception on
            // as it is; one wrapped in TargetInvocationException would fail here.
            Assert.Throws<InvalidOperationException>(() =>
                broken.Bridge.CallStatic(PhoneClasses.Statistics.Class, "upload103Statistics", 2054, "dropkin_game_begin", "", "0", ""));
        }
    }

    [Fact]
    public void The_publisher_keys_handed_to_the_stand_ins_never_reach_the_log()
    {
        var (host, log) = Launch(fail: false);
        using var _host = host;
        var bridge = host.Bridge;
        // The four key values are distinctive strings, so finding one in a log line can only mean
        // that the argument itself was written out.
        bridge.CallStatic(PhoneClasses.BuySDK.Class, "init", 2052, "413", "PRODUCTKEY123", "ACCESSKEY456", false);
        bridge.CallStatic(PhoneClasses.CashWallet.Class, "init", "413", "405", 503, 0, "APPKEY789", "APPSECRET000", false, false, "", "");

        // Without this check an empty log would satisfy the next assertion and prove nothing.
        Assert.NotEmpty(log);
        Assert.DoesNotContain(log, l => l.Contains("PRODUCTKEY123") || l.Contains("ACCESSKEY456") || l.Contains("APPKEY789") || l.Contains("APPSECRET000"));
    }

    /// <summary>
    /// Unset, empty and "ok" all mean a working service without a warning, and "fail" counts in
    /// either case. "yes please" is not understood: the service still works, but a warning must
    /// name the variable.
    /// </summary>
    [Theory]
    [InlineData(null, false, false)]
    [InlineData("", false, false)]
    [InlineData("ok", false, false)]
    [InlineData("FAIL", true, false)]
    [InlineData("fail", true, false)]
    [InlineData("yes please", false, true)]
    public void The_failure_switch_is_read_from_the_environment_and_a_stray_value_is_named(string? value, bool fail, bool warned)
    {
        var warnings = new List<string>();
        var log = new Log();
        log.AddSink((level, m) =>
        {
            if (level == LogLevel.Warning) warnings.Add(m);
        });
        // The lookup is passed in as a function, so the test never touches the real process
        // environment, which other tests share. It answers for the one variable and gives null for
        // other names.
        var settings = DesktopServiceSettings.FromEnvironment(name => name == DesktopServiceSettings.Variable ? value : null, log);
        Assert.Equal(fail, settings.Fail);
        // Warnings that do not mention the variable are ignored, and the comparison works both
        // ways: "ok" must produce no such warning, "yes please" at least one.
        Assert.Equal(warned, warnings.Any(w => w.Contains(DesktopServiceSettings.Variable)));
    }

    /// <summary>Collects the network's answers as they come, from whatever thread.</summary>
    private sealed class Answers : IAdNetworkListener
    {
        /// <summary>
        /// Callbacks add from the network's thread while the test thread takes, so the collection
        /// has to be thread-safe and able to block until something arrives.
        /// </summary>
        public readonly BlockingCollection<(string What, int Thread)> Got = new();

        /// <summary>
        /// The thread id is read inside the callback, since by the time Next takes the item the
        /// calling thread can no longer be known.
        /// </summary>
        private void Add(string what) => Got.Add((what, Environment.CurrentManagedThreadId));
        public void OnBannerClicked(string id) => Add("banner clicked");
        public void OnBannerLoadFailed(string id, int code) => Add("banner failed " + code);
        public void OnBannerLoaded(string id) => Add("banner loaded");
        public void OnInterstitialLoaded(string id) => Add("interstitial loaded");
        public void OnInterstitialLoadFailed(string id, int code) => Add("interstitial failed " + code);
        public void OnInterstitialHidden(string id) => Add("interstitial hidden");
        /// <summary>
        /// Unlike the load failures, display failures leave the code out of the recorded text, so
        /// the tests do not depend on its value.
        /// </summary>
        public void OnInterstitialDisplayFailed(string id, int code) => Add("interstitial display failed");
        public void OnInterstitialClicked(string id) => Add("interstitial clicked");
        public void OnRewardedAdLoaded(string id) => Add("rewarded loaded");
        public void OnRewardedAdLoadFailed(string id, int code) => Add("rewarded failed " + code);
        public void OnRewardedAdDisplayed(string id) => Add("rewarded displayed");
        public void OnRewardedAdClicked(string id) => Add("rewarded clicked");
        public void OnRewardedAdHidden(string id) => Add("rewarded hidden");
        public void OnRewardedAdRewardReceived(string id, string label, int amount) => Add("rewarded reward");
        public void OnRewardedAdDisplayFailed(string id, int code) => Add("rewarded display failed");

        /// <summary>
        /// Takes the oldest answer not yet read and checks that it did not come on the calling
        /// thread. Call it from the thread that made the ad calls; after an await the test may
        /// continue on a pool thread and the comparison would lose its meaning.
        /// </summary>
        public string Next()
        {
            // Generous: the answer comes from the thread pool on a machine shared with other builds.
            Assert.True(Got.TryTake(out var item, TimeSpan.FromSeconds(30)), "the network never answered");
            Assert.NotEqual(Environment.CurrentManagedThreadId, item.Thread);
            return item.What;
        }
    }

    /// <summary>
    /// Loads take no time and shows last 0.05 seconds, which keeps the tests short. The listener is
    /// in place before the network is returned, so no answer to a later load can be missed.
    /// </summary>
    private static (SimulatedAdNetwork Network, Answers Answers) Network(bool fail)
    {
        var network = new SimulatedAdNetwork(new DesktopServiceSettings { Fail = fail, AdDelay = TimeSpan.Zero }, new Log(),
            new AdSettings { LoadSeconds = 0, VideoSeconds = 0.05, InterstitialSeconds = 0.05 });
        var answers = new Answers();
        network.SetSdkKey("key");
        network.Initialize();
        network.SetListener(answers);
        return (network, answers);
    }

    [Fact]
    public void A_loaded_unit_is_ready_until_shown_and_a_rewarded_video_rewards_before_it_closes()
    {
        var (ads, answers) = Network(fail: false);

        ads.LoadInterstitial("i");
        Assert.Equal("interstitial loaded", answers.Next());
        Assert.True(ads.IsInterstitialReady("i"));
        ads.ShowInterstitial("i");
        Assert.Equal("interstitial hidden", answers.Next());
        // Showing uses up the loaded ad, so the unit needs a new load before it is ready again.
        Assert.False(ads.IsInterstitialReady("i"));

        ads.LoadRewardedAd("r");
        Assert.Equal("rewarded loaded", answers.Next());
        ads.ShowRewardedAd("r");
        // Array elements are evaluated left to right, so the three Next calls read the answers in
        // arrival order, and the reward must come before the close.
        Assert.Equal(["rewarded displayed", "rewarded reward", "rewarded hidden"], new[] { answers.Next(), answers.Next(), answers.Next() });
        Assert.False(ads.IsRewardedAdReady("r"));

        // Showing again without a load must answer with a failure rather than stay silent, or a
        // caller waiting for the video to end would wait forever.
        ads.ShowRewardedAd("r");
        Assert.Equal("rewarded display failed", answers.Next());
    }

    [Fact]
    public void A_failing_network_never_fills()
    {
        var (ads, answers) = Network(fail: true);
        ads.LoadInterstitial("i");
        ads.LoadRewardedAd("r");
        // The two loads may be answered in either order, so both answers are gathered first and
        // then searched.
        var got = new[] { answers.Next(), answers.Next() };
        Assert.Contains("interstitial failed " + SimulatedAdNetwork.NoFillError, got);
        Assert.Contains("rewarded failed " + SimulatedAdNetwork.NoFillError, got);
        Assert.False(ads.IsInterstitialReady("i"));
        Assert.False(ads.IsRewardedAdReady("r"));
    }

    [Fact]
    public void The_launcher_hands_the_services_to_the_host()
    {
        var ads = new RecordingAdNetwork();
        var opener = new RecordingUrlOpener();
        var share = new RecordingShareSheet();
        // Declares the method signatures this class accepts; the calls are kept in Calls, where
        // the test later finds the event.
        var statistics = new RecordingBridgeClass(CompanySDKInterfaces.Statistics.className)
            .Accepts("init")
            .Accepts("upload19Statistics", typeof(bool), typeof(string))
            .Accepts("upload103Statistics", typeof(int), typeof(string), typeof(string), typeof(string), typeof(string))
            .Accepts("upload105Statistics", typeof(int), typeof(string), typeof(string), typeof(string), typeof(string), typeof(string), typeof(string));
        using var host = GameLauncher.Start(new LaunchSettings
        {
            DataDirectory = null,
            RethrowCallbackErrors = true,
            Services = new LaunchServices { AdNetwork = ads, UrlOpener = opener, Share = share, BridgeClasses = statistics.Register },
        }, new Log(), [TestMaps.Flat()]);
        // The finally block runs before the using declaration disposes the host, so the context is
        // detached while the host still exists.
        try
        {
            Assert.Same(ads, host.Ads);
            Assert.Same(share, host.Platform.Share);
            Assert.True(host.Application.OpenURL("https://example.com/privacy"));
            Assert.Equal(["https://example.com/privacy"], opener.Opened);

            host.Tick(1f / 60f);
            // The control instance is used only after a first tick, and a second tick separates
            // the press from the release so that they fall in different frames.
            PlayerControlManager.Instance!.OnStartPress();
            host.Tick(1f / 60f);
            PlayerControlManager.Instance!.OnFinishPress();
            // Args[1] is the second argument, the event name that follows the integer.
            Assert.Contains(statistics.Calls, c => c.Method == "upload103Statistics" && (string)c.Args[1]! == "dropkin_game_begin");
        }
        finally
        {
            GameContext.Detach();
        }
    }

    /// <summary>
    /// The market scheme is replaced by the web page while the id is carried over; an ordinary web
    /// address comes back unchanged.
    /// </summary>
    [Fact]
    public void A_store_address_becomes_the_store_web_page_on_the_desktop()
    {
        Assert.Equal("https://play.google.com/store/apps/details?id=com.dropkin.game",
            SystemUrlOpener.ToDesktopAddress("market://details?id=com.dropkin.game"));
        Assert.Equal("https://example.com", SystemUrlOpener.ToDesktopAddress("https://example.com"));
    }
}
