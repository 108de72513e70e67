/*
 * Checks Contacts.Overlap on pairs of spheres, capsules and boxes whose answers can be worked out
 * by hand. Two tables hold the pairs by name: touching shapes with their expected normal and
 * depth, and shapes a little way apart. Touching and Apart hand only the names to the theories,
 * which look the shapes up again and use the name in failure messages. No world or step is
 * involved, since the shapes are built directly in world space.
 */
using System.Numerics;
using Quarry.Engine;

namespace Quarry.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// Must stay above the two tables: static initialisers run in textual order, so a table built
    /// before this field would read a default quaternion instead of the turn.
    /// </summary>
    private static readonly Quaternion Yaw45 = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);

    private static WorldShape Sphere(float x, float y, float z, float r) => WorldShape.Round(new(x, y, z), Vector3.Zero, r);
    /// <summary>
    /// halfCore runs from the centre to one end of the core segment, and r reaches beyond it. A
    /// centre at y = 1 with a half core of 0.5 and r = 0.5 spans y = 0 to 2; a zero half core makes
    /// a sphere.
    /// </summary>
    private static WorldShape Capsule(Vector3 centre, Vector3 halfCore, float r) => WorldShape.Round(centre, halfCore, r);
    /// <summary>
    /// Takes half extents, so Vector3.One makes a cube two units wide; a null rotation leaves it
    /// unturned.
    /// </summary>
    private static WorldShape Box(Vector3 centre, Vector3 half, Quaternion? rotation = null) =>
        WorldShape.Box(centre, rotation ?? Quaternion.Identity, half);

    // Normal points from the first shape to the second.
    private static readonly Dictionary<string, (WorldShape A, WorldShape B, Vector3 Normal, float Depth)> TouchingCases = new()
    {
        ["spheres"] = (Sphere(0, 0, 0, 1), Sphere(1.5f, 0, 0, 1), Vector3.UnitX, 0.5f),
        ["sphere on box face"] = (Box(Vector3.Zero, new(1, 0.5f, 1)), Sphere(0, 0.9f, 0, 0.5f), Vector3.UnitY, 0.1f),
        ["sphere first, box second"] = (Sphere(0, 0.9f, 0, 0.5f), Box(Vector3.Zero, new(1, 0.5f, 1)), -Vector3.UnitY, 0.1f),
        ["sphere on box edge"] = (Box(Vector3.Zero, Vector3.One), Sphere(1.3f, 1.3f, 0, 0.5f), Vector3.Normalize(new(1, 1, 0)), 0.5f - MathF.Sqrt(0.18f)),
        ["sphere centre inside box"] = (Box(Vector3.Zero, Vector3.One), Sphere(0.8f, 0, 0, 0.5f), Vector3.UnitX, 0.7f),
        ["capsule standing in floor"] = (Box(new(0, -0.4f, 0), new(5, 0.5f, 5)), Capsule(new(0, 1, 0), new(0, 0.5f, 0), 0.5f), Vector3.UnitY, 0.1f),
        ["capsule core inside flat box"] = (Box(Vector3.Zero, new(2, 0.5f, 2)), Capsule(new(0, 0.3f, 0), new(0.5f, 0, 0), 0.3f), Vector3.UnitY, 0.5f),
        ["sphere on lying capsule"] = (Capsule(Vector3.Zero, new(1, 0, 0), 0.5f), Sphere(0.3f, 0.8f, 0, 0.5f), Vector3.UnitY, 0.2f),
        ["crossed capsules"] = (Capsule(Vector3.Zero, new(1, 0, 0), 0.5f), Capsule(new(0, 0.9f, 0), new(0, 0, 1), 0.5f), Vector3.UnitY, 0.1f),
        ["boxes side by side"] = (Box(Vector3.Zero, Vector3.One), Box(new(1.8f, 0, 0), Vector3.One), Vector3.UnitX, 0.2f),
        ["box turned 45 degrees"] = (Box(Vector3.Zero, Vector3.One), Box(new(2.2f, 0, 0), Vector3.One, Yaw45), Vector3.UnitX, 1 + MathF.Sqrt(2) - 2.2f),
        ["crossed box edges"] = (Box(Vector3.Zero, Vector3.One, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4)),
            Box(new(0, 2 * MathF.Sqrt(2) - 0.05f, 0), Vector3.One, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4)), Vector3.UnitY, 0.05f),
        ["box stacked on turned box"] = (Box(Vector3.Zero, Vector3.One, Yaw45), Box(new(0.3f, 1.9f, 0), new(0.5f, 1, 0.5f)), Vector3.UnitY, 0.1f),
    };

    public static TheoryData<string> Touching => new(TouchingCases.Keys);
    public static TheoryData<string> Apart => new(ApartCases.Keys);

    [Theory]
    [MemberData(nameof(Touching))]
    public void Overlapping_shapes_give_the_shortest_way_apart(string name)
    {
        var (a, b, normal, depth) = TouchingCases[name];
        Assert.True(Contacts.Overlap(a, b, out var n, out var d), name);
        // Depth is the travel needed to part the shapes. A sphere centre at x = 0.8 inside a box
        // ending at 1 needs 0.2 to reach the face plus its radius 0.5, so 0.7.
        Assert.Equal(depth, d, 4);
        // A normal pointing the wrong way lies 2 away from the expected one, so this also checks
        // the order of the shapes.
        Assert.True(Vector3.Distance(normal, n) < 1e-4f, $"{name}: normal {n}");
    }

    /// <summary>
    /// The gaps are narrow on purpose of the check: the sphere at (1.4, 1.4) is 0.4 past the box on
    /// both axes, less than its radius 0.5, yet the corner itself is 0.57 away.
    /// </summary>
    private static readonly Dictionary<string, (WorldShape A, WorldShape B)> ApartCases = new()
    {
        ["spheres"] = (Sphere(0, 0, 0, 1), Sphere(2.01f, 0, 0, 1)),
        ["sphere beyond box corner"] = (Box(Vector3.Zero, Vector3.One), Sphere(1.4f, 1.4f, 0, 0.5f)),
        ["capsule above floor"] = (Box(new(0, -0.5f, 0), new(5, 0.5f, 5)), Capsule(new(0, 1.01f, 0), new(0, 0.5f, 0), 0.5f)),
        ["parallel capsules"] = (Capsule(Vector3.Zero, new(1, 0, 0), 0.5f), Capsule(new(0, 0, 1.05f), new(1, 0, 0), 0.5f)),
        ["box beside turned box"] = (Box(Vector3.Zero, Vector3.One), Box(new(2.5f, 0, 0), Vector3.One, Yaw45)),
        // Face axes alone would call these touching; only an edge axis separates them.
        ["crossed box edges"] = (Box(Vector3.Zero, Vector3.One, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4)),
            Box(new(0, 2 * MathF.Sqrt(2) + 0.05f, 0), Vector3.One, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4))),
    };

    [Theory]
    [MemberData(nameof(Apart))]
    public void Separated_shapes_do_not_overlap(string name)
    {
        var (a, b) = ApartCases[name];
        Assert.False(Contacts.Overlap(a, b, out _, out _), name);
        // Swapping the arguments may flip a normal but must not change whether the shapes touch.
        Assert.False(Contacts.Overlap(b, a, out _, out _), name);
    }
}
