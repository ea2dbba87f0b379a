/*
 * Checks the launch report CompanySDK sends: at once on Init, then again from a repeating check
 * when more than 28800 seconds have passed since the stored send time. Two times are kept apart
 * here. The FixedClock supplies the wall time for that comparison and moves only through Advance,
 * while GameSeconds ticks the host and so drives the repeating check. Sends counts attempts,
 * including those the statistics class fails.
 */
using Dropkin.Engine;
using Dropkin.Game.Tests.Fakes;

namespace Dropkin.Game.Tests.Services;

public sealed class CompanySDKTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 12, 24, 12, 0, 0, DateTimeKind.Utc);
    private static readonly int StartSeconds = (int)new DateTimeOffset(Start).ToUnixTimeSeconds();

    private readonly RecordingBridgeClass statistics = new RecordingBridgeClass(CompanySDKInterfaces.Statistics.className)
        .Accepts("upload19Statistics", typeof(bool), typeof(string));
    private readonly FixedClock clock = new(Start);
    private readonly List<(LogLevel Level, string Text)> logged = new();
    private readonly GameHost host;

    public CompanySDKTests()
    {
        var log = new Log();
        log.AddSink((level, text) => logged.Add((level, text)));
        host = new GameHost(new HostOptions { Log = log, Clock = clock, RethrowCallbackErrors = true, Services = [new PhoneServices { BridgeClasses = statistics.Register }] });
        GameContext.Attach(host);
    }

    public void Dispose()
    {
        GameContext.Detach();
        host.Dispose();
    }

    private int Sends => statistics.Calls.Count;

    /// <summary>Runs game time in quarter seconds (below the frame cap, so game time follows exactly).</summary>
    private void GameSeconds(float seconds)
    {
        // Four ticks make one second, so 15.75 seconds is 63 ticks and 16.25 seconds is 65.
        for (int i = 0; i < (int)MathF.Round(seconds * 4); i++) host.Tick(0.25f);
    }

    [Theory]
    [InlineData(null, false, true)]
    [InlineData(null, true, false)]
    [InlineData(1, false, true)]
    [InlineData(1, true, false)]
    [InlineData(0, false, false)]
    [InlineData(0, true, false)]
    public void The_first_launch_reports_a_new_user_unless_they_played_before_and_every_launch_marks_the_user_known(
        int? stored, bool oldUser, bool reportedNew)
    {
        // A null row leaves the key absent, which stands for a first launch. A stored 1 behaves
        // the same, and a stored 0 means the user is already known.
        if (stored is { } s) host.Prefs.SetInt(CompanySDK.IsNewUserKey, s);

        CompanySDK.Instance.Init(oldUser);

        var call = Assert.Single(statistics.Calls);
        Assert.Equal("upload19Statistics", call.Method);
        Assert.Equal(new object[] { reportedNew, "200" }, call.Args);
        Assert.Equal(reportedNew, CompanySDK.Instance.IsNewUser);
        // The default of 1 makes a missing key fail, so this proves that Init wrote the 0.
        Assert.Equal(0, host.Prefs.GetInt(CompanySDK.IsNewUserKey, 1));
        Assert.Equal(StartSeconds, host.Prefs.GetInt(CompanySDK.LastUpload19TimeKey, 0));
        Assert.Equal("CompanySDK", CompanySDK.Instance.GameObject.Name);
    }

    [Fact]
    public void The_8_hour_launch_report_goes_out_again_only_when_more_than_28800_seconds_have_passed()
    {
        // A returning player, reported an hour ago: a launch still reports at once.
        host.Prefs.SetInt(CompanySDK.IsNewUserKey, 0);
        host.Prefs.SetInt(CompanySDK.LastUpload19TimeKey, StartSeconds - 3600);
        CompanySDK.Instance.Init(false);
        Assert.Equal(1, Sends);

        clock.Advance(TimeSpan.FromSeconds(28801));
        // The clock is already past the limit, but the first check has not run by 15.75 game
        // seconds. It runs within the next half second, which is why the count rises only then.
        GameSeconds(15.75f);
        Assert.Equal(1, Sends);
        GameSeconds(0.5f);
        Assert.Equal(2, Sends);
        Assert.Equal(StartSeconds + 28801, host.Prefs.GetInt(CompanySDK.LastUpload19TimeKey, 0));
        Assert.All(statistics.Calls, c => Assert.False((bool)c.Args[0]!));

        // Exactly 8 hours since the last send is not enough; one second more is, at the next minute's check.
        clock.Advance(TimeSpan.FromSeconds(28800));
        // Two minutes cover two checks, and both see a difference of exactly 28800, which is not
        // more than the limit. After one more second of clock time, the next check sees 28801 and
        // sends.
        GameSeconds(120);
        Assert.Equal(2, Sends);
        clock.Advance(TimeSpan.FromSeconds(1));
        GameSeconds(60);
        Assert.Equal(3, Sends);
        // Ten more minutes of checks send nothing, because the clock stands still after the third
        // send.
        GameSeconds(600);
        Assert.Equal(3, Sends);
    }

    [Fact]
    public void Stopped_game_time_holds_the_repeat_check()
    {
        CompanySDK.Instance.Init(false);
        // This runs past the first check while the clock still shows the launch time, so only the
        // launch report has gone out when the nine hours are added.
        GameSeconds(16.25f);
        clock.Advance(TimeSpan.FromHours(9));

        host.Time.TimeScale = 0;
        // With the time scale at 0 these ticks add no game time, so the check does not come due
        // although the clock is nine hours on.
        GameSeconds(300);
        Assert.Equal(1, Sends);

        host.Time.TimeScale = 1;
        GameSeconds(60);
        Assert.Equal(2, Sends);
    }

    [Fact]
    public void A_failing_statistics_service_costs_the_launch_nothing_says_so_once_and_keeps_no_send_time()
    {
        statistics.Fail = true;

        CompanySDK.Instance.Init(false);
        GameSeconds(16.25f + 60);

        // The three attempts are the launch, the first check and the check a minute later. A
        // failed send stores no time, so the next check tries again without waiting eight hours,
        // and only the first failure is logged as a warning.
        Assert.Equal(3, Sends);
        Assert.False(host.Prefs.HasKey(CompanySDK.LastUpload19TimeKey));
        Assert.Single(logged, l => l.Level == LogLevel.Warning && l.Text.Contains("Launch report"));

        statistics.Fail = false;
        GameSeconds(60);
        // The next check succeeds and stores the time, after which a further minute adds no
        // attempt.
        Assert.Equal(4, Sends);
        Assert.Equal(StartSeconds, host.Prefs.GetInt(CompanySDK.LastUpload19TimeKey, 0));
        GameSeconds(60);
        Assert.Equal(4, Sends);
    }

    [Fact]
    public void A_second_init_does_not_start_a_second_repeat()
    {
        CompanySDK.Instance.Init(false);
        CompanySDK.Instance.Init(false);
        clock.Advance(TimeSpan.FromHours(9));
        GameSeconds(16.25f);
        // Each Init sends a report at once, which makes two; the check at about sixteen game
        // seconds adds the third.
        Assert.Equal(3, Sends);
    }
}
