using System.Globalization;

namespace Quarry.Lab;

/// <summary>The p10, p50 and p90 of a set of values (nearest rank), or nothing for an empty set.</summary>
internal readonly record struct Spread(double P10, double P50, double P90, int Count)
{
    public static Spread? Of(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return null;
        return new Spread(Rank(sorted, 0.1), Rank(sorted, 0.5), Rank(sorted, 0.9), sorted.Length);
    }

    /// <summary>The value at <paramref name="share"/> of the way through, by nearest rank.</summary>
    public static double Rank(double[] sorted, double share) =>
        sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];

    public string Text(string format = "F1") => string.Create(CultureInfo.InvariantCulture,
        $"{P10.ToString(format, CultureInfo.InvariantCulture)} / {P50.ToString(format, CultureInfo.InvariantCulture)} / {P90.ToString(format, CultureInfo.InvariantCulture)}");
}
