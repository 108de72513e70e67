using System.Numerics;

namespace Quarry.Engine;

/// <summary>One live particle of an effect, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;

    /// <summary>0 when born, 1 when it dies; the renderer fades and shrinks by it.</summary>
    public readonly float Life => Lifetime > 0 ? Age / Lifetime : 1f;
}
