/*
 * Checks the easing curves at their ends, middle and extremes, and that a tween given no ease
 * follows the default curve.
 */
namespace Quarry.Engine.Tests.Tweens;

public class EasingTests
{
    /// <summary>
    /// At one half, InQuad gives 0.5 * 0.5 = 0.25 and OutQuad mirrors it as 1 - 0.25. The back
    /// curves mirror each other in the same way: 1 - (-0.0876975) = 1.0876975.
    /// </summary>
    public static TheoryData<Ease, float> Midpoints => new()
    {
        { Ease.Linear, 0.5f },
        { Ease.InQuad, 0.25f },
        { Ease.OutQuad, 0.75f },
        { Ease.InOutQuad, 0.5f },
        { Ease.InBack, -0.0876975f },
        { Ease.OutBack, 1.0876975f },
    };

    [Theory]
    [MemberData(nameof(Midpoints))]
    public void Every_curve_starts_at_zero_ends_exactly_at_one_and_passes_its_midpoint(Ease ease, float middle)
    {
        Assert.Equal(0f, Easing.Apply(ease, 0f));
        Assert.Equal(1f, Easing.Apply(ease, 1f));
        // Progress outside 0 to 1 is held to the nearer end, even for the back curves.
        Assert.Equal(0f, Easing.Apply(ease, -0.5f));
        Assert.Equal(1f, Easing.Apply(ease, 1.5f));
        Assert.Equal(middle, Easing.Apply(ease, 0.5f), 5);
    }

    [Fact]
    public void Back_curves_overshoot_by_about_a_tenth_and_the_rest_stay_within_the_ends()
    {
        float outBackPeak = 0f, inBackDip = 0f;
        for (var i = 0; i <= 1000; i++)
        {
            var t = i / 1000f;
            // Steps of 0.001 come close enough to the true extremes for three decimals, because a
            // curve is flat around its peak.
            outBackPeak = MathF.Max(outBackPeak, Easing.Apply(Ease.OutBack, t));
            inBackDip = MathF.Min(inBackDip, Easing.Apply(Ease.InBack, t));
            foreach (var ease in new[] { Ease.Linear, Ease.InQuad, Ease.OutQuad, Ease.InOutQuad })
                Assert.InRange(Easing.Apply(ease, t), 0f, 1f);
        }
        Assert.Equal(1.0998f, outBackPeak, 3);
        Assert.Equal(-0.0998f, inBackDip, 3);
    }

    [Fact]
    public void A_tween_given_no_ease_slows_into_its_end_quadratically()
    {
        var stage = new TweenStage(0.05f);
        var thing = stage.Spawn();
        stage.Tweens.MoveTo(thing, new(8, 0, 0), 1f);
        stage.StepTo(0.5);
        Assert.Equal(Ease.OutQuad, Easing.Default);
        Assert.Equal(6f, thing.Position.X, 4); // three quarters of the way at half time
    }
}
