/*
 * Assembles scene object trees in code, one private Build method per Template, and hands back each
 * tree's root with its scripts already attached. Scripts that must reach each other are wired by
 * direct reference while the tree is built: the look to the limbs, the load displays to the worker
 * or the shop, the stall to its till. Zones carry the tags that AI_Agent switches on, so walking
 * into one built here starts the next phase of the worker's cycle. Crate models on the worker, the
 * counter and the pallet come from one shared helper, and the shelf takes the Product template as
 * its prefab.
 */
using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Assistants;

/// <summary>
/// The assistant worker, the points of its cycle (shop, drop and waiting point, each with its
/// zone and marker), the product shelf and its product, built from primitives.
/// </summary>
public static class AssistantTemplates
{
    /// <summary>
    /// Counts the crate models built on the worker's back, not the load he may take: that is
    /// AI_Agent.CarryLimit, worked out from the level's settings and the bought upgrades.
    /// </summary>
    public const int CratesOnBack = 8;
    /// <summary>
    /// Serves both as the shop's stock limit and as the number of crate models on the counter, so a
    /// full stock has one model per entry.
    /// </summary>
    public const int ShopCrates = 8;
    /// <summary>
    /// Fills two boards of three. A seventh slot would land at height 0.35 + 2 * 0.7 = 1.75, above
    /// the shelf's top board, so raising this needs a taller frame as well.
    /// </summary>
    public const int ShelfSlots = 6;

    private const uint Skin = 0xF2C29B;
    private const uint Shirt = 0x2FB36B;
    private const uint Overalls = 0x2F5D9E;
    private const uint Cap = 0xE8483B;
    private const uint Eye = 0x2B2B36;
    private const uint Wood = 0xC98A4B;
    private const uint DarkWood = 0x8A5A32;

    public static readonly Template Assistant = new("assistant", BuildAssistant);
    public static readonly Template Shop = new("assistantShop", BuildShop);
    public static readonly Template DropPoint = new("assistantDrop", BuildDrop);
    public static readonly Template WaitPoint = new("assistantWait", BuildWait);
    public static readonly Template Product = new("product", BuildProduct);
    public static readonly Template Shelf = new("productShelf", BuildShelf);

    /// <summary>
    /// Builds a new array on each read. A template added above must be added here too, or code that
    /// walks this list will miss it.
    /// </summary>
    public static IEnumerable<Template> All => new[] { Assistant, Shop, DropPoint, WaitPoint, Product, Shelf };

    private static SceneObject BuildAssistant()
    {
        var root = new SceneObject("Assistant").Shadow(0.45f);
        // The speed is only a starting value: AI_Agent.ApplyUpgrades overwrites it with MoveSpeed
        // once the manager's settings are found.
        root.AddComponent(new NavAgent { Speed = 3f, Radius = 0.35f, StoppingDistance = 0.05f });
        root.AddComponent(new Body { IsKinematic = true, UseGravity = false });
        // Half of the 1.6 height as the centre puts the capsule's foot at the root's own level;
        // its radius matches the agent's.
        root.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.6f, Center = new Vector3(0, 0.8f, 0) });
        // Worker, agent, animator and look must share this one object, because AI_Agent and
        // AssistantLook find the others with GetComponent on their owner.
        var worker = root.AddComponent(new AI_Agent());
        root.AddComponent(new Animator());
        var look = root.AddComponent(new AssistantLook());

        // The hips are empty joints with the leg hung below, so turning the joint swings the leg
        // from its top end. They belong to the root rather than the body, so the walking bob does
        // not lift the legs.
        var leftHip = root.Pivot("Left Hip", new Vector3(-0.13f, 0.42f, 0));
        leftHip.Add("Leg", MeshShape.Capsule, Overalls, new Vector3(0, -0.2f, 0), new Vector3(0.2f, 0.2f, 0.2f));
        var rightHip = root.Pivot("Right Hip", new Vector3(0.13f, 0.42f, 0));
        rightHip.Add("Leg", MeshShape.Capsule, Overalls, new Vector3(0, -0.2f, 0), new Vector3(0.2f, 0.2f, 0.2f));

        var body = root.Pivot("Body", new Vector3(0, 0.78f, 0));
        body.Add("Torso", MeshShape.Capsule, Shirt, Vector3.Zero, new Vector3(0.6f, 0.34f, 0.5f));
        body.Add("Bib", MeshShape.Box, Overalls, new Vector3(0, -0.08f, 0.2f), new Vector3(0.34f, 0.34f, 0.12f));
        body.Add("Belt", MeshShape.Box, DarkWood, new Vector3(0, -0.22f, 0), new Vector3(0.62f, 0.07f, 0.52f));
        body.Add("Head", MeshShape.Sphere, Skin, new Vector3(0, 0.58f, 0), new Vector3(0.48f));
        body.Add("Cap", MeshShape.Sphere, Cap, new Vector3(0, 0.7f, -0.01f), new Vector3(0.52f, 0.28f, 0.52f));
        body.Add("Brim", MeshShape.Box, Cap, new Vector3(0, 0.68f, 0.24f), new Vector3(0.38f, 0.04f, 0.22f));
        body.Add("Left Eye", MeshShape.Sphere, Eye, new Vector3(-0.1f, 0.6f, 0.22f), new Vector3(0.07f));
        body.Add("Right Eye", MeshShape.Sphere, Eye, new Vector3(0.1f, 0.6f, 0.22f), new Vector3(0.07f));
        body.Add("Nose", MeshShape.Sphere, 0xE9A882, new Vector3(0, 0.53f, 0.24f), new Vector3(0.08f));
        // Shoulders are children of the body, so the arms rise and fall with its bob.
        // AssistantLook overwrites a joint's whole local rotation, so a resting angle set here
        // would be lost.
        var leftShoulder = body.Pivot("Left Shoulder", new Vector3(-0.36f, 0.18f, 0));
        leftShoulder.Add("Arm", MeshShape.Capsule, Shirt, new Vector3(0, -0.2f, 0), new Vector3(0.15f, 0.2f, 0.15f));
        leftShoulder.Add("Hand", MeshShape.Sphere, Skin, new Vector3(0, -0.42f, 0), new Vector3(0.14f));
        var rightShoulder = body.Pivot("Right Shoulder", new Vector3(0.36f, 0.18f, 0));
        rightShoulder.Add("Arm", MeshShape.Capsule, Shirt, new Vector3(0, -0.2f, 0), new Vector3(0.15f, 0.2f, 0.15f));
        rightShoulder.Add("Hand", MeshShape.Sphere, Skin, new Vector3(0, -0.42f, 0), new Vector3(0.14f));

        // A carrying frame on the back; one crate shows per entry of the load.
        body.Add("Frame", MeshShape.Box, DarkWood, new Vector3(0, 0.1f, -0.3f), new Vector3(0.46f, 0.5f, 0.06f));
        var crates = body.Pivot("Crates", new Vector3(0, -0.12f, -0.48f));
        for (var i = 0; i < CratesOnBack; i++)
        {
            // Crates stack 0.2 apart and lean 0.01 to alternate sides, so the pile looks
            // hand-loaded: the fourth (i = 3) sits at x -0.01, y 0.6.
            var crate = Crate($"Crate {i + 1}", new Vector3(i % 2 == 0 ? 0.01f : -0.01f, i * 0.2f, 0), 0.3f, i);
            // Hidden at first, since the worker starts with an empty load.
            crate.SetActive(false);
            crates.AddChild(crate);
        }
        crates.AddComponent(new LoadDisplay { worker = worker });

        // Joints are handed over here, not the meshes below them. AssistantLook takes the body's
        // position at start as the rest height to which it adds the bob.
        look.body = body.Transform;
        look.leftLeg = leftHip.Transform;
        look.rightLeg = rightHip.Transform;
        look.leftArm = leftShoulder.Transform;
        look.rightArm = rightShoulder.Transform;
        return root;
    }

    /// <summary>A wooden crate with a darker band, a little wider than tall.</summary>
    private static SceneObject Crate(string name, Vector3 at, float size, int shade)
    {
        var crate = new SceneObject(name);
        crate.Transform.LocalPosition = at;
        // Neighbours given consecutive shades alternate between two tints, which keeps touching
        // crates apart to the eye.
        var tint = shade % 2 == 0 ? Wood : 0xD79A5Au;
        crate.Add("Box", MeshShape.Box, tint, Vector3.Zero, new Vector3(size * 1.2f, size * 0.62f, size));
        // The band is slightly wider and deeper than the box, so it stands proud on all four sides
        // instead of being buried in it.
        crate.Add("Band", MeshShape.Box, DarkWood, Vector3.Zero, new Vector3(size * 1.24f, size * 0.16f, size * 1.04f));
        return crate;
    }

    private static SceneObject BuildShop()
    {
        var root = new SceneObject("AssistantShop").Shadow(1.4f);
        var shop = root.AddComponent(new ShopStack { limit = ShopCrates });

        var counter = root.Add("Counter", MeshShape.Box, Wood, new Vector3(0, 0.45f, 0), new Vector3(2.2f, 0.9f, 1f));
        counter.AddComponent(new BoxCollider());
        root.Add("Counter Top", MeshShape.Box, 0xE0AE72, new Vector3(0, 0.93f, 0), new Vector3(2.34f, 0.08f, 1.12f));
        root.Add("Left Post", MeshShape.Cylinder, DarkWood, new Vector3(-1.05f, 1.45f, -0.42f), new Vector3(0.1f, 0.72f, 0.1f));
        root.Add("Right Post", MeshShape.Cylinder, DarkWood, new Vector3(1.05f, 1.45f, -0.42f), new Vector3(0.1f, 0.72f, 0.1f));
        var awning = root.Pivot("Awning", new Vector3(0, 2.2f, 0.05f));
        // Tilting the pivot slopes all the stripes as one sheet; they are 0.48 wide and 0.48
        // apart, so their edges meet from -1.2 to 1.2.
        awning.Transform.LocalEulerAngles = new Vector3(18f, 0, 0);
        for (var i = 0; i < 5; i++)
            awning.Add($"Stripe {i + 1}", MeshShape.Box, i % 2 == 0 ? 0xE8483Bu : 0xFFF4E0u,
                new Vector3(-0.96f + i * 0.48f, 0, 0), new Vector3(0.48f, 0.06f, 1.3f));

        var stock = root.Pivot("Stock", new Vector3(0, 1.07f, -0.1f));
        for (var i = 0; i < ShopCrates; i++)
        {
            var row = i / 4;
            // Four crates to a row, the second row higher and set back. For i = 5, row is 1,
            // giving x -0.25, y 0.2, z 0.12. Adding the row to the shade puts each upper crate in
            // the other tint from the one beneath it.
            var crate = Crate($"Crate {i + 1}", new Vector3(-0.75f + (i % 4) * 0.5f, row * 0.2f, row * 0.12f), 0.34f, i + row);
            crate.SetActive(false);
            stock.AddChild(crate);
        }
        stock.AddComponent(new LoadDisplay { shop = shop });

        root.Zone("StackZone", ZoneTags.StackArea, new Vector3(0, 1f, 1.35f), new Vector3(2.2f, 2f, 1.4f));
        // Shares the zone's centre on the floor, so a worker sent here is bound to enter the zone,
        // which is what starts his loading.
        root.Pivot("StackPos", new Vector3(0, 0, 1.35f));
        root.Sign("SUPPLIES", new Vector3(1.6f, 0, -0.2f), 0x2F5D9E);
        return root;
    }

    private static SceneObject BuildDrop()
    {
        var root = new SceneObject("AssistantDrop").Shadow(1.0f);
        root.Add("Pallet", MeshShape.Box, Wood, new Vector3(0, 0.08f, 0), new Vector3(1.7f, 0.16f, 1.5f));
        for (var i = 0; i < 3; i++)
            root.Add($"Runner {i + 1}", MeshShape.Box, DarkWood, new Vector3(-0.7f + i * 0.7f, 0.05f, 0), new Vector3(0.16f, 0.1f, 1.52f));
        // Scenery only: these three crates stay the same however many are unloaded. The pivot sits
        // at the pallet's upper face, 0.16, and the third crate bridges the gap between the other
        // two.
        var pile = root.Pivot("Pile", new Vector3(0, 0.16f, -0.2f));
        pile.AddChild(Crate("Crate 1", new Vector3(-0.4f, 0.12f, 0), 0.4f, 0));
        pile.AddChild(Crate("Crate 2", new Vector3(0.4f, 0.12f, 0.1f), 0.4f, 1));
        pile.AddChild(Crate("Crate 3", new Vector3(0f, 0.37f, 0.05f), 0.4f, 2));
        root.Zone("DropZone", ZoneTags.DropArea, new Vector3(0, 1f, 1.2f), new Vector3(1.8f, 2f, 1.4f));
        // Must stay beneath this root: AI_Agent finds the stall by searching upward from its drop
        // position for a DropStall.
        root.Pivot("DropPos", new Vector3(0, 0, 1.2f));
        root.Sign("DROP", new Vector3(-1.3f, 0, -0.3f), 0xE8483B);

        // The till beside the pallet: the crates' price piles up on its mat for the miner to take.
        var till = root.AddComponent(new CounterScript());
        // The mat reaches from x 1.05 to 2.35, clear of the drop zone's edge at 0.9, so collecting
        // cash and unloading crates happen on separate ground.
        var mat = root.Pivot("Till", new Vector3(1.7f, 0, 0.4f));
        mat.Add("Mat", MeshShape.Cylinder, 0x3FB950, new Vector3(0, 0.015f, 0), new Vector3(1.3f, 0.015f, 1.3f));
        var cashPile = mat.Pivot("Pile", new Vector3(0, 0.03f, 0));
        var cashZone = mat.Pivot("Cash Zone", new Vector3(0, 0.9f, 0));
        cashZone.Tag = ZoneTags.CashTrigger;
        // Upright, so its footprint is the round mat itself.
        cashZone.AddComponent(new CapsuleCollider { IsZone = true, Radius = 0.65f, Height = 1.8f });
        cashZone.AddComponent(new FloorMarking { kind = MarkingKind.Cash });
        root.AddComponent(new DropStall { bundlePrefab = CashTemplates.Bundle, pile = cashPile.Transform, till = till });
        return root;
    }

    private static SceneObject BuildWait()
    {
        var root = new SceneObject("AssistantWait");
        root.Add("Mat", MeshShape.Cylinder, 0xF4D35E, new Vector3(0, 0.02f, 0), new Vector3(1.5f, 0.02f, 1.5f));
        // Wider but lower than the mat, so only its rim shows, as a border.
        root.Add("Mat Ring", MeshShape.Cylinder, 0xFFFFFF, new Vector3(0, 0.015f, 0), new Vector3(1.7f, 0.015f, 1.7f));
        root.Add("Seat", MeshShape.Box, Wood, new Vector3(0, 0.45f, 1.05f), new Vector3(1.4f, 0.1f, 0.45f)).Shadow(0.8f);
        root.Add("Back", MeshShape.Box, Wood, new Vector3(0, 0.8f, 1.25f), new Vector3(1.4f, 0.4f, 0.08f));
        root.Add("Left Foot", MeshShape.Box, DarkWood, new Vector3(-0.6f, 0.2f, 1.05f), new Vector3(0.1f, 0.4f, 0.4f));
        root.Add("Right Foot", MeshShape.Box, DarkWood, new Vector3(0.6f, 0.2f, 1.05f), new Vector3(0.1f, 0.4f, 0.4f));
        root.Zone("WaitZone", ZoneTags.WaitArea, new Vector3(0, 1f, 0), new Vector3(1.6f, 2f, 1.6f));
        // The zone surrounds this point, so a worker returning to it enters the zone and AI_Agent
        // starts waiting again.
        root.Pivot("WaitPos", Vector3.Zero);
        root.Sign("REST", new Vector3(1.3f, 0, 0.9f), 0x2FB36B);
        return root;
    }

    private static SceneObject BuildProduct()
    {
        // Starts at no size: the shelf grows it in with a pop.
        var root = new SceneObject("Product");
        // Zero scale on the root hides the jar, label and lid together until something scales it
        // up.
        root.Transform.LocalScale = Vector3.Zero;
        var script = root.AddComponent(new ProductScript());
        var jar = root.Add("Jar", MeshShape.Cylinder, 0x43A6E8, new Vector3(0, 0.17f, 0), new Vector3(0.26f, 0.17f, 0.26f));
        root.Add("Label", MeshShape.Cylinder, 0xFFF4E0, new Vector3(0, 0.17f, 0), new Vector3(0.27f, 0.07f, 0.27f));
        root.Add("Lid", MeshShape.Cylinder, 0xE8483B, new Vector3(0, 0.37f, 0), new Vector3(0.22f, 0.03f, 0.22f));
        script.childProduct = jar;
        return root;
    }

    private static SceneObject BuildShelf()
    {
        var root = new SceneObject("ProductShelf").Shadow(1.1f);
        var generator = root.AddComponent(new GenerateScript { productPrefab = Product, generationSpeed = 1.5f });
        // One box stands for the whole shelf; the boards and sides below are given no colliders
        // here.
        root.AddComponent(new BoxCollider { Center = new Vector3(0, 0.8f, 0), Size = new Vector3(1.9f, 1.6f, 0.6f) });
        root.Add("Frame Back", MeshShape.Box, DarkWood, new Vector3(0, 0.8f, -0.28f), new Vector3(1.9f, 1.6f, 0.06f));
        root.Add("Left Side", MeshShape.Box, Wood, new Vector3(-0.93f, 0.8f, 0), new Vector3(0.06f, 1.6f, 0.6f));
        root.Add("Right Side", MeshShape.Box, Wood, new Vector3(0.93f, 0.8f, 0), new Vector3(0.06f, 1.6f, 0.6f));
        for (var shelf = 0; shelf < 2; shelf++)
            root.Add($"Board {shelf + 1}", MeshShape.Box, Wood, new Vector3(0, 0.32f + shelf * 0.7f, 0), new Vector3(1.86f, 0.06f, 0.58f));
        root.Add("Top", MeshShape.Box, 0xE0AE72, new Vector3(0, 1.62f, 0), new Vector3(2f, 0.06f, 0.66f));
        for (var i = 0; i < ShelfSlots; i++)
        {
            // Slots run left to right along the lower board, then the upper, each at its board's
            // upper face (0.32 + 0.03 = 0.35). For i = 4 that gives x 0, y 1.05. The generator
            // receives them in this order.
            var slot = root.Pivot($"Slot {i + 1}", new Vector3(-0.58f + (i % 3) * 0.58f, 0.35f + (i / 3) * 0.7f, 0.02f));
            generator.positions.Add(slot.Transform);
        }
        return root;
    }
}
