using Quarry.Engine;

namespace Quarry.Game.Player;

public sealed partial class PlayerScript : ILevelChecked
{
    /// <summary>The miner walks the whole level: an object above it with parts of its own (a rock
    /// that shatters, a stack, a counter) would carry it, hide it or destroy it along with itself.
    /// Plain groups, objects with no components, may hold it.</summary>
    public LevelFault? CheckLevel()
    {
        for (var above = Owner.Parent; above is not null; above = above.Parent)
        {
            if (above.Components.Count == 0) continue;
            return new LevelFault(null,
                $"the player '{Owner.Name}' cannot stand under '{above.Name}', which has components of its own ({above.Components[0].GetType().Name}); " +
                "put the player at the top of the level or under plain groups");
        }
        return null;
    }
}
