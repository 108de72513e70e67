/*
 * Guards the handover between two rocks: the miner breaks one, walks to another in the next frame,
 * and must start swinging again and finish it.
 */
using System.Numerics;
using Quarry.Game.Tests.Mining;

namespace Quarry.Game.Tests.Stack;

public class SwingSequenceTests
{
    private static readonly Vector3 First = new(0f, 0f, 8f);
    private static readonly Vector3 Second = new(12f, 0f, 8f);

    [Fact]
    public void A_rock_walked_up_to_the_frame_after_the_last_one_broke_is_hit_until_it_breaks()
    {
        var yard = new MiningYard(level: w =>
        {
            // One hit ends A quickly, while B needs two, so a single leftover swing could not
            // break it.
            MiningYard.AddRock(w, "A", First, hitsRequired: 1);
            MiningYard.AddRock(w, "B", Second, hitsRequired: 2);
        });
        var a = yard.Rock("A");
        var b = yard.Rock("B");
        yard.Walk(MiningYard.BesideRock(First));
        Assert.True(a.Swinging);
        // Stops on the first frame in which A's swinging is over.
        Assert.True(yard.Host.StepUntil(() => !a.Swinging, 2));

        // Straight on to the next rock, in the very next frame.
        yard.Walk(MiningYard.BesideRock(Second));
        Assert.True(yard.Host.StepUntil(() => b.Shattered, 3), $"B took {b.totalHits} of its 2 hits; the miner is {yard.Pc.playerState}");
    }
}
