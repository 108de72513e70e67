using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Tests.Crushing;

/// <summary>
/// A crusher takes the whole stack the moment the miner's boots touch its tile, and its tile reaches
/// well behind it. On the shipped level with every crusher bought, the way the walkable ground gives
/// from anywhere on the quarry's floor to each crusher (the way the guide line draws, and the one a
/// person walks taking the short way) keeps the boots off every other crusher's tile: a full stack
/// carried to the second or third crusher is not lost to the first on the way.
/// </summary>
public sealed class CrusherWaysTests
{
    [Fact]
    public void The_way_from_the_quarry_to_each_crusher_passes_no_other_crushers_tile()
    {
        var host = Level.ShippedLevel.AllUnlocked();
        var tiles = host.World.FindAll<Collider>(includeInactive: false).Where(z => z.IsZone && z.Tag == ZoneTags.ThrowRocks).ToList();
        var floor = host.Get("Quarry Floor").Transform;
        var (centre, half) = (floor.Position, new Vector2(floor.LocalScale.X, floor.LocalScale.Z) / 2f);
        var way = new List<Vector3>();
        var crossings = new List<string>();
        var walked = 0;

        Assert.Equal(3, tiles.Count);
        foreach (var goal in tiles)
            for (var x = centre.X - half.X + 0.5f; x < centre.X + half.X; x += 1f)
                for (var z = centre.Z - half.Y + 0.5f; z < centre.Z + half.Y; z += 1f)
                {
                    var from = new Vector3(x, 0f, z);
                    if (!host.World.Navigation.IsWalkable(from)) continue;
                    walked++;
                    host.World.Navigation.CalculatePath(from, goal.WorldBounds.Center with { Y = 0f }, way);
                    foreach (var other in tiles.Where(t => t != goal))
                    {
                        var boots = BootsOn(other);
                        for (var i = 0; i + 1 < way.Count; i++)
                            if (boots.Crosses(way[i], way[i + 1]) || boots.Contains(way[i + 1]))
                            {
                                crossings.Add($"from {from} to {goal.Owner.Parent?.Name} over {other.Owner.Parent?.Name}'s tile at {way[i]}–{way[i + 1]}");
                                break;
                            }
                    }
                }

        Assert.True(walked > 300, $"only {walked} ways walked");
        Assert.True(crossings.Count == 0, $"{crossings.Count} ways cross a tile:\n" + string.Join("\n", crossings.Take(10)));
    }

    /// <summary>Where the miner's axis has his boots on the tile.</summary>
    private static GroundBox BootsOn(Collider tile)
    {
        var b = tile.WorldBounds;
        return new GroundBox(b.Min.X, b.Min.Z, b.Max.X, b.Max.Z).Grown(FloorTile.Footprint);
    }
}
