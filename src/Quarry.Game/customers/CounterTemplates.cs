using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Customers;

/// <summary>
/// A sales counter and its queue slots. The counter is a market stall facing −z, the miner's
/// side, where its "Counter" zone and its "CashTrigger" zone lie; customers queue on the +z
/// side, slot 0 at the stall. A slot is a painted ring with a "QueueTrigger" zone.
/// </summary>
public static class CounterTemplates
{
    public static readonly Rgba Wood = new(198, 146, 88);
    public static readonly Rgba Top = new(236, 214, 170);
    public static readonly Rgba StripeA = new(236, 84, 72);
    public static readonly Rgba StripeB = new(250, 244, 232);

    /// <summary>The rug round the stall where a statue is handed over: a walk's width on every side
    /// the miner can stand (the queue's side up to the first slot).</summary>
    public static readonly Vector2 ServeTile = new(4.6f, 2.9f);
    public const float ServeTileZ = -0.05f;
    /// <summary>The frame round the stall's cash end (centre x, z and size), reaching a body's width past its front, end and back.</summary>
    public static readonly Vector2 CashTileAt = new(-1.1f, -0.4f);
    public static readonly Vector2 CashTile = new(1.6f, 2.8f);

    public static IEnumerable<Template> All()
    {
        yield return new Template("counter", BuildCounter);
        yield return new Template("queue-slot", BuildSlot);
    }

    private static SceneObject BuildCounter()
    {
        var counter = new SceneObject("Counter");
        counter.AddComponent(new CounterScript());
        counter.AddComponent(new BoxCollider { Size = new Vector3(2.8f, 1.1f, 1f), Center = new Vector3(0, 0.55f, 0) });
        counter.AddComponent(new BlobShadow { Radius = 1.5f });
        counter.AddChild(SceneryTemplates.Piece("Desk", MeshShape.Box, Wood, new Vector3(0, 0.5f, 0), new Vector3(2.8f, 1f, 1f)));
        counter.AddChild(SceneryTemplates.Piece("Desk Top", MeshShape.Box, Top, new Vector3(0, 1.03f, 0), new Vector3(3f, 0.08f, 1.15f)));
        foreach (var x in new[] { -1.35f, 1.35f })
            counter.AddChild(SceneryTemplates.Piece(x < 0 ? "Post L" : "Post R", MeshShape.Cylinder, SceneryTemplates.DarkWood,
                new Vector3(x, 1.6f, 0.4f), new Vector3(0.1f, 0.55f, 0.1f)));
        for (var i = 0; i < 6; i++)
        {
            var stripe = SceneryTemplates.Piece($"Awning {i + 1}", MeshShape.Box, i % 2 == 0 ? StripeA : StripeB,
                new Vector3(-1.25f + i * 0.5f, 2.2f, 0.2f), new Vector3(0.5f, 0.08f, 1.5f));
            stripe.Transform.LocalEulerAngles = new Vector3(-14f, 0, 0);
            counter.AddChild(stripe);
        }
        counter.AddChild(SceneryTemplates.Piece("Till", MeshShape.Box, new Rgba(70, 74, 90), new Vector3(0.9f, 1.2f, 0.1f), new Vector3(0.4f, 0.26f, 0.34f)));
        for (var i = 0; i < 4; i++)
        {
            counter.GetRequired<CounterScript>().cashPos.Add(counter.Pivot($"Cash Spot {i + 1}", new Vector3(-1.0f + i * 0.34f, 1.08f, -0.2f)).Transform);
        }
        // A statue is handed over from whichever side the miner comes up to the stall: the rug round it.
        var serve = counter.Zone("Serve Zone", ZoneTags.Counter, new Vector3(0f, 0.9f, ServeTileZ), new Vector3(ServeTile.X, 1.8f, ServeTile.Y));
        serve.AddChild(SceneryTemplates.Piece("Mat", MeshShape.Plane, new Rgba(250, 214, 92), new Vector3(0, -0.88f, 0), new Vector3(ServeTile.X, 1f, ServeTile.Y)));
        serve.AddComponent(new FloorMarking { kind = MarkingKind.Sell });
        // The cash lies on the top at the stall's left end: walking straight at it from the front, that end
        // or the back stops the miner against the stall with his boots on its frame.
        counter.Zone("Cash Zone", ZoneTags.CashTrigger, new Vector3(CashTileAt.X, 0.9f, CashTileAt.Y), new Vector3(CashTile.X, 1.8f, CashTile.Y))
            .AddComponent(new FloorMarking { kind = MarkingKind.Cash });
        return counter;
    }

    private static SceneObject BuildSlot()
    {
        var slot = new SceneObject("Queue Slot") { Tag = ZoneTags.QueueTrigger };
        slot.AddComponent(new QueueIndex());
        slot.AddComponent(new SphereCollider { IsZone = true, Radius = 0.45f, Center = new Vector3(0, 0.85f, 0) });
        // A crisp painted ring where a customer stands, not a pale disc that reads as a stain.
        var ring = SceneryTemplates.Piece("Ring", MeshShape.Plane, Rgba.White, new Vector3(0, 0.02f, 0), new Vector3(0.9f, 1f, 0.9f));
        ring.GetRequired<MeshRenderer>().Material.SetTexture(Material.MainTexture, "ring");
        slot.AddChild(ring);
        return slot;
    }
}
