/*
 * Computes percentiles on a sorted copy, leaving the caller's list unchanged; an empty sample
 * gives NaN.
 */
namespace PlumHarvest.Simulator;

/// <summary>Order statistics of a sample, by linear interpolation between the closest ranks.</summary>
public static class Stats
{
    public static double Percentile(IReadOnlyList<double> values, double p)
    {
        if (values.Count == 0)
            return double.NaN;
        var sorted = values.Order().ToArray();
        // For four values and p 0.9 the rank is 2.7: 0.7 of the way from third to fourth.
        var rank = Math.Clamp(p, 0, 1) * (sorted.Length - 1);
        var low = (int)Math.Floor(rank);
        var high = (int)Math.Ceiling(rank);
        return sorted[low] + ((sorted[high] - sorted[low]) * (rank - low));
    }

    public static double Median(IReadOnlyList<double> values) => Percentile(values, 0.5);
}
