/*
 * Pins down the timing and state changes of the assistant worker: waiting, loading at the shop,
 * unloading at the drop point and going back. The tests build a WorkerYard, which steps the host
 * once, and then either place the worker in a zone with Put or let it walk. With walk set to false
 * the agent is stopped, so position changes only through Put, and the worker's intention is read
 * from its destination. Times are compared to one decimal, which absorbs the few frames a zone
 * entry or routine needs.
 */
using Quarry.Engine;

namespace Quarry.Game.Tests.Assistants;

public class WorkerTests
{
    /// <summary>
    /// One step at sixty a second, used to move a clock reading back by a single tick.
    /// </summary>
    private const double Frame = 1.0 / 60;

    [Fact]
    public void Loading_takes_one_entry_on_entering_and_one_per_stackSpeed_then_heads_for_the_drop_and_refills()
    {
        var yard = new WorkerYard(stock: 5, limit: 5, carryLimit: 3, stackSpeed: 0.5f, walk: false);
        var worker = yard.Worker;

        yard.Put(WorkerYard.StackAt);
        var entered = yard.Seconds;
        Assert.Equal((1, AI_Agent.STATE.STACKING), (worker.stack.Count, worker.state));
        Assert.All(worker.stack, e => Assert.Same(yard.Shop.Owner, e));

        // The first entry came on entering, so the second is due after one stackSpeed and the
        // third after two: 0.5 s and 1.0 s.
        var second = yard.Until(() => worker.stack.Count == 2);
        var third = yard.Until(() => worker.stack.Count == 3);
        Assert.Equal(0.5, second - entered, 1);
        Assert.Equal(1.0, third - entered, 1);
        Assert.Equal(1, yard.World.Log.Count("I've Stacked"));
        Assert.Equal(AI_Agent.STATE.IDLE, worker.state);
        Assert.True(yard.Heading(WorkerYard.DropAt));

        // The full load restarted the shop's refill, which runs on the worker.
        Assert.Equal(2, yard.Shop.tempList.Count);
        // Five in stock less three loaded leaves two, and the next arrives two seconds later. At
        // that pace the eight seconds that follow have room for four more, so ending at five shows
        // the limit holding.
        var refilled = yard.Until(() => yard.Shop.tempList.Count == 3);
        Assert.Equal(2.0, refilled - third, 1);
        yard.Host.StepSeconds(8);
        Assert.Equal(5, yard.Shop.tempList.Count);
        Assert.Equal(3, worker.stack.Count); // nothing more is loaded once the worker is idle
    }

    [Theory]
    [InlineData(5, 5, 0, true, 0)]   // a limit of 0: done at the first pass, nothing moved
    [InlineData(2, 2, 4, false, 2)]  // more than the shop can ever hold, with nothing refilling: loading for good
    [InlineData(2, 4, 4, true, 4)]   // the shop's own refill brings the rest
    public void A_load_completes_only_when_the_shop_can_reach_the_limit(int stock, int limit, int carryLimit, bool completes, int load)
    {
        var yard = new WorkerYard(stock, limit, carryLimit, stackSpeed: 0.3f, walk: false);

        yard.Put(WorkerYard.StackAt);
        if (carryLimit == 0) Assert.True(yard.Heading(WorkerYard.DropAt)); // at once, on entering
        // Six seconds is ample at 0.3 s an entry. In the second case the two in stock are taken
        // and the worker stays in STACKING, still short of four; in the third the refill supplies
        // the missing two within that time.
        yard.Host.StepSeconds(6);

        var worker = yard.Worker;
        Assert.Equal(load, worker.stack.Count);
        Assert.Equal(completes ? 1 : 0, yard.World.Log.Count("I've Stacked"));
        Assert.Equal(completes ? AI_Agent.STATE.IDLE : AI_Agent.STATE.STACKING, worker.state);
    }

    [Fact]
    public void Two_refill_routines_at_once_carry_the_stock_one_past_the_limit()
    {
        // Both routines get past the limit check while the stock is 2, and each then adds its own
        // entry: 2 + 1 + 1 = 4 against a limit of 3.
        var yard = new WorkerYard(stock: 2, limit: 3, carryLimit: 1, walk: false);
        yard.Worker.StartRoutine(yard.Shop.RefillStack()); // beside the shop's own

        yard.Host.StepSeconds(10);

        Assert.Equal(4, yard.Shop.tempList.Count);
    }

    [Fact]
    public void Walking_back_into_the_shop_zone_while_loading_runs_two_loading_routines()
    {
        var yard = new WorkerYard(stock: 10, limit: 10, carryLimit: 9, stackSpeed: 1f, walk: false);
        var worker = yard.Worker;
        yard.Put(WorkerYard.StackAt);
        var entered = yard.Seconds;

        yard.Put(WorkerYard.Away);
        Assert.Equal(AI_Agent.STATE.IDLE, worker.state);
        // The worker has to be back before the first routine's one-second wait ends. That routine
        // then finds the state at STACKING again and carries on beside the new one.
        yard.Host.StepUntil(() => yard.Seconds >= entered + 0.5 - Frame);
        yard.Put(WorkerYard.StackAt);
        Assert.Equal(2, worker.stack.Count);

        // Entries land at about 0, 0.5, 1.0, 1.5 and 2.0 s, the two routines taking turns, which
        // makes five by 2.2 s.
        yard.Host.StepUntil(() => yard.Seconds >= entered + 2.2);
        Assert.Equal(5, worker.stack.Count); // one routine alone would have loaded 3 by now

        yard.Put(WorkerYard.Away);
        yard.Host.StepSeconds(3);
        Assert.Equal(5, worker.stack.Count); // leaving ends both at their next pass
    }

    [Fact]
    public void A_worker_switched_off_while_loading_loads_at_one_pace_when_switched_on_again_in_the_zone()
    {
        var yard = new WorkerYard(stock: 10, limit: 10, carryLimit: 9, stackSpeed: 1f, walk: false);
        var worker = yard.Worker;
        yard.Put(WorkerYard.StackAt);
        // One entry on entering and one after a second make two; the third would be due at 2 s.
        yard.Host.StepSeconds(1.5);
        Assert.Equal(2, worker.stack.Count);

        worker.Owner.SetActive(false);
        yard.Host.StepSeconds(2);
        Assert.Equal(2, worker.stack.Count);
        worker.Owner.SetActive(true);
        yard.Host.Step(2);
        var on = yard.Seconds;
        Assert.Equal(3, worker.stack.Count); // the zone it stands in starts loading afresh

        // From the third entry, one routine adds at about 1 s and 2 s, which makes five. A loading
        // routine surviving from before the switch-off would push the count higher.
        yard.Host.StepUntil(() => yard.Seconds >= on + 2.5);
        Assert.Equal(5, worker.stack.Count);
    }

    [Fact]
    public void Unloading_takes_one_entry_on_entering_and_one_per_dropSpeed_then_heads_back_to_wait()
    {
        // A stock and limit of zero keep the shop empty, so the load is put on the worker by hand.
        var yard = new WorkerYard(stock: 0, limit: 0, carryLimit: 3, dropSpeed: 0.4f, walk: false);
        var worker = yard.Worker;
        for (var i = 0; i < 3; i++) worker.stack.Add(yard.Shop.Owner);

        yard.Put(WorkerYard.DropAt);
        var entered = yard.Seconds;
        Assert.Equal((2, AI_Agent.STATE.DROPPING), (worker.stack.Count, worker.state));
        var empty = yard.Until(() => worker.stack.Count == 0);
        // The last entry leaves at 0.8 s, but the worker reports the drop only on the next pass,
        // one dropSpeed later at 1.2 s, when it finds nothing left to unload.
        var dropped = yard.Until(() => yard.World.Log.Contains("I've Dropped"));

        Assert.Equal(0.8, empty - entered, 1);
        Assert.Equal(1.2, dropped - entered, 1);
        Assert.Equal(AI_Agent.STATE.IDLE, worker.state);
        Assert.True(yard.Heading(WorkerYard.WaitAt));
    }

    [Fact]
    public void A_waiting_worker_checks_the_stock_every_second_after_its_first_two_and_a_half()
    {
        var yard = new WorkerYard(stock: 0, limit: 0, carryLimit: 2, walk: false);
        var start = yard.Seconds - Frame; // the worker started at the first frame tick
        Assert.True(yard.World.Log.Contains("I'm Waiting"));
        Assert.True(yard.Heading(WorkerYard.WaitAt));

        // Checks fall at 2.5, 3.5 and 4.5 s. Stock added at 3.7 s has just missed the second one,
        // so the worker leaves at the third.
        yard.Host.StepUntil(() => yard.Seconds >= start + 3.7);
        Assert.True(yard.Heading(WorkerYard.WaitAt));
        yard.Shop.tempList.Add(yard.Shop.Owner);

        var left = yard.Until(() => yard.Heading(WorkerYard.StackAt));
        Assert.Equal(4.5, left - start, 1);
    }

    [Fact]
    public void A_worker_switched_on_later_by_its_unlock_begins_its_cycle_then()
    {
        var yard = new WorkerYard(stock: 3, limit: 3, carryLimit: 2, active: false);
        yard.Host.StepSeconds(5);
        Assert.Empty(yard.World.Log.Lines);

        yard.Worker.Owner.SetActive(true);
        var on = yard.Seconds;
        yard.Host.Step();
        Assert.True(yard.World.Log.Contains("I'm Waiting"));
        Assert.Equal(4f, yard.Nav.Speed);
        var left = yard.Until(() => yard.Heading(WorkerYard.StackAt));
        // The first wait of 2.5 s counts from the switch-on, not from the start of the level,
        // although five seconds had already passed.
        Assert.Equal(2.5, left - on, 1);
        yard.Until(() => yard.World.Log.Contains("I've Dropped"), 20);
    }

    [Fact]
    public void Every_worker_uses_the_first_settings_entry()
    {
        // This second entry differs in speed, so a worker picking settings by its own index would
        // show 9 instead of 2.5.
        var other = new AI_Components { moveSpeed = 9f, carryLimit = 1, stackSpeed = 0.1f };
        var yard = new WorkerYard(stock: 0, limit: 0, carryLimit: 2, moveSpeed: 2.5f, workers: 2, walk: false, moreSettings: other);

        Assert.All(yard.World.FindAll<NavAgent>(), agent => Assert.Equal(2.5f, agent.Speed));
        Assert.Equal(2, yard.World.FindAll<AI_Agent>().Count);
    }

    [Fact]
    public void A_walking_worker_cycles_between_its_points_and_shows_its_load_as_crates()
    {
        var yard = new WorkerYard(stock: 0, limit: 6, carryLimit: 3, stackSpeed: 0.3f, dropSpeed: 0.3f, moveSpeed: 4f);
        var worker = yard.Worker;
        var crates = worker.Owner.Find("Body/Crates")!.Transform;
        var states = new List<AI_Agent.STATE>();
        var mostCarried = 0;
        var previous = 0;
        var cratesFollow = true;

        // The condition doubles as a probe: it runs after the steps and records a state only when
        // it differs from the last one, so the list holds transitions rather than frames.
        yard.Host.StepUntil(() =>
        {
            if (states.Count == 0 || states[^1] != worker.state) states.Add(worker.state);
            mostCarried = Math.Max(mostCarried, worker.stack.Count);
            var shown = 0;
            for (var i = 0; i < crates.ChildCount; i++) if (crates.GetChild(i).Owner.ActiveSelf) shown++;
            // The crates show the load as the frame tick saw it, so at most one step behind.
            cratesFollow &= shown == worker.stack.Count || shown == previous;
            previous = worker.stack.Count;
            return yard.World.Log.Count("I've Dropped") >= 2;
        }, 60);

        Assert.Equal(3, mostCarried);
        Assert.True(cratesFollow);
        Assert.Equal(
            [AI_Agent.STATE.IDLE, AI_Agent.STATE.STACKING, AI_Agent.STATE.IDLE, AI_Agent.STATE.DROPPING, AI_Agent.STATE.IDLE,
             AI_Agent.STATE.STACKING, AI_Agent.STATE.IDLE, AI_Agent.STATE.DROPPING, AI_Agent.STATE.IDLE],
            states);
        // Waiting is said once by the start and once by the zone it starts in; the rest is the cycle.
        var said = new List<string>();
        foreach (var line in yard.World.Log.Lines)
            if (said.Count == 0 || said[^1] != line) said.Add(line);
        Assert.Equal(["I'm Waiting", "I've Stacked", "I've Dropped", "I'm Waiting", "I've Stacked", "I've Dropped"], said);
        // Overlapping refills can carry the stock past its limit of 6, so the bound leaves room
        // for two extra.
        Assert.True(yard.Shop.tempList.Count <= 6 + 2);
    }
}
