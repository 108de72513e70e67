/*
 * Lets the autopilot play the repository's levels/main.json from an empty in-memory store, so a
 * pass shows the real level can be played without a person. The level is parsed once into a static
 * definition, and each test builds its own world from it. AutoplayYard.Play then alternates the
 * pilot's input with one frame of a sixtieth of a second and asks a condition after each frame, so
 * the time limits here count seconds on the world's clock.
 */
using Quarry.Engine;

namespace Quarry.Game.Tests.Autoplay;

/// <summary>The autopilot on the level the game ships, from a fresh save.</summary>
public sealed class ShippedLevelTests
{
    private const double WinWithin = 15 * 60;

    private static readonly LevelDefinition Level = LevelFile.Load(Path.Combine(Customers.SaleLevel.RepoRoot, "levels", "main.json"), GameCatalog.Create());

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Wins_three_levels_in_a_row_from_a_fresh_save_each_within_fifteen_minutes(int seed)
    {
        const int Levels = 3;
        var world = new World(seed, new MemoryStore());
        world.LoadLevel(Level.Build);
        var pilot = new Autopilot(world, seed) { PressesRestart = true };
        var took = new List<double>();
        var loads = world.LevelLoads;
        var startedAt = world.Clock.Time;
        // No load count is negative, so the first level's win can't be mistaken for one already
        // counted.
        var wonAtLoad = -1;
        var levelAtStart = world.Singles.TryGet<UiManager>()!.currentLevel;

        // Each level's win counts once, at the moment its panel shows, timed from that level's load.
        bool AllWon()
        {
            if (world.LevelLoads != loads)
            {
                loads = world.LevelLoads;
                startedAt = world.Clock.Time;
            }
            // The panel stays up for more than one frame; comparing wonAtLoad with the current
            // load keeps the same win from being added again. The pattern also fails quietly when
            // no UiManager is found.
            if (wonAtLoad != loads && world.Singles.TryGet<UiManager>() is { Won: true })
            {
                wonAtLoad = loads;
                took.Add(world.Clock.Time - startedAt);
            }
            return took.Count == Levels;
        }

        var won = AutoplayYard.Play(world, pilot, AllWon, Levels * WinWithin);

        Assert.True(won, $"won {took.Count} of {Levels} levels; doing {pilot.Activity}; reached {string.Join(", ", pilot.Milestones.Reached)}");
        Assert.All(took, seconds => Assert.InRange(seconds, 0, WinWithin));
        // Play stops as the third panel shows, before another restart, so the number has risen by
        // two: from 1 to 3, for instance.
        Assert.Equal(levelAtStart + Levels - 1, world.Singles.TryGet<UiManager>()!.currentLevel);
        var times = pilot.Milestones.Reached.Select(m => m.Seconds).ToArray();
        Assert.Equal(times.Order(), times);
        Assert.Contains(pilot.Milestones.Reached, m => m.Name.StartsWith("zone ", StringComparison.Ordinal));
    }

    [Fact]
    public void Follows_the_tutorials_arrow_to_the_rock_it_marks()
    {
        var world = new World(1, new MemoryStore());
        world.LoadLevel(Level.Build);
        var pilot = new Autopilot(world, 1) { PressesRestart = false };
        var objectives = world.Singles.TryGet<ObjectiveManager>()!;
        var mining = ShatterRockScript.ObjectiveOnShatter - 1;

        Assert.True(AutoplayYard.Play(world, pilot, () => objectives.currentObjective == mining, 120), "the tutorial never asked for a rock");
        var marker = objectives.objectiveMarkers[mining].Transform.Position;
        float FromMarker(ShatterRockScript r) => ZoneFootprint.FlatDistance(marker, ZoneFootprint.Centre(r.Owner.GetComponent<Collider>()!));
        // The list is taken before a rock breaks, so the later checks look at the same rocks that
        // were candidates for the nearest one.
        var rocks = world.FindAll<ShatterRockScript>().Where(r => r.canShatter).ToList();
        var marked = rocks.MinBy(FromMarker)!;
        Assert.True(AutoplayYard.Play(world, pilot, () => rocks.Any(r => r.Shattered), 60), "no rock broken within a minute");

        var broken = Assert.Single(rocks, r => r.Shattered);
        Assert.True(ReferenceEquals(marked, broken), $"broke a rock {FromMarker(broken):F1} m from the marker, not the one {FromMarker(marked):F1} m from it");
    }
}
