using Quarry.Engine;
using Quarry.Game;
using Quarry.Saving;

namespace Quarry.Running;

/// <summary>
/// One run of the game: the checked level, the saved values and the world built from them.
/// Everything that can refuse to start (a bad level file, a save folder that cannot be written)
/// refuses here, before any play.
/// </summary>
public sealed class GameSession : IDisposable
{
    private GameSession(World world, FileStore? files, LevelDefinition level)
    {
        World = world;
        Files = files;
        Level = level;
    }

    public World World { get; }
    public FileStore? Files { get; }
    public LevelDefinition Level { get; }

    /// <summary>The level that ships next to the program.</summary>
    public static string DefaultLevelPath => Path.Combine(AppContext.BaseDirectory, "levels", "main.json");

    /// <summary>Opens saves (in memory when <paramref name="saveDir"/> is null and
    /// <paramref name="memoryWithoutFolder"/> is set), checks the level and builds the world.
    /// <paramref name="prepare"/> plugs devices (sound, adverts) into the world before the level
    /// wakes, so its components find them when they are created.</summary>
    public static GameSession Open(string? saveDir, bool memoryWithoutFolder, string? levelFile, int seed, TextWriter error,
        Action<World>? prepare = null)
    {
        var level = LevelFile.Load(levelFile ?? DefaultLevelPath);
        FileStore? files = null;
        World? world = null;
        if (saveDir is not null || !memoryWithoutFolder)
        {
            // Writes are paced by the time played, not by the wall clock: a simulation many times
            // faster than play still keeps its save within a quarter second of play.
            files = FileStore.Open(SaveLocation.Resolve(saveDir), warn: m => error.WriteLine($"quarry: {m}"),
                seconds: () => world?.Clock.RealTime ?? 0);
            files.FlushOnExit();
        }
        ISavedValues store = files is null ? new MemoryStore() : files;
        world = new World(seed, store);
        prepare?.Invoke(world);
        world.LoadLevel(level.Build);
        return new GameSession(world, files, level);
    }

    /// <summary>Called once a frame: lets the save file catch up at its own pace.</summary>
    public void Tick() => Files?.Tick();

    public void Dispose() => Files?.Dispose();
}
