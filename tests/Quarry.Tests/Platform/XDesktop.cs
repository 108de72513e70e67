using System.Runtime.InteropServices;

namespace Quarry.Tests.Platform;

/// <summary>
/// What a desktop does to the game's window, done from the test through its own X connection:
/// find the window by title, give or take its keyboard focus, and ask it to close as a window
/// manager's close button does.
/// </summary>
internal sealed unsafe partial class XDesktop : IDisposable
{
    private const int ClientMessage = 33;
    private readonly IntPtr _display;

    public XDesktop()
    {
        _display = XOpenDisplay(IntPtr.Zero);
        if (_display == IntPtr.Zero) throw new InvalidOperationException("cannot reach the display");
        // Xlib's own handler ends the test run on any error; a failed request shows in the test's outcome instead.
        XSetErrorHandler(&IgnoreError);
    }

    /// <summary>The top-level window with this title, waiting up to <paramref name="patience"/> for it to appear.</summary>
    public ulong WaitForWindow(string title, TimeSpan patience)
    {
        var until = DateTime.UtcNow + patience;
        while (DateTime.UtcNow < until)
        {
            if (Find(title) is { } window && IsViewable(window)) return window;
            Thread.Sleep(100);
        }
        throw new TimeoutException($"no window titled '{title}' within {patience.TotalSeconds} s");
    }

    /// <summary>Keyboard focus to <paramref name="window"/>, or to no window at all for zero.</summary>
    public void Focus(ulong window)
    {
        XSetInputFocus(_display, window, 0, 0);
        XSync(_display, 0);
    }

    public void Close(ulong window)
    {
        var protocols = XInternAtom(_display, "WM_PROTOCOLS", 0);
        var delete = XInternAtom(_display, "WM_DELETE_WINDOW", 0);
        // An XClientMessageEvent laid out in the 192 bytes of an XEvent, as on any 64-bit system.
        var e = stackalloc byte[192];
        new Span<byte>(e, 192).Clear();
        *(int*)e = ClientMessage;
        *(ulong*)(e + 32) = window;
        *(ulong*)(e + 40) = protocols;
        *(int*)(e + 48) = 32;
        *(ulong*)(e + 56) = delete;
        XSendEvent(_display, window, 0, 0, e);
        XSync(_display, 0);
    }

    /// <summary>Destroys the window from this connection, as a misbehaving program might; its owner is not asked.</summary>
    public void Destroy(ulong window)
    {
        XDestroyWindow(_display, window);
        XSync(_display, 0);
    }

    /// <summary>Cuts the connection of the program that made the window, as <c>xkill</c> does.</summary>
    public void KillClient(ulong window)
    {
        XKillClient(_display, window);
        XSync(_display, 0);
    }

    /// <summary>A press and release of the key with this X key symbol (0xFFC9 for F12), sent to the
    /// window; either half alone when the game must see the key held for a frame.</summary>
    public void PressKey(ulong window, ulong keysym, bool press = true, bool release = true)
    {
        var code = XKeysymToKeycode(_display, keysym);
        // An XKeyEvent laid out in an XEvent's 192 bytes on a 64-bit system.
        var e = stackalloc byte[192];
        foreach (var (type, mask) in new[] { (2, 1L), (3, 2L) })
        {
            if (type == 2 ? !press : !release) continue;
            new Span<byte>(e, 192).Clear();
            *(int*)e = type;
            *(IntPtr*)(e + 24) = _display;
            *(ulong*)(e + 32) = window;
            *(ulong*)(e + 40) = XDefaultRootWindow(_display);
            *(uint*)(e + 84) = code;
            *(int*)(e + 88) = 1;
            XSendEvent(_display, window, 0, mask, e);
        }
        XSync(_display, 0);
    }

    /// <summary>The pointer to (<paramref name="x"/>, <paramref name="y"/>) in <paramref name="window"/>, then the
    /// left button pressed and released in one go: a click far shorter than a frame.</summary>
    public void QuickClick(ulong window, int x, int y)
    {
        XTranslateCoordinates(_display, window, XDefaultRootWindow(_display), x, y, out var rootX, out var rootY, out _);
        XTestFakeMotionEvent(_display, -1, rootX, rootY, 0);
        XSync(_display, 0);
        XTestFakeButtonEvent(_display, 1, 1, 0);
        XTestFakeButtonEvent(_display, 1, 0, 0);
        XSync(_display, 0);
    }

    public void Dispose() => XCloseDisplay(_display);

    private bool IsViewable(ulong window)
    {
        // map_state of an XWindowAttributes on a 64-bit system; 2 is IsViewable.
        var attributes = stackalloc byte[256];
        return XGetWindowAttributes(_display, window, attributes) != 0 && *(int*)(attributes + 92) == 2;
    }

    [UnmanagedCallersOnly]
    private static int IgnoreError(IntPtr display, IntPtr error) => 0;

    private ulong? Find(string title)
    {
        if (XQueryTree(_display, XDefaultRootWindow(_display), out _, out _, out var children, out var count) == 0) return null;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var window = ((ulong*)children)[i];
                if (XFetchName(_display, window, out var name) == 0 || name == IntPtr.Zero) continue;
                var text = Marshal.PtrToStringUTF8(name);
                XFree(name);
                if (text == title) return window;
            }
            return null;
        }
        finally
        {
            if (children != IntPtr.Zero) XFree(children);
        }
    }

    [LibraryImport("libX11.so.6")] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial ulong XDefaultRootWindow(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XQueryTree(IntPtr display, ulong window, out ulong root, out ulong parent, out IntPtr children, out uint count);
    [LibraryImport("libX11.so.6")] private static partial int XFetchName(IntPtr display, ulong window, out IntPtr name);
    [LibraryImport("libX11.so.6")] private static partial int XFree(IntPtr data);
    [LibraryImport("libX11.so.6")] private static partial int XSetInputFocus(IntPtr display, ulong window, int revertTo, ulong time);
    [LibraryImport("libX11.so.6")] private static partial int XGetWindowAttributes(IntPtr display, ulong window, byte* attributes);
    [LibraryImport("libX11.so.6")] private static partial IntPtr XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);
    [LibraryImport("libX11.so.6")] private static partial int XSync(IntPtr display, int discard);
    [LibraryImport("libX11.so.6")] private static partial byte XKeysymToKeycode(IntPtr display, ulong keysym);
    [LibraryImport("libX11.so.6")] private static partial int XDestroyWindow(IntPtr display, ulong window);
    [LibraryImport("libX11.so.6")] private static partial int XKillClient(IntPtr display, ulong resource);
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)] private static partial ulong XInternAtom(IntPtr display, string name, int onlyIfExists);
    [LibraryImport("libX11.so.6")] private static partial int XTranslateCoordinates(IntPtr display, ulong from, ulong to, int x, int y, out int toX, out int toY, out ulong child);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    [LibraryImport("libX11.so.6")] private static partial int XSendEvent(IntPtr display, ulong window, int propagate, long mask, byte* e);
}
