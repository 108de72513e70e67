/*
 * Tells `IAdvertService.ShowBanner` which edge takes the banner; an unset value means `Top`.
 */
namespace Quarry.Engine;

public enum BannerEdge
{
    Top,
    Bottom,
}
