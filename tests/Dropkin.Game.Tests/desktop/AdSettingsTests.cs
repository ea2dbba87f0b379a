/*
 * Checks how the `ads` section of the config file becomes `AdSettings`, and how a launch uses the
 * result. The first tests write a config file into a temporary folder, load it and compare the
 * settings and the notices. The launch tests start the game with a scripted ad network, or with
 * none, and read the calls it received and the lines logged. A launch leaves its host attached to
 * `GameContext`, so these tests detach it in a `finally` block.
 */
using CommonCode;
using Dropkin.Desktop;
using Dropkin.Engine;
using Dropkin.Game.Tests.Fakes;

namespace Dropkin.Game.Tests.Desktop;

public sealed class AdSettingsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("dropkin-ads-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// Goes through a real file, because the notices have to name its full path; a second call in
    /// the same test would overwrite the first file.
    /// </summary>
    private ConfigFile Config(string json)
    {
        File.WriteAllText(Path.Combine(dir, ConfigFile.FileName), json);
        return ConfigFile.Load(dir);
    }

    [Fact]
    public void Without_an_ads_section_adverts_are_on_with_development_ids_of_the_issued_forms()
    {
        var config = Config("{}");
        var ads = AdSettings.Read(config);

        Assert.Empty(config.Notices);
        Assert.True(ads.Enabled);
        Assert.True(AdSettings.IsSdkKey(ads.SdkKey));
        Assert.All(new[] { ads.InterstitialUnit, ads.RewardedUnit, ads.BannerUnit }, u => Assert.True(AdSettings.IsAdUnit(u)));
        // The three default units must differ, or an advert of one kind could not be told from
        // another by its id.
        Assert.Equal(3, new[] { ads.InterstitialUnit, ads.RewardedUnit, ads.BannerUnit }.Distinct().Count());
        Assert.Equal((1.0, 0.0, 0.0), (ads.FillRate, ads.LoadFailRate, ads.DisplayFailRate));
    }

    [Fact]
    public void Good_values_are_read_as_written()
    {
        // Includes values at the edge of what is accepted: a rate of exactly 1 and an interstitial
        // length of 0 seconds raise no notice.
        var config = Config("""
            { "ads": { "enabled": false, "fillRate": 0.25, "loadSeconds": 3, "loadFailRate": 0.5, "displayFailRate": 1,
                       "videoSeconds": 4, "interstitialSeconds": 0, "rewardedUnit": "0123456789abcdef" } }
            """);
        var ads = AdSettings.Read(config);

        Assert.Empty(config.Notices);
        Assert.Equal((false, 0.25, 3.0, 0.5, 1.0, 4.0, 0.0, "0123456789abcdef"),
            (ads.Enabled, ads.FillRate, ads.LoadSeconds, ads.LoadFailRate, ads.DisplayFailRate, ads.VideoSeconds, ads.InterstitialSeconds, ads.RewardedUnit));
    }

    /// <summary>
    /// The cases cover numbers out of range, wrong JSON types and ids of the wrong form. A unit
    /// with a trailing line break must be refused although its first sixteen characters are valid.
    /// The last case is cut-off JSON, where no field can be blamed, so the notice need only name
    /// the file.
    /// </summary>
    [Theory]
    [InlineData("""{ "ads": { "fillRate": 1.5 } }""", "ads.fillRate")]
    [InlineData("""{ "ads": { "loadFailRate": -0.1 } }""", "ads.loadFailRate")]
    [InlineData("""{ "ads": { "displayFailRate": "often" } }""", "ads.displayFailRate")]
    [InlineData("""{ "ads": { "loadSeconds": 1e9 } }""", "ads.loadSeconds")]
    [InlineData("""{ "ads": { "videoSeconds": 0 } }""", "ads.videoSeconds")]
    [InlineData("""{ "ads": { "enabled": "no" } }""", "ads.enabled")]
    [InlineData("""{ "ads": { "sdkKey": "SHORTSECRET" } }""", "ads.sdkKey")]
    [InlineData("""{ "ads": { "sdkKey": 12 } }""", "ads.sdkKey")]
    [InlineData("""{ "ads": { "interstitialUnit": "0123456789ABCDEF" } }""", "ads.interstitialUnit")]
    [InlineData("""{ "ads": { "bannerUnit": "0123456789abcdef\n" } }""", "ads.bannerUnit")]
    [InlineData("""{ "ads": [1, 2] }""", "ads")]
    [InlineData("""{ "ads": { "fillRate": """, "config.json")]
    public void A_bad_value_falls_back_to_its_default_with_one_notice_naming_the_file_and_field(string json, string field)
    {
        var config = Config(json);
        var ads = AdSettings.Read(config);
        var defaults = new AdSettings();

        // One bad value gives one notice, not one for each later use or each field left at its
        // default.
        var notice = Assert.Single(config.Notices);
        Assert.Contains(Path.Combine(dir, ConfigFile.FileName), notice);
        Assert.Contains(field, notice);
        // A refused key must not be quoted back, as notices can end up in a log; this matters for
        // the `sdkKey` case that holds this text.
        Assert.DoesNotContain("SHORTSECRET", notice);
        Assert.Equal(
            (defaults.Enabled, defaults.SdkKey, defaults.InterstitialUnit, defaults.BannerUnit, defaults.FillRate, defaults.LoadSeconds,
                defaults.LoadFailRate, defaults.DisplayFailRate, defaults.VideoSeconds),
            (ads.Enabled, ads.SdkKey, ads.InterstitialUnit, ads.BannerUnit, ads.FillRate, ads.LoadSeconds,
                ads.LoadFailRate, ads.DisplayFailRate, ads.VideoSeconds));
    }

    /// <summary>
    /// 43 + 1 + 42 makes 86 characters with a dash among them, a form the settings accept; the
    /// launch test relies on the key being taken over unchanged.
    /// </summary>
    private static readonly string SecretKey = new string('K', 43) + "-" + new string('z', 42);

    /// <summary>
    /// Starts the game on a flat map with no data folder and records its log. Without a network
    /// `Services` stays null, and so does the `Network` returned. The caller must dispose the host
    /// and detach the context.
    /// </summary>
    private (GameHost Host, List<(LogLevel Level, string Text)> Log, ScriptedAdNetwork? Network) Launch(string json, bool withNetwork)
    {
        var lines = new List<(LogLevel, string)>();
        var log = new Log { MinimumLevel = LogLevel.Debug };
        log.AddSink((level, m) =>
        {
            // Guards the list in case lines are logged from more than one thread.
            lock (lines) lines.Add((level, m));
        });
        var network = withNetwork ? new ScriptedAdNetwork() : null;
        var host = GameLauncher.Start(new LaunchSettings
        {
            DataDirectory = null,
            RethrowCallbackErrors = true,
            Config = Config(json),
            Services = network is null ? null : new LaunchServices { AdNetwork = network },
        }, log, [TestMaps.Flat()]);
        return (host, lines, network);
    }

    [Fact]
    public void At_launch_the_ids_come_from_the_config_the_units_load_and_the_key_is_never_logged()
    {
        var (host, log, network) = Launch($$"""{ "ads": { "sdkKey": "{{SecretKey}}", "fillRate": 7 } }""", withNetwork: true);
        using var _ = host;
        try
        {
            Assert.Equal(SecretKey, AdsID.AdmobAppID);
            // The order is part of the check: the key is set before `Initialize`, and the rewarded
            // and interstitial units load only after it. No banner is loaded.
            Assert.Equal(["SetSdkKey", "Initialize", "LoadRewardedAd " + AdsID.AdmobRewardVideoID, "LoadInterstitial " + AdsID.AdmobInterstitialID],
                network!.Calls);
            Assert.Same(AdsManager.instance, network.Listener);
            Assert.NotNull(GameAdsManager.Instance);
            // The rate of 7 is out of range, so the launch must also pass the config's notice on
            // to the log, and only once.
            Assert.Single(log, l => l.Level == LogLevel.Warning && l.Text.Contains("ads.fillRate"));
            // Looks for the first twenty characters only, so a shortened key in the log is caught
            // too.
            Assert.DoesNotContain(log, l => l.Text.Contains(SecretKey[..20]));
        }
        finally
        {
            GameContext.Detach();
        }
    }

    [Theory]
    [InlineData("{}", false)]
    [InlineData("""{ "ads": { "enabled": false } }""", true)]
    public void Without_a_network_or_with_adverts_off_nothing_is_loaded(string json, bool withNetwork)
    {
        var (host, log, network) = Launch(json, withNetwork);
        using var _ = host;
        try
        {
            host.Tick(1f / 60f);
            // With no network, or with adverts off, the manager must not log under its own tag
            // either.
            Assert.DoesNotContain(log, l => l.Text.StartsWith(AdsManager.TAG));
            Assert.Empty(network?.Calls ?? []);
            // The between-runs controller is there all the same; with nothing loaded it shows nothing.
            EventDispatcher.TriggerEvent(EventDef.EVENT_SHOW_INTERSTITIAL_TIME);
            Assert.DoesNotContain(network?.Calls ?? [], c => c.StartsWith("ShowInterstitial"));
        }
        finally
        {
            GameContext.Detach();
        }
    }
}
