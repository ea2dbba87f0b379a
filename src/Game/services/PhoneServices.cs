using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The phone side a game talks to, handed to the host in <see cref="HostOptions.Services"/>: the classes registered
/// on its bridge and its ad network. A host given none has a bridge where every class is absent and a network that
/// never fills.
/// </summary>
public sealed class PhoneServices
{
    /// <summary>Registers the phone-side classes the game calls by name; null registers none (each call answers a default).</summary>
    public Action<PlatformBridge>? BridgeClasses { get; init; }

    /// <summary>The ad network; null is one that never fills.</summary>
    public IAdNetwork? AdNetwork { get; init; }

    private sealed class OfHost
    {
        public readonly object gate = new();
        public PlatformBridge? bridge;
        public IAdNetwork? ads;
    }

    /// <summary>The host's bridge, its classes registered the first time it is asked for.</summary>
    public static PlatformBridge BridgeOf(GameHost host)
    {
        var mine = host.Session.Get<OfHost>();
        lock (mine.gate)
        {
            if (mine.bridge is { } made) return made;
            var bridge = new PlatformBridge(host);
            host.Service<PhoneServices>()?.BridgeClasses?.Invoke(bridge);
            return mine.bridge = bridge;
        }
    }

    /// <summary>The host's ad network.</summary>
    public static IAdNetwork AdsOf(GameHost host)
    {
        var mine = host.Session.Get<OfHost>();
        lock (mine.gate) return mine.ads ??= host.Service<PhoneServices>()?.AdNetwork ?? new OfflineAdNetwork();
    }
}

/// <summary>The phone side of a host, read as <c>host.Bridge</c> and <c>host.Ads</c>.</summary>
public static class GameHostPhoneServices
{
    extension(GameHost host)
    {
        /// <summary>The bridge to the publisher's phone classes.</summary>
        public PlatformBridge Bridge => PhoneServices.BridgeOf(host);

        /// <summary>The ad-mediation network.</summary>
        public IAdNetwork Ads => PhoneServices.AdsOf(host);
    }
}
