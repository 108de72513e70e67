using System.Numerics;
using Quarry.Engine;
using Raylib_cs;

namespace Quarry.Rendering;

/// <summary>
/// A boulder: an icosphere split once (80 faces), each corner pushed in or out by a seeded
/// amount, a little squat, flat shaded with a shade per face. Shared corners move together,
/// so the surface stays closed.
/// </summary>
public static class RockMesh
{
    private const float Radius = 0.5f;

    public static MeshData Build(int seed)
    {
        var chance = new Chance(seed);
        var (corners, faces) = Icosphere();
        var shaped = new Vector3[corners.Count];
        for (var i = 0; i < corners.Count; i++)
        {
            var c = corners[i];
            var push = chance.Range(0.78f, 1.12f);
            // Squat, with a flatter underside so it sits on the ground.
            var y = c.Y < 0 ? c.Y * 0.6f : c.Y * 0.82f;
            shaped[i] = new Vector3(c.X, y, c.Z) * (Radius * push);
        }
        var b = new MeshBuilder();
        foreach (var (i, j, k) in faces)
            b.Face(shaped[i], shaped[j], shaped[k], Shapes.Shade(chance, 0.84f, 1f));
        return b.Build();
    }

    /// <summary>Unit icosphere, one split; every face wound so (b − a) × (c − a) points outwards.</summary>
    private static (List<Vector3> Corners, List<(int, int, int)> Faces) Icosphere()
    {
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        var corners = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (var i = 0; i < corners.Count; i++) corners[i] = Vector3.Normalize(corners[i]);
        var faces = new List<(int, int, int)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11),
            (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9),
            (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        var midpoints = new Dictionary<(int, int), int>();
        var split = new List<(int, int, int)>();
        foreach (var (a, b, c) in faces)
        {
            var ab = Midpoint(corners, midpoints, a, b);
            var bc = Midpoint(corners, midpoints, b, c);
            var ca = Midpoint(corners, midpoints, c, a);
            split.Add((a, ab, ca));
            split.Add((b, bc, ab));
            split.Add((c, ca, bc));
            split.Add((ab, bc, ca));
        }
        for (var f = 0; f < split.Count; f++)
        {
            var (a, b, c) = split[f];
            var n = Vector3.Cross(corners[b] - corners[a], corners[c] - corners[a]);
            if (Vector3.Dot(n, corners[a] + corners[b] + corners[c]) < 0) split[f] = (a, c, b);
        }
        return (corners, split);
    }

    private static int Midpoint(List<Vector3> corners, Dictionary<(int, int), int> cache, int a, int b)
    {
        var key = a < b ? (a, b) : (b, a);
        if (cache.TryGetValue(key, out var index)) return index;
        corners.Add(Vector3.Normalize((corners[a] + corners[b]) * 0.5f));
        cache[key] = corners.Count - 1;
        return corners.Count - 1;
    }
}
