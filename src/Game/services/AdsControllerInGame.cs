using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// When an interstitial may show between runs: once <see cref="cdTime"/> seconds have passed since the first run
/// start after the last interstitial. Only that first run start is recorded, so resets within the window do not
/// push it back.
/// </summary>
public abstract class AdsControllerInGame : Behaviour
{
    public const long DefaultCdTime = 45;

    // Each host's own.
    private sealed class Shared
    {
        public long cdTime = DefaultCdTime;
        public long levelBeginTimeAfterLastAds = -1;
        public long lastAdsShowTime = -1;
    }

    /// <summary>The cool-down in seconds; the remote configuration may change it at start-up.</summary>
    public static long cdTime
    {
        get => GameContext.Session<Shared>().cdTime;
        set => GameContext.Session<Shared>().cdTime = value;
    }

    /// <summary>Seconds since 1970 of the first run start after the last interstitial, -1 before any.</summary>
    public static long levelBeginTimeAfterLastAds
    {
        get => GameContext.Session<Shared>().levelBeginTimeAfterLastAds;
        set => GameContext.Session<Shared>().levelBeginTimeAfterLastAds = value;
    }

    /// <summary>Seconds since 1970 at which the last interstitial was asked to show, -1 before any.</summary>
    public static long lastAdsShowTime
    {
        get => GameContext.Session<Shared>().lastAdsShowTime;
        set => GameContext.Session<Shared>().lastAdsShowTime = value;
    }

    public abstract bool IsDynamicAdValid();
    public abstract void ShowDynamicAd();

    /// <summary>Milliseconds since 1970-01-01 UTC by the game's trusted clock.</summary>
    public long GetTimestamp() => (long)(Host.Clock.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;

    public void OnLevelBegin()
    {
        if (lastAdsShowTime >= levelBeginTimeAfterLastAds) levelBeginTimeAfterLastAds = GetTimestamp() / 1000;
    }

    public void HandleAd()
    {
        Log.Info("cdTime " + cdTime);
        long now = GetTimestamp() / 1000;
        if (now - levelBeginTimeAfterLastAds >= cdTime && IsDynamicAdValid())
        {
            ShowDynamicAd();
            lastAdsShowTime = now;
        }
    }
}
