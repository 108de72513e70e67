using System.Numerics;
using Raylib_cs;

namespace Quarry.Rendering.Sprites;

/// <summary>
/// The screen's pictures, each painted once per colour into a texture and then drawn as one
/// quad, rather than rebuilt from its dozens of circles and strokes every frame. The texture is
/// painted four times larger than the screen shows it and filtered down, so its edges come out
/// at least as smooth. A picture that stretches with its box (a belt) is still drawn shape by shape.
/// </summary>
public sealed class ScreenSprites : IDisposable
{
    // Room for every picture in a few colours from the start: a new one mid-game then only paints.
    private readonly Dictionary<(SpriteKind, FaceMood, uint), Texture2D> _painted = new(128);
    private readonly PictureCache? _cache;

    /// <param name="cache">Where painted pictures are kept between launches; none paints each anew.</param>
    public ScreenSprites(PictureCache? cache = null) => _cache = cache;

    /// <summary>When set, each picture drawn from a painted texture is also kept here.</summary>
    public ScreenCalls? Record { get; set; }

    /// <summary>Draws <paramref name="sprite"/> fitted into <paramref name="rect"/>; false for a plain one (the caller fills it).</summary>
    public bool Draw(SpriteName sprite, Rectangle rect, Color tint)
    {
        if (sprite.Kind == SpriteKind.Plain || rect.Width <= 0 || rect.Height <= 0 || tint.A == 0) return false;
        var aspect = SpriteArt.Aspect(sprite.Kind);
        if (aspect <= 0f) return SpriteArt.Draw(sprite, rect, tint);

        var key = (sprite.Kind, sprite.Mood, (uint)(tint.R << 16 | tint.G << 8 | tint.B));
        if (!_painted.TryGetValue(key, out var texture)) _painted[key] = texture = SpriteTextures.Paint(sprite, tint, _cache);
        var target = SquareFor(rect, aspect);
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        var shade = Color.White with { A = tint.A };
        Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0f, shade);
        Record?.Texture(texture, source, target, shade);
        return true;
    }

    /// <summary>
    /// Where the picture's square texture goes for the picture to land where drawing it shape by
    /// shape would put it: fitted and centred in <paramref name="rect"/>. A picture wider than high
    /// spans its square's width, so the square is as wide as the fitted picture.
    /// </summary>
    public static Rectangle SquareFor(Rectangle rect, float aspect)
    {
        var side = MathF.Min(rect.Width, rect.Height * aspect);
        var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        return new Rectangle(centre.X - side / 2f, centre.Y - side / 2f, side, side);
    }

    public void Dispose()
    {
        foreach (var texture in _painted.Values) Raylib.UnloadTexture(texture);
        _painted.Clear();
    }
}
