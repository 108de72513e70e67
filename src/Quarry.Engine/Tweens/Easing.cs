namespace Quarry.Engine;

/// <summary>The curves behind <see cref="Ease"/>.</summary>
public static class Easing
{
    /// <summary>What a tween uses unless told otherwise: a quick start that slows into the end.</summary>
    public const Ease Default = Ease.OutQuad;

    // The usual back constant: about a tenth of overshoot.
    private const float Back = 1.70158f;
    private const float BackCubic = Back + 1f;

    /// <summary>The value <paramref name="ease"/>d <paramref name="p"/> of the way from <paramref name="from"/> to <paramref name="to"/>: <paramref name="to"/> itself at the end.</summary>
    public static float Between(Ease ease, float from, float to, float p) => TweenMath.Lerp(from, to, Apply(ease, p));

    /// <summary>Eased progress for <paramref name="t"/> in 0..1; exactly 0 and 1 at the ends, so a tween lands where it was sent.</summary>
    public static float Apply(Ease ease, float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                if (t < 0.5f) return 2f * t * t;
                var u = 2f - 2f * t;
                return 1f - u * u / 2f;
            case Ease.InBack:
                return BackCubic * t * t * t - Back * t * t;
            case Ease.OutBack:
                var s = t - 1f;
                return 1f + BackCubic * s * s * s + Back * s * s;
            default:
                return t;
        }
    }
}
