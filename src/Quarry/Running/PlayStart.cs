using Quarry.Adverts;
using Quarry.Audio;
using Quarry.Platform;
using Quarry.Rendering;
using Quarry.Rendering.Sprites;
using Quarry.Saving;

namespace Quarry.Running;

/// <summary>
/// Everything the game in a window needs before its first frame. All that needs no window (checking
/// the level, the saves and settings, the world, making the sounds, laying out the font's glyphs
/// and the meshes' triangles, reading the pictures kept from an earlier launch) runs on loading
/// threads while the window opens; after it, the window's thread only loads what it draws with
/// (shaders, meshes, the font's pictures) while the sound device opens. Whatever can refuse the
/// start (no OpenGL 3.3, a bad level, a save folder that cannot be written) refuses before the
/// window shows or a save is written: the window opens hidden and shows with the first frame.
/// </summary>
internal sealed class PlayStart : IDisposable
{
    private PlayStart(DesktopAudio audio, PlayWorld world, GameWindow window, SceneView view, PictureCache? pictures)
    {
        Pictures = pictures;
        Audio = audio;
        World = world;
        Window = window;
        View = view;
    }

    public DesktopAudio Audio { get; }
    public PlayWorld World { get; }
    public HouseAdverts Adverts => World.Adverts;
    public GameSession Session => World.Session;
    /// <summary>Still hidden: shown when the first frame is drawn.</summary>
    public GameWindow Window { get; }
    public SceneView View { get; }
    /// <summary>The pictures kept between launches, which the view draws from and adds to.</summary>
    public PictureCache? Pictures { get; }
    /// <summary>The player's settings, applied; a scripted run or a played script keeps the defaults and no file.</summary>
    public Settings Settings => World.Settings;

    /// <summary>The loads that need no window, under way; they may start before the window opens.
    /// Paths are made whole here, before the window's opening moves the current folder for a moment.</summary>
    public sealed class Loads
    {
        private Task<PlayWorld>? _world;

        private Loads(PlayerLog log, string saveDir, Task<LevelDefinition> level, Task<IReadOnlyList<SynthClip>> clips,
            Task<UiFontFaces> faces, Task<MeshLibrary.Designs> meshes, Task<PictureCache?> pictures, Task<PlayWorld> world)
        {
            Pictures = pictures;
            Log = log;
            SaveDir = saveDir;
            Level = level;
            Clips = clips;
            Faces = faces;
            Meshes = meshes;
            _world = world;
        }

        /// <summary>The save folder's log, which every thread of the start writes to.</summary>
        public PlayerLog Log { get; }
        public string SaveDir { get; }
        public Task<LevelDefinition> Level { get; }
        /// <summary>Made while the window opens; the sound device takes them as it opens after it.</summary>
        public Task<IReadOnlyList<SynthClip>> Clips { get; }
        public Task<UiFontFaces> Faces { get; }
        public Task<MeshLibrary.Designs> Meshes { get; }
        /// <summary>Where the pictures painted at an earlier launch are kept, if anywhere.</summary>
        public Task<PictureCache?> Pictures { get; }

        public static Loads Begin(PlayOptions options, TextWriter error)
        {
            var saveDir = SaveLocation.Resolve(options.SaveDir);
            var levelPath = options.Level is null ? null : Path.GetFullPath(options.Level);
            var log = PlayerLog.Open(saveDir, error);
            var shared = TextWriter.Synchronized(log);
            var level = Task.Run(() => GameSession.LoadLevel(levelPath));
            var world = Task.Run(() =>
            {
                var checkedLevel = level.GetAwaiter().GetResult();
                StartupTrace.Mark("level checked");
                return PlayWorld.Lay(options, saveDir, checkedLevel, shared);
            });
            return new Loads(log, saveDir, level, Task.Run(ClipSynth.All),
                Task.Run(() => UiFont.Read(FontFinder.ShippedFolders)), Task.Run(() => MeshLibrary.Design(SceneView.LookSeed)),
                Task.Run(PictureCache.ForPlay), world);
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

        /// <summary>The world laid ahead, now the caller's to dispose; its fault (the level's, the
        /// save folder's) is thrown here.</summary>
        public PlayWorld TakeWorld()
        {
            var world = _world ?? throw new InvalidOperationException("the world is already taken");
            var laid = world.GetAwaiter().GetResult();
            _world = null;
            return laid;
        }

        /// <summary>For a start that ends before it takes the world: lets go of the saves and the
        /// font once they are done, whatever became of them. Nothing once the world is taken.</summary>
        public void Abandon()
        {
            if (_world is not { } world) return;
            _world = null;
            Discard(Faces);
            try
            {
                world.GetAwaiter().GetResult().Dispose();
            }
            catch (Exception) when (world.IsFaulted)
            {
                // Its fault is the start's to say, or lost in the one that ended the start.
            }
        }
    }

    /// <param name="window">Opened ahead, hidden, else opened here.</param>
    public static PlayStart Open(PlayOptions options, int width, int height, Loads loads, GameWindow? window = null)
    {
        // The other threads write here too.
        var log = TextWriter.Synchronized(loads.Log);
        PlayWorld? world = null;
        Task<DesktopAudio>? heard = null;
        SceneView? view = null;
        PictureCache? pictures = null;
        try
        {
            // A bad level is the player's own mistake to fix first (exit code 2), whatever the graphics.
            loads.Level.GetAwaiter().GetResult();
            window ??= GameWindow.Open(width, height, "Quarry", captureFolder: null, EdgeSmoothing.ForPlay, log);
            // raylib's sound is apart from its window, but the two must not open at once (each
            // sets raylib's log level for its own opening): the device opens now, while this
            // thread loads what the window draws with.
            var clips = loads.Clips;
            heard = Task.Run(() => DesktopAudio.Open(m => log.WriteLine($"quarry: {m}"), () => clips.GetAwaiter().GetResult()));
            world = loads.TakeWorld();
            if (world.Settings.Window is { } place) window.Place = place;
            pictures = loads.Pictures.GetAwaiter().GetResult();
            // What the first frame does not draw is warmed up over the next few.
            view = SceneView.Load(loads.Faces.GetAwaiter().GetResult(), loads.Meshes.GetAwaiter().GetResult(), warmUpLater: true, pictures);
            StartupTrace.Mark("view");
            // The window's thread would only wait for the sound: it warms up meanwhile, which the
            // first frame then need not.
            while (!heard.IsCompleted && !view.WarmUp.Done) view.WarmUp.Step();
            var audio = heard.GetAwaiter().GetResult();
            Apply(world.Settings, audio);
            world.Hear(audio);
            StartupTrace.Mark($"sound ({audio.Clips.Count} clips)");
            return new PlayStart(audio, world, window, view, pictures);
        }
        catch
        {
            if (world is null) loads.Abandon();
            else if (view is null) Discard(loads.Faces);
            view?.Dispose();
            pictures?.Dispose();
            window?.Dispose();
            try { heard?.GetAwaiter().GetResult().Dispose(); }
            catch (Exception) when (heard!.IsFaulted) { }
            world?.Dispose();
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
        // Written at the end, so no frame waits for the disk; a run that dies keeps none, painting them next time.
        Pictures?.WriteKept();
        Pictures?.Dispose();
        View.Dispose();
        Window.Dispose();
        World.Dispose();
        Audio.Dispose();
    }
}
