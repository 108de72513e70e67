using System.Numerics;
using Raylib_cs;

namespace Quarry.Rendering;

/// <summary>
/// Copies of the generated meshes gathered by mesh and drawn with one instanced call per mesh,
/// so the frame costs a handful of draw calls however many pieces the scene has. Each copy is
/// one matrix: its pose in render space with its tint packed in (see the lit vertex shader).
/// </summary>
public sealed unsafe class InstanceBatch : IMeshSink
{
    private const int Slots = (int)MeshKind.Square + 1 + MeshLibrary.RockVariants + PlaneSlots;
    private const int RockSlot = (int)MeshKind.Square + 1;
    private const int PlaneSlot = RockSlot + MeshLibrary.RockVariants;
    private const int PlaneSlots = 3;

    private readonly Matrix4x4[][] _copies = new Matrix4x4[Slots][];
    private readonly int[] _counts = new int[Slots];
    private readonly Matrix4x4[] _one = new Matrix4x4[1];

    public InstanceBatch()
    {
        // Room for a busy level from the start (boxes build most things), so a frame never grows them.
        for (var i = 0; i < Slots; i++) _copies[i] = new Matrix4x4[i == (int)MeshKind.Box ? 4096 : 1024];
    }

    public void Add(MeshKind shape, int variant, in Matrix4x4 world, Color tint)
    {
        var slot = Slot(shape, variant);
        ref var copies = ref _copies[slot];
        if (_counts[slot] == copies.Length) Array.Resize(ref copies, copies.Length * 2);
        copies[_counts[slot]++] = Pack(world, tint);
    }

    /// <summary>Draws every gathered copy and empties the batch.</summary>
    public void Flush(MeshLibrary meshes, Material material)
    {
        for (var slot = 0; slot < Slots; slot++)
        {
            var count = _counts[slot];
            if (count == 0) continue;
            _counts[slot] = 0;
            var (shape, variant) = Mesh(slot);
            fixed (Matrix4x4* copies = _copies[slot]) Raylib.DrawMeshInstanced(meshes.Get(shape, variant), material, copies, count);
        }
    }

    /// <summary>A single copy at once, for draws whose order matters.</summary>
    public void DrawOne(MeshLibrary meshes, Material material, MeshKind shape, int variant, in Matrix4x4 world, Color tint)
    {
        _one[0] = Pack(world, tint);
        fixed (Matrix4x4* copy = _one) Raylib.DrawMeshInstanced(meshes.Get(shape, variant), material, copy, 1);
    }

    /// <summary>
    /// The world pose mirrored into render space with the tint in its free projective row, then
    /// transposed for raylib, which reads matrices column by column.
    /// </summary>
    public static Matrix4x4 Pack(in Matrix4x4 world, Color tint)
    {
        var m = world * RenderSpace.Mirror;
        m.M14 = tint.R / 255f;
        m.M24 = tint.G / 255f;
        m.M34 = tint.B / 255f;
        m.M44 = tint.A / 255f;
        return Matrix4x4.Transpose(m);
    }

    private static int Slot(MeshKind shape, int variant) => shape switch
    {
        MeshKind.Rock => RockSlot + (int)((uint)variant % MeshLibrary.RockVariants),
        MeshKind.Plane => PlaneSlot + (int)((uint)variant % PlaneSlots),
        _ => (int)shape,
    };

    private static (MeshKind Shape, int Variant) Mesh(int slot) =>
        slot >= PlaneSlot ? (MeshKind.Plane, slot - PlaneSlot)
        : slot >= RockSlot ? (MeshKind.Rock, slot - RockSlot)
        : ((MeshKind)slot, 0);
}
