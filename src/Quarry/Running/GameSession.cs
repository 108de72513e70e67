using Quarry.Engine;
using Quarry.Saving;

namespace Quarry.Running;

/// <summary>
/// One run of the game: the checked level, the saved values and the world built from them.
/// Everything that can refuse to start (a bad level file, a save folder that cannot be written)
/// refuses before the world is built, so before any play.
/// </summary>
public sealed class GameSession : IDisposable
{
    private World? _world;
    private LevelDefinition? _level;

    private readonly SaveFolderLock? _lock;

    private GameSession(FileStore? files, SaveFolderLock? folderLock = null)
    {
        Files = files;
        _lock = folderLock;
    }

    public World World => _world ?? throw new InvalidOperationException("the world is not built yet");
    public FileStore? Files { get; }
    public LevelDefinition Level => _level ?? throw new InvalidOperationException("the world is not built yet");

    /// <summary>The level that ships next to the program.</summary>
    public static string DefaultLevelPath => Path.Combine(AppContext.BaseDirectory, "levels", "main.json");

    /// <summary>Opens saves (in memory when <paramref name="saveDir"/> is null and
    /// <paramref name="memoryWithoutFolder"/> is set), checks the level and builds the world.
    /// <paramref name="prepare"/> plugs devices (sound, adverts) into the world before the level
    /// wakes, so its components find them when they are created.</summary>
    public static GameSession Open(string? saveDir, bool memoryWithoutFolder, string? levelFile, int seed, TextWriter error,
        Action<World>? prepare = null)
    {
        var level = LoadLevel(levelFile);
        var session = OpenSaves(saveDir, memoryWithoutFolder, error, level.SaveLimits);
        session.Build(level, seed, prepare);
        return session;
    }

    /// <summary>The level file checked in full, the shipped one when <paramref name="levelFile"/> is null.</summary>
    public static LevelDefinition LoadLevel(string? levelFile) => LevelFile.Load(levelFile ?? DefaultLevelPath);

    /// <summary>The first half of <see cref="Open"/>: the saves, with no world yet.</summary>
    /// <param name="limits">What play on the level can leave in the save; a save beyond them is damaged.</param>
    public static GameSession OpenSaves(string? saveDir, bool memoryWithoutFolder, TextWriter error, ISavedValueLimits? limits)
    {
        if (saveDir is null && memoryWithoutFolder) return new GameSession(null);
        GameSession? session = null;
        var folder = SaveLocation.Resolve(saveDir);
        // Taken before the save is read: a second game on the folder leaves every file as it was.
        var folderLock = SaveFolderLock.Take(folder);
        FileStore files;
        try
        {
            // Writes are paced by the time played, not by the wall clock: a simulation many times
            // faster than play still keeps its save within a quarter second of play.
            files = FileStore.Open(folder, warn: m => error.WriteLine($"quarry: {m}"),
                seconds: () => session?._world?.Clock.RealTime ?? 0, limits: limits);
        }
        catch
        {
            folderLock.Dispose();
            throw;
        }
        session = new GameSession(files, folderLock);
        files.FlushOnExit();
        return session;
    }

    /// <summary>The second half of <see cref="Open"/>: builds the world on the saves. It touches no
    /// device and no file, so it may run on another thread while the window opens.</summary>
    public void Build(LevelDefinition level, int seed, Action<World>? prepare = null)
    {
        if (_world is not null) throw new InvalidOperationException("the world is already built");
        var world = new World(seed, Files ?? (ISavedValues)new MemoryStore());
        _world = world;
        prepare?.Invoke(world);
        world.LoadLevel(level.Build);
        _level = level;
    }

    /// <summary>Called once a frame: lets the save file catch up at its own pace. True when a file was written.</summary>
    public bool Tick() => Files?.Tick() ?? false;

    public void Dispose()
    {
        Files?.Dispose();
        _lock?.Dispose();
    }

    /// <summary>
    /// Writes what is still pending at the end of a run. A run whose last progress did not reach
    /// the disk must not end as if all were well: that is said, and the run's exit code becomes a failure.
    /// </summary>
    /// <returns>True when every value set in the run is on disk (or the run kept its saves in memory).</returns>
    public bool FinishSaving(TextWriter error)
    {
        if (Files is null) return true;
        Files.Flush();
        if (!Files.HasPendingChanges) return true;
        var reason = Files.UnsavedReason ?? "the disk refused";
        error.WriteLine($"quarry: the last progress of this run is not saved: {reason.Replace(" Will try again.", "", StringComparison.Ordinal)}");
        return false;
    }
}
