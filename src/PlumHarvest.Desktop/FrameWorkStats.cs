using System.Globalization;

namespace PlumHarvest.Desktop;

/// <summary>
/// The CPU work of each frame (input, the scene's frame, draw submission; not the wait for the
/// next frame), kept for the last frames so the log can give its median and 99th percentile at exit.
/// </summary>
internal sealed class FrameWorkStats
{
    /// <summary>Frames remembered: about a minute and a half at 120 frames per second.</summary>
    public const int Capacity = 10_000;

    private readonly float[] _milliseconds = new float[Capacity];
    private long _count;

    /// <summary>Notes one frame's work, in seconds.</summary>
    public void Add(float seconds) => _milliseconds[_count++ % Capacity] = seconds * 1000f;

    /// <summary>"frame work p50 … ms, p99 … ms, max … ms over N frames", or null before any frame.</summary>
    public string? Summary()
    {
        var n = (int)Math.Min(_count, Capacity);
        if (n == 0)
            return null;
        var sorted = _milliseconds[..n];
        Array.Sort(sorted);
        float At(double q) => sorted[Math.Min(n - 1, (int)Math.Ceiling(q * n) - 1)];
        return string.Create(CultureInfo.InvariantCulture,
            $"frame work p50 {At(0.5):0.000} ms, p99 {At(0.99):0.000} ms, max {sorted[n - 1]:0.000} ms over the last {n} frames");
    }
}
