namespace Quarry.Lab;

/// <summary>
/// One seed played by the autopilot from a fresh in-memory save through a number of levels in a
/// row, pressing "NEXT LEVEL" on each win panel, with what each level came to.
/// </summary>
internal static class SeedPlay
{
    public const float FrameSeconds = 1f / 60f;
    /// <summary>A level not won in this much game time counts as lost, and the play stops there.</summary>
    public const double LevelLimitSeconds = 30 * 60;
    private const int LookEveryFrames = 6;
    // Customers stay in the level once served and a mood shows for seconds: a look a second sees them all.
    private const int CrowdEveryFrames = 60;
    private const double CashEverySeconds = 1;

    public static List<LevelRecord> Play(LevelDefinition level, int seed, int levels)
    {
        var save = new SaveLedger();
        // Nobody draws the lab's worlds: the hooks that only dress the scene for the eye are left out.
        var world = new World(seed, save) { Drawn = false };
        save.Clock = () => world.Clock.Time;
        world.LoadLevel(level.Build);
        // The lab reads each level's play from the scene and the save itself.
        var pilot = new Autopilot(world, seed) { PressesRestart = true, WatchesMilestones = false };

        var records = new List<LevelRecord>();
        var look = new SceneLook();
        LevelRecord? current = null;
        var startedAt = 0.0;
        var loads = -1;
        var nextCash = 0.0;
        save.Changed = (key, before, after, seconds) =>
        {
            if (current is null) return;
            var name = look.PurchaseOf(key, before, after);
            if (name is not null) current.Purchases.Add((name, seconds - startedAt));
        };

        for (var frame = 0L; ; frame++)
        {
            if (world.LevelLoads != loads)
            {
                if (current is not null && current.WinSeconds is null) break;
                if (records.Count == levels) break;
                loads = world.LevelLoads;
                startedAt = world.Clock.Time;
                nextCash = 0;
                look.StartLevel(world);
                current = new LevelRecord { Seed = seed, Index = records.Count + 1, CashAtStart = look.Cash(world) };
                records.Add(current);
            }
            pilot.Feed();
            world.Step(FrameSeconds);

            var now = world.Clock.Time - startedAt;
            if (now >= nextCash)
            {
                current!.Cash.Add((Math.Round(now, 2), look.Cash(world)));
                nextCash += CashEverySeconds;
            }
            look.WatchMat(current!, now);
            if (frame % LookEveryFrames == 0) look.Observe(world, current!, now, crowd: frame % CrowdEveryFrames == 0);
            if (current!.WinSeconds is null && look.Won(world))
            {
                current.WinSeconds = now;
                current.CashAtWin = look.Cash(world);
                if (records.Count == levels) break;
            }
            if (current.WinSeconds is null && now > LevelLimitSeconds) break;
        }
        return records;
    }
}
