/*
 * Pins down when cash is credited and when its objects disappear, which differ between the two
 * sources. Loose cash pays as it lands on the miner, while a counter's bundle pays as it leaves
 * the counter and stays in generatedCash until it lands. Each test starts from a balance of 2500,
 * drives the miner in and out of cash zones through SaleDriver, and compares the balance with the
 * objects still present. One test also reloads the level to check what is remembered.
 */
using Quarry.Engine;

namespace Quarry.Game.Tests.Customers;

public class CashPickUpTests
{
    [Fact]
    public void Loose_cash_pays_the_base_amount_when_it_lands_not_when_touched()
    {
        // An amount of 7 cannot be confused with the 5 that a counter's bundle pays, so 2507 shows
        // that the setting was used.
        var sale = new SaleDriver(SaleLevel.Host(doc => SaleLevel.Component(doc, "Economy", "EconomyManager")["baseCashAmount"] = 7));
        sale.Host.Step();
        var cash = sale.Host.Get("Loose Cash 1");
        sale.StepInto("Loose Cash 1/Note 1");
        Assert.Same(sale.Player.Owner, cash.Parent);
        Assert.Equal(2500, sale.Cash);
        sale.StepOut();                                     // walking off does not stop the jump
        // The balance is still 2500 after 0.25 s and has become 2507 by 0.35 s, so the landing
        // falls between the two.
        sale.Host.StepSeconds(0.25);
        Assert.Equal(2500, sale.Cash);
        sale.Host.StepSeconds(0.1);
        Assert.Equal(2507, sale.Cash);
        Assert.True(cash.IsDestroyed);
    }

    [Fact]
    public void A_counters_bundles_pay_5_each_one_a_frame_from_the_last_and_land_0_4_s_later()
    {
        var sale = new SaleDriver(SaleLevel.Host());
        sale.Host.Step();
        var counter = sale.Counter(StatueType.LIBERTY);
        // A copy, because the counter's own list empties as bundles land and the test must still
        // watch both objects.
        var bundles = counter.generatedCash.ToList();
        Assert.Equal(2, bundles.Count);

        sale.StepInto("Liberty Counter/Cash Zone");
        var entered = sale.Host.Seconds;
        // The last bundle in the list leaves first: 2500 + 5 on entry, then 2510 one step later
        // when the other follows, both before anything has landed.
        Assert.Equal(2505, sale.Cash);
        Assert.Same(sale.Player.Owner, bundles[1].Parent);
        Assert.Same(counter.Owner, bundles[0].Parent);
        sale.Host.Step();
        Assert.Equal(2510, sale.Cash);
        Assert.Equal(2, counter.generatedCash.Count);      // listed until they land

        Assert.True(sale.Host.StepUntil(() => bundles[1].IsDestroyed, 1));
        Assert.Equal(0.4, sale.Host.Seconds - entered, 2);
        sale.Host.StepSeconds(0.1);
        Assert.Empty(counter.generatedCash);
        Assert.Equal(2510, sale.Cash);
    }

    [Fact]
    public void A_second_collection_while_bundles_are_in_the_air_pays_for_none_of_them_again()
    {
        var sale = new SaleDriver(SaleLevel.Host());
        sale.Host.Step();
        sale.StepInto("Postman Counter/Cash Zone");
        sale.StepOut();
        // Both bundles may still be listed while they fly, so the second entry could find them
        // again. Two bundles at 5 give 2510; paying twice would give 2520.
        sale.StepInto("Postman Counter/Cash Zone");
        sale.Host.StepSeconds(1);
        Assert.Equal(2510, sale.Cash);
        Assert.Empty(sale.Counter(StatueType.POSTMAN).generatedCash);
    }

    [Fact]
    public void A_counter_with_no_cash_listed_pays_nothing()
    {
        var sale = new SaleDriver(SaleLevel.Host());
        sale.Host.Step();
        Assert.Empty(sale.Counter(StatueType.HUGGY).generatedCash);
        sale.StepInto("Huggy Counter/Cash Zone");
        // Waits longer than the 0.4 s flight, so that a late payment would show as well.
        sale.Host.StepSeconds(0.5);
        Assert.Equal(2500, sale.Cash);
    }

    [Fact]
    public void Cash_collected_from_the_ground_or_a_counter_is_not_laid_out_again_after_a_restart()
    {
        var sale = new SaleDriver(SaleLevel.Host());
        sale.Host.Step();
        sale.StepInto("Loose Cash 1/Note 1");
        sale.Host.StepSeconds(0.5);
        sale.StepOut();
        sale.StepInto("Liberty Counter/Cash Zone");
        sale.Host.StepSeconds(0.6);
        sale.StepOut();
        // One loose bundle at 5 and two counter bundles at 5 add 15 to the opening 2500.
        Assert.Equal(2515, sale.Cash);

        sale.World.ReloadLevel();
        sale.Host.Step(2);

        // What was collected must stay gone, while Loose Cash 2 and the Postman counter's two
        // bundles, never touched, must return. They show that the reload does lay cash out.
        Assert.Null(sale.World.Find("Loose Cash 1"));
        Assert.NotNull(sale.World.Find("Loose Cash 2"));
        Assert.Empty(sale.Counter(StatueType.LIBERTY).generatedCash);
        Assert.Null(sale.World.Find("Liberty Counter Cash 1"));
        Assert.Equal(2, sale.Counter(StatueType.POSTMAN).generatedCash.Count);
        Assert.Equal(2515, sale.Cash);
    }

    [Fact]
    public void Bundles_laid_on_a_counter_while_the_miner_stands_on_its_cash_come_to_him_and_not_once_he_has_left()
    {
        var sale = new SaleDriver(SaleLevel.Host());
        sale.Host.Step();
        var counter = sale.Counter(StatueType.LIBERTY);
        sale.StepInto("Liberty Counter/Cash Zone");
        sale.Host.StepSeconds(0.6);
        Assert.Empty(counter.generatedCash);
        Assert.Equal(2510, sale.Cash);

        // Standing on: a bundle laid now flies to him without a step off and back.
        var late = Lay(sale, counter, "Late 1");
        sale.Host.StepSeconds(0.6);
        Assert.True(late.IsDestroyed);
        Assert.Equal(2515, sale.Cash);

        sale.StepOut();
        var waiting = Lay(sale, counter, "Late 2");
        sale.Host.StepSeconds(0.6);
        Assert.False(waiting.IsDestroyed);
        Assert.Equal(2515, sale.Cash);
    }

    /// <summary>
    /// Adds the bundle to generatedCash by hand as well as parenting it to the counter, and returns
    /// it so that the test can see whether it was collected.
    /// </summary>
    private static SceneObject Lay(SaleDriver sale, CounterScript counter, string name)
    {
        var bundle = sale.World.Spawn(new SceneObject(name), counter.Transform);
        counter.generatedCash.Add(bundle);
        return bundle;
    }
}
