namespace Groundwork.Bench;

/// <summary>Medians and high percentiles of frame times.</summary>
internal static class Stats
{
    public static double Median(IReadOnlyList<double> values) => Percentile(values, 0.5);

    /// <summary>The smallest value that at least that share of the values does not exceed (nearest rank).</summary>
    public static double Percentile(IReadOnlyList<double> values, double share)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(share * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>The median of the figures that were measured (null where none was).</summary>
    public static double? MedianOf(IEnumerable<double?> values)
    {
        var known = values.Where(v => v.HasValue && !double.IsNaN(v.Value)).Select(v => v!.Value).ToArray();
        return known.Length == 0 ? null : Median(known);
    }
}
