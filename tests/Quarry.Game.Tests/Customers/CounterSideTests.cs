using System.Numerics;
using Quarry.Engine;
using Quarry.Game.Tests.Autoplay;

namespace Quarry.Game.Tests.Customers;

/// <summary>A statue is handed over from whichever side of the stall the miner walks up to.</summary>
public sealed class CounterSideTests
{
    private const float Frame = 1f / 60f;

    // The yard's counter stands at (-6, -9), its line running north (+z) from it.
    public static TheoryData<string, float, float> Sides => new()
    {
        { "the line's side, beside the first customer", -4.6f, -7.9f },
        { "the east end", -3.9f, -9f },
        { "the west end", -8.1f, -9f },
        { "the far side", -6f, -10.3f },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void The_counter_takes_the_statue_from_the_side_the_miner_comes_up_on(string side, float x, float z)
    {
        var world = AutoplayYard.World();
        var stack = world.Singles.Get<StackScript>();
        var miner = world.Singles.Get<PlayerScript>().Transform;
        var counter = world.Find("Counter")!.GetRequired<CounterScript>();
        Step(world, Crusher.FirstStatueDelay + 0.5); // the crusher shows its first statue
        world.Find("Crusher")!.GetRequired<Crusher>().statueComplete = true;
        var plinth = world.FindAll<Collider>().Single(c => c.Tag == ZoneTags.StatueTrigger);
        miner.Position = plinth.WorldBounds.Center with { Y = 0f };
        Step(world, 0.1);
        Assert.True(stack.isCarrying);
        while (counter.currentCustomer is null && world.Clock.Time < 30) Step(world, 0.1);
        Assert.NotNull(counter.currentCustomer);

        // Up to the stall from that side: a step away, then onto its rug.
        var at = new Vector3(x, 0f, z);
        var from = at + Vector3.Normalize(at - new Vector3(-6f, 0f, -9f)) * 1.5f;
        miner.Position = from;
        Step(world, 0.1);
        Assert.True(stack.isCarrying, $"{side}: handed over before reaching the stall");
        miner.Position = at;
        Step(world, 0.1);

        Assert.False(stack.isCarrying, $"{side}: the statue stayed in the miner's arms");
    }

    private static void Step(World world, double seconds)
    {
        for (var i = 0; i < (int)Math.Round(seconds / Frame); i++)
        {
            world.Input.Feed(new Vector2(640, 360), false);
            world.Step(Frame);
        }
    }
}
