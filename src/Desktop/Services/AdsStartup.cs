using CommonCode;
using Dropkin.Engine;
using Dropkin.Game;

namespace Dropkin.Desktop;

/// <summary>
/// The advert part of start-up: the ids from config.json, the between-runs controller, and, when the launch has an
/// ad network and adverts are on, the ad manager with both units loading.
/// </summary>
public static class AdsStartup
{
    public static void Start(GameHost host, LaunchServices? services, AdSettings ads, Log log)
    {
        AdsID.Set(ads.SdkKey, ads.BannerUnit, ads.InterstitialUnit, ads.RewardedUnit);
        new GameObject(host, nameof(GameAdsManager)).AddComponent<GameAdsManager>();
        // Tests and sim hand in no network: they run without adverts unless they ask for them.
        if (services?.AdNetwork is not { } network) return;
        if (!ads.Enabled)
        {
            log.Info($"Adverts are off ({SectionName}.enabled is false in {ConfigFile.FileName}).");
            return;
        }
        if (network is SimulatedAdNetwork simulated) simulated.Use(ads, AdOverlay.Create(host));
        var manager = AdsManager.instance;
        manager.init(AdsID.AdmobAppID);
        manager.addRewardedVideoId(AdsID.AdmobRewardVideoID);
        manager.addInterstitialId(AdsID.AdmobInterstitialID);
        DialogServices.Instance.Videos = new AdsRewardedVideo();
    }

    private const string SectionName = AdSettings.SectionName;
}
