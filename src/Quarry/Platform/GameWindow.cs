using Quarry.Saving;
using Raylib_cs;

namespace Quarry.Platform;

/// <summary>The one desktop window: opened resizable, multisampled where that is affordable, closed on dispose.</summary>
public sealed class GameWindow : IDisposable
{
    private readonly string _captureFolder;
    private int _builtInShots;

    private static bool _graphicsChecked;
    private static Task<string?>? _check;

    private readonly bool _ownsCaptureFolder;

    private GameWindow(string captureFolder, bool ownsCaptureFolder)
    {
        _captureFolder = captureFolder;
        _ownsCaptureFolder = ownsCaptureFolder;
    }

    /// <summary>Starts <see cref="Problem"/> on another thread, for a caller that will open a window
    /// once it has done other work: loading the graphics libraries is most of the check.</summary>
    public static void CheckAhead() => _check ??= Task.Run(Check);

    /// <summary>
    /// Null when a window can open here, else why not: no display, or no OpenGL 3.3. raylib
    /// crashes the process in either case rather than report it, so this is asked first. Once
    /// it said yes, later windows in this process do not ask again.
    /// </summary>
    public static string? Problem()
    {
        var ahead = Interlocked.Exchange(ref _check, null);
        var problem = ahead is null ? Check() : ahead.GetAwaiter().GetResult();
        _graphicsChecked = problem is null;
        return problem;
    }

    private static string? Check() => DisplayCheck.Problem() ?? OpenGlCheck.Problem();

    /// <summary>
    /// raylib's native library takes its own screenshot on F12 (it cannot be switched off) into
    /// the folder that was current when the window opened; opening the window from
    /// <paramref name="captureFolder"/> keeps those files out of the player's folders. Without
    /// one the window makes a private folder of its own and removes it on close: raylib writes
    /// its picture open to all and through any link lying under its name, which the save folder
    /// must never see.
    /// </summary>
    /// <param name="error">Where a run that watches for its window being taken away says so (<see cref="DisplayLoss"/>).</param>
    public static GameWindow Open(int width, int height, string title, string? captureFolder, EdgeSmoothing smoothing,
        TextWriter? error = null)
    {
        var ownFolder = captureFolder is null;
        captureFolder ??= Directory.CreateTempSubdirectory("quarry-capture-").FullName;
        if (!_graphicsChecked && Problem() is { } problem) throw new InvalidOperationException(problem);
        // Only the play loop looks for a lost window; the tour and the bench end on their own.
        if (error is not null) DisplayLoss.Watch(error);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // raylib stops the loop while the window is minimised unless told to run on; running on, the
        // game sees the minimising and pauses itself, and the music is still fed.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow;
        SmoothEdges = Smooths(smoothing, OpenGlCheck.DrawsInSoftware);
        if (SmoothEdges) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Directory.CreateDirectory(captureFolder);
        var current = Directory.GetCurrentDirectory();
        Directory.SetCurrentDirectory(captureFolder);
        try
        {
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            Directory.SetCurrentDirectory(current);
            OpenGlCheck.Release();
        }
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("could not open a window (OpenGL 3.3 is needed)");
        SetIcon();
        Raylib.SetWindowMinSize(480, 270);
        Raylib.SetTargetFPS(60);
        // Esc pauses the game; only the window's close button ends it.
        Raylib.SetExitKey(KeyboardKey.Null);
        return new GameWindow(captureFolder, ownFolder);
    }

    /// <summary>The picture beside the program; a window without it keeps the desktop's default.</summary>
    private static void SetIcon()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "quarry.png");
        if (!File.Exists(path)) return;
        var icon = Raylib.LoadImage(path);
        if (Raylib.IsImageValid(icon)) Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    /// <summary>The last window opened has a multisampled back buffer.</summary>
    public static bool SmoothEdges { get; private set; }

    public static bool Smooths(EdgeSmoothing smoothing, bool drawsInSoftware) =>
        smoothing == EdgeSmoothing.ForPictures || !drawsInSoftware;

    public bool ShouldClose => Raylib.WindowShouldClose();

    /// <summary>Frames as fast as the machine draws them (scripted runs), or back to 60 a second.</summary>
    public void Uncap(bool uncapped) => Raylib.SetTargetFPS(uncapped ? 0 : 60);
    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    /// <summary>Borderless full screen on the current monitor and back; keeps the desktop's video mode.</summary>
    public void ToggleFullScreen() => Raylib.ToggleBorderlessWindowed();

    public bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void SetFullScreen(bool on)
    {
        if (on != IsFullScreen) ToggleFullScreen();
    }

    /// <summary>The window's place on the desktop and its size, in screen pixels.</summary>
    public WindowPlace Place
    {
        get
        {
            var at = Raylib.GetWindowPosition();
            return new WindowPlace((int)at.X, (int)at.Y, Width, Height);
        }
        set
        {
            // A place kept from another arrangement of monitors may now be off every screen: the
            // window then keeps the place the system gave it, at a size that fits.
            var monitor = Raylib.GetCurrentMonitor();
            var width = Math.Clamp(value.Width, 480, Math.Max(480, Raylib.GetMonitorWidth(monitor)));
            var height = Math.Clamp(value.Height, 270, Math.Max(270, Raylib.GetMonitorHeight(monitor)));
            Raylib.SetWindowSize(width, height);
            if (OnSomeMonitor(value.X, value.Y, width)) Raylib.SetWindowPosition(value.X, value.Y);
        }
    }

    /// <summary>Whether a title bar's worth of the window's top edge lies on a monitor.</summary>
    private static bool OnSomeMonitor(int x, int y, int width)
    {
        const int Grip = 40;
        for (var m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var at = Raylib.GetMonitorPosition(m);
            var (left, top) = ((int)at.X, (int)at.Y);
            var (right, bottom) = (left + Raylib.GetMonitorWidth(m), top + Raylib.GetMonitorHeight(m));
            if (x + width - Grip >= left && x + Grip <= right && y >= top && y + Grip <= bottom) return true;
        }
        return false;
    }

    /// <summary>
    /// Call in the frame after F12 went down, once our own screenshot is taken: removes the copy
    /// raylib wrote at the end of the previous frame (read after the buffer swap, so not to be trusted).
    /// With Ctrl held raylib records a GIF instead and writes no screenshot.
    /// </summary>
    public void DiscardBuiltInScreenshot()
    {
        if (Raylib.IsKeyDown(KeyboardKey.LeftControl)) return;
        var path = Path.Combine(_captureFolder, $"screenshot{_builtInShots:000}.png");
        _builtInShots++;
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public void Dispose()
    {
        Raylib.CloseWindow();
        if (!_ownsCaptureFolder) return;
        try { Directory.Delete(_captureFolder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
