using System.Numerics;
using Quarry.Engine;
using Raylib_cs;

namespace Quarry.Rendering;

/// <summary>
/// Lays each line on the ground as a flat ribbon of its width and colour. A dashed line's dashes
/// travel from its first point towards its last, so a guide line seems to lead the way.
/// Call inside the 3D pass, with the height that clears the ground's layers and the shadows;
/// draws in raylib's batch with its plain shader.
/// </summary>
public static class RibbonPainter
{
    /// <summary>How fast dashes travel along the line, in metres a second.</summary>
    public const float DashSpeed = 1.4f;

    public static void Draw(ReadOnlySpan<LineRenderer> lines, double time, float lift)
    {
        if (lines.Length == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        foreach (var line in lines) DrawLine(line, time, lift);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawLine(LineRenderer line, double time, float lift)
    {
        var c = Colors.From(line.Color);
        if (c.A == 0 || line.Width <= 0f) return;
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0f, 1f, 0f);
        var points = line.Points;
        var half = line.Width * 0.5f;
        var dash = MathF.Max(line.DashLength, 0.05f);
        var period = 2f * dash;
        var shift = line.Dashed ? (float)(time * DashSpeed % period) : 0f;
        var travelled = 0f;
        for (var i = 0; i + 1 < points.Count; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            var flat = new Vector3(b.X - a.X, 0f, b.Z - a.Z);
            var length = flat.Length();
            if (length < 1e-4f) continue;
            var along = flat / length;
            var side = new Vector3(-along.Z, 0f, along.X) * half;
            if (!line.Dashed)
            {
                // Each piece runs half a width past its ends, so the bends close up.
                Piece(a - along * half, b + along * half, side, lift);
                continue;
            }
            // Dashes sit at [k·period + shift, … + dash] along the whole line.
            var k = MathF.Floor((travelled - shift) / period);
            for (var start = k * period + shift; start < travelled + length; start += period)
            {
                var from = MathF.Max(start, travelled) - travelled;
                var to = MathF.Min(start + dash, travelled + length) - travelled;
                if (to > from) Piece(Vector3.Lerp(a, b, from / length), Vector3.Lerp(a, b, to / length), side, lift);
            }
            travelled += length;
        }
    }

    private static void Piece(Vector3 from, Vector3 to, Vector3 side, float lift)
    {
        Vertex(from - side, lift);
        Vertex(to - side, lift);
        Vertex(to + side, lift);
        Vertex(from + side, lift);
    }

    /// <summary>Lines lie on the ground whatever height their points were given at.</summary>
    private static void Vertex(Vector3 world, float lift)
    {
        var r = RenderSpace.FromWorld(world);
        Rlgl.Vertex3f(r.X, lift, r.Z);
    }
}
