using Raylib_cs;

namespace Quarry.Rendering;

/// <summary>
/// The interface's TrueType faces read, their glyphs rendered and packed into atlas pictures in
/// memory: the slow half of loading a font, which needs no window, so a start can do it while
/// the window opens. <see cref="UiFont.Load(UiFontFaces)"/> puts them on the graphics card;
/// faces never loaded are freed by <see cref="Dispose"/>.
/// </summary>
public sealed unsafe class UiFontFaces : IDisposable
{
    // raylib's own padding for TrueType atlases, so the glyphs' filtering does not bleed.
    private const int Padding = 4;

    private Face? _regular;
    private Face? _bold;

    private UiFontFaces(string? regularPath, Face? regular, Face? bold)
    {
        RegularPath = regularPath;
        _regular = regular;
        _bold = bold;
    }

    /// <summary>A face's glyphs and rectangles with their atlas and its smaller copies, still only in memory.</summary>
    public readonly record struct Face(Font Font, Image Atlas);

    /// <summary>The file the regular face came from; null when none could be read.</summary>
    public string? RegularPath { get; }

    /// <summary>Reads the regular and bold faces found in <paramref name="folders"/>, both at once; any thread.</summary>
    public static UiFontFaces Read(IEnumerable<string> folders, int size, int[] codepoints)
    {
        var (regularPath, boldPath) = FontFinder.Find(folders);
        var bold = boldPath is null || boldPath == regularPath ? null : Task.Run(() => Lay(boldPath, size, codepoints));
        var regular = regularPath is null ? null : Lay(regularPath, size, codepoints);
        var boldFace = bold?.GetAwaiter().GetResult();
        if (regular is null)
        {
            Free(boldFace);
            return new UiFontFaces(null, null, null);
        }
        return new UiFontFaces(regularPath, regular, boldFace);
    }

    /// <summary>What raylib's font loading does before it needs the graphics card.</summary>
    private static Face? Lay(string path, int size, int[] codepoints)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* wanted = codepoints)
            glyphs = Raylib.LoadFontData(data, bytes.Length, size, wanted, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        // As raylib leaves them: each glyph's picture cut from the atlas, for drawing into pictures.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        // Made here rather than by the graphics card: under a software renderer that is the window's thread's time.
        Raylib.ImageMipmaps(&atlas);
        var font = new Font { BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = Padding, Glyphs = glyphs, Recs = recs };
        return new Face(font, atlas);
    }

    /// <summary>Hands the regular face over to its loader, once.</summary>
    internal Face? TakeRegular() => Take(ref _regular);

    internal Face? TakeBold() => Take(ref _bold);

    private static Face? Take(ref Face? face)
    {
        var taken = face;
        face = null;
        return taken;
    }

    private static void Free(Face? face)
    {
        if (face is not { } laid) return;
        Raylib.UnloadImage(laid.Atlas);
        Raylib.UnloadFontData(laid.Font.Glyphs, laid.Font.GlyphCount);
        Raylib.MemFree(laid.Font.Recs);
    }

    public void Dispose()
    {
        Free(Take(ref _regular));
        Free(Take(ref _bold));
    }
}
