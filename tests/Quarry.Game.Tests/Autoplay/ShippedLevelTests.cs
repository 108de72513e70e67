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
    public void Wins_from_a_fresh_save_within_fifteen_minutes(int seed)
    {
        var world = new World(seed, new MemoryStore());
        world.LoadLevel(Level.Build);
        var pilot = new Autopilot(world, seed) { PressesRestart = false };

        var won = AutoplayYard.Play(world, pilot, () => pilot.Milestones.Has(AutopilotMilestones.Win), WinWithin);

        Assert.True(won, $"no win in {WinWithin} s; doing {pilot.Activity}; reached {string.Join(", ", pilot.Milestones.Reached)}");
        var times = pilot.Milestones.Reached.Select(m => m.Seconds).ToArray();
        Assert.Equal(times.Order(), times);
        Assert.Contains(pilot.Milestones.Reached, m => m.Name.StartsWith("zone ", StringComparison.Ordinal));
    }
}
