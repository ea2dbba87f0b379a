namespace Dropkin.Game;

/// <summary>
/// The ad-mediation network, keyed by ad unit id. Loads and shows answer later through the
/// <see cref="IAdNetworkListener"/>, and those answers may arrive on any thread, the caller's included.
/// </summary>
public interface IAdNetwork
{
    void SetSdkKey(string sdkKey);
    void Initialize();
    /// <summary>Where the answers go; null stops them.</summary>
    void SetListener(IAdNetworkListener? listener);

    void CreateBanner(string adUnitId, AdBannerPosition position);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId);

    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    void ShowRewardedAd(string adUnitId);
}
