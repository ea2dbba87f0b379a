using Dropkin.Engine;

namespace Dropkin.Desktop;

/// <summary>The desktop's stand-ins for the phone services, handed to the host at launch.</summary>
public static class DesktopServices
{
    public const string StatisticsClass = "com.zq4.companysdk.statistic.ZQ4StatisticsManager";
    public const string ABTestClass = "com.zq4.companysdk.abtest.ZQ4ABTestManager";
    public const string BuySDKClass = "com.zq4.companysdk.buysdk.ZQ4BuySDKManager";
    public const string CashWalletClass = "com.zq4.companysdk.zemblasdk.ZQ4ZemblaSDK";

    /// <summary>Registers the publisher's classes on a host's bridge.</summary>
    public static Action<PlatformBridge> BridgeClasses(DesktopServiceSettings settings, Log log, AnalyticsFile? analytics = null) => bridge =>
    {
        bridge.Register(StatisticsClass, new DesktopStatistics(settings, log, analytics));
        bridge.Register(ABTestClass, new DesktopABTest(bridge, settings, log));
        bridge.Register(BuySDKClass, new DesktopBuySDK(settings, log));
        bridge.Register(CashWalletClass, new DesktopCashWallet(bridge, settings, log));
    };

    /// <summary>Every desktop stand-in, set as <paramref name="settings"/> says.</summary>
    /// <param name="analytics">Where the statistics are recorded; null records none.</param>
    public static LaunchServices Create(DesktopServiceSettings settings, Log log, AnalyticsFile? analytics = null) => new()
    {
        BridgeClasses = BridgeClasses(settings, log, analytics),
        Analytics = analytics,
        AdNetwork = new SimulatedAdNetwork(settings, log),
        Share = new LoggingShareSheet(log),
        UrlOpener = new SystemUrlOpener(),
    };

    /// <summary>
    /// What `sim` talks to: only the statistics stand-in, always working, so that a run's record is kept while
    /// nothing that answers late (adverts, A/B answers) can change what a run does.
    /// </summary>
    public static LaunchServices ForSim(Log log, AnalyticsFile analytics) => new()
    {
        BridgeClasses = bridge => bridge.Register(StatisticsClass, new DesktopStatistics(new DesktopServiceSettings(), log, analytics)),
        Analytics = analytics,
    };
}
