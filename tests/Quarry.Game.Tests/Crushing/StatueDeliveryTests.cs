/*
 * Follows a finished statue from the crusher's plinth into the miner's hands and on to a customer,
 * checking the state that each hand-over flips. SaleDriver moves the miner between zones and steps
 * the host, while the tests read the crusher, the miner's stack, the counter and the customer
 * directly. The order matters: a statue must be filled before its zone gives it up, hands must be
 * free to take one, and a customer must have arrived before the counter accepts it.
 */
using System.Numerics;
using Quarry.Engine;
using Quarry.Game.Tests.Customers;

namespace Quarry.Game.Tests.Crushing;

public class StatueDeliveryTests
{
    [Fact]
    public void Taking_a_statue_puts_the_pick_axe_away_and_the_crusher_starts_the_next()
    {
        var sale = SaleDriver.Ready();
        var crusher = sale.Crusher(StatueType.HUGGY);
        sale.Fill(StatueType.HUGGY, 20);
        // Kept before the zone is entered, because mainStatue refers to a different object as soon
        // as this one is taken.
        var statue = crusher.mainStatue!;
        sale.StepOut();
        sale.StatueZone(StatueType.HUGGY);

        Assert.True(sale.Stack.isCarrying);
        Assert.Same(statue, sale.Stack.myStatue);
        Assert.False(sale.Stack.pickAxe!.ActiveSelf);
        Assert.True(sale.Player.animator!.GetBool("Carrying"));
        Assert.False(crusher.statueComplete);
        Assert.NotSame(statue, crusher.mainStatue);
        Assert.Equal("0%", crusher.percentageText!.Text);
        Assert.Equal(Crusher.Empty, Crusher.FillMaterial(crusher.mainStatue)!.GetFloat(Crusher.FillProperty));

        // Walking off at once: the statue still ends in the hands.
        sale.Teleport(new Vector3(-2, 0, -4));
        // The statue travels rather than jumping, so the parent and the position, to within a
        // thousandth of a unit, are checked after 0.4 s, with the miner already away from the
        // crusher.
        sale.Host.StepSeconds(0.4);
        Assert.Same(sale.Player.Owner, statue.Parent);
        Assert.True(Vector3.Distance(sale.Stack.statuePos!.Position, statue.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void The_next_statue_is_not_drawn_while_the_last_is_carried_and_appears_as_the_first_pieces_land()
    {
        var sale = SaleDriver.Ready();
        var crusher = sale.Crusher(StatueType.HUGGY);
        sale.Fill(StatueType.HUGGY, 20);
        var carried = crusher.mainStatue!;
        sale.StepOut();
        sale.StatueZone(StatueType.HUGGY);
        sale.StepOut();
        sale.Host.StepSeconds(1);
        var next = crusher.mainStatue!;
        // One enabled renderer or the blob shadow is enough to count as drawn, so a false result
        // means that the shadow and all the renderers are off, those on inactive children
        // included.
        static bool Drawn(SceneObject statue)
        {
            var renderers = new List<MeshRenderer>();
            statue.GetComponentsInChildren(renderers, includeInactive: true);
            return renderers.Any(r => r.Enabled) || statue.GetRequired<BlobShadow>().Enabled;
        }

        Assert.NotSame(carried, next);
        Assert.True(sale.Stack.isCarrying);
        Assert.False(Drawn(next), "an empty statue stands on the plinth beside the one in his hands");
        Assert.True(Drawn(carried));

        // Hands free again, as after the sale, so a stack can be thrown.
        sale.Stack.isCarrying = false;
        sale.Fill(StatueType.HUGGY, 1);
        Assert.True(Drawn(next), "the statue in production did not appear once pieces landed");
        // Drawn is satisfied by any single renderer, so the pedestal, the statue's first child,
        // needs a check of its own.
        Assert.True(next.Child(0)!.GetRequired<MeshRenderer>().Enabled, "the pedestal");
    }

    [Fact]
    public void A_statue_zone_does_nothing_while_its_statue_fills_or_while_a_statue_is_carried()
    {
        var sale = SaleDriver.Ready();
        var postman = sale.Crusher(StatueType.POSTMAN);
        // No pieces have gone into the Postman crusher yet, so its statue is unfinished and the
        // zone must leave the hands empty.
        sale.StatueZone(StatueType.POSTMAN);
        Assert.False(sale.Stack.isCarrying);
        sale.StepOut();

        sale.Complete(StatueType.POSTMAN);
        sale.Stack.once = true;              // as a delivery would
        var carried = sale.QuickTake(StatueType.LIBERTY);

        // Now the Postman statue is complete, and only the Liberty statue in his hands stands in
        // the way. The refusal must leave it complete and without a parent, ready for a later
        // visit.
        sale.StatueZone(StatueType.POSTMAN);
        Assert.True(postman.statueComplete);
        Assert.Same(carried, sale.Stack.myStatue);
        Assert.Null(postman.mainStatue!.Parent);
    }

    [Fact]
    public void The_counter_refuses_a_statue_before_its_head_arrives_and_a_statue_of_another_kind()
    {
        var sale = SaleDriver.Ready();
        var statue = sale.QuickTake(StatueType.POSTMAN);
        Assert.Null(sale.Counter(StatueType.LIBERTY).currentCustomer);
        sale.ServeZone(StatueType.LIBERTY);
        Assert.True(sale.Stack.isCarrying);

        // The first attempt met an empty counter. With a customer now waiting, the remaining
        // obstacle is the kind: a Postman statue offered at the Liberty counter.
        sale.WaitForHead(StatueType.LIBERTY);
        sale.StepOut();
        sale.ServeZone(StatueType.LIBERTY);
        Assert.True(sale.Stack.isCarrying);
        Assert.Same(sale.Player.Owner, statue.Parent);
        Assert.False(sale.Stack.pickAxe!.ActiveSelf);
    }

    [Fact]
    public void Handing_over_re_arms_completion_and_the_payment_starts_when_the_statue_has_settled()
    {
        var sale = SaleDriver.Ready();
        sale.MakeAndTake(StatueType.POSTMAN);
        var statue = sale.Stack.myStatue!;
        var customer = sale.WaitForHead(StatueType.POSTMAN);
        // Taking the statue has left this flag false; checking it here shows that the hand-over
        // below is what sets it to true.
        Assert.False(sale.Stack.once);

        sale.ServeZone(StatueType.POSTMAN);
        Assert.False(sale.Stack.isCarrying);
        Assert.True(sale.Stack.once);
        Assert.False(sale.Player.animator!.GetBool("Carrying"));
        Assert.True(sale.Stack.pickAxe!.ActiveSelf);
        Assert.Same(statue.Transform, customer.myStatue);
        Assert.Same(customer.Owner, statue.Parent);

        // Brackets the start of the payment: no bundle at 0.45 s, at least one by 0.55 s. By then
        // the statue must sit exactly at the customer's holding point, at half scale.
        sale.Host.StepSeconds(0.45);
        Assert.Equal(0, CountBundles(sale));
        sale.Host.StepSeconds(0.1);
        Assert.True(CountBundles(sale) > 0);
        Assert.Equal(customer.statuePos!.Position, statue.Transform.Position);
        Assert.Equal(new Vector3(0.5f), statue.Transform.LocalScale);
    }

    /// <summary>
    /// Counts the bundles hanging directly under the miner at this moment, not the total paid;
    /// objects deeper in his hierarchy are not searched.
    /// </summary>
    private static int CountBundles(SaleDriver sale)
    {
        var player = sale.Player.Transform;
        var n = 0;
        for (var i = 0; i < player.ChildCount; i++)
            if (player.GetChild(i).Owner.Name == "Cash") n++;
        return n;
    }
}
