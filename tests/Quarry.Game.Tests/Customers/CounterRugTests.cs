using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Tests.Customers;

/// <summary>
/// The counter's rug promises a sale from every side a person can come up to the stall, the
/// customers' side included: walking at the stall with the statue in hand (at walking speed,
/// through the stick, past the queue), from any of them, hands it over; so does waiting on the
/// rug for the customer to reach the head.
/// </summary>
public sealed class CounterRugTests
{
    public static TheoryData<string, float, float> Sides => new()
    {
        // Where the walk starts, in the stall's own space (the customers queue along +z).
        { "front", 0f, -4f },
        { "left", -4f, 0f },
        { "right", 4f, 0f },
        { "customers' side, left of the line", -1.2f, 4f },
        { "customers' side, right of the line", 1.2f, 4f },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void Walking_at_the_stall_with_a_statue_sells_it_from_every_side_the_rug_covers(string side, float x, float z)
    {
        var sale = new SaleDriver(SaleLevel.Host());
        var kind = StatueType.HUGGY;
        sale.QuickTake(kind);
        var customer = sale.WaitForHead(kind);
        var stall = sale.Counter(kind).Transform;
        var start = stall.TransformPoint(new Vector3(x, 0f, z));
        sale.Teleport(start);
        sale.StepPhysics();
        var aim = stall.TransformPoint(new Vector3(x * 0.2f, 0f, z * 0.2f)) - start;
        var way = Vector2.Normalize(new Vector2(aim.X, aim.Z));

        sale.Host.HoldStick(way.X, way.Y);
        sale.Host.StepUntil(() => !sale.Stack.isCarrying, 3);
        sale.Host.Release();

        Assert.False(sale.Stack.isCarrying, $"from the {side} the miner ended at {sale.Player.Transform.Position} still holding the statue");
        Assert.Same(customer.Transform, customer.myStatue?.Parent);
    }

    [Fact]
    public void A_miner_waiting_on_the_rug_with_the_statue_hands_it_over_when_the_customer_reaches_the_head()
    {
        var sale = new SaleDriver(SaleLevel.Host());
        var kind = StatueType.HUGGY;
        var counter = sale.Counter(kind);
        sale.QuickTake(kind);
        Assert.Null(counter.currentCustomer);   // the line is still walking up

        sale.ServeZone(kind);
        Assert.True(sale.Host.StepUntil(() => !sale.Stack.isCarrying, 20), "the statue is still in hand");

        var customer = counter.currentCustomer!;
        Assert.Same(customer.Transform, customer.myStatue?.Parent);
        Assert.Same(sale.Line(kind).customers[0], customer);
    }
}
