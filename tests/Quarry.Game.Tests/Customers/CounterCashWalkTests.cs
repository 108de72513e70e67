using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Tests.Customers;

/// <summary>
/// Cash lying on a sales counter is taken by walking straight at it, the way a person goes for it:
/// on the shipped level with everything unlocked, the miner walks at each counter's first bundle
/// from the front, from the stall's cash end and from behind, and stops against the stall; the
/// bundles come to him.
/// </summary>
public sealed class CounterCashWalkTests
{
    public static TheoryData<string, int> Walks()
    {
        var data = new TheoryData<string, int>();
        foreach (var counter in new[] { "Liberty Counter", "Postman Counter", "Huggy Counter" })
            for (var side = 0; side < 3; side++)
                data.Add(counter, side);
        return data;
    }

    // From the front (the miner's side, −z), from the cash end (−x) and from behind (+z).
    private static readonly Vector2[] Ways = [new(0f, 1f), new(1f, 0f), new(0f, -1f)];

    [Theory]
    [MemberData(nameof(Walks))]
    public void Walking_straight_at_the_cash_on_a_counter_takes_it(string name, int side)
    {
        var host = Level.ShippedLevel.AllUnlocked();
        var counter = host.Get<CounterScript>(name);
        if (counter.generatedCash.Count == 0)
        {
            // A counter the level lays none on: a bundle where the stall's first cash spot is.
            var bundle = host.World.Spawn(CashTemplates.All().Single(t => t.Name == "counter-cash"), counter.cashPos[0].Position, Quaternion.Identity);
            counter.generatedCash.Add(bundle);
        }
        // Customers are not in this: they stand where they please.
        foreach (var customer in host.World.FindAll<CustomerAi>()) customer.Owner.SetActive(false);
        var cash = counter.generatedCash[0].Transform.Position;
        var way = Ways[side];
        var miner = host.Single<PlayerScript>().Transform;
        miner.Position = new Vector3(cash.X - way.X * 3.5f, 0f, cash.Z - way.Y * 3.5f);
        host.Step(3);

        host.HoldStick(way.X, way.Y);
        Assert.True(host.StepUntil(() => counter.generatedCash.Count == 0, 3),
            $"stopped at {miner.Position} with {counter.generatedCash.Count} bundles still on {name}");
    }
}
