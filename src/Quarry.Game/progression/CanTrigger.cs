using Quarry.Engine;

namespace Quarry.Game.Progression;

/// <summary>On the manager desk's zone: whether entering may open the upgrade panel; cleared when
/// it opens, set again when the miner walks away, so the panel opens once a visit.</summary>
public sealed class CanTrigger : Component
{
    public bool canTrigger = true;
}
