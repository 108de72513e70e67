using Quarry.Engine;

namespace Quarry.Adverts;

/// <summary>
/// The adverts' one switch in a running game, thrown by the Settings row. Off, the banner and any
/// open card go at once and the desk's rows drop their advert button; on, the banner is back at
/// the game's edge and the rows offer an advert again, without waiting for the next start.
/// </summary>
public static class AdvertSwitch
{
    public static void Set(World world, HouseAdverts adverts, bool on)
    {
        if (adverts.Enabled == on) return;
        adverts.Enabled = on;
        // The game's banner loop would only look again after its retry wait.
        if (on && world.Singles.TryGet<_Ads>() is { Owner.IsDestroyed: false } ads) ads.ShowBanner(ads.bannerPosition);
        world.Singles.TryGet<UpgradeCanvasScript>()?.SetAllCashButtons();
    }
}
