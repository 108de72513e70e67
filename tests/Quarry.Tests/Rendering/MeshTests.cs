/*
 * Checks the geometry of the built-in shapes and of the seeded rock: winding, normals, size,
 * closed edges, the shadow disc's fade and the welding into an indexed mesh. Shapes.Build gives a
 * triangle soup in which vertices 3t to 3t + 2 make triangle t, and Corner and Normal read its
 * flat arrays. Winding is judged in render space, after the x mirror, while the normals are judged
 * in game space.
 */
using System.Numerics;
using Quarry.Rendering;

namespace Quarry.Tests.Rendering;

public sealed class MeshTests
{
    /// <summary>
    /// Three floats a vertex: vertex 2 is read from places 6, 7 and 8.
    /// </summary>
    private static Vector3 Corner(MeshData m, int vertex) =>
        new(m.Positions[vertex * 3], m.Positions[vertex * 3 + 1], m.Positions[vertex * 3 + 2]);

    private static Vector3 Normal(MeshData m, int vertex) =>
        new(m.Normals[vertex * 3], m.Normals[vertex * 3 + 1], m.Normals[vertex * 3 + 2]);

    /// <summary>
    /// Takes in new mesh kinds by itself, since it lists the enum's values. The rock comes with two
    /// further seeds because its form depends on the seed.
    /// </summary>
    public static TheoryData<MeshKind, int> AllShapes()
    {
        var data = new TheoryData<MeshKind, int>();
        foreach (var shape in Enum.GetValues<MeshKind>()) data.Add(shape, 1);
        data.Add(MeshKind.Rock, 2);
        data.Add(MeshKind.Rock, 12345);
        return data;
    }

    /// <summary>
    /// OpenGL keeps faces that wind counter-clockwise on screen, which for a right-handed view
    /// means (b − a) × (c − a) points at the viewer. After the x mirror into render space every
    /// face must wind that way seen from outside, or the back-face cull eats it.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllShapes))]
    public void Every_face_is_front_facing_from_outside_after_the_mirror(MeshKind shape, int seed)
    {
        var mesh = Shapes.Build(shape, seed);
        // For a level sheet centred on the origin, the direction from the origin to a face runs
        // along the sheet and cannot tell its sides apart, so straight up stands for outside.
        var flat = shape is MeshKind.Plane or MeshKind.Disc or MeshKind.Square;

        // Without this an empty mesh would pass, as the loop would have nothing to check.
        Assert.True(mesh.TriangleCount > 0);
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var a = RenderSpace.FromWorld(Corner(mesh, t * 3));
            var b = RenderSpace.FromWorld(Corner(mesh, t * 3 + 1));
            var c = RenderSpace.FromWorld(Corner(mesh, t * 3 + 2));
            var front = Vector3.Cross(b - a, c - a);
            // A two-sided sheet's faces point the way their stored normal says.
            var outside = shape == MeshKind.Quad ? RenderSpace.DirectionFromWorld(Normal(mesh, t * 3))
                : flat ? Vector3.UnitY : (a + b + c) / 3f;
            // For the solid shapes, centred on the origin, the face's middle serves as the outward
            // direction. The strict comparison also fails a triangle with no area, whose cross
            // product is zero.
            Assert.True(Vector3.Dot(front, outside) > 0, $"{shape} face {t} faces inwards");
        }
    }

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void Normals_are_unit_and_on_the_faces_side(MeshKind shape, int seed)
    {
        var mesh = Shapes.Build(shape, seed);

        for (var v = 0; v < mesh.VertexCount; v++)
        {
            var n = Normal(mesh, v);
            Assert.Equal(1f, n.Length(), 3);
            // Integer division finds the triangle's first corner: vertex 7 gives 7 / 3 * 3 = 6.
            var t = v / 3 * 3;
            // Face normal in game space: the builder stored (a, c, b), so undo that here.
            var face = Vector3.Cross(Corner(mesh, t + 2) - Corner(mesh, t), Corner(mesh, t + 1) - Corner(mesh, t));
            // Only the side is checked, not the exact direction, because a smooth shape's normals
            // lean away from the flat face.
            Assert.True(Vector3.Dot(face, n) > 0, $"{shape} vertex {v} normal points into the surface");
        }
    }

    [Theory]
    [InlineData(MeshKind.Box, 1f, 1f, 1f)]
    [InlineData(MeshKind.Sphere, 1f, 1f, 1f)]
    [InlineData(MeshKind.Capsule, 1f, 2f, 1f)]
    [InlineData(MeshKind.Cylinder, 1f, 2f, 1f)]
    [InlineData(MeshKind.Cone, 1f, 1f, 1f)]
    [InlineData(MeshKind.Plane, 1f, 0f, 1f)]
    [InlineData(MeshKind.Square, 1f, 0f, 1f)]
    [InlineData(MeshKind.Quad, 1f, 1f, 0f)]
    public void Primitives_have_the_documented_size_and_are_centred(MeshKind shape, float x, float y, float z)
    {
        var mesh = Shapes.Build(shape);
        // Starting from the opposite extremes lets the first corner replace both bounds.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var v = 0; v < mesh.VertexCount; v++)
        {
            min = Vector3.Min(min, Corner(mesh, v));
            max = Vector3.Max(max, Corner(mesh, v));
        }

        // Round shapes are polygons inside their circle, so they fall a little short across.
        var size = max - min;
        Assert.InRange(size.X, x * 0.97f, x + 1e-4f);
        // A height of 2 may measure from 1.94 to 2.0001, while a height of 0 leaves only 0 to
        // 0.0001, so a flat shape has to be truly flat.
        Assert.InRange(size.Y, y * 0.97f, y + 1e-4f);
        Assert.InRange(size.Z, z * 0.97f, z + 1e-4f);
        // Compared to one decimal, so the middle may be off by about 0.05, which leaves room for
        // polygons that are not symmetric across.
        Assert.Equal(0f, ((min + max) / 2).Length(), 1);
    }

    [Fact]
    public void A_rock_is_the_same_for_the_same_seed_and_differs_for_another()
    {
        var a = RockMesh.Build(7);
        var b = RockMesh.Build(7);
        var c = RockMesh.Build(8);

        // The arrays are compared element by element, so two separate builds must agree in every
        // number.
        Assert.Equal(a.Positions, b.Positions);
        Assert.Equal(a.Colors, b.Colors);
        Assert.NotEqual(a.Positions, c.Positions);
    }

    [Fact]
    public void A_rock_is_closed_and_flat_shaded()
    {
        var rock = RockMesh.Build(3);
        // Counts how many triangles use an edge, keyed by the positions of its ends because the
        // soup has no shared indices. Neighbouring triangles must therefore hold exactly equal
        // coordinates.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (var t = 0; t < rock.TriangleCount; t++)
        {
            for (var e = 0; e < 3; e++)
            {
                var p = Corner(rock, t * 3 + e);
                // The remainder closes the triangle: the third edge runs from corner 2 back to
                // corner 0.
                var q = Corner(rock, t * 3 + (e + 1) % 3);
                // Neighbours run along a shared edge in opposite directions. Putting the smaller
                // end first, by X, then Y, then Z, gives both the same key.
                var key = p.X < q.X || (p.X == q.X && (p.Y < q.Y || (p.Y == q.Y && p.Z < q.Z))) ? (p, q) : (q, p);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
            // One normal for the whole triangle is what makes the shading flat.
            Assert.Equal(Normal(rock, t * 3), Normal(rock, t * 3 + 1));
            Assert.Equal(Normal(rock, t * 3), Normal(rock, t * 3 + 2));
        }

        Assert.Equal(80, rock.TriangleCount);
        // A count of 1 would be a hole and 3 an extra face. With 80 triangles, the 240 sides pair
        // up into 120 edges.
        Assert.All(edges.Values, count => Assert.Equal(2, count));
    }

    [Fact]
    public void The_shadow_disc_is_solid_in_the_middle_and_clear_at_the_rim()
    {
        var disc = Shapes.Disc();
        for (var v = 0; v < disc.VertexCount; v++)
        {
            // The disc lies level, so its radius comes from X and Z; alpha is the last of four
            // colour values a vertex.
            var r = new Vector2(disc.Positions[v * 3], disc.Positions[v * 3 + 2]).Length();
            var alpha = disc.Colors[v * 4 + 3];
            if (r < 1e-4f) Assert.Equal(255, alpha);
            if (r > 0.499f) Assert.Equal(0, alpha);
        }
    }

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void Welding_keeps_every_corner_of_every_triangle(MeshKind shape, int seed)
    {
        var soup = Shapes.Build(shape, seed);
        var welded = IndexedMesh.Weld(soup);

        Assert.Equal(soup.TriangleCount, welded.TriangleCount);
        for (var v = 0; v < soup.VertexCount; v++)
        {
            // The index list keeps the soup's order, so entry v must lead to a vertex with the
            // same data as soup corner v.
            int i = welded.Indices[v];
            Assert.Equal(soup.Positions.AsSpan(v * 3, 3), welded.Positions.AsSpan(i * 3, 3));
            Assert.Equal(soup.Normals.AsSpan(v * 3, 3), welded.Normals.AsSpan(i * 3, 3));
            Assert.Equal(soup.Colors.AsSpan(v * 4, 4), welded.Colors.AsSpan(i * 4, 4));
            Assert.Equal(soup.TexCoords.AsSpan(v * 2, 2), welded.TexCoords.AsSpan(i * 2, 2));
        }
    }

    [Theory]
    [InlineData(MeshKind.Sphere, 4)]  // smooth: each corner is shared by several triangles
    [InlineData(MeshKind.Capsule, 4)]
    [InlineData(MeshKind.Box, 1.5)]   // faceted: a corner is shared only within its face
    public void Welding_shares_corners_that_agree_in_everything(MeshKind shape, double atLeast)
    {
        var soup = Shapes.Build(shape);
        var welded = IndexedMesh.Weld(soup);

        Assert.True(soup.VertexCount >= atLeast * welded.VertexCount, $"{soup.VertexCount} corners welded into {welded.VertexCount}");
        // Three faces meet at each of a box's 8 corners, and their normals differ, so 8 × 3 = 24
        // vertices remain. Twelve triangles have 36 corners, which is the ratio of 1.5 asked for
        // above.
        if (shape == MeshKind.Box) Assert.Equal(24, welded.VertexCount);
    }
}
