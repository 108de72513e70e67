using System.Numerics;

namespace Quarry.Engine;

public enum ForceKind { Force, Impulse }

/// <summary>A moving physics body; the colliders on its object and children move with it.</summary>
public sealed class Body : Component
{
    public Vector3 Velocity { get; set; }
    public float Mass { get; set; } = 1f;
    public bool UseGravity { get; set; } = true;
    /// <summary>Moved only by the game, never by forces or collisions.</summary>
    public bool IsKinematic { get; set; }
    public float Drag { get; set; }

    protected internal override bool WantsFrame => false;
    protected internal override bool WantsPhysics => false;
}
