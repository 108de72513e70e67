using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Customers;

/// <summary>
/// Cash as the level shows it: a bundle of green notes with a paper band (what customers pay
/// with), a loose one lying about with its "Cash" zone, one lying on a counter, and the screen
/// icon of the reward burst with the layer that plays it.
/// </summary>
public static class CashTemplates
{
    public static readonly Rgba Note = new(92, 184, 96);
    public static readonly Rgba NoteDark = new(62, 146, 72);
    public static readonly Rgba Band = new(246, 232, 190);

    public static readonly Template Bundle = new("cash-bundle", () => BuildBundle("Cash"));
    public static readonly Template Icon = new("cash-icon", BuildIcon);

    public static IEnumerable<Template> All()
    {
        yield return Bundle;
        yield return new Template("loose-cash", BuildLoose);
        yield return new Template("counter-cash", () => BuildBundle("Counter Cash"));
        yield return Icon;
        yield return new Template("cash-reward", BuildReward);
    }

    /// <summary>Three notes, a touch askew, held by a band; about a hand long.</summary>
    private static SceneObject BuildBundle(string name)
    {
        var bundle = new SceneObject(name);
        for (var i = 0; i < 3; i++)
        {
            bundle.AddChild(SceneryTemplates.Piece($"Note {i + 1}", MeshShape.Box, i == 1 ? NoteDark : Note,
                new Vector3(0.01f * (i - 1), 0.035f + 0.05f * i, 0.008f * (1 - i)), new Vector3(0.46f, 0.05f, 0.24f)));
        }
        bundle.AddChild(SceneryTemplates.Piece("Band", MeshShape.Box, Band, new Vector3(0, 0.085f, 0), new Vector3(0.1f, 0.17f, 0.25f)));
        return bundle;
    }

    /// <summary>A bundle lying in the yard, found by walking into it.</summary>
    private static SceneObject BuildLoose()
    {
        var cash = BuildBundle("Loose Cash");
        cash.Tag = ZoneTags.Cash;
        // Walking by within about a metre picks it up, judged by the miner's boots.
        cash.AddComponent(new SphereCollider { IsZone = true, Radius = 1.1f, Center = new Vector3(0, 0.4f, 0) });
        cash.AddComponent(new BlobShadow { Radius = 0.35f });
        cash.AddComponent(new FloorMarking { kind = MarkingKind.Cash });
        return cash;
    }

    /// <summary>A banknote on the screen; the reward burst flies these into the cash counter.</summary>
    private static SceneObject BuildIcon()
    {
        var icon = new SceneObject("Cash Icon");
        icon.AddComponent(new ScreenRect { Size = new Vector2(46, 32) });
        icon.AddComponent(new Image { Sprite = "cash", Color = Note, CornerRadius = 6 });
        return icon;
    }

    /// <summary>The reward burst's layer at the middle of the screen: icons appear and scatter around it.</summary>
    private static SceneObject BuildReward()
    {
        var layer = new SceneObject("Cash Reward");
        layer.AddComponent(new ScreenRect { Size = new Vector2(10, 10) });
        var burst = layer.AddComponent(new CollectAnim { itemPrefab = Icon, spawnRadius = 40f });
        burst.parentTransform = layer.Transform;
        return layer;
    }
}
