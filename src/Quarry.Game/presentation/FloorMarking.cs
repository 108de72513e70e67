using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Presentation;

/// <summary>
/// The painted outline on the floor of a zone that takes or gives something, on the zone's own
/// object: it covers the zone's footprint (read from its collider, so it follows the zone's size)
/// and says what the place does. It lights up while the miner's feet are on it and pulses, so a
/// player sees at once that standing there counts. The renderer draws it from <see cref="Footprint"/>,
/// <see cref="Glow"/> and <see cref="Pulse"/>.
/// </summary>
public sealed class FloorMarking : Component
{
    /// <summary>Glow gained or lost per second as the miner steps on or off.</summary>
    public const float GlowRate = 6f;
    public const float PulsesPerSecond = 1.5f;

    public MarkingKind kind;

    private Collider? zone;
    private Transform? miner;
    private bool stepped;
    private float glow;
    private float pulse;

    /// <summary>The miner's feet are on the marked zone's footprint.</summary>
    public bool Stepped => stepped;

    /// <summary>0 unlit, 1 fully lit; eases between the two.</summary>
    public float Glow => glow;

    /// <summary>0 to 1 and back while stepped on; 0 otherwise.</summary>
    public float Pulse => pulse;

    protected override void OnStart()
    {
        zone = Owner.GetComponent<BoxCollider>() ?? (Collider?)Owner.GetComponent<SphereCollider>();
        miner = TrySingle<PlayerScript>()?.Transform;
    }

    protected override void OnFrame()
    {
        stepped = miner is not null && !miner.Owner.IsDestroyed && Covers(miner.Position);
        var dt = World.Clock.DeltaTime;
        glow = Math.Clamp(glow + (stepped ? dt : -dt) * GlowRate, 0f, 1f);
        pulse = stepped ? 0.5f - 0.5f * MathF.Cos((float)(World.Clock.Time * PulsesPerSecond * MathF.Tau)) : 0f;
    }

    /// <summary>
    /// The footprint on the ground in the zone object's own space: its middle and its half sizes
    /// along local x and z (a sphere zone is a square around its circle). False without a zone.
    /// </summary>
    public bool Footprint(out Vector3 centre, out Vector2 half, out bool round)
    {
        zone ??= Owner.GetComponent<BoxCollider>() ?? (Collider?)Owner.GetComponent<SphereCollider>();
        switch (zone)
        {
            case BoxCollider box:
                centre = box.Center;
                half = new Vector2(MathF.Abs(box.Size.X), MathF.Abs(box.Size.Z)) * 0.5f;
                round = false;
                return true;
            case SphereCollider sphere:
                centre = sphere.Center;
                half = new Vector2(MathF.Abs(sphere.Radius));
                round = true;
                return true;
            default:
                centre = default;
                half = default;
                round = false;
                return false;
        }
    }

    /// <summary>Whether a point on the ground (its height ignored) lies on the footprint.</summary>
    public bool Covers(Vector3 ground)
    {
        if (!Footprint(out var centre, out var half, out var round)) return false;
        var local = Transform.InverseTransformPoint(ground) - centre;
        return round
            ? local.X * local.X + local.Z * local.Z <= half.X * half.X
            : MathF.Abs(local.X) <= half.X && MathF.Abs(local.Z) <= half.Y;
    }
}
