/*
 * Draws the pictures of things from overlapping shapes, placed in fractions of the picture's box
 * with y down. Shapes picks the method and passes a body colour already resolved from the tint;
 * fixed colours such as wood or skin ignore the tint. Outlined pictures run twice: what comes
 * before the pen.Outlining check forms the silhouette and is painted again in colour, what comes
 * after is inner detail for the colour pass alone. A new part that reaches beyond the silhouette
 * therefore belongs before the check. Belt is drawn once, with no outline.
 */
using System.Numerics;
using Raylib_cs;
using static Quarry.Rendering.Colors;

namespace Quarry.Rendering.Sprites;

/// <summary>The pictures of things: cash, the hand, locks, the arrow, the star, the upgrade kinds, the advert and the conveyor's belt.</summary>
public static partial class SpriteArt
{
    /// <summary>A bundle: one note peeking out behind another, each with its darker oval.</summary>
    private static void Cash(SpritePen pen, Color note)
    {
        var back = Shade(note, 0.78f);
        pen.Box(0.1f, 0.02f, 0.86f, 0.78f, 0.1f, back);
        // Covers most of the back note, which still shows 0.18 above it and 0.06 to its right.
        pen.Box(0.04f, 0.2f, 0.86f, 0.78f, 0.1f, note);
        if (pen.Outlining) return;
        var deep = Shade(note, 0.62f);
        pen.Box(0.09f, 0.27f, 0.76f, 0.64f, 0.07f, Lighten(note, 0.22f));
        // Painting the note's colour over the lighter box leaves just a thin frame of it, 0.03
        // wide at the sides and 0.04 at top and bottom.
        pen.Box(0.12f, 0.31f, 0.70f, 0.56f, 0.05f, note);
        pen.Ellipse(0.47f, 0.59f, 0.17f, 0.2f, deep);
        pen.Ellipse(0.47f, 0.59f, 0.09f, 0.11f, Lighten(note, 0.35f));
        pen.Circle(0.2f, 0.4f, 0.04f, deep);
        pen.Circle(0.74f, 0.78f, 0.04f, deep);
    }

    /// <summary>A gloved hand pointing up with its index finger.</summary>
    private static void Hand(SpritePen pen, Color glove)
    {
        var fold = Shade(glove, 0.84f);
        pen.Stroke(0.44f, 0.14f, 0.44f, 0.56f, 0.17f, glove);
        pen.Stroke(0.31f, 0.66f, 0.19f, 0.5f, 0.14f, glove);
        pen.Box(0.29f, 0.44f, 0.46f, 0.42f, 0.14f, glove);
        pen.Circle(0.6f, 0.5f, 0.08f, glove);
        pen.Circle(0.69f, 0.56f, 0.075f, glove);
        // The cuff starts at 0.82, above the palm's end at 0.86, so no gap opens between them.
        pen.Box(0.31f, 0.82f, 0.42f, 0.13f, 0.04f, fold);
        if (pen.Outlining) return;
        pen.Stroke(0.53f, 0.5f, 0.53f, 0.6f, 0.02f, fold);
        pen.Stroke(0.63f, 0.56f, 0.63f, 0.64f, 0.02f, fold);
        pen.Circle(0.41f, 0.16f, 0.03f, Lighten(glove, 0.6f));
    }

    private static void Lock(SpritePen pen, Color brass, bool open)
    {
        var steel = new Color(160, 170, 184, 255);
        // Negative is up. The open shackle's arc rises from 0.42 to 0.3 while its right leg still
        // ends at 0.52, inside the body that starts at 0.46; the left leg is left out, so that end
        // hangs free.
        var lift = open ? -0.12f : 0f;
        pen.Arc(0.5f, 0.42f + lift, 0.19f, 0.09f, 180f, 360f, steel);
        pen.Stroke(0.69f, 0.42f + lift, 0.69f, 0.52f, 0.09f, steel);
        if (!open) pen.Stroke(0.31f, 0.42f, 0.31f, 0.52f, 0.09f, steel);
        // Drawn after the shackle so that it hides the ends of the legs.
        pen.Box(0.16f, 0.46f, 0.68f, 0.46f, 0.09f, brass);
        if (pen.Outlining) return;
        pen.Box(0.2f, 0.5f, 0.6f, 0.08f, 0.04f, Lighten(brass, 0.35f));
        pen.Circle(0.5f, 0.66f, 0.065f, Shade(brass, 0.45f));
        pen.Triangle(0.5f, 0.68f, 0.45f, 0.82f, 0.55f, 0.82f, Shade(brass, 0.45f));
    }

    /// <summary>A chunky arrow pointing down at what it marks.</summary>
    private static void Arrow(SpritePen pen, Color body)
    {
        pen.Box(0.36f, 0.06f, 0.28f, 0.46f, 0.06f, body);
        // The head starts at 0.46, before the shaft ends at 0.52, which joins the two into one
        // silhouette.
        pen.Triangle(0.12f, 0.46f, 0.88f, 0.46f, 0.5f, 0.94f, body);
        if (pen.Outlining) return;
        pen.Box(0.4f, 0.1f, 0.08f, 0.4f, 0.04f, Lighten(body, 0.4f));
    }

    private static void Star(SpritePen pen, Color gold)
    {
        pen.Star(0.5f, 0.53f, 0.46f, 0.2f, 5, gold);
        if (pen.Outlining) return;
        pen.Star(0.5f, 0.53f, 0.28f, 0.12f, 5, Lighten(gold, 0.35f));
    }

    /// <summary>A running shoe with speed lines behind it.</summary>
    private static void Speed(SpritePen pen, Color shoe)
    {
        var white = Paper;
        // The speed lines come before the outlining check because they stand apart from the shoe
        // and need a rim of their own.
        pen.Stroke(0.05f, 0.4f, 0.2f, 0.4f, 0.06f, white);
        pen.Stroke(0.02f, 0.54f, 0.2f, 0.54f, 0.06f, white);
        pen.Stroke(0.07f, 0.68f, 0.2f, 0.68f, 0.06f, white);
        pen.Box(0.3f, 0.26f, 0.3f, 0.44f, 0.1f, shoe);
        pen.Box(0.3f, 0.48f, 0.62f, 0.24f, 0.12f, shoe);
        pen.Box(0.26f, 0.68f, 0.7f, 0.11f, 0.05f, white);
        if (pen.Outlining) return;
        pen.Stroke(0.45f, 0.36f, 0.55f, 0.42f, 0.035f, white);
        pen.Stroke(0.48f, 0.46f, 0.6f, 0.5f, 0.035f, white);
        pen.Stroke(0.33f, 0.58f, 0.88f, 0.62f, 0.04f, Lighten(shoe, 0.4f));
    }

    /// <summary>Three stacked stone slabs: how much the miner carries.</summary>
    private static void Capacity(SpritePen pen, Color stone)
    {
        // Each slab is 0.06 narrower at either side than the one below and lighter in colour. The
        // colour pass leaves 0.02 bare between them, so the slabs stay distinct.
        pen.Box(0.12f, 0.66f, 0.76f, 0.24f, 0.07f, Shade(stone, 0.86f));
        pen.Box(0.18f, 0.4f, 0.64f, 0.24f, 0.07f, stone);
        pen.Box(0.24f, 0.14f, 0.52f, 0.24f, 0.07f, Lighten(stone, 0.2f));
        if (pen.Outlining) return;
        pen.Box(0.16f, 0.69f, 0.4f, 0.05f, 0.025f, Lighten(stone, 0.3f));
        pen.Box(0.22f, 0.43f, 0.34f, 0.05f, 0.025f, Lighten(stone, 0.4f));
        pen.Box(0.28f, 0.17f, 0.28f, 0.05f, 0.025f, Lighten(stone, 0.55f));
    }

    private static void Pickaxe(SpritePen pen, Color steel)
    {
        var wood = new Color(166, 110, 60, 255);
        pen.Stroke(0.24f, 0.86f, 0.66f, 0.3f, 0.1f, wood);
        // The head is an arc bowed over the top of the handle, tips pointing down either side.
        var top = new Vector2(0.66f, 0.3f);
        var along = Vector2.Normalize(top - new Vector2(0.24f, 0.86f));
        const float r = 0.5f;
        // Stepping back down the handle by the radius puts the middle of the arc exactly on the
        // handle's top. Here along is (0.6, -0.8), so the centre is (0.36, 0.7) and the heading
        // about -53 degrees; the head spans roughly -95 to -11.
        var centre = top - along * r;
        var heading = MathF.Atan2(along.Y, along.X) * 180f / MathF.PI;
        pen.Arc(centre.X, centre.Y, r, 0.11f, heading - 42f, heading + 42f, steel);
        if (pen.Outlining) return;
        pen.Arc(centre.X, centre.Y, r + 0.02f, 0.03f, heading - 30f, heading + 30f, Lighten(steel, 0.5f));
        pen.Circle(top.X, top.Y, 0.05f, Shade(steel, 0.7f));
    }

    /// <summary>A helper in a hard hat, shown from the chest up.</summary>
    private static void Assistant(SpritePen pen, Color shirt)
    {
        var skin = new Color(246, 200, 150, 255);
        var hat = new Color(255, 206, 38, 255);
        pen.Box(0.16f, 0.64f, 0.68f, 0.42f, 0.2f, shirt);
        pen.Circle(0.5f, 0.44f, 0.2f, skin);
        // The dome is wider than the head, 0.22 against 0.2, and is painted after it, so it covers
        // the crown; the brim then hides its flat edge.
        pen.Slice(0.5f, 0.36f, 0.22f, 180f, 360f, hat);
        pen.Box(0.22f, 0.33f, 0.56f, 0.07f, 0.03f, hat);
        if (pen.Outlining) return;
        pen.Circle(0.43f, 0.47f, 0.028f, Cocoa);
        pen.Circle(0.57f, 0.47f, 0.028f, Cocoa);
        pen.Arc(0.5f, 0.5f, 0.07f, 0.025f, 30f, 150f, Cocoa);
        pen.Box(0.46f, 0.7f, 0.08f, 0.3f, 0.02f, Lighten(shirt, 0.35f));
    }

    /// <summary>A little screen with a play button: watch an advert.</summary>
    private static void Advert(SpritePen pen, Color screen)
    {
        pen.Box(0.08f, 0.2f, 0.84f, 0.6f, 0.12f, screen);
        if (pen.Outlining) return;
        // The corners' x values average 0.5, which balances the triangle on the screen's centre
        // though its box sits right of it.
        pen.Triangle(0.42f, 0.35f, 0.42f, 0.65f, 0.66f, 0.5f, Paper);
    }

    private static void Belt(SpritePen pen, Color rubber)
    {
        // Belt's aspect is 0, so the unit box is the whole target rectangle, whatever its
        // proportions.
        pen.Box(0f, 0f, 1f, 1f, 0f, rubber);
        // Slats start at 0.06, 0.31, 0.56 and 0.81. The 0.09 left below the last and the 0.06
        // above the first add up to the 0.15 between slats, so belts laid end to end keep an even
        // pattern.
        for (var i = 0; i < 4; i++) pen.Box(0.04f, 0.06f + i * 0.25f, 0.92f, 0.1f, 0.04f, Lighten(rubber, 0.18f));
    }
}
