/*
 * Turns raw benchmark samples into figures by sorting a copy and picking a rank, and reads process
 * memory from Linux's /proc; NaN stands for a figure that could not be had.
 */
namespace SERVERBENCH;

/// <summary>Small helpers for figures: percentiles of latencies, the median and minimum of ratios.</summary>
public static class Stats
{
    public static double percentile(List<double> values, double p)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.OrderBy(v => v).ToList();
        // Nearest rank, no interpolation: of 10 values, p 50 gives index 4 and p 99 index 9; p 0
        // gives -1, hence the clamp.
        int at = (int)Math.Ceiling(p / 100 * sorted.Count) - 1;
        return sorted[Math.Clamp(at, 0, sorted.Count - 1)];
    }

    /// <summary>
    /// With an even count this is the lower middle value, not the mean of two.
    /// </summary>
    public static double median(IEnumerable<double> values) => percentile(values.ToList(), 50);

    public static double microseconds(long ticks) => ticks * 1_000_000.0 / System.Diagnostics.Stopwatch.Frequency;

    /// <summary>Resident and peak memory of a process in MB, from /proc.</summary>
    public static (double rss, double peak) memoryOf(int pid)
    {
        // Stays NaN if the process has exited or the line is absent.
        double rss = double.NaN, peak = double.NaN;
        try
        {
            foreach (var line in File.ReadAllLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmRSS:")) rss = kb(line) / 1024.0;
                if (line.StartsWith("VmHWM:")) peak = kb(line) / 1024.0;
            }
        }
        catch (IOException) { }
        return (rss, peak);
    }

    private static double kb(string line) => double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
}
