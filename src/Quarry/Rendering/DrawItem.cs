using System.Numerics;
using Raylib_cs;

namespace Quarry.Rendering;

/// <summary>One mesh to draw this frame: which shape, where (world pose) and in what colour.</summary>
public readonly record struct DrawItem(MeshKind Shape, int Variant, Matrix4x4 World, Color Tint);
