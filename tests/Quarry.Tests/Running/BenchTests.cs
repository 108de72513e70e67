using Quarry.Bench;

namespace Quarry.Tests.Running;

public sealed class BenchTests
{
    [Fact]
    public void TheBenchLevelIsTheAdvertisedSizeAndASteadyFrameAllocatesNothing()
    {
        var result = EngineBench.Run(frames: 240, warmUpFrames: 60);

        Assert.Equal(1000, result.Objects);
        Assert.Equal(300, result.Routines);
        Assert.True(result.MeanMs > 0);
        Assert.True(result.MedianMs <= result.P99Ms && result.P99Ms <= result.MaxMs);
        Assert.Equal(0, result.AllocatedBytes);
    }
}
