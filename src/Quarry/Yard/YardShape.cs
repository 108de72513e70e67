using Quarry.Engine;
using Quarry.Rendering;
using Raylib_cs;

namespace Quarry.Yard;

/// <summary>
/// A visible piece of the stand-in yard: a generated mesh in one colour. It stands where the
/// engine's mesh renderer and material will, until they arrive.
/// </summary>
public sealed class YardShape : Component
{
    public MeshKind Shape = MeshKind.Box;
    public int Variant;
    public Color Tint = Color.White;

    protected override bool WantsFrame => false;
    protected override bool WantsPhysics => false;
}
