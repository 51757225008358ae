/*
 * Durations stay in arrival order, and each statistic sorts its own copy, so adding and querying
 * can be mixed freely.
 */
using System.Globalization;

namespace Hexmarch.App;

/// <summary>Per-frame durations of a benchmark run, and the one line it prints.</summary>
public sealed class FrameTimes
{
    private readonly List<double> milliseconds = new();

    public int Count => milliseconds.Count;

    public void Add(double ms) => milliseconds.Add(ms);

    /// <summary>Nearest-rank percentile, p in 0..1.</summary>
    public double Percentile(double p)
    {
        if (milliseconds.Count == 0) return 0;
        var sorted = milliseconds.Order().ToArray();
        // Ranks count from 1, indexes from 0: ten samples at 0.95 give index 9, while p = 0 gives
        // -1, which the clamp lifts to 0.
        var rank = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    public double Median
    {
        get
        {
            if (milliseconds.Count == 0) return 0;
            var sorted = milliseconds.Order().ToArray();
            // For 1, 2, 4, 10 this averages 2 and 4 to 3, where Percentile(0.5) returns 2.
            var mid = sorted.Length / 2;
            return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
        }
    }

    /// <summary>
    /// The invariant culture keeps the decimal point under any system locale.
    /// </summary>
    public string Summary(double startupMs) => string.Create(CultureInfo.InvariantCulture,
        $"frames {Count} median {Median:0.00} ms p95 {Percentile(0.95):0.00} ms startup {startupMs:0} ms");
}
