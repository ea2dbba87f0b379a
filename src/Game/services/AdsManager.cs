using System.Collections;
using Dropkin.Engine;
using Dropkin.Game;

namespace CommonCode;

/// <summary>
/// The one place the game talks to the ad-mediation SDK: it keeps the interstitial and the rewarded video
/// loaded (again at once after every close, 6 s after every failed load), reports every advert event as
/// protocol 105, and hands the SDK's answers, which come on its own threads, to the main thread.
/// </summary>
/// <remarks>
/// On the SDK's thread a callback only logs, sends its statistic, asks for the next load of a unit that closed,
/// counts a banner load or notes an earned reward; everything else is queued and run by <see cref="Update"/>.
/// </remarks>
public sealed class AdsManager : MonoSingleton<AdsManager>, IAdNetworkListener
{
    public const string TAG = "AdsManager ";
    /// <summary>The wait before a failed load is tried again, in real seconds.</summary>
    public const float RetryDelay = 6;
    /// <summary>How long after a rewarded video closes its reward may still arrive, in real seconds.</summary>
    public const float RewardGrace = 0.25f;

    private const string Banner = "1";
    private const string Interstitial = "2";
    private const string Rewarded = "4";

    /// <summary>Function id of every advert statistic.</summary>
    public static readonly int IDForProtocol105 = CompanySdkID.IDForProtocol105;

    /// <summary>The shared manager (made on first use, kept across scenes).</summary>
    public static AdsManager instance => Instance;

    /// <summary>Runs when the current advert finishes: an interstitial closed, or a rewarded video closed after earning its reward.</summary>
    public Action? onAdsFinishDelegate;
    /// <summary>Runs when a rewarded video closes without its reward or fails to display.</summary>
    public Action? onAdsFailDelegate;

    // The main-thread queue. A set: the same action (same receiver and method) queued twice in a frame runs once.
    // Two sets are swapped under the lock, so the actions run outside it: one that queues more work or waits for
    // an SDK answer cannot deadlock or change the set being run.
    private HashSet<Action> CallOnMainThreadActions = new();
    private HashSet<Action> runningActions = new();
    private readonly object queueLock = new();

    public string bannerID = "";
    public bool bannerVisiable;
    private int bannerLoadedCount;
    private volatile bool needReward;

    private GameHost host = null!;
    private IAdNetwork network = null!;
    private Log log = null!;

    /// <summary>Banner loads reported so far; the banner is available above 0.</summary>
    public int BannerLoadedCount => Volatile.Read(ref bannerLoadedCount);

    /// <summary>Set when the SDK reports that the current rewarded video earned its reward.</summary>
    public bool needRewardWhenVideoClose
    {
        get => needReward;
        set => needReward = value;
    }

    public bool IsBannerVisiable => bannerVisiable;

    protected override void Awake()
    {
        base.Awake();
        host = Host;
        network = host.Ads;
        log = host.Log;
    }

    protected override void OnDestroy() => network.SetListener(null);

    protected override void Update()
    {
        lock (queueLock)
        {
            if (CallOnMainThreadActions.Count == 0) return;
            (CallOnMainThreadActions, runningActions) = (runningActions, CallOnMainThreadActions);
        }
        foreach (var action in runningActions)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                log.Error(TAG + "main-thread action failed: " + e);
            }
        }
        runningActions.Clear();
    }

    /// <summary>Queues work for the main thread's next frame; safe from any thread.</summary>
    public void RunOnMainThread(Action action)
    {
        lock (queueLock) CallOnMainThreadActions.Add(action);
    }

    // ----- what the game calls (main thread) -----

    public void init(string appid)
    {
        network.SetSdkKey(appid);
        network.Initialize();
        network.SetListener(this);
    }

    public void addRewardedVideoId(string adid)
    {
        log.Info(TAG + "addRewardedVideoId " + adid);
        LoadRewardedAd(adid);
    }

    public void addInterstitialId(string adid)
    {
        log.Info(TAG + "addInterstitialId " + adid);
        LoadInterstitial(adid);
    }

    public void LoadRewardedAd(string adid)
    {
        Stat("ad_requst", adid, Rewarded, "");
        network.LoadRewardedAd(adid);
    }

    public void LoadInterstitial(string adid)
    {
        Stat("ad_requst", adid, Interstitial, "");
        network.LoadInterstitial(adid);
    }

    public bool isRewardedVideoValid(string adid) => network.IsRewardedAdReady(adid);

    public bool isInterstitialValid(string adid) => network.IsInterstitialReady(adid);

    public void rewardedVideo(string adid, Action? onAdsFinishDelegate, Action? onAdsFailDelegate)
    {
        needRewardWhenVideoClose = false;
        this.onAdsFinishDelegate = onAdsFinishDelegate;
        this.onAdsFailDelegate = onAdsFailDelegate;
        if (network.IsRewardedAdReady(adid)) network.ShowRewardedAd(adid);
    }

    public void interstitialAds(string adid, Action? onAdsFinishDelegate)
    {
        if (!network.IsInterstitialReady(adid)) return;
        log.Info(TAG + "interstitial.OnAdOpening");
        this.onAdsFinishDelegate = onAdsFinishDelegate;
        network.ShowInterstitial(adid);
    }

    public void initBanner(string adid)
    {
        log.Info(TAG + "initBanner " + adid);
        bannerID = adid;
        network.CreateBanner(adid, AdBannerPosition.BottomCenter);
    }

    public void setBannerVisiable(bool visiable)
    {
        if (BannerLoadedCount == 0) return;
        bannerVisiable = visiable;
        if (visiable) network.ShowBanner(bannerID);
        else network.HideBanner(bannerID);
    }

    public bool isBannerValid() => BannerLoadedCount > 0;

    public bool isScreenSupportBanner() => true;

    // ----- main-thread work the callbacks queue -----

    public IEnumerator loadInterstitialAdDelay(float time, string adid)
    {
        yield return new WaitForSecondsRealtime(time);
        LoadInterstitial(adid);
    }

    public IEnumerator loadRewardedVideoDelay(float time, string adid)
    {
        yield return new WaitForSecondsRealtime(time);
        LoadRewardedAd(adid);
    }

    public IEnumerator AfterRewardAdClosed()
    {
        yield return new WaitForSecondsRealtime(RewardGrace);
        log.Info(TAG + "RewardBasedVideoAd.Instance.AfterRewardAdClosed");
        // The show has ended one way: the other action belongs to it too and is dropped, so a later close of
        // another advert cannot pay a reward this video did not earn.
        if (needRewardWhenVideoClose)
        {
            onAdsFailDelegate = null;
            RunOnMainThread(onAdsFinish);
        }
        else
        {
            onAdsFinishDelegate = null;
            RunOnMainThread(onAdsFail);
        }
    }

    private void onAdsFinish()
    {
        var action = onAdsFinishDelegate;
        onAdsFinishDelegate = null;
        action?.Invoke();
    }

    private void onAdsFail()
    {
        var action = onAdsFailDelegate;
        onAdsFailDelegate = null;
        action?.Invoke();
    }

    private void StartAfterRewardAdClosed() => StartCoroutine(AfterRewardAdClosed());

    // ----- SDK callbacks (any thread) -----

    void IAdNetworkListener.OnBannerClicked(string adUnitId) => OnSdkThread(() =>
    {
        log.Info(TAG + "bannerView.OnAdLeavingApplication");
        Stat("a000", adUnitId, Banner, "");
    });

    void IAdNetworkListener.OnBannerLoadFailed(string adUnitId, int errorCode) => OnSdkThread(() =>
    {
        log.Info(TAG + "bannerView.OnAdFailedToLoad");
        Stat("ad_requst_re", adUnitId, Banner, "-1");
    });

    void IAdNetworkListener.OnBannerLoaded(string adUnitId) => OnSdkThread(() =>
    {
        log.Info(TAG + "bannerView.OnAdLoaded");
        Interlocked.Increment(ref bannerLoadedCount);
        Stat("ad_requst_re", adUnitId, Banner, "1");
    });

    void IAdNetworkListener.OnInterstitialLoaded(string adUnitId) => OnSdkThread(() =>
    {
        log.Info(TAG + "interstitial.OnAdLoaded");
        Stat("ad_requst_re", adUnitId, Interstitial, "1");
    });

    void IAdNetworkListener.OnInterstitialLoadFailed(string adUnitId, int errorCode) => OnSdkThread(() =>
    {
        log.Info(TAG + "interstitial.OnAdFailedToLoad");
        Stat("ad_requst_re", adUnitId, Interstitial, "-1");
        RunOnMainThread(() => StartCoroutine(loadInterstitialAdDelay(RetryDelay, adUnitId)));
    });

    void IAdNetworkListener.OnInterstitialHidden(string adUnitId) => OnSdkThread(() =>
    {
        log.Info(TAG + "interstitial.OnAdClosed");
        LoadInterstitial(adUnitId);
        RunOnMainThread(onAdsFinish);
        Stat("f000", adUnitId, Interstitial, "");
    });

    void IAdNetworkListener.OnInterstitialDisplayFailed(string adUnitId, int errorCode) => OnSdkThread(() =>
    {
        log.Info(TAG + "interstitial.OnAdFailedToDisplay");
        LoadInterstitial(adUnitId);
        RunOnMainThread(onAdsFinish);
    });

    void IAdNetworkListener.OnInterstitialClicked(string adUnitId) => OnSdkThread(() =>
    {
        log.Info(TAG + "interstitial.OnAdLeavingApplication");
        Stat("a000", adUnitId, Interstitial, "");
    });

    void IAdNetworkListener.OnRewardedAdLoaded(string adUnitId) => OnSdkThread(() =>
    {
        log.Info(TAG + "RewardBasedVideoAd.Instance.OnAdLoaded");
        Stat("ad_requst_re", adUnitId, Rewarded, "1");
    });

    void IAdNetworkListener.OnRewardedAdLoadFailed(string adUnitId, int errorCode) => OnSdkThread(() =>
    {
        log.Info(TAG + "RewardBasedVideoAd.Instance.OnAdFailedToLoad " + errorCode);
        Stat("ad_requst_re", adUnitId, Rewarded, "-1");
        RunOnMainThread(() => StartCoroutine(loadRewardedVideoDelay(RetryDelay, adUnitId)));
    });

    void IAdNetworkListener.OnRewardedAdDisplayed(string adUnitId) => OnSdkThread(() =>
    {
        log.Info(TAG + "RewardBasedVideoAd.Instance.OnAdOpening");
        Stat("f000", adUnitId, Rewarded, "");
    });

    void IAdNetworkListener.OnRewardedAdClicked(string adUnitId) => OnSdkThread(() =>
    {
        log.Info(TAG + "RewardBasedVideoAd.Instance.OnAdLeavingApplication");
        Stat("a000", adUnitId, Rewarded, "");
    });

    void IAdNetworkListener.OnRewardedAdHidden(string adUnitId) => OnSdkThread(() =>
    {
        log.Info(TAG + "RewardBasedVideoAd.Instance.OnAdClosed");
        LoadRewardedAd(adUnitId);
        RunOnMainThread(StartAfterRewardAdClosed);
    });

    void IAdNetworkListener.OnRewardedAdRewardReceived(string adUnitId, string label, int amount) => OnSdkThread(() =>
    {
        log.Info(TAG + "RewardBasedVideoAd.Instance.OnAdRewarded");
        needRewardWhenVideoClose = true;
    });

    void IAdNetworkListener.OnRewardedAdDisplayFailed(string adUnitId, int errorCode) => OnSdkThread(() =>
    {
        log.Info(TAG + "RewardBasedVideoAd.Instance.FailedToDisplay " + errorCode);
        LoadRewardedAd(adUnitId);
        RunOnMainThread(StartAfterRewardAdClosed);
    });

    /// <summary>
    /// Runs a callback's own work on the SDK's thread. A manager whose game has gone ignores late answers, and a
    /// failure is logged, never thrown back into the SDK.
    /// </summary>
    private void OnSdkThread(Action work)
    {
        if (!IsCurrent) return;
        try
        {
            work();
        }
        catch (Exception e)
        {
            log.Error(TAG + "callback failed: " + e);
        }
    }

    private bool IsCurrent => !IsDestroyed && GameContext.IsAttached && ReferenceEquals(GameContext.Host, host);

    /// <summary>One protocol-105 statistic; an advert event is fire-and-forget and never stops the caller.</summary>
    private void Stat(string operationCode, string adid, string type, string result)
    {
        if (!IsCurrent) return;
        try
        {
            CompanySDKInterfaces.Statistics.Upload105Statistics(IDForProtocol105, operationCode, adid, type, "", "50", result);
        }
        catch (Exception e)
        {
            log.Warn(TAG + $"advert event {operationCode} not sent: {e.Message}");
        }
    }
}
