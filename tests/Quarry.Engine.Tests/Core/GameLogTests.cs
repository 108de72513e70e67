namespace Quarry.Engine.Tests.Core;

[Collection(MeasuredAlone.Name)]
public class GameLogTests
{
    [Theory]
    [InlineData(4096, 5000, 2952)] // full at 4096: the older half goes, and the rest come after
    [InlineData(64, 100, 36)]
    [InlineData(1, 10, 1)]         // a log of one line keeps the latest line, not every line
    [InlineData(0, 10, 1)]
    public void A_full_log_lets_its_older_lines_go_and_never_grows_past_its_capacity(int capacity, int written, int kept)
    {
        var log = new GameLog { Capacity = capacity };
        for (var i = 0; i < written; i++) log.Write(i == written - 1 ? "last" : "line");

        Assert.Equal(kept, log.Lines.Count);
        Assert.Equal("last", log.Lines[^1]);
    }

    [Fact]
    public void Writing_lines_allocates_nothing_even_before_the_log_has_filled()
    {
        var log = new GameLog();
        log.Write("Got here"); // what runs once per process runs before the count

        var allocated = MeasuredAlone.Bytes(() =>
        {
            for (var i = 0; i < 3 * log.Capacity; i++) log.Write("Got here");
        });

        Assert.Equal(0, allocated);
        Assert.Equal(log.Lines.Count, log.Count("Got here"));
    }
}
