/*
 * Checks what the helper's upgrades change and what its stall pays into the till. The yard tests
 * place the worker by hand, with walking off, and wait for the text it logs when a job is done.
 * The stall tests rewrite one entry of the shipped level and send it through the level parser, so
 * defaults and bounds are covered as well. A MemoryStore plays the saved game: filled before the
 * world is built, or kept across a reload, it carries upgrade levels and the till's count.
 */
using System.Numerics;
using System.Text.Json.Nodes;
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
        // Saved before the yard is built, because the speed is checked straight after
        // construction, without a purchase.
        var store = new MemoryStore();
        store.SetInt("MAIN_LEVEL_AssistantSpeed", speedLevel);
        store.SetInt("MAIN_LEVEL_AssistantCapacity", capacityLevel);
        // A stock of 10 is more than the largest load expected, 7, so it is the capacity that ends
        // the stacking.
        var yard = new WorkerYard(stock: 10, limit: 10, carryLimit: 3, stackSpeed: 0.1f, walk: false, store: store);

        Assert.Equal(speed, yard.Nav.Speed, 3);
        yard.Put(WorkerYard.StackAt);
        yard.Until(() => yard.World.Log.Count(AI_Agent.StackedText) == 1);
        // The load is the carry limit of 3 plus what the capacity step adds over the first step's
        // 4; one step up that is 6, so 3 + (6 − 4) = 5.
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

        // No step is run after the purchase, so the new speed must be set within the calls
        // themselves.
        Assert.Equal(5.6f, yard.Nav.Speed, 3);
    }

    [Fact]
    public void Each_crate_unloaded_lays_two_bundles_on_the_stall_till_for_the_miner()
    {
        var yard = new WorkerYard(stock: 0, limit: 0, carryLimit: 3, dropSpeed: 0.2f, walk: false);
        var worker = yard.Worker;
        // The same object three times over: here the entries only have to be there to be counted
        // off as crates.
        for (var i = 0; i < 3; i++) worker.stack.Add(yard.Shop.Owner);

        yard.Put(WorkerYard.DropAt);
        yard.Until(() => yard.World.Log.Count(AI_Agent.DroppedText) == 1);

        var till = yard.Till.generatedCash;
        // Three crates at the default of two bundles each.
        Assert.Equal(6, till.Count);
        Assert.All(till, bundle => Assert.Equal(DropStall.TillBundleName, bundle.Name));
        // Laid side by side and then on top of each other, not all in one spot.
        Assert.Equal(6, till.Select(b => b.Transform.LocalPosition).Distinct().Count());
        var zone = yard.Till.Owner.Find("Till/Cash Zone")!;
        // The bundles can be collected only through a zone carrying the cash tag, so the till has
        // to bring one of its own.
        Assert.True(zone.GetRequired<Collider>().IsZone);
        Assert.Equal(ZoneTags.CashTrigger, zone.Tag);
    }

    /// <summary>The shipped level with the helper's stall set as <paramref name="stall"/> says, its till holding what <paramref name="store"/> kept.</summary>
    private static (World World, DropStall Stall) ShippedStall(JsonObject stall, MemoryStore? store = null)
    {
        var doc = Customers.SaleLevel.Parse(Path.Combine(Customers.SaleLevel.RepoRoot, "levels", "main.json")).AsObject();
        // This is the node inside doc, not a copy, so the edits below reach the text that is
        // parsed.
        var entry = Customers.SaleLevel.Component(doc, "AssistantDrop", nameof(DropStall));
        // Only what the test gives: the shipped level's own till settings would hide the defaults.
        foreach (var field in entry.Select(f => f.Key).Where(f => f != "type").ToList()) entry.Remove(field);
        // A JsonNode can have only one parent, and this one already belongs to the caller's
        // object, so a clone is put in.
        foreach (var (field, value) in stall) entry[field] = value?.DeepClone();
        var level = LevelFile.Parse(doc.ToJsonString(), GameCatalog.Create(), "main.json");
        var world = new World(1, store ?? new MemoryStore());
        world.LoadLevel(level.Build);
        world.Step(1f / 60f);
        return (world, world.Find("AssistantDrop")!.GetRequired<DropStall>());
    }

    [Theory]
    // Said nothing: two bundles a crate, up to forty.
    [InlineData("{}", 30, 40)]
    [InlineData("""{ "bundlesPerCrate": 1, "mostOnTill": 6 }""", 4, 4)]
    [InlineData("""{ "bundlesPerCrate": 1, "mostOnTill": 6 }""", 9, 6)]
    // The last crate before the most pays only what still fits.
    [InlineData("""{ "bundlesPerCrate": 3, "mostOnTill": 7 }""", 3, 7)]
    [InlineData("""{ "bundlesPerCrate": 0 }""", 5, 0)]
    public void A_crate_pays_and_the_till_holds_what_the_level_says(string stall, int crates, int lying)
    {
        var (_, drop) = ShippedStall(JsonNode.Parse(stall)!.AsObject());
        for (var i = 0; i < crates; i++) drop.TakeCrate();
        // With 3 a crate and at most 7, three crates lay 3, 3 and 1; thirty crates at the default
        // would make 60 and stop at 40.
        Assert.Equal(lying, drop.till!.generatedCash.Count);
        // The list and the scene must agree: each bundle counted also lies in the pile.
        Assert.Equal(lying, drop.pile!.ChildCount);
    }

    [Fact]
    public void A_till_kept_fuller_than_the_level_now_allows_lays_out_only_its_most()
    {
        var store = new MemoryStore();
        // The key is the stall object's name plus the suffix, and must equal the TillKey read back
        // below.
        store.SetInt("AssistantDrop" + DropStall.TillSuffix, 30);
        var (world, drop) = ShippedStall(new JsonObject { ["mostOnTill"] = 8 }, store);
        Assert.Equal(8, drop.till!.generatedCash.Count);
        world.Step(1f / 60f);
        // The saved count comes down as well, so the 22 bundles over the limit do not return at a
        // later load.
        Assert.Equal(8, store.GetInt(drop.TillKey));
    }

    [Theory]
    [InlineData("mostOnTill", 101)]
    [InlineData("bundlesPerCrate", -1)]
    public void The_level_may_not_set_the_till_out_of_its_bounds(string field, int value)
    {
        // Both values lie outside the range, -1 directly below it; 0 itself is allowed, as the
        // case that pays nothing shows.
        var e = Assert.Throws<LevelFileException>(() => ShippedStall(new JsonObject { [field] = value }));
        Assert.EndsWith($".{field}: value out of range (0..{DropStall.MostBundles})", e.Message);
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
        // Only the parent changes; the test leaves the till's list alone, so the next step has to
        // notice the loss by itself.
        taken.Transform.SetParent(null, keepWorldPose: true);
        yard.Host.Step();
        // Two crates of two bundles, less the one taken.
        Assert.Equal(3, store.GetInt(stall.TillKey));

        yard.World.ReloadLevel();
        yard.Host.Step(2);

        Assert.Equal(3, yard.Till.generatedCash.Count);
        // Bundles laid out again from the save must stand at full size.
        Assert.All(yard.Till.generatedCash, b => Assert.Equal(Vector3.One, b.Transform.LocalScale));
    }
}
