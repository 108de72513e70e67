/*
 * Paints a round face in the two passes that Twice makes over an outlined picture. While the pen
 * is outlining, Face stops after the outer disc, so the head alone shapes the silhouette; the
 * second pass paints that disc again and lays the mood's features on it. Later shapes cover
 * earlier ones, so the order of calls matters. Positions are fractions of the picture's box with y
 * down, so angles from 180 to 360 give the upper half of a circle.
 */
using Raylib_cs;
using static Quarry.Rendering.Colors;

namespace Quarry.Rendering.Sprites;

/// <summary>The round emoji faces, one per <see cref="FaceMood"/>.</summary>
public static partial class SpriteArt
{
    private static void Face(SpritePen pen, FaceMood mood, Color tint)
    {
        // The mood's own skin shows only under a near-white tint (each channel 250 or more); a
        // coloured tint replaces it, for an angry face too.
        var skin = BodyColour(tint, mood == FaceMood.Angry ? new Color(246, 112, 64, 255) : new Color(255, 204, 64, 255));
        pen.Circle(0.5f, 0.5f, 0.45f, Shade(skin, 0.88f));
        if (pen.Outlining) return;
        // A lighter disc a little above the middle leaves a soft darker rim along the chin.
        pen.Circle(0.5f, 0.47f, 0.42f, skin);
        pen.Ellipse(0.34f, 0.24f, 0.1f, 0.06f, Lighten(skin, 0.55f));
        var ink = Cocoa;
        switch (mood)
        {
            case FaceMood.Happy:
                pen.Arc(0.34f, 0.42f, 0.07f, 0.05f, 200f, 340f, ink);
                pen.Arc(0.66f, 0.42f, 0.07f, 0.05f, 200f, 340f, ink);
                pen.Slice(0.5f, 0.56f, 0.24f, 0f, 180f, ink);
                // The tongue must follow the mouth it lies on: its flat edge at 0.72 is 0.2 wide,
                // where the mouth is still about 0.36 wide.
                pen.Slice(0.5f, 0.72f, 0.1f, 180f, 360f, new Color(236, 86, 96, 255));
                break;
            case FaceMood.Angry:
                // Angry brows drop towards the nose, from 0.3 to 0.39; the sad ones below rise
                // towards it, from 0.36 to 0.3.
                pen.Stroke(0.22f, 0.3f, 0.42f, 0.39f, 0.06f, ink);
                pen.Stroke(0.78f, 0.3f, 0.58f, 0.39f, 0.06f, ink);
                pen.Circle(0.36f, 0.48f, 0.055f, ink);
                pen.Circle(0.64f, 0.48f, 0.055f, ink);
                pen.Arc(0.5f, 0.84f, 0.17f, 0.055f, 220f, 320f, ink);
                break;
            case FaceMood.Love:
                Heart(pen, 0.34f, 0.42f, 0.13f);
                Heart(pen, 0.66f, 0.42f, 0.13f);
                pen.Arc(0.5f, 0.56f, 0.18f, 0.055f, 30f, 150f, ink);
                break;
            case FaceMood.Cool:
                pen.Box(0.16f, 0.36f, 0.3f, 0.17f, 0.07f, new Color(30, 32, 40, 255));
                pen.Box(0.54f, 0.36f, 0.3f, 0.17f, 0.07f, new Color(30, 32, 40, 255));
                pen.Stroke(0.44f, 0.4f, 0.56f, 0.4f, 0.04f, new Color(30, 32, 40, 255));
                pen.Box(0.2f, 0.38f, 0.08f, 0.04f, 0.02f, new Color(120, 130, 150, 255));
                pen.Box(0.58f, 0.38f, 0.08f, 0.04f, 0.02f, new Color(120, 130, 150, 255));
                pen.Arc(0.54f, 0.58f, 0.16f, 0.05f, 25f, 120f, ink);
                break;
            case FaceMood.Sad:
                pen.Stroke(0.24f, 0.36f, 0.42f, 0.3f, 0.045f, ink);
                pen.Stroke(0.76f, 0.36f, 0.58f, 0.3f, 0.045f, ink);
                pen.Circle(0.36f, 0.46f, 0.05f, ink);
                pen.Circle(0.64f, 0.46f, 0.05f, ink);
                pen.Arc(0.5f, 0.86f, 0.18f, 0.05f, 225f, 315f, ink);
                pen.Circle(0.33f, 0.63f, 0.055f, new Color(88, 170, 240, 255));
                pen.Triangle(0.28f, 0.62f, 0.38f, 0.62f, 0.33f, 0.52f, new Color(88, 170, 240, 255));
                break;
            case FaceMood.Wow:
                pen.Circle(0.35f, 0.42f, 0.1f, Paper);
                pen.Circle(0.65f, 0.42f, 0.1f, Paper);
                pen.Circle(0.36f, 0.43f, 0.05f, ink);
                pen.Circle(0.64f, 0.43f, 0.05f, ink);
                pen.Arc(0.35f, 0.3f, 0.1f, 0.035f, 210f, 330f, ink);
                pen.Arc(0.65f, 0.3f, 0.1f, 0.035f, 210f, 330f, ink);
                pen.Ellipse(0.5f, 0.7f, 0.08f, 0.11f, ink);
                break;
            // Neutral has no case of its own and lands here, as would a value outside the enum.
            default:
                pen.Circle(0.36f, 0.44f, 0.055f, ink);
                pen.Circle(0.64f, 0.44f, 0.055f, ink);
                pen.Stroke(0.38f, 0.68f, 0.62f, 0.68f, 0.05f, ink);
                break;
        }
    }

    private static void Heart(SpritePen pen, float x, float y, float size)
    {
        var red = new Color(232, 52, 84, 255);
        var r = size * 0.36f;
        pen.Circle(x - r * 0.85f, y - r * 0.2f, r, red);
        pen.Circle(x + r * 0.85f, y - r * 0.2f, r, red);
        // The top corners lie 0.62 of size from the middle, just inside the lobes' outer edge at
        // 1.85 r, or 0.666 of size, so they don't stick out.
        pen.Triangle(x - size * 0.62f, y + r * 0.05f, x + size * 0.62f, y + r * 0.05f, x, y + size * 0.72f, red);
    }
}
