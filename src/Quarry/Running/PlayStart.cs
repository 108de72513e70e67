using Quarry.Adverts;
using Quarry.Audio;
using Quarry.Platform;
using Quarry.Rendering;
using Quarry.Saving;

namespace Quarry.Running;

/// <summary>
/// Everything the game in a window needs before its first frame. The slow parts that need no
/// window (checking the level, making the sounds, laying out the font's glyphs, opening the sound
/// device, building the world) run beside the ones that must happen on the window's thread (the
/// window, shaders, meshes and the font's pictures). Whatever can refuse the start (no OpenGL 3.3,
/// a bad level, a save folder that cannot be written) refuses before the window shows or a save
/// is touched: the window opens hidden and shows with the first frame.
/// </summary>
internal sealed class PlayStart : IDisposable
{
    private PlayStart(DesktopAudio audio, HouseAdverts adverts, GameSession session, GameWindow window, SceneView view, Settings settings)
    {
        Settings = settings;
        Audio = audio;
        Adverts = adverts;
        Session = session;
        Window = window;
        View = view;
    }

    public DesktopAudio Audio { get; }
    public HouseAdverts Adverts { get; }
    public GameSession Session { get; }
    /// <summary>Still hidden: shown when the first frame is drawn.</summary>
    public GameWindow Window { get; }
    public SceneView View { get; }
    /// <summary>The player's settings, applied; a scripted run or a played script keeps the defaults and no file.</summary>
    public Settings Settings { get; }

    /// <summary>The loads that need neither a window nor the saves, under way; they may start
    /// before the window opens. Paths are made whole here, before the window's opening moves the
    /// current folder for a moment.</summary>
    public sealed class Loads
    {
        private Loads(Task<LevelDefinition> level, Task<IReadOnlyList<SynthClip>> clips, Task<UiFontFaces> faces, Task<MeshLibrary.Designs> meshes)
        {
            Level = level;
            Clips = clips;
            Faces = faces;
            Meshes = meshes;
        }

        public Task<LevelDefinition> Level { get; }
        /// <summary>Begun with the rest: a sound device takes them as it opens, and the world is built on the device.</summary>
        public Task<IReadOnlyList<SynthClip>> Clips { get; }
        public Task<UiFontFaces> Faces { get; }
        public Task<MeshLibrary.Designs> Meshes { get; }

        public static Loads Begin(PlayOptions options)
        {
            var levelPath = options.Level is null ? null : Path.GetFullPath(options.Level);
            return new Loads(Task.Run(() => GameSession.LoadLevel(levelPath)), Task.Run(ClipSynth.All),
                Task.Run(() => UiFont.Read(FontFinder.ShippedFolders)), Task.Run(() => MeshLibrary.Design(SceneView.LookSeed)));
        }

        /// <summary>The level's own fault (exit code 2, the player's to fix first) when it has one.</summary>
        public LevelFileException? LevelFault()
        {
            try
            {
                Level.GetAwaiter().GetResult();
                return null;
            }
            catch (LevelFileException e)
            {
                return e;
            }
        }
    }

    /// <param name="loads">Begun ahead (<see cref="Loads.Begin"/>), else begun here.</param>
    /// <param name="window">Opened ahead, hidden, else opened here.</param>
    public static PlayStart Open(PlayOptions options, string saveDir, int width, int height, TextWriter error,
        Loads? loads = null, GameWindow? window = null)
    {
        // The other threads write here too.
        var log = TextWriter.Synchronized(error);
        saveDir = Path.GetFullPath(saveDir);
        loads ??= Loads.Begin(options);

        GameSession? session = null;
        Settings? settings = null;
        DesktopAudio? audio = null;
        HouseAdverts? adverts = null;
        Task? built = null;
        SceneView? view = null;
        try
        {
            // A bad level is the player's own mistake to fix first (exit code 2), whatever the graphics.
            var checkedLevel = loads.Level.GetAwaiter().GetResult();
            StartupTrace.Mark("level checked");
            window ??= GameWindow.Open(width, height, "Quarry", captureFolder: null, EdgeSmoothing.ForPlay, log);
            session = GameSession.OpenSaves(saveDir, memoryWithoutFolder: false, log, checkedLevel.SaveLimits);
            // A run that must replay the same whatever the player chose keeps the defaults.
            settings = options.Frames is not null || options.Input is not null
                ? Settings.InMemory()
                : Settings.Open(saveDir, m => log.WriteLine($"quarry: {m}"));
            if (options.NoAds) settings.AdvertsOffForRun();
            if (settings.Window is { } place) window.Place = place;
            // raylib's sound is apart from its window: the device opens, and the world is built
            // on it, while this thread loads what the window draws with.
            var kept = settings;
            var opened = session;
            var clips = loads.Clips;
            built = Task.Run(() =>
            {
                audio = DesktopAudio.Open(m => log.WriteLine($"quarry: {m}"), () => clips.GetAwaiter().GetResult());
                Apply(kept, audio);
                var sound = audio;
                opened.Build(checkedLevel, options.Seed, w =>
                {
                    w.Audio = sound;
                    w.Adverts = adverts = new HouseAdverts(w.Clock, enabled: kept.Adverts);
                    if (options.Debug) DebugKeys.TurnOn(w);
                });
            });
            // What the first frame does not draw is warmed up over the next few.
            view = SceneView.Load(loads.Faces.GetAwaiter().GetResult(), loads.Meshes.GetAwaiter().GetResult(), warmUpLater: true);
            StartupTrace.Mark("view");
            // The window's thread would only wait for the world: it warms up meanwhile, which the
            // first frame then need not.
            while (!built.IsCompleted && !view.WarmUp.Done) view.WarmUp.Step();
            built.GetAwaiter().GetResult();
            StartupTrace.Mark($"sound ({audio!.Clips.Count} clips) and world");
            return new PlayStart(audio!, adverts!, session, window, view, settings);
        }
        catch
        {
            if (view is null) Discard(loads.Faces);
            view?.Dispose();
            window?.Dispose();
            try { built?.Wait(); }
            catch (AggregateException) { }
            session?.Dispose();
            audio?.Dispose();
            settings?.Dispose();
            throw;
        }
    }

    /// <summary>Frees the font read ahead for a start that ends before its view takes it.</summary>
    private static void Discard(Task<UiFontFaces> faces)
    {
        try
        {
            faces.GetAwaiter().GetResult().Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Puts the window on the desktop in the player's full-screen choice, for the first frame.</summary>
    public void Show()
    {
        Window.Show();
        Window.SetFullScreen(Settings.FullScreen);
    }

    /// <summary>The sound settings; the window's and the adverts' are their own.</summary>
    public static void Apply(Settings settings, DesktopAudio audio)
    {
        audio.Muted = !settings.Sound;
        audio.MusicVolume = settings.MusicVolume / (float)Settings.MaxVolume;
        audio.EffectsVolume = settings.EffectsVolume / (float)Settings.MaxVolume;
    }

    public void Dispose()
    {
        Settings.Dispose();
        View.Dispose();
        Window.Dispose();
        Session.Dispose();
        Audio.Dispose();
    }
}
