/*
 * Drives rotation tweens on a stepped TweenStage and compares the resulting orientation with one
 * built from Euler angles. Orientations are compared by the angle between them, because different
 * Euler triples can describe the same rotation. Relative turns are checked for adding degrees to
 * the start angles, for restarting on loops and for going the long way round; the absolute turn is
 * checked for taking the short way.
 */
using System.Numerics;

namespace Quarry.Engine.Tests.Tweens;

public class RotationTweenTests
{
    private static readonly Vector3 Start = new(10, 20, 30);
    private static readonly Vector3 Spin = new(90, 200, 45);

    [Theory]
    [InlineData(1f / 24f, true)]
    [InlineData(1f / 60f, true)]
    [InlineData(1f / 144f, true)]
    [InlineData(1f / 60f, false)]
    [InlineData(0.07f, false)]
    public void A_relative_turn_with_two_restart_loops_ends_the_given_degrees_on_once(float frame, bool local)
    {
        var stage = new TweenStage(frame);
        var parent = stage.Spawn(new Vector3(1, 2, 3));
        parent.LocalRotation = Angles.FromEuler(0, 55, 10);
        var piece = stage.Spawn(new Vector3(2, 2, 2), parent);
        piece.LocalRotation = Angles.FromEuler(Start);
        // Read before the tween exists, in the same space the turn works in, since the expected
        // end is these angles plus Spin, added per component.
        var from = local ? piece.LocalEulerAngles : piece.EulerAngles;

        var turn = (local ? stage.Tweens.RotateLocalBy(piece, Spin, 0.3f) : stage.Tweens.RotateBy(piece, Spin, 0.3f))
            .Loops(2, LoopKind.Restart);
        var frames = stage.StepUntilDone(turn);

        var end = local ? piece.LocalRotation : piece.Rotation;
        Assert.True(Angles.Between(end, Angles.FromEuler(from + Spin)) < 0.05f);
        // Guards against the second loop stacking on the first, which would end at twice Spin.
        Assert.True(Angles.Between(end, Angles.FromEuler(from + 2 * Spin)) > 10f);
        // Two runs of 0.3 s take 0.6 s, and the last frame may overshoot by up to one frame.
        Assert.InRange(frames * (double)frame, 0.6 - 1e-4, 0.6 + frame);
    }

    /// <summary>
    /// Share is the part of Spin reached: 0.4 s is 0.1 s into the second 0.3 s run, so 1/3, and
    /// 0.31 s gives 0.01 / 0.3 = 1/30.
    /// </summary>
    [Theory]
    [InlineData(0.1, 1.0 / 3.0)]
    [InlineData(0.4, 1.0 / 3.0)]
    [InlineData(0.31, 1.0 / 30.0)]
    [InlineData(0.5, 2.0 / 3.0)]
    public void Each_restart_loop_snaps_back_to_the_first_start_and_turns_again(double at, double share)
    {
        var stage = new TweenStage(0.01f);
        var piece = stage.Spawn();
        piece.LocalRotation = Angles.FromEuler(Start);
        stage.Tweens.RotateLocalBy(piece, Spin, 0.3f).Ease(Ease.Linear).Loops(2);
        stage.StepTo(at);
        var expected = Angles.FromEuler(Start + Spin * (float)share);
        Assert.True(Angles.Between(piece.LocalRotation, expected) < 0.5f, $"off by {Angles.Between(piece.LocalRotation, expected)}");
    }

    [Fact]
    public void A_relative_full_turn_goes_all_the_way_round()
    {
        var stage = new TweenStage(0.01f);
        var statue = stage.Spawn();
        statue.LocalRotation = Angles.FromEuler(0, 30, 0);
        var start = statue.Rotation;
        // Start and end are the same orientation here, so only the halfway reading of 180 degrees
        // proves that the statue turned at all.
        var turn = stage.Tweens.RotateBy(statue, new Vector3(0, 360, 0), 0.5f).Ease(Ease.Linear);
        stage.StepTo(0.25);
        Assert.Equal(180f, Angles.Between(start, statue.Rotation), 0);
        stage.StepUntilDone(turn);
        Assert.True(Angles.Between(start, statue.Rotation) < 0.05f);
    }

    [Fact]
    public void An_absolute_turn_takes_the_short_way_and_ends_on_the_target()
    {
        var stage = new TweenStage(0.01f);
        var thing = stage.Spawn();
        var turn = stage.Tweens.RotateTo(thing, new Vector3(0, 270, 0), 1f).Ease(Ease.Linear);
        stage.StepTo(0.5);
        // From 0 to 270 the short way is -90 degrees, so halfway is -45 and not 135.
        Assert.True(Angles.Between(thing.Rotation, Angles.FromEuler(0, -45, 0)) < 0.5f);
        stage.StepUntilDone(turn);
        Assert.True(Angles.Between(thing.Rotation, Angles.FromEuler(0, 270, 0)) < 0.01f);
    }
}
