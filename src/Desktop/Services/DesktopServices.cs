using Dropkin.Engine;
using Dropkin.Game;

namespace Dropkin.Desktop;

/// <summary>The desktop's stand-ins for the phone services, handed to the host at launch.</summary>
public static class DesktopServices
{
    /// <summary>Registers the publisher's classes on a host's bridge, the A/B service and wallet as config.json says.</summary>
    /// <param name="dataDirectory">Where the wallet keeps its file; null keeps it in memory.</param>
    public static Action<PlatformBridge> BridgeClasses(DesktopServiceSettings settings, Log log, AnalyticsFile? analytics = null,
        ConfigFile? config = null, string? dataDirectory = null) =>
        BridgeClasses(settings, log, analytics, NewABTest(settings, log, config), NewWallet(settings, log, config, dataDirectory));

    private static Action<PlatformBridge> BridgeClasses(DesktopServiceSettings settings, Log log, AnalyticsFile? analytics, DesktopABTest abTest,
        DesktopCashWallet wallet) => bridge =>
    {
        PhoneClasses.Statistics.Register(bridge, new DesktopStatistics(settings, log, analytics));
        abTest.Attach(bridge);
        PhoneClasses.BuySDK.Register(bridge, new DesktopBuySDK(settings, log));
        wallet.Attach(bridge);
    };

    private static DesktopABTest NewABTest(DesktopServiceSettings settings, Log log, ConfigFile? config) =>
        new(settings, ABTestSettings.Read(config ?? ConfigFile.Empty()), log);

    private static DesktopCashWallet NewWallet(DesktopServiceSettings settings, Log log, ConfigFile? config, string? dataDirectory) =>
        new(settings, WalletSettings.Read(config ?? ConfigFile.Empty()), dataDirectory, log);

    /// <summary>Every desktop stand-in, set as <paramref name="settings"/> and config.json say.</summary>
    /// <param name="analytics">Where the statistics are recorded; null records none.</param>
    /// <param name="config">The launch's config.json; its notices are logged by the launcher.</param>
    /// <param name="dataDirectory">Where the wallet keeps its file; null keeps it in memory.</param>
    /// <param name="clipboard">The window's clipboard; null keeps one in memory.</param>
    /// <param name="cacheDirectory">The cache folder, the only folder the share sheet opens.</param>
    public static LaunchServices Create(DesktopServiceSettings settings, Log log, AnalyticsFile? analytics = null, ConfigFile? config = null,
        string? dataDirectory = null, IClipboard? clipboard = null, string? cacheDirectory = null)
    {
        clipboard ??= new MemoryClipboard();
        var abTest = NewABTest(settings, log, config);
        var wallet = NewWallet(settings, log, config, dataDirectory);
        return new LaunchServices
        {
            BridgeClasses = BridgeClasses(settings, log, analytics, abTest, wallet),
            Analytics = analytics,
            AdNetwork = new SimulatedAdNetwork(settings, log),
            Share = new DesktopShareSheet(settings, log, clipboard, cacheDirectory),
            Clipboard = clipboard,
            UrlOpener = new SystemUrlOpener(),
            ABTest = abTest,
            Wallet = wallet,
        };
    }

    /// <summary>
    /// What `sim` talks to: only the statistics stand-in, always working, so that a run's record is kept while
    /// nothing that answers late (adverts, A/B answers) can change what a run does.
    /// </summary>
    public static LaunchServices ForSim(Log log, AnalyticsFile analytics) => new()
    {
        BridgeClasses = bridge => PhoneClasses.Statistics.Register(bridge, new DesktopStatistics(new DesktopServiceSettings(), log, analytics)),
        Analytics = analytics,
    };
}
