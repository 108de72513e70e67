using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quarry.Rendering;

/// <summary>
/// Clears the frame's depth and stencil together, and its colour only when something may show
/// through. raylib's own clear leaves the stencil alone, which makes software GL keep every
/// stencil value in the combined depth-stencil buffer: a masked pass over each sample of the
/// window instead of a fill. And where the ground covers every pixel, clearing the colour is a
/// fill nobody sees.
/// </summary>
public static unsafe class FrameClear
{
    private const uint ColourBit = 0x4000;
    private const uint DepthBit = 0x100;
    private const uint StencilBit = 0x400;

    // raylib's native library keeps the loaded GL entry points in exported variables.
    private static readonly delegate* unmanaged<uint, void> GlClear = Resolve();

    /// <summary>Clears depth and stencil, and the colour to <paramref name="colour"/> unless it is null.</summary>
    public static void Clear(Color? colour)
    {
        if (GlClear == null)
        {
            Raylib.ClearBackground(colour ?? Color.Black);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        var bits = DepthBit | StencilBit;
        if (colour is { } c)
        {
            Rlgl.ClearColor(c.R, c.G, c.B, c.A);
            bits |= ColourBit;
        }
        GlClear(bits);
    }

    private static delegate* unmanaged<uint, void> Resolve()
    {
        if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var library)) return null;
        if (!NativeLibrary.TryGetExport(library, "glad_glClear", out var slot)) return null;
        return (delegate* unmanaged<uint, void>)*(nint*)slot;
    }
}
