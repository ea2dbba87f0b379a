using Dropkin.Engine;

namespace Dropkin.Desktop;

/// <summary>
/// The desktop's ad network. No advert is drawn, but it answers as a mediation SDK does: every load and show is
/// answered after <see cref="DesktopServiceSettings.AdDelay"/> on a worker thread; a unit is ready once loaded
/// and spent by showing it; a rewarded video reports its reward before it closes. Told to fail, no load ever fills.
/// </summary>
public sealed class SimulatedAdNetwork(DesktopServiceSettings settings, Log log) : IAdNetwork
{
    /// <summary>Error code of a load that found no advert.</summary>
    public const int NoFillError = 204;
    /// <summary>Error code of a show asked for before the unit was ready, or before the network was initialised.</summary>
    public const int NotReadyError = -1;

    private readonly object gate = new();
    private readonly HashSet<string> readyInterstitials = new(StringComparer.Ordinal);
    private readonly HashSet<string> readyRewarded = new(StringComparer.Ordinal);
    private IAdNetworkListener? listener;
    private bool initialised;

    public void SetSdkKey(string sdkKey) => log.Debug("Ad network: SDK key set");

    public void Initialize()
    {
        lock (gate) initialised = true;
    }

    public void SetListener(IAdNetworkListener? newListener)
    {
        lock (gate) listener = newListener;
    }

    public void CreateBanner(string adUnitId, AdBannerPosition position) =>
        Later(l =>
        {
            if (Fills) l.OnBannerLoaded(adUnitId);
            else l.OnBannerLoadFailed(adUnitId, NoFillError);
        });

    public void ShowBanner(string adUnitId) => log.Debug("Ad network: banner shown " + adUnitId);
    public void HideBanner(string adUnitId) => log.Debug("Ad network: banner hidden " + adUnitId);

    public void LoadInterstitial(string adUnitId) => Load(readyInterstitials, adUnitId,
        static (l, id) => l.OnInterstitialLoaded(id), static (l, id, code) => l.OnInterstitialLoadFailed(id, code));

    public void LoadRewardedAd(string adUnitId) => Load(readyRewarded, adUnitId,
        static (l, id) => l.OnRewardedAdLoaded(id), static (l, id, code) => l.OnRewardedAdLoadFailed(id, code));

    public bool IsInterstitialReady(string adUnitId)
    {
        lock (gate) return readyInterstitials.Contains(adUnitId);
    }

    public bool IsRewardedAdReady(string adUnitId)
    {
        lock (gate) return readyRewarded.Contains(adUnitId);
    }

    public void ShowInterstitial(string adUnitId)
    {
        bool shown;
        lock (gate) shown = readyInterstitials.Remove(adUnitId);
        log.Debug($"Ad network: interstitial {adUnitId} {(shown ? "shown" : "not ready")}");
        Later(l =>
        {
            if (shown) l.OnInterstitialHidden(adUnitId);
            else l.OnInterstitialDisplayFailed(adUnitId, NotReadyError);
        });
    }

    public void ShowRewardedAd(string adUnitId)
    {
        bool shown;
        lock (gate) shown = readyRewarded.Remove(adUnitId);
        log.Debug($"Ad network: rewarded video {adUnitId} {(shown ? "shown" : "not ready")}");
        Later(l =>
        {
            if (!shown)
            {
                l.OnRewardedAdDisplayFailed(adUnitId, NotReadyError);
                return;
            }
            l.OnRewardedAdDisplayed(adUnitId);
            l.OnRewardedAdRewardReceived(adUnitId, "reward", 1);
            l.OnRewardedAdHidden(adUnitId);
        });
    }

    private bool Fills
    {
        get
        {
            lock (gate) return initialised && !settings.Fail;
        }
    }

    private void Load(HashSet<string> ready, string adUnitId, Action<IAdNetworkListener, string> loaded, Action<IAdNetworkListener, string, int> failed) =>
        Later(l =>
        {
            if (!Fills)
            {
                failed(l, adUnitId, NoFillError);
                return;
            }
            lock (gate) ready.Add(adUnitId);
            loaded(l, adUnitId);
        });

    /// <summary>Answers on a worker thread, as the phone SDK does.</summary>
    private void Later(Action<IAdNetworkListener> answer)
    {
        _ = Task.Run(async () =>
        {
            await Task.Delay(settings.AdDelay).ConfigureAwait(false);
            IAdNetworkListener? target;
            lock (gate) target = listener;
            if (target is null) return;
            try
            {
                answer(target);
            }
            catch (Exception e)
            {
                log.Error("Ad network listener failed: " + e);
            }
        });
    }
}
