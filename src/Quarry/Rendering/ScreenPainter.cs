using System.Numerics;
using Quarry.Engine;
using Quarry.Rendering.Sprites;
using Raylib_cs;
using Image = Quarry.Engine.Image;

namespace Quarry.Rendering;

/// <summary>
/// Draws the world's screen interface as the engine lays it out: images (rounded, filled, named
/// pictures, panels with a soft drop shadow) and labels, in the engine's order so later items lie
/// on top. A backdrop over the free part of the screen covers the kept-clear strips too, and a
/// card that takes the pointer with no backdrop drawn before it dims what lies behind it, so a
/// panel never floats over a busy scene. Allocates nothing once every sprite name has been seen in
/// each of its colours.
/// </summary>
public sealed class ScreenPainter : IDisposable
{
    private const int RoundSegments = 12;
    private static readonly Color Dim = new(8, 12, 22, 130);

    private readonly List<ScreenItem> _items = new(1024);
    private readonly List<PixelRect> _covered = new(64);
    private readonly Dictionary<string, SpriteName> _sprites = new(64, StringComparer.Ordinal);
    private readonly TextPainter _text;
    private readonly ScreenSprites _pictures;
    private readonly PanelShadows _shadows;

    /// <param name="cache">Where painted pictures and shadows are kept between launches, if anywhere.</param>
    public ScreenPainter(TextPainter text, PictureCache? cache = null)
    {
        _text = text;
        _pictures = new ScreenSprites(cache);
        _shadows = new PanelShadows(cache);
    }

    /// <summary>When set, the panels, pictures and shadows drawn are also kept here (the drawing benchmark's bare loop).</summary>
    public ScreenCalls? Record
    {
        get => _record;
        set => _record = _pictures.Record = _shadows.Record = value;
    }

    private ScreenCalls? _record;

    /// <summary>Where this frame's screen pieces lie (each shown image or label, backdrops left out), for
    /// world texts to keep off; valid after <see cref="Lay"/>.</summary>
    public IReadOnlyList<PixelRect> Covered => _covered;

    /// <summary>Lays the screen out for this frame; <see cref="Draw"/> draws what it found.</summary>
    public void Lay(ScreenUi screen)
    {
        _items.Clear();
        _covered.Clear();
        screen.Collect(_items);
        var free = screen.FreeArea;
        foreach (var item in _items)
        {
            if (item.Pixels.Width <= 0f || item.Pixels.Height <= 0f) continue;
            if (item.Image is null && item.Label is null) continue;
            if (item.Image is { } image && (image.Color.A == 0 && item.Label is null || IsBackdrop(item.Pixels, free))) continue;
            _covered.Add(item.Pixels);
        }
    }

    public void Draw(ScreenUi screen)
    {
        var size = screen.ScreenSize;
        var free = screen.FreeArea;
        var dimmed = false;
        foreach (var item in _items)
        {
            if (item.Pixels.Width <= 0f || item.Pixels.Height <= 0f) continue;
            if (item.Image is { } image) dimmed |= DrawImage(item, image, size, free, dimmed);
            if (item.Label is { } label) DrawLabel(item, label);
        }
    }

    /// <summary>Covers the whole free part of the screen: a dimmer or a modal screen's back.</summary>
    private static bool IsBackdrop(PixelRect pixels, PixelRect free) =>
        pixels.X <= free.X + 1f && pixels.Y <= free.Y + 1f && pixels.Right >= free.Right - 1f && pixels.Bottom >= free.Bottom - 1f;

    /// <summary>Draws one image; true when it dimmed the screen behind what comes after it.</summary>
    private bool DrawImage(in ScreenItem item, Image image, Vector2 screen, PixelRect free, bool dimmed)
    {
        if (image.Fill == FillFrom.Whole && image.Sprite is null && IsBackdrop(item.Pixels, free))
        {
            // The kept-clear strips (the advert banner) are behind the panel too.
            var whole = new Rectangle(0f, 0f, screen.X, screen.Y);
            var back = Colors.From(image.Color);
            Raylib.DrawRectangleRec(whole, back);
            _record?.Rectangle(whole, 0f, back);
            return image.BlocksPointer && back.A >= 60;
        }
        if (image.BlocksPointer && !dimmed && image.Fill == FillFrom.Whole)
        {
            // Fades in with the card's pop, so a card growing open darkens the scene as it comes.
            var shown = Math.Clamp(MathF.Min(item.VisualScale.X, item.VisualScale.Y), 0f, 1f);
            var dim = Colors.WithAlpha(Dim, Dim.A / 255f * shown);
            var whole = new Rectangle(0f, 0f, screen.X, screen.Y);
            Raylib.DrawRectangleRec(whole, dim);
            _record?.Rectangle(whole, 0f, dim);
        }
        DrawPiece(item, image, screen);
        return false;
    }

    private void DrawPiece(in ScreenItem item, Image image, Vector2 screen)
    {
        var color = Colors.From(image.Color);
        if (item.Button is { } button)
        {
            if (button.Held) color = Colors.Shade(color, 0.82f);
            else if (!button.Interactable) color = Colors.WithAlpha(Colors.Lighten(Colors.Shade(color, 0.7f), 0.3f), color.A / 255f * 0.8f);
        }
        if (color.A == 0) return;
        var part = image.FilledPart(item.Pixels);
        if (part.Width <= 0f || part.Height <= 0f) return;
        var rect = new Rectangle(part.X, part.Y, part.Width, part.Height);

        if (image.Sprite is { } name && _pictures.Draw(Sprite(name), rect, color)) return;

        var radius = image.CornerRadius * MathF.Min(item.PixelsPerUnit.X, item.PixelsPerUnit.Y);
        if (CastsShadow(image, item.Pixels, screen)) _shadows.Draw(rect, radius, color.A / 255f, item.PixelsPerUnit.Y);
        Rounded(rect, radius, color, _record);
    }

    /// <summary>Panels and buttons lift off the game; bars, dimmers over the whole screen and small bits do not.</summary>
    private static bool CastsShadow(Image image, PixelRect pixels, Vector2 screen) =>
        image.Fill == FillFrom.Whole && image.Color.A >= 60
        && MathF.Min(pixels.Width, pixels.Height) >= 24f
        && (pixels.Width < screen.X * 0.9f || pixels.Height < screen.Y * 0.9f);

    private static void Rounded(Rectangle rect, float radius, Color color, ScreenCalls? record)
    {
        var shorter = MathF.Min(rect.Width, rect.Height);
        if (radius <= 0.5f || shorter <= 0f)
        {
            Raylib.DrawRectangleRec(rect, color);
            record?.Rectangle(rect, 0f, color);
            return;
        }
        var roundness = Math.Clamp(2f * radius / shorter, 0f, 1f);
        Raylib.DrawRectangleRounded(rect, roundness, RoundSegments, color);
        record?.Rectangle(rect, roundness, color);
    }

    private void DrawLabel(in ScreenItem item, Label label)
    {
        var text = label.Chars;
        if (text.IsEmpty) return;
        var p = item.Pixels;
        var box = new Rectangle(p.X, p.Y, p.Width, p.Height);
        var size = label.FontSize * item.PixelsPerUnit.Y;
        // Text wider than its box shrinks to fit rather than spill over its panel.
        var width = _text.Measure(text, size).X;
        if (width > box.Width && width > 0f) size *= box.Width / width;
        var align = label.Align switch { TextAlign.Left => -1, TextAlign.Right => 1, _ => 0 };
        _text.Draw(text, box, size, align, Colors.From(label.Color));
    }

    private SpriteName Sprite(string name)
    {
        if (!_sprites.TryGetValue(name, out var sprite)) _sprites[name] = sprite = SpriteName.Parse(name);
        return sprite;
    }

    public void Dispose()
    {
        _pictures.Dispose();
        _shadows.Dispose();
    }
}
