using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quarry.Platform;

/// <summary>
/// Listens to raylib while it opens the window. raylib learns from GLFW that the graphics cannot
/// make an OpenGL 3.3 context and then carries on into null function pointers, crashing the
/// process; GLFW says so first, through raylib's log, on the thread opening the window. Heard
/// here, that refusal becomes the game's own one line and exit code, and the process ends before
/// raylib can go on. The same log names the renderer the context got, which a separate check
/// would have to start the graphics driver a second time to learn.
/// </summary>
internal static unsafe class WindowOpening
{
    // GLFW's codes for a context it cannot make: no such API, no such version, no such pixel format.
    private const int ApiUnavailable = 0x10006, VersionUnavailable = 0x10007, FormatUnavailable = 0x10009;
    private const string ErrorPrefix = "GLFW: Error: ";
    private const string RendererPrefix = "    > Renderer:";

    [ThreadStatic] private static Func<string, string, int>? _refuse;
    [ThreadStatic] private static string? _renderer;

    /// <summary>
    /// Runs <paramref name="open"/> (raylib's InitWindow) and returns the renderer's name, or null
    /// when raylib did not say. When the window cannot have OpenGL 3.3, <paramref name="refuse"/>
    /// is told why (the player's words, and GLFW's own for the log), says so as it sees fit and
    /// gives the exit code the process then ends with.
    /// </summary>
    public static string? Run(Action open, Func<string, string, int> refuse)
    {
        _refuse = refuse;
        _renderer = null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnLog);
        try
        {
            open();
        }
        finally
        {
            Raylib.SetTraceLogCallback(null);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            _refuse = null;
        }
        return _renderer;
    }

    /// <summary>Whether a GLFW error said while the window opens means there is no window to draw
    /// in: a context it cannot make, or GLFW itself unable to start. Others (a window position
    /// a platform will not set) are only warnings.</summary>
    public static bool IsFatal(string message)
    {
        if (message == "GLFW: Failed to initialize GLFW") return true;
        if (!message.StartsWith(ErrorPrefix, StringComparison.Ordinal)) return false;
        var rest = message.AsSpan(ErrorPrefix.Length);
        var space = rest.IndexOf(' ');
        if (space < 0 || !int.TryParse(rest[..space], out var code)) return false;
        if (code is ApiUnavailable or VersionUnavailable or FormatUnavailable) return true;
        // The context's own layer names itself first; any failure there leaves no context.
        var description = message.IndexOf("Description: ", StringComparison.Ordinal);
        if (description < 0) return false;
        var said = message.AsSpan(description + "Description: ".Length);
        return said.StartsWith("GLX:") || said.StartsWith("WGL:") || said.StartsWith("NSGL:") || said.StartsWith("EGL:");
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        if (message.StartsWith(RendererPrefix, StringComparison.Ordinal)) _renderer = message[RendererPrefix.Length..].Trim();
        if (level < (int)TraceLogLevel.Warning) return;
        if (_refuse is { } refuse && IsFatal(message))
        {
            var problem = message.Contains("Failed to initialize GLFW", StringComparison.Ordinal)
                ? "cannot open a window on this display"
                : OpenGlCheck.TooOldText;
            // Returning would hand control back to raylib, which goes on to crash; nor may an
            // exception leave this call into native code.
            int code;
            try
            {
                code = refuse(problem, message);
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"quarry: {problem} ({e.Message})");
                code = Cli.ExitCode.Failed;
            }
            Environment.Exit(code);
        }
        // As raylib itself prints them.
        Console.Out.WriteLine($"{(level >= (int)TraceLogLevel.Error ? "ERROR" : "WARNING")}: {message}");
    }
}
