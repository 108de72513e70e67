using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Tests.Level;

/// <summary>
/// Standing on what is drawn is standing in the zone: on the shipped level with everything
/// unlocked, the miner's feet are put on a grid of points over every drawn tile that takes or
/// gives something, and just beyond its edges; the tile's zone holds him on it and not off it.
/// </summary>
public sealed class DrawnTileTests
{
    // Points this far inside a tile's edge count as on it, this far outside as off it.
    private const float OnInset = 0.06f;
    private const float OffBy = 0.1f;
    private const int Grid = 7;

    /// <summary>The zone tag, and where its drawn tile is: a child of the zone's object, or of its parent.</summary>
    private static readonly (string Tag, string Tile, bool OnParent)[] Tiles =
    [
        (ZoneTags.BuyArea, "Pad", false),
        (ZoneTags.BuyOnce, "Pad", false),
        (ZoneTags.Manager, "Mat", false),
        (ZoneTags.Counter, "Mat", false),
        (ZoneTags.ThrowRocks, "Apron", true),
        (ZoneTags.StatueTrigger, "Plinth Mat", true),
        (ZoneTags.CashTrigger, "Mat", true),
    ];

    private sealed class ZoneWatch : Component
    {
        public readonly HashSet<Collider> Inside = new();
        protected override void OnZoneEnter(Collider other) => Inside.Add(other);
        protected override void OnZoneLeave(Collider other) => Inside.Remove(other);
    }

    [Fact]
    public void Every_drawn_tile_holds_the_miner_on_it_and_not_beyond_it()
    {
        var host = new HeadlessHost(LevelFile.Load(Soak.SoakRun.LevelPath()).Build);
        host.Step();
        foreach (var unlocked in host.Single<UnlockManager>().unlockObjects) unlocked.SetActive(true);
        host.Step();
        var miner = host.Single<PlayerScript>();
        var watch = miner.Owner.AddComponent(new ZoneWatch());
        var faults = new List<string>();
        var kinds = new HashSet<string>();
        var tested = 0;

        foreach (var zone in host.World.FindAll<Collider>(includeInactive: false))
        {
            var k = Array.FindIndex(Tiles, t => t.Tag == zone.Tag);
            if (!zone.IsZone || k < 0) continue;
            var (tag, tileName, onParent) = Tiles[k];
            var holder = onParent ? zone.Owner.Parent : zone.Owner;
            // The counter's own cash zone sits on its rug; only a zone with a tile of its own is judged here.
            if (holder?.Find(tileName) is not { } tile) continue;
            kinds.Add(tag);
            foreach (var (point, on) in Points(tile))
            {
                miner.Transform.Position = point;
                host.Step(2);
                // A point under a machine or a stall cannot be stood on; the miner is pushed off it.
                if (Vector2.Distance(Flat(miner.Transform.Position), Flat(point)) > 0.01f) continue;
                tested++;
                if (watch.Inside.Contains(zone) != on)
                    faults.Add($"{zone.Owner.Parent?.Name}/{zone.Owner.Name} ({tag}) {(on ? "missed the feet on" : "took the feet off")} its tile at {point}");
            }
        }

        Assert.Equal(Tiles.Select(t => t.Tag).ToHashSet(), kinds);
        Assert.True(tested > 500, $"only {tested} points could be stood on");
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(20)));
    }

    /// <summary>A grid over the tile just inside its edges, and a ring of points just outside them.</summary>
    private static IEnumerable<(Vector3 Point, bool On)> Points(SceneObject tile)
    {
        var t = tile.Transform;
        var round = tile.GetComponent<MeshRenderer>()?.Shape == MeshShape.Cylinder;
        var scale = t.LossyScale;
        var centre = t.Position with { Y = 0f };
        // A unit plane or cylinder: 1 across before its scale.
        var halfX = 0.5f * scale.X;
        var halfZ = 0.5f * scale.Z;
        var axisX = Vector3.Normalize(t.TransformPoint(Vector3.UnitX) - t.Position) with { Y = 0f };
        var axisZ = Vector3.Normalize(t.TransformPoint(Vector3.UnitZ) - t.Position) with { Y = 0f };
        for (var i = 0; i < Grid; i++)
            for (var j = 0; j < Grid; j++)
            {
                var u = i / (Grid - 1f) * 2f - 1f;
                var v = j / (Grid - 1f) * 2f - 1f;
                if (round)
                {
                    if (u * u + v * v > 1f) continue;
                    var r = halfX - OnInset;
                    yield return (centre + axisX * (u * r) + axisZ * (v * r), true);
                }
                else
                {
                    yield return (centre + axisX * (u * (halfX - OnInset)) + axisZ * (v * (halfZ - OnInset)), true);
                }
            }
        for (var s = 0; s < 24; s++)
        {
            var a = MathF.Tau * s / 24f;
            var (c, d) = (MathF.Cos(a), MathF.Sin(a));
            if (round)
            {
                yield return (centre + (axisX * c + axisZ * d) * (halfX + OffBy), false);
                continue;
            }
            // Out along the ray to the rim of the tile grown by the margin.
            var reach = MathF.Min(MathF.Abs(c) > 1e-4f ? (halfX + OffBy) / MathF.Abs(c) : float.MaxValue,
                MathF.Abs(d) > 1e-4f ? (halfZ + OffBy) / MathF.Abs(d) : float.MaxValue);
            yield return (centre + (axisX * c + axisZ * d) * reach, false);
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
