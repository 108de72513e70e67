/*
 * Builds small trees of scene objects for a level's static dressing, each offered as a name paired
 * with a builder method. A builder makes new objects and materials on every call, so copies share
 * nothing but the readonly colours. Nearly all visible parts come from one helper that makes a
 * single coloured mesh. Simple props use that mesh as their root, so the root carries its own
 * height and scale; fences, trees and lamps hang several meshes under a plain root at the origin.
 * Colliders and blob shadows are then added on top.
 */
using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Level;

/// <summary>
/// The yard's dressing, built from primitives: meadow, quarry floor, paths, fences, trees,
/// bushes, crates and lamps. Only looks and static colliders; no behaviour.
/// </summary>
public static class SceneryTemplates
{
    public static readonly Rgba Grass = new(122, 196, 94);
    public static readonly Rgba Sand = new(232, 206, 150);
    public static readonly Rgba PathStone = new(214, 196, 164);
    public static readonly Rgba Wood = new(196, 142, 84);
    public static readonly Rgba DarkWood = new(128, 88, 58);
    public static readonly Rgba Leaf = new(96, 170, 78);

    public static IEnumerable<Template> All()
    {
        yield return new Template("ground", Ground);
        // The lifts are stacked, meadow at 0, quarry floor at 0.01 and path at 0.02, so
        // overlapping patches never share a plane and flicker; a new kind of patch needs a height
        // of its own.
        yield return new Template("quarry-floor", () => Flat("Quarry Floor", Sand, 0.01f));
        yield return new Template("path", () => Flat("Path", PathStone, 0.02f));
        yield return new Template("fence", Fence);
        yield return new Template("tree", Tree);
        yield return new Template("bush", Bush);
        yield return new Template("crate", Crate);
        yield return new Template("lamp", Lamp);
        yield return new Template("boulder", Boulder);
    }

    /// <summary>A wide meadow with a floor collider under it, so bodies rest at y = 0.</summary>
    private static SceneObject Ground()
    {
        var ground = Piece("Ground", MeshShape.Plane, Grass, Vector3.Zero, new Vector3(1, 1, 1));
        var floor = ground.AddChild(new SceneObject("Floor Collider"));
        // Half the box's height down puts its top at -0.5 + 0.5 = 0. As a child it scales with the
        // meadow, and the top stays at 0 for any y scale: at 4 it is -2 + 2.
        floor.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        floor.AddComponent(new BoxCollider { Size = new Vector3(1, 1, 1) });
        return ground;
    }

    /// <summary>A flat patch a hair above the meadow; scale x and z to size it.</summary>
    private static SceneObject Flat(string name, Rgba colour, float lift) =>
        Piece(name, MeshShape.Plane, colour, new Vector3(0, lift, 0), Vector3.One);

    /// <summary>Two metres of fence along local x, with a collider that keeps walkers out.</summary>
    private static SceneObject Fence()
    {
        // The root stays unscaled because children inherit scale: hung under a post, a rail would
        // be squeezed to 0.16 of its length.
        var fence = new SceneObject("Fence");
        fence.AddChild(Piece("Post L", MeshShape.Box, DarkWood, new Vector3(-0.95f, 0.45f, 0), new Vector3(0.16f, 0.9f, 0.16f)));
        fence.AddChild(Piece("Post R", MeshShape.Box, DarkWood, new Vector3(0.95f, 0.45f, 0), new Vector3(0.16f, 0.9f, 0.16f)));
        fence.AddChild(Piece("Rail Low", MeshShape.Box, Wood, new Vector3(0, 0.35f, 0), new Vector3(2f, 0.12f, 0.08f)));
        fence.AddChild(Piece("Rail High", MeshShape.Box, Wood, new Vector3(0, 0.7f, 0), new Vector3(2f, 0.12f, 0.08f)));
        // Spans x -1 to 1, so sections set 2 m apart close without a gap, and y 0 to 1.2, above
        // the posts' tops at 0.9.
        fence.AddComponent(new BoxCollider { Size = new Vector3(2f, 1.2f, 0.3f), Center = new Vector3(0, 0.6f, 0) });
        return fence;
    }

    private static SceneObject Tree()
    {
        var tree = new SceneObject("Tree");
        tree.AddComponent(new BlobShadow { Radius = 1.3f });
        tree.AddChild(Piece("Trunk", MeshShape.Cylinder, DarkWood, new Vector3(0, 0.6f, 0), new Vector3(0.35f, 0.6f, 0.35f)));
        tree.AddChild(Piece("Leaves Low", MeshShape.Cone, new Rgba(62, 142, 74), new Vector3(0, 2.0f, 0), new Vector3(2.4f, 2.2f, 2.4f)));
        tree.AddChild(Piece("Leaves High", MeshShape.Cone, new Rgba(78, 162, 84), new Vector3(0, 3.2f, 0), new Vector3(1.7f, 1.8f, 1.7f)));
        // Sized to the trunk, not the leaves, so NavGround blocks only a 0.4 circle and agents may
        // walk beneath the branches. The centre is half the height; change both together.
        tree.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 3f, Center = new Vector3(0, 1.5f, 0) });
        return tree;
    }

    /// <summary>
    /// Has no collider, so walkers pass through it and NavGround leaves its ground free.
    /// </summary>
    private static SceneObject Bush()
    {
        var bush = Piece("Bush", MeshShape.Rock, Leaf, new Vector3(0, 0.2f, 0), Vector3.One);
        bush.AddComponent(new BlobShadow { Radius = 0.55f });
        return bush;
    }

    private static SceneObject Crate()
    {
        // Height is half the 0.9 edge, which rests the bottom at 0. It sits on the root itself, so
        // code that sets the root's position replaces it.
        var crate = Piece("Crate", MeshShape.Box, Wood, new Vector3(0, 0.45f, 0), new Vector3(0.9f));
        crate.AddComponent(new BlobShadow { Radius = 0.75f });
        crate.AddComponent(new BoxCollider());
        return crate;
    }

    private static SceneObject Lamp()
    {
        var lamp = new SceneObject("Lamp");
        lamp.AddComponent(new BlobShadow { Radius = 0.35f });
        lamp.AddChild(Piece("Pole", MeshShape.Cylinder, new Rgba(70, 74, 86), new Vector3(0, 1.2f, 0), new Vector3(0.12f, 1.2f, 0.12f)));
        lamp.AddChild(Piece("Light", MeshShape.Sphere, new Rgba(255, 236, 160), new Vector3(0, 2.5f, 0), new Vector3(0.45f)));
        lamp.AddComponent(new CapsuleCollider { Radius = 0.15f, Height = 2.6f, Center = new Vector3(0, 1.3f, 0) });
        return lamp;
    }

    private static SceneObject Boulder()
    {
        var boulder = Piece("Boulder", MeshShape.Rock, new Rgba(160, 158, 166), new Vector3(0, 0.3f, 0), Vector3.One);
        boulder.AddComponent(new BlobShadow { Radius = 0.62f });
        // NavGround gathers box and capsule colliders, so this sphere takes no cells from path
        // agents.
        boulder.AddComponent(new SphereCollider { Radius = 0.45f, Center = new Vector3(0, 0.3f, 0) });
        return boulder;
    }

    /// <summary>One coloured primitive at a local pose.</summary>
    public static SceneObject Piece(string name, MeshShape shape, Rgba colour, Vector3 at, Vector3 scale, int variant = 0)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = scale;
        o.AddComponent(new MeshRenderer { Shape = shape, Material = new Material { Color = colour }, Variant = variant });
        return o;
    }
}
