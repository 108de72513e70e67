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
    /// Whether the window's pictures will most likely be drawn by the processor, asked before the
    /// window opens (multisampling is chosen then) and without starting the graphics driver: Mesa
    /// told to draw in software, or an X server that offers no way to hand the drawing to a
    /// graphics card (no DRI3 or DRI2, nor NVIDIA's own), as Xvfb, VNC and forwarded displays.
    /// The window's renderer says for certain once it is open.
    /// </summary>
    public static bool SoftwareLikely(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (environment("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } always && !IsNo(always)) return true;
        if (environment("GALLIUM_DRIVER") is "llvmpipe" or "softpipe" or "swrast") return true;
        try
        {
            var display = Connect();
            if (display == IntPtr.Zero) return false;
            try
            {
                return !Offers(display, "DRI3"u8) && !Offers(display, "DRI2"u8) && !Offers(display, "NV-GLX"u8);
            }
            finally
            {
                XCloseDisplay(display);
            }
        }
        catch (DllNotFoundException)
        {
            return false;
        }
    }

    // As Mesa reads its yes-or-no settings.
    private static bool IsNo(string value) => value is "0" or "n" or "no" or "f" or "false" or "N" or "NO" or "F" or "FALSE";

    private static unsafe bool Offers(IntPtr display, ReadOnlySpan<byte> extension)
    {
        Span<byte> name = stackalloc byte[extension.Length + 1];
        extension.CopyTo(name);
        fixed (byte* p = name) return XQueryExtension(display, p, out _, out _, out _) != 0;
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

    [LibraryImport("libX11.so.6")]
    private static unsafe partial int XQueryExtension(IntPtr display, byte* name, out int opcode, out int firstEvent, out int firstError);
}
