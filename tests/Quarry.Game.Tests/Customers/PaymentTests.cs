/*
 * Checks what a handed-over statue earns: the timing and size of the payment, the level bar and
 * win, the state report, and that one customer never pays for two statues. The tests drive the
 * miner through SaleDriver: take a statue, wait for the head, enter the serve zone and step out,
 * then step the host while the payment runs. Cash, line and counter are read live between steps. A
 * paid customer leaves the line before the counter lets go of it, and several waits depend on that
 * order.
 */
using Quarry.Engine;

namespace Quarry.Game.Tests.Customers;

public class PaymentTests
{
    private const StatueType Kind = StatueType.POSTMAN;

    /// <summary>
    /// Counts the cash icons still in flight, which hang under the Cash Reward object until they
    /// arrive.
    /// </summary>
    private static int Icons(SaleDriver sale) => sale.Host.Get("Cash Reward").Transform.ChildCount;

    [Fact]
    public void A_sale_pays_30_in_six_landings_then_the_customer_leaves_with_the_statue()
    {
        var sale = new SaleDriver(SaleLevel.Host());
        var line = sale.Line(Kind);
        sale.QuickTake(Kind);
        var customer = sale.WaitForHead(Kind);
        var cash = sale.Cash;
        var bar = sale.Host.Single<UiManager>().fillBarStone!;
        sale.ServeZone(Kind);
        sale.StepOut();
        Assert.True(sale.Host.StepUntil(() => sale.Player.Owner.Find("Cash") is not null, 1));
        Assert.Equal(0.5f, customer.myStatue!.LocalScale.X, 4);    // the statue has settled first
        // The clock starts when the first Cash object appears under the player, so the times below
        // leave out the hand-over itself.
        var paying = sale.Host.Seconds;

        var landings = new List<(double At, int Added)>();
        var last = sale.Cash;
        double left = 0;
        while (sale.Host.Seconds < paying + 2.5)
        {
            sale.Host.Step();
            // Cash is compared after each step, so two bundles landing in the same step would be
            // recorded as one entry of 10 and fail the check for six fives.
            if (sale.Cash != last) landings.Add((sale.Host.Seconds - paying, sale.Cash - last));
            last = sale.Cash;
            // Zero means not gone yet, so only the first step without the customer in the line is
            // recorded.
            if (left == 0 && !line.customers.Contains(customer)) left = sale.Host.Seconds - paying;
        }

        Assert.Equal(cash + 30, sale.Cash);
        Assert.Equal(Enumerable.Repeat(5, 6), landings.Select(l => l.Added));
        Assert.All(landings, l => Assert.InRange(l.At, 0.49, 0.6));
        Assert.InRange(left, 1.06, 1.12);
        Assert.True(left > landings[^1].At);
        Assert.Equal(3 * 6, Icons(sale));                  // one burst of three per landing, still in the air
        // One sale of the five that win the level: 1 / 5 = 0.2.
        Assert.Equal(0.2f, bar.FillAmount, 3);
        Assert.True(customer.animator!.GetBool("Carrying"));
        Assert.False(customer.animator.GetBool("Angry"));
        Assert.Equal(4, line.currentQueueAvail);
        sale.Host.StepSeconds(3.3);
        Assert.Equal(0, Icons(sale));                      // every icon has reached the counter and gone
    }

    [Fact]
    public void Two_payments_of_one_customer_running_at_once_each_pay_in_full_and_a_stopped_one_does_not_hold_up_the_next()
    {
        var sale = new SaleDriver(SaleLevel.Host());
        var customer = sale.WaitForHead(Kind);
        var cash = sale.Cash;

        // GiveCash is started directly, with no statue handed over, so both routines run on the
        // same customer at once. Each must bring its own 30, which makes 60.
        var first = sale.Stack.StartRoutine(customer.GiveCash());
        var second = sale.Stack.StartRoutine(customer.GiveCash());
        sale.Host.StepSeconds(2.5);
        Assert.False(first.IsRunning || second.IsRunning);
        Assert.Equal(cash + 60, sale.Cash);

        var stopped = sale.Stack.StartRoutine(customer.GiveCash());
        // The routine is stopped before any further step, yet its first 5 still lands. The total
        // is therefore 60 + 5 + 30 = 95 above the starting cash.
        sale.Stack.StopRoutine(stopped);
        var again = sale.Stack.StartRoutine(customer.GiveCash());
        sale.Host.StepSeconds(2.5);
        Assert.False(again.IsRunning);
        Assert.Equal(cash + 60 + 5 + 30, sale.Cash); // the stopped one threw its first bundle as it started
    }

    [Fact]
    public void Five_sales_fill_the_level_bar_and_show_the_win_and_the_state_report_counts_them()
    {
        var sale = new SaleDriver(SaleLevel.Host());
        var ui = sale.Host.Single<UiManager>();
        for (var i = 0; i < 5; i++)
        {
            Assert.False(ui.Won);
            sale.QuickTake(Kind);
            if (i == 2)
            {
                // Taken with the third statue in hand but not handed over: the report must say 2
                // sales, so taking a statue does not count as one.
                var during = StateReport.Collect(sale.World);
                Assert.Equal((true, 2), ((bool)during["carrying"]!, (int)during["sales"]!));
            }
            var customer = sale.WaitForHead(Kind);
            sale.ServeZone(Kind);
            sale.StepOut();
            // The paid customer must have left before the next round starts; otherwise its statue
            // could reach a counter that still holds a served customer.
            Assert.True(sale.Host.StepUntil(() => !sale.Line(Kind).customers.Contains(customer), 3));
        }
        sale.Host.StepSeconds(0.6);
        Assert.True(ui.Won);
        Assert.Equal(2500 + 5 * 30, sale.Cash);
        Assert.Empty(sale.Line(Kind).customers);
        Assert.Equal(0, sale.Line(Kind).currentQueueAvail);

        var state = StateReport.Collect(sale.World);
        // The 15 customers are the five served here plus the ten still queued in the other two
        // lines.
        Assert.Equal((5, 15, false, true), ((int)state["sales"]!, (int)state["customers"]!, (bool)state["carrying"]!, (bool)state["won"]!));
        // Lines are keyed by type, so their order in the report does not matter, whereas the
        // crushers below are compared in order.
        var lines = ((List<object?>)state["lines"]!).Cast<SortedDictionary<string, object?>>().ToDictionary(l => (string)l["type"]!, l => (int)l["customers"]!);
        Assert.Equal(new Dictionary<string, int> { ["LIBERTY"] = 5, ["POSTMAN"] = 0, ["HUGGY"] = 5 }, lines);
        var crushers = ((List<object?>)state["crushers"]!).Cast<SortedDictionary<string, object?>>().ToList();
        Assert.Equal(new[] { "LIBERTY", "POSTMAN", "HUGGY" }, crushers.Select(c => (string)c["type"]!));
        Assert.All(crushers, c => Assert.Equal((0, false, true), ((int)c["percent"]!, (bool)c["complete"]!, (bool)c["active"]!)));
    }

    [Fact]
    public void A_statue_brought_before_the_next_customer_reaches_the_head_is_kept_not_paid_twice()
    {
        var sale = new SaleDriver(SaleLevel.Host());
        var line = sale.Line(Kind);
        var counter = sale.Counter(Kind);
        sale.QuickTake(Kind);
        var first = sale.WaitForHead(Kind);
        Assert.True(sale.Host.StepUntil(() => line.customers.Count == 5, 5));
        sale.ServeZone(Kind);
        sale.StepOut();

        // A second statue while the first customer pays: it is still the counter's current customer.
        var second = sale.QuickTake(Kind);
        sale.ServeZone(Kind);
        Assert.True(sale.Stack.isCarrying);
        sale.StepOut();

        Assert.True(sale.Host.StepUntil(() => !line.customers.Contains(first), 3));
        // Leaving the line does not clear currentCustomer, so for a while the counter still points
        // at someone who has already paid.
        Assert.Same(first, counter.currentCustomer);      // the new head is still on its way
        sale.ServeZone(Kind);
        // Waiting on the rug: kept while the paid customer is still the counter's, then handed to the next.
        var until = sale.Host.Seconds + 10;
        // Every step of this wait must leave the statue with the miner and the cash at one sale's
        // 30. The time limit keeps the loop from hanging if no new head arrives.
        while (counter.currentCustomer == first && sale.Host.Seconds < until)
        {
            Assert.True(sale.Stack.isCarrying);
            Assert.Same(sale.Player.Owner, second.Parent);
            Assert.Equal(2500 + 30, sale.Cash);
            sale.Host.Step();
        }
        Assert.True(sale.Host.StepUntil(() => !sale.Stack.isCarrying, 10));
        var next = counter.currentCustomer!;
        Assert.NotSame(first, next);
        Assert.Same(line.customers[0], next);
        Assert.Same(second.Transform, next.myStatue);
    }
}
