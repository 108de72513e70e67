using System.Numerics;
using Quarry.Engine;

namespace Quarry.Autoplay;

/// <summary>
/// The ground as the miner's eyes see it: whether a spot is clear of solid things and whether a
/// straight walk between two spots meets one. The walkable grid plans the long ways; this judges
/// what lies in plain sight, such as the ground where a rock stood a moment ago. It also knows the
/// patches the miner must keep his feet off for now (a crusher he does not mean to feed, which would
/// take his stack the moment his boots touch its tile): a spot there is not free, and a straight
/// walk over one is not clear.
/// </summary>
internal sealed class AutopilotGround
{
    /// <summary>A little more than the miner's half width, so a clear spot has room for it.</summary>
    public const float BodyRadius = 0.45f;
    // Low enough to see a plinth, high enough to pass over the ground's own top.
    private const float AnkleHeight = 0.15f;
    private const float KneeHeight = 0.45f;
    private const float ChestHeight = 1.2f;
    // A little wider than the miner, so a straight walk passes edges with room to spare.
    private const float Shoulder = 0.45f;

    // Beyond the boots' reach, so a walk that drifts or cuts a corner a little still misses the zone.
    private const float KeepOffMargin = 0.2f;

    private readonly World _world;
    private readonly List<Collider> _touching = new();
    private readonly List<GroundBox> _keptOff = new();

    public AutopilotGround(World world) => _world = world;

    /// <summary>The patches kept off now: each zone's footprint grown by the boots' reach and a margin,
    /// overlapping ones as one patch, so no way is sought between them.</summary>
    public IReadOnlyList<GroundBox> KeptOff => _keptOff;

    /// <summary>From now on the miner's feet keep off every zone of <paramref name="zones"/> (an empty list: none).</summary>
    public void KeepOff(List<Collider> zones)
    {
        _keptOff.Clear();
        foreach (var zone in zones)
            Join(GroundBox.Round(ZoneFootprint.Centre(zone), ZoneFootprint.HalfSize(zone), ZoneFootprint.BodyReach + KeepOffMargin));
    }

    private void Join(GroundBox box)
    {
        for (var i = _keptOff.Count - 1; i >= 0; i--)
        {
            if (!_keptOff[i].Overlaps(box)) continue;
            box = box.With(_keptOff[i]);
            _keptOff.RemoveAt(i);
            // The bigger patch may now reach one that was apart before.
            i = _keptOff.Count;
        }
        _keptOff.Add(box);
    }

    /// <summary>Whether <paramref name="point"/> lies on a patch kept off.</summary>
    public bool KeptOffAt(Vector3 point)
    {
        foreach (var box in _keptOff)
            if (box.Contains(point)) return true;
        return false;
    }

    /// <summary>Whether the miner could stand at <paramref name="point"/>: on the level's ground and touching no solid but itself.</summary>
    public bool IsFree(Vector3 point, Transform? self)
    {
        if (_world.Navigation.Settings is { } ground
            && (point.X < ground.MinX || point.X > ground.MaxX || point.Z < ground.MinZ || point.Z > ground.MaxZ))
            return false;
        if (KeptOffAt(point)) return false;
        var probe = new Vector3(point.X, AnkleHeight + BodyRadius, point.Z);
        _world.Physics.OverlapSphere(probe, BodyRadius, _touching);
        foreach (var c in _touching)
        {
            if (c.IsZone || c.AttachedBody is not null) continue;
            if (self is not null && c.Transform.IsChildOf(self)) continue;
            return false;
        }
        return true;
    }

    /// <summary>Whether a straight walk from <paramref name="from"/> to <paramref name="to"/> meets no solid,
    /// shoulders included, and crosses no patch kept off (but one it starts or ends on, which it cannot help).</summary>
    public bool ClearLine(Vector3 from, Vector3 to)
    {
        foreach (var box in _keptOff)
            if (!box.Contains(from) && !box.Contains(to) && box.Crosses(from, to)) return false;
        return NoSolidOnLine(from, to);
    }

    /// <summary>Whether a straight walk from <paramref name="from"/> to <paramref name="to"/> meets no solid, shoulders included.</summary>
    public bool NoSolidOnLine(Vector3 from, Vector3 to)
    {
        var flat = ZoneFootprint.Flat(to - from);
        var length = flat.Length();
        if (length < 1e-3f) return true;
        var along = flat / length;
        var side = new Vector3(-along.Z, 0f, along.X) * Shoulder;
        return Clear(from, along, length, Vector3.Zero, AnkleHeight)
            && Clear(from, along, length, side, AnkleHeight)
            && Clear(from, along, length, -side, AnkleHeight)
            && Clear(from, along, length, side, KneeHeight)
            && Clear(from, along, length, -side, KneeHeight)
            && Clear(from, along, length, Vector3.Zero, ChestHeight);
    }

    private bool Clear(Vector3 from, Vector3 along, float length, Vector3 offset, float height)
    {
        var origin = new Vector3(from.X, height, from.Z) + offset;
        // Bodies (customers, pieces in the air) walk out of the way; only what stands still blocks.
        return !_world.Physics.Raycast(origin, along, length, out var hit) || hit.Collider.AttachedBody is not null;
    }
}
