using Dropkin.Engine;
using Dropkin.Game;

namespace Dropkin.Desktop;

/// <summary>The phone services a launch hands to the host; what is left null behaves as a service that is not there.</summary>
public sealed class LaunchServices
{
    public Action<PlatformBridge>? BridgeClasses { get; init; }
    public IAdNetwork? AdNetwork { get; init; }
    public IShareSheet? Share { get; init; }
    public IUrlOpener? UrlOpener { get; init; }
    public IClipboard? Clipboard { get; init; }
    /// <summary>The statistics record; the launcher hands it the game's clock.</summary>
    public AnalyticsFile? Analytics { get; init; }
    /// <summary>The simulated A/B service, when the launch has one.</summary>
    public DesktopABTest? ABTest { get; init; }
    /// <summary>The simulated cash wallet, when the launch has one; the launcher gives it its screens.</summary>
    public DesktopCashWallet? Wallet { get; init; }
}
