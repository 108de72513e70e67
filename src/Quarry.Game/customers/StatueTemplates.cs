/*
 * Builds the three statues, which share one frame: Build makes the root, pedestal, material and
 * base, then calls Liberty, Postman or Huggy to add the parts of that kind. Child order and the
 * single shared material are what StatueFill relies on to find the figure and fill it. It ranks
 * parts by the height of their centres, so the y values below also set the order in which parts
 * are cast. Of picks a template by kind, with LIBERTY for any kind it does not list.
 */
using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Customers;

/// <summary>
/// The three statues, cast in one material each so that a crusher can fill them: a robed
/// torch-bearer (LIBERTY), a waving letter carrier with cap and satchel (POSTMAN) and a round
/// plush bear with open arms (HUGGY). Child 0 is the pedestal; child 1 holds the figure's
/// material, which carries "_FillAmount", on a renderer of its own that draws nothing, and the
/// figure's parts hang below it, in the statue's own units.
/// </summary>
public static class StatueTemplates
{
    public static readonly Rgba Verdigris = new(96, 186, 160);
    public static readonly Rgba Royal = new(70, 118, 220);
    public static readonly Rgba Plush = new(244, 132, 178);
    public static readonly Rgba Stone = new(168, 164, 158);

    /// <summary>
    /// The lambda makes a fresh tree and a fresh material at each run, so statues of one kind fill
    /// independently.
    /// </summary>
    public static readonly Template LibertyStatue = new("statue-liberty", () => Build(StatueType.LIBERTY, Verdigris, Liberty));
    public static readonly Template PostmanStatue = new("statue-postman", () => Build(StatueType.POSTMAN, Royal, Postman));
    public static readonly Template HuggyStatue = new("statue-huggy", () => Build(StatueType.HUGGY, Plush, Huggy));

    public static IEnumerable<Template> All()
    {
        yield return LibertyStatue;
        yield return PostmanStatue;
        yield return HuggyStatue;
    }

    /// <summary>The statue template of a kind.</summary>
    public static Template Of(StatueType kind) => kind switch
    {
        StatueType.POSTMAN => PostmanStatue,
        StatueType.HUGGY => HuggyStatue,
        _ => LibertyStatue,
    };

    private static SceneObject Build(StatueType kind, Rgba colour, Action<SceneObject, Material> figureParts)
    {
        var statue = new SceneObject("Statue");
        statue.AddComponent(new Statue { type = kind });
        statue.AddComponent(new BlobShadow { Radius = 0.55f });
        // Must be added before Figure: StatueFill takes child 0 as the pedestal and child 1 as the
        // figure.
        statue.AddChild(SceneryTemplates.Piece("Pedestal", MeshShape.Box, Stone, new Vector3(0, 0.12f, 0), new Vector3(0.9f, 0.24f, 0.9f)));
        var cast = new Material { Color = colour };
        // Statues are made by crushers, empty.
        cast.SetFloat(Crusher.FillProperty, Crusher.Empty);
        var figure = statue.AddChild(new SceneObject("Figure"));
        // Holds the material for StatueFill to read. It stays disabled because StatueFill takes
        // this renderer out of its parts list before it switches parts on.
        figure.AddComponent(new MeshRenderer { Material = cast }).Enabled = false;
        // The lowest part of all three figures, so its centre at 0.27 is share 0 of the fill and
        // it is cast first.
        Part(figure, "Base", MeshShape.Cylinder, cast, new Vector3(0, 0.27f, 0), new Vector3(0.7f, 0.03f, 0.7f));
        figureParts(figure, cast);
        // Lists the parts and their heights once, in OnCreated, so the figure has to be complete
        // by then.
        statue.AddComponent(new StatueFill());
        return statue;
    }

    /// <summary>
    /// The material is stored by reference, not cloned, so a fill amount set on it holds for the
    /// whole figure.
    /// </summary>
    private static SceneObject Part(SceneObject parent, string name, MeshShape shape, Material material, Vector3 at, Vector3 scale, Vector3 turn = default)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = scale;
        o.Transform.LocalEulerAngles = turn;
        o.AddComponent(new MeshRenderer { Shape = shape, Material = material });
        return parent.AddChild(o);
    }

    /// <summary>
    /// The fill spans 0.27 (Base) to 1.8 (Flame). At half fill the line is at 1.035, so Robe,
    /// Tablet and Chest are cast while Head, at share (1.36 - 0.27) / 1.53 = 0.71, is still ghost.
    /// </summary>
    private static void Liberty(SceneObject f, Material m)
    {
        Part(f, "Robe", MeshShape.Cone, m, new Vector3(0, 0.62f, 0), new Vector3(0.62f, 0.72f, 0.62f));
        Part(f, "Chest", MeshShape.Capsule, m, new Vector3(0, 1.0f, 0), new Vector3(0.34f, 0.2f, 0.28f));
        Part(f, "Tablet", MeshShape.Box, m, new Vector3(0.16f, 0.98f, 0.17f), new Vector3(0.16f, 0.26f, 0.06f), new Vector3(0, 0, -12));
        Part(f, "Raised Arm", MeshShape.Capsule, m, new Vector3(-0.2f, 1.34f, 0), new Vector3(0.11f, 0.28f, 0.11f), new Vector3(0, 0, 16));
        Part(f, "Head", MeshShape.Sphere, m, new Vector3(0, 1.36f, 0), new Vector3(0.24f));
        for (var i = 0; i < 5; i++)
        {
            // Gives -1.1 to 1.1 radians, a fan across the front of the head. The rays share y
            // 1.52, so all five are cast together, at about 0.82.
            var a = (i - 2) * 0.55f;
            Part(f, $"Crown Ray {i + 1}", MeshShape.Cone, m, new Vector3(MathF.Sin(a) * 0.11f, 1.52f, MathF.Cos(a) * 0.06f),
                new Vector3(0.05f, 0.16f, 0.05f), new Vector3(-18f * MathF.Cos(a), 0, -36f * MathF.Sin(a)));
        }
        Part(f, "Torch", MeshShape.Cylinder, m, new Vector3(-0.26f, 1.62f, 0), new Vector3(0.07f, 0.06f, 0.07f));
        Part(f, "Flame", MeshShape.Cone, m, new Vector3(-0.26f, 1.8f, 0), new Vector3(0.12f, 0.18f, 0.12f));
    }

    /// <summary>
    /// Letter and Cap, both at 1.5, are the highest parts, so they are cast last and together, when
    /// the statue is full.
    /// </summary>
    private static void Postman(SceneObject f, Material m)
    {
        Part(f, "Boot L", MeshShape.Box, m, new Vector3(-0.1f, 0.36f, 0.04f), new Vector3(0.14f, 0.1f, 0.24f));
        Part(f, "Boot R", MeshShape.Box, m, new Vector3(0.1f, 0.36f, 0.04f), new Vector3(0.14f, 0.1f, 0.24f));
        Part(f, "Leg L", MeshShape.Capsule, m, new Vector3(-0.1f, 0.58f, 0), new Vector3(0.13f, 0.18f, 0.13f));
        Part(f, "Leg R", MeshShape.Capsule, m, new Vector3(0.1f, 0.58f, 0), new Vector3(0.13f, 0.18f, 0.13f));
        Part(f, "Jacket", MeshShape.Capsule, m, new Vector3(0, 0.98f, 0), new Vector3(0.4f, 0.24f, 0.3f));
        Part(f, "Satchel", MeshShape.Box, m, new Vector3(0.24f, 0.84f, 0.06f), new Vector3(0.1f, 0.22f, 0.26f));
        // The turn tips the top towards -x, leaving the lower end on the satchel's side.
        Part(f, "Strap", MeshShape.Box, m, new Vector3(0.04f, 1.04f, 0.14f), new Vector3(0.05f, 0.5f, 0.03f), new Vector3(0, 0, 38));
        Part(f, "Arm Down", MeshShape.Capsule, m, new Vector3(-0.25f, 0.96f, 0), new Vector3(0.1f, 0.2f, 0.1f), new Vector3(0, 0, -8));
        Part(f, "Arm Up", MeshShape.Capsule, m, new Vector3(0.3f, 1.26f, 0), new Vector3(0.1f, 0.2f, 0.1f), new Vector3(0, 0, -28));
        Part(f, "Letter", MeshShape.Box, m, new Vector3(0.4f, 1.5f, 0), new Vector3(0.2f, 0.13f, 0.03f), new Vector3(0, 0, -10));
        Part(f, "Head", MeshShape.Sphere, m, new Vector3(0, 1.36f, 0), new Vector3(0.26f));
        Part(f, "Cap", MeshShape.Cylinder, m, new Vector3(0, 1.5f, 0), new Vector3(0.27f, 0.04f, 0.27f));
        Part(f, "Cap Peak", MeshShape.Box, m, new Vector3(0, 1.46f, 0.15f), new Vector3(0.22f, 0.03f, 0.14f));
    }

    /// <summary>
    /// The ears, at 1.44, mark the full height. Belly comes at (0.74 - 0.27) / 1.17 = 0.40, and
    /// Head at 0.81.
    /// </summary>
    private static void Huggy(SceneObject f, Material m)
    {
        Part(f, "Foot L", MeshShape.Sphere, m, new Vector3(-0.17f, 0.38f, 0.05f), new Vector3(0.2f, 0.14f, 0.26f));
        Part(f, "Foot R", MeshShape.Sphere, m, new Vector3(0.17f, 0.38f, 0.05f), new Vector3(0.2f, 0.14f, 0.26f));
        Part(f, "Belly", MeshShape.Sphere, m, new Vector3(0, 0.74f, 0), new Vector3(0.62f, 0.6f, 0.52f));
        Part(f, "Heart L", MeshShape.Sphere, m, new Vector3(-0.05f, 0.8f, 0.26f), new Vector3(0.11f, 0.11f, 0.05f));
        Part(f, "Heart R", MeshShape.Sphere, m, new Vector3(0.05f, 0.8f, 0.26f), new Vector3(0.11f, 0.11f, 0.05f));
        // Turned over so that the cone points down and closes the heart under its two lobes; being
        // lower, it is cast before them.
        Part(f, "Heart Tip", MeshShape.Cone, m, new Vector3(0, 0.72f, 0.26f), new Vector3(0.13f, 0.1f, 0.05f), new Vector3(180, 0, 0));
        Part(f, "Arm L", MeshShape.Capsule, m, new Vector3(-0.42f, 0.92f, 0.08f), new Vector3(0.14f, 0.22f, 0.14f), new Vector3(0, 20, 62));
        // Mirrors Arm L: x and the y and z turns change sign together, or the arms would not open
        // evenly.
        Part(f, "Arm R", MeshShape.Capsule, m, new Vector3(0.42f, 0.92f, 0.08f), new Vector3(0.14f, 0.22f, 0.14f), new Vector3(0, -20, -62));
        Part(f, "Head", MeshShape.Sphere, m, new Vector3(0, 1.22f, 0), new Vector3(0.46f, 0.42f, 0.42f));
        Part(f, "Snout", MeshShape.Sphere, m, new Vector3(0, 1.17f, 0.2f), new Vector3(0.18f, 0.13f, 0.12f));
        Part(f, "Ear L", MeshShape.Sphere, m, new Vector3(-0.17f, 1.44f, 0), new Vector3(0.16f, 0.16f, 0.08f));
        Part(f, "Ear R", MeshShape.Sphere, m, new Vector3(0.17f, 1.44f, 0), new Vector3(0.16f, 0.16f, 0.08f));
    }
}
