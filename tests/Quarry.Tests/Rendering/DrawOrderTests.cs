/*
 * Tests two helpers that need no scene: the sort of draw entries by depth, and the timer that sums
 * up frame times.
 */
using Quarry.Rendering;

namespace Quarry.Tests.Rendering;

public sealed class DrawOrderTests
{
    [Theory]
    [InlineData(true, new[] { 3, 0, 2, 4, 1 })]
    [InlineData(false, new[] { 1, 4, 0, 2, 3 })]
    public void Depth_order_sorts_by_depth_keeping_ties_in_the_scenes_order(bool farthestFirst, int[] expected)
    {
        // Entries 0 and 2 share depth 5 and must come out as 0, 2 in both directions, so sorting
        // upwards and reversing the result would fail.
        DepthOrder[] entries = [new(5f, 0), new(1f, 1), new(5f, 2), new(9f, 3), new(2f, 4)];

        DepthOrder.Sort(entries, farthestFirst);

        Assert.Equal(expected, entries.Select(e => e.Index));
    }

    [Fact]
    public void Frame_times_leave_out_the_warm_up_and_read_percentiles_from_the_rest()
    {
        var times = new FrameTimes(capacity: 100, warmUp: 2);
        for (var i = 0; i < 12; i++)
        {
            times.BeginFrame();
            times.BeginDraw();
            times.EndDraw();
            times.EndFrame();
        }

        // Twelve frames less two of warm-up.
        Assert.Equal(10, times.Measured);
        Assert.True(times.Percentile(0.5) <= times.Percentile(0.99));
        Assert.Equal(0, times.DrawBytes);
        Assert.Matches(@"^frames: 10 measured, frame time p50 \d+\.\d\d ms, p99 \d+\.\d\d ms; drawing allocated 0 bytes$", times.Summary());
    }
}
