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

    /// <summary>
    /// The rest of the line: each screen's own frames when more than one was shown, when the main menu was first drawn,
    /// and the process's peak memory (resident and managed heap), for comparing runs.
    /// </summary>
    public static string Details(IReadOnlyDictionary<string, FrameTimes> byScreen, double menuMs)
    {
        var text = new System.Text.StringBuilder();
        if (byScreen.Count > 1)
            foreach (var (screen, times) in byScreen)
                text.Append(CultureInfo.InvariantCulture, $" | {screen} frames {times.Count} median {times.Median:0.00} ms p95 {times.Percentile(0.95):0.00} ms");
        if (menuMs >= 0) text.Append(CultureInfo.InvariantCulture, $" | menu shown {menuMs:0} ms");
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        var gc = GC.GetGCMemoryInfo();
        text.Append(CultureInfo.InvariantCulture,
            $" | peak memory {self.PeakWorkingSet64 / 1048576.0:0} MB (now {self.WorkingSet64 / 1048576.0:0} MB), managed heap {GC.GetTotalMemory(false) / 1048576.0:0} MB (peak committed {gc.TotalCommittedBytes / 1048576.0:0} MB)");
        return text.ToString();
    }
}
