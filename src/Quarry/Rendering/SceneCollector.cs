using Quarry.Engine;
using Quarry.Yard;

namespace Quarry.Rendering;

/// <summary>
/// Walks the scene once a frame and fills the <see cref="DrawQueue"/>: a mesh for every active
/// visible component, a blob shadow for every shadow caster. Reuses its lists, so a steady
/// frame allocates nothing.
/// </summary>
public sealed class SceneCollector
{
    // Above this height a shadow has faded to a fifth of its strength.
    private const float FadeHeight = 6f;

    private readonly List<SceneObject> _objects = new();

    public void Collect(World world, DrawQueue queue)
    {
        queue.Clear();
        _objects.Clear();
        world.AllObjects(_objects);
        foreach (var obj in _objects)
        {
            if (!obj.ActiveInHierarchy) continue;
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case YardShape { Enabled: true } shape:
                        queue.Add(shape.Shape, obj.Transform.WorldMatrix, shape.Tint, shape.Variant);
                        break;
                    case YardShadow { Enabled: true } shadow:
                        var p = obj.Transform.Position;
                        // The ground is flat at y = 0 for now; a height fades the blob, never hides it.
                        var fade = Math.Clamp(1f - MathF.Max(p.Y, 0f) / FadeHeight, 0.2f, 1f);
                        queue.AddShadow(new System.Numerics.Vector3(p.X, 0f, p.Z), shadow.Radius, shadow.Darkness * fade);
                        break;
                }
            }
        }
    }
}
