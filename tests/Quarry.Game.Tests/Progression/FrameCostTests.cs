
namespace Quarry.Game.Tests.Progression;

public class FrameCostTests
{
    [Fact]
    public void Waiting_zones_and_a_running_dwell_check_allocate_nothing_per_frame()
    {
        var pads = Enumerable.Range(0, 8).Select(i => new Pad("Zone" + i, 1500 + i)).ToArray();
        var yard = new Yard(0, pads);
        // The dwell check logs every step; a short log reaches its working size during the warm-up.
        yard.World.Log.Capacity = 64;
        yard.Enter("Zone3");
        yard.LiftFinger();
        yard.Host.Step(200);

        var before = GC.GetAllocatedBytesForCurrentThread();
        yard.Host.Step(600);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.True(yard.Player.canCheck);
        Assert.Equal("1.503k", yard.Zone("Zone3").priceText!.Text);
    }

    [Fact]
    public void A_visit_that_waits_for_the_finger_and_counts_down_builds_nothing_once_a_first_visit_has_run()
    {
        var yard = new Yard(5000, new Pad("First", 100, Timer: 0.3f), new Pad("Second", 100, Timer: 0.3f));
        yard.World.Log.Capacity = 64;
        // The first visits warm what the engine keeps for reuse (routine and tween records, the
        // zones' contacts) and last long enough for the short log to reach its working size.
        yard.Enter("Second");
        yard.Host.Step(100);
        yard.Leave();
        yard.Buy("First");
        yard.Leave();
        yard.Touch();
        yard.Host.Step(10);
        var second = yard.Zone("Second");
        var onSecond = yard.Slot("Second").Transform.Position + new System.Numerics.Vector3(0, 0.5f, 0);
        var miner = yard.Player.Transform;
        Func<bool> draining = () => second.Draining;

        var before = GC.GetAllocatedBytesForCurrentThread();
        miner.Position = onSecond;
        yard.Host.Step(20);
        yard.LiftFinger();
        var started = yard.Host.StepUntil(draining, 1);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(started);
        Assert.Equal(0, bytes);
    }
}
