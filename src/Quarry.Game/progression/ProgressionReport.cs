using Quarry.Engine;

namespace Quarry.Game.Progression;

/// <summary>What the progression part of the game adds to the state file.</summary>
internal static class ProgressionReport
{
    /// <summary><c>unlocks</c>: every unlockable's saved flag by its key; <c>zones</c>: every buy zone
    /// still in the level (bought ones are inactive), in level order.</summary>
    public static void Add(World world, SortedDictionary<string, object?> state)
    {
        var unlocks = new SortedDictionary<string, object?>(StringComparer.Ordinal);
        foreach (var unlockable in world.FindAll<Unlockable>())
            unlocks[unlockable.Name] = world.Store.GetInt(unlockable.Name, 0);
        state["unlocks"] = unlocks;

        var zones = new List<object?>();
        foreach (var zone in world.FindAll<BuyTrigger>())
            zones.Add(new SortedDictionary<string, object?>(StringComparer.Ordinal)
            {
                ["name"] = zone.Name,
                ["tag"] = zone.Tag,
                ["price"] = zone.price,
                ["fill"] = Math.Round(zone.Fill, 4),
                ["active"] = zone.Owner.ActiveInHierarchy,
            });
        state["zones"] = zones;
    }
}
