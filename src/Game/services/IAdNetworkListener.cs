namespace Dropkin.Game;

/// <summary>
/// The ad network's answers. Each may be called on a worker thread: an implementation touches no game state
/// here and hands such work to the main thread.
/// </summary>
public interface IAdNetworkListener
{
    void OnBannerClicked(string adUnitId);
    void OnBannerLoadFailed(string adUnitId, int errorCode);
    void OnBannerLoaded(string adUnitId);

    void OnInterstitialLoaded(string adUnitId);
    void OnInterstitialLoadFailed(string adUnitId, int errorCode);
    void OnInterstitialHidden(string adUnitId);
    void OnInterstitialDisplayFailed(string adUnitId, int errorCode);
    void OnInterstitialClicked(string adUnitId);

    void OnRewardedAdLoaded(string adUnitId);
    void OnRewardedAdLoadFailed(string adUnitId, int errorCode);
    void OnRewardedAdDisplayed(string adUnitId);
    void OnRewardedAdClicked(string adUnitId);
    void OnRewardedAdHidden(string adUnitId);
    void OnRewardedAdRewardReceived(string adUnitId, string label, int amount);
    void OnRewardedAdDisplayFailed(string adUnitId, int errorCode);
}
