using Quarry.Engine;

namespace Quarry.Game.Mining;

/// <summary>Marks a loose rock piece. <see cref="isCaught"/> is designer data that nothing reads.</summary>
public sealed class RockScript : Component
{
    public bool isCaught;
}
