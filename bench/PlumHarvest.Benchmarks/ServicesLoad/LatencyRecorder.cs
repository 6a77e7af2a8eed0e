/*
 * Collects latencies from concurrent requests in a thread-safe bag and sorts them only when a
 * percentile is asked for.
 */
using System.Collections.Concurrent;
using System.Globalization;

namespace PlumHarvest.Benchmarks.ServicesLoad;

/// <summary>Request latencies of a whole benchmark run, for the p99 that BenchmarkDotNet does not report.</summary>
internal sealed class LatencyRecorder
{
    private const double P99 = 0.99;
    private readonly ConcurrentBag<double> _millis = [];

    public int Count => _millis.Count;

    public void Add(TimeSpan latency) => _millis.Add(latency.TotalMilliseconds);

    public double Percentile99()
    {
        // The bag keeps no order, so a sorted copy is needed. The rank is rounded up: 150 samples
        // give ceil(148.5) - 1 = index 148. No samples give 0.
        double[] sorted = [.. _millis.Order()];
        return sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(P99 * sorted.Length) - 1)];
    }

    public string Summary(string name, TimeSpan elapsed) => string.Format(CultureInfo.InvariantCulture,
        "{0}: {1} requests in {2:F2} s = {3:F0} requests/s, p99 {4:F2} ms", name, Count, elapsed.TotalSeconds, Count / elapsed.TotalSeconds, Percentile99());
}
