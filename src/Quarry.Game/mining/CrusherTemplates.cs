using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Mining;

/// <summary>
/// The crusher machines, one template per statue kind (a component's "type" key in a level file
/// names the component, so the kind comes with the template), and their effects. A machine
/// faces −z: the statue plinth and the "StatueTrigger" zone are in front, the "ThrowRocks"
/// zone on a deck at its +x side.
/// </summary>
public static class CrusherTemplates
{
    public static readonly Rgba Paint = new(244, 184, 52);
    public static readonly Rgba Steel = new(96, 104, 118);
    public static readonly Rgba DarkSteel = new(58, 62, 72);
    public static readonly Rgba Dust = new(176, 160, 140);

    /// <summary>The tile round the hopper where a stack is thrown in (centre x, z and size): a walk's
    /// width at either side with the deck, and a metre beyond the machine's back. The camera looks at
    /// the back from above the front, so the tall machine is drawn over the ground behind it and a
    /// miner who stops a step short of its back looks pressed against it: coming down from the quarry,
    /// that is where a person stops. The front is the plinth's, with a boot's width between them so
    /// the miner is never on both. A stack carried past the back of one crusher to another would go
    /// into the first, so the level sets its crushers in steps, each further one further up the
    /// screen, and the way from the quarry to one passes behind the tiles of the others.</summary>
    public static readonly Vector2 ThrowTileAt = new(0.375f, 0.675f);
    public static readonly Vector2 ThrowTile = new(4.95f, 2.95f);
    /// <summary>The tile round the plinth where a finished statue is taken.</summary>
    public static readonly Vector2 StatueTileAt = new(0f, -2.65f);
    public static readonly Vector2 StatueTile = new(3f, 2.7f);

    public static IEnumerable<Template> All()
    {
        // Each pass captures its own kind, so a builder that runs later still makes the right
        // machine. A new StatueType value gets a template here without further edits, but its band
        // colour is clamped to the last entry of CrusherMachine.KindColours until one is added.
        foreach (var kind in Enum.GetValues<StatueType>())
            yield return new Template("crusher-" + kind.ToString().ToLowerInvariant(), () => BuildCrusher(kind));
        yield return new Template("confetti", BuildConfetti);
        yield return new Template("stone-crush", BuildStoneCrush);
    }

    private static SceneObject BuildCrusher(StatueType kind)
    {
        var root = new SceneObject("Crusher");
        root.AddComponent(new BlobShadow { Radius = 1.7f });
        root.AddComponent(new BoxCollider { Size = new Vector3(2.3f, 2.7f, 2.3f), Center = new Vector3(0, 1.35f, 0) });
        var crusher = root.AddComponent(new Crusher { type = kind, statuePrefab = StatueTemplates.Of(kind) });

        Add(root, "Housing", MeshShape.Box, Paint, new Vector3(0, 0.8f, 0), new Vector3(2.2f, 1.6f, 2.2f));
        Add(root, "Band", MeshShape.Box, Rgba.White, new Vector3(0, 1.25f, 0), new Vector3(2.26f, 0.28f, 2.26f));
        Add(root, "Hopper", MeshShape.Cone, Steel, new Vector3(0, 2.15f, 0), new Vector3(2.5f, 1.1f, 2.5f)).Transform.LocalEulerAngles = new Vector3(180, 0, 0);
        Add(root, "Mouth", MeshShape.Cylinder, DarkSteel, new Vector3(0, 2.7f, 0), new Vector3(2.1f, 0.01f, 2.1f));
        Add(root, "Jaw L", MeshShape.Box, Steel, new Vector3(-0.5f, 2.78f, 0), new Vector3(0.28f, 0.36f, 1.3f));
        Add(root, "Jaw R", MeshShape.Box, Steel, new Vector3(0.5f, 2.78f, 0), new Vector3(0.28f, 0.36f, 1.3f));
        Add(root, "Flywheel", MeshShape.Cylinder, new Rgba(196, 64, 58), new Vector3(-1.2f, 1.0f, 0.2f), new Vector3(1.0f, 0.06f, 1.0f))
            .Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        Add(root, "Hub", MeshShape.Cylinder, DarkSteel, new Vector3(-1.26f, 1.0f, 0.2f), new Vector3(0.25f, 0.08f, 0.25f))
            .Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        Add(root, "Chute", MeshShape.Box, Steel, new Vector3(0, 0.55f, -1.3f), new Vector3(0.9f, 0.1f, 0.8f)).Transform.LocalEulerAngles = new Vector3(-22, 0, 0);
        var plinth = Add(root, "Plinth", MeshShape.Box, new Rgba(180, 174, 166), new Vector3(0, 0.17f, -2.3f), new Vector3(1.3f, 0.34f, 1.3f));
        plinth.AddComponent(new BoxCollider());
        Add(root, "Deck", MeshShape.Box, SceneryTemplates.Wood, new Vector3(2.0f, 0.05f, 0), new Vector3(1.7f, 0.1f, 2.4f));

        var statuePos = root.Pivot("Statue Pos", new Vector3(0, 0.34f, -2.3f)).Transform;
        var throwPos = root.Pivot("Throw Pos", new Vector3(0, 2.6f, 0)).Transform;
        var dischargePos = root.Pivot("Discharge Pos", new Vector3(0, 0.6f, -1.6f)).Transform;
        var confettiPos = root.Pivot("Confetti Pos", new Vector3(0, 2.4f, -2.3f)).Transform;

        var discharge = root.Pivot("Discharge", dischargePos.LocalPosition);
        discharge.AddComponent(new ParticleEffect
        {
            Mode = ParticleMode.Continuous,
            Rate = 30f,
            Lifetime = 0.7f,
            Speed = 2.4f,
            Direction = new Vector3(0, 0.4f, -1f),
            Spread = 0.5f,
            Gravity = 6f,
            Size = 0.13f,
            Material = new Material { Color = Dust },
        });
        discharge.SetActive(false);

        var text = root.Pivot("Percent", new Vector3(0, 3.5f, 0)).AddComponent(new WorldLabel { Text = "0%", Size = 0.75f });

        // Walking into the hopper from either side or the back throws.
        root.Zone("Throw Zone", ZoneTags.ThrowRocks, new Vector3(ThrowTileAt.X, 1f, ThrowTileAt.Y), new Vector3(ThrowTile.X, 2f, ThrowTile.Y))
            .AddComponent(new FloorMarking { kind = MarkingKind.Throw });
        root.Zone("Statue Zone", ZoneTags.StatueTrigger, new Vector3(StatueTileAt.X, 1f, StatueTileAt.Y), new Vector3(StatueTile.X, 2f, StatueTile.Y))
            .AddComponent(new FloorMarking { kind = MarkingKind.Take });

        crusher.throwPos = throwPos;
        crusher.dischargePos = dischargePos;
        crusher.statuePos = statuePos;
        crusher.confettiPos = confettiPos;
        crusher.dischargeParticles = discharge;
        crusher.percentageText = text;
        root.AddComponent(new CrusherMachine());
        return root;
    }

    private static SceneObject Add(SceneObject parent, string name, MeshShape shape, Rgba colour, Vector3 at, Vector3 scale) =>
        parent.AddChild(SceneryTemplates.Piece(name, shape, colour, at, scale));

    /// <summary>Four colours of paper bursting up and fluttering down.</summary>
    private static SceneObject BuildConfetti()
    {
        var confetti = new SceneObject("Confetti");
        Rgba[] colours = { new(240, 72, 88), new(255, 206, 60), new(70, 150, 240), new(90, 204, 110) };
        for (var i = 0; i < colours.Length; i++)
        {
            var part = i == 0 ? confetti : confetti.AddChild(new SceneObject($"Confetti {i + 1}"));
            part.AddComponent(new ParticleEffect
            {
                // Big and many enough to be seen from where the miner stands throwing.
                Count = 26,
                Lifetime = 2f,
                Speed = 7.5f,
                SpeedVariation = 0.5f,
                Spread = 0.9f,
                Gravity = 5f,
                Size = 0.24f,
                Material = new Material { Color = colours[i] },
                DestroyWhenDone = i == 0,
            });
        }
        return confetti;
    }

    /// <summary>Grit thrown up where a piece lands in the mouth.</summary>
    private static SceneObject BuildStoneCrush()
    {
        var grit = new SceneObject("Stone Crush");
        // Crusher.LandPiece spawns a crush effect for each landed piece and keeps no reference to
        // it, so the burst has to remove itself.
        grit.AddComponent(new ParticleEffect
        {
            Count = 10,
            Lifetime = 0.6f,
            Speed = 3f,
            Spread = 0.8f,
            Gravity = 9.81f,
            Size = 0.14f,
            Material = new Material { Color = new Rgba(140, 136, 132) },
            DestroyWhenDone = true,
        });
        return grit;
    }
}
