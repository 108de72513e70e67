/*
 * Fills a world with a fixed scene. Build spawns flat ground, then boulders, a ring of trees,
 * bushes, crates and last the character, each through Add. Piece makes one visible object, and
 * Tree and Character hang several pieces under an unseen parent. The scattered parts share one
 * Chance, so the order of its draws is part of the layout: one draw more or less moves what is
 * placed after it. Character also depends on YardWalker, which looks up the "Body" child by name
 * and drives its height.
 */
using System.Numerics;
using Quarry.Engine;
using Quarry.Rendering;
using Raylib_cs;

namespace Quarry.Yard;

/// <summary>
/// The level shown until the level files are read: a meadow around a sandy quarry floor with
/// boulders, trees and crates, and a character in a hard hat at the origin.
/// </summary>
public static class StandInYard
{
    public static readonly Color Grass = new(122, 196, 94, 255);
    public static readonly Color Sand = new(232, 206, 150, 255);
    public static readonly Color Stone = new(160, 158, 166, 255);
    public static readonly Color Shirt = new(245, 128, 36, 255);

    public static void Build(World world)
    {
        // Its own fixed seed: the layout must not use up the game's random numbers.
        var chance = new Chance(7);
        Add(world, Piece("Ground", MeshKind.Plane, Grass, new Vector3(0, 0, 0), new Vector3(90, 1, 90)));
        // Lifted a centimetre over the meadow, because two planes at the same height would flicker
        // through each other.
        Add(world, Piece("Quarry Floor", MeshKind.Plane, Sand, new Vector3(0, 0.01f, 8.5f), new Vector3(17, 1, 11)));

        (Vector3 At, float Size)[] boulders =
        [
            (new(-5, 0, 10), 2.4f), (new(-1.5f, 0, 12), 1.8f), (new(2.5f, 0, 10.5f), 2.8f),
            (new(6, 0, 8.5f), 2.0f), (new(5.5f, 0, 12.5f), 1.6f), (new(-6.5f, 0, 6), 1.4f), (new(3, 0, 5.5f), 1.2f),
        ];
        for (var i = 0; i < boulders.Length; i++)
        {
            var (at, size) = boulders[i];
            var tint = Shade(Stone, chance.Range(0.9f, 1.08f));
            // Position, lift and shadow follow from the size: a 2.4 boulder has its centre at 0.72
            // and a shadow radius of about 1.49.
            var rock = Piece($"Boulder {i + 1}", MeshKind.Rock, tint, at + new Vector3(0, size * 0.3f, 0), new Vector3(size), variant: i, shadow: size * 0.62f);
            rock.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, chance.Range(0f, MathF.Tau));
            Add(world, rock);
        }

        for (var i = 0; i < 22; i++)
        {
            // Spots lie about 0.286 rad apart and each shifts by 0.08 at most, so neighbours keep
            // their order and a gap between them.
            var angle = MathF.Tau * i / 22 + chance.Range(-0.08f, 0.08f);
            var radius = chance.Range(12.5f, 16f);
            // The ring is squeezed to 0.9 in depth and centred on z = 4, so that it surrounds the
            // quarry floor and not the origin.
            var at = new Vector3(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius * 0.9f + 4);
            // A skipped tree has used two draws and a kept one uses a third for its size, so
            // moving this limit also changes later trees and the bushes. Skipped numbers leave
            // gaps in the names.
            if (at.Z < -1f) continue; // near the camera a tree would only hide the yard
            Add(world, Tree($"Tree {i + 1}", at, chance.Range(0.8f, 1.25f)));
        }
        var leaf = new Color(96, 170, 78, 255);
        for (var i = 0; i < 14; i++)
        {
            // Even bushes go left and odd ones right, at least 5 from the middle, which leaves the
            // strip where the character starts open.
            var side = i % 2 == 0 ? -1f : 1f;
            var at = new Vector3(side * chance.Range(5f, 12f), 0.2f, chance.Range(-6f, 2f));
            var size = chance.Range(0.8f, 1.3f);
            Add(world, Piece($"Bush {i + 1}", MeshKind.Rock, Shade(leaf, chance.Range(0.9f, 1.1f)), at, new Vector3(size), variant: i, shadow: size * 0.55f));
        }

        var wood = new Color(196, 142, 84, 255);
        Add(world, Piece("Crate 1", MeshKind.Box, wood, new Vector3(-4, 0.45f, -2), new Vector3(0.9f), shadow: 0.75f));
        Add(world, Piece("Crate 2", MeshKind.Box, Shade(wood, 0.92f), new Vector3(-3.1f, 0.35f, -2.6f), new Vector3(0.7f), shadow: 0.6f));
        // Rests on Crate 1: that one ends at 0.45 + 0.45 = 0.9, and this one starts at 1.2 - 0.3 =
        // 0.9. Zero shadow, since it does not touch the ground.
        Add(world, Piece("Crate 3", MeshKind.Box, wood, new Vector3(-3.6f, 1.2f, -2.2f), new Vector3(0.6f), shadow: 0f));

        Add(world, Character());
    }

    /// <summary>
    /// Legs on the root, everything above the hips under an unscaled "Body" pivot that the walker
    /// bobs; a scaled parent would squash its children, so only leaves carry a scale.
    /// </summary>
    public static SceneObject Character()
    {
        var root = new SceneObject("Player");
        root.AddComponent(new YardShadow { Radius = 0.55f });
        root.AddComponent<YardWalker>();
        var trousers = new Color(58, 82, 140, 255);
        root.AddChild(Piece("Left Leg", MeshKind.Capsule, trousers, new Vector3(-0.15f, 0.2f, 0), new Vector3(0.22f, 0.16f, 0.22f)));
        root.AddChild(Piece("Right Leg", MeshKind.Capsule, trousers, new Vector3(0.15f, 0.2f, 0), new Vector3(0.22f, 0.16f, 0.22f)));

        // YardWalker finds this pivot by its name and rewrites its position each frame from the
        // same 0.78 height. Change either in both places, or the bob stops or the body jumps on
        // the first frame.
        var body = new SceneObject("Body");
        body.Transform.LocalPosition = new Vector3(0, 0.78f, 0);
        root.AddChild(body);
        var hat = new Color(255, 206, 38, 255);
        var eye = new Color(40, 40, 52, 255);
        body.AddChild(Piece("Torso", MeshKind.Capsule, Shirt, Vector3.Zero, new Vector3(0.72f, 0.42f, 0.62f)));
        // The pack sits at -z and the visor and eyes at +z, because the walker's zero turn faces
        // +z.
        body.AddChild(Piece("Pack", MeshKind.Box, new Color(128, 90, 56, 255), new Vector3(0, 0.05f, -0.3f), new Vector3(0.46f, 0.5f, 0.2f)));
        body.AddChild(Piece("Head", MeshKind.Sphere, new Color(252, 214, 178, 255), new Vector3(0, 0.67f, 0), new Vector3(0.56f)));
        body.AddChild(Piece("Hard Hat", MeshKind.Sphere, hat, new Vector3(0, 0.8f, -0.02f), new Vector3(0.62f, 0.34f, 0.64f)));
        body.AddChild(Piece("Visor", MeshKind.Box, hat, new Vector3(0, 0.78f, 0.28f), new Vector3(0.46f, 0.05f, 0.2f)));
        body.AddChild(Piece("Left Eye", MeshKind.Sphere, eye, new Vector3(-0.11f, 0.68f, 0.26f), new Vector3(0.08f)));
        body.AddChild(Piece("Right Eye", MeshKind.Sphere, eye, new Vector3(0.11f, 0.68f, 0.26f), new Vector3(0.08f)));
        return root;
    }

    private static SceneObject Tree(string name, Vector3 at, float size)
    {
        var tree = new SceneObject(name);
        tree.Transform.LocalPosition = at;
        tree.Transform.LocalScale = new Vector3(size);
        // The parts below shrink and grow with the tree's scale, but a shadow radius is in metres,
        // so the size is multiplied in here: 0.8 gives 1.04.
        tree.AddComponent(new YardShadow { Radius = 1.3f * size });
        tree.AddChild(Piece("Trunk", MeshKind.Cylinder, new Color(128, 88, 58, 255), new Vector3(0, 0.6f, 0), new Vector3(0.35f, 0.6f, 0.35f)));
        tree.AddChild(Piece("Leaves Low", MeshKind.Cone, new Color(62, 142, 74, 255), new Vector3(0, 2.0f, 0), new Vector3(2.4f, 2.2f, 2.4f)));
        tree.AddChild(Piece("Leaves High", MeshKind.Cone, new Color(78, 162, 84, 255), new Vector3(0, 3.2f, 0), new Vector3(1.7f, 1.8f, 1.7f)));
        return tree;
    }

    /// <summary>
    /// The position and scale are local, so the result may be spawned as a root or added under a
    /// parent. A shadow of zero or less adds no YardShadow, which suits parts whose parent already
    /// casts one.
    /// </summary>
    private static SceneObject Piece(string name, MeshKind shape, Color tint, Vector3 at, Vector3 scale, int variant = 0, float shadow = 0f)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = scale;
        o.AddComponent(new YardShape { Shape = shape, Tint = tint, Variant = variant });
        if (shadow > 0f) o.AddComponent(new YardShadow { Radius = shadow });
        return o;
    }

    private static void Add(World world, SceneObject o) => world.Spawn(o);

    /// <summary>
    /// Scales the three colour channels and keeps alpha. The clamp comes before the byte cast, as a
    /// bright channel would otherwise wrap round to dark. Fractions are cut off: 142 * 0.92 =
    /// 130.64 gives 130.
    /// </summary>
    private static Color Shade(Color c, float f) => new(
        (byte)Math.Clamp((int)(c.R * f), 0, 255), (byte)Math.Clamp((int)(c.G * f), 0, 255),
        (byte)Math.Clamp((int)(c.B * f), 0, 255), c.A);
}
