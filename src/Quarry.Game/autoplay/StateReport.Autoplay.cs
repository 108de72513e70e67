using Quarry.Engine;

namespace Quarry.Game;

public static partial class StateReport
{
    /// <summary><c>milestones</c>: each moment an autopilot run reached, by name, in game seconds, in the order they came.</summary>
    static partial void AddAutoplay(World world, SortedDictionary<string, object?> state)
    {
        if (world.Singles.TryGet<Autopilot>() is not { } pilot) return;
        var milestones = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
        foreach (var m in pilot.Milestones.Reached) milestones[m.Name] = Math.Round(m.Seconds, 3);
        state["milestones"] = milestones;
    }
}
