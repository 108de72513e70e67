using Raylib_cs;

namespace Quarry.Rendering;

/// <summary>Every generated mesh, built and uploaded once at start; draws look them up by shape.</summary>
public sealed class MeshLibrary : IDisposable
{
    public const int RockVariants = 6;

    /// <summary>Tiles along each side of the plane variants: the meadow gets many broad facets, a
    /// path or a pad a few, so small planes neither cost nor shimmer like big ones.</summary>
    private static readonly int[] PlaneTiles = [16, 6, 2];

    private readonly Mesh[] _shapes;
    private readonly Mesh[] _rocks;
    private readonly Mesh[] _planes;
    private readonly float[] _radii;

    private MeshLibrary(Mesh[] shapes, Mesh[] rocks, Mesh[] planes, float[] radii)
    {
        _shapes = shapes;
        _rocks = rocks;
        _planes = planes;
        _radii = radii;
    }

    /// <summary>The plane variant for a plane this many metres across.</summary>
    public static int PlaneVariantFor(float metres) => metres > 40f ? 0 : metres > 8f ? 1 : 2;

    /// <summary>Needs an open window. <paramref name="seed"/> picks the rock shapes and ground shading.</summary>
    public static MeshLibrary Load(int seed) => Load(Design(seed));

    /// <summary>Uploads meshes worked out ahead; needs an open window.</summary>
    public static MeshLibrary Load(Designs designs)
    {
        var radii = new float[Enum.GetValues<MeshKind>().Length];
        Mesh Upload(MeshKind shape, MeshData data)
        {
            radii[(int)shape] = MathF.Max(radii[(int)shape], data.Radius());
            return GpuMesh.Upload(data);
        }
        var shapes = new Mesh[radii.Length];
        foreach (var shape in Enum.GetValues<MeshKind>())
            if (designs.Shapes[(int)shape] is { } data) shapes[(int)shape] = Upload(shape, data);
        var rocks = Array.ConvertAll(designs.Rocks, data => Upload(MeshKind.Rock, data));
        var planes = Array.ConvertAll(designs.Planes, data => Upload(MeshKind.Plane, data));
        return new MeshLibrary(shapes, rocks, planes, radii);
    }

    /// <summary>Every mesh's triangles, before upload: worked out without a window, so another
    /// thread can do it while the window opens.</summary>
    public static Designs Design(int seed)
    {
        var shapes = new MeshData?[Enum.GetValues<MeshKind>().Length];
        foreach (var shape in Enum.GetValues<MeshKind>())
            if (shape is not (MeshKind.Rock or MeshKind.Plane)) shapes[(int)shape] = Shapes.Build(shape, seed);
        var rocks = new MeshData[RockVariants];
        for (var i = 0; i < rocks.Length; i++) rocks[i] = Shapes.Build(MeshKind.Rock, seed * 7919 + i);
        var planes = new MeshData[PlaneTiles.Length];
        for (var i = 0; i < planes.Length; i++) planes[i] = Shapes.Plane(PlaneTiles[i], seed + i);
        return new Designs(shapes, rocks, planes);
    }

    /// <summary>The meshes' triangles by shape (null for the rock and the plane), the rock variants and the plane variants.</summary>
    public sealed record Designs(MeshData?[] Shapes, MeshData[] Rocks, MeshData[] Planes);

    /// <summary>The mesh for a shape; <paramref name="variant"/> picks among the rocks and the planes and wraps around.</summary>
    public Mesh Get(MeshKind shape, int variant = 0) => shape switch
    {
        MeshKind.Rock => _rocks[(int)((uint)variant % RockVariants)],
        MeshKind.Plane => _planes[(int)((uint)variant % (uint)PlaneTiles.Length)],
        _ => _shapes[(int)shape],
    };

    /// <summary>How far from its origin any variant of the shape reaches, for culling.</summary>
    public float Radius(MeshKind shape) => _radii[(int)shape];

    /// <summary>Looks a shape up by its name, ignoring case ("box", "Rock").</summary>
    public static bool TryParse(string name, out MeshKind shape) =>
        Enum.TryParse(name, ignoreCase: true, out shape) && Enum.IsDefined(shape);

    public void Dispose()
    {
        for (var i = 0; i < _shapes.Length; i++)
            if (i is not ((int)MeshKind.Rock or (int)MeshKind.Plane)) Raylib.UnloadMesh(_shapes[i]);
        foreach (var m in _rocks) Raylib.UnloadMesh(m);
        foreach (var m in _planes) Raylib.UnloadMesh(m);
    }
}
