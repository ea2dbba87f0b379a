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
    public static Action<PlatformBridge> BridgeClasses(DesktopServiceSettings settings, Log log) => bridge =>
    {
        bridge.Register(StatisticsClass, new DesktopStatistics(settings, log));
        bridge.Register(ABTestClass, new DesktopABTest(bridge, settings, log));
        bridge.Register(BuySDKClass, new DesktopBuySDK(settings, log));
        bridge.Register(CashWalletClass, new DesktopCashWallet(bridge, settings, log));
    };

    /// <summary>Every desktop stand-in, set as <paramref name="settings"/> says.</summary>
    public static LaunchServices Create(DesktopServiceSettings settings, Log log) => new()
    {
        BridgeClasses = BridgeClasses(settings, log),
        AdNetwork = new SimulatedAdNetwork(settings, log),
        Share = new LoggingShareSheet(log),
        UrlOpener = new SystemUrlOpener(),
    };
}
