/*
 * Steps a headless sale level and checks how a customer line fills, shows its moods, moves up and
 * waits for a locked counter. Each test builds its own SaleDriver, so no clock or queue state
 * passes between tests. Time moves only when a test steps the host, so each one steps until
 * customers have come, reads the live line and counter, then serves or unlocks and steps again.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Quarry.Engine;

namespace Quarry.Game.Tests.Customers;

public class CustomerLineTests
{
    private const StatueType Kind = StatueType.LIBERTY;

    /// <summary>
    /// Counts the emoji objects hanging under the customer's anchors; zero means none is shown.
    /// </summary>
    private static int Emojis(CustomerAi customer)
    {
        var n = 0;
        foreach (var anchor in customer.emojis!.posToGens) n += anchor.ChildCount;
        return n;
    }

    [Fact]
    public void A_line_gets_five_customers_a_second_apart_each_walking_to_the_next_slot()
    {
        var sale = new SaleDriver(SaleLevel.Host());
        var line = sale.Line(Kind);
        sale.Host.StepUntil(() => line.customers.Count > 0, 2);
        Assert.Equal(1.5, sale.Host.Seconds, 1);
        var first = line.customers[0];
        Assert.Equal(line.spawnPos!.Position, first.Transform.Position);
        Assert.Equal((0, Kind, sale.Counter(Kind)), (first.currentQueueIndex, first.type, first.myCounter));

        var started = sale.Host.Seconds;
        // Times are relative to the first customer, which the seeded 0 stands for. The loop runs 8
        // seconds, well past the fifth spawn at 4.0, so a sixth customer would show up as an extra
        // entry.
        var spawned = new List<double> { 0 };
        while (sale.Host.Seconds < started + 8)
        {
            sale.Host.Step();
            if (line.customers.Count > spawned.Count) spawned.Add(Math.Round(sale.Host.Seconds - started, 2));
        }
        Assert.Equal(new[] { 0.0, 1.0, 2.0, 3.0, 4.0 }, spawned);
        Assert.Equal(5, line.customers.Count);
        Assert.Equal(5, line.currentQueueAvail);
        for (var k = 0; k < 5; k++)
        {
            var c = line.customers[k];
            Assert.Equal(k, c.currentQueueIndex);
            Assert.True(Vector2.Distance(Flat(line.queueHolders[k].Position), Flat(c.Transform.Position)) < 0.2f, $"customer {k} is not at its slot");
            Assert.True(c.animator!.GetBool("Angry"));
            Assert.Equal(0f, c.animator.GetFloat("Blend"));
        }
        // Walking past the slots of others told no one anything: one arrival per customer, three lines.
        Assert.Equal(15, sale.World.Log.Count("Got here"));
        // Three for 15 customers: one per line, not one per arrival.
        Assert.Equal(3, sale.World.Log.Count("Im here"));
        Assert.Same(line.customers[0], sale.Counter(Kind).currentCustomer);
        Assert.True(Emojis(line.customers[0]) > 0);
        Assert.Equal(0, sale.World.Log.Count("No such type: angry"));
    }

    [Theory]
    [InlineData(EmojiType.love)]
    [InlineData(EmojiType.naughty)]
    [InlineData(EmojiType.none)]
    public void A_line_the_level_gives_a_mood_shows_it_from_arrival_until_the_head_grows_impatient(EmojiType mood)
    {
        // Only entry 0 is changed, the one Line(Kind) reads. The edit is made in the JSON before
        // parsing, so the mood reaches the line through the level loader.
        var sale = new SaleDriver(SaleLevel.Host(doc =>
            SaleLevel.Component(doc, "Customers", "AiManager")["customerComponents"]![0]!["mood"] = mood.ToString()));
        var line = sale.Line(Kind);
        sale.Host.StepUntil(() => line.customers.Count == 5, 8);
        sale.Host.StepSeconds(3);

        Assert.Equal(EmojiType.angry, line.customers[0].emojis!.container!.Shown);
        foreach (var waiting in line.customers.Skip(1))
        {
            Assert.Equal(mood, waiting.emojis!.container!.Shown);
            // For none the expected value is false, so the waiting customers must have no emoji
            // children; for the other moods they need at least one.
            Assert.Equal(mood != EmojiType.none, Emojis(waiting) > 0);
        }
    }

    [Fact]
    public void When_the_head_leaves_a_line_still_filling_the_rest_move_up_and_the_next_takes_the_free_slot()
    {
        // The spawn point just behind the head, so the first customer is served before the line is full.
        var sale = new SaleDriver(SaleLevel.Host(doc =>
            FindChild(SaleLevel.Object(doc, "Liberty Counter"), "Liberty Spawn")["position"] = new JsonArray(0, 0, 2.0)));
        var line = sale.Line(Kind);
        var statue = sale.QuickTake(Kind);
        var head = sale.WaitForHead(Kind);
        sale.ServeZone(Kind);
        sale.StepOut();
        Assert.True(sale.Host.StepUntil(() => !line.customers.Contains(head), 3));

        // Two customers stood behind the head, so removing it turns their indices 1 and 2 into 0
        // and 1, and currentQueueAvail drops to 2 with the list.
        Assert.Equal(2, line.customers.Count);
        Assert.Equal(2, line.currentQueueAvail);
        Assert.Equal(new[] { 0, 1 }, line.customers.Select(c => c.currentQueueIndex));
        Assert.False(line.customers[0].animator!.GetBool("Angry"));   // calmed down and on its way
        Assert.True(head.animator!.GetBool("Carrying"));
        Assert.Same(head.Owner, statue.Parent);

        // Customers come a second apart, so 1.1 seconds is enough for the next one, which must
        // take index 2.
        Assert.True(sale.Host.StepUntil(() => line.customers.Count == 3, 1.1));
        Assert.Equal(2, line.customers[2].currentQueueIndex);
        var next = line.customers[0];
        Assert.True(sale.Host.StepUntil(() => sale.Counter(Kind).currentCustomer == next, 3));
        Assert.True(next.animator!.GetBool("Angry"));
        Assert.True(Emojis(next) > 0);
        sale.Host.StepSeconds(4);
        Assert.Equal(new[] { 0, 1, 2, 3 }, line.customers.Select(c => c.currentQueueIndex));
        var home = sale.Host.Single<AiManager>().homePos!.Position;
        Assert.True(sale.Host.StepUntil(() => Vector3.Distance(home, head.Transform.Position) < 1.5f, 20), "the served customer never got home");
        // Five customers come in all and one was served, so four remain: nobody is spawned to
        // replace the head.
        Assert.Equal(4, line.customers.Count);
    }

    [Fact]
    public void A_line_whose_counter_is_still_locked_waits_at_its_slots_and_is_served_once_it_opens()
    {
        var sale = new SaleDriver(SaleLevel.Host(locked: "Counter1Area"));
        var counter = sale.Counter(Kind);
        var line = sale.Line(Kind);
        // The last customer spawns about 5.5 seconds in (1.5 plus 4), which leaves over six
        // seconds for the walk.
        sale.Host.StepSeconds(12);
        Assert.False(counter.Owner.ActiveInHierarchy);
        Assert.Equal(5, line.customers.Count);
        Assert.Null(counter.currentCustomer);
        Assert.Equal(10, sale.World.Log.Count("Got here"));        // only the other two lines have arrived

        sale.Host.Get("Counter1Set").SetActive(true);               // as buying the counter does
        sale.StepPhysics();
        // A single physics step after activation must be enough for the counter to find the head
        // already standing there.
        Assert.Same(line.customers[0], counter.currentCustomer);
        Assert.True(line.customers.All(c => c.animator!.GetBool("Angry")));
    }

    private static JsonObject FindChild(JsonObject parent, string name)
    {
        // Looks at direct children only, and throws the missing name so that a renamed level
        // object fails here.
        foreach (var child in parent["children"]!.AsArray())
            if ((string)child!["name"]! == name) return child.AsObject();
        throw new InvalidOperationException(name);
    }

    /// <summary>
    /// Drops the height, so distance to a slot is measured on the ground.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
