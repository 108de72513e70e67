using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Tests.Level;

/// <summary>
/// Cash the shipped level lays about lies where a person can walk straight to it: clear of every
/// customer line (a queue standing between the miner and the cash cost a player four moves for five
/// cash) and of everything solid.
/// </summary>
public sealed class LooseCashPlacesTests
{
    // A customer's body, the miner's and a step between them.
    private const float ClearOfQueue = 2.5f;
    private const float ClearOfSolids = 0.4f;

    [Fact]
    public void Loose_cash_lies_clear_of_the_customer_lines_and_of_anything_solid()
    {
        var host = ShippedLevel.AllUnlocked();
        var colliders = host.World.FindAll<Collider>(includeInactive: false);
        var slots = colliders.Where(c => c.Tag == ZoneTags.QueueTrigger).ToList();
        var solids = colliders.Where(c => !c.IsZone && c.AttachedBody is null).ToList();
        var loose = colliders.Where(c => c.IsZone && c.Tag == ZoneTags.Cash).ToList();
        Assert.NotEmpty(loose);

        var faults = new List<string>();
        foreach (var cash in loose)
        {
            var at = Flat(cash.Owner.Transform.Position);
            foreach (var slot in slots)
                if (Vector2.Distance(at, Flat(slot.WorldBounds.Center)) < ClearOfQueue)
                    faults.Add($"{cash.Owner.Name} lies {Vector2.Distance(at, Flat(slot.WorldBounds.Center)):0.00} m from {slot.Owner.Name}");
            foreach (var solid in solids)
            {
                var b = solid.WorldBounds;
                var nearest = Vector2.Clamp(at, new Vector2(b.Min.X, b.Min.Z), new Vector2(b.Max.X, b.Max.Z));
                if (b.Size.X < 30f && Vector2.Distance(at, nearest) < ClearOfSolids)
                    faults.Add($"{cash.Owner.Name} lies against {solid.Owner.Name}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
