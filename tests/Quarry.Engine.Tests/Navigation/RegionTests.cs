/*
 * Checks that a NavGrid which updates its region labels as obstacles come and go agrees with one
 * labelled from scratch. The test covers and uncovers random obstacles on a single long-lived grid
 * while keeping a list of those still standing. AssertSameRegions then builds a new grid from that
 * list and compares the two cell by cell.
 */
using System.Numerics;

namespace Quarry.Engine.Tests.Navigation;

public class RegionTests
{
    private static readonly NavGridSettings Ground = new(-10, -10, 10, 10) { CellSize = 0.25f, AgentRadius = 0.35f };

    /// <summary>Walls that cut the ground in two or close pockets, and rocks that merely stand about.</summary>
    private static NavObstacle RandomObstacle(Random random)
    {
        var x = random.NextSingle() * 20f - 10f;
        var z = random.NextSingle() * 20f - 10f;
        // The first two kinds are 21 m long on ground 20 m across, so one alone cuts it from edge
        // to edge.
        return random.Next(4) switch
        {
            0 => NavObstacle.Box(new Vector3(x, 0, 0), new Vector3(0.4f, 1, 21f), 0f),
            1 => NavObstacle.Box(new Vector3(0, 0, z), new Vector3(21f, 1, 0.4f), 0f),
            2 => NavObstacle.Circle(new Vector3(x, 0, z), 0.3f + random.NextSingle() * 1.5f),
            _ => NavObstacle.Box(new Vector3(x, 0, z), new Vector3(0.5f + random.NextSingle() * 4f, 1, 0.5f + random.NextSingle() * 4f), random.NextSingle() * 90f),
        };
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Regions_kept_up_through_obstacles_coming_and_going_match_a_fresh_labelling(int seed)
    {
        var random = new Random(seed);
        var grid = new NavGrid(Ground);
        var standing = new List<NavObstacle>();
        for (var step = 0; step < 200; step++)
        {
            // Removes about two times in five, so obstacles slowly gather, to some 40 after 200
            // steps.
            if (standing.Count > 0 && random.Next(5) < 2)
            {
                var at = random.Next(standing.Count);
                // Has to be the very obstacle that was covered with +1, so that the same cells are
                // released.
                grid.Cover(standing[at], -1);
                standing.RemoveAt(at);
            }
            else
            {
                var obstacle = RandomObstacle(random);
                grid.Cover(obstacle, +1);
                standing.Add(obstacle);
            }
            // Now and then a path search reads the labels between changes; the rest pile up.
            if (random.Next(3) > 0) AssertSameRegions(grid, standing, $"seed {seed}, step {step}");
        }
    }

    private static void AssertSameRegions(NavGrid kept, List<NavObstacle> standing, string when)
    {
        var fresh = new NavGrid(Ground);
        foreach (var o in standing) fresh.Cover(o, +1);
        // Label numbers may differ between the grids, so only the grouping is compared. Kept
        // labels 7, 7 against fresh 1, 2 fail on the first map, and 7, 8 against 1, 1 fail on the
        // second.
        var keptToFresh = new Dictionary<int, int>();
        var freshToKept = new Dictionary<int, int>();
        for (var cell = 0; cell < kept.CellCount; cell++)
        {
            Assert.Equal(fresh.Walkable(cell), kept.Walkable(cell));
            // Blocked cells only have to be blocked in both grids; their region is not read.
            if (!kept.Walkable(cell)) continue;
            var k = kept.Region(cell);
            var f = fresh.Region(cell);
            // One region of each for the other: the same cells hang together in both.
            if (keptToFresh.TryGetValue(k, out var seenF)) Assert.True(seenF == f, $"{when}: cell {cell} is cut off from its region");
            else keptToFresh[k] = f;
            if (freshToKept.TryGetValue(f, out var seenK)) Assert.True(seenK == k, $"{when}: cell {cell} should have joined another region");
            else freshToKept[f] = k;
        }
    }
}
