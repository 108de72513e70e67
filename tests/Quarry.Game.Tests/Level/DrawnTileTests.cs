using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Tests.Level;

/// <summary>
/// Standing on what is drawn is standing in the zone: on the shipped level with everything
/// unlocked, the miner is put on a grid of points over every tile drawn for a place that takes or
/// gives something (its floor marking), with his boots just over its edges from outside, and with
/// them just clear of it; the place's zone holds him while his boots are on the tile and not once
/// they are off it.
/// </summary>
public sealed class DrawnTileTests
{
    // The miner's axis this far inside a tile's edge, or this far outside with his boots still over
    // it, counts as on it; his boots this far clear of the edge as off it.
    private const float OnInset = 0.06f;
    private const float BootsOver = FloorTile.Footprint - 0.06f;
    private const float OffBy = FloorTile.Footprint + 0.1f;
    private const int Grid = 7;

    /// <summary>The places judged, by their zones' tags (loose cash and pieces are picked up, not stood on).</summary>
    private static readonly string[] Marked =
        [ZoneTags.BuyArea, ZoneTags.BuyOnce, ZoneTags.Manager, ZoneTags.Counter, ZoneTags.ThrowRocks, ZoneTags.StatueTrigger, ZoneTags.CashTrigger];

    private sealed class ZoneWatch : Component
    {
        public readonly HashSet<Collider> Inside = new();
        protected override void OnZoneEnter(Collider other) => Inside.Add(other);
        protected override void OnZoneLeave(Collider other) => Inside.Remove(other);
    }

    [Fact]
    public void Every_drawn_tile_holds_the_miner_on_it_and_not_beyond_it()
    {
        var host = ShippedLevel.AllUnlocked();
        var miner = host.Single<PlayerScript>();
        var watch = miner.Owner.AddComponent(new ZoneWatch());
        var faults = new List<string>();
        var kinds = new HashSet<string>();
        var tested = 0;

        foreach (var zone in host.World.FindAll<Collider>(includeInactive: false))
        {
            if (!zone.IsZone || !Marked.Contains(zone.Tag) || Tile(zone) is not { } tile) continue;
            kinds.Add(zone.Tag);
            foreach (var (point, on) in Points(tile))
            {
                miner.Transform.Position = point;
                host.Step(2);
                // A point under a machine or a stall cannot be stood on; the miner is pushed off it.
                if (Vector2.Distance(Flat(miner.Transform.Position), Flat(point)) > 0.01f) continue;
                tested++;
                if (watch.Inside.Contains(zone) != on)
                    faults.Add($"{zone.Owner.Parent?.Name}/{zone.Owner.Name} ({zone.Tag}) {(on ? "missed the feet on" : "took the feet off")} its tile at {point}");
            }
        }

        Assert.Equal(Marked.ToHashSet(), kinds);
        Assert.True(tested > 500, $"only {tested} points could be stood on");
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(20)));
    }

    /// <summary>Zones whose enter and leave set what the miner is doing; where two of different kinds overlap,
    /// stepping from one to the other can end what the first began.</summary>
    private static readonly string[] Doing = [ZoneTags.ThrowRocks, ZoneTags.HitTrigger, ZoneTags.StatueTrigger, ZoneTags.Counter, ZoneTags.BuyArea, ZoneTags.BuyOnce, ZoneTags.Manager];
    // The places that wait for the finger to lift share one wait: two of them, even of one kind, must not hold the miner at once.
    private static readonly string[] Dwell = [ZoneTags.BuyArea, ZoneTags.BuyOnce, ZoneTags.Manager];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_two_places_that_set_what_the_miner_does_overlap(bool allBought)
    {
        var host = ShippedLevel.Started();
        if (allBought)
        {
            // Everything unlocked, and the pads that bought it gone, as a purchase leaves them.
            var unlocks = host.Single<UnlockManager>();
            var pads = host.World.FindAll<BuyTrigger>();
            foreach (var unlocked in unlocks.unlockObjects) unlocked.SetActive(true);
            foreach (var pad in pads) pad.Owner.SetActive(false);
        }
        host.Step();
        var zones = host.World.FindAll<Collider>(includeInactive: false).Where(z => z.IsZone && Doing.Contains(z.Tag)).ToList();

        var overlaps = new List<string>();
        for (var i = 0; i < zones.Count; i++)
            for (var j = i + 1; j < zones.Count; j++)
                if ((zones[i].Tag != zones[j].Tag || (Dwell.Contains(zones[i].Tag) && Dwell.Contains(zones[j].Tag))) && Overlap(zones[i], zones[j]))
                    overlaps.Add($"{Name(zones[i])} ({zones[i].Tag}) and {Name(zones[j])} ({zones[j].Tag})");

        Assert.True(overlaps.Count == 0, string.Join("\n", overlaps));
    }

    private static string Name(Collider zone) => $"{zone.Owner.Parent?.Name}/{zone.Owner.Name}";

    /// <summary>Whether the miner's boots could be on both zones at once: their footprints on the ground
    /// (round zones as discs, others as their boxes) come closer than the boots' width.</summary>
    private static bool Overlap(Collider a, Collider b)
    {
        const float boots = 2f * FloorTile.Footprint;
        if (a is SphereCollider && b is SphereCollider)
            return Vector2.Distance(Flat(a.WorldBounds.Center), Flat(b.WorldBounds.Center)) < (a.WorldBounds.Size.X + b.WorldBounds.Size.X) / 2f + boots;
        if (b is SphereCollider) (a, b) = (b, a);
        var box = b.WorldBounds;
        if (a is SphereCollider)
        {
            var c = Flat(a.WorldBounds.Center);
            var nearest = Vector2.Clamp(c, new Vector2(box.Min.X, box.Min.Z), new Vector2(box.Max.X, box.Max.Z));
            return Vector2.Distance(c, nearest) < a.WorldBounds.Size.X / 2f + boots;
        }
        var other = a.WorldBounds;
        var gapX = MathF.Max(other.Min.X - box.Max.X, box.Min.X - other.Max.X);
        var gapZ = MathF.Max(other.Min.Z - box.Max.Z, box.Min.Z - other.Max.Z);
        return new Vector2(MathF.Max(gapX, 0f), MathF.Max(gapZ, 0f)).Length() < boots;
    }

    /// <summary>A tile on the ground: its middle, its two axes and half sizes along them, round or square.</summary>
    private readonly record struct DrawnTile(Vector3 Centre, Vector3 AxisX, Vector3 AxisZ, float HalfX, float HalfZ, bool Round);

    /// <summary>What the renderer draws for a zone: its floor marking.</summary>
    private static DrawnTile? Tile(Collider zone)
    {
        if (zone.Owner.GetComponent<FloorMarking>() is not { } marking || !marking.Footprint(out var centre, out var half, out var round)) return null;
        var t = zone.Owner.Transform;
        var scale = t.LossyScale;
        return new DrawnTile(t.TransformPoint(centre) with { Y = 0f }, Axis(t, Vector3.UnitX), Axis(t, Vector3.UnitZ),
            half.X * scale.X, half.Y * scale.Z, round);
    }

    private static Vector3 Axis(Transform t, Vector3 local) => Vector3.Normalize((t.TransformPoint(local) - t.Position) with { Y = 0f });

    /// <summary>A grid over the tile just inside its edges, and a ring of points just outside them.</summary>
    private static IEnumerable<(Vector3 Point, bool On)> Points(DrawnTile tile)
    {
        var (centre, axisX, axisZ, halfX, halfZ, round) = tile;
        for (var i = 0; i < Grid; i++)
            for (var j = 0; j < Grid; j++)
            {
                var u = i / (Grid - 1f) * 2f - 1f;
                var v = j / (Grid - 1f) * 2f - 1f;
                if (round && u * u + v * v > 1f) continue;
                yield return (centre + axisX * (u * (halfX - OnInset)) + axisZ * (v * (halfZ - OnInset)), true);
            }
        for (var s = 0; s < 24; s++)
        {
            var a = MathF.Tau * s / 24f;
            var (c, d) = (MathF.Cos(a), MathF.Sin(a));
            var ray = axisX * c + axisZ * d;
            var edge = centre + ray * Rim(c, d, 0f);
            // Straight out from the edge the ray crosses, so the boots are that far over it and no further.
            var outward = round ? ray : MathF.Abs(c) * halfZ >= MathF.Abs(d) * halfX ? axisX * MathF.Sign(c) : axisZ * MathF.Sign(d);
            yield return (edge + outward * BootsOver, true);
            yield return (centre + ray * Rim(c, d, OffBy), false);
        }

        // Out along the ray to the rim of the tile grown by the margin.
        float Rim(float c, float d, float margin) => round ? halfX + margin
            : MathF.Min(MathF.Abs(c) > 1e-4f ? (halfX + margin) / MathF.Abs(c) : float.MaxValue,
                MathF.Abs(d) > 1e-4f ? (halfZ + margin) / MathF.Abs(d) : float.MaxValue);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
