using System.Numerics;
using Raylib_cs;

namespace Quarry.Rendering;

/// <summary>
/// Builds the low-poly primitives. Colours are white (or near white) so a draw's tint decides
/// the colour; faces that should read as facets get a slightly different shade each.
/// </summary>
public static class Shapes
{
    private const float R = 0.5f;

    public static MeshData Build(MeshKind shape, int seed = 1) => shape switch
    {
        MeshKind.Box => Box(),
        MeshKind.Sphere => Sphere(),
        MeshKind.Capsule => Capsule(),
        MeshKind.Cylinder => Cylinder(),
        MeshKind.Cone => Cone(),
        MeshKind.Plane => Plane(16, seed),
        MeshKind.Rock => RockMesh.Build(seed),
        MeshKind.Disc => Disc(),
        MeshKind.Quad => Quad(),
        MeshKind.Square => Square(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, null),
    };

    public static MeshData Box()
    {
        var b = new MeshBuilder();
        // Each face from its outward normal and the picture's right and up as seen from outside
        // (up × right = normal), so a picture on a side stands upright and one on top reads from behind.
        BoxFace(b, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        BoxFace(b, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        BoxFace(b, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        BoxFace(b, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        BoxFace(b, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        BoxFace(b, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        return b.Build();
    }

    private static void BoxFace(MeshBuilder b, Vector3 n, Vector3 right, Vector3 up)
    {
        var c = n * R;
        right *= R;
        up *= R;
        b.PictureQuad(c - right + up, c + right + up, c + right - up, c - right - up, Color.White);
    }

    /// <summary>An upright 1 × 1 square facing −z (towards a camera behind it), seen from both sides.</summary>
    public static MeshData Quad()
    {
        var b = new MeshBuilder();
        Vector3 tl = new(-R, R, 0), tr = new(R, R, 0), br = new(R, -R, 0), bl = new(-R, -R, 0);
        b.PictureQuad(tl, tr, br, bl, Color.White);
        // The back shows the picture mirrored, as a sheet of paper would.
        b.PictureQuad(tr, tl, bl, br, Color.White);
        return b.Build();
    }

    /// <summary>A flat 1 × 1 square on y = 0 facing up, one even shade, the picture's top towards +z.</summary>
    public static MeshData Square()
    {
        var b = new MeshBuilder();
        b.PictureQuad(new Vector3(-R, 0, R), new Vector3(R, 0, R), new Vector3(R, 0, -R), new Vector3(-R, 0, -R), Color.White);
        return b.Build();
    }

    public static MeshData Sphere(int segments = 18, int rings = 12)
    {
        var profile = new List<(float Radius, float Y, Vector2 Normal)>();
        for (var i = 0; i <= rings; i++)
        {
            var lat = MathF.PI / 2 - MathF.PI * i / rings;
            var n = new Vector2(MathF.Cos(lat), MathF.Sin(lat));
            profile.Add((R * n.X, R * n.Y, n));
        }
        return Lathe(profile, segments);
    }

    /// <summary>Two half spheres joined by a straight band; the normals stay smooth across the seam.</summary>
    public static MeshData Capsule(int segments = 18, int capRings = 6)
    {
        var profile = new List<(float Radius, float Y, Vector2 Normal)>();
        for (var i = 0; i <= capRings; i++)
        {
            var lat = MathF.PI / 2 * (1 - (float)i / capRings);
            var n = new Vector2(MathF.Cos(lat), MathF.Sin(lat));
            profile.Add((R * n.X, 0.5f + R * n.Y, n));
        }
        for (var i = 0; i <= capRings; i++)
        {
            var lat = -MathF.PI / 2 * i / capRings;
            var n = new Vector2(MathF.Cos(lat), MathF.Sin(lat));
            profile.Add((R * n.X, -0.5f + R * n.Y, n));
        }
        return Lathe(profile, segments);
    }

    /// <summary>A smooth surface of revolution from a top-to-bottom profile of (radius, height, normal in the r-y plane).</summary>
    private static MeshData Lathe(List<(float Radius, float Y, Vector2 Normal)> profile, int segments)
    {
        var b = new MeshBuilder();
        for (var i = 0; i + 1 < profile.Count; i++)
        {
            var top = profile[i];
            var bottom = profile[i + 1];
            for (var j = 0; j < segments; j++)
            {
                var t0 = MathF.Tau * j / segments;
                var t1 = MathF.Tau * (j + 1) / segments;
                var a = Around(top.Radius, top.Y, t0);
                var d = Around(top.Radius, top.Y, t1);
                var bb = Around(bottom.Radius, bottom.Y, t0);
                var c = Around(bottom.Radius, bottom.Y, t1);
                var na = AroundNormal(top.Normal, t0);
                var nd = AroundNormal(top.Normal, t1);
                var nb = AroundNormal(bottom.Normal, t0);
                var nc = AroundNormal(bottom.Normal, t1);
                // At a pole one half of the quad has no area; leave it out.
                if (top.Radius > 1e-6f) b.Triangle(a, d, c, na, nd, nc, Color.White);
                if (bottom.Radius > 1e-6f) b.Triangle(a, c, bb, na, nc, nb, Color.White);
            }
        }
        return b.Build();
    }

    public static MeshData Cylinder(int segments = 14)
    {
        var b = new MeshBuilder();
        var top = new Vector3(0, 1, 0);
        var bottom = new Vector3(0, -1, 0);
        for (var j = 0; j < segments; j++)
        {
            var t0 = MathF.Tau * j / segments;
            var t1 = MathF.Tau * (j + 1) / segments;
            var a = Around(R, 1, t0);
            var d = Around(R, 1, t1);
            var bb = Around(R, -1, t0);
            var c = Around(R, -1, t1);
            b.Quad(a, d, c, bb, Color.White);
            b.Face(top, d, a, Color.White);
            b.Face(bottom, bb, c, Color.White);
        }
        return b.Build();
    }

    public static MeshData Cone(int segments = 12)
    {
        var b = new MeshBuilder();
        var tip = new Vector3(0, 0.5f, 0);
        var centre = new Vector3(0, -0.5f, 0);
        for (var j = 0; j < segments; j++)
        {
            var p0 = Around(R, -0.5f, MathF.Tau * j / segments);
            var p1 = Around(R, -0.5f, MathF.Tau * (j + 1) / segments);
            b.Face(tip, p1, p0, Color.White);
            b.Face(centre, p0, p1, Color.White);
        }
        return b.Build();
    }

    /// <summary>Flat tiles whose two triangles each get their own faint shade, so a big ground reads as
    /// low-poly; one picture spans the whole plane, its top towards +z.</summary>
    public static MeshData Plane(int tiles, int seed)
    {
        var chance = new Engine.Chance(seed);
        var b = new MeshBuilder();
        var step = 1f / tiles;
        for (var i = 0; i < tiles; i++)
            for (var k = 0; k < tiles; k++)
            {
                var x0 = -R + i * step;
                var z0 = -R + k * step;
                var uv0 = new Vector2(i * step, 1f - (k + 1) * step);
                var uv1 = new Vector2((i + 1) * step, 1f - k * step);
                b.PictureQuad(
                    new Vector3(x0, 0, z0 + step), new Vector3(x0 + step, 0, z0 + step),
                    new Vector3(x0 + step, 0, z0), new Vector3(x0, 0, z0),
                    uv0, uv1, Shade(chance, 0.93f, 1f), Shade(chance, 0.93f, 1f));
            }
        return b.Build();
    }

    /// <summary>Opaque in the middle, clear at the rim; the draw's tint sets colour and strength.</summary>
    public static MeshData Disc(int segments = 28)
    {
        var b = new MeshBuilder();
        var up = Vector3.UnitY;
        var centre = Vector3.Zero;
        var solid = new Color(255, 255, 255, 255);
        var mid = new Color(255, 255, 255, 210);
        var clear = new Color(255, 255, 255, 0);
        const float inner = 0.55f * R;
        for (var j = 0; j < segments; j++)
        {
            var t0 = MathF.Tau * j / segments;
            var t1 = MathF.Tau * (j + 1) / segments;
            var i0 = Around(inner, 0, t0);
            var i1 = Around(inner, 0, t1);
            var o0 = Around(R, 0, t0);
            var o1 = Around(R, 0, t1);
            b.Triangle(centre, i1, i0, up, up, up, solid, mid, mid);
            b.Triangle(i0, i1, o1, up, up, up, mid, mid, clear);
            b.Triangle(i0, o1, o0, up, up, up, mid, clear, clear);
        }
        return b.Build();
    }

    internal static Color Shade(Engine.Chance chance, float min, float max)
    {
        var v = (byte)Math.Clamp((int)MathF.Round(255 * chance.Range(min, max)), 0, 255);
        return new Color(v, v, v, (byte)255);
    }

    private static Vector3 Around(float radius, float y, float angle) =>
        new(radius * MathF.Cos(angle), y, radius * MathF.Sin(angle));

    private static Vector3 AroundNormal(Vector2 rn, float angle) =>
        Vector3.Normalize(new Vector3(rn.X * MathF.Cos(angle), rn.Y, rn.X * MathF.Sin(angle)));
}
