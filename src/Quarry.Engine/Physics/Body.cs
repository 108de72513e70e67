using System.Numerics;

namespace Quarry.Engine;

/// <summary>
/// A moving physics body; the colliders on its object, and on children without a body of their
/// own, move with it. Bodies translate only: collisions never turn them.
/// </summary>
public sealed class Body : Component
{
    private float _mass = 1f;

    public Vector3 Velocity { get; set; }

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass must be positive.");
            _mass = value;
        }
    }

    public bool UseGravity { get; set; } = true;

    /// <summary>Held at the height it had when the step began: collisions slide it sideways but
    /// never lift it, as for a walker on flat ground that must not climb a low edge it bumps.</summary>
    public bool KeepsHeight { get; set; }

    /// <summary>Moved only by the game, never by forces, gravity or collisions; it still pushes
    /// other bodies and reports zones. A switched-off body is held the same way.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Fraction of velocity lost per second, roughly: each step divides the velocity by
    /// 1 + drag × step, which stays stable for any drag.</summary>
    public float Drag { get; set; }

    internal Vector3 PendingForce { get; set; }
    internal int Slot { get; set; } = -1;

    /// <summary>The body's place in the physics world's list of bodies.</summary>
    internal readonly struct Listed : ISlotOf<Body>
    {
        public static int Get(Body b) => b.Slot;
        public static void Set(Body b, int slot) => b.Slot = slot;
    }
    internal Vector3 StepPosition { get; set; }
    internal bool StepMoves { get; set; }
    internal Vector3 StepStart { get; set; }
    // Room for the usual few colliders, made with the body rather than at its first step.
    internal List<Collider> StepColliders { get; } = new(4);

    /// <summary>A force is applied over the next physics step; an impulse changes the velocity now.</summary>
    public void AddForce(Vector3 force, ForceKind kind = ForceKind.Force)
    {
        if (IsKinematic) return;
        if (kind == ForceKind.Impulse) Velocity += force / _mass;
        else PendingForce += force;
    }

    /// <summary>
    /// A push away from <paramref name="position"/>, full strength there and falling off linearly
    /// to nothing at <paramref name="radius"/>; a body farther away gets nothing. The direction is
    /// taken from a point <paramref name="upwardsModifier"/> below the explosion, which tips the
    /// push upwards; the falloff uses the true distance.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f,
        ForceKind kind = ForceKind.Force)
    {
        var at = Transform.Position;
        var distance = Vector3.Distance(at, position);
        if (radius > 0 && distance > radius) return;
        var falloff = radius > 0 ? 1f - distance / radius : 1f;
        var away = at - (position - new Vector3(0, upwardsModifier, 0));
        var length = away.Length();
        var direction = length > 1e-6f ? away / length : Vector3.UnitY;
        AddForce(direction * (force * falloff), kind);
    }

    protected internal override void OnEnabled() => World.Physics.AddBody(this);
    protected internal override void OnDisabled() => Owner.World?.Physics.RemoveBody(this);
}
