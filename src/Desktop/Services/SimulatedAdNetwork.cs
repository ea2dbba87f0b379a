using Dropkin.Engine;
using Dropkin.Game;

namespace Dropkin.Desktop;

/// <summary>
/// The desktop's ad network, behaving as a mediation SDK does: a load takes <see cref="AdSettings.LoadSeconds"/>
/// and fills, finds no advert or fails as the settings say; a unit is ready once loaded and spent by showing it; a
/// shown advert goes to the presenter (the full-screen overlay), and a rewarded video earns its reward only when
/// it plays to its end. Every answer comes on a worker thread, in the order the network gave it. Without a
/// presenter an advert plays unseen for its full length. Told to fail (DROPKIN_SERVICES=fail), nothing fills.
/// </summary>
public sealed class SimulatedAdNetwork : IAdNetwork
{
    /// <summary>A load that found no advert.</summary>
    public const int NoFillError = 204;
    /// <summary>A load that failed on the way (the network's own failure, not an empty fill).</summary>
    public const int NetworkError = 2;
    /// <summary>A show asked for before the unit was ready.</summary>
    public const int NotReadyError = -1;
    /// <summary>A ready advert that could not be displayed.</summary>
    public const int DisplayError = -2;
    /// <summary>A show asked for while another advert is on screen.</summary>
    public const int AlreadyShowingError = -3;
    /// <summary>A load asked for before the network was initialised with a key.</summary>
    public const int NotInitialisedError = -4;

    private readonly DesktopServiceSettings services;
    private readonly Log log;
    private readonly Random random;
    private readonly object gate = new();
    private readonly HashSet<string> readyInterstitials = new(StringComparer.Ordinal);
    private readonly HashSet<string> readyRewarded = new(StringComparer.Ordinal);
    private IAdNetworkListener? listener;
    private IAdPresenter? presenter;
    private AdSettings ads;
    private bool hasKey;
    private bool initialised;
    private bool showing;
    private Task answers = Task.CompletedTask;

    public SimulatedAdNetwork(DesktopServiceSettings services, Log log, AdSettings? ads = null, Random? random = null)
    {
        this.services = services;
        this.log = log;
        this.ads = ads ?? new AdSettings();
        this.random = random ?? new Random();
    }

    /// <summary>Takes the launch's ad settings and the overlay that shows the adverts (null: they play unseen).</summary>
    public void Use(AdSettings settings, IAdPresenter? overlay)
    {
        lock (gate)
        {
            ads = settings;
            presenter = overlay;
        }
    }

    public void SetSdkKey(string sdkKey)
    {
        // The key is a secret of the ad service: only whether there is one reaches the log.
        bool ok = !string.IsNullOrWhiteSpace(sdkKey);
        lock (gate) hasKey = ok;
        if (ok) log.Debug("Ad network: SDK key set");
        else log.Warn("Ad network: no SDK key; nothing will load");
    }

    public void Initialize()
    {
        lock (gate) initialised = true;
    }

    public void SetListener(IAdNetworkListener? newListener)
    {
        lock (gate) listener = newListener;
    }

    public void CreateBanner(string adUnitId, AdBannerPosition position) =>
        AfterLoad(l =>
        {
            int error = LoadOutcome();
            if (error == 0) l.OnBannerLoaded(adUnitId);
            else l.OnBannerLoadFailed(adUnitId, error);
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
        int error = StartShow(readyInterstitials, adUnitId, out var overlay, out var settings);
        log.Debug($"Ad network: interstitial {adUnitId} {(error == 0 ? "shown" : "not shown, error " + error)}");
        if (error != 0)
        {
            Answer(l => l.OnInterstitialDisplayFailed(adUnitId, error));
            return;
        }
        Play(overlay, new AdPresentation
        {
            Format = AdFormat.Interstitial,
            AdUnitId = adUnitId,
            Seconds = (float)settings.InterstitialSeconds,
            CloseAfterSeconds = (float)settings.InterstitialSeconds,
            Clicked = () => Answer(l => l.OnInterstitialClicked(adUnitId)),
            Closed = () => Ended(l => l.OnInterstitialHidden(adUnitId)),
        });
    }

    public void ShowRewardedAd(string adUnitId)
    {
        int error = StartShow(readyRewarded, adUnitId, out var overlay, out var settings);
        log.Debug($"Ad network: rewarded video {adUnitId} {(error == 0 ? "shown" : "not shown, error " + error)}");
        if (error != 0)
        {
            Answer(l => l.OnRewardedAdDisplayFailed(adUnitId, error));
            return;
        }
        Answer(l => l.OnRewardedAdDisplayed(adUnitId));
        Play(overlay, new AdPresentation
        {
            Format = AdFormat.RewardedVideo,
            AdUnitId = adUnitId,
            Seconds = (float)settings.VideoSeconds,
            Clicked = () => Answer(l => l.OnRewardedAdClicked(adUnitId)),
            Completed = () => Answer(l => l.OnRewardedAdRewardReceived(adUnitId, "coins", 1)),
            Closed = () => Ended(l => l.OnRewardedAdHidden(adUnitId)),
        });
    }

    /// <summary>Spends the ready unit and decides whether it displays; 0 when it does.</summary>
    private int StartShow(HashSet<string> ready, string adUnitId, out IAdPresenter? overlay, out AdSettings settings)
    {
        lock (gate)
        {
            overlay = presenter;
            settings = ads;
            if (showing || (overlay?.IsShowing ?? false)) return AlreadyShowingError;
            if (!ready.Remove(adUnitId)) return NotReadyError;
            if (services.Fail || random.NextDouble() < settings.DisplayFailRate) return DisplayError;
            showing = true;
            return 0;
        }
    }

    private void Play(IAdPresenter? overlay, AdPresentation advert)
    {
        if (overlay is not null && overlay.Present(advert)) return;
        // Nobody to watch it: the advert runs its full length unseen, as a viewer who waits it out.
        _ = Task.Delay(TimeSpan.FromSeconds(advert.Seconds)).ContinueWith(_ =>
        {
            advert.Completed?.Invoke();
            advert.Closed?.Invoke();
        }, TaskScheduler.Default);
    }

    private void Ended(Action<IAdNetworkListener> hidden)
    {
        lock (gate) showing = false;
        Answer(hidden);
    }

    /// <summary>0 for a fill, else the error code of the failed load.</summary>
    private int LoadOutcome()
    {
        lock (gate)
        {
            if (!initialised || !hasKey) return NotInitialisedError;
            if (services.Fail) return NoFillError;
            if (random.NextDouble() < ads.LoadFailRate) return NetworkError;
            return random.NextDouble() < ads.FillRate ? 0 : NoFillError;
        }
    }

    private void Load(HashSet<string> ready, string adUnitId, Action<IAdNetworkListener, string> loaded, Action<IAdNetworkListener, string, int> failed) =>
        AfterLoad(l =>
        {
            int error = LoadOutcome();
            if (error != 0)
            {
                failed(l, adUnitId, error);
                return;
            }
            lock (gate) ready.Add(adUnitId);
            loaded(l, adUnitId);
        });

    private void AfterLoad(Action<IAdNetworkListener> answer)
    {
        double seconds;
        lock (gate) seconds = ads.LoadSeconds;
        if (seconds <= 0)
        {
            Answer(answer);
            return;
        }
        _ = Task.Delay(TimeSpan.FromSeconds(seconds)).ContinueWith(_ => Answer(answer), TaskScheduler.Default);
    }

    /// <summary>
    /// Queues an answer for the network's callback thread: answers run one after another, in the order given,
    /// each <see cref="DesktopServiceSettings.AdDelay"/> after the one before, never on the caller's thread.
    /// </summary>
    private void Answer(Action<IAdNetworkListener> answer)
    {
        var delay = services.AdDelay;
        lock (gate)
        {
            answers = answers.ContinueWith(async _ =>
            {
                if (delay > TimeSpan.Zero) await Task.Delay(delay).ConfigureAwait(false);
                Deliver(answer);
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();
        }
    }

    private void Deliver(Action<IAdNetworkListener> answer)
    {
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
    }
}
