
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
}
