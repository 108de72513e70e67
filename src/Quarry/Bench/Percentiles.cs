namespace Quarry.Bench;

/// <summary>Order statistics of measured samples: the nearest-rank percentile and the median of runs.</summary>
public static class Percentiles
{
    /// <summary>The smallest sample at or below which <paramref name="share"/> of the sorted samples fall.</summary>
    public static double Of(ReadOnlySpan<double> sorted, double share)
    {
        if (sorted.Length == 0) return 0;
        var rank = (int)Math.Ceiling(share * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    /// <summary>The middle value (the mean of the two middle ones for an even count); the samples are left as they were.</summary>
    public static double Median(IReadOnlyList<double> samples)
    {
        if (samples.Count == 0) return 0;
        var sorted = new double[samples.Count];
        for (var i = 0; i < sorted.Length; i++) sorted[i] = samples[i];
        Array.Sort(sorted);
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
