/*
 * Offers two centred banner places; an unset value means BottomCenter.
 */
namespace Dropkin.Game;

public enum AdBannerPosition
{
    BottomCenter,
    TopCenter,
}
