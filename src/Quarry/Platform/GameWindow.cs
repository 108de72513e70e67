using Quarry.Saving;
using Raylib_cs;

namespace Quarry.Platform;

/// <summary>The one desktop window: opened resizable, multisampled where that is affordable, closed on dispose.</summary>
public sealed class GameWindow : IDisposable
{
    private readonly string _captureFolder;
    private int _builtInShots;

    private readonly bool _ownsCaptureFolder;

    private GameWindow(string captureFolder, bool ownsCaptureFolder)
    {
        _captureFolder = captureFolder;
        _ownsCaptureFolder = ownsCaptureFolder;
    }

    /// <summary>
    /// Null when a window can open here, else why not: no display, or no OpenGL 3.3. For a caller
    /// that must go on without a window when there is none (the bench); opening one needs no
    /// asking first, as <see cref="Open"/> refuses plainly by itself.
    /// </summary>
    public static string? Problem() => DisplayCheck.Problem() ?? OpenGlCheck.Problem();

    /// <summary>What draws the last window opened, as the driver names it ("llvmpipe (LLVM 15.0.6,
    /// 256 bits)"); null before a window opened or when the driver would not say.</summary>
    public static string? Renderer { get; private set; }

    /// <summary>The last window's pictures are drawn by the processor, not a graphics card.</summary>
    public static bool DrawsInSoftware => Renderer is { } name && OpenGlCheck.IsSoftware(name);

    /// <summary>
    /// Opens the window hidden: <see cref="Show"/> it once its first frame is ready to draw, so
    /// nobody sees it empty or half loaded. raylib's native library takes its own screenshot on
    /// F12 (it cannot be switched off) into a folder of its choosing; <paramref name="captureFolder"/>
    /// keeps those files out of the player's folders. Without one the window makes a private
    /// folder of its own and removes it on close: raylib writes its picture open to all and
    /// through any link lying under its name, which the save folder must never see.
    /// </summary>
    /// <param name="error">Where a run that watches for its window being taken away says so (<see cref="DisplayLoss"/>).</param>
    /// <param name="refuse">Told, when the graphics cannot give OpenGL 3.3, why not (the player's
    /// words and the driver's), it says so and gives the exit code the process ends with at once;
    /// by default one line on standard error and <see cref="Cli.ExitCode.Failed"/>.</param>
    /// <param name="settled">Returns once no other thread resolves relative paths, for the
    /// moment the current folder is moved (see <see cref="AimBuiltInScreenshots"/>).</param>
    public static GameWindow Open(int width, int height, string title, string? captureFolder, EdgeSmoothing smoothing,
        TextWriter? error = null, Func<string, string, int>? refuse = null, Action? settled = null)
    {
        if (DisplayCheck.Problem() is { } problem) throw new InvalidOperationException(problem);
        var ownFolder = captureFolder is null;
        captureFolder ??= Directory.CreateTempSubdirectory("quarry-capture-").FullName;
        // Only the play loop looks for a lost window; the tour and the bench end on their own.
        if (error is not null) DisplayLoss.Watch(error);
        refuse ??= SayRefused;
        var smooth = Smooths(smoothing, DisplayCheck.SoftwareLikely(Environment.GetEnvironmentVariable));
        Renderer = Init(width, height, title, smooth, refuse);
        // The guess was wrong: opened again, still hidden, with the back buffer the renderer deserves.
        if (Renderer is { } name && Smooths(smoothing, OpenGlCheck.IsSoftware(name)) != smooth)
        {
            Raylib.CloseWindow();
            Renderer = Init(width, height, title, !smooth, refuse) ?? name;
        }
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("could not open a window (OpenGL 3.3 is needed)");
        Directory.CreateDirectory(captureFolder);
        settled?.Invoke();
        AimBuiltInScreenshots(captureFolder);
        SetIcon();
        Raylib.SetWindowMinSize(480, 270);
        Raylib.SetTargetFPS(60);
        // Esc pauses the game; only the window's close button ends it.
        Raylib.SetExitKey(KeyboardKey.Null);
        StartupTrace.Mark("window");
        return new GameWindow(captureFolder, ownFolder);
    }

    private static string? Init(int width, int height, string title, bool smooth, Func<string, string, int> refuse)
    {
        // raylib stops the loop while the window is minimised unless told to run on; running on, the
        // game sees the minimising and pauses itself, and the music is still fed.
        var flags = ConfigFlags.HiddenWindow | ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow;
        SmoothEdges = smooth;
        if (smooth) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        return WindowOpening.Run(() => Raylib.InitWindow(width, height, title), refuse);
    }

    /// <summary>
    /// raylib writes its F12 screenshots into the text its working-folder call last gave back
    /// (it keeps that call's buffer, filled when the window opened). Asked once more from
    /// <paramref name="folder"/>, the screenshots go there. The process's current folder is moved
    /// for that one call only, so the window can open while other threads read the command line.
    /// </summary>
    private static unsafe void AimBuiltInScreenshots(string folder)
    {
        var current = Directory.GetCurrentDirectory();
        Directory.SetCurrentDirectory(folder);
        try
        {
            Raylib.GetWorkingDirectory();
        }
        finally
        {
            Directory.SetCurrentDirectory(current);
        }
    }

    private static int SayRefused(string problem, string said)
    {
        Console.Error.WriteLine($"quarry: {problem}");
        return Cli.ExitCode.Failed;
    }

    /// <summary>Puts the window on the desktop; until then it is open but hidden.</summary>
    public void Show() => Raylib.ClearWindowState(ConfigFlags.HiddenWindow);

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
