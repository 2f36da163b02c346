using System.Globalization;

namespace Quibbit.Platform;

/// <summary>Whole frame times (from one frame's start to the next one's) of a run, summarised
/// as median, 95th percentile and maximum.</summary>
internal sealed class FrameStats
{
    private readonly List<double> seconds = new(4096);

    public int Count => seconds.Count;

    public void Add(double s) => seconds.Add(s);

    /// <summary>The value below which the given share of frames fall (nearest rank).</summary>
    public double Percentile(double p)
    {
        if (seconds.Count == 0) return 0;
        double[] sorted = seconds.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    public double Max
    {
        get
        {
            double m = 0;
            foreach (double s in seconds) m = Math.Max(m, s);
            return m;
        }
    }

    public string Summary() => string.Format(CultureInfo.InvariantCulture,
        "frames {0}: median {1:0.00} ms, 95th percentile {2:0.00} ms, max {3:0.00} ms",
        Count, Percentile(0.5) * 1000, Percentile(0.95) * 1000, Max * 1000);

    /// <summary>The same figures as "input N: ..." (the time from a press's arrival to the end of
    /// the frame that drew its answer).</summary>
    public string Summary(string what) => string.Format(CultureInfo.InvariantCulture,
        "{0} {1}: median {2:0.00} ms, 95th percentile {3:0.00} ms, max {4:0.00} ms",
        what, Count, Percentile(0.5) * 1000, Percentile(0.95) * 1000, Max * 1000);
}
