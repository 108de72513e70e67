using Quarry.Engine;
using Quarry.Game.Tests.Customers;

namespace Quarry.Game.Tests.Ads;

/// <summary>The timed interstitial on the sale level: it waits for a break in play.</summary>
public class NaturalBreakTests
{
    /// <summary>The sale level with the timer due every 2 s; <paramref name="sold"/>: a sale already made, long enough ago.</summary>
    private static (SaleDriver sale, ScriptedAdverts service) Level(bool sold = true)
    {
        var service = new ScriptedAdverts { InterstitialReady = true, AutoClose = true };
        var sale = new SaleDriver(SaleLevel.Host());
        sale.World.Adverts = service;
        if (sold) sale.Host.Single<UiManager>().fillBarStone!.FillAmount = UiManager.BarStep;
        var ads = new SceneObject("Ads");
        ads.AddComponent(new _Ads());
        ads.AddComponent(new TimerAd { delay = 2f });
        sale.World.Spawn(ads);
        sale.Host.Step();
        return (sale, service);
    }

    private static int Shown(ScriptedAdverts service) => service.Count(AdvertRequest.ShowInterstitial);

    [Fact]
    public void An_advert_due_while_the_miner_carries_or_walks_waits_for_him_to_stand_idle_with_empty_hands_for_a_while()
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
        sale.Host.StepSeconds(TimerAd.BreakSeconds - 0.5);
        Assert.Equal(0, Shown(service));               // nor is a lifted finger
        sale.Host.StepSeconds(0.6);
        Assert.Equal(1, Shown(service));
        Assert.False(sale.Host.Single<TimerAd>().Due);
        // Dues that passed while it waited make one advert, not a row of them; the next, due a
        // moment later, waits for a pause of its own and for the gap between adverts.
        sale.Host.StepSeconds(TimerAd.Apart - 1);
        Assert.Equal(1, Shown(service));
        sale.Host.StepSeconds(2);
        Assert.Equal(2, Shown(service));
    }

    [Theory]
    [InlineData(1.0, 1.0)]
    [InlineData(0.5, 2.0)]
    [InlineData(2.0, 4.0)]
    public void A_player_who_throws_and_drags_on_with_short_stops_is_never_interrupted(double dragSeconds, double stopSeconds)
    {
        var (sale, service) = Level();
        sale.Host.StepSeconds(2.5);
        Assert.True(sale.Host.Single<TimerAd>().Due);

        for (var round = 0; round < 4; round++)
        {
            sale.Fill(StatueType.HUGGY, 2);           // throws, and stands on the spot with his finger lifted
            Assert.Empty(sale.Stack.Stack);
            sale.StepOut();
            for (var drag = 0; drag < 3; drag++)
            {
                sale.Host.HoldStick(0.3f, drag % 2 == 0 ? 0.5f : -0.5f);
                sale.Host.StepSeconds(dragSeconds);
                sale.Host.Release();
                sale.Host.StepSeconds(stopSeconds);
            }
        }
        Assert.Equal(0, Shown(service));

        sale.Host.StepSeconds(TimerAd.BreakSeconds);
        Assert.Equal(1, Shown(service));
    }

    /// <summary>A new player is not interrupted before the first sale, nor anyone right after a sale or a purchase.</summary>
    [Fact]
    public void No_advert_before_the_first_sale_nor_soon_after_a_sale_or_a_purchase()
    {
        var (sale, service) = Level(sold: false);
        sale.Host.StepSeconds(TimerAd.BreakSeconds + 10);
        Assert.Equal(0, Shown(service));

        // A sale raises the level bar: the break must wait for the time after a deal.
        var ui = sale.Host.Single<UiManager>();
        ui.SetLevelBar();
        sale.Host.StepSeconds(TimerAd.AfterADeal - 1);
        Assert.Equal(0, Shown(service));
        sale.Host.StepSeconds(2);
        Assert.Equal(1, Shown(service));

        // A purchase takes cash: the same wait, and the gap between adverts besides.
        sale.Host.StepSeconds(TimerAd.Apart - TimerAd.AfterADeal);
        sale.Host.Single<EconomyManager>().DeductFromMainCash(10);
        sale.Host.StepSeconds(TimerAd.AfterADeal - 1);
        Assert.Equal(1, Shown(service));
        sale.Host.StepSeconds(2);
        Assert.Equal(2, Shown(service));
    }

    /// <summary>Standing on the rug while a sale's bills land is no break: the break starts with the last of them.</summary>
    [Fact]
    public void Cash_still_coming_in_keeps_the_advert_waiting()
    {
        var (sale, service) = Level();
        sale.Host.StepSeconds(2.5);
        Assert.True(sale.Host.Single<TimerAd>().Due);

        var economy = sale.Host.Single<EconomyManager>();
        for (var bill = 0; bill < 6; bill++)
        {
            economy.AddToMainCash(5);
            sale.Host.StepSeconds(1.5);
        }
        Assert.Equal(0, Shown(service));

        sale.Host.StepSeconds(TimerAd.BreakSeconds + 0.1);
        Assert.Equal(1, Shown(service));
    }

    /// <summary>A player reading the upgrade card stands still with empty hands, but his next click is a purchase.</summary>
    [Fact]
    public void The_upgrade_card_open_keeps_the_advert_waiting_until_it_shuts()
    {
        var (sale, service) = Level();
        var ui = sale.Host.Single<UiManager>();
        ui.OpenPanel();
        sale.Host.StepSeconds(2.5 + TimerAd.BreakSeconds * 2);
        Assert.Equal(0, Shown(service));

        ui.ClosePanel();
        sale.Host.StepSeconds(TimerAd.BreakSeconds + 0.5);
        Assert.Equal(1, Shown(service));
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
