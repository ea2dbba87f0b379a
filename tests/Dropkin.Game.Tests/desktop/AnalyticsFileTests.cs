/*
 * Runs the game with the desktop services against a temporary folder and checks the analytics
 * record it leaves there, line by line, together with what is logged. StartGame joins the folder,
 * a fixed clock, the shared log and the config file into one launch, and the tests then play
 * through SimRunner or by pressing start and finish themselves. Other tests cover a service that
 * fails, a record that cannot be written, the size cap, and publisher keys that must reach the SDK
 * calls without showing up in log or record. A config file has to be written before StartGame,
 * which loads it during the launch.
 */
using System.Globalization;
using System.Text.Json;
using Dropkin.Desktop;
using Dropkin.Engine;
using Dropkin.Game.Tests.Fakes;

namespace Dropkin.Game.Tests.Desktop;

public sealed class AnalyticsFileTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 12, 24, 18, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Now is marked as UTC, so this number is the same in every time zone the tests run in.
    /// </summary>
    private static readonly long NowMs = new DateTimeOffset(Now).ToUnixTimeMilliseconds();

    private readonly string dir = Directory.CreateTempSubdirectory("dropkin-analytics-").FullName;
    private readonly FixedClock clock = new(Now);
    private readonly List<(LogLevel Level, string Text)> logged = new();
    /// <summary>
    /// The level is Debug because one test looks for an Info line, and the secrets test has to
    /// search the low-level lines too.
    /// </summary>
    private readonly Log log = new() { MinimumLevel = LogLevel.Debug };

    public AnalyticsFileTests() => log.AddSink((level, text) => logged.Add((level, text)));

    /// <summary>
    /// The attached host is let go before its folder is deleted. The recursive delete also removes
    /// the folder or link that a test put in place of the record.
    /// </summary>
    public void Dispose()
    {
        GameContext.Detach();
        Directory.Delete(dir, true);
    }

    private string FilePath => Path.Combine(dir, AnalyticsFile.FileName);

    private string[] FileLines() => File.ReadAllLines(FilePath);

    /// <summary>
    /// The expected lines are spelled out by hand rather than serialized, so member order, spacing
    /// and the quotes around the channel are pinned as well.
    /// </summary>
    private static string Launch19(long t, bool isNewUser) =>
        $"{{\"t\":{t},\"protocol\":19,\"isNewUser\":{(isNewUser ? "true" : "false")},\"channel\":\"200\"}}";

    /// <summary>
    /// The four texts are written even when empty: an event without an object still carries
    /// "object":"".
    /// </summary>
    private static string Event103(long t, string op, string obj, string entrance, string tab) =>
        $"{{\"t\":{t},\"protocol\":103,\"funId\":2054,\"op\":\"{op}\",\"object\":\"{obj}\",\"entrance\":\"{entrance}\",\"tab\":\"{tab}\"}}";

    /// <summary>
    /// Starts a game on this test's folder; calling it again within a test acts as the next launch
    /// of the same player. The extra registration runs after the desktop's own on the same bridge,
    /// which lets a test add a class that records its calls.
    /// </summary>
    private GameHost StartGame(DesktopServiceSettings? services = null, Action<PlatformBridge>? alsoRegister = null)
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var desktop = DesktopServices.Create(services ?? new DesktopServiceSettings { AdDelay = TimeSpan.Zero }, log, new AnalyticsFile(dir, log));
        return GameLauncher.Start(new LaunchSettings
        {
            DataDirectory = dir,
            Seed = 7,
            Clock = clock,
            ContentDirectory = content,
            Config = ConfigFile.Load(dir),
            Services = new LaunchServices
            {
                BridgeClasses = b =>
                {
                    desktop.BridgeClasses!(b);
                    alsoRegister?.Invoke(b);
                },
                // No ad network: its answers come on worker threads, at times no golden file can pin.
                Analytics = desktop.Analytics,
            },
        }, log, GameLauncher.LoadMaps(content, log));
    }

    [Fact]
    public void A_session_of_start_one_run_and_a_reset_writes_exactly_these_lines()
    {
        SimResult run;
        int playSeconds;
        // A wallet that cannot be reached: the first daily quest's cash is not paid, and no answer from the
        // wallet's worker thread can come at a time no golden file can pin.
        File.WriteAllText(Path.Combine(dir, ConfigFile.FileName), """{ "wallet": { "ready": false } }""");
        using (var host = StartGame())
        {
            run = new SimRunner(host, new SimSettings { Map = 0, Ratio = 1, Seed = 7 }).Run().Single();
            Assert.Equal("results", run.Ended);
            // The clock stands still during the run, so everything up to the results carries
            // NowMs; this step sets the later lines apart at NowMs + 5000.
            clock.Advance(TimeSpan.FromSeconds(5));
            GUIManager.Instance!.ClickAgain();
            host.Tick(SimRunner.FrameSeconds);
            // Read before the focus is lost, because the dropkin_quit line expected at the end
            // carries this number.
            playSeconds = GameTimeCount.gameTime;
            host.Application.SetFocus(false);
            host.Tick(SimRunner.FrameSeconds);
        }
        // With no coins earned, the balance lines after the run would look like the zero ones
        // before it and prove less.
        Assert.True(run.CoinEarned > 0);
        // The play time counts in whole two-second steps of the run's game time.
        Assert.InRange(playSeconds, (int)run.SimSeconds - 2, (int)run.SimSeconds + 2);
        Assert.Equal(0, playSeconds % 2);
        string coins = run.CoinEarned.ToString(CultureInfo.InvariantCulture);

        // The order is part of what is checked: an event sent earlier, later or once more than
        // listed fails the test, even if its content is right.
        string[] expected =
        [
            Launch19(NowMs, isNewUser: true),
            Event103(NowMs, "dropkin_enters", "", "", ""),
            // The pre-launch panel shows the coin counter, which stores and reports the balance: when the scene
            // starts, when the figure is placed and when sim places it again for its run.
            Event103(NowMs, "dropkin_coin_total", "0", "", ""),
            Event103(NowMs, "dropkin_coin_total", "0", "", ""),
            Event103(NowMs, "dropkin_coin_total", "0", "", ""),
            // sim prepares every run, the first too, with a fresh attempt.
            Event103(NowMs, "dropkin_game_reset", "", "", "0"),
            Event103(NowMs, "dropkin_game_begin", "", "", "0"),
            // The first run completes the first achievement steps it reaches and today's first daily quest
            // (seed 7 on this clock deals daily quest 8 into slot 1).
            Event103(NowMs, "dropkin_achievement_complete", "1", "", ""),
            Event103(NowMs, "dropkin_achievement_complete", "11", "", ""),
            Event103(NowMs, "dropkin_achievement_complete", "12", "", ""),
            Event103(NowMs, "dropkin_achievement_complete", "31", "", ""),
            Event103(NowMs, "dropkin_achievement_complete", "32", "", ""),
            Event103(NowMs, "dropkin_achievement_complete", "16", "", ""),
            Event103(NowMs, "dropkin_daily_complete", "8", "1", ""),
            // Every whole turn counts as a flip: the run's flips reach four steps of the flip achievement.
            Event103(NowMs, "dropkin_achievement_complete", "21", "", ""),
            Event103(NowMs, "dropkin_achievement_complete", "22", "", ""),
            Event103(NowMs, "dropkin_achievement_complete", "23", "", ""),
            Event103(NowMs, "dropkin_achievement_complete", "24", "", ""),
            Event103(NowMs, "dropkin_coin_total", coins, "", ""),
            Event103(NowMs, "dropkin_coin_get", coins, "1", ""),
            Event103(NowMs, "dropkin_game_win", "", "", "0"),
            // The results try to collect the finished daily quest, a cash one: the wallet cannot pay it, so it
            // stays to be collected (no coins in its place); the results' coin counter reports the balance.
            Event103(NowMs, "dropkin_coin_total", coins, "", ""),
            Event103(NowMs + 5000, "dropkin_coin_total", coins, "", ""),
            Event103(NowMs + 5000, "dropkin_game_reset", "", "", "0"),
            // Play again offers no tryout: without an ad network no video is ready to be watched for one.
            Event103(NowMs + 5000, "dropkin_quit", playSeconds.ToString(CultureInfo.InvariantCulture), "", ""),
        ];
        // Joined into one text, so the number, order and content of the lines are compared at
        // once.
        Assert.Equal(string.Join("\n", expected), string.Join("\n", FileLines()));

        // The next launch appends, and reports a known user.
        GameContext.Detach();
        // The game is started and disposed without a run or a loss of focus, so only the launch
        // and enter lines are added. They carry NowMs + 5000 because the clock has not moved
        // since.
        using (StartGame()) { }
        Assert.Equal([.. expected, Launch19(NowMs + 5000, isNewUser: false), Event103(NowMs + 5000, "dropkin_enters", "", "", "")], FileLines());
    }

    [Fact]
    public void A_broken_statistics_service_records_nothing_and_the_game_still_starts_and_plays()
    {
        using var host = StartGame(new DesktopServiceSettings { Fail = true, AdDelay = TimeSpan.Zero });
        host.Tick(SimRunner.FrameSeconds);
        // Start and finish are pressed by hand with a tick after each, so the launch goes through
        // the player's controls rather than SimRunner.
        PlayerControlManager.Instance!.OnStartPress();
        host.Tick(SimRunner.FrameSeconds);
        PlayerControlManager.Instance!.OnFinishPress();
        host.Tick(SimRunner.FrameSeconds);

        Assert.True(BadLogic.playing);
        // The record must not even be created, and the two warnings below show that the failure
        // was noticed at the start and again when an event was due.
        Assert.False(File.Exists(FilePath));
        Assert.Contains(logged, l => l.Level == LogLevel.Warning && l.Text.Contains("statistics service did not start"));
        Assert.Contains(logged, l => l.Level == LogLevel.Warning && l.Text.Contains("dropkin_game_begin not sent"));
    }

    public static TheoryData<string> Unwritable => new() { "a folder in its place", "a link in its place" };

    /// <summary>
    /// Both fixtures occupy the record's path before the game starts: a folder cannot be opened as
    /// a file, and a link would lead the writes to another file.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unwritable))]
    public void An_unwritable_record_is_named_once_in_the_log_and_costs_the_player_nothing(string fixture)
    {
        // Lies inside the test's folder, so Dispose removes it as well.
        string outside = Path.Combine(dir, "elsewhere.txt");
        if (fixture == "a folder in its place")
        {
            Directory.CreateDirectory(FilePath);
        }
        else
        {
            File.WriteAllText(outside, "keep me\n");
            File.CreateSymbolicLink(FilePath, outside);
        }

        using var host = StartGame();
        host.Tick(SimRunner.FrameSeconds);
        PlayerControlManager.Instance!.OnStartPress();
        host.Tick(SimRunner.FrameSeconds);
        PlayerControlManager.Instance!.OnFinishPress();
        // UpCoin must still store the balance under COIN while the record is unusable.
        CoinManager.coin = 40;
        CoinManager.UpCoin();

        Assert.True(BadLogic.playing);
        Assert.Equal(40, host.Prefs.GetInt("COIN", 0));
        // Several events have come up by now, yet just one warning is allowed: the problem is not
        // reported again for each lost line.
        Assert.Single(logged, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Analytics:", StringComparison.Ordinal));
        // Unchanged text shows that nothing was appended through the link.
        if (fixture == "a link in its place") Assert.Equal("keep me\n", File.ReadAllText(outside));
    }

    [Fact]
    public void A_full_record_moves_aside_once_and_neither_file_grows_past_the_cap()
    {
        // Twenty lines of roughly 50 bytes come to about 1000, more than the 800 that two files of
        // 400 can hold, so the oldest lines have to be dropped.
        const long cap = 400;
        var file = new AnalyticsFile(dir, log, cap);
        // This file is built without a launch, so the test hands it the clock itself; the step of
        // one millisecond below gives each line its own time.
        file.UseClock(clock);
        for (int i = 0; i < 20; i++)
        {
            file.Append(103, w => w.WriteString("op", "event" + i.ToString(CultureInfo.InvariantCulture)));
            clock.Advance(TimeSpan.FromMilliseconds(1));
        }

        var current = FileLines();
        var older = File.ReadAllLines(FilePath + ".1");
        // The lower bound of 1 also fails an empty file, which the cap alone would let pass.
        Assert.InRange(new FileInfo(FilePath).Length, 1, cap);
        Assert.InRange(new FileInfo(FilePath + ".1").Length, 1, cap);
        Assert.EndsWith("\"op\":\"event19\"}", current[^1]);
        // The lines kept are the newest, in order, each a whole object.
        var ops = older.Concat(current).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("op").GetString()).ToArray();
        // The first kept number follows from how many lines are left: with 12 kept, the range
        // starts at 20 - 12 = 8 and must read event8 to event19 without a gap.
        Assert.Equal(Enumerable.Range(20 - ops.Length, ops.Length).Select(i => "event" + i.ToString(CultureInfo.InvariantCulture)), ops);
        Assert.Contains(logged, l => l.Level == LogLevel.Info && l.Text.Contains("analytics.jsonl.1"));
    }

    /// <summary>
    /// Each field has its own text, so two values passed in the wrong order show up, and a leaked
    /// one can be told from the others.
    /// </summary>
    private const string ProductKey = "PRODUCTKEY0123456789ABCD";
    private const string AccessKey = "ACCESSKEY0123456789ABCDEFGHIJKLM";
    private const string WalletKey = "WALLETKEY0123456789ABCDEF";
    private const string WalletSecret = "WALLETSECRET0123456789ABCDEFGHIJ";
    private const string AppId = "com.example.dropkin.desktopgame";

    [Fact]
    public void The_issued_keys_reach_the_publisher_from_config_and_never_the_log_or_the_record()
    {
        File.WriteAllText(Path.Combine(dir, ConfigFile.FileName), $$"""
            { "publisher": { "productKey": "{{ProductKey}}", "accessKey": "{{AccessKey}}", "applicationId": "{{AppId}}",
                             "zemblaAppKey": "{{WalletKey}}", "zemblaAppSecret": "{{WalletSecret}}" } }
            """);
        // The accepted parameter types match, in order, the five arguments expected of the init
        // call below.
        var buySdk = new RecordingBridgeClass(PhoneClasses.BuySDK.Class).Accepts("init", typeof(int), typeof(string), typeof(string), typeof(string), typeof(bool));

        using (var host = StartGame(alsoRegister: buySdk.Register))
        {
            Assert.Equal(new object[] { 2052, "413", ProductKey, AccessKey, false }, Assert.Single(buySdk.Calls).Args);
            Assert.Equal((WalletKey, WalletSecret, AppId), (CompanySdkID.ZemblaAppKey, CompanySdkID.ZemblaAppSecret, CompanySdkID.IDForProtocol59));
            // A whole run is played so that the log and the record have filled up before they are
            // searched.
            new SimRunner(host, new SimSettings { Ratio = 1, Seed = 7 }).Run().Single();
        }

        string everything = string.Join("\n", logged.Select(l => l.Text)) + File.ReadAllText(FilePath);
        // Guards the search below: without a finished run in the text, finding no key would prove
        // nothing.
        Assert.Contains("dropkin_game_win", everything);
        foreach (var secret in new[] { ProductKey, AccessKey, WalletKey, WalletSecret, AppId })
            Assert.DoesNotContain(secret, everything);
    }

    /// <summary>
    /// Each value breaks one rule of its field: a character too few, small letters, a hyphen or a
    /// space at the right length, and for the application id an empty part, no dot at all, or
    /// slashes.
    /// </summary>
    [Theory]
    [InlineData("productKey", "PRODUCTKEY0123456789ABC")]
    [InlineData("productKey", "productkey0123456789abcd")]
    [InlineData("accessKey", "ACCESSKEY0123456789ABCDEFGHIJK-M")]
    [InlineData("zemblaAppKey", "WALLET KEY0123456789ABCDE")]
    [InlineData("applicationId", "com..dropkin")]
    [InlineData("applicationId", "singleword")]
    [InlineData("applicationId", "com.dropkin/../../x")]
    public void A_key_of_the_wrong_shape_is_left_out_with_a_notice_that_names_the_field_and_not_the_value(string field, string value)
    {
        // Only the one bad field is written, so leaving it out must give the same keys as having
        // none.
        File.WriteAllText(Path.Combine(dir, ConfigFile.FileName),
            JsonSerializer.Serialize(new Dictionary<string, Dictionary<string, string>> { ["publisher"] = new() { [field] = value } }));
        var config = ConfigFile.Load(dir);

        var keys = PublisherConfig.Read(config);

        Assert.Equal(PublisherKeys.None.ToString(), keys.ToString());
        // A single notice also shows that the fields missing from the file are not complained
        // about.
        var notice = Assert.Single(config.Notices);
        Assert.Contains("publisher." + field, notice);
        Assert.DoesNotContain(value, notice);
    }
}
