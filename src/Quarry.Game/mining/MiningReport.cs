using Quarry.Engine;

namespace Quarry.Game.Mining;

/// <summary>What the mining part of the game adds to the state file.</summary>
internal static class MiningReport
{
    public static void Add(World world, SortedDictionary<string, object?> state)
    {
        var singles = world.Singles;
        state["stack"] = singles.TryGet<StackScript>()?.Stack.Count;
        state["rocks"] = singles.TryGet<GameManager>()?.totalRocks.Count;
    }
}
