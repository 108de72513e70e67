/*
 * Draws a title at the top left and a centred hint on a panel at the bottom, with sizes that
 * follow the window height.
 */
using System.Numerics;
using Quarry.Rendering;
using Raylib_cs;

namespace Quarry.Yard;

/// <summary>The stand-in yard's screen text: the name in the corner and how to walk.</summary>
public static class YardHud
{
    private const string Title = "Quarry";
    private const string Hint = "Drag, WASD, arrows or a gamepad to walk   ·   F11 full screen   ·   F12 screenshot";

    public static void Draw(UiFont font, int width, int height)
    {
        // Sizes are meant for a height of 720: 1080 gives 1.5 and a title of 66. Under 432 the
        // floor of 0.6 holds.
        var scale = MathF.Max(height / 720f, 0.6f);
        var titleSize = 44f * scale;
        var margin = 22f * scale;
        // The dark copy goes first, so that the white one covers it.
        font.Draw(Title, new Vector2(margin + 2, margin + 3), titleSize, new Color(0, 0, 0, 70), bold: true);
        font.Draw(Title, new Vector2(margin, margin), titleSize, Color.White, bold: true);

        var hintSize = 20f * scale;
        var size = font.Measure(Hint, hintSize);
        var pad = new Vector2(16, 8) * scale;
        var at = new Vector2((width - size.X) / 2f, height - margin - size.Y);
        // Built outwards from the measured text, so a longer hint widens it.
        var panel = new Rectangle(at.X - pad.X, at.Y - pad.Y, size.X + pad.X * 2, size.Y + pad.Y * 2);
        Raylib.DrawRectangleRounded(panel, 0.5f, 12, new Color(20, 40, 30, 110));
        font.Draw(Hint, at, hintSize, new Color(255, 255, 255, 235));
    }
}
