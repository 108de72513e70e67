using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game;

/// <summary>Small builders for templates made of primitives: a coloured mesh part, an empty
/// pivot, a screen panel. Every template composes these, so parts are made one way.</summary>
public static class Looks
{
    /// <summary>A child of <paramref name="parent"/> drawn as <paramref name="shape"/> in <paramref name="colour"/> (0xRRGGBB).
    /// Capsules and cylinders are two units tall before scale, the other shapes one.</summary>
    public static SceneObject Mesh(SceneObject parent, string name, MeshShape shape, uint colour,
        Vector3 position, Vector3 scale, Vector3 degrees = default)
    {
        var part = SceneryTemplates.Piece(name, shape, Rgba.FromHex(colour), position, scale);
        if (degrees != default) part.Transform.LocalEulerAngles = degrees;
        parent.AddChild(part);
        return part;
    }

    /// <summary>An empty child that other parts hang from, so turning it turns them all.</summary>
    public static SceneObject Pivot(SceneObject parent, string name, Vector3 position, Vector3 degrees = default)
    {
        var pivot = new SceneObject(name);
        pivot.Transform.LocalPosition = position;
        if (degrees != default) pivot.Transform.LocalEulerAngles = degrees;
        parent.AddChild(pivot);
        return pivot;
    }

    /// <summary>A screen element under <paramref name="parent"/>, laid out by <paramref name="rect"/>.</summary>
    public static SceneObject Panel(SceneObject parent, string name, ScreenRect rect)
    {
        var panel = new SceneObject(name);
        panel.AddComponent(rect);
        parent.AddChild(panel);
        return panel;
    }

    /// <summary>A one-shot spray that removes itself once it has played out.</summary>
    public static SceneObject Burst(string name, uint colour, int count, float speed, float size, float lifetime,
        float spread = 0.8f, float gravity = 9.81f)
    {
        var obj = new SceneObject(name);
        obj.AddComponent(new ParticleEffect
        {
            Mode = ParticleMode.Burst,
            Count = count,
            Speed = speed,
            Size = size,
            Lifetime = lifetime,
            Spread = spread,
            Gravity = gravity,
            Material = new Material { Color = Rgba.FromHex(colour) },
            DestroyWhenDone = true,
        });
        return obj;
    }
}
