namespace Dropkin.Game;

/// <summary>
/// The ad-mediation SDK key and the ad unit ids. They are issued by the ad service and come from the launch's
/// settings, never from the code; the key is a secret and is never written to the log.
/// </summary>
public static class AdsID
{
    // Each host's own.
    private sealed class Shared
    {
        public string appId = "", bannerId = "", interstitialId = "", rewardVideoId = "";
    }

    /// <summary>The SDK key handed to the mediation SDK at start-up.</summary>
    public static string AdmobAppID
    {
        get => GameContext.Session<Shared>().appId;
        private set => GameContext.Session<Shared>().appId = value;
    }

    public static string AdmobBannerID
    {
        get => GameContext.Session<Shared>().bannerId;
        private set => GameContext.Session<Shared>().bannerId = value;
    }

    public static string AdmobInterstitialID
    {
        get => GameContext.Session<Shared>().interstitialId;
        private set => GameContext.Session<Shared>().interstitialId = value;
    }

    public static string AdmobRewardVideoID
    {
        get => GameContext.Session<Shared>().rewardVideoId;
        private set => GameContext.Session<Shared>().rewardVideoId = value;
    }

    /// <summary>Set once at launch, after the host is attached.</summary>
    public static void Set(string appId, string bannerId, string interstitialId, string rewardVideoId)
    {
        AdmobAppID = appId;
        AdmobBannerID = bannerId;
        AdmobInterstitialID = interstitialId;
        AdmobRewardVideoID = rewardVideoId;
    }
}
