/*
 * Checks tweens that drive a number through a getter and setter, and moves that drive a single
 * axis of a position. Several of them may work on the same value or object at once, so the tests
 * look at what each write leaves behind as well as at the exact end value.
 */
using System.Numerics;

namespace Quarry.Engine.Tests.Tweens;

public class ValueTweenTests
{
    [Fact]
    public void An_int_tween_rounds_to_the_nearest_whole_number_through_its_setter_every_update()
    {
        var stage = new TweenStage(1f / 60f);
        var amount = 0;
        var written = new List<int>();
        var tween = stage.Tweens.IntTo(() => amount, v => { amount = v; written.Add(v); }, 100, 1f).Ease(Ease.Linear);
        stage.StepUntilDone(tween);
        Assert.Equal(60, written.Count);
        Assert.Equal(new[] { 2, 3, 5, 7 }, written.Take(4)); // 1.67, 3.33, 5, 6.67
        Assert.Equal(100, amount);
    }

    /// <summary>
    /// The larger cases strain the arithmetic: 2,000,000,001 has no exact float, and the span from
    /// int.MinValue to int.MaxValue does not fit in an int.
    /// </summary>
    [Theory]
    [InlineData(2500, 0)]
    [InlineData(7, 2)]
    [InlineData(2_000_000_001, 1)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void An_int_tween_ends_exactly_on_its_target_and_never_steps_back(int from, int to)
    {
        var stage = new TweenStage(1f / 60f);
        var amount = from;
        // Held as long so that the differences below cannot overflow.
        var last = (long)from;
        var sign = Math.Sign((long)to - from);
        var tween = stage.Tweens.IntTo(() => amount, v =>
        {
            // A repeated value passes, as its sign is 0; only a move against the direction of
            // travel fails.
            Assert.True(Math.Sign(v - last) != -sign, $"{v} steps back from {last}");
            last = v;
            amount = v;
        }, to, 1f).Ease(Ease.InOutQuad);
        stage.StepUntilDone(tween);
        Assert.Equal(to, amount);
    }

    [Fact]
    public void Overlapping_fill_tweens_each_drive_the_value_toward_the_target_they_read_and_the_newest_ends_last()
    {
        var stage = new TweenStage(1f / 60f);
        var fill = 2.3f;
        var target = 2.3f;
        Tween? last = null;
        for (var i = 0; i < 4; i++)
        {
            // Starts come 0.1 s apart and last 0.5 s, so all four overlap, and the last has the
            // lowest target.
            target -= 0.2f;
            last = stage.Tweens.FloatTo(() => fill, v => fill = v, target, 0.5f).Ease(Ease.Linear);
            stage.Step(6);
            Assert.InRange(fill, target, 2.3f);
        }
        stage.StepUntilDone(last!.Value);
        Assert.Equal(target, fill);
    }

    [Fact]
    public void Axis_moves_on_one_object_share_it_and_leave_the_other_axis_alone()
    {
        var stage = new TweenStage(1f / 60f);
        var piece = stage.Spawn(new Vector3(0, 1.5f, 0));
        var x = stage.Tweens.MoveAxisTo(piece, Axis.X, 2f, 0.1f);
        var z = stage.Tweens.MoveAxisTo(piece, Axis.Z, -3f, 0.3f).Ease(Ease.OutBack);
        stage.Step(3);
        // Both moves are under way here; the new Y survives only if they write nothing but their
        // own axis.
        piece.Position = piece.Position with { Y = 4f }; // someone else lifts it mid-way
        stage.StepUntilDone(z);
        Assert.True(x.IsDone);
        Assert.Equal(new Vector3(2f, 4f, -3f), piece.Position);
    }
}
