using System.Runtime.InteropServices;

namespace Quarry.Platform;

/// <summary>
/// Asks, without opening a window, whether the display can make the OpenGL 3.3 core context raylib
/// will ask GLFW for: on Linux the same request made through GLX on a connection of our own, the
/// trial context dropped at once. It starts the graphics driver, so the game's own start does
/// not ask (the window's opening says, see <see cref="WindowOpening"/>); the bench does, to skip
/// a figure on graphics that cannot draw it rather than end.
/// </summary>
public static unsafe partial class OpenGlCheck
{
    public const string TooOldText = "this computer's graphics do not offer OpenGL 3.3, which the game needs to draw";

    private const int GlxRenderType = 0x8011, GlxRgbaBit = 0x1, GlxDrawableType = 0x8010, GlxWindowBit = 0x1, GlxDoubleBuffer = 5;
    private const int ContextMajor = 0x2091, ContextMinor = 0x2092, ContextProfileMask = 0x9126, CoreProfileBit = 0x1;

    // Xlib's own handler ends the process on the error a refused context raises; ours only notes it.
    [ThreadStatic] private static bool _xError;

    private const int PbufferWidth = 0x8041, PbufferHeight = 0x8040, GlRenderer = 0x1F01;

    /// <summary>What drew the trial context, as the driver names it, once a check has passed; null
    /// before that or when the driver would not say.</summary>
    public static string? Renderer { get; private set; }

    /// <summary>The renderer draws on the processor, not a graphics card (Mesa's llvmpipe and
    /// softpipe, or another "software" renderer).</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("software", StringComparison.OrdinalIgnoreCase);

    /// <summary>Null when a 3.3 core context can be made on the display, else why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            return Probe();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"{TooOldText} (the OpenGL library libGL.so.1 is missing)";
        }
    }

    private static string? Probe()
    {
        var display = DisplayCheck.Connect();
        if (display == IntPtr.Zero) return DisplayCheck.Problem() ?? "cannot reach the display";
        var previous = XSetErrorHandler((IntPtr)(delegate* unmanaged<IntPtr, IntPtr, int>)&OnXError);
        string? problem = null;
        try
        {
            problem = TryContext(display);
        }
        finally
        {
            XSync(display, 0);
            XSetErrorHandler(previous);
            XCloseDisplay(display);
        }
        return problem;
    }

    private static string? TryContext(IntPtr display)
    {
        var screen = XDefaultScreen(display);
        if (glXQueryVersion(display, out var major, out var minor) == 0 || major < 1 || (major == 1 && minor < 3))
            return $"{TooOldText} (the display has no GLX 1.3)";
        var extensions = Marshal.PtrToStringAnsi(glXQueryExtensionsString(display, screen)) ?? "";
        if (!extensions.Contains("GLX_ARB_create_context_profile", StringComparison.Ordinal))
            return $"{TooOldText} (GLX cannot ask for a core profile)";

        int* wanted = stackalloc int[] { GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, GlxDoubleBuffer, 1, 0 };
        var configs = glXChooseFBConfig(display, screen, wanted, out var count);
        if (configs == IntPtr.Zero || count == 0) return $"{TooOldText} (no double-buffered colour format)";
        try
        {
            var create = (delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)glXGetProcAddressARB("glXCreateContextAttribsARB\0"u8);
            if (create is null) return $"{TooOldText} (GLX cannot ask for a version)";
            int* version = stackalloc int[] { ContextMajor, 3, ContextMinor, 3, ContextProfileMask, CoreProfileBit, 0 };
            _xError = false;
            var context = create(display, Marshal.ReadIntPtr(configs), IntPtr.Zero, 1, version);
            XSync(display, 0);
            if (context == IntPtr.Zero || _xError)
            {
                if (context != IntPtr.Zero) glXDestroyContext(display, context);
                return TooOldText;
            }
            Renderer = RendererName(display, Marshal.ReadIntPtr(configs), context);
            glXDestroyContext(display, context);
            return null;
        }
        finally
        {
            XFree(configs);
        }
    }

    /// <summary>Asks the trial context who draws, on a one-pixel offscreen surface; null when the
    /// format offers no such surface (the window does not need one).</summary>
    private static string? RendererName(IntPtr display, IntPtr config, IntPtr context)
    {
        int* size = stackalloc int[] { PbufferWidth, 1, PbufferHeight, 1, 0 };
        _xError = false;
        var surface = glXCreatePbuffer(display, config, size);
        XSync(display, 0);
        if (surface == IntPtr.Zero || _xError) return null;
        try
        {
            if (glXMakeContextCurrent(display, surface, surface, context) == 0) return null;
            var name = Marshal.PtrToStringAnsi(glGetString(GlRenderer));
            glXMakeContextCurrent(display, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
            return name;
        }
        finally
        {
            glXDestroyPbuffer(display, surface);
            XSync(display, 0);
        }
    }

    [UnmanagedCallersOnly]
    private static int OnXError(IntPtr display, IntPtr error)
    {
        _xError = true;
        return 0;
    }

    private static IntPtr glXGetProcAddressARB(ReadOnlySpan<byte> name)
    {
        fixed (byte* p = name) return glXGetProcAddressARB(p);
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetErrorHandler(IntPtr handler);

    [LibraryImport("libGL.so.1")]
    private static partial int glXQueryVersion(IntPtr display, out int major, out int minor);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXQueryExtensionsString(IntPtr display, int screen);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXChooseFBConfig(IntPtr display, int screen, int* attributes, out int count);

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB")]
    private static partial IntPtr glXGetProcAddressARB(byte* name);

    [LibraryImport("libGL.so.1")]
    private static partial void glXDestroyContext(IntPtr display, IntPtr context);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXCreatePbuffer(IntPtr display, IntPtr config, int* attributes);

    [LibraryImport("libGL.so.1")]
    private static partial void glXDestroyPbuffer(IntPtr display, IntPtr surface);

    [LibraryImport("libGL.so.1")]
    private static partial int glXMakeContextCurrent(IntPtr display, IntPtr draw, IntPtr read, IntPtr context);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glGetString(int name);
}
