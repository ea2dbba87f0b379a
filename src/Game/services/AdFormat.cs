namespace Dropkin.Game;

/// <summary>The full-screen advert kinds an ad network can put on screen.</summary>
public enum AdFormat
{
    Interstitial,
    RewardedVideo,
}
