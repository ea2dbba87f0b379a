using Dropkin.Engine;
using Dropkin.Game;

namespace Dropkin.Desktop;

/// <summary>
/// The desktop's share of the advert start-up: the ids from config.json, the between-runs controller, and the
/// simulated network's overlay. The begin scene then starts the ad manager when this says adverts are on.
/// </summary>
public static class AdsStartup
{
    /// <returns>True when this launch has an ad network and adverts are on.</returns>
    public static bool Prepare(GameHost host, LaunchServices? services, AdSettings ads, Log log)
    {
        AdsID.Set(ads.SdkKey, ads.BannerUnit, ads.InterstitialUnit, ads.RewardedUnit);
        new GameObject(host, nameof(GameAdsManager)).AddComponent<GameAdsManager>();
        // Tests and sim hand in no network: they run without adverts unless they ask for them.
        if (services?.AdNetwork is not { } network) return false;
        if (!ads.Enabled)
        {
            log.Info($"Adverts are off ({SectionName}.enabled is false in {ConfigFile.FileName}).");
            return false;
        }
        if (network is SimulatedAdNetwork simulated) simulated.Use(ads, AdOverlay.Create(host));
        return true;
    }

    private const string SectionName = AdSettings.SectionName;
}
