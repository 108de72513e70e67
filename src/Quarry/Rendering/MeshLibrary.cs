using Raylib_cs;

namespace Quarry.Rendering;

/// <summary>Every generated mesh, built and uploaded once at start; draws look them up by shape.</summary>
public sealed class MeshLibrary : IDisposable
{
    public const int RockVariants = 6;

    private readonly Mesh[] _shapes;
    private readonly Mesh[] _rocks;

    private MeshLibrary(Mesh[] shapes, Mesh[] rocks)
    {
        _shapes = shapes;
        _rocks = rocks;
    }

    /// <summary>Needs an open window. <paramref name="seed"/> picks the rock shapes and ground shading.</summary>
    public static MeshLibrary Load(int seed)
    {
        var shapes = new Mesh[Enum.GetValues<MeshKind>().Length];
        foreach (var shape in Enum.GetValues<MeshKind>())
            if (shape != MeshKind.Rock) shapes[(int)shape] = GpuMesh.Upload(Shapes.Build(shape, seed));
        var rocks = new Mesh[RockVariants];
        for (var i = 0; i < rocks.Length; i++) rocks[i] = GpuMesh.Upload(Shapes.Build(MeshKind.Rock, seed * 7919 + i));
        return new MeshLibrary(shapes, rocks);
    }

    /// <summary>The mesh for a shape; <paramref name="variant"/> picks among the rocks and wraps around.</summary>
    public Mesh Get(MeshKind shape, int variant = 0) =>
        shape == MeshKind.Rock ? _rocks[(int)((uint)variant % RockVariants)] : _shapes[(int)shape];

    /// <summary>Looks a shape up by its name, ignoring case ("box", "Rock").</summary>
    public static bool TryParse(string name, out MeshKind shape) =>
        Enum.TryParse(name, ignoreCase: true, out shape) && Enum.IsDefined(shape);

    public void Dispose()
    {
        for (var i = 0; i < _shapes.Length; i++)
            if (i != (int)MeshKind.Rock) Raylib.UnloadMesh(_shapes[i]);
        foreach (var m in _rocks) Raylib.UnloadMesh(m);
    }
}
