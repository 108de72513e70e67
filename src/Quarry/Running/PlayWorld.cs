using Quarry.Adverts;
using Quarry.Engine;
using Quarry.Platform;
using Quarry.Saving;

namespace Quarry.Running;

/// <summary>
/// The saves, the player's settings and the world built on them: all a play needs that neither a
/// window nor a sound device does, so it is laid on a loading thread while the window opens. The
/// world is built hearing nothing; what it started to play by then is handed to the sound device
/// once that is open (<see cref="Hear"/>), since opening a device may not overlap the window's.
/// </summary>
internal sealed class PlayWorld : IDisposable
{
    private PlayWorld(GameSession session, Settings settings, HouseAdverts adverts, IReadOnlyList<(string Name, byte[] Bytes)>? startSaves)
    {
        Session = session;
        Settings = settings;
        Adverts = adverts;
        StartSaves = startSaves;
    }

    public GameSession Session { get; }
    public Settings Settings { get; }
    public HouseAdverts Adverts { get; }
    /// <summary>The save files as the run found them, for a replay of a play by a person; null for a scripted run or a played script.</summary>
    public IReadOnlyList<(string Name, byte[] Bytes)>? StartSaves { get; }

    /// <param name="log">Written from this thread: a synchronised writer.</param>
    public static PlayWorld Lay(PlayOptions options, string saveDir, LevelDefinition level, TextWriter log)
    {
        // A run that must replay the same whatever the player chose keeps the defaults.
        var byPerson = options.Frames is null && options.Input is null;
        var startSaves = byPerson ? ReplayRecorder.ReadSaves(saveDir) : null;
        var session = GameSession.OpenSaves(saveDir, memoryWithoutFolder: false, log, level.SaveLimits);
        Settings? settings = null;
        try
        {
            settings = byPerson ? Settings.Open(saveDir, m => log.WriteLine($"quarry: {m}")) : Settings.InMemory();
            if (options.NoAds) settings.AdvertsOffForRun();
            HouseAdverts? adverts = null;
            var kept = settings;
            session.Build(level, options.Seed, w =>
            {
                w.Adverts = adverts = new HouseAdverts(w.Clock, enabled: kept.Adverts);
                if (options.Debug) DebugKeys.TurnOn(w);
            });
            StartupTrace.Mark("world");
            return new PlayWorld(session, settings, adverts!, startSaves);
        }
        catch
        {
            settings?.Dispose();
            session.Dispose();
            throw;
        }
    }

    /// <summary>Plugs the sound device into the world, playing on it what the world began to play
    /// while it heard nothing (its music, a loop set going by the level).</summary>
    public void Hear(IAudioOutput audio)
    {
        var world = Session.World;
        var heardSoFar = world.Audio as SilentAudio;
        world.Audio = audio;
        foreach (var call in heardSoFar?.Calls ?? [])
        {
            if (call.IsPlay) audio.Play(call.Source);
            else audio.Stop(call.Source);
        }
    }

    public void Dispose()
    {
        Settings.Dispose();
        Session.Dispose();
    }
}
