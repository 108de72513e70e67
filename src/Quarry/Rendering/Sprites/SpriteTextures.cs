using Raylib_cs;

namespace Quarry.Rendering.Sprites;

/// <summary>
/// The named pictures as textures for the 3D scene (icons on the ground, belts, emoji particles),
/// each painted once by <see cref="SpriteArt"/> the first time its name is seen and kept. A name
/// with no picture maps to no texture, so the surface shows its plain colour.
/// </summary>
public sealed class SpriteTextures : IDisposable
{
    private const int Size = 256;

    private readonly Dictionary<string, Texture2D> _byName = new(64, StringComparer.Ordinal);
    private readonly PictureCache? _cache;

    /// <param name="cache">Where painted pictures are kept between launches; none paints each anew.</param>
    public SpriteTextures(PictureCache? cache = null) => _cache = cache;

    /// <summary>Paints the picture if it is new. Needs an open window and must not run inside a 3D pass.</summary>
    public void Prepare(string name)
    {
        if (_byName.ContainsKey(name)) return;
        var sprite = SpriteName.Parse(name);
        _byName[name] = sprite.Kind == SpriteKind.Plain ? default : Paint(sprite, Color.White, _cache);
    }

    /// <summary>The picture's texture, or false when the name has none (or was never prepared).</summary>
    public bool TryGet(string? name, out Texture2D texture)
    {
        texture = default;
        return name is not null && _byName.TryGetValue(name, out texture) && texture.Id != 0;
    }

    /// <summary>The picture in <paramref name="tint"/>'s colours (white keeps its own), opaque, as a
    /// new mipmapped texture: read from <paramref name="cache"/> when kept there, else painted (and
    /// kept). Not inside a 3D pass.</summary>
    public static Texture2D Paint(SpriteName sprite, Color tint, PictureCache? cache)
    {
        var key = CacheKey(sprite, tint);
        Image image = default;
        var kept = cache is not null && cache.TryTake(key, out image);
        if (!kept) image = PaintImage(sprite, tint);
        var texture = Raylib.LoadTextureFromImage(image);
        if (!kept && cache is not null) cache.Keep(key, image);
        else Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, sprite.Kind == SpriteKind.Belt ? TextureWrap.Repeat : TextureWrap.Clamp);
        return texture;
    }

    /// <summary>The picture's name in a <see cref="PictureCache"/>: its kind, mood and colour (the tint's alpha aside).</summary>
    public static ulong CacheKey(SpriteName sprite, Color tint) =>
        1UL << 60 | (ulong)(byte)sprite.Kind << 40 | (ulong)(byte)sprite.Mood << 32 | (uint)(tint.R << 16 | tint.G << 8 | tint.B);

    /// <summary>The picture painted through a render target, top row first, with its mipmaps.</summary>
    public static Image PaintImage(SpriteName sprite, Color tint)
    {
        var target = Raylib.LoadRenderTexture(Size, Size);
        Raylib.BeginTextureMode(target);
        // Clear texels take the outline's colour, so filtering a picture down fringes it with its own rim.
        Raylib.ClearBackground(SpriteArt.Rim with { A = 0 });
        SpriteArt.Draw(sprite, new Rectangle(0, 0, Size, Size), tint with { A = 255 });
        Raylib.EndTextureMode();

        // A render target comes out bottom-up; flipped, row 0 is the picture's top like any image.
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        Raylib.ImageFlipVertical(ref image);
        // Made here rather than by the driver: a software renderer compiles a drawing program of
        // its own for that the first time, a tenth of a second before the first frame.
        Raylib.ImageMipmaps(ref image);
        return image;
    }

    public void Dispose()
    {
        foreach (var texture in _byName.Values)
            if (texture.Id != 0) Raylib.UnloadTexture(texture);
        _byName.Clear();
    }
}
