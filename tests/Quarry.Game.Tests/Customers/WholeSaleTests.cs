using System.Numerics;
using System.Text.Json.Nodes;
using Quarry.Engine;

namespace Quarry.Game.Tests.Customers;

public class WholeSaleTests
{
    /// <summary>Four heaps of five rock pieces on the quarry floor beside the first crusher.</summary>
    private static readonly Vector3[] Heaps = { new(-7, 0, 9), new(-5, 0, 9), new(-7, 0, 11), new(-5, 0, 11) };

    private static void AddHeaps(JsonObject doc)
    {
        var objects = doc["objects"]!.AsArray();
        for (var h = 0; h < Heaps.Length; h++)
            for (var i = 0; i < 5; i++)
            {
                var at = Heaps[h] + new Vector3(0.1f * (i - 2), 0.25f, 0.05f * (i % 2));
                objects.Add(JsonNode.Parse($$"""
                {
                  "name": "Piece {{h}}-{{i}}", "tag": "Rock", "position": [{{at.X}}, {{at.Y}}, {{at.Z}}], "scale": 0.4,
                  "components": [ { "type": "MeshRenderer", "Shape": "Rock" }, { "type": "SphereCollider", "IsZone": true, "Radius": 0.8 } ]
                }
                """));
            }
    }

    /// <summary>Steers with the stick alone, as a player would, until the miner stands within reach of <paramref name="goal"/>.</summary>
    private static void WalkTo(HeadlessHost host, Transform miner, float x, float z, float reach = 0.25f)
    {
        var goal = new Vector2(x, z);
        Assert.True(host.StepUntil(() =>
        {
            var to = goal - new Vector2(miner.Position.X, miner.Position.Z);
            if (to.Length() < reach) return true;
            var stick = Vector2.Normalize(to) * Math.Min(1f, to.Length() / 0.6f + 0.2f);
            host.HoldStick(stick.X, stick.Y);
            return false;
        }, 20), $"the miner never reached ({x}, {z}); it stands at {miner.Position}");
        host.Release();
        host.Step(3);
    }

    [Fact]
    public void A_whole_sale_played_with_the_stick_alone()
    {
        var host = SaleLevel.Host(AddHeaps);
        var miner = host.Single<PlayerScript>().Transform;
        var stack = host.Single<StackScript>();
        var crusher = host.Get<Crusher>("Liberty Crusher");
        var cash = host.Single<EconomyManager>();
        host.Step();
        var start = cash.MainCash;

        foreach (var heap in Heaps)
        {
            WalkTo(host, miner, heap.X, heap.Z);
            Assert.True(host.StepUntil(() => stack.Stack.Count == 5, 2), $"picked up {stack.Stack.Count} of the heap");
            WalkTo(host, miner, -8.6f, 5f);                      // the deck beside the machine
            Assert.True(host.StepUntil(() => stack.Stack.Count == 0, 2));
            host.StepSeconds(0.6);
        }
        Assert.True(host.StepUntil(() => crusher.statueComplete, 2), $"the crusher shows {crusher.percentageText!.Text}");

        WalkTo(host, miner, -8.6f, 1.4f);
        WalkTo(host, miner, -11f, 1.4f);                         // the statue zone in front of the plinth
        Assert.True(stack.isCarrying);
        var statue = stack.myStatue!;

        WalkTo(host, miner, -8f, 1.4f);
        WalkTo(host, miner, -8f, -11.3f);
        var counter = host.Get<CounterScript>("Liberty Counter");
        Assert.True(host.StepUntil(() => counter.currentCustomer is not null, 10));
        WalkTo(host, miner, -10.6f, -11.3f);                     // the counter's serve mat
        Assert.False(stack.isCarrying);
        Assert.Same(counter.currentCustomer!.Owner, statue.Parent);

        Assert.True(host.StepUntil(() => cash.MainCash == start + 30, 3), $"cash is {cash.MainCash}");
        host.StepSeconds(2);
        Assert.Equal(start + 30, cash.MainCash);
        Assert.Equal(4, host.Single<AiManager>().customerComponents[0].customers.Count);
        Assert.Equal("30", UiManager.FormatCash(cash.MainCash - start));
        Assert.Equal(UiManager.FormatCash(cash.MainCash), host.Single<UiManager>().cashText!.Text);
    }
}
