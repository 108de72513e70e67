using Quarry.Engine;

namespace Quarry.Game;

public static partial class StateReport
{
    static partial void AddPresentation(World world, SortedDictionary<string, object?> state)
    {
        // The saved number: 0..4 while an objective is current, 5 or more once the tutorial is over.
        state["objective"] = world.Singles.Has<ObjectiveManager>()
            ? world.Store.GetInt(ObjectiveManager.CurrentObjectiveKey, 0)
            : null;
    }
}
