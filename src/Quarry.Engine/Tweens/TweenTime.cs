namespace Quarry.Engine;

/// <summary>
/// How far through its run a tween is, read from the time since it began, so it passes through
/// the same values at any frame rate and lands on its end: one reading for the runner's tweens,
/// the moves a component keeps itself, and the waits of routines and delayed calls.
/// </summary>
public static class TweenTime
{
    // Frame durations summed in double drift by a few ulps; without slack a 0.5 s tween at
    // 60 frames a second could need a 31st frame, and a 0.1 s wait a seventh.
    private const double Slack = 1e-6;

    /// <summary>Whether <paramref name="t"/> seconds have reached <paramref name="length"/>, give or take the drift of summed frames.</summary>
    public static bool Reached(double t, double length) => t + Slack >= length;

    /// <summary>Progress 0..1 through one run of <paramref name="duration"/> seconds, <paramref name="t"/> seconds in: exactly 1 once it is over.</summary>
    public static float Progress(double t, float duration, out bool over)
    {
        over = Reached(t, duration);
        return over ? 1f : (float)(t / duration);
    }
}
