using System.Numerics;
using Raylib_cs;

namespace Quarry.Rendering.Sprites;

/// <summary>
/// Draws a sprite's shapes in its own unit square (0..1, y down) mapped onto the screen. A sprite is
/// drawn twice with the same calls: first as a silhouette, every shape grown a little and in the
/// outline colour, then in its colours on top, which gives every picture a clean dark rim.
/// </summary>
internal struct SpritePen
{
    private const int RoundSegments = 10;

    private readonly Vector2 _origin;
    private readonly Vector2 _size;
    private readonly float _alpha;
    private float _grow;
    private Color _outline;

    public SpritePen(Vector2 origin, Vector2 size, float alpha)
    {
        _origin = origin;
        _size = size;
        _alpha = alpha;
        _grow = 0f;
        _outline = default;
    }

    /// <summary>The silhouette pass: shapes grow by <paramref name="grow"/> units and all take <paramref name="outline"/>.</summary>
    public void BeginOutline(float grow, Color outline)
    {
        _grow = grow;
        _outline = outline;
    }

    public void EndOutline() => _grow = 0f;

    public readonly bool Outlining => _grow > 0f;

    public readonly Vector2 At(float x, float y) => _origin + new Vector2(x, y) * _size;

    private readonly float Scale => MathF.Min(_size.X, _size.Y);

    private readonly Color Ink(Color c)
    {
        var source = Outlining ? _outline : c;
        return new Color(source.R, source.G, source.B, (byte)Math.Clamp((int)(source.A * _alpha), 0, 255));
    }

    public readonly void Circle(float x, float y, float r, Color c) =>
        Raylib.DrawCircleV(At(x, y), (r + _grow) * Scale, Ink(c));

    public readonly void Ellipse(float x, float y, float rx, float ry, Color c)
    {
        const int n = 28;
        Span<Vector2> points = stackalloc Vector2[n + 2];
        var centre = At(x, y);
        points[0] = centre;
        var radius = new Vector2((rx + _grow) * _size.X, (ry + _grow) * _size.Y);
        for (var i = 0; i <= n; i++)
        {
            // Screen y grows down, so turning the other way keeps the fan counter-clockwise on screen.
            var a = -MathF.Tau * i / n;
            points[i + 1] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        Fan(points, Ink(c));
    }

    /// <summary>A rounded box from its top-left corner; <paramref name="radius"/> in units, clamped to fit.</summary>
    public readonly void Box(float x, float y, float w, float h, float radius, Color c)
    {
        var g = _grow;
        var p = At(x - g, y - g);
        var s = new Vector2((w + 2 * g) * _size.X, (h + 2 * g) * _size.Y);
        var rect = new Rectangle(p.X, p.Y, s.X, s.Y);
        var shorter = MathF.Min(s.X, s.Y);
        var roundness = shorter <= 0 ? 0f : Math.Clamp(2f * (radius + g) * Scale / shorter, 0f, 1f);
        Raylib.DrawRectangleRounded(rect, roundness, RoundSegments, Ink(c));
    }

    /// <summary>A thick line with round ends.</summary>
    public readonly void Stroke(float ax, float ay, float bx, float by, float thick, Color c)
    {
        var a = At(ax, ay);
        var b = At(bx, by);
        var t = (thick + 2 * _grow) * Scale;
        var ink = Ink(c);
        Raylib.DrawLineEx(a, b, t, ink);
        Raylib.DrawCircleV(a, t / 2f, ink);
        Raylib.DrawCircleV(b, t / 2f, ink);
    }

    /// <summary>Part of a ring; angles in degrees, 0 pointing right and turning clockwise on screen.</summary>
    public readonly void Arc(float x, float y, float r, float thick, float from, float to, Color c)
    {
        var half = thick / 2f + _grow;
        var centre = At(x, y);
        var ink = Ink(c);
        Raylib.DrawRing(centre, (r - half) * Scale, (r + half) * Scale, from, to, 24, ink);
        // Round the two ends so arcs read as strokes, not cut bands.
        Raylib.DrawCircleV(centre + Polar(from, r * Scale), half * Scale, ink);
        Raylib.DrawCircleV(centre + Polar(to, r * Scale), half * Scale, ink);
    }

    /// <summary>A filled slice of a circle, angles as for <see cref="Arc"/>.</summary>
    public readonly void Slice(float x, float y, float r, float from, float to, Color c) =>
        Raylib.DrawCircleSector(At(x, y), (r + _grow) * Scale, from, to, 24, Ink(c));

    /// <summary>A triangle given in any order; it grows away from its middle in the outline pass.</summary>
    public readonly void Triangle(float ax, float ay, float bx, float by, float cx, float cy, Color c)
    {
        var a = new Vector2(ax, ay);
        var b = new Vector2(bx, by);
        var d = new Vector2(cx, cy);
        if (_grow > 0f)
        {
            var mid = (a + b + d) / 3f;
            a = Grown(a, mid);
            b = Grown(b, mid);
            d = Grown(d, mid);
        }
        var pa = At(a.X, a.Y);
        var pb = At(b.X, b.Y);
        var pc = At(d.X, d.Y);
        // raylib fills counter-clockwise triangles only (as seen on screen).
        var cross = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
        if (cross > 0) (pb, pc) = (pc, pb);
        Raylib.DrawTriangle(pa, pb, pc, Ink(c));
    }

    /// <summary>A star of <paramref name="points"/> tips around (x, y).</summary>
    public readonly void Star(float x, float y, float outer, float inner, int points, Color c)
    {
        Span<Vector2> fan = stackalloc Vector2[2 * 12 + 2];
        points = Math.Clamp(points, 3, 12);
        var centre = At(x, y);
        fan[0] = centre;
        var count = 2 * points;
        for (var i = 0; i <= count; i++)
        {
            var r = (i % 2 == 0 ? outer : inner) + _grow;
            var a = -MathF.PI / 2f - MathF.Tau * i / count;
            fan[i + 1] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * Scale;
        }
        Fan(fan[..(count + 2)], Ink(c));
    }

    private readonly Vector2 Grown(Vector2 p, Vector2 mid)
    {
        var away = p - mid;
        var length = away.Length();
        return length < 1e-6f ? p : p + away / length * (_grow * 1.6f);
    }

    private static Vector2 Polar(float degrees, float r)
    {
        var a = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
    }

    private static unsafe void Fan(Span<Vector2> points, Color c)
    {
        fixed (Vector2* p = points) Raylib.DrawTriangleFan(p, points.Length, c);
    }
}
