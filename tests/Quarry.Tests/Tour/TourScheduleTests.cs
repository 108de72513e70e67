using System.Numerics;
using Quarry.Adverts;
using Quarry.Running;
using Quarry.Tour;

namespace Quarry.Tests.Tour;

/// <summary>The tour's play without the window: which moments the scene shows, and when their pictures fall due.</summary>
public sealed class TourScheduleTests
{
    private static (TourSchedule Schedule, List<(TourMoment Moment, double At)> Due) Play(IReadOnlyList<TourMoment>? moments = null)
    {
        HouseAdverts? adverts = null;
        using var session = GameSession.Open(null, memoryWithoutFolder: true, null, 1, TextWriter.Null,
            w => w.Adverts = adverts = new HouseAdverts(w.Clock));
        var world = session.World;
        world.Screen.ScreenSize = new Vector2(PlaySession.Width, PlaySession.Height);
        var schedule = new TourSchedule(world, adverts!, seed: 1, moments);
        var due = new List<(TourMoment, double)>();
        while (!schedule.Over)
            foreach (var m in schedule.Step()) due.Add((m, world.Clock.Time));
        return (schedule, due);
    }

    [Fact]
    public void A_fresh_play_reaches_every_moment_once_and_the_win_last()
    {
        var (schedule, due) = Play();

        Assert.Empty(schedule.Missing);
        Assert.Equal(TourMoments.All.Select(m => m.Stem).Order(), due.Select(d => d.Moment.Stem).Order());
        Assert.Equal("win", due[^1].Moment.Stem);
        // The interstitial comes from the level's own interval, not from the tour, at the first
        // break in play once it is due: how long after depends on how busy the play keeps the miner.
        Assert.InRange(due.Single(d => d.Moment.Stem == "interstitial").At, 179.9, due[^1].At);
    }

    /// <summary>The walks over to the assistant come to nothing here: each hands the stick back, the
    /// autopilot still plays to the win, and the tour then names what it missed.</summary>
    [Fact]
    public void A_moment_that_never_comes_is_named_once_the_win_has_been_pictured()
    {
        var never = new TourMoment(2, "assistant", "an assistant never seen at work", 0, _ => false);
        var (schedule, due) = Play([TourMoments.All.Single(m => m.Stem == "win"), never]);

        Assert.Equal(["win"], due.Select(d => d.Moment.Stem));
        Assert.Equal(["assistant"], schedule.Missing.Select(m => m.Stem));
        Assert.True(schedule.Frames < schedule.FrameLimit, "the tour waited to its limit after the win");
    }
}
