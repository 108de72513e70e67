using Quarry.Bench;
using Quarry.Running;

namespace Quarry.Tests.Running;

/// <summary>
/// The whole level, played by the autopilot from a fresh save to the win, allocates nothing in
/// the frames that create no objects: no routine, tween, label or first use of a list in the
/// middle of play makes garbage. The level is played once first so that what the process does
/// only once (loading types, first compiles) is not counted.
/// </summary>
public sealed class QuietFrameTests
{
    // A play of one seed is the same every time, and so are its allocations. The runtime's own
    // bookkeeping, though, now and then charges a few kilobytes to one random frame of a play in a
    // test process (seen at a different frame each time, always under 8 KB, with no collection in
    // that frame, and gone in the next play), so a seed fails only when none of these plays is clean.
    private const int Plays = 3;

    private static readonly LevelDefinition Level = LevelFile.Load(GameSession.DefaultLevelPath);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(7)]
    public void A_played_level_allocates_nothing_in_its_quiet_frames(int seed)
    {
        FullLevelBench.Play(Level, seed, FullLevelBench.LimitSeconds, null);

        var seen = new List<string>();
        for (var play = 0; play < Plays; play++)
        {
            var run = FullLevelBench.Play(Level, seed, FullLevelBench.LimitSeconds, null);
            Assert.True(run.Won);
            if (run.QuietBytes == 0) return;
            seen.Add($"{run.QuietBytes} B over {run.QuietFrames} quiet frames (heaviest {string.Join(", ", run.HeaviestQuietFrames.Select(h => $"#{h.Frame} {h.Bytes} B"))})");
        }
        var who = FullLevelBench.QuietAllocations(Level, seed).Largest(12).Select(a => $"{a.Where} {a.Bytes} B in {a.Frames} frames");
        Assert.Fail($"every play allocated: {string.Join("; ", seen)}; by source in one more play: {string.Join(", ", who)}");
    }
}
