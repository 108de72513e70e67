/*
 * Walks a player from one sale counter's cash zone straight into the next and checks that the
 * bundles of both flights leave the right counter. It compares the counters' lists and the bundles
 * themselves before and after the flight.
 */
using Quarry.Game.Tests.Customers;

namespace Quarry.Game.Tests.Player;

public class CounterCashTests
{
    [Fact]
    public void Collections_at_two_counters_in_a_row_each_empty_their_own_counter_once_the_bundles_land()
    {
        var sale = new SaleDriver(SaleLevel.Host());
        sale.Host.Step();
        var liberty = sale.Counter(StatueType.LIBERTY);
        var postman = sale.Counter(StatueType.POSTMAN);
        // Copied now, because both counters' lists are empty by the end and could no longer lead
        // to the destroyed bundles.
        var bundles = liberty.generatedCash.Concat(postman.generatedCash).ToList();
        Assert.Equal(4, bundles.Count);

        // Straight on to the second counter while the first one's bundles are still in the air.
        sale.StepInto("Liberty Counter/Cash Zone");
        sale.StepInto("Postman Counter/Cash Zone");
        Assert.Contains(liberty.generatedCash, b => b.Parent == sale.Player.Owner);
        sale.Host.StepSeconds(1);

        Assert.Empty(liberty.generatedCash);
        Assert.Empty(postman.generatedCash);
        Assert.All(bundles, b => Assert.True(b.IsDestroyed));
        Assert.Equal(2520, sale.Cash);
    }
}
