using System.Numerics;
using Quarry.Rendering.Sprites;
using Raylib_cs;

namespace Quarry.Rendering;

/// <summary>
/// The soft drop shadow that lifts a panel off the game: three widening rounded layers, darker
/// inwards. A panel keeps its size, so its shadow is composed once into a texture and then costs
/// one blended quad a frame instead of three overlapping fills. Layers of one colour blend into
/// exactly one colour at a combined coverage, which is what the texture holds. A panel that
/// pulses passes through sizes of its own; past a few kept shadows, new sizes are drawn layer by
/// layer, so the cache neither grows nor paints without end. Composed shadows are kept between
/// launches like the pictures.
/// </summary>
public sealed class PanelShadows : IDisposable
{
    private const int Layers = 3;
    private const int RoundSegments = 12;
    private const int MostKept = 12;
    private static readonly Color Ink = new(10, 16, 28, 255);

    private readonly Dictionary<(int Width, int Height, int Radius, int Drop, byte Alpha), Texture2D> _composed = new(MostKept);
    private readonly PictureCache? _cache;

    /// <param name="cache">Where composed shadows are kept between launches; none composes each anew.</param>
    public PanelShadows(PictureCache? cache = null) => _cache = cache;

    /// <summary>When set, each shadow drawn from a composed texture is also kept here.</summary>
    public ScreenCalls? Record { get; set; }

    /// <summary>The shadow of a panel at <paramref name="rect"/> whose colour has <paramref name="alpha"/> (0..1).</summary>
    public void Draw(Rectangle rect, float radius, float alpha, float pixelsPerUnit)
    {
        var drop = MathF.Max(2f, 5f * pixelsPerUnit);
        var key = ((int)MathF.Round(rect.Width), (int)MathF.Round(rect.Height), (int)MathF.Round(radius), (int)MathF.Round(drop),
            (byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255));
        var (corner, _) = Box(new Vector2(rect.Width, rect.Height), drop);
        if (!_composed.TryGetValue(key, out var texture))
        {
            if (_composed.Count == MostKept)
            {
                DrawLayers(rect, radius, alpha, drop);
                return;
            }
            _composed[key] = texture = Composed(CacheKey(key), new Vector2(rect.Width, rect.Height), radius, alpha, drop);
        }
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        var target = new Rectangle(rect.X + corner.X, rect.Y + corner.Y, texture.Width, texture.Height);
        Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0f, Color.White);
        Record?.Texture(texture, source, target, Color.White);
    }

    /// <summary>Layer <paramref name="i"/> (0 the widest) around the panel at <paramref name="panel"/>.</summary>
    public static Rectangle Layer(Rectangle panel, float drop, int i)
    {
        var spread = Spread(drop, i);
        return new Rectangle(panel.X - spread, panel.Y + drop - spread * 0.5f, panel.Width + 2 * spread, panel.Height + 2 * spread);
    }

    public static float Spread(float drop, int i) => (Layers - i) * drop * 0.45f;

    /// <summary>The texture's top-left from the panel's and its whole pixels: the widest layer with a pixel's margin.</summary>
    public static (Vector2 Corner, Vector2 Size) Box(Vector2 panel, float drop)
    {
        var widest = Layer(new Rectangle(0, 0, panel.X, panel.Y), drop, 0);
        var corner = new Vector2(MathF.Floor(widest.X) - 1f, MathF.Floor(widest.Y) - 1f);
        var size = new Vector2(MathF.Ceiling(widest.X + widest.Width - corner.X) + 1f, MathF.Ceiling(widest.Y + widest.Height - corner.Y) + 1f);
        return (corner, size);
    }

    /// <summary>The shadow as a texture, top row first: read from the cache when kept there, else composed (and kept).</summary>
    private Texture2D Composed(ulong? key, Vector2 panel, float radius, float alpha, float drop)
    {
        var cache = key is null ? null : _cache;
        Image image = default;
        var kept = cache is not null && cache.TryTake(key!.Value, out image);
        if (!kept) image = Compose(panel, radius, alpha, drop);
        var texture = Raylib.LoadTextureFromImage(image);
        if (!kept && cache is not null) cache.Keep(key!.Value, image);
        else Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>The shadow's name in a <see cref="PictureCache"/>; none for sizes too large to name, which are composed each launch.</summary>
    public static ulong? CacheKey((int Width, int Height, int Radius, int Drop, byte Alpha) shadow) =>
        shadow is { Width: >= 0 and < 1 << 14, Height: >= 0 and < 1 << 14, Radius: >= 0 and < 1 << 12, Drop: >= 0 and < 1 << 10 }
            ? 2UL << 60 | (ulong)shadow.Width << 44 | (ulong)shadow.Height << 30 | (ulong)shadow.Radius << 18 | (ulong)shadow.Drop << 8 | shadow.Alpha
            : null;

    private static Image Compose(Vector2 panel, float radius, float alpha, float drop)
    {
        var (corner, size) = Box(panel, drop);
        var target = Raylib.LoadRenderTexture((int)size.X, (int)size.Y);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Ink with { A = 0 });
        // Colour blends as usual; coverage adds up as layers over each other do on screen.
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        DrawLayers(new Rectangle(-corner.X, -corner.Y, panel.X, panel.Y), radius, alpha, drop);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        // A render target comes out bottom-up; flipped, row 0 is the top like any image.
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        Raylib.ImageFlipVertical(ref image);
        return image;
    }

    private static void DrawLayers(Rectangle panel, float radius, float alpha, float drop)
    {
        for (var i = 0; i < Layers; i++)
        {
            var layer = Layer(panel, drop, i);
            var shorter = MathF.Min(layer.Width, layer.Height);
            var roundness = Math.Clamp(2f * (radius + Spread(drop, i)) / shorter, 0f, 1f);
            Raylib.DrawRectangleRounded(layer, roundness, RoundSegments, Colors.WithAlpha(Ink, alpha * 0.09f * (i + 1)));
        }
    }

    public void Dispose()
    {
        foreach (var texture in _composed.Values) Raylib.UnloadTexture(texture);
        _composed.Clear();
    }
}
