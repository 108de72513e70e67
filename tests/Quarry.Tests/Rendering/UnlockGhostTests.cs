using System.Numerics;
using Quarry.Engine;
using Quarry.Rendering;
using Quarry.Running;

namespace Quarry.Tests.Rendering;

/// <summary>A buy pad shows the ghost of what it unlocks, standing where the thing will appear.</summary>
public sealed class UnlockGhostTests
{
    private static HeadlessHost Play()
    {
        var host = new HeadlessHost(LevelFile.Load(GameSession.DefaultLevelPath).Build);
        host.Step(3);
        return host;
    }

    private static Vector3 Pad(HeadlessHost host) => host.Get("BuyCrusher1").Transform.Position;

    /// <summary>Faint solid pieces (not the flat markings) within the reach of the crusher that pad unlocks.</summary>
    private static List<DrawItem> Ghost(HeadlessHost host)
    {
        var queue = new DrawQueue();
        new SceneCollector().Collect(host.World, queue);
        var crusher = host.Get("Crusher1Area").Transform.Position;
        return queue.Items.ToArray().Where(i => i.Tint.A <= 120 && i.Shape != MeshKind.Square && Vector3.Distance(i.World.Translation, crusher) < 4f).ToList();
    }

    [Fact]
    public void Near_the_pad_the_thing_it_unlocks_shows_as_a_ghost_in_its_own_place_and_once_bought_it_is_the_thing()
    {
        var host = Play();
        var miner = host.Get("Player").Transform;
        miner.Position = Pad(host) + new Vector3(20, 0, -20);
        host.Step();
        Assert.Empty(Ghost(host));

        miner.Position = Pad(host);
        host.Step();
        var near = Ghost(host).Count;
        Assert.True(near >= 5, $"{near} ghost pieces by the pad");
        Assert.False(host.Get("Crusher1Set").ActiveInHierarchy);

        host.Get("Crusher1Set").SetActive(true);
        host.Step();
        Assert.Empty(Ghost(host));
    }
}
