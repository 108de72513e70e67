namespace Quarry.Lab;

/// <summary>Plays every seed, in parallel worlds, and gives their records back in seed order.</summary>
internal static class LabRun
{
    public static List<LevelRecord>[] Play(LabOptions options, ProgressBar? progress = null)
    {
        var results = new List<LevelRecord>[options.Seeds];
        // Each worker reads the level for itself, so that no part of a level is shared between threads.
        using var levels = new ThreadLocal<LevelDefinition>(() => LevelFile.Load(options.Level));
        // Each world is its own: no state is shared between plays, so the same seed plays the
        // same whichever worker takes it and whatever else runs beside it.
        Parallel.For(0, options.Seeds, new ParallelOptions { MaxDegreeOfParallelism = options.Workers }, i =>
        {
            results[i] = SeedPlay.Play(levels.Value!, options.FirstSeed + i, options.Levels);
            progress?.Done();
        });
        progress?.Finish();
        return results;
    }
}
