using System.Numerics;
using Quarry.Engine;
using Raylib_cs;

namespace Quarry.Rendering;

/// <summary>
/// How a floor marking is drawn on the ground: an outline along its zone's footprint (a ring for a
/// round zone) in the colour of what the place does, with that deed's picture in the middle. Lit
/// while the miner stands on it: the outline brightens and swells with the pulse and the inside
/// fills faintly.
/// </summary>
public static class MarkingLook
{
    /// <summary>The outline's width in metres.</summary>
    public const float Line = 0.1f;
    /// <summary>Over the ground's flat layers and the low decks and mats some zones lie on; too little to see as a float.</summary>
    private const float Height = 0.12f;
    private const float Swell = 0.06f;

    public static Color ColourOf(MarkingKind kind) => kind switch
    {
        MarkingKind.Throw => new Color(255, 150, 40, 255),
        MarkingKind.Take => new Color(110, 205, 255, 255),
        MarkingKind.Sell => new Color(255, 214, 80, 255),
        MarkingKind.Upgrade => new Color(190, 150, 255, 255),
        MarkingKind.Cash => new Color(120, 225, 110, 255),
        _ => new Color(255, 255, 255, 255),
    };

    /// <summary>The picture in the middle, or null where the place shows its own (a pad's lock and price, the cash itself).</summary>
    public static string? PictureOf(MarkingKind kind) => kind switch
    {
        MarkingKind.Throw => "arrow",
        MarkingKind.Take => "hand",
        MarkingKind.Sell => "cash",
        MarkingKind.Upgrade => "star",
        _ => null,
    };

    /// <summary>Adds the marking's pieces; <paramref name="world"/> is its zone object's pose.</summary>
    public static void Add(FloorMarking marking, in Matrix4x4 world, DrawQueue queue)
    {
        if (!marking.Footprint(out var centre, out var half, out var round)) return;
        var middle = Vector3.Transform(centre, world) with { Y = Height };
        var acrossX = Flat(new Vector3(world.M11, world.M12, world.M13));
        var acrossZ = Flat(new Vector3(world.M31, world.M32, world.M33));
        var hx = acrossX.Length() * half.X;
        var hz = acrossZ.Length() * half.Y;
        if (hx <= 0f || hz <= 0f) return;
        var ux = Vector3.Normalize(acrossX);
        var uz = Vector3.Normalize(acrossZ);

        var glow = marking.Glow;
        var swell = 1f + Swell * marking.Pulse;
        var colour = ColourOf(marking.kind);
        var line = Colors.WithAlpha(Colors.Lighten(colour, 0.35f * glow), (150f + 105f * glow) / 255f);
        hx *= swell;
        hz *= swell;

        if (glow > 0f) queue.Add(MeshKind.Square, Piece(middle, ux * (2f * hx), uz * (2f * hz)), Colors.WithAlpha(colour, 0.28f * glow),
            picture: round ? "ring" : null);
        if (round)
        {
            queue.Add(MeshKind.Square, Piece(middle, ux * (2f * hx), uz * (2f * hz)), line, picture: "ring");
        }
        else
        {
            var w = Line * swell;
            queue.Add(MeshKind.Square, Piece(middle + uz * (hz - w / 2f), ux * (2f * hx), uz * w), line);
            queue.Add(MeshKind.Square, Piece(middle - uz * (hz - w / 2f), ux * (2f * hx), uz * w), line);
            queue.Add(MeshKind.Square, Piece(middle + ux * (hx - w / 2f), ux * w, uz * (2f * hz - 2f * w)), line);
            queue.Add(MeshKind.Square, Piece(middle - ux * (hx - w / 2f), ux * w, uz * (2f * hz - 2f * w)), line);
        }
        if (PictureOf(marking.kind) is { } picture)
        {
            var size = MathF.Min(MathF.Min(hx, hz) * 1.1f, 1.1f);
            queue.Add(MeshKind.Square, Piece(middle, ux * size, uz * size), Colors.WithAlpha(Color.White, (170f + 85f * glow) / 255f), picture: picture);
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>A unit square laid level with its sides along <paramref name="x"/> and <paramref name="z"/>.</summary>
    private static Matrix4x4 Piece(Vector3 at, Vector3 x, Vector3 z) => new(
        x.X, x.Y, x.Z, 0f,
        0f, 1f, 0f, 0f,
        z.X, z.Y, z.Z, 0f,
        at.X, at.Y, at.Z, 1f);
}
