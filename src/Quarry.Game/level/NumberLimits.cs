using System.Globalization;

namespace Quarry.Game.Level;

/// <summary>The bounds a number read from a level file must keep, both included.</summary>
internal readonly record struct NumberLimits(double Min, double Max)
{
    public bool Contains(double value) => value >= Min && value <= Max;

    public override string ToString() => double.IsPositiveInfinity(Max)
        ? $"at least {Format(Min)}"
        : $"{Format(Min)}..{Format(Max)}";

    private static string Format(double d) => d.ToString("G", CultureInfo.InvariantCulture);
}
