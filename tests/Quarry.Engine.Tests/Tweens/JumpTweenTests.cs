/*
 * Checks where jump tweens go: the exact landing point in world and local space, the height of
 * each hop, and snapping to whole numbers. TweenStage advances time in frames of a chosen length,
 * so the same path can be tried at different frame rates.
 */
using System.Numerics;

namespace Quarry.Engine.Tests.Tweens;

public class JumpTweenTests
{
    /// <summary>
    /// Compared without tolerance. Adding up steps from a distant start such as 1000.1 would leave
    /// rounding errors, so the tween has to finish on this very value.
    /// </summary>
    private static readonly Vector3 End = new(3.7e-3f, 0.35f, -12.9f);

    public static TheoryData<float, Ease, int> Landings => new()
    {
        { 1f / 24f, Ease.OutQuad, 1 },
        { 1f / 60f, Ease.OutQuad, 1 },
        { 1f / 144f, Ease.Linear, 1 },
        { 0.033f, Ease.OutBack, 2 },
        { 0.1f, Ease.InBack, 3 },
    };

    [Theory]
    [MemberData(nameof(Landings))]
    public void A_world_jump_lands_exactly_on_its_end_point(float frame, Ease ease, int jumps)
    {
        var stage = new TweenStage(frame);
        var piece = stage.Spawn(new Vector3(1000.1f, -333.3f, 77.7f));
        var jump = stage.Tweens.JumpTo(piece, End, 2f, jumps, 0.7f).Ease(ease);
        stage.StepUntilDone(jump);
        Assert.Equal(End, piece.Position);
    }

    [Theory]
    [MemberData(nameof(Landings))]
    public void A_local_jump_lands_exactly_on_its_local_end_point_under_a_turned_scaled_parent(float frame, Ease ease, int jumps)
    {
        var stage = new TweenStage(frame);
        var carrier = stage.Spawn(new Vector3(5, 0, 5));
        // With a turned, unevenly scaled parent, a detour through world space would bring rounding
        // into the local position.
        carrier.LocalRotation = Angles.FromEuler(0, 37, 0);
        carrier.LocalScale = new Vector3(1.5f, 2f, 0.5f);
        var piece = stage.Spawn(new Vector3(900.9f, -77.3f, 2.2f), carrier);
        var jump = stage.Tweens.JumpLocalTo(piece, End, 4f, jumps, 0.5f).Ease(ease);
        stage.StepUntilDone(jump);
        Assert.Equal(End, piece.LocalPosition);
    }

    /// <summary>
    /// With power 3, a hop follows 4 * 3 * t * (1 - t), so a quarter of the way gives 2.25. With
    /// two jumps, 0.25 is the top of the first hop and 0.5 the touchdown between them.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5, 3.0)]
    [InlineData(1, 0.25, 2.25)]
    [InlineData(2, 0.25, 3.0)]
    [InlineData(2, 0.5, 0.0)]
    [InlineData(3, 1.0 / 6.0, 3.0)]
    [InlineData(3, 2.0 / 3.0, 0.0)]
    public void Each_hop_peaks_at_the_power_above_the_straight_path_and_touches_it_between_hops(int jumps, double at, double height)
    {
        var stage = new TweenStage(1f / 120f);
        var piece = stage.Spawn(Vector3.Zero);
        stage.Tweens.JumpTo(piece, new Vector3(6, 2, 0), 3f, jumps, 1f).Ease(Ease.Linear);
        stage.StepTo(at);
        // Uses the time the stage really reached, which whole frames may leave slightly off the
        // requested one.
        var path = new Vector3(6, 2, 0) * (float)stage.Time;
        Assert.Equal(path.X, piece.Position.X, 3);
        Assert.Equal(path.Y + height, piece.Position.Y, 2);
    }

    [Fact]
    public void A_snapping_jump_keeps_every_coordinate_on_whole_numbers()
    {
        var stage = new TweenStage(1f / 60f);
        var piece = stage.Spawn(new Vector3(0, 0, 0));
        var jump = stage.Tweens.JumpTo(piece, new Vector3(10, 0, -7), 5f, 1, 1f, snap: true).Ease(Ease.Linear);
        var sawHeight = false;
        while (jump.IsActive)
        {
            stage.Step();
            var p = piece.Position;
            Assert.Equal(p, new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z)));
            // Without this, a piece sliding along the ground would pass, since its coordinates are
            // whole too.
            sawHeight |= p.Y >= 4f;
        }
        Assert.True(sawHeight);
        Assert.Equal(new Vector3(10, 0, -7), piece.Position);
    }
}
