using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Presentation;

/// <summary>
/// Scrolls the main texture of its object's renderer (a conveyor belt, running water). The offset
/// is the running time × <see cref="dir"/>, not a sum of steps, so it never drifts and a level
/// reload carries on where the belt was.
/// </summary>
public sealed class OffsetAnimation : Component
{
    /// <summary>Texture units a second along u and v.</summary>
    public Vector2 dir;
    public MeshRenderer? rend;

    protected override void OnStart()
    {
        rend = Owner.GetComponent<MeshRenderer>();
        // Its own copy, so other objects sharing the material do not scroll with it.
        if (rend is not null) rend.Material = rend.Material.Clone();
    }

    protected override void OnFrame()
    {
        if (rend is null) return;
        rend.Material.TextureOffset = (float)World.Clock.Time * dir;
    }
}
