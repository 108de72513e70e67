using System.Numerics;
using Raylib_cs;

namespace Quarry.Rendering;

/// <summary>
/// One mesh to draw this frame: which shape, where (world pose), in what colour, and optionally a
/// named picture laid over it, shifted by <see cref="PictureOffset"/> texture units.
/// </summary>
public readonly record struct DrawItem(MeshKind Shape, int Variant, Matrix4x4 World, Color Tint, string? Picture = null, Vector2 PictureOffset = default);
