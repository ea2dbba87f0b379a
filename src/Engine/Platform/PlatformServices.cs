namespace Dropkin.Engine;

/// <summary>
/// The system services of one host: the share sheet and the clipboard. The launcher hands in the machine's own;
/// what is not handed in behaves as a service that is not there.
/// </summary>
public sealed class PlatformServices
{
    internal PlatformServices(GameHost host, HostOptions options)
    {
        Share = options.Share ?? new LoggingShareSheet(host.Log);
        Clipboard = options.Clipboard ?? new MemoryClipboard();
    }

    public IShareSheet Share { get; }
    public IClipboard Clipboard { get; }
}
