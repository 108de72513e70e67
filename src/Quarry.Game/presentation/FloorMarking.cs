using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Presentation;

/// <summary>
/// The painted outline on the floor of a zone that takes or gives something, on the zone's own
/// object: it covers the zone's footprint (read from its collider, so it follows the zone's size)
/// and says what the place does. It lights up and pulses while the zone holds the miner, judged
/// by the zone itself (its enter and leave), so the light never says "you are in" when the zone
/// would not react, nor the other way round. Cash waiting for the miner calls him as he comes near:
/// its marking glows and pulses at half strength, and a cash marking with nothing to take is not shown.
/// The renderer draws it from <see cref="Shown"/>, <see cref="Footprint"/>, <see cref="Glow"/> and <see cref="Pulse"/>.
/// </summary>
public sealed class FloorMarking : Component
{
    /// <summary>Glow gained or lost per second as the miner steps on or off.</summary>
    public const float GlowRate = 6f;
    public const float PulsesPerSecond = 1.5f;
    /// <summary>How near (flat, axis to the zone's middle) the miner comes before cash waiting here calls him.</summary>
    public const float CallFrom = 3.5f;
    /// <summary>The glow of a call: half of what stepping on gives.</summary>
    public const float CallGlow = 0.5f;

    public MarkingKind kind;

    private Collider? zone;
    private CounterScript? counter;
    private Transform? miner;
    private int inside;
    private bool stepped;
    private float glow;
    private float pulse;

    /// <summary>The marked zone holds the miner.</summary>
    public bool Stepped => stepped;

    /// <summary>0 unlit, 1 fully lit (stepped on), <see cref="CallGlow"/> while cash here calls; eases between.</summary>
    public float Glow => glow;

    /// <summary>0 to 1 and back while stepped on or calling; 0 otherwise.</summary>
    public float Pulse => pulse;

    /// <summary>False while a cash marking's place holds no cash: an empty frame would say there is something to take.</summary>
    public bool Shown => kind != MarkingKind.Cash || CashWaits();

    protected override void OnStart()
    {
        zone = FindZone();
        counter = Owner.GetComponentInParent<CounterScript>();
        miner = TrySingle<PlayerScript>()?.Transform;
    }

    private Collider? FindZone() =>
        Owner.GetComponent<BoxCollider>() ?? Owner.GetComponent<SphereCollider>() ?? (Collider?)Owner.GetComponent<CapsuleCollider>();

    /// <summary>Loose cash waits while its zone is on (it goes off once picked up); a counter's or a till's while bundles lie on it.</summary>
    private bool CashWaits() =>
        zone is { IsActiveAndEnabled: true }
        && (zone.Tag != ZoneTags.CashTrigger || counter is { generatedCash.Count: > 0 });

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
        var calling = !stepped && kind == MarkingKind.Cash && miner is { Owner.IsDestroyed: false } && CashWaits() && MinerNear();
        var target = stepped ? 1f : calling ? CallGlow : 0f;
        var step = World.Clock.DeltaTime * GlowRate;
        glow = glow < target ? MathF.Min(glow + step, target) : MathF.Max(glow - step, target);
        pulse = stepped || calling ? 0.5f - 0.5f * MathF.Cos((float)(World.Clock.Time * PulsesPerSecond * MathF.Tau)) : 0f;
    }

    private bool MinerNear()
    {
        var at = miner!.Position;
        var middle = zone?.WorldBounds.Center ?? Transform.Position;
        return new Vector2(at.X - middle.X, at.Z - middle.Z).LengthSquared() <= CallFrom * CallFrom;
    }

    /// <summary>
    /// The footprint on the ground in the zone object's own space: its middle and its half sizes
    /// along local x and z (a sphere or upright capsule zone is a square around its circle). False without a zone.
    /// </summary>
    public bool Footprint(out Vector3 centre, out Vector2 half, out bool round)
    {
        zone ??= FindZone();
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
            // Upright, as the zones that use one stand: its footprint is its circle.
            case CapsuleCollider capsule:
                centre = capsule.Center;
                half = new Vector2(MathF.Abs(capsule.Radius));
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
