using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Assistants;

/// <summary>Shorthands for building the low-poly look of a template under a parent.</summary>
internal static class Primitives
{
    /// <summary>A coloured primitive (0xRRGGBB) placed under <paramref name="parent"/>.</summary>
    public static SceneObject Add(this SceneObject parent, string name, MeshShape shape, uint rgb, Vector3 at, Vector3 scale) =>
        parent.AddChild(SceneryTemplates.Piece(name, shape, Rgba.FromHex(rgb), at, scale));

    /// <summary>A soft shadow on the ground under <paramref name="o"/>, <paramref name="radius"/> metres across.</summary>
    public static SceneObject Shadow(this SceneObject o, float radius)
    {
        o.AddComponent(new BlobShadow { Radius = radius });
        return o;
    }

    /// <summary>An empty pivot or marker under <paramref name="parent"/>.</summary>
    public static SceneObject Pivot(this SceneObject parent, string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = at;
        return parent.AddChild(o);
    }

    /// <summary>A trigger box that reports the bodies walking into it; its tag picks the reaction.</summary>
    public static SceneObject Zone(this SceneObject parent, string name, string tag, Vector3 at, Vector3 size)
    {
        var o = parent.Pivot(name, at);
        o.Tag = tag;
        o.AddComponent(new BoxCollider { IsZone = true, Size = size });
        return o;
    }

    /// <summary>A board on a post that turns with the camera, its face and label on the side toward it.</summary>
    public static SceneObject Sign(this SceneObject parent, string text, Vector3 at, uint board)
    {
        var sign = parent.Pivot("Sign", at);
        sign.Add("Post", MeshShape.Cylinder, 0x6B4F36, new Vector3(0, 0.55f, 0), new Vector3(0.1f, 0.55f, 0.1f));
        var face = sign.Pivot("Board", new Vector3(0, 1.35f, 0));
        face.AddComponent(new CameraLookAt());
        face.Add("Panel", MeshShape.Box, board, Vector3.Zero, new Vector3(1.5f, 0.55f, 0.08f));
        face.Add("Trim", MeshShape.Box, 0xFFFFFF, new Vector3(0, 0, 0.02f), new Vector3(1.62f, 0.67f, 0.06f));
        var label = face.Pivot("Label", new Vector3(0, 0, -0.06f));
        label.AddComponent(new WorldLabel { Text = text, Size = 0.36f, Color = Rgba.White });
        return sign;
    }
}
