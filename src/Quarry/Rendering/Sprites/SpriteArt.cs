using System.Numerics;
using Raylib_cs;

namespace Quarry.Rendering.Sprites;

/// <summary>
/// Every named picture, drawn from circles, boxes and strokes so the game ships no image files.
/// The image's colour picks the picture's main colour (white keeps its natural colours) and its
/// alpha fades the whole picture.
/// </summary>
public static partial class SpriteArt
{
    /// <summary>The dark outline every outlined picture is ringed with.</summary>
    public static readonly Color Rim = new(38, 34, 44, 255);
    /// <summary>
    /// Ink for the facial features of both the emoji and the assistant, so changing it alters both.
    /// </summary>
    private static readonly Color Cocoa = new(74, 46, 32, 255);
    private static readonly Color Paper = new(252, 252, 248, 255);
    /// <summary>
    /// Growth of the silhouette in pen units, not pixels, so the rim scales with the picture: 0.035
    /// on a 256 pixel square is about 9 pixels.
    /// </summary>
    private const float Outline = 0.035f;

    /// <summary>Draws <paramref name="sprite"/> into <paramref name="rect"/> (pixels, y down).
    /// False for <see cref="SpriteKind.Plain"/>, which the caller fills with the colour itself.</summary>
    public static bool Draw(SpriteName sprite, Rectangle rect, Color tint)
    {
        if (sprite.Kind == SpriteKind.Plain || rect.Width <= 0 || rect.Height <= 0 || tint.A == 0) return false;
        var pen = Fit(rect, Aspect(sprite.Kind), tint.A / 255f);
        if (sprite.Kind == SpriteKind.Belt) Belt(pen, BodyColour(tint, new Color(62, 65, 72, 255)));
        else if (sprite.Kind == SpriteKind.Ring) pen.Arc(0.5f, 0.5f, 0.45f, 0.07f, 0f, 360f, BodyColour(tint, Paper));
        else Twice(ref pen, sprite, tint);
        return true;
    }

    /// <summary>Width over height of the picture, fitted and centred in whatever box it is given;
    /// 0 for one that stretches over the whole box.</summary>
    public static float Aspect(SpriteKind kind) => kind switch
    {
        SpriteKind.Cash => 1.8f,
        SpriteKind.Belt => 0f,
        _ => 1f,
    };

    /// <summary>The silhouette pass, then the colours over it.</summary>
    private static void Twice(ref SpritePen pen, SpriteName sprite, Color tint)
    {
        // The silhouette has to come first, because the colours then cover its middle and leave
        // only the grown edge showing. Shapes takes the pen by value, so the growth must be set
        // before that call for its copy to carry it.
        pen.BeginOutline(Outline, Rim);
        Shapes(pen, sprite, tint);
        // Setting the growth back to zero is what ends the pass; without it the second run would
        // paint the rim colour again and stop before the details.
        pen.EndOutline();
        Shapes(pen, sprite, tint);
    }

    /// <summary>
    /// Pairs a kind with its picture method and the natural colour used when the tint is white. A
    /// kind with no case draws nothing although Draw still returns true, so a new picture needs a
    /// case here as well as its enum member.
    /// </summary>
    private static void Shapes(SpritePen pen, SpriteName sprite, Color tint)
    {
        switch (sprite.Kind)
        {
            case SpriteKind.Cash: Cash(pen, BodyColour(tint, new Color(92, 186, 84, 255))); break;
            case SpriteKind.Hand: Hand(pen, BodyColour(tint, Paper)); break;
            case SpriteKind.Lock: Lock(pen, BodyColour(tint, new Color(255, 196, 48, 255)), open: false); break;
            case SpriteKind.Unlock: Lock(pen, BodyColour(tint, new Color(255, 196, 48, 255)), open: true); break;
            case SpriteKind.Arrow: Arrow(pen, BodyColour(tint, new Color(255, 183, 3, 255))); break;
            case SpriteKind.Star: Star(pen, BodyColour(tint, new Color(255, 204, 46, 255))); break;
            case SpriteKind.Speed: Speed(pen, BodyColour(tint, new Color(64, 160, 240, 255))); break;
            case SpriteKind.Capacity: Capacity(pen, BodyColour(tint, new Color(176, 172, 182, 255))); break;
            case SpriteKind.Pickaxe: Pickaxe(pen, BodyColour(tint, new Color(182, 192, 204, 255))); break;
            case SpriteKind.Assistant: Assistant(pen, BodyColour(tint, new Color(52, 120, 214, 255))); break;
            case SpriteKind.Advert: Advert(pen, BodyColour(tint, new Color(236, 72, 96, 255))); break;
            // The face gets the raw tint because its natural colour depends on the mood.
            case SpriteKind.Emoji: Face(pen, sprite.Mood, tint); break;
        }
    }

    /// <summary>The largest box of the given width-to-height ratio centred in the rect; 0 fills it.</summary>
    private static SpritePen Fit(Rectangle rect, float aspect, float alpha)
    {
        var size = new Vector2(rect.Width, rect.Height);
        // Whichever side runs out first sets the size. At aspect 1.8 a 200 by 50 box gives w =
        // min(200, 90) = 90, so the picture is 90 by 50 and starts 55 pixels in from the left.
        // Aspect 0 skips this, which also avoids dividing by zero.
        if (aspect > 0f)
        {
            var w = MathF.Min(size.X, size.Y * aspect);
            size = new Vector2(w, w / aspect);
        }
        var origin = new Vector2(rect.X + (rect.Width - size.X) / 2f, rect.Y + (rect.Height - size.Y) / 2f);
        return new SpritePen(origin, size, alpha);
    }

    /// <summary>
    /// Near-white counts as white: 250 in all three channels keeps the natural colours, while 249
    /// in any one makes it a real tint. Alpha is not looked at.
    /// </summary>
    private static bool IsWhite(Color c) => c.R >= 250 && c.G >= 250 && c.B >= 250;

    private static Color BodyColour(Color tint, Color own) => IsWhite(tint) ? own : new Color(tint.R, tint.G, tint.B, (byte)255);
}
