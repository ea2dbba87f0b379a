/*
 * Chooses which screen edge IAdNetwork.CreateBanner places a banner at.
 */
namespace Dropkin.Engine;

public enum AdBannerPosition
{
    BottomCenter,
    TopCenter,
}
