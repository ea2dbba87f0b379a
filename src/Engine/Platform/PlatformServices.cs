namespace Dropkin.Engine;

/// <summary>
/// The phone-side services of one host: the bridge to the publisher's classes, the ad network, the share
/// sheet and the clipboard. The launcher hands in the machine's own; what is not handed in behaves as a service that is not there.
/// </summary>
public sealed class PlatformServices
{
    internal PlatformServices(GameHost host, HostOptions options)
    {
        Bridge = new PlatformBridge(host);
        Ads = options.AdNetwork ?? new OfflineAdNetwork();
        Share = options.Share ?? new LoggingShareSheet(host.Log);
        Clipboard = options.Clipboard ?? new MemoryClipboard();
        options.BridgeClasses?.Invoke(Bridge);
    }

    public PlatformBridge Bridge { get; }
    public IAdNetwork Ads { get; }
    public IShareSheet Share { get; }
    public IClipboard Clipboard { get; }
}
