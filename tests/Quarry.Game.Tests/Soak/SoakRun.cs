using Quarry.Engine;

namespace Quarry.Game.Tests.Soak;

/// <summary>
/// A long play of the shipped level on one in-memory save, restarted now and then as a player
/// quits and comes back (a new world on the same saved values), checked after every frame.
/// </summary>
internal static class SoakRun
{
    public const float FrameSeconds = 1f / 60f;

    public static string LevelPath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quarry.sln"))) return Path.Combine(dir.FullName, "levels", "main.json");
        throw new InvalidOperationException("no Quarry.sln above the test folder");
    }

    /// <param name="pilot">Makes the player of one world: called before each of its frames.</param>
    /// <param name="tamper">Called after some frames, before the check, to break the game on purpose.</param>
    public static SoakChecker Play(Func<World, Action> pilot, double seconds, double restartEvery, int seed = 1,
        Action<World, SoakChecker>? tamper = null)
    {
        var level = LevelFile.Load(LevelPath());
        var ledger = new CashLedger(new MemoryStore());
        var checker = new SoakChecker(ledger);
        var played = 0.0;
        while (played < seconds && checker.Clean)
        {
            var world = new World(seed, ledger);
            world.LoadLevel(level.Build);
            var feed = pilot(world);
            var until = Math.Min(seconds - played, restartEvery);
            while (world.Clock.Time < until && checker.Clean)
            {
                feed();
                world.Step(FrameSeconds);
                tamper?.Invoke(world, checker);
                checker.Check(world);
            }
            played += world.Clock.Time;
            seed++;
        }
        return checker;
    }
}
