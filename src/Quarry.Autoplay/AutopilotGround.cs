using System.Numerics;
using Quarry.Engine;

namespace Quarry.Autoplay;

/// <summary>
/// The ground as the miner's eyes see it: whether a spot is clear of solid things and whether a
/// straight walk between two spots meets one. The walkable grid plans the long ways; this judges
/// what lies in plain sight, such as the ground where a rock stood a moment ago.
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

    private readonly World _world;
    private readonly List<Collider> _touching = new();

    public AutopilotGround(World world) => _world = world;

    /// <summary>Whether the miner could stand at <paramref name="point"/>: on the level's ground and touching no solid but itself.</summary>
    public bool IsFree(Vector3 point, Transform? self)
    {
        if (_world.Navigation.Settings is { } ground
            && (point.X < ground.MinX || point.X > ground.MaxX || point.Z < ground.MinZ || point.Z > ground.MaxZ))
            return false;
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

    /// <summary>Whether a straight walk from <paramref name="from"/> to <paramref name="to"/> meets no solid, shoulders included.</summary>
    public bool ClearLine(Vector3 from, Vector3 to)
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
