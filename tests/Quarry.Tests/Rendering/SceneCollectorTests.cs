using System.Numerics;
using Quarry.Engine;
using Quarry.Rendering;
using Quarry.Yard;

namespace Quarry.Tests.Rendering;

public sealed class SceneCollectorTests
{
    private static World Yard()
    {
        var world = new World();
        world.LoadLevel(StandInYard.Build);
        return world;
    }

    [Fact]
    public void EveryVisiblePieceIsQueuedOnceWithItsWorldPose()
    {
        var world = Yard();
        var queue = new DrawQueue();

        new SceneCollector().Collect(world, queue);

        var shapes = world.FindAll<YardShape>();
        Assert.Equal(shapes.Count, queue.ItemCount);
        Assert.Equal(world.FindAll<YardShadow>().Count, queue.ShadowCount);
        var head = world.Find("Head")!.Transform;
        var drawn = queue.Items.ToArray().Single(i => i.World == head.WorldMatrix);
        Assert.Equal(MeshKind.Sphere, drawn.Shape);
    }

    [Fact]
    public void InactiveObjectsAndTheirChildrenAreLeftOut()
    {
        var world = Yard();
        var queue = new DrawQueue();
        var collector = new SceneCollector();
        collector.Collect(world, queue);
        var before = queue.ItemCount;

        world.Find("Body")!.SetActive(false);
        collector.Collect(world, queue);

        var body = world.Find("Body")!;
        var hidden = new List<YardShape>();
        body.GetComponentsInChildren(hidden, includeInactive: true);
        Assert.Equal(7, hidden.Count);
        Assert.Equal(before - hidden.Count, queue.ItemCount);
    }

    [Fact]
    public void AShadowLiesOnTheGroundAndFadesAsItsCasterRises()
    {
        var world = Yard();
        var queue = new DrawQueue();
        var collector = new SceneCollector();
        var player = world.Find("Player")!;
        player.Transform.Position = new Vector3(2, 0, 3);
        collector.Collect(world, queue);
        var low = FindShadow(queue, new Vector3(2, 0, 3));

        player.Transform.Position = new Vector3(2, 3, 3);
        collector.Collect(world, queue);
        var high = FindShadow(queue, new Vector3(2, 0, 3));

        Assert.Equal(0.55f, low.Radius);
        Assert.True(high.Darkness < low.Darkness * 0.6f);
        Assert.True(high.Darkness > 0f);
    }

    private static ShadowBlob FindShadow(DrawQueue queue, Vector3 ground) =>
        queue.Shadows.ToArray().Single(s => Vector3.Distance(s.Ground, ground) < 1e-4f);

    [Fact]
    public void ASteadyFrameAllocatesNothing()
    {
        var world = Yard();
        var queue = new DrawQueue();
        var collector = new SceneCollector();
        for (var i = 0; i < 3; i++) collector.Collect(world, queue);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) collector.Collect(world, queue);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
