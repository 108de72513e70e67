using Quarry.Bench;
using Quarry.Game;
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

        var run = FullLevelBench.Play(Level, seed, FullLevelBench.LimitSeconds, null);

        Assert.True(run.Won);
        if (run.QuietBytes == 0) return;
        var who = FullLevelBench.QuietAllocations(Level, seed).Largest(12).Select(a => $"{a.Where} {a.Bytes} B in {a.Frames} frames");
        Assert.Fail($"{run.QuietBytes} bytes over {run.QuietFrames} quiet frames; by source: {string.Join(", ", who)}");
    }
}
