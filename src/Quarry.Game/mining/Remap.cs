namespace Quarry.Game.Mining;

/// <summary>Linear remapping between two ranges, unclamped.</summary>
public static class Remap
{
    public static float map(float value, float from1, float to1, float from2, float to2) =>
        (value - from1) / (to1 - from1) * (to2 - from2) + from2;
}
