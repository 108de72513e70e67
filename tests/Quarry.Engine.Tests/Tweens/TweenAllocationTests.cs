/*
 * Checks that running tweens allocates nothing and that recycled tween records start clean. The
 * two allocation tests do their set-up first, creating pieces and delegates and running warm-up
 * frames, because only what happens inside the MeasuredAlone.Bytes callback is counted. Each then
 * asserts that the tweens really finished, so a zero cannot come from idle work. The class joins
 * the MeasuredAlone collection, whose tests xUnit does not run in parallel with one another.
 */
using System.Numerics;

namespace Quarry.Engine.Tests.Tweens;

[Collection(MeasuredAlone.Name)]
public class TweenAllocationTests
{
    [Fact]
    public void Advancing_running_tweens_allocates_nothing_once_warm()
    {
        var stage = new TweenStage(1f / 60f);
        var fill = 0f;
        var cash = 0;
        var finished = 0;
        var pieces = new List<Transform>();
        // Six tweens for each of 200 pieces, with the closures made here, outside the measured
        // part. Odd pieces get a parent, so world and local positions differ for them.
        for (var i = 0; i < 200; i++)
        {
            var parent = i % 2 == 0 ? null : stage.Spawn(new Vector3(i, 0, 0));
            var piece = stage.Spawn(new Vector3(i, 1, 0), parent);
            pieces.Add(piece);
            stage.Tweens.JumpTo(piece, new Vector3(0, 0, i), 2f, 3, 100f, snap: i % 3 == 0);
            stage.Tweens.RotateLocalBy(piece, new Vector3(10, 300, 45), 0.3f).Loops(1000).Ease(Ease.Linear);
            stage.Tweens.MoveAxisTo(piece, Axis.X, -5f, 50f).Ease(Ease.OutBack);
            // Ends at 0.5 + 0.5 + i * 0.01 seconds, from 1.0 s for the first piece to 2.99 s for
            // the last, so completions are spread through the three measured seconds.
            stage.Tweens.ScaleTo(piece, Vector3.Zero, 0.5f + i * 0.01f).Delay(0.5f).WhenDone(() => finished++);
            stage.Tweens.FloatTo(() => fill, v => fill = v, 100f, 80f, piece.Owner).Ease(Ease.InOutQuad);
            stage.Tweens.IntTo(() => cash, v => cash = v, 1000, 60f).WhenUpdated(() => { });
        }
        stage.Step(5);

        var allocated = MeasuredAlone.Bytes(() =>
        {
            for (var frame = 0; frame < 180; frame++)
            {
                // Advances the runner directly instead of stepping the world, so nothing else a
                // world step does enters the count.
                stage.Tweens.Advance(1f / 60f, 1f / 60f);
                if (frame == 90) stage.Tweens.KillAll(pieces[7]);
            }
        });

        Assert.True(finished > 100, "some tweens completed (and left the list) while measured");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_first_busy_moment_of_a_world_starts_eight_tweens_of_every_kind_without_allocating()
    {
        var stage = new TweenStage(1f / 60f);
        var pieces = new List<Transform>();
        for (var i = 0; i < 8; i++) pieces.Add(stage.Spawn(new Vector3(i, 0, 0)));
        var fill = 0f;
        var cash = 0;
        // Made once up front and shared: a lambda written inside the measured callback would be
        // counted as an allocation.
        Func<float> getFill = () => fill;
        Action<float> setFill = v => fill = v;
        Func<int> getCash = () => cash;
        Action<int> setCash = v => cash = v;
        // What runs once per process (each kind's first start) runs in a world of its own first.
        var warm = new TweenStage(1f / 60f);
        var w = warm.Spawn();
        warm.Tweens.JumpTo(w, Vector3.One, 1f, 1, 0.1f);
        warm.Tweens.MoveAxisTo(w, Axis.Y, 1f, 0.1f);
        warm.Tweens.ScaleTo(w, Vector3.One, 0.1f);
        warm.Tweens.RotateLocalTo(w, Vector3.One, 0.1f);
        warm.Tweens.RotateLocalBy(w, Vector3.One, 0.1f);
        warm.Tweens.FloatTo(getFill, setFill, 1f, 0.1f);
        warm.Tweens.IntTo(getCash, setCash, 1, 0.1f);
        // Ten frames are about 0.17 s, enough for the 0.1 s tweens to finish, so completion is
        // warmed up as well as starting.
        warm.Step(10);

        var allocated = MeasuredAlone.Bytes(() =>
        {
            foreach (var piece in pieces)
            {
                stage.Tweens.JumpTo(piece, Vector3.One, 1f, 1, 0.5f);
                stage.Tweens.MoveAxisTo(piece, Axis.Y, 2f, 0.5f);
                stage.Tweens.ScaleTo(piece, Vector3.Zero, 0.5f);
                stage.Tweens.RotateLocalTo(piece, new Vector3(0, 90, 0), 0.5f);
                stage.Tweens.RotateLocalBy(piece, new Vector3(0, 90, 0), 0.5f);
                stage.Tweens.FloatTo(getFill, setFill, 1f, 0.5f);
                stage.Tweens.IntTo(getCash, setCash, 10, 0.5f);
            }
            // Forty frames are about 0.67 s, past the 0.5 s durations, so the list must be empty
            // afterwards.
            stage.Step(40);
        });

        Assert.Equal(0, allocated);
        Assert.Equal(0, stage.Tweens.Count);
        // The warm-up left cash at 1, so 10 can only come from the measured tweens.
        Assert.Equal(10, cash);
    }

    [Fact]
    public void A_later_callback_replaces_an_earlier_one_and_a_reused_record_forgets_both()
    {
        var stage = new TweenStage();
        var piece = stage.Spawn();
        var calls = new List<string>();
        stage.Tweens.ScaleTo(piece, Vector3.Zero, 0.05f)
            .WhenDone(() => calls.Add("first")).WhenDone(() => calls.Add("done"));
        stage.Tweens.ScaleTo(piece, Vector3.One, 0.05f)
            .WhenStarted(() => calls.Add("first start")).WhenStarted(() => calls.Add("start"));
        stage.Step(10);
        Assert.Equal(["start", "done"], calls);

        // The spare records are handed out again: nothing of their last use may fire.
        calls.Clear();
        stage.Tweens.ScaleTo(piece, Vector3.Zero, 0.05f);
        stage.Tweens.ScaleTo(piece, Vector3.One, 0.05f);
        stage.Step(10);
        Assert.Empty(calls);
    }
}
