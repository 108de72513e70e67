/*
 * Names the banner's edge; _Ads.ShowBanner sends anything but BOTTOM to the top.
 */
namespace Quarry.Game;

public enum BannerPosition
{
    TOP = 0,
    BOTTOM = 1,
}
