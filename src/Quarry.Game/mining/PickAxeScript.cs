using Quarry.Engine;

namespace Quarry.Game.Mining;

/// <summary>Marks the miner's pick-axe object so a level can find it by type; it has no behaviour.</summary>
public sealed class PickAxeScript : Component
{
}
