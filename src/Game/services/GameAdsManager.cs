using System.Collections;
using CommonCode;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// Shows the interstitials between runs: the run controller's events start the cool-down and ask for an
/// advert; the advert shows when the cool-down has passed, one is loaded and no panel is waiting for an answer.
/// </summary>
public sealed class GameAdsManager : AdsControllerInGame
{
    private sealed class Slot
    {
        public GameAdsManager? instance;
    }

    // Each host's own.
    private static GameAdsManager? instance
    {
        get => GameContext.Session<Slot>().instance;
        set => GameContext.Session<Slot>().instance = value;
    }
    private readonly List<IModalPanel> panelScratch = new();

    /// <summary>The running banner routine, null when none runs.</summary>
    public Coroutine? showBannerCoroutine;

    public static GameAdsManager? Instance => instance.Exists() ? instance : null;

    protected override void Awake()
    {
        instance = this;
        Host.SceneManager.DontDestroyOnLoad(GameObject);
        EventDispatcher.AddEventListener(EventDef.EVENT_GAME_START_FOR_ADS, OnGameStart);
        EventDispatcher.AddEventListener(EventDef.EVENT_SHOW_INTERSTITIAL_TIME, ShowInterstitialTime);
        EventDispatcher.AddEventListener(EventDef.EVENT_HIDE_BANNER, HideBanner);
    }

    protected override void OnDestroy()
    {
        EventDispatcher.RemoveEventListener(EventDef.EVENT_GAME_START_FOR_ADS, OnGameStart);
        EventDispatcher.RemoveEventListener(EventDef.EVENT_SHOW_INTERSTITIAL_TIME, ShowInterstitialTime);
        EventDispatcher.RemoveEventListener(EventDef.EVENT_HIDE_BANNER, HideBanner);
        // Awake overwrites the field, so an older manager destroyed late must not clear a newer
        // one's registration.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void OnGameStart() => OnLevelBegin();

    public void ShowInterstitialTime() => HandleAd();

    public override bool IsDynamicAdValid() =>
        AdsManager.instance.isInterstitialValid(AdsID.AdmobInterstitialID) && !AnyPanelAwaitingAnswer();

    public override void ShowDynamicAd() => AdsManager.instance.interstitialAds(AdsID.AdmobInterstitialID, null);

    private bool AnyPanelAwaitingAnswer()
    {
        panelScratch.Clear();
        Host.FindObjectsOfType(panelScratch);
        bool waiting = false;
        foreach (var p in panelScratch)
        {
            // A disabled or inactive component does not block the advert, even if it still reports
            // a pending answer; a panel that is no Component is judged by its flag alone.
            if (p is Component c && !c.IsActiveAndEnabled) continue;
            if (p.IsAwaitingAnswer) waiting = true;
        }
        // Emptied again so that the reused list keeps no reference to panels between checks.
        panelScratch.Clear();
        return waiting;
    }

    public void ShowBannerWhenNeeded()
    {
        // A routine still polling is kept, so repeated calls never run two at once.
        if (showBannerCoroutine is null || showBannerCoroutine.IsFinished) showBannerCoroutine = StartCoroutine(ShowBannerWhenReady());
    }

    private IEnumerator ShowBannerWhenReady()
    {
        while (true)
        {
            // Real time keeps the polling going while the time scale is 0. The wait comes before
            // the check, so even a loaded banner appears after about a second.
            yield return new WaitForSecondsRealtime(1);
            if (AdsManager.instance.isBannerValid())
            {
                AdsManager.instance.setBannerVisiable(true);
                showBannerCoroutine = null;
                yield break;
            }
        }
    }

    public void HideBanner()
    {
        if (showBannerCoroutine is not null && !showBannerCoroutine.IsFinished)
        {
            // Left running, the poll would show the banner after it was asked to hide.
            StopCoroutine(showBannerCoroutine);
            showBannerCoroutine = null;
            return;
        }
        showBannerCoroutine = null;
        var ads = AdsManager.instance;
        if (ads.isBannerValid() && ads.IsBannerVisiable) ads.setBannerVisiable(false);
    }
}
