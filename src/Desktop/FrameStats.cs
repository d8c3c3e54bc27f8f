using System.Globalization;

namespace Boltrun.Desktop;

/// <summary>Median, 99th percentile and mean rate of a run of frame times.</summary>
public readonly record struct FrameStats(int Frames, double MedianMs, double P99Ms, double MeanMs, double Fps)
{
    public static FrameStats Of(IReadOnlyList<double> seconds)
    {
        if (seconds.Count == 0) return default;
        var sorted = seconds.Order().ToArray();
        double Percentile(double p)
        {
            // Nearest rank: the smallest time with at least p of the frames at or below it.
            int rank = (int)Math.Ceiling(p * sorted.Length);
            return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
        }
        double mean = sorted.Average();
        double median = sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) * 0.5;
        return new FrameStats(sorted.Length, median * 1000.0, Percentile(0.99) * 1000.0, mean * 1000.0, mean > 0 ? 1.0 / mean : 0);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"frames {Frames}: median {MedianMs:0.00} ms, p99 {P99Ms:0.00} ms, mean {MeanMs:0.00} ms ({Fps:0} FPS)");
}
