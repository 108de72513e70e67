using System.Numerics;

namespace Quarry.Engine;

/// <summary>Interpolation that hands back the end value itself at progress 1, so nothing lands a rounding error short.</summary>
internal static class TweenMath
{
    public static float Lerp(float from, float to, float p) => p == 1f ? to : from + (to - from) * p;

    public static Vector3 Lerp(Vector3 from, Vector3 to, float p) => p == 1f ? to : from + (to - from) * p;
}
