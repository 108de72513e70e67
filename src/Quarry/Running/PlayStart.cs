using Quarry.Adverts;
using Quarry.Audio;
using Quarry.Platform;
using Quarry.Rendering;
using Quarry.Saving;

namespace Quarry.Running;

/// <summary>
/// Everything the game in a window needs before its first frame. The slow parts that need no
/// window (checking the level, making the sounds, laying out the font's glyphs, opening the sound
/// device, building the world) run beside the ones that must happen on this thread (the graphics
/// check, the window, shaders, meshes and the font's pictures). Whatever can refuse the start (no OpenGL 3.3, a bad level, a save folder
/// that cannot be written) refuses before a window opens or a save is touched.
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
    public GameWindow Window { get; }
    public SceneView View { get; }
    /// <summary>The player's settings, applied; a scripted run or a played script keeps the defaults and no file.</summary>
    public Settings Settings { get; }

    public static PlayStart Open(PlayOptions options, string saveDir, int width, int height, TextWriter error)
    {
        // The other threads write here too.
        var log = TextWriter.Synchronized(error);
        // Opening the window changes the current folder for a moment, under the other threads' feet.
        var levelPath = options.Level is null ? null : Path.GetFullPath(options.Level);
        saveDir = Path.GetFullPath(saveDir);
        var level = Task.Run(() => GameSession.LoadLevel(levelPath));
        var clips = Task.Run(ClipSynth.All);
        var faces = Task.Run(() => UiFont.Read(FontFinder.ShippedFolders));

        GameSession? session = null;
        Settings? settings = null;
        DesktopAudio? audio = null;
        HouseAdverts? adverts = null;
        Task? built = null;
        GameWindow? window = null;
        SceneView? view = null;
        try
        {
            var problem = GameWindow.Problem();
            StartupTrace.Mark("graphics checked");
            // A bad level is the player's own mistake to fix first (exit code 2), whatever the graphics.
            var checkedLevel = level.GetAwaiter().GetResult();
            StartupTrace.Mark("level checked");
            if (problem is not null) throw new InvalidOperationException(problem);
            session = GameSession.OpenSaves(saveDir, memoryWithoutFolder: false, log, checkedLevel.SaveLimits);
            // A run that must replay the same whatever the player chose keeps the defaults.
            settings = options.Frames is not null || options.Input is not null
                ? Settings.InMemory()
                : Settings.Open(saveDir, m => log.WriteLine($"quarry: {m}"));
            if (options.NoAds) settings.AdvertsOffForRun();
            window = GameWindow.Open(width, height, "Quarry", captureFolder: null, EdgeSmoothing.ForPlay, log);
            if (settings.Window is { } place) window.Place = place;
            window.SetFullScreen(settings.FullScreen);
            StartupTrace.Mark("window");
            // raylib's sound is apart from its window: the device opens, and the world is built
            // on it, while this thread loads what the window draws with.
            var kept = settings;
            var opened = session;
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
            view = SceneView.Load(faces.GetAwaiter().GetResult());
            StartupTrace.Mark("view");
            built.GetAwaiter().GetResult();
            StartupTrace.Mark($"sound ({audio!.Clips.Count} clips) and world");
            return new PlayStart(audio!, adverts!, session, window, view, settings);
        }
        catch
        {
            if (view is null) Discard(faces);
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
