using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Presentation;

/// <summary>What templates need beyond the shared primitives: a turned part, a screen panel and
/// a one-shot particle spray.</summary>
public static class Looks
{
    /// <summary>Sets <paramref name="part"/>'s local turn in degrees; returns it, for chaining after a part is made.</summary>
    public static SceneObject Turned(this SceneObject part, Vector3 degrees)
    {
        part.Transform.LocalEulerAngles = degrees;
        return part;
    }

    /// <summary>A screen element under <paramref name="parent"/>, laid out by <paramref name="rect"/>.</summary>
    public static SceneObject Panel(SceneObject parent, string name, ScreenRect rect)
    {
        var panel = new SceneObject(name);
        panel.AddComponent(rect);
        parent.AddChild(panel);
        return panel;
    }

    /// <summary>A one-shot spray (0xRRGGBB) that removes itself once it has played out.</summary>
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
