using System.Numerics;
using Quarry.Engine;
using Quarry.Game.Tests.Customers;

namespace Quarry.Game.Tests.Crushing;

/// <summary>
/// A person with a full stack walks at the crusher from wherever he comes and holds the stick until
/// something happens: on the shipped level, from the quarry behind it, from either side, from behind
/// its deck and at a slant, the first walk at the machine throws, and the whole stack goes in once he
/// lets go. From the front, where the statue is taken, it never does. A miner who stops a step short of
/// the back, where from this camera he already looks pressed against it, throws too.
/// </summary>
public sealed class ThrowApproachTests
{
    private const int FullStack = 8;

    /// <summary>The miner at the first crusher's middle plus (x, z), a full stack on his back; and that middle.</summary>
    private static (SaleDriver Sale, PlayerScript Player, Vector3 Crusher) AtCrusher(float x, float z)
    {
        var sale = new SaleDriver(new HeadlessHost(LevelFile.Load(Soak.SoakRun.LevelPath()).Build));
        sale.Host.Step();
        sale.Host.Get("Crusher1Set").SetActive(true);
        // Bought, as a purchase leaves it: its pad is gone.
        sale.Host.Get("BuyCrusher1Slot").SetActive(false);
        // The first statue rises onto the machine before anything is thrown.
        sale.Host.StepSeconds(Crusher.FirstStatueDelay + 0.2);
        sale.GivePieces(FullStack);
        var crusher = sale.Host.Get("Liberty Crusher").Transform.Position;
        sale.Teleport(crusher + new Vector3(x, 0f, z));
        sale.StepPhysics();
        return (sale, sale.Player, crusher);
    }

    [Theory]
    // From the quarry, straight down the screen at its back: the middle, over the flywheel's end and behind the deck.
    [InlineData("back", 0f, 4.5f, 0f, -1f)]
    [InlineData("back, flywheel end", -0.9f, 4.5f, 0f, -1f)]
    [InlineData("back, deck end", 0.9f, 4.5f, 0f, -1f)]
    [InlineData("behind the deck", 2.1f, 4.5f, 0f, -1f)]
    // At a slant from the quarry's corner.
    [InlineData("slant from the quarry", -3.5f, 4f, 0.66f, -0.75f)]
    // Across to its flywheel side, high and low on it.
    [InlineData("flywheel side", -4.5f, 0.3f, 1f, 0f)]
    [InlineData("flywheel side, low", -4.5f, -0.5f, 1f, 0f)]
    // Across onto the deck.
    [InlineData("deck side", 5f, 0f, -1f, 0f)]
    public void Walking_a_full_stack_at_the_crusher_throws_at_the_first_try(string from, float x, float z, float stickX, float stickY)
    {
        var (sale, player, _) = AtCrusher(x, z);
        var stack = sale.Stack;

        sale.Host.HoldStick(stickX, stickY);
        var threw = sale.Host.StepUntil(() => player.playerState == PlayerState.DROPPING, 4);
        sale.Host.Release();
        sale.Host.StepSeconds(FullStack * StackScript.ThrowInterval + 0.5);

        Assert.True(threw, $"walking from the {from}, stopped at {player.Transform.Position} without a throw");
        Assert.True(stack.Stack.Count == 0, $"walking from the {from}, {stack.Stack.Count} pieces still carried");
    }

    [Theory]
    // At the plinth, and either side of it onto the machine's front.
    [InlineData(0f)]
    [InlineData(-0.9f)]
    [InlineData(0.9f)]
    public void Walking_at_the_front_where_the_statue_is_taken_throws_nothing(float x)
    {
        var (sale, player, crusher) = AtCrusher(x, -5f);
        var start = player.Transform.Position;
        var dropping = 0;

        sale.Host.HoldStick(0f, 1f);
        for (var frame = 0; frame < 4 * 60; frame++)
        {
            sale.Host.Step();
            if (player.playerState == PlayerState.DROPPING) dropping++;
        }

        // He did get to the machine, and was stopped by it.
        Assert.True(player.Transform.Position.Z - start.Z > 1f, $"stayed at {player.Transform.Position}");
        Assert.True(player.Transform.Position.Z < crusher.Z - 1.15f, $"went through the machine to {player.Transform.Position}");
        Assert.Equal(0, dropping);
        Assert.Equal(FullStack, sale.Stack.Stack.Count);
    }

    /// <summary>Drawn from this camera, the machine covers the ground behind it: a miner who stops
    /// short of its back by up to a long step looks pressed against it, and throws from there.</summary>
    [Theory]
    [InlineData(-0.8f, 0.3f)]
    [InlineData(0.8f, 0.7f)]
    [InlineData(-1.6f, 0.8f)]
    [InlineData(2.4f, 0.8f)]
    public void Stopping_a_step_short_of_the_back_throws(float x, float short_)
    {
        // The machine's body is 2.3 m square round its middle; the miner's own radius keeps him off it.
        var (sale, player, _) = AtCrusher(x, 1.15f + 0.38f + short_);

        Assert.True(sale.Host.StepUntil(() => player.playerState == PlayerState.DROPPING, 1), $"no throw {short_} m short of the back at x {x}");
    }
}
