using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Quarry.Rendering;

/// <summary>
/// The screen text faces: a TrueType font rendered once at a large size and scaled down
/// with filtering, or raylib's built-in font when the file is missing.
/// </summary>
public sealed class UiFont : IDisposable
{
    // Big enough that the largest on-screen text is drawn smaller than the atlas, never blown up.
    private const int AtlasSize = 72;

    /// <summary>Printable ASCII, Latin-1 and the few symbols screen texts use.</summary>
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly bool _ownsRegular;
    private readonly bool _ownsBold;
    private byte[] _utf8 = new byte[256];

    private UiFont(Font regular, bool ownsRegular, Font bold, bool ownsBold, string? source)
    {
        Regular = regular;
        Bold = bold;
        _ownsRegular = ownsRegular;
        _ownsBold = ownsBold;
        Source = source;
    }

    public Font Regular { get; }
    public Font Bold { get; }
    /// <summary>The file the regular face came from; null for the built-in font.</summary>
    public string? Source { get; }

    /// <summary>Needs an open window.</summary>
    public static UiFont Load(IEnumerable<string> folders) => Load(Read(folders));

    /// <summary>The faces <see cref="UiFontFaces.Read"/> laid out, put on the graphics card; needs an
    /// open window, and takes the faces over.</summary>
    public static UiFont Load(UiFontFaces faces)
    {
        var (regular, ownsRegular) = Upload(faces.TakeRegular());
        if (!ownsRegular)
        {
            faces.Dispose();
            return new UiFont(regular, false, regular, false, null);
        }
        if (faces.TakeBold() is not { } boldFace) return new UiFont(regular, true, regular, false, faces.RegularPath);
        var (bold, ownsBold) = Upload(boldFace);
        return new UiFont(regular, true, ownsBold ? bold : regular, ownsBold, faces.RegularPath);
    }

    /// <summary>The faces this game reads, for <see cref="Load(UiFontFaces)"/>; needs no window.</summary>
    public static UiFontFaces Read(IEnumerable<string> folders) => UiFontFaces.Read(folders, AtlasSize, Codepoints);

    private static (Font Font, bool Owned) Upload(UiFontFaces.Face? face)
    {
        if (face is not { } laid) return (Raylib.GetFontDefault(), false);
        var font = laid.Font;
        font.Texture = Raylib.LoadTextureFromImage(laid.Atlas);
        Raylib.UnloadImage(laid.Atlas);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            return (Raylib.GetFontDefault(), false);
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return (font, true);
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange("•…–—←↑→↓×€✓".Select(c => (int)c));
        return list.ToArray();
    }

    /// <summary>One line of text, top-left at <paramref name="position"/>; allocates nothing.</summary>
    public unsafe void Draw(ReadOnlySpan<char> text, Vector2 position, float size, Color color, bool bold = false)
    {
        Encode(text);
        fixed (byte* p = _utf8) Raylib.DrawTextEx(bold ? Bold : Regular, (sbyte*)p, position, size, Spacing(size), color);
    }

    /// <summary>Width and height of one line of text; allocates nothing.</summary>
    public unsafe Vector2 Measure(ReadOnlySpan<char> text, float size, bool bold = false)
    {
        Encode(text);
        fixed (byte* p = _utf8) return Raylib.MeasureTextEx(bold ? Bold : Regular, (sbyte*)p, size, Spacing(size));
    }

    /// <summary>The text as zero-ended UTF-8 in the reused buffer, which grows for the longest text seen.</summary>
    private void Encode(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < needed) _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        var written = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[written] = 0;
    }

    /// <summary>The built-in bitmap font needs a gap between letters; TrueType glyphs carry their own.</summary>
    private float Spacing(float size) => Source is null ? size / 10f : 0f;

    public void Dispose()
    {
        if (_ownsBold) Raylib.UnloadFont(Bold);
        if (_ownsRegular) Raylib.UnloadFont(Regular);
    }
}
