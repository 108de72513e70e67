using Quarry.Engine;

namespace Quarry.Game.Mining;

/// <summary>
/// Marks a loose rock piece. <see cref="isCaught"/> is designer data that nothing reads. A piece
/// is loose while it lies about, or still flies out of a rock, with its "Rock" zone on; the carry
/// stack switches that zone off as it takes the piece, so a piece is taken once.
/// </summary>
public sealed class RockScript : Component
{
    public bool isCaught;

    /// <summary>The piece's own zone, which the guide and a level see it by.</summary>
    public Collider? Zone => Owner.GetComponent<Collider>() is { IsZone: true } zone ? zone : null;

    /// <summary>Lying at the scene root with its zone on: no one carries it, and it may be gathered.</summary>
    public bool Loose => !Owner.IsDestroyed && Owner.Parent is null && Zone is { Enabled: true };
}
