/*
 * Checks how routines and delayed calls are timed, nested and ended, by stepping a small world and
 * comparing frame numbers, log entries or tick counts. Most tests get a Runner from Worlds.With,
 * hand it an iterator and then step with Frames. The timing tests share Marks, which notes the
 * clock's frame at its start and after each wait. Expected counts include the first step, which
 * runs inside the start call before any frame.
 */
using Quarry.Engine;

namespace Quarry.Engine.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// Adds one entry at the start and one after each wait, so three repeats leave four marks, and
    /// drift that builds up over several waits shows in the later ones.
    /// </summary>
    private static IEnumerator<Wait> Marks(List<long> marks, World world, Wait wait, int repeats = 1)
    {
        marks.Add(world.Clock.Frame);
        for (var i = 0; i < repeats; i++)
        {
            yield return wait;
            marks.Add(world.Clock.Frame);
        }
    }

    [Theory]
    [InlineData(0.01f, 1)]   // shorter than a frame: exactly one frame
    [InlineData(0f, 1)]      // zero still waits for the next frame
    [InlineData(0.1f, 6)]    // six frames of 1/60 s, not seven from rounding drift
    [InlineData(0.5f, 30)]
    public void A_wait_resumes_at_the_first_frame_after_its_time(float seconds, int frames)
    {
        var (world, runner) = Worlds.With(new Runner());
        // Starting at frame 3 shows that a wait is counted from when it begins, not from the start
        // of the world.
        world.Frames(3);
        var marks = new List<long>();
        runner.Run(Marks(marks, world, Wait.Seconds(seconds), repeats: 3));

        // Two frames more than the waits need, so an extra or slightly late mark is still caught:
        // with six frames per wait this runs 20 frames for marks at 3, 9, 15 and 21.
        world.Frames(frames * 3 + 2);

        Assert.Equal(new long[] { 3, 3 + frames, 3 + 2 * frames, 3 + 3 * frames }, marks);
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_call()
    {
        var (world, runner) = Worlds.With(new Runner());
        var marks = new List<long>();
        runner.Run(Marks(marks, world, Wait.NextFrame));
        Assert.Single(marks);
        world.Frames(1);
        Assert.Equal(2, marks.Count);
    }

    [Fact]
    public void Nested_sequences_run_to_their_end_before_the_outer_one_goes_on()
    {
        var (world, runner) = Worlds.With(new Runner());
        var log = new List<string>();
        IEnumerator<Wait> Inner()
        {
            log.Add("inner 1");
            yield return Wait.NextFrame;
            log.Add("inner 2");
        }
        IEnumerator<Wait> Outer()
        {
            log.Add("outer 1");
            yield return Wait.For(Inner());
            log.Add("outer 2");
        }
        runner.Run(Outer());
        Assert.Equal(new[] { "outer 1", "inner 1" }, log);
        // One frame must finish the inner sequence and carry on the outer one; ending the inner
        // one costs no frame of its own.
        world.Frames(1);
        Assert.Equal(new[] { "outer 1", "inner 1", "inner 2", "outer 2" }, log);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("deactivate parent")]
    public void A_routine_ends_with_its_owners_object(string how)
    {
        // Built by hand because the last case needs a parent above the owner's object, which
        // Worlds.With does not make.
        var world = new World();
        var parent = new SceneObject("parent");
        var obj = parent.AddChild(new SceneObject("child"));
        var runner = obj.AddComponent(new Runner());
        world.LoadLevel(w => w.Spawn(parent));
        var ticks = 0;
        IEnumerator<Wait> Forever()
        {
            while (true) { ticks++; yield return Wait.NextFrame; }
        }
        var routine = runner.Run(Forever());
        world.Frames(2);
        switch (how)
        {
            case "deactivate": obj.SetActive(false); break;
            case "destroy": world.Destroy(obj); break;
            default: parent.SetActive(false); break;
        }
        var seen = ticks;
        world.Frames(5);
        Assert.Equal(seen, ticks);
        Assert.False(routine.IsRunning);

        // Coming back does not revive it.
        if (how != "destroy")
        {
            // Both objects are switched on, so whichever of the two deactivating cases ran is
            // undone.
            obj.SetActive(true);
            parent.SetActive(true);
            world.Frames(2);
            Assert.Equal(seen, ticks);
        }
    }

    [Fact]
    public void A_handle_kept_after_its_routine_ended_stops_nothing_that_came_later()
    {
        var (world, runner) = Worlds.With(new Runner());
        var old = runner.Run(Marks(new List<long>(), world, Wait.NextFrame));
        // The routine ends on the first of these frames, so its handle is already stale when the
        // next one starts.
        world.Frames(2);
        var ticks = 0;
        IEnumerator<Wait> Forever()
        {
            while (true) { ticks++; yield return Wait.NextFrame; }
        }
        // The ended routine's bookkeeping is reused for this one; the old handle must not reach it.
        var now = runner.Run(Forever());
        runner.StopRoutine(old);
        world.Frames(3);

        Assert.False(old.IsRunning);
        Assert.True(now.IsRunning);
        // One tick inside the start call and one for each of the three frames.
        Assert.Equal(4, ticks);
    }

    [Fact]
    public void Real_time_waits_ignore_pauses_and_clamped_stalls()
    {
        var (world, runner) = Worlds.With(new Runner());
        var marks = new List<long>();
        runner.Run(Marks(marks, world, Wait.RealSeconds(0.5f)));
        world.Clock.TimeScale = 0f;
        // 29 frames of 1/60 s make 0.483 s, just short of the wait; the thirtieth reaches 0.5 s
        // although game time stands still.
        world.Frames(29);
        Assert.Single(marks);
        world.Frames(1);
        Assert.Equal(2, marks.Count);

        // A single two-second stall counts fully for real time but only 0.1 s of game time.
        world.Clock.TimeScale = 1f;
        var game = new List<long>();
        var real = new List<long>();
        runner.Run(Marks(game, world, Wait.Seconds(1f)));
        runner.Run(Marks(real, world, Wait.RealSeconds(1f)));
        world.Step(2f);
        Assert.Single(game);
        Assert.Equal(2, real.Count);
    }

    [Fact]
    public void Delayed_calls_fire_once_after_their_time_unless_the_object_is_gone()
    {
        var (world, runner) = Worlds.With(new Runner());
        var calls = 0;
        runner.CallAfter(0.25f, () => calls++);
        // 14 frames are 0.233 s and the fifteenth reaches 0.25 s.
        world.Frames(14);
        Assert.Equal(0, calls);
        world.Frames(1);
        Assert.Equal(1, calls);
        // Twice the delay again, which would reveal a call that repeats.
        world.Frames(30);
        Assert.Equal(1, calls);

        runner.CallAfter(0.1f, () => calls++);
        // Destroyed before any of the 0.1 s has passed; the ten frames that follow run well beyond
        // the six the call would have needed.
        world.Destroy(runner.Owner);
        world.Frames(10);
        Assert.Equal(1, calls);
    }
}
