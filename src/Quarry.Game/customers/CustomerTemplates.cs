/*
 * Builds two object trees: the customer, and the one-particle burst that shows a mood picture
 * above it. CustomersCatalog registers both through All, and BuildCustomer also hands the Emoji
 * template to the EmojiContainer as its prefab. BuildCustomer puts the moving and colliding
 * components on the root, hangs the visible parts under Model, then adds pivots on the root and
 * wires them into EmojiController and CustomerAi. Picture makes the texture names for both
 * builders, so they follow one scheme.
 */
using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Customers;

/// <summary>
/// The customer and its emoji. A customer is a chunky low-poly person facing +z (the way it
/// walks) with all three hats on board; <see cref="CustomerLook"/> keeps the one of its kind.
/// Emoji pictures are texture names "emoji/&lt;mood&gt;/&lt;n&gt;" that the program draws.
/// </summary>
public static class CustomerTemplates
{
    /// <summary>
    /// Numbers run from 1, so 3 gives each mood names such as emoji/happy/1 to emoji/happy/3.
    /// </summary>
    public const int PicturesPerMood = 3;
    public const float EmojiInterval = 0.7f;

    private static readonly Rgba Trousers = new(58, 64, 88);
    private static readonly Rgba Shoe = new(44, 40, 44);
    private static readonly Rgba Foam = new(110, 204, 170);
    private static readonly Rgba Navy = new(36, 52, 110);
    private static readonly Rgba Pink = new(246, 150, 190);

    /// <summary>
    /// Static fields are set in the order written, so the colours and Emoji exist before Customer,
    /// whose builder uses them.
    /// </summary>
    public static readonly Template Emoji = new("emoji", BuildEmoji);
    public static readonly Template Customer = new("customer", BuildCustomer);

    public static IEnumerable<Template> All()
    {
        yield return Customer;
        yield return Emoji;
    }

    /// <summary>The texture name of picture <paramref name="n"/> (from 1) of a mood.</summary>
    public static string Picture(EmojiType mood, int n) => $"emoji/{mood}/{n}";

    /// <summary>One picture that rises a little over a second and is gone.</summary>
    private static SceneObject BuildEmoji()
    {
        var emoji = new SceneObject("Emoji");
        var material = new Material();
        // Only a starting texture: EmojiController.Emit clones the material for each spawned emoji
        // and sets the chosen picture on the clone.
        material.SetTexture(Material.MainTexture, Picture(EmojiType.happy, 1));
        emoji.AddComponent(new ParticleEffect
        {
            Mode = ParticleMode.Burst,
            Count = 1,
            Lifetime = 1.3f,
            Speed = 0.7f,
            SpeedVariation = 0f,
            Spread = 0f,
            Gravity = 0f,
            Size = 0.55f,
            Material = material,
            DestroyWhenDone = true,
        });
        return emoji;
    }

    private static SceneObject BuildCustomer()
    {
        var root = new SceneObject("Customer");
        root.AddComponent(new NavAgent { Speed = 3f, Acceleration = 10f, StoppingDistance = 0.05f, Radius = 0.3f });
        root.AddComponent(new Animator());
        root.AddComponent(new Body { IsKinematic = true, UseGravity = false });
        // The miner walks through a queue: a line across his way stopped him dead in front of the counter.
        root.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.7f, Center = new Vector3(0, 0.85f, 0), LetsBodiesThrough = true });
        root.AddComponent(new BlobShadow { Radius = 0.45f });

        var model = root.AddChild(new SceneObject("Model"));
        // The joint is the hip, at y 0.72. The shoe hangs from the joint and not from the shin, so
        // it swings with the leg without taking on the shin's scale; its centre rests at 0.72 -
        // 0.68 = 0.04.
        Limb(model, "Leg L", new Vector3(-0.13f, 0.72f, 0), "Shin", MeshShape.Capsule, Trousers, new Vector3(0, -0.36f, 0), new Vector3(0.2f, 0.3f, 0.2f))
            .AddChild(SceneryTemplates.Piece("Shoe", MeshShape.Box, Shoe, new Vector3(0, -0.68f, 0.05f), new Vector3(0.18f, 0.1f, 0.28f)));
        Limb(model, "Leg R", new Vector3(0.13f, 0.72f, 0), "Shin", MeshShape.Capsule, Trousers, new Vector3(0, -0.36f, 0), new Vector3(0.2f, 0.3f, 0.2f))
            .AddChild(SceneryTemplates.Piece("Shoe", MeshShape.Box, Shoe, new Vector3(0, -0.68f, 0.05f), new Vector3(0.18f, 0.1f, 0.28f)));
        model.AddChild(SceneryTemplates.Piece("Body", MeshShape.Capsule, Rgba.White, new Vector3(0, 1.04f, 0), new Vector3(0.52f, 0.3f, 0.38f)));
        model.AddChild(SceneryTemplates.Piece("Head", MeshShape.Sphere, Rgba.White, new Vector3(0, 1.58f, 0), new Vector3(0.4f)));
        // A child of the scaled Head, so its numbers shrink by 0.4: 0.48 puts it 0.192 in front of
        // the head's centre. Head has to be in the model before this lookup.
        model.Find("Head")!.AddChild(SceneryTemplates.Piece("Nose", MeshShape.Sphere, new Rgba(236, 170, 140), new Vector3(0, -0.05f, 0.48f), new Vector3(0.2f)));
        foreach (var (side, x) in new[] { ("L", -0.34f), ("R", 0.34f) })
        {
            var arm = Limb(model, "Arm " + side, new Vector3(x, 1.28f, 0), "Sleeve", MeshShape.Capsule, Rgba.White, new Vector3(0, -0.2f, 0), new Vector3(0.14f, 0.2f, 0.14f));
            arm.AddChild(SceneryTemplates.Piece("Hand", MeshShape.Sphere, Rgba.White, new Vector3(0, -0.46f, 0), new Vector3(0.14f)));
        }
        Crown(model);
        Cap(model);
        Ears(model);

        // CustomerAi gets Center and Statue Seat by name further down, so a pivot and its lookup
        // must be renamed together, and both pivots must exist by then.
        root.Pivot("Center", new Vector3(0, 1.1f, 0));
        // In the reaching hands, clear of the counter top the statue is passed over.
        root.Pivot("Statue Seat", new Vector3(0, 1.12f, 0.44f)).Transform.LocalScale = new Vector3(0.5f);
        var anchors = new Transform[3];
        // i - 1 runs -1, 0, 1, so the anchors stand at x -0.32, 0 and 0.32, the middle one at 2.27
        // and its neighbours at 2.15.
        for (var i = 0; i < anchors.Length; i++) anchors[i] = root.Pivot($"Emoji {i + 1}", new Vector3((i - 1) * 0.32f, 2.15f + (i == 1 ? 0.12f : 0f), 0)).Transform;

        // Has to sit on the same object as EmojiController, which finds its container with
        // Owner.GetComponent.
        var container = root.AddComponent(new EmojiContainer { emojiPrefab = Emoji });
        foreach (var mood in Enum.GetValues<EmojiType>())
        {
            // With no set for none, asking the container for that mood keeps the earlier set and
            // writes a log line.
            if (mood == EmojiType.none) continue;
            var pictures = new string[PicturesPerMood];
            for (var n = 0; n < pictures.Length; n++) pictures[n] = Picture(mood, n + 1);
            container.emojiData.Add(new EmojiData { emojiType = mood, emojisArr = pictures });
        }
        // Within one stream the three anchors take turns 0.7 seconds apart, so an anchor is used
        // again after 2.1 seconds, when its last picture, which lives 1.3, has gone.
        var emojis = root.AddComponent(new EmojiController { posToGens = anchors, waitFor = EmojiInterval });
        root.AddComponent(new CustomerAi
        {
            centerPos = root.Transform.Find("Center"),
            statuePos = root.Transform.Find("Statue Seat"),
            emojis = emojis,
        });
        root.AddComponent(new CustomerLook());
        return root;
    }

    /// <summary>A joint at <paramref name="pivot"/> with one part hanging from it, so turning the joint swings the part.</summary>
    private static SceneObject Limb(SceneObject parent, string name, Vector3 pivot, string partName, MeshShape shape, Rgba colour, Vector3 at, Vector3 scale)
    {
        var joint = parent.Pivot(name, pivot);
        joint.AddChild(SceneryTemplates.Piece(partName, shape, colour, at, scale));
        return joint;
    }

    /// <summary>A foam crown with five points.</summary>
    private static void Crown(SceneObject model)
    {
        var crown = model.Pivot("Crown", new Vector3(0, 1.74f, 0));
        crown.AddChild(SceneryTemplates.Piece("Band", MeshShape.Cylinder, Foam, Vector3.Zero, new Vector3(0.38f, 0.05f, 0.38f)));
        for (var i = 0; i < 5; i++)
        {
            // Angles run from -1.2 to 1.2 radians around +z, so the points line the front of the
            // band: the middle one at z 0.12, the outer ones near x -0.15 and 0.15 at z 0.04. The
            // turn below tips each one outward.
            var a = (i - 2) * 0.6f;
            var ray = SceneryTemplates.Piece($"Point {i + 1}", MeshShape.Cone, Foam, new Vector3(MathF.Sin(a) * 0.16f, 0.12f, MathF.Cos(a) * 0.12f), new Vector3(0.08f, 0.18f, 0.08f));
            ray.Transform.LocalEulerAngles = new Vector3(20f * MathF.Cos(a), 0, -30f * MathF.Sin(a));
            crown.AddChild(ray);
        }
    }

    /// <summary>A flat-topped cap with a peak.</summary>
    private static void Cap(SceneObject model)
    {
        var cap = model.Pivot("Cap", new Vector3(0, 1.76f, 0));
        // This piece shares the name Crown with the hat pivot directly under the model, so a
        // search by name has to tell the two apart.
        cap.AddChild(SceneryTemplates.Piece("Crown", MeshShape.Cylinder, Navy, Vector3.Zero, new Vector3(0.42f, 0.06f, 0.42f)));
        cap.AddChild(SceneryTemplates.Piece("Peak", MeshShape.Box, Navy, new Vector3(0, -0.05f, 0.24f), new Vector3(0.32f, 0.03f, 0.18f)));
        cap.AddChild(SceneryTemplates.Piece("Badge", MeshShape.Box, new Rgba(250, 210, 70), new Vector3(0, 0.0f, 0.2f), new Vector3(0.08f, 0.06f, 0.03f)));
    }

    /// <summary>A headband with two round plush ears.</summary>
    private static void Ears(SceneObject model)
    {
        var ears = model.Pivot("Ears", new Vector3(0, 1.74f, 0));
        ears.AddChild(SceneryTemplates.Piece("Band", MeshShape.Box, Pink, Vector3.Zero, new Vector3(0.42f, 0.05f, 0.08f)));
        ears.AddChild(SceneryTemplates.Piece("Ear L", MeshShape.Sphere, Pink, new Vector3(-0.2f, 0.1f, 0), new Vector3(0.18f, 0.18f, 0.08f)));
        ears.AddChild(SceneryTemplates.Piece("Ear R", MeshShape.Sphere, Pink, new Vector3(0.2f, 0.1f, 0), new Vector3(0.18f, 0.18f, 0.08f)));
    }
}
