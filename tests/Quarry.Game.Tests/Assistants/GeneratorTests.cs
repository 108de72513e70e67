/*
 * Checks how a generator fills the slots of a shelf with products, and how a product hops to
 * another place. Level builds a shelf with slots one unit apart, and Births steps the host while
 * noting when the generator's list of products grows. The expected times come from a half-second
 * start followed by one generationSpeed wait for each product. Tests that take a product away
 * change the list and the world themselves.
 */
using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Tests.Assistants;

public class GeneratorTests
{
    private static readonly Template Box = new("box", () =>
    {
        var o = new SceneObject("Box");
        // Deliberately not one, so a product found at full size must have been scaled by the
        // generator's code.
        o.Transform.LocalScale = new Vector3(0.2f);
        o.Transform.LocalPosition = new Vector3(5, 5, 5); // the slot, not the template, places it
        o.AddComponent(new ProductScript());
        return o;
    });

    private static (HeadlessHost host, GenerateScript generator) Level(int slots = 3, float speed = 1f)
    {
        var host = new HeadlessHost(w =>
        {
            var shelf = new SceneObject("Shelf");
            // The slots are added to the component before the shelf is spawned, so the generator
            // has them when it starts running.
            var generator = shelf.AddComponent(new GenerateScript { productPrefab = Box, generationSpeed = speed });
            for (var i = 0; i < slots; i++)
                generator.positions.Add(shelf.AddChild(new SceneObject($"Slot{i}") { Transform = { LocalPosition = new Vector3(i, 0, 0) } }).Transform);
            w.Spawn(shelf);
        });
        return (host, host.Get<GenerateScript>("Shelf"));
    }

    /// <summary>When each product appeared, in seconds after <paramref name="from"/>, in order.</summary>
    private static List<double> Births(HeadlessHost host, GenerateScript generator, double seconds, double from = 0)
    {
        var times = new List<double>();
        // Relies on the list only growing while it runs; products already there would be noted at
        // the first check.
        host.StepUntil(() =>
        {
            while (times.Count < generator.myObjects.Count) times.Add(Math.Round(host.Seconds - from, 2));
            return false;
        }, seconds);
        return times;
    }

    [Fact]
    public void Three_slots_fill_half_a_second_plus_one_wait_each_then_the_shelf_stays_full()
    {
        var (host, generator) = Level();

        // The generator starts at the first frame tick, one frame into the clock.
        var births = Births(host, generator, 8, from: host.FrameSeconds);

        // 0.5 + 1 = 1.5, then a second more for each. The run of 8 s leaves ample time for a
        // fourth product, which must not come.
        Assert.Equal([1.5, 2.5, 3.5], births);
        Assert.True(generator.isFull);
        for (var k = 0; k < 3; k++)
        {
            var product = generator.myObjects[k].Transform;
            Assert.Same(generator.positions[k], product.Parent);
            Assert.Equal(Vector3.Zero, product.LocalPosition);
            Assert.Equal(Vector3.One, product.LocalScale); // popped in with an overshoot, settled at one
        }
    }

    [Fact]
    public void Restarting_while_a_product_is_due_begins_a_full_wait_and_makes_nothing_twice()
    {
        var (host, generator) = Level();
        host.StepSeconds(1.2);
        var first = generator.gen;

        generator.GenerateProduct();

        // The old routine has to stop, or it would still deliver its product at 1.5 s.
        Assert.False(first!.Value.IsRunning);
        var births = Births(host, generator, 5);
        // The restart at 1.2 s waits one full second and skips the half-second start: 1.2 + 1 =
        // 2.2.
        Assert.Equal([2.2, 3.2, 4.2], births);
        Assert.Equal(3, host.Get("Shelf").Transform.ChildCount);
        Assert.All(generator.positions, slot => Assert.Equal(1, slot.ChildCount));
    }

    [Fact]
    public void A_freed_slot_is_seen_within_a_tenth_of_a_second_and_refilled_at_the_next_index()
    {
        var (host, generator) = Level(slots: 2, speed: 0.5f);
        host.StepUntil(() => generator.isFull, 5);
        var taken = generator.myObjects[0];
        generator.myObjects.RemoveAt(0);
        // Leaving the list and leaving the world are separate steps; isFull has to follow from the
        // first.
        host.World.Destroy(taken.Owner);

        // A tenth of a second plus about one frame of 1/60 s.
        host.StepSeconds(0.12);
        Assert.False(generator.isFull);
        host.StepUntil(() => generator.isFull, 1);
        Assert.Equal(2, generator.myObjects.Count);
        // The slot follows from the number of products left: with one in the list the next goes to
        // index 1, although the one taken stood in slot 0.
        Assert.Same(generator.positions[1], generator.myObjects[1].Transform.Parent);
    }

    [Fact]
    public void A_shelf_without_slots_makes_nothing_and_keeps_running()
    {
        var (host, generator) = Level(slots: 0);
        host.StepSeconds(4);
        Assert.Empty(generator.myObjects);
        Assert.True(generator.gen!.Value.IsRunning);
    }

    [Fact]
    public void A_product_sent_elsewhere_lands_upright_at_full_size()
    {
        var (host, generator) = Level(slots: 1);
        host.StepUntil(() => generator.isFull, 5);
        var product = generator.myObjects[0];
        // Tilted and shrunk first, so that the upright, full-size landing is the work of the move.
        product.Transform.LocalRotation = Angles.FromEuler(0, 40, 10);
        product.Transform.LocalScale = new Vector3(0.3f);

        product.MoveToDestination(new Vector3(0, 0, 2));
        host.StepSeconds(0.1);
        Assert.True(product.Transform.LocalPosition.Y > 1f, "a hop, not a slide");
        host.StepSeconds(0.25);

        Assert.True(Vector3.Distance(new Vector3(0, 0, 2), product.Transform.LocalPosition) < 1e-4f);
        // Rotation and scale are compared exactly, unlike the position, so the landing must leave
        // these very values.
        Assert.Equal(Quaternion.Identity, product.Transform.LocalRotation);
        Assert.Equal(Vector3.One, product.Transform.LocalScale);
    }
}
