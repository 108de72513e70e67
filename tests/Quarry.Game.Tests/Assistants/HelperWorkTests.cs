using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Tests.Assistants;

/// <summary>What hiring the helper and buying its upgrades is worth to the player.</summary>
public class HelperWorkTests
{
    [Theory]
    [InlineData(0, 0, 4f, 3)]
    [InlineData(1, 0, 4.8f, 3)]      // 4 m/s × 3 / 2.5
    [InlineData(2, 2, 5.6f, 7)]      // 4 m/s × 3.5 / 2.5; 3 crates + (8 − 4)
    [InlineData(0, 1, 4f, 5)]
    public void The_bought_helper_steps_set_its_walking_speed_and_its_load(int speedLevel, int capacityLevel, float speed, int load)
    {
        var store = new MemoryStore();
        store.SetInt("MAIN_LEVEL_AssistantSpeed", speedLevel);
        store.SetInt("MAIN_LEVEL_AssistantCapacity", capacityLevel);
        var yard = new WorkerYard(stock: 10, limit: 10, carryLimit: 3, stackSpeed: 0.1f, walk: false, store: store);

        Assert.Equal(speed, yard.Nav.Speed, 3);
        yard.Put(WorkerYard.StackAt);
        yard.Until(() => yard.World.Log.Count(AI_Agent.StackedText) == 1);
        Assert.Equal(load, yard.Worker.stack.Count);
    }

    [Fact]
    public void A_speed_step_bought_while_the_helper_works_applies_at_once()
    {
        var yard = new WorkerYard(stock: 0, limit: 0, carryLimit: 3, walk: false);
        Assert.Equal(4f, yard.Nav.Speed);
        var upgrades = yard.Host.Single<UpgradesManager>();

        upgrades.SetUpgradeLevelNo(UpgradeName.AssistantSpeed, 2);
        upgrades.UpgradeCompleted();

        Assert.Equal(5.6f, yard.Nav.Speed, 3);
    }

    [Fact]
    public void Each_crate_unloaded_lays_two_bundles_on_the_stall_till_for_the_miner()
    {
        var yard = new WorkerYard(stock: 0, limit: 0, carryLimit: 3, dropSpeed: 0.2f, walk: false);
        var worker = yard.Worker;
        for (var i = 0; i < 3; i++) worker.stack.Add(yard.Shop.Owner);

        yard.Put(WorkerYard.DropAt);
        yard.Until(() => yard.World.Log.Count(AI_Agent.DroppedText) == 1);

        var till = yard.Till.generatedCash;
        Assert.Equal(6, till.Count);
        Assert.All(till, bundle => Assert.Equal(DropStall.TillBundleName, bundle.Name));
        // Laid side by side and then on top of each other, not all in one spot.
        Assert.Equal(6, till.Select(b => b.Transform.LocalPosition).Distinct().Count());
        var zone = yard.Till.Owner.Find("Till/Cash Zone")!;
        Assert.True(zone.GetRequired<Collider>().IsZone);
        Assert.Equal(ZoneTags.CashTrigger, zone.Tag);
    }

    [Fact]
    public void The_till_stops_growing_at_its_most()
    {
        var yard = new WorkerYard(stock: 0, limit: 0, carryLimit: 3, walk: false);
        var stall = yard.Host.Get<DropStall>("AssistantDrop");
        for (var i = 0; i < DropStall.MostOnTill; i++) stall.TakeCrate();
        Assert.Equal(DropStall.MostOnTill, yard.Till.generatedCash.Count);
    }

    [Fact]
    public void Bundles_still_on_the_till_are_there_again_after_a_restart_and_taken_ones_are_not()
    {
        var store = new MemoryStore();
        var yard = new WorkerYard(stock: 0, limit: 0, carryLimit: 3, walk: false, store: store);
        var stall = yard.Host.Get<DropStall>("AssistantDrop");
        stall.TakeCrate();
        stall.TakeCrate();
        // One bundle is taken off the till, as the miner's pull does at take-off.
        var taken = yard.Till.generatedCash[^1];
        taken.Transform.SetParent(null, keepWorldPose: true);
        yard.Host.Step();
        Assert.Equal(3, store.GetInt(stall.TillKey));

        yard.World.ReloadLevel();
        yard.Host.Step(2);

        Assert.Equal(3, yard.Till.generatedCash.Count);
        Assert.All(yard.Till.generatedCash, b => Assert.Equal(Vector3.One, b.Transform.LocalScale));
    }
}
