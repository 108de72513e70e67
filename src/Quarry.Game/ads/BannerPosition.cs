/*
 * Picks the screen edge for a banner; _Ads.ShowBanner treats any value except BOTTOM as top.
 */
namespace Quarry.Game.Ads;

public enum BannerPosition
{
    TOP = 0,
    BOTTOM = 1,
}
