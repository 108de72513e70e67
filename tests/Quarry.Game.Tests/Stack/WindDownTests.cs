using Quarry.Engine;
using Quarry.Game.Tests.Customers;

namespace Quarry.Game.Tests.Stack;

/// <summary>Wind-downs overlap (an idle miner starts one every throw interval) on kept, re-armed
/// objects; each must still end a second after its own start, for its own crusher.</summary>
public class WindDownTests
{
    private static void Discharge(params Crusher[] crushers)
    {
        foreach (var c in crushers) c.dischargeParticles!.SetActive(true);
    }

    private static bool Discharging(Crusher c) => c.dischargeParticles!.ActiveSelf;

    [Fact]
    public void Overlapping_wind_downs_at_two_crushers_each_end_a_second_after_they_began_at_their_own_crusher()
    {
        var sale = SaleDriver.Ready();
        var liberty = sale.Crusher(StatueType.LIBERTY);
        var postman = sale.Crusher(StatueType.POSTMAN);

        // Empty-handed at the first crusher for a third of a second, a while away, then at the
        // second while the first's runs still wait.
        sale.ThrowZone(StatueType.LIBERTY);
        var start = sale.Host.Seconds;
        sale.Host.StepSeconds(0.35);
        sale.StepOut();
        sale.Host.StepSeconds(start + 0.7 - sale.Host.Seconds);
        sale.ThrowZone(StatueType.POSTMAN);

        // Lit again between the first crusher's last run (begun near 0.3 s) and the second's first (0.7 s).
        sale.Host.StepSeconds(start + 1.25 - sale.Host.Seconds);
        Discharge(liberty, postman);
        sale.Host.StepSeconds(start + 1.45 - sale.Host.Seconds);
        Assert.False(Discharging(liberty));
        Assert.True(Discharging(postman), "the first crusher's runs must not wind the second one down");

        sale.Host.StepSeconds(start + 1.8 - sale.Host.Seconds);
        Assert.False(Discharging(postman));
        Discharge(liberty);
        sale.Host.StepSeconds(0.3);
        Assert.True(Discharging(liberty), "no run is left for the first crusher");
    }

    [Fact]
    public void After_the_miner_is_switched_off_a_new_wind_down_is_for_the_crusher_it_was_started_at()
    {
        var sale = SaleDriver.Ready();
        var liberty = sale.Crusher(StatueType.LIBERTY);
        var postman = sale.Crusher(StatueType.POSTMAN);
        sale.ThrowZone(StatueType.LIBERTY);
        sale.Host.StepSeconds(0.5);
        // Every waiting run stops with the miner.
        sale.Player.Owner.SetActive(false);
        sale.Host.StepSeconds(0.1);
        sale.Player.Owner.SetActive(true);

        Discharge(liberty, postman);
        sale.ThrowZone(StatueType.POSTMAN);
        sale.Host.StepSeconds(0.9);
        Assert.True(Discharging(postman));
        sale.Host.StepSeconds(0.2);
        Assert.False(Discharging(postman));
        Assert.True(Discharging(liberty), "a run stopped with the miner must not wind its crusher down later");
    }
}
