using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Presentation;

/// <summary>
/// The painted outline on the floor of a zone that takes or gives something, on the zone's own
/// object: it covers the zone's footprint (read from its collider, so it follows the zone's size)
/// and says what the place does. It lights up and pulses while the zone holds the miner, judged
/// by the zone itself (its enter and leave), so the light never says "you are in" when the zone
/// would not react, nor the other way round. The renderer draws it from <see cref="Footprint"/>,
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
    private int inside;
    private bool stepped;
    private float glow;
    private float pulse;

    /// <summary>The marked zone holds the miner.</summary>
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

    protected override void OnZoneEnter(Collider other)
    {
        if (IsMiner(other)) inside++;
    }

    protected override void OnZoneLeave(Collider other)
    {
        if (IsMiner(other) && inside > 0) inside--;
    }

    // A zone switched off hears no leave: it starts empty when it is back.
    protected override void OnDisabled() => inside = 0;

    private bool IsMiner(Collider other)
    {
        miner ??= TrySingle<PlayerScript>()?.Transform;
        return miner is not null && other.Owner == miner.Owner;
    }

    protected override void OnFrame()
    {
        stepped = inside > 0 && miner is { Owner.IsDestroyed: false };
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
}
