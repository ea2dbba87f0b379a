namespace Dropkin.Game;

/// <summary>
/// The ad-mediation SDK key and the ad unit ids. They are issued by the ad service and come from the launch's
/// settings, never from the code; the key is a secret and is never written to the log.
/// </summary>
public static class AdsID
{
    /// <summary>The SDK key handed to the mediation SDK at start-up.</summary>
    public static string AdmobAppID { get; private set; } = "";
    public static string AdmobBannerID { get; private set; } = "";
    public static string AdmobInterstitialID { get; private set; } = "";
    public static string AdmobRewardVideoID { get; private set; } = "";

    static AdsID() => GameContext.Reset += static () => Set("", "", "", "");

    /// <summary>Set once at launch, after the host is attached.</summary>
    public static void Set(string appId, string bannerId, string interstitialId, string rewardVideoId)
    {
        AdmobAppID = appId;
        AdmobBannerID = bannerId;
        AdmobInterstitialID = interstitialId;
        AdmobRewardVideoID = rewardVideoId;
    }
}
