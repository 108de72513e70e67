using System.Numerics;
using Raylib_cs;

namespace Quarry.Rendering;

/// <summary>
/// Screen text with the house look: bold, and light text gets a soft dark rim and drop shadow so
/// it reads on bright grass and sand as well as on dark panels. Lines split at '\n'; allocates nothing.
/// </summary>
public sealed class TextPainter
{
    private const float LineSpacing = 1.12f;
    private static readonly Color Rim = new(24, 28, 40, 255);

    public TextPainter(UiFont font) => Font = font;

    public UiFont Font { get; }

    /// <summary>The widest line and the height of all lines at <paramref name="size"/> pixels.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        var width = 0f;
        var lines = 0;
        foreach (var line in text.EnumerateLines())
        {
            width = MathF.Max(width, Font.Measure(line, size, bold: true).X);
            lines++;
        }
        return new Vector2(width, size * (1f + (lines - 1) * LineSpacing));
    }

    /// <summary>Text inside <paramref name="box"/>: lines aligned across it (−1 left, 0 centre, 1 right)
    /// and the block centred from top to bottom.</summary>
    public void Draw(ReadOnlySpan<char> text, Rectangle box, float size, int align, Color color)
    {
        if (text.IsEmpty || size < 1f || color.A == 0) return;
        var block = Measure(text, size);
        var y = box.Y + (box.Height - block.Y) / 2f;
        foreach (var line in text.EnumerateLines())
        {
            var width = Font.Measure(line, size, bold: true).X;
            var x = align < 0 ? box.X : align > 0 ? box.X + box.Width - width : box.X + (box.Width - width) / 2f;
            DrawLine(line, new Vector2(x, y), size, color);
            y += size * LineSpacing;
        }
    }

    private void DrawLine(ReadOnlySpan<char> line, Vector2 at, float size, Color color)
    {
        at = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
        if (Colors.Brightness(color) > 0.55f)
        {
            var alpha = color.A / 255f;
            var rim = MathF.Max(1f, size * 0.045f);
            Font.Draw(line, at + new Vector2(0, size * 0.07f), size, Colors.WithAlpha(Rim, 0.35f * alpha), bold: true);
            var edge = Colors.WithAlpha(Rim, 0.5f * alpha);
            Font.Draw(line, at + new Vector2(-rim, -rim), size, edge, bold: true);
            Font.Draw(line, at + new Vector2(rim, -rim), size, edge, bold: true);
            Font.Draw(line, at + new Vector2(-rim, rim), size, edge, bold: true);
            Font.Draw(line, at + new Vector2(rim, rim), size, edge, bold: true);
        }
        Font.Draw(line, at, size, color, bold: true);
    }
}
