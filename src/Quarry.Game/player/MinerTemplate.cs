using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Player;

/// <summary>
/// The miner: a hard-hatted worker of capsules and spheres with a pick-axe in the right hand, the
/// player controller and carry stack on its root, and an animator whose swing calls the stack's
/// trail and hit-frame hooks. The root stands on the ground at its origin.
/// </summary>
public static class MinerTemplate
{
    public const string Name = "miner";

    private const uint Vest = 0xF28C28;
    private const uint Stripe = 0xF4F1DE;
    private const uint Shirt = 0x3D7EA6;
    private const uint Trousers = 0x34495E;
    private const uint Boots = 0x5B3A29;
    private const uint Skin = 0xF1C27D;
    private const uint Helmet = 0xFFD23F;
    private const uint Wood = 0x9C6B3C;
    private const uint Steel = 0xA7B1BC;
    private const uint Eyes = 0x2B2D42;
    private const uint RingColour = 0xFFFFFF;

    /// <summary>Where the first carried piece sits on the back, and the step up to the next: against
    /// the pack from the shoulders up, so the pile reads as carried, not as pieces lying behind him.</summary>
    public static readonly Vector3 StackStart = new(0f, 1.2f, -0.55f);
    public static readonly Vector3 StackStep = new(0f, 0.33f, 0f);

    // The signs over his head stand on world height, and the camera looks down on him steeply (a metre
    // up shows as about 0.4 m up the screen), so they stand high enough to clear his helmet and each
    // other on the screen, each sign about 0.6 m tall.
    private const float CountHeight = 2.95f;
    private const float MaxHeight = 4.6f;

    public static readonly Template Template = new(Name, Build);

    public static SceneObject Build()
    {
        var root = new SceneObject("Miner") { Tag = ZoneTags.Player };
        var player = root.AddComponent(new PlayerScript());
        var stack = root.AddComponent(new StackScript
        {
            currentPosition = StackStart,
            Threshold = StackStep,
            canSway = true,
            hitParticles = MiningCatalog.HitSparks,
        });
        var animator = root.AddComponent(new Animator());
        // Every value the miner's code writes, at rest: the first run, swing or carry then adds nothing.
        animator.SetFloat(AnimatorParameters.Blend, 0f);
        animator.SetBool(AnimatorParameters.Hit, false);
        animator.SetBool(AnimatorParameters.Carrying, false);
        // The yard is flat: bumping a low plinth edge must slide the miner, not lift it away.
        root.AddComponent(new Body { UseGravity = false, KeepsHeight = true });
        // Zones judge the miner by his boots, where a person sees him stand, not by the edge of his body.
        root.AddComponent(new CapsuleCollider { Radius = 0.38f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f), ZoneReach = FloorTile.Footprint });
        root.Shadow(0.55f);
        FootRing(root);

        var model = root.Pivot("Model", Vector3.Zero);
        var (legL, legR) = (Leg(model, "LegL", -0.15f), Leg(model, "LegR", 0.15f));
        var torso = model.Pivot("Torso", new Vector3(0f, 0.9f, 0f));
        torso.Add("Shirt", MeshShape.Capsule, Shirt, new Vector3(0f, 0.36f, 0f), new Vector3(0.52f, 0.39f, 0.38f));
        torso.Add("Vest", MeshShape.Box, Vest, new Vector3(0f, 0.36f, 0.02f), new Vector3(0.56f, 0.5f, 0.4f));
        torso.Add("StripeFront", MeshShape.Box, Stripe, new Vector3(0f, 0.3f, 0.225f), new Vector3(0.57f, 0.06f, 0.02f));
        torso.Add("StripeBack", MeshShape.Box, Stripe, new Vector3(0f, 0.3f, -0.185f), new Vector3(0.57f, 0.06f, 0.02f));
        torso.Add("Belt", MeshShape.Cylinder, Boots, new Vector3(0f, 0.06f, 0f), new Vector3(0.54f, 0.035f, 0.42f));
        torso.Add("Pack", MeshShape.Box, Wood, new Vector3(0f, 0.4f, -0.26f), new Vector3(0.44f, 0.52f, 0.1f));
        Head(torso);
        var armL = Arm(torso, "ArmL", -0.35f);
        var armR = Arm(torso, "ArmR", 0.35f);
        var (pickAxe, trail) = PickAxe(armR);

        var hitPos = root.Pivot("HitPos", new Vector3(0.35f, 0.95f, 1.25f));
        var centerPos = root.Pivot("CenterPos", new Vector3(0f, 1f, 0f));
        var statuePos = root.Pivot("StatuePos", new Vector3(0f, 1.2f, 0.72f));
        var maxPanel = MaxPanel(root);

        player.centerPos = centerPos.Transform;
        stack.trail = trail;
        stack.hitPos = hitPos.Transform;
        stack.maxPanel = maxPanel;
        var count = root.Pivot("StackCount", new Vector3(0f, CountHeight, 0f));
        var countLabel = count.AddComponent(new WorldLabel { Text = "", Size = 0.58f, Color = Rgba.White });
        count.SetActive(false);
        root.AddComponent(new StackSigns { stack = stack, counter = countLabel });
        stack.statuePos = statuePos.Transform;
        stack.pickAxe = pickAxe;

        Swing(animator, stack);
        animator.AddClip(MinerRig.FallClip, MinerRig.FallSeconds);
        animator.PlayOnTrigger(AnimatorParameters.Fall, MinerRig.FallClip);

        root.AddComponent(new MinerRig
        {
            animator = animator,
            stack = stack,
            model = model.Transform,
            torso = torso.Transform,
            legL = legL.Transform,
            legR = legR.Transform,
            armL = armL.Transform,
            armR = armR.Transform,
        });
        return root;
    }

    /// <summary>The looping swing: the trail runs from the wind-up through the bite, where the
    /// hit frame throws the sparks.</summary>
    private static void Swing(Animator animator, StackScript stack)
    {
        var length = MinerRig.SwingSeconds;
        animator.AddClip(MinerRig.SwingClip, length, loop: true)
            .AddEvent(length * 0.38f, "TrailOn", stack.TurnOnTrail)
            .AddEvent(length * MinerRig.StrikeAt, "HitFrame", stack.GenParticles)
            .AddEvent(length * 0.7f, "TrailOff", stack.TurnOffTrail);
        animator.PlayWhile(AnimatorParameters.Hit, MinerRig.SwingClip);
    }

    /// <summary>How far out the ring picture's line reaches, outer edge, as a share of the picture's width.</summary>
    public const float RingPictureReach = 0.485f;
    /// <summary>How far the inner of the ring's two lines sits inside the outer one, in metres.</summary>
    private const float RingInset = 0.07f;

    /// <summary>
    /// A bright ring on the ground round his boots, as far out as the zones reach: from above, his body
    /// is drawn over ground a step beyond where he stands, so the ring is what shows a person where
    /// his feet are against a tile's edge (touching it, he is on the tile). It hangs from the root,
    /// not the model, so it lies flat whatever pose the body is in.
    /// </summary>
    private static void FootRing(SceneObject root)
    {
        // Two lines side by side, so the ring stays a clear band on the pale path too.
        foreach (var (name, reach) in new[] { ("FootRing", FloorTile.Footprint), ("FootRingInner", FloorTile.Footprint - RingInset) })
        {
            var across = 2f * reach / RingPictureReach;
            var ring = root.Add(name, MeshShape.Plane, RingColour, new Vector3(0f, 0.03f, 0f), new Vector3(across, 1f, across));
            ring.GetRequired<MeshRenderer>().Material.SetTexture(Material.MainTexture, "ring");
        }
    }

    private static SceneObject Leg(SceneObject model, string name, float x)
    {
        var hip = model.Pivot(name, new Vector3(x, 0.88f, 0f));
        hip.Add(name + "Mesh", MeshShape.Capsule, Trousers, new Vector3(0f, -0.42f, 0f), new Vector3(0.21f, 0.42f, 0.21f));
        hip.Add(name + "Boot", MeshShape.Box, Boots, new Vector3(0f, -0.82f, 0.05f), new Vector3(0.23f, 0.13f, 0.34f));
        return hip;
    }

    private static SceneObject Arm(SceneObject torso, string name, float x)
    {
        var shoulder = torso.Pivot(name, new Vector3(x, 0.62f, 0f));
        shoulder.Add(name + "Sleeve", MeshShape.Capsule, Shirt, new Vector3(0f, -0.28f, 0f), new Vector3(0.17f, 0.29f, 0.17f));
        shoulder.Add(name + "Hand", MeshShape.Sphere, Skin, new Vector3(0f, -0.6f, 0f), new Vector3(0.15f));
        return shoulder;
    }

    private static void Head(SceneObject torso)
    {
        var head = torso.Pivot("Head", new Vector3(0f, 0.92f, 0f));
        head.Add("Face", MeshShape.Sphere, Skin, Vector3.Zero, new Vector3(0.42f));
        head.Add("EyeL", MeshShape.Sphere, Eyes, new Vector3(-0.08f, 0.03f, 0.19f), new Vector3(0.06f));
        head.Add("EyeR", MeshShape.Sphere, Eyes, new Vector3(0.08f, 0.03f, 0.19f), new Vector3(0.06f));
        head.Add("Nose", MeshShape.Sphere, 0xE0A96D, new Vector3(0f, -0.02f, 0.21f), new Vector3(0.07f));
        head.Add("Helmet", MeshShape.Sphere, Helmet, new Vector3(0f, 0.09f, -0.01f), new Vector3(0.47f, 0.34f, 0.49f));
        head.Add("Brim", MeshShape.Cylinder, Helmet, new Vector3(0f, 0.06f, 0.04f), new Vector3(0.58f, 0.015f, 0.62f));
        head.Add("Lamp", MeshShape.Cylinder, 0xFFF6C2, new Vector3(0f, 0.16f, 0.23f), new Vector3(0.1f, 0.025f, 0.1f)).Turned(new Vector3(90f, 0f, 0f));
    }

    /// <summary>The pick-axe in the right hand: the handle carries on from the arm, the head
    /// crosses its end, and the trail streams from the lower point.</summary>
    private static (SceneObject pickAxe, SceneObject trail) PickAxe(SceneObject armR)
    {
        var pick = armR.Pivot("PickAxe", new Vector3(0f, -0.6f, 0f));
        pick.AddComponent(new PickAxeScript());
        pick.Add("Handle", MeshShape.Cylinder, Wood, new Vector3(0f, -0.32f, 0f), new Vector3(0.06f, 0.35f, 0.06f));
        var head = pick.Pivot("AxeHead", new Vector3(0f, -0.68f, 0f));
        head.Add("Bar", MeshShape.Box, Steel, Vector3.Zero, new Vector3(0.1f, 0.1f, 0.46f));
        // The point on the head's −z side leads the swing: it faces down as the pick bites.
        head.Add("TipLead", MeshShape.Cone, Steel, new Vector3(0f, 0f, -0.3f), new Vector3(0.1f, 0.18f, 0.1f)).Turned(new Vector3(-90f, 0f, 0f));
        head.Add("TipTail", MeshShape.Cone, Steel, new Vector3(0f, 0f, 0.28f), new Vector3(0.09f, 0.14f, 0.09f)).Turned(new Vector3(90f, 0f, 0f));
        var trail = head.Pivot("Trail", new Vector3(0f, 0f, -0.36f));
        trail.AddComponent(new ParticleEffect
        {
            Mode = ParticleMode.Continuous,
            Rate = 70f,
            Lifetime = 0.22f,
            Speed = 0.25f,
            Spread = 1f,
            Gravity = 0f,
            Size = 0.11f,
            Material = new Material { Color = new Rgba(255, 250, 230, 170) },
        });
        trail.SetActive(false);
        return (pick, trail);
    }

    /// <summary>"MAX" over the miner's head, hidden and shrunk to nothing until a piece is refused.</summary>
    private static SceneObject MaxPanel(SceneObject root)
    {
        // Above the stack counter, which stays up under it while the stack is full.
        var panel = root.Pivot("MaxPanel", new Vector3(0f, MaxHeight, 0f));
        panel.AddComponent(new WorldLabel { Text = "MAX", Size = 0.6f, Color = Rgba.FromHex(0xFF3B30) });
        panel.Transform.LocalScale = Vector3.Zero;
        panel.SetActive(false);
        return panel;
    }
}
