using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Mining;

/// <summary>What level files may name from mining: the rock, its pieces and their effects.</summary>
public static class MiningCatalog
{
    public const int DefaultHitsRequired = 3;
    /// <summary>How far from a rock's centre the miner's axis starts him swinging: well clear of the rock's
    /// side, where he stops against it, yet short of the next rock's, so one rock is swung at at a time.</summary>
    public const float HitReach = 2.3f;
    /// <summary>The swing zone's radius: the miner meets it with his boots, which reach that much closer.</summary>
    public const float HitZoneRadius = HitReach - FloorTile.Footprint;
    /// <summary>How far out the four pieces land, on the diagonals.</summary>
    public const float LandingReach = 2.3f;

    // Carried pieces should read as a chunky pile about as wide as the miner's back: a wider piece
    // hangs out beside him, where from above it looks like one lying on the ground by his feet.
    private const float PieceSize = 0.7f;
    // A landed piece's centre: its underside meets the ground.
    private const float LandingHeight = 0.25f;
    private const uint Stone = 0x8E8A85;
    private const uint PieceStone = 0xA39E97;

    public static readonly Template Rock = new("rock", BuildRock);
    public static readonly Template RockPiece = new("rock-piece", BuildPiece);
    public static readonly Template Debris = new("rock-debris",
        () => Looks.Burst("RockDebris", 0x7D7468, count: 26, speed: 5.5f, size: 0.22f, lifetime: 0.9f, spread: 1.1f));
    public static readonly Template HitSparks = new("hit-sparks",
        () => Looks.Burst("HitSparks", 0xFFC94A, count: 12, speed: 3.8f, size: 0.08f, lifetime: 0.35f, spread: 0.9f, gravity: 6f));

    public static void Register(ComponentCatalog catalog)
    {
        catalog.AddComponent<ShatterRockScript>().AddComponent<RockScript>().AddComponent<PickAxeScript>()
            .AddTemplate(Rock).AddTemplate(RockPiece).AddTemplate(Debris).AddTemplate(HitSparks);
    }

    /// <summary>A boulder with a solid core, a hit zone around it and four landing points on the
    /// ground at its diagonals; its root stands on the ground.</summary>
    private static SceneObject BuildRock()
    {
        var root = new SceneObject("Rock");
        // An upright capsule rather than a sphere: the walkable ground takes capsules as obstacles.
        root.AddComponent(new CapsuleCollider { Radius = 1.05f, Height = 2.1f, Center = new Vector3(0f, 0.8f, 0f) });
        var mesh = root.Add("Mesh", MeshShape.Rock, Stone, new Vector3(0f, 0.8f, 0f), new Vector3(2.2f, 1.7f, 2f)).Turned(new Vector3(0f, 25f, 0f));
        root.Shadow(1.5f);

        var landing = new Transform[ShatterRockScript.PieceCount];
        var d = LandingReach / MathF.Sqrt(2f);
        for (var i = 0; i < landing.Length; i++)
        {
            var x = i is 0 or 3 ? d : -d;
            var z = i < 2 ? d : -d;
            landing[i] = root.Pivot("Land" + i, new Vector3(x, LandingHeight, z)).Transform;
        }

        var zone = root.Pivot("HitTrigger", new Vector3(0f, 0.8f, 0f));
        zone.Tag = ZoneTags.HitTrigger;
        zone.AddComponent(new SphereCollider { IsZone = true, Radius = HitZoneRadius });
        zone.AddComponent(new ShatterRockScript
        {
            rockPos = landing,
            debrisParticles = Debris,
            parentRock = mesh.GetComponent<MeshRenderer>(),
            hitsRequired = DefaultHitsRequired,
        });
        return root;
    }

    /// <summary>A loose piece: a small faceted stone. Its "Rock" zone covers the stone as drawn and marks
    /// it loose for the guide and the level; the carry stack gathers it by its distance from the miner.</summary>
    private static SceneObject BuildPiece()
    {
        var piece = new SceneObject("RockPiece") { Tag = ZoneTags.Rock };
        piece.Transform.LocalScale = new Vector3(PieceSize);
        piece.AddComponent(new MeshRenderer { Shape = MeshShape.Rock, Material = new Material { Color = Rgba.FromHex(PieceStone) } });
        piece.AddComponent(new SphereCollider { IsZone = true, Radius = 0.5f });
        piece.AddComponent(new RockScript());
        piece.Shadow(0.5f);
        return piece;
    }
}
