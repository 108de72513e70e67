/*
 * Adds stack and rock counts, read from the world's singles, to the state report.
 */
using Quarry.Engine;

namespace Quarry.Game;

public static partial class StateReport
{
    static partial void AddMining(World world, SortedDictionary<string, object?> state)
    {
        var singles = world.Singles;
        // Without a StackScript the key is still written, as null rather than 0.
        state["stack"] = singles.TryGet<StackScript>()?.Stack.Count;
        state["rocks"] = singles.TryGet<GameManager>()?.totalRocks.Count;
    }
}
