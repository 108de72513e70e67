using Quarry.Engine;
using Quarry.Game.Tests.Customers;

namespace Quarry.Game.Tests.Ads;

/// <summary>The timed interstitial on the sale level: it waits for a break in play.</summary>
public class NaturalBreakTests
{
    private static (SaleDriver sale, ScriptedAdverts service) Level()
    {
        var service = new ScriptedAdverts { InterstitialReady = true, AutoClose = true };
        var sale = new SaleDriver(SaleLevel.Host());
        sale.World.Adverts = service;
        var ads = new SceneObject("Ads");
        ads.AddComponent(new _Ads());
        ads.AddComponent(new TimerAd { delay = 2f });
        sale.World.Spawn(ads);
        sale.Host.Step();
        return (sale, service);
    }

    private static int Shown(ScriptedAdverts service) => service.Count(AdvertRequest.ShowInterstitial);

    [Fact]
    public void An_advert_due_while_the_miner_carries_or_walks_waits_for_it_to_stand_idle_with_empty_hands()
    {
        var (sale, service) = Level();
        sale.GivePieces(2);
        sale.Host.StepSeconds(5);
        Assert.Equal(0, Shown(service));
        Assert.True(sale.Host.Single<TimerAd>().Due);

        sale.Stack.Stack.Clear();
        sale.Host.HoldStick(0.5f, 0f);
        sale.Host.StepSeconds(1);
        Assert.Equal(0, Shown(service));               // walking is no break either

        sale.Host.Release();
        sale.Host.StepSeconds(0.1);
        Assert.Equal(1, Shown(service));
        Assert.False(sale.Host.Single<TimerAd>().Due);
        // Dues that passed while it waited make one advert, not a row of them; the interval ran
        // on meanwhile, so the next falls due 8 s after the start and shows at once.
        sale.Host.StepSeconds(1.5);
        Assert.Equal(1, Shown(service));
        sale.Host.StepSeconds(1);
        Assert.Equal(2, Shown(service));
    }

    [Fact]
    public void The_win_panel_is_a_break_whatever_the_miner_holds()
    {
        var (sale, service) = Level();
        sale.GivePieces(1);
        sale.Host.StepSeconds(2.5);
        Assert.Equal(0, Shown(service));

        sale.Host.Single<UiManager>().winPanel!.SetActive(true);
        sale.Host.StepSeconds(0.05);

        Assert.Equal(1, Shown(service));
    }
}
