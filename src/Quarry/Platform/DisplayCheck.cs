using System.Runtime.InteropServices;

namespace Quarry.Platform;

/// <summary>
/// raylib carries on after GLFW fails to reach the X server and then crashes the process, so on
/// Linux the display is tried first and a missing one becomes a plain error.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>Null when a window can be opened, else why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return "no display to open a window on (DISPLAY is not set); run it on a desktop, or under xvfb-run";
        try
        {
            var display = Connect();
            if (display == IntPtr.Zero) return $"cannot reach the display '{name}'";
            XCloseDisplay(display);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }
    }

    /// <summary>
    /// A connection to the display, or zero. A busy X server now and then turns a connection away
    /// and takes the next one, so one refusal is not taken as the answer.
    /// </summary>
    internal static IntPtr Connect()
    {
        for (var attempt = 0; ; attempt++)
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display != IntPtr.Zero || attempt == 2) return display;
            Thread.Sleep(20);
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
