/*
 * Checks how tweens end other than by running out: killed by transform, killed by handle, or cut
 * off when their owner is destroyed. Callbacks write to lists or flags, and the tests then step
 * well past the normal end to show that nothing more fires or moves. The rule throughout is that a
 * tween cut short leaves its target as it was and does not call its done callback. Handles are
 * also used after their tween has ended, when the record behind them may serve another tween.
 */
using System.Numerics;

namespace Quarry.Engine.Tests.Tweens;

public class TweenLifetimeTests
{
    [Fact]
    public void Killing_a_transforms_tweens_leaves_it_where_it_is_without_completing_and_spares_others()
    {
        var stage = new TweenStage(1f / 60f);
        var piece = stage.Spawn(Vector3.Zero);
        var other = stage.Spawn(Vector3.Zero);
        var done = new List<string>();
        stage.Tweens.JumpTo(piece, new Vector3(4, 0, 0), 2f, 1, 0.7f).WhenDone(() => done.Add("jump"));
        stage.Tweens.RotateLocalBy(piece, new Vector3(0, 300, 0), 0.3f).Loops(2).WhenDone(() => done.Add("spin"));
        // Still in its delay when KillAll runs, so the count of 3 below shows that waiting tweens
        // are killed too.
        stage.Tweens.ScaleTo(piece, Vector3.Zero, 0.2f).Delay(5f).WhenDone(() => done.Add("waiting"));
        var spared = stage.Tweens.MoveTo(other, Vector3.One, 0.5f).WhenDone(() => done.Add("other"));
        stage.Step(10);

        Assert.Equal(3, stage.Tweens.KillAll(piece));
        // Taken right after the kill; position, rotation and scale must still equal these at the
        // end.
        var (position, rotation, scale) = (piece.Position, piece.LocalRotation, piece.LocalScale);
        Assert.NotEqual(Vector3.Zero, position);
        stage.StepUntilDone(spared);
        // 400 frames are about 6.7 s, past the 5.2 s at which the waiting scale would have
        // finished.
        stage.Step(400);

        Assert.Equal(position, piece.Position);
        Assert.Equal(rotation, piece.LocalRotation);
        Assert.Equal(scale, piece.LocalScale);
        Assert.Equal(new[] { "other" }, done);
        Assert.Equal(0, stage.Tweens.Count);
        Assert.Equal(0, stage.Tweens.KillAll(piece));
    }

    [Fact]
    public void A_tween_killed_from_its_own_update_stops_there_and_never_completes()
    {
        var stage = new TweenStage(1f / 60f);
        var updates = 0;
        var done = false;
        // Assigned before the real start because the update callback captures the variable and
        // kills through it.
        Tween self = default;
        self = stage.Tweens.FloatTo(() => 0f, _ => { }, 1f, 0.5f)
            .WhenUpdated(() => { if (++updates == 5) self.Kill(); })
            .WhenDone(() => done = true);
        stage.Step(60);
        // An uninterrupted run would give 30 updates in its 0.5 s; the kill in the fifth stops the
        // rest.
        Assert.Equal(5, updates);
        Assert.False(done);
        Assert.False(self.IsActive);
    }

    public static TheoryData<string> Destructions => new() { "mid-flight", "in started", "in the last update" };

    [Theory]
    [MemberData(nameof(Destructions))]
    public void A_tween_of_a_destroyed_object_ends_silently(string when)
    {
        var stage = new TweenStage(1f / 60f);
        var piece = stage.Spawn(Vector3.Zero);
        var log = new List<string>();
        var jump = stage.Tweens.JumpTo(piece, new Vector3(3, 0, 0), 1f, 1, 0.5f);
        jump.WhenStarted(() =>
            {
                log.Add("started");
                // Destroys the owner between the started callback and the first update of the same
                // frame, so the log must hold "started" alone.
                if (when == "in started") stage.World.Destroy(piece.Owner);
            })
            .WhenUpdated(() =>
            {
                log.Add("updated");
                // X equals 3 exactly only once the jump has reached its target, so this destroys
                // the piece after the final update but before the done callback would be called.
                if (when == "in the last update" && piece.Position.X == 3f) stage.World.Destroy(piece.Owner);
            })
            .WhenDone(() => log.Add("done"));

        if (when == "mid-flight")
        {
            stage.Step(10);
            stage.World.Destroy(piece.Owner);
        }
        // Only the mid-flight case uses this; in the others nothing has been stepped yet and it is
        // 0.
        var updatesSoFar = log.Count(e => e == "updated");
        stage.Step(60);

        Assert.DoesNotContain("done", log);
        Assert.False(jump.IsActive);
        Assert.Equal(0, stage.Tweens.Count);
        if (when == "in started") Assert.Equal(new[] { "started" }, log);
        if (when == "mid-flight") Assert.Equal(updatesSoFar, log.Count(e => e == "updated"));
    }

    [Fact]
    public void A_value_tween_dies_with_its_owner_and_one_without_an_owner_runs_on()
    {
        var stage = new TweenStage(1f / 60f);
        var bar = stage.Spawn();
        float owned = 0f, free = 0f;
        // The last argument ties the tween to an object; the one below has none, so no destruction
        // ends it.
        stage.Tweens.FloatTo(() => owned, v => owned = v, 1f, 1f, bar.Owner);
        var unowned = stage.Tweens.FloatTo(() => free, v => free = v, 1f, 1f);
        stage.Step(20);
        stage.World.Destroy(bar.Owner);
        // A third of the way by now (20 of 60 frames), so any later write would change the value.
        var left = owned;
        stage.StepUntilDone(unowned);
        Assert.Equal(left, owned);
        Assert.Equal(1f, free);
    }

    [Fact]
    public void Tweens_of_an_inactive_object_run_on()
    {
        var stage = new TweenStage(1f / 60f);
        var panel = stage.Spawn();
        var close = stage.Tweens.ScaleTo(panel, Vector3.Zero, 0.3f);
        // Switched off before the first step, so the whole tween, start included, runs on an
        // inactive object.
        panel.Owner.SetActive(false);
        stage.StepUntilDone(close);
        Assert.Equal(Vector3.Zero, panel.LocalScale);
        Assert.True(close.IsDone);
    }

    [Fact]
    public void A_handle_kept_after_its_tween_ended_kills_nothing_later_and_still_tells_how_it_ended()
    {
        var stage = new TweenStage(1f / 60f);
        var (a, b) = (stage.Spawn(), stage.Spawn());
        var finished = stage.Tweens.MoveTo(a, Vector3.One, 0.1f);
        // The delay keeps this one from starting before the kill, which gives a handle that was
        // neither started nor done.
        var killed = stage.Tweens.MoveTo(b, Vector3.One, 1f).Delay(1f);
        killed.Kill();
        stage.StepUntilDone(finished);
        stage.Step(2);

        // Both records are reused by these; the old handles must not reach them.
        var laterA = stage.Tweens.MoveTo(a, new Vector3(4, 0, 0), 0.2f).Ease(Ease.Linear);
        var laterB = stage.Tweens.MoveTo(b, new Vector3(-4, 0, 0), 0.2f).Ease(Ease.Linear);
        finished.Kill();
        // Settings made through an old handle must be ignored as well: a 5 s delay reaching laterB
        // would keep it from being done below.
        killed.Ease(Ease.InBack).Delay(5f).Kill();
        stage.StepUntilDone(laterA);

        // Both later tweens last 0.2 s and started together, so stepping until the first ends must
        // finish the second too.
        Assert.True(laterB.IsDone);
        Assert.Equal(new Vector3(-4, 0, 0), b.Position);
        // The old handles still report their own outcome, one completed and one killed before its
        // start, although new tweens have run since.
        Assert.Equal((false, true, true), (finished.IsActive, finished.HasStarted, finished.IsDone));
        Assert.Equal((false, false, false), (killed.IsActive, killed.HasStarted, killed.IsDone));
    }
}
