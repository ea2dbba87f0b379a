namespace Dropkin.Game;

/// <summary>
/// The network of a machine without one, as if offline: nothing loads, nothing is ever ready, and no answer
/// comes back. Headless runs and tests that do not care about adverts get this.
/// </summary>
public sealed class OfflineAdNetwork : IAdNetwork
{
    public void SetSdkKey(string sdkKey) { }
    public void Initialize() { }
    public void SetListener(IAdNetworkListener? listener) { }
    public void CreateBanner(string adUnitId, AdBannerPosition position) { }
    public void ShowBanner(string adUnitId) { }
    public void HideBanner(string adUnitId) { }
    public void LoadInterstitial(string adUnitId) { }
    public bool IsInterstitialReady(string adUnitId) => false;
    public void ShowInterstitial(string adUnitId) { }
    public void LoadRewardedAd(string adUnitId) { }
    public bool IsRewardedAdReady(string adUnitId) => false;
    public void ShowRewardedAd(string adUnitId) { }
}
