/*
 * Checks how a saved flag, stored under the holder's name, decides whether the holder's first
 * child is shown. A flag of 1 means unlocked; with any other value, or none, a layer 8 holder
 * shows its child and a layer 0 holder hides it. The locked look is applied at once and the
 * unlocked one after 0.1 s, so the tests check both sides of that delay. Flags are read on load,
 * so later tests save, reload the level and look again.
 */
using Quarry.Engine;

namespace Quarry.Game.Tests.Progression;

public class UnlockableTests
{
    /// <summary>
    /// Builds a single holder with two children and returns the first. A null flag leaves the key
    /// out of the store, as on a fresh install.
    /// </summary>
    private static (HeadlessHost host, SceneObject child) Holder(int layer, int? flag, bool childPlacedActive)
    {
        var store = new MemoryStore();
        if (flag is { } f) store.SetInt("Holder", f);
        SceneObject child = null!;
        var host = new HeadlessHost(w =>
        {
            var holder = new SceneObject("Holder") { Layer = layer };
            holder.AddComponent(new Unlockable());
            child = holder.AddChild(new SceneObject("Shown"));
            child.SetActive(childPlacedActive);
            // A second child that must stay visible, to prove that the switch touches the first
            // one alone.
            holder.AddChild(new SceneObject("Second"));
            w.Spawn(holder);
        }, store: store);
        return (host, child);
    }

    [Theory]
    [InlineData(8, null, true, true, true)]    // fresh install: a zone shows at once
    [InlineData(0, null, true, false, false)]  // and an area hides at once
    [InlineData(8, 2, false, true, true)]      // any flag but 1 is locked
    [InlineData(0, 2, true, false, false)]
    [InlineData(8, 1, true, true, false)]      // unlocked: left as placed for 0.1 s, then switched
    [InlineData(0, 1, false, false, true)]
    public void The_first_child_follows_the_flag_and_the_layer(int layer, int? flag, bool placed, bool firstFrame, bool later)
    {
        var (host, child) = Holder(layer, flag, placed);
        host.Step();
        Assert.Equal(firstFrame, child.ActiveSelf);
        // Still inside the 0.1 s delay, so an unlocked child keeps its placed state; the next wait
        // brings the total past 0.15 s and the switch is due.
        host.StepSeconds(0.05);
        Assert.Equal(firstFrame, child.ActiveSelf);
        host.StepSeconds(0.1);
        Assert.Equal(later, child.ActiveSelf);
        Assert.True(host.Get("Holder").Find("Second")!.ActiveSelf);
    }

    [Fact]
    public void A_flag_saved_during_play_shows_only_after_the_next_load()
    {
        var (host, child) = Holder(0, null, true);
        host.Step();
        var unlockable = host.Get<Unlockable>("Holder");
        // Writes to the store but leaves prefValue at the 0 read on load, so the child stays
        // hidden however long the level runs.
        unlockable.SetPref("Holder", 1);
        host.StepSeconds(0.5);
        Assert.False(child.ActiveSelf);
        Assert.Equal(0, unlockable.prefValue);

        host.World.ReloadLevel();
        host.StepSeconds(0.2);
        // Looked up afresh, since the child held from before the reload belongs to the old level.
        Assert.True(host.Get("Holder").Child(0)!.ActiveSelf);
        Assert.Equal(1, host.Get<Unlockable>("Holder").prefValue);
    }

    [Fact]
    public void UnlockAssistant_shows_the_worker_at_once_and_saves_its_parents_flag()
    {
        var host = new HeadlessHost(w =>
        {
            var area = new SceneObject("HelperArea");
            area.AddComponent(new Unlockable());
            var helper = area.AddChild(new SceneObject("Helper"));
            w.Spawn(area);
            var manager = new SceneObject("Unlocks");
            manager.AddComponent(new UnlockManager { assistant = helper });
            w.Spawn(manager);
        });
        host.Step();
        Assert.False(host.Get("HelperArea").Child(0)!.ActiveSelf);

        // No frame is run before the checks, so the helper must appear within the call and the
        // flag must be saved under the parent's name, HelperArea.
        host.Single<UnlockManager>().UnlockAssistant();
        Assert.True(host.Get("Helper").ActiveSelf);
        Assert.Equal(1, host.World.Store.GetInt("HelperArea"));

        host.World.ReloadLevel();
        // Long enough to pass the 0.1 s delay before an unlocked child is switched on.
        host.StepSeconds(0.2);
        Assert.True(host.Get("Helper").ActiveSelf);
    }

    [Fact]
    public void A_restart_shows_what_was_bought_hides_bought_zones_and_keeps_partial_payments()
    {
        var store = new MemoryStore();
        var pads = new[] { new Pad("Crusher", 100), new Pad("Shop", 100, ZoneTags.BuyOnce), new Pad("Far", 500), new Pad("Flowers", 0) };
        var yard = new Yard(store, 300, pads);
        // Far goes last on purpose: Flowers is free, Crusher and Shop take 100 each, and the
        // remaining 100 of the 300 goes into Far's 500, leaving 400 owed.
        foreach (var name in new[] { "Flowers", "Crusher", "Shop", "Far" })
        {
            // The previous Buy lifted the finger, so it goes down again before the next pad.
            yard.Touch();
            yard.Buy(name);
            yard.Leave();
        }
        Assert.Equal(0, yard.Cash);
        Assert.Equal(400, yard.Zone("Far").price);

        // The yard is rebuilt from its pad list with full prices, so anything kept from before
        // must come from the store.
        yard.Restart();
        yard.Host.StepSeconds(0.2);

        Assert.True(yard.Set("Crusher").ActiveSelf);
        Assert.False(yard.Zone("Crusher").Owner.ActiveSelf);
        // A "BuyOnce" zone comes back; what it unlocked stays unlocked.
        Assert.True(yard.Set("Shop").ActiveSelf);
        Assert.True(yard.Zone("Shop").Owner.ActiveSelf);
        Assert.False(yard.Set("Far").ActiveSelf);
        // The 100 paid into it is still there: it owes the rest and shows a fifth full.
        Assert.Equal((400, 0.2f), (yard.Zone("Far").price, yard.Zone("Far").Fill));
        Assert.True(yard.Set("Flowers").ActiveSelf);
        Assert.False(yard.Zone("Flowers").Owner.ActiveSelf);
    }
}
