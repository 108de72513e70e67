using Quarry.Engine;

namespace Quarry.Autoplay;

/// <summary>What an autopilot run adds to the state file.</summary>
public static class AutoplayReport
{
    /// <summary><c>milestones</c>: each moment an autopilot run reached, by name, in game seconds, in the order they came.</summary>
    public static void Add(World world, SortedDictionary<string, object?> state)
    {
        if (world.Singles.TryGet<Autopilot>() is not { } pilot) return;
        var milestones = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
        foreach (var m in pilot.Milestones.Reached) milestones[m.Name] = Math.Round(m.Seconds, 3);
        state["milestones"] = milestones;
    }
}
