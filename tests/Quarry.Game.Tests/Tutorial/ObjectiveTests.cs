/*
 * Checks the order, saving and ending of the five tutorial objectives. Progress is driven by
 * direct TryAdvance calls, by unlocked buy zones or by broken rocks, and is kept in the store
 * under "CurrentObjective". Tests read the result from the manager, the markers, the log and the
 * store. Restarts either reload the same world or build a new yard on the same store.
 */
using System.Numerics;
using Quarry.Engine;
using Quarry.Game.Tests.Mining;
using static Quarry.Game.Tests.Tutorial.TutorialYard;

namespace Quarry.Game.Tests.Tutorial;

public class ObjectiveTests
{
    [Fact]
    public void A_first_start_shows_objective_0_with_its_marker_text_flag_and_guide()
    {
        var yard = Create();
        var objectives = yard.Objectives();
        var store = yard.World.Store;

        Assert.Equal(0, objectives.currentObjective);
        Assert.Equal(new[] { true, false, false, false, false }, yard.MarkersShown());
        Assert.Equal(Texts[0], objectives.textBar!.Text);
        // The default of -1 tells a saved 0 from a missing key.
        Assert.Equal(0, store.GetInt("CurrentObjective", -1));
        // The objective's text is itself the key of its flag, so the next text must have no key
        // yet.
        Assert.Equal(1, store.GetInt(Texts[0]));
        Assert.False(store.HasKey(Texts[1]));
        Assert.Same(yard.Host.Get("Marker0").Transform, objectives.onBoarding!.mainTarget);
        Assert.Equal(1, yard.World.Log.Count("0"));
    }

    [Fact]
    public void Objectives_advance_only_in_order_and_each_only_once()
    {
        var yard = Create();
        var objectives = yard.Objectives();
        // (advance asked for, objective current afterwards)
        var steps = new[] { (2, 0), (4, 0), (1, 1), (1, 1), (3, 1), (2, 2), (4, 2), (3, 3), (3, 3), (4, 4), (4, 4) };
        // A request counts only when it is one above the current objective: at 0, asking for 2 or
        // 4 leaves 0 and asking for 1 moves on; at 1, asking for 1 again or for 3 changes nothing.
        foreach (var (ask, expected) in steps)
        {
            objectives.TryAdvance(ask);
            Assert.Equal(expected, objectives.currentObjective);
        }
        // Earlier markers are not hidden on the way.
        Assert.Equal(new[] { true, true, true, true, true }, yard.MarkersShown());
        // One-character lines are the objective numbers written when an objective is shown. The
        // exact list proves that refused requests show nothing and that no objective is shown
        // twice.
        Assert.Equal(new[] { "0", "1", "2", "3", "4" }, yard.World.Log.Lines.Where(l => l.Length == 1));
    }

    [Fact]
    public void Paid_buy_zones_on_layers_9_to_11_lead_the_tutorial_only_in_order()
    {
        var yard = Create(more: w =>
        {
            var economy = new SceneObject("Economy");
            economy.AddComponent(new EconomyManager());
            w.Spawn(economy);
            foreach (var layer in new[] { 10, 9, 9, 11, 10 })
            {
                var pad = new SceneObject("Pad" + w.Roots.Count) { Tag = ZoneTags.BuyArea, Layer = layer };
                pad.AddComponent(new BuyTrigger { price = 10 });
                w.Spawn(pad);
            }
        });
        // The expected list relies on the pads coming back in the order they were spawned: layers
        // 10, 9, 9, 11, 10.
        var pads = yard.World.FindAll<BuyTrigger>();
        var seen = new List<int>();
        foreach (var pad in pads)
        {
            // Unlocks the pad directly, so no cash has to be earned or paid in first.
            pad.UnlockFunc();
            yard.Host.StepSeconds(1.2);
            seen.Add(yard.Objectives().currentObjective);
        }
        // Layer 10 before 9 does nothing; 9 leads to 1; a second 9 changes nothing; 11 before 10 waits.
        Assert.Equal(new[] { 0, 1, 1, 1, 2 }, seen);
    }

    [Fact]
    public void Only_the_first_rock_broken_after_objective_3_has_been_shown_advances_to_4()
    {
        // The rocks stand ten units apart so that each walk breaks one rock and the effect of each
        // can be told apart.
        var rocks = new[] { new Vector3(20f, 0f, 0f), new Vector3(30f, 0f, 0f), new Vector3(40f, 0f, 0f) };
        var yard = Create(more: w =>
        {
            for (var i = 0; i < rocks.Length; i++) MiningYard.AddRock(w, "Rock" + i, rocks[i], hitsRequired: 0);
        });
        var objectives = yard.Objectives();
        // Walks up to rock i, gives the miner time to break it and confirms that it is gone.
        // Without that check, an unbroken rock would look like one that rightly did not advance
        // the tutorial.
        void Break(int i)
        {
            yard.Walk(MiningYard.BesideRock(rocks[i]));
            yard.Host.StepSeconds(0.6);
            Assert.Null(yard.World.Find("Rock" + i));
        }

        objectives.TryAdvance(1);
        objectives.TryAdvance(2);
        // This rock breaks while objective 2 is current, so it must not count, nor be remembered
        // once objective 3 is shown.
        Break(0);
        Assert.Equal(2, objectives.currentObjective);
        objectives.TryAdvance(3);
        Break(1);
        Assert.Equal(4, objectives.currentObjective);
        // The count is taken after the second rock, so any further showing of objective 4 by the
        // third rock would raise it.
        var shows = yard.World.Log.Count("4");
        Break(2);
        Assert.Equal(shows, yard.World.Log.Count("4"));
    }

    [Fact]
    public void A_restart_resumes_at_the_saved_objective_with_its_marker_and_guide()
    {
        var yard = Create();
        yard.Objectives().TryAdvance(1);
        yard.Objectives().TryAdvance(2);
        yard.World.ReloadLevel();
        yard.Host.Step(2);

        // The manager is looked up again because the reload replaces the level's objects.
        var objectives = yard.Objectives();
        Assert.Equal(2, objectives.currentObjective);
        // Markers start hidden in the reloaded level and only the saved objective's marker is
        // switched on, so 0 and 1 stay dark.
        Assert.Equal(new[] { false, false, true, false, false }, yard.MarkersShown());
        Assert.Equal(Texts[2], objectives.textBar!.Text);
        Assert.Same(yard.Host.Get("Marker2").Transform, objectives.onBoarding!.mainTarget);
        Assert.True(objectives.onBoarding.Owner.ActiveInHierarchy);
        // Still in order after the restart: 3 follows, 4 does not jump the queue.
        Assert.False(objectives.TryAdvance(4));
        Assert.True(objectives.TryAdvance(3));
    }

    [Fact]
    public void An_ended_tutorial_stays_off_on_every_later_start()
    {
        // The store is made here so that it outlives each yard and carries the ended state into
        // the next one.
        var store = new MemoryStore();
        var yard = Create(store);
        var objectives = yard.Objectives();
        for (var i = 1; i <= 4; i++) objectives.TryAdvance(i);
        objectives.TurnOff();
        // 5 is one past the last objective, 4, and marks the tutorial as ended.
        Assert.Equal(5, store.GetInt("CurrentObjective"));
        Assert.False(objectives.onBoarding!.Owner.ActiveSelf);
        // The bar keeps its last text; the tutorial simply stops leading.
        Assert.Equal(Texts[4], objectives.textBar!.Text);

        // Two starts, so that the first is also shown to leave the saved state as it was for the
        // second.
        for (var start = 0; start < 2; start++)
        {
            var again = Create(store);
            var later = again.Objectives();
            Assert.Contains("Im off 5", again.World.Log.Lines);
            Assert.False(later.onBoarding!.Owner.ActiveSelf);
            Assert.Equal(new[] { false, false, false, false, false }, again.MarkersShown());
            Assert.Equal(5, store.GetInt("CurrentObjective"));
        }
    }

    [Fact]
    public void Lists_shorter_than_five_are_a_setup_slip_that_never_throws()
    {
        var store = new MemoryStore();
        store.SetInt("CurrentObjective", 3);
        var yard = Create(store);
        var objectives = yard.Objectives();
        // The lists are cut after the start, when objective 3 has already put its text on the bar.
        // They now end at index 2. The manager holds its own copy of the texts, so Texts stays
        // whole for the check below.
        objectives.allTexts.RemoveRange(3, 2);
        objectives.objectiveMarkers.RemoveRange(3, 2);
        // 4 is next in order but has no text or marker, so it is refused.
        Assert.False(objectives.TryAdvance(4));
        // UpdateObjective skips that refusal: 4 is saved, while the bar keeps the text of
        // objective 3.
        objectives.UpdateObjective(4);
        Assert.Equal(4, store.GetInt("CurrentObjective"));
        Assert.Equal(Texts[3], objectives.textBar!.Text);
    }
}
