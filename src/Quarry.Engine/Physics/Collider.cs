using System.Numerics;

namespace Quarry.Engine;

/// <summary>
/// A shape on a scene object. A zone (<see cref="IsZone"/>) reports enter and leave instead of
/// stopping things; a solid collider without a body is static and stops bodies.
/// </summary>
public abstract class Collider : Component
{
    public bool IsZone { get; set; }
    public Vector3 Center { get; set; }

    /// <summary>The body on this object or the nearest ancestor, if any.</summary>
    public Body? AttachedBody => Owner.GetComponentInParent<Body>();

    protected internal override bool WantsFrame => false;
    protected internal override bool WantsPhysics => false;

    protected internal override void OnEnabled() => World.Physics.Add(this);
    protected internal override void OnDisabled() => Owner.World?.Physics.Remove(this);
}
