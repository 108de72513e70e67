using Raylib_cs;

namespace Quarry.Platform;

/// <summary>The one desktop window: opened resizable with a multisampled back buffer, closed on dispose.</summary>
public sealed class GameWindow : IDisposable
{
    private GameWindow() { }

    public static GameWindow Open(int width, int height, string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("Could not open a window (is there a display? try xvfb-run).");
        Raylib.SetWindowMinSize(480, 270);
        Raylib.SetTargetFPS(60);
        return new GameWindow();
    }

    public bool ShouldClose => Raylib.WindowShouldClose();
    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    /// <summary>Borderless full screen on the current monitor and back; keeps the desktop's video mode.</summary>
    public void ToggleFullScreen() => Raylib.ToggleBorderlessWindowed();

    public void Dispose() => Raylib.CloseWindow();
}
