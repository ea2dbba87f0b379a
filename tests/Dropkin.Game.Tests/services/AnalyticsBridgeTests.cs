/*
 * Checks that events sent through CompanySDKHelper and CoinManager arrive at a recording
 * statistics class on the host's bridge, and that a failing or absent class does not disturb the
 * caller. The constructor builds a host with that class and attaches it as the GameContext, which
 * the static helpers work through. Dispose detaches the context before it disposes the host.
 */
using Dropkin.Engine;
using Dropkin.Game.Tests.Fakes;

namespace Dropkin.Game.Tests.Services;

public sealed class AnalyticsBridgeTests : IDisposable
{
    private static readonly Type S = typeof(string);

    private readonly RecordingBridgeClass statistics = new RecordingBridgeClass(CompanySDKInterfaces.Statistics.className)
        .Accepts("upload103Statistics", typeof(int), S, S, S, S);
    private readonly List<(LogLevel Level, string Text)> logged = new();
    private readonly GameHost host;

    public AnalyticsBridgeTests()
    {
        var log = new Log();
        log.AddSink((level, text) => logged.Add((level, text)));
        host = new GameHost(new HostOptions { Log = log, Clock = new FixedClock(default), Services = [new PhoneServices { BridgeClasses = statistics.Register }] });
        GameContext.Attach(host);
    }

    public void Dispose()
    {
        GameContext.Detach();
        host.Dispose();
    }

    [Theory]
    [InlineData("dropkin_unlock_map", "3", "1", "", new object[] { 2054, "dropkin_unlock_map", "3", "", "1" })]
    [InlineData("dropkin_game_begin", "", "", "4", new object[] { 2054, "dropkin_game_begin", "", "4", "" })]
    [InlineData("dropkin_coin_get", "120", "1", "", new object[] { 2054, "dropkin_coin_get", "120", "", "1" })]
    public void An_event_reaches_the_statistics_class_with_the_tab_id_before_the_entrance(
        string code, string statisticsObject, string entrance, string tabId, object[] expected)
    {
        // The helper takes the entrance before the tab id, but the class must get them the other
        // way round: entrance "1" with an empty tab id is recorded as "", "1". The leading 2054 is
        // not passed here; it is added on the way.
        CompanySDKHelper.StatisticsFor103(code, statisticsObject, entrance, tabId);

        var call = Assert.Single(statistics.Calls);
        Assert.Equal("upload103Statistics", call.Method);
        Assert.Equal(expected, call.Args);
    }

    [Fact]
    public void A_failing_statistics_service_is_logged_and_the_coin_balance_is_still_stored()
    {
        statistics.Fail = true;
        CoinManager.coin = 75;

        CoinManager.UpCoin();

        Assert.Single(statistics.Calls);
        // The default of 0 differs from 75, so a balance that was never written fails here.
        Assert.Equal(75, host.Prefs.GetInt("COIN", 0));
        Assert.Contains(logged, l => l.Level == LogLevel.Warning && l.Text.Contains("dropkin_coin_total"));
    }

    [Fact]
    public void Without_a_statistics_service_an_event_is_dropped_quietly()
    {
        using var bare = new GameHost(new HostOptions { Clock = new FixedClock(default) });
        // Attaching replaces the current host, so the event goes to one without services and must
        // neither throw nor reach the first host's class.
        GameContext.Attach(bare);
        CompanySDKHelper.StatisticsFor103("dropkin_game_win", "", "", "0");
        Assert.Empty(statistics.Calls);
    }
}
