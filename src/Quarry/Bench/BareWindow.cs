using Quarry.Platform;
using Raylib_cs;

namespace Quarry.Bench;

/// <summary>
/// The yardstick for the start-up figure: the same program started the same way, that only opens
/// the game's window as plain raylib calls (the same size, title and flags) and draws one frame,
/// then says so with the same line the game prints after its first frame.
/// </summary>
public static class BareWindow
{
    public const string Variable = "QUARRY_BARE_WINDOW";

    public static bool Asked => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 };

    public static int Run()
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine($"quarry: {problem}");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(1280, 720, "Quarry");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        Console.Out.WriteLine($"{StartupBench.Marker} 1 drawn");
        Console.Out.Flush();
        Raylib.CloseWindow();
        return 0;
    }
}
