using System.Runtime.InteropServices;

namespace Quarry.Platform;

/// <summary>
/// The window taken away from outside: destroyed by another program, or its connection to the
/// display cut (the display closed, the client killed). Xlib's own handlers print their raw
/// request dump and end the process on the spot, saves unflushed. Ours note a failed request,
/// so the play loop ends the usual way at its next frame, and on a lost connection, after
/// which Xlib ends the process whatever the handler does, save what can be saved first.
/// </summary>
internal static unsafe partial class DisplayLoss
{
    private const string Library = "libX11.so.6";
    private static volatile int _errorCode;
    private static Func<bool>? _lastWords;
    private static TextWriter _error = TextWriter.Null;

    /// <summary>True once a request on the window failed: the window is gone or going.</summary>
    public static bool Lost => _errorCode != 0;

    /// <summary>The one line a run that lost its window ends with.</summary>
    public static string Message => $"the game's window was destroyed from outside or the display failed (X error {_errorCode}); the run ends here";

    /// <summary>Runs when the connection is gone, just before the process ends: flush the saves,
    /// write the state, and say whether all progress reached the disk. Before play starts there is
    /// nothing to save.</summary>
    public static Func<bool>? LastWords
    {
        get => _lastWords;
        set => _lastWords = value;
    }

    /// <summary>Takes over Xlib's handlers for this process, before the window opens, so that even
    /// a window destroyed while the game loads ends with the clear line.</summary>
    public static void Watch(TextWriter error)
    {
        if (!OperatingSystem.IsLinux()) return;
        _error = error;
        try
        {
            XSetErrorHandler(&OnError);
            XSetIOErrorHandler(&OnConnectionLost);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X here (Wayland without Xwayland): nothing of Xlib's to take over.
        }
    }

    [UnmanagedCallersOnly]
    private static int OnError(IntPtr display, IntPtr errorEvent)
    {
        // error_code of an XErrorEvent on a 64-bit system.
        var code = *((byte*)errorEvent + 32);
        _errorCode = code == 0 ? -1 : code;
        return 0;
    }

    [UnmanagedCallersOnly]
    private static int OnConnectionLost(IntPtr display)
    {
        var saved = false;
        try
        {
            saved = _lastWords?.Invoke() ?? true;
        }
        catch (Exception e)
        {
            // Nothing may escape into Xlib's call; the line below still gets said.
            _error.WriteLine($"quarry: while saving after the display was lost: {e.Message}");
        }
        _error.WriteLine("quarry: the connection to the display was lost (the display closed or the window was killed); "
            + (saved ? "the game's progress was saved" : "the last progress may not be saved"));
        _error.Flush();
        // Xlib ends the process once this returns.
        return 0;
    }

    [LibraryImport(Library)] private static partial IntPtr XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);
    [LibraryImport(Library)] private static partial IntPtr XSetIOErrorHandler(delegate* unmanaged<IntPtr, int> handler);
}
