/*
 * Pins down when tweens start, move and end, in frames and in seconds. A tween waits out its
 * delay, reads its start value, then calls started, updated and, in the first frame that reaches
 * delay plus duration, done. Most expected numbers are frame counts worked out from the frame
 * length, so changing a duration or a frame length means working them out again. Real time, loops,
 * and tweens started from callbacks are checked against the same rules.
 */
using System.Numerics;

namespace Quarry.Engine.Tests.Tweens;

public class TweenTimingTests
{
    [Theory]
    [InlineData(1f / 24f)]
    [InlineData(1f / 60f)]
    [InlineData(0.05f)]
    public void Values_at_a_given_time_do_not_depend_on_the_frame_rate(float frame)
    {
        // 0.25 s and 0.5 s fall on whole frames at all the rates used (6 and 12 frames at 1/24, 36
        // and 72 at 1/144), so the samples are taken at equal times.
        var (sample, reference) = (Sample(frame), Sample(1f / 144f));
        for (var i = 0; i < sample.Length; i++)
            Assert.True(Vector3.Distance(sample[i], reference[i]) < 1e-4f, $"sample {i}: {sample[i]} vs {reference[i]}");
    }

    /// <summary>A jump, a scale and a float, each on a curved ease, read at 0.25 s and 0.5 s.</summary>
    private static Vector3[] Sample(float frame)
    {
        var stage = new TweenStage(frame);
        var piece = stage.Spawn(new Vector3(1, 0, 0));
        var fill = 2.3f;
        // The three durations, 0.8, 0.6 and 0.7 s, exceed the last reading at 0.5 s, so the
        // samples show values in motion and not end values.
        stage.Tweens.JumpTo(piece, new Vector3(4, 1, -2), 2f, 2, 0.8f).Ease(Ease.OutBack);
        stage.Tweens.ScaleTo(piece, new Vector3(0.2f, 3f, 1f), 0.6f).Ease(Ease.InBack);
        stage.Tweens.FloatTo(() => fill, v => fill = v, -1.7f, 0.7f).Ease(Ease.InOutQuad);
        var samples = new List<Vector3>();
        foreach (var at in new[] { 0.25, 0.5 })
        {
            stage.StepTo(at);
            samples.Add(piece.Position);
            samples.Add(piece.LocalScale);
            samples.Add(new Vector3(fill, 0, 0));
        }
        return samples.ToArray();
    }

    /// <summary>
    /// Frames are delay plus duration over the frame length, rounded up: 0.7 s at 1/24 is 16.8, so
    /// 17, and 1.3 s at 1/60 is 78. With no delay and no duration the tween still takes one frame.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 1f / 60f, 30)]
    [InlineData(0.1f, 0f, 1f / 60f, 6)]
    [InlineData(0.5f, 0f, 1f / 50f, 25)]
    [InlineData(0.7f, 0f, 1f / 24f, 17)]
    [InlineData(0.3f, 1f, 1f / 60f, 78)]
    [InlineData(0f, 0f, 1f / 60f, 1)]
    [InlineData(0f, 0.5f, 0.1f, 5)]
    public void A_tween_ends_in_the_first_frame_that_reaches_its_delay_plus_duration(float duration, float delay, float frame, int frames)
    {
        var stage = new TweenStage(frame);
        var done = 0;
        var tween = stage.Tweens.ScaleTo(stage.Spawn(), Vector3.Zero, duration).Delay(delay).WhenDone(() => done++);
        Assert.Equal(frames, stage.StepUntilDone(tween));
        Assert.Equal(1, done);
        Assert.True(tween.IsDone);
    }

    [Fact]
    public void After_its_delay_a_tween_reads_where_things_are_then_calls_started_then_updated_then_done()
    {
        var stage = new TweenStage(1f / 60f);
        var thing = stage.Spawn(Vector3.Zero);
        var log = new List<string>();
        // At 1/60 s the delay is 12 frames and the move 6, so it starts in frame 12 and ends in
        // frame 18.
        var move = stage.Tweens.MoveTo(thing, new Vector3(10, 0, 0), 0.1f).Delay(0.2f).Ease(Ease.Linear)
            .WhenStarted(() => log.Add($"started {stage.World.Clock.Frame}"))
            .WhenUpdated(() => log.Add($"updated {stage.World.Clock.Frame} {thing.Position.X:0.0}"))
            .WhenDone(() => log.Add($"done {stage.World.Clock.Frame}"));

        stage.Step(5);
        thing.Position = new Vector3(5, 0, 0); // moved while the tween still waits
        // Brings the total to 11 frames, one short of the delay, so nothing may have been logged
        // yet.
        stage.Step(6);
        Assert.Empty(log);
        Assert.False(move.HasStarted);
        Assert.Equal(5f, thing.Position.X);

        stage.StepUntilDone(move);
        Assert.Equal("started 12", log[0]);
        // The first update comes in the starting frame with no progress, and shows 5.0 because the
        // start value was read after the delay, not when the tween was made.
        Assert.Equal("updated 12 5.0", log[1]);
        Assert.Equal("updated 18 10.0", log[^2]);
        Assert.Equal("done 18", log[^1]);
        Assert.Equal(9, log.Count); // started, seven updates, done
    }

    [Theory]
    [InlineData(LoopKind.Restart)]
    [InlineData(LoopKind.Mirror)]
    public void A_delay_that_frame_sums_reach_a_hair_early_still_begins_at_the_start_value(LoopKind kind)
    {
        // 25 frames of 0.02f add up to a little under 0.5
        var stage = new TweenStage(0.02f);
        var thing = stage.Spawn();
        var move = stage.Tweens.MoveTo(thing, new Vector3(10, 0, 0), 1f).Delay(0.5f).Ease(Ease.Linear).Loops(2, kind);
        // By the raw sum the delay has a tiny rest left, yet the tween must count as started.
        stage.Step(25);
        Assert.True(move.HasStarted);
        // Rules out a value below the start as well as one near 10, which a slightly negative time
        // wrapped to the end of a restart loop would give.
        Assert.InRange(thing.Position.X, 0f, 0.01f);
    }

    [Fact]
    public void A_real_time_tween_runs_while_the_game_is_paused_and_through_clamped_stalls()
    {
        var stage = new TweenStage(0.1f);
        var paused = stage.Spawn();
        var menu = stage.Spawn();
        // Stops game time altogether, so the first tween must stay put while the second follows
        // real time.
        stage.World.Clock.TimeScale = 0f;
        stage.Tweens.ScaleTo(paused, Vector3.Zero, 0.5f);
        var open = stage.Tweens.ScaleTo(menu, new Vector3(2, 2, 2), 1f).Ease(Ease.Linear).UseRealTime();

        // Half of the 1 s tween passes in this single step, taking the scale from 1 to 1.5.
        stage.World.Step(0.5f); // a stall: game time would count at most 0.1 of it
        Assert.Equal(1.5f, menu.LocalScale.X, 4);
        stage.StepUntilDone(open);
        Assert.Equal(new Vector3(2, 2, 2), menu.LocalScale);
        Assert.Equal(Vector3.One, paused.LocalScale);
    }

    /// <summary>
    /// At 1.25 s the second run is a quarter through: Restart gives 0.25, Mirror runs backwards and
    /// gives 0.75. With Mirror an even number of loops ends at the start value and an odd number at
    /// the target.
    /// </summary>
    [Theory]
    [InlineData(LoopKind.Restart, 2, 1.25, 0.25f, 1f)]
    [InlineData(LoopKind.Mirror, 2, 1.25, 0.75f, 0f)]
    [InlineData(LoopKind.Mirror, 3, 2.25, 0.25f, 1f)]
    public void Loops_repeat_the_run_and_end_where_their_kind_says(LoopKind kind, int loops, double at, float there, float end)
    {
        var stage = new TweenStage(0.05f);
        var v = 0f;
        var tween = stage.Tweens.FloatTo(() => 0f, x => v = x, 1f, 1f).Ease(Ease.Linear).Loops(loops, kind);
        stage.StepTo(at);
        Assert.Equal(there, v, 4);
        // A 1 s run is 20 frames of 0.05 s. The frames stepped before are added back: for two
        // loops, 25 up to 1.25 s plus 15 after make 40.
        Assert.Equal(loops * 20, stage.StepUntilDone(tween) + (int)Math.Round(at / 0.05));
        Assert.Equal(end, v);
    }

    [Fact]
    public void Tweens_started_from_callbacks_are_safe_and_first_move_in_the_next_frame()
    {
        var stage = new TweenStage(1f / 60f);
        var source = stage.Spawn();
        var spawned = new List<Transform>();
        var chained = stage.Spawn(Vector3.Zero);
        Tween? next = null;
        var first = stage.Tweens.ScaleTo(source, new Vector3(3, 3, 3), 0.1f)
            .WhenUpdated(() =>
            {
                // enough starts to make the list grow while it is being walked
                for (var i = 0; i < 50; i++)
                {
                    var t = stage.Spawn();
                    spawned.Add(t);
                    stage.Tweens.MoveTo(t, Vector3.One, 1f);
                }
            })
            .WhenDone(() => next = stage.Tweens.MoveTo(chained, new Vector3(6, 0, 0), 0.1f).Ease(Ease.Linear));

        stage.StepUntilDone(first);
        Assert.NotNull(next);
        // The done callback ran within the last frame stepped, and a tween made there has to wait
        // for the next one.
        Assert.False(next!.Value.HasStarted);
        Assert.Equal(0f, chained.Position.X);
        // The last piece was spawned in the final update and has not moved; the first one had
        // later frames to move in.
        Assert.Equal(Vector3.Zero, spawned[^1].Position);
        Assert.NotEqual(Vector3.Zero, spawned[0].Position);
        stage.Step();
        // One frame of six covers a sixth of the way to 6.
        Assert.Equal(1f, chained.Position.X, 4);
        // Six updates with 50 starts each make 300 tweens of 1 s, still running, plus the chained
        // one; the first has left the list.
        Assert.Equal(301, stage.Tweens.Count);
    }

    [Fact]
    public void A_pop_up_then_a_delayed_shrink_chained_from_its_end_plays_as_one_sequence()
    {
        var stage = new TweenStage(1f / 60f);
        var panel = stage.Spawn();
        panel.LocalScale = Vector3.Zero;
        var peak = 0f;
        stage.Tweens.ScaleTo(panel, Vector3.One, 0.3f).Ease(Ease.OutBack)
            .WhenUpdated(() => peak = MathF.Max(peak, panel.LocalScale.X))
            .WhenDone(() => stage.Tweens.ScaleTo(panel, Vector3.Zero, 0.3f).Delay(1f).Ease(Ease.InBack)
                .WhenDone(() => panel.Owner.SetActive(false)));

        // The pop-up ended at 0.3 s and the shrink waits until 1.3 s, so the panel is at rest at
        // full size here.
        stage.StepTo(1.2);
        Assert.True(peak > 1.05f, "out-back overshoots on the way up");
        Assert.Equal(Vector3.One, panel.LocalScale);
        Assert.True(panel.Owner.ActiveSelf);
        // The chained shrink's clock starts as the pop-up ends: no frame is lost in between.
        stage.StepTo(1.6 - 1.0 / 60);
        // One frame before 0.3 + 1.0 + 0.3 = 1.6 s the panel must still be active; the next step
        // ends the shrink and switches it off.
        Assert.True(panel.Owner.ActiveSelf);
        stage.Step();
        Assert.False(panel.Owner.ActiveSelf);
        Assert.Equal(Vector3.Zero, panel.LocalScale);
    }
}
