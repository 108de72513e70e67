/*
 * Follows a crusher from its start to the changeover between statues. The tests step the clock to
 * either side of the 1.5 s delay before the first statue, then check that the customer line is
 * started once, even when the crusher is first switched on later. The last test blocks completion
 * through the stack's once flag, re-arms it and watches where the pieces already thrown end up.
 */
using Quarry.Engine;
using Quarry.Game.Tests.Customers;

namespace Quarry.Game.Tests.Crushing;

public class CrusherLifecycleTests
{
    [Fact]
    public void The_first_statue_rises_1_5_s_after_start_and_starts_its_line_once()
    {
        var sale = new SaleDriver(SaleLevel.Host());
        var crusher = sale.Crusher(StatueType.POSTMAN);
        sale.Host.Step();
        Assert.Equal("0%", crusher.percentageText!.Text);
        sale.Host.StepSeconds(1.45);
        Assert.Null(crusher.mainStatue);
        sale.Host.StepSeconds(0.1);
        var statue = crusher.mainStatue!;
        Assert.Equal(StatueType.POSTMAN, statue.GetRequired<Statue>().type);
        Assert.Same(crusher.Owner, statue.Parent);
        // The statue is parented to the crusher while it rises, and 0.7 s is enough for it to
        // reach its resting place exactly.
        sale.Host.StepSeconds(0.7);
        Assert.Equal(crusher.statuePos!.LocalPosition, statue.Transform.LocalPosition);

        sale.MakeAndTake(StatueType.POSTMAN);
        // No customer takes the first statue here, so the two flags a delivery would change are
        // set by hand; otherwise a second statue could be neither completed nor carried.
        sale.Stack.once = true;
        sale.Stack.isCarrying = false;
        sale.MakeAndTake(StatueType.POSTMAN);
        Assert.Equal(1, sale.World.Log.Count("Type 1"));
        Assert.Equal(5, sale.Line(StatueType.POSTMAN).customers.Count);
    }

    [Fact]
    public void A_crusher_switched_off_at_start_starts_when_first_switched_on()
    {
        var sale = new SaleDriver(SaleLevel.Host(doc => SaleLevel.Object(doc, "Huggy Crusher")["active"] = false));
        var crusher = sale.Host.World.FindAll<Crusher>().Single(c => c.type == StatueType.HUGGY);
        sale.Host.StepSeconds(5);
        Assert.Null(crusher.mainStatue);
        Assert.Equal(0, sale.World.Log.Count("Type 2"));

        crusher.Owner.SetActive(true);
        // The 1.5 s delay counts from switching on, not from the level's start, which is already 5
        // s past.
        sale.Host.StepSeconds(1.45);
        Assert.Null(crusher.mainStatue);
        sale.Host.StepSeconds(0.1);
        Assert.NotNull(crusher.mainStatue);
        Assert.Equal(1, sale.World.Log.Count("Type 2"));
    }

    [Fact]
    public void A_blocked_full_crusher_completes_a_tenth_after_rearming_and_pieces_in_the_air_count_for_the_next_statue()
    {
        var sale = new SaleDriver(SaleLevel.Host());
        var crusher = sale.Crusher(StatueType.LIBERTY);
        sale.Host.StepSeconds(1.6);
        // With once cleared, twenty pieces fill the crusher to 100% but leave the statue
        // incomplete.
        sale.Stack.once = false;
        sale.Fill(StatueType.LIBERTY, 20);
        sale.StepOut();
        Assert.False(crusher.statueComplete);
        Assert.Equal("100%", crusher.percentageText!.Text);

        sale.Stack.once = true;              // as a delivery would
        sale.GivePieces(3);
        sale.ThrowZone(StatueType.LIBERTY);
        var entered = sale.Host.Seconds;
        Assert.True(sale.Host.StepUntil(() => crusher.statueComplete, 1));
        Assert.Equal(0.1, sale.Host.Seconds - entered, 2);
        Assert.Equal(2, sale.Stack.Stack.Count);   // the second piece never left: the routine ended

        sale.StatueZone(StatueType.LIBERTY);
        // The piece thrown on entry is still flying when the statue is taken. It lands within 0.5
        // s and counts for the new statue: 2.3 - 0.2 = 2.1.
        sale.Host.StepSeconds(0.6);
        Assert.Equal(Crusher.Empty - Crusher.PieceFill, crusher.value, 5);
    }
}
